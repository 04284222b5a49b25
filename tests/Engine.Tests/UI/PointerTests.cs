/*
 * Checks how pointer gestures reach UI controls: when a button clicks, what blocks or passes a
 * press, which graphic is hit first, and what game code is told about the UI's claim. UiBench's
 * Press, Move and Release work in canvas coordinates centred on zero and advance a frame; tests
 * that use Runtime.Input directly must convert with CanvasToScreen and step themselves.
 * PointerProbe stands in for game code by reading PointerOverUI during Update.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The button from Bench spans -100..100 by -50..50, so Inside is on it and Outside is clear of
    /// it.
    /// </summary>
    private static readonly Vector2 Inside = new(10, 5), Outside = new(300, 300);

    private static (UiBench bench, Button button, List<string> clicks) Bench()
    {
        var b = new UiBench();
        var button = b.Control<Button>("button", 0, 0, 200, 100);
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add("click"));
        return (b, button, clicks);
    }

    [Fact]
    public void A_click_fires_on_release_over_the_button_it_began_on()
    {
        var (b, button, clicks) = Bench();
        using var _ = b;
        b.Press(Inside);
        Assert.Empty(clicks);
        Assert.True(button.IsPressed);
        // Release at (90, 5), still within the right edge at 100: moving during the press does not
        // cancel the click.
        b.Release(Inside + new Vector2(80, 0));
        Assert.Equal(["click"], clicks);

        b.Press(Inside);
        b.Release(Outside);
        b.Press(Outside);
        b.Release(Inside);
        Assert.Single(clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_clicks()
    {
        var (b, _, clicks) = Bench();
        using var __ = b;
        // Both edges are queued before the one step, so the UI has to handle press and release in
        // the same frame instead of looking at the held state alone.
        b.Runtime.Input.PressPointer(UiSystem.CanvasToScreen(Inside));
        b.Runtime.Input.ReleasePointer(UiSystem.CanvasToScreen(Inside));
        b.Step();
        Assert.Single(clicks);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    [InlineData("disabled")]
    public void Gated_buttons_do_not_click_but_still_take_the_press(string gate)
    {
        var (b, button, clicks) = Bench();
        using var _ = b;
        switch (gate)
        {
            case "button": button.Interactable = false; break;
            case "group": b.Canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "disabled": button.Enabled = false; break;
        }
        bool overUi = false;
        var probe = b.Runtime.CreateObject("probe").AddComponent<PointerProbe>();
        // Accumulates over the frames of the tap, so a claim seen in one frame is enough.
        probe.Seen = v => overUi |= v;
        b.Tap(Inside);
        Assert.Empty(clicks);
        Assert.True(overUi);
    }

    [Fact]
    public void PointerOverUI_is_set_for_a_gesture_that_began_on_the_UI_only()
    {
        using var b = new UiBench();
        b.Control<Button>("button", 0, 0, 200, 100);
        var probe = b.Runtime.CreateObject("probe").AddComponent<PointerProbe>();
        var seen = new List<bool>();
        probe.Seen = seen.Add;

        b.Press(Outside);
        b.Move(Inside); // dragged onto the button: still the game's gesture
        b.Release(Inside);
        b.Press(Inside);
        b.Move(Outside);
        b.Release(Outside);
        // One entry per frame of the two gestures. The press decides the claim and it holds until
        // release, whatever the pointer passes over in between.
        Assert.Equal([false, false, false, true, true, true], seen);
        Assert.False(b.Ui.IsPointerOverUI());
        // No step follows, so IsPointerOverUI must test the pointer's present position, unlike the
        // claim recorded per gesture.
        b.Runtime.Input.MovePointer(UiSystem.CanvasToScreen(Inside));
        Assert.True(b.Ui.IsPointerOverUI());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_transparent_full_screen_blocker_stops_the_buttons_below_unless_switched_off(bool active, bool expectClick)
    {
        var (b, _, clicks) = Bench();
        using var __ = b;
        var blocker = b.Image("modal", 0, 0, 0, 0);
        // Stretch without margins makes the zero-sized image cover its parent, so it lies over the
        // button and also answers at Outside.
        blocker.RectTransform.Stretch();
        blocker.Color = Color.Clear;
        blocker.GameObject.SetActive(active);

        b.Tap(Inside);
        Assert.Equal(expectClick ? 1 : 0, clicks.Count);
        Assert.Equal(active ? blocker : null, b.Ui.Raycast(Outside));
        Assert.DoesNotContain(b.Draw().Items, i => i.Graphic == blocker); // never drawn at alpha 0
    }

    [Fact]
    public void A_panel_scaled_to_nothing_takes_no_press_at_its_pivot()
    {
        var (b, button, clicks) = Bench();
        using var __ = b;
        var panel = b.Image("hidden", 0, 0, 0, 0);
        panel.RectTransform.Stretch();
        // Zero scale collapses the panel to the single point (0, 0), exactly where the tap lands.
        // As the later sibling it would win if that degenerate rectangle still counted as hit.
        panel.RectTransform.LocalScale = Vector3.Zero;
        b.Tap(Vector2.Zero);
        Assert.Single(clicks);
        Assert.Same(button, b.Ui.Raycast(Vector2.Zero)!.GetComponent<Button>());
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_presses_through()
    {
        var (b, _, clicks) = Bench();
        using var __ = b;
        var overlay = b.Image("overlay", 0, 0, 0, 0);
        overlay.RectTransform.Stretch();
        // The overlay covers the button and comes later, so without this flag it would take the
        // tap.
        overlay.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        b.Tap(Inside);
        Assert.Single(clicks);
    }

    [Fact]
    public void The_higher_canvas_and_then_the_later_sibling_answer_first()
    {
        using var b = new UiBench(sortingOrder: 5);
        var low = b.Ui.CreateCanvas("low", sortingOrder: -1);
        var onLow = b.Image("onLow", 0, 0, 100, 100, low.Transform);
        var first = b.Image("first", 0, 0, 100, 100);
        var second = b.Image("second", 0, 0, 100, 100);
        var hits = new List<Graphic>();
        b.Ui.RaycastAll(Vector2.Zero, hits);
        // Hits are listed from the topmost down: canvas order 5 before -1, then the later sibling
        // before the earlier one.
        Assert.Equal([second, first, onLow], hits);

        // Now below the other canvas at -1. Draw order runs back to front, the reverse of hit
        // order, so onLow comes last in the items and first in the hits.
        b.Canvas.SortingOrder = -2;
        Assert.Equal([first, second, onLow], Order(b));
        // The list still holds the earlier hits; onLow can be at index 0 only if they are
        // replaced, not appended to.
        b.Ui.RaycastAll(Vector2.Zero, hits);
        Assert.Equal(onLow, hits[0]);

        static List<Graphic> Order(UiBench b) => b.Draw().Items.Select(i => i.Graphic).ToList();
    }

    [Fact]
    public void Pressing_tints_the_target_and_shrinks_the_subtree_while_the_pointer_is_inside()
    {
        var (b, button, _) = Bench();
        using var __ = b;
        var label = b.Element("label", 0, 0, 100, 40, button.Transform).GameObject.AddComponent<Text>();
        label.Content = "OK";

        b.Press(Inside);
        var items = b.Draw().Items;
        var bg = items.Single(i => i.Graphic == button.TargetGraphic);
        Assert.Equal(new Color(0.78f, 0.78f, 0.78f), bg.Color);
        // The pressed scale is 0.95 about the button's centre: 200 x 100 becomes 190 x 95, and the
        // 100 x 40 label becomes 95 x 38.
        Assert.Equal(new UiRect(-95, -47.5f, 190, 95), bg.Rect);
        Assert.Equal(new UiRect(-47.5f, -19, 95, 38), items.Single(i => i.Graphic == label).Rect);
        Assert.Equal(new UiRect(-100, -50, 200, 100), button.RectTransform.GetWorldRect()); // the transform is untouched

        // Leaving the button while still holding restores the full size.
        b.Move(Outside);
        Assert.Equal(new UiRect(-100, -50, 200, 100), b.Draw().Items.Single(i => i.Graphic == button.TargetGraphic).Rect);
        b.Release(Outside);
        button.Interactable = false;
        Assert.Equal(0.5f, b.Draw().Items.Single(i => i.Graphic == button.TargetGraphic).Color.a);
    }

    /// <summary>Records what game code sees of the UI's claim on the pointer.</summary>
    private sealed class PointerProbe : Component
    {
        /// <summary>
        /// The empty default lets Update run before a test has assigned its own callback.
        /// </summary>
        public Action<bool> Seen = _ => { };
        protected internal override void Update()
        {
            var input = Runtime.Input;
            // Idle frames are skipped, so a recorded list holds just the frames of a gesture,
            // including the one in which the pointer is released.
            if (input.PointerDown || input.PointerUp || input.PointerHeld) Seen(input.PointerOverUI);
        }
    }
}
