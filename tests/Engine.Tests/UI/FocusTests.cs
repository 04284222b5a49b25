/*
 * Tests keyboard and pad focus: which control the keys reach, how the focus mark shows and hides,
 * and when a key is left to the game. The nested Dialog builds a full-screen panel of buttons on a
 * UiBench and logs clicks by name. Tests feed keys through Tap, which steps the runtime, and then
 * read the navigator's Current, the click log or the number of marks in the draw list. Focus is
 * resolved during a step, so a change to the tree is followed by one before it is checked.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public class FocusTests
{
    /// <summary>A dialog covering the screen: a 2 × 2 grid of buttons and a wide one below it.</summary>
    private sealed class Dialog : IDisposable
    {
        public readonly UiBench Bench = new();
        public readonly RectTransform Root;
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly List<string> Clicks = new();

        public Dialog()
        {
            Root = Bench.Ui.CreateElement("Dialog", Bench.Canvas.Transform);
            Root.Stretch();
            // Gives the dialog a graphic over its whole area, so that a ray at any point of it
            // finds something belonging to it.
            Root.GameObject.AddComponent<Image>();
            // y grows upwards: A and B form the top row, C and D the one below, and OK lies under
            // both. Reading order is therefore A, B, C, D, OK, and the expected sequences in the
            // tests rest on these positions.
            Add("A", -200, 200, 200, 100);
            Add("B", 200, 200, 200, 100);
            Add("C", -200, 0, 200, 100);
            Add("D", 200, 0, 200, 100);
            Add("OK", 0, -250, 500, 120);
        }

        /// <summary>
        /// Controls go under the root unless a parent is given, as for a button of a second dialog.
        /// Names must differ, since a repeated one replaces the earlier entry in Buttons.
        /// </summary>
        public Button Add(string name, float x, float y, float w, float h, Transform? parent = null)
        {
            var button = Bench.Control<Button>(name, x, y, w, h, parent ?? Root.Transform);
            button.OnClick.AddListener(() => Clicks.Add(name));
            Buttons[name] = button;
            return button;
        }

        public InputState Input => Bench.Runtime.Input;
        public FocusNavigator Focus => Bench.Ui.Navigator;
        public string? Current => Focus.Current?.Name;

        /// <summary>
        /// One complete key press. The key is down for one step and up for the next, so a following
        /// Tap of the same key counts as a new press and not as a held key. A modifier goes down
        /// first and is still held when the step reads the key.
        /// </summary>
        public void Tap(Key key, Key modifier = Key.None)
        {
            if (modifier != Key.None) Input.PressKey(modifier);
            Input.PressKey(key);
            Bench.Step();
            Input.ReleaseKey(key);
            if (modifier != Key.None) Input.ReleaseKey(modifier);
            Bench.Step();
        }

        /// <summary>
        /// Draws afresh and counts the focus marks, so it tells what is visible, while Current can
        /// be set with no mark showing.
        /// </summary>
        public int Marks() => Bench.Draw().Items.Count(i => i.FocusMark);

        public void Dispose() => Bench.Dispose();
    }

    [Theory]
    [InlineData("", new[] { "OK", "A", "B", "C", "D", "OK" })]
    [InlineData("C", new[] { "OK", "A", "B", "D", "OK", "A" })]
    [InlineData("A,OK", new[] { "B", "C", "D", "B", "C", "D" })]
    public void Tab_shows_the_main_button_first_then_walks_the_reachable_buttons_in_reading_order(string gated, string[] expected)
    {
        using var d = new Dialog();
        // Names in the row lose their Interactable flag and must be skipped; "A,OK" leaves B, C
        // and D, and the walk then starts at B.
        foreach (var name in gated.Split(',', StringSplitOptions.RemoveEmptyEntries)) d.Buttons[name].Interactable = false;
        var seen = new List<string?>();
        for (int i = 0; i < expected.Length; i++)
        {
            d.Tap(Key.Tab);
            seen.Add(d.Current);
        }
        Assert.Equal(expected, seen);
        // Shift reverses the walk by one, back to the entry before the last. In the row without C
        // that goes from A back round to OK.
        d.Tap(Key.Tab, Key.LeftShift);
        Assert.Equal(expected[^2], d.Current);
        Assert.Empty(d.Clicks);
    }

    [Fact]
    public void Buttons_covered_by_another_dialog_or_hidden_by_a_group_take_no_focus()
    {
        using var d = new Dialog();
        // Spans y from 100 to 400 and x from -450 to 450, so it covers A and B in full and leaves
        // the row of C and D free. Being added to the root last, it lies above them.
        d.Bench.Image("Over", 0, 250, 900, 300, d.Root.Transform);
        var group = d.Buttons["D"].GameObject.AddComponent<CanvasGroup>();
        // A group that is not interactable takes D out as well, though the button itself is
        // untouched. That leaves C and OK to alternate.
        group.Interactable = false;
        var seen = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            d.Tap(Key.Tab);
            seen.Add(d.Current);
        }
        Assert.Equal(["OK", "C", "OK", "C"], seen);
    }

    [Fact]
    public void Arrows_and_the_pad_move_to_the_nearest_button_that_way_and_stop_at_the_edge()
    {
        using var d = new Dialog();
        // The first arrow does not move; it just brings up the focus on OK.
        d.Tap(Key.Down);
        Assert.Equal("OK", d.Current);
        // C and D are equally far from OK, and the tie goes to C. The second Up at B and the
        // second left at A find nothing further that way and must stay put, not wrap round.
        var moves = new (Key Key, string To)[]
        {
            (Key.Up, "C"), (Key.Right, "D"), (Key.PadUp, "B"), (Key.Up, "B"), (Key.PadLeft, "A"), (Key.Left, "A"), (Key.PadDown, "C"), (Key.Down, "OK"),
        };
        foreach (var (key, to) in moves)
        {
            d.Tap(key);
            Assert.True(to == d.Current, $"{key} should reach {to}, not {d.Current}");
        }
        Assert.Empty(d.Clicks);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.PadA)]
    public void A_press_key_clicks_the_focused_button_once_even_when_held_and_repeated(Key key)
    {
        using var d = new Dialog();
        // The first Tab lands on OK and the second on A.
        d.Tap(Key.Tab);
        d.Tap(Key.Tab);
        Assert.Equal("A", d.Current);
        d.Input.PressKey(key);
        d.Bench.Step();
        // the system's repeats of a held key
        for (int i = 0; i < 5; i++)
        {
            // The key was never released, so pressing it again must not count as a new key down.
            d.Input.PressKey(key);
            d.Bench.Step();
        }
        d.Input.ReleaseKey(key);
        d.Bench.Step();
        Assert.Equal(["A"], d.Clicks);
        // The button keeps no right to a click from having been focused: once disabled, a fresh
        // press adds nothing to the log.
        d.Buttons["A"].Interactable = false;
        d.Tap(key);
        Assert.Equal(["A"], d.Clicks);
    }

    [Fact]
    public void The_first_key_only_shows_the_focus_and_a_pointer_move_hides_it_again()
    {
        using var d = new Dialog();
        Assert.Equal(0, d.Marks());
        d.Tap(Key.Enter);
        Assert.Empty(d.Clicks);
        Assert.Equal(1, d.Marks());
        Assert.True(d.Focus.MarkShown);

        // The mark goes but the focus stays on OK, which is how the next key can bring it back in
        // the same place.
        d.Bench.Move(new Vector2(300, 300));
        Assert.Equal(0, d.Marks());
        Assert.Equal("OK", d.Current);
        // the next key shows it again where it was, without pressing
        d.Tap(Key.Space);
        Assert.Empty(d.Clicks);
        Assert.Equal(1, d.Marks());
        // With the mark visible again, this second Space is the one that clicks.
        d.Tap(Key.Space);
        Assert.Equal(["OK"], d.Clicks);
    }

    [Fact]
    public void The_mark_rings_the_focused_button_in_the_fills_batch_and_fades_with_its_dialog()
    {
        using var d = new Dialog();
        var group = d.Root.GameObject.AddComponent<CanvasGroup>();
        d.Tap(Key.Tab);
        var list = d.Bench.Draw();
        int at = list.Items.FindIndex(i => i.FocusMark);
        var mark = list.Items[at];
        var button = d.Buttons["OK"].RectTransform.GetWorldRect();
        Assert.Null(mark.Sprite);
        // The mark comes directly after the button's own image in the list.
        Assert.Same(d.Buttons["OK"].GetComponent<Image>(), list.Items[at - 1].Graphic);
        Assert.True(mark.Rect.XMin < button.XMin && mark.Rect.XMax > button.XMax && mark.Rect.YMin < button.YMin && mark.Rect.YMax > button.YMax);
        // a ring: nothing is drawn over the button's middle
        for (int v = mark.VertexStart; v < mark.VertexStart + mark.VertexCount; v += 3)
        {
            // The centre of each triangle stands for the triangle. It is tested against the button
            // shrunk by 10 units a side, so the ring may overlap the edge slightly but not the
            // middle.
            var c = (list.Vertices[v].Position + list.Vertices[v + 1].Position + list.Vertices[v + 2].Position) / 3f;
            Assert.False(Grow(button, -10f).Contains(c), "a triangle of the mark lies inside the button");
        }
        group.Alpha = 0f;
        Assert.Equal(0, d.Marks());
    }

    /// <summary>
    /// A negative amount shrinks about the same centre: -10 turns the 500 × 120 button into 480 ×
    /// 100.
    /// </summary>
    private static UiRect Grow(UiRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    [Fact]
    public void Focus_leaves_a_dialog_that_closes_and_moves_to_one_opened_over_it()
    {
        using var d = new Dialog();
        d.Tap(Key.Tab);
        d.Tap(Key.Tab);
        Assert.Equal("A", d.Current);

        // Created on the canvas and not under the root, so it is a separate dialog, later in order
        // and covering the first.
        var over = d.Bench.Ui.CreateElement("Over", d.Bench.Canvas.Transform);
        over.Stretch();
        over.GameObject.AddComponent<Image>();
        d.Add("Yes", 0, 0, 300, 100, over.Transform);
        // No key is pressed: a step alone must move the focus to the new dialog.
        d.Bench.Step();
        Assert.Equal("Yes", d.Current);

        over.GameObject.SetActive(false);
        d.Bench.Step();
        // Focus does not return to A, where it was before; it starts afresh at the main button.
        Assert.Equal("OK", d.Current);
        d.Root.GameObject.SetActive(false);
        d.Bench.Step();
        Assert.Null(d.Focus.Current);
        Assert.False(d.Focus.MarkShown);
        Assert.Equal(0, d.Marks());
    }

    [Fact]
    public void With_no_dialog_at_the_probe_the_keys_are_left_to_the_game()
    {
        using var d = new Dialog();
        d.Focus.Probe = new Vector2(0, 900);
        d.Root.Stretch();
        // Makes the root 400 shorter than the full stretch, so the probe at y = 900 no longer
        // falls on the dialog.
        d.Root.SizeDelta = new Vector2(0, -400);
        var seen = d.Bench.Runtime.CreateObject("reader").AddComponent<KeyReader>();
        d.Tap(Key.Tab);
        d.Tap(Key.Enter);
        Assert.Null(d.Focus.Current);
        Assert.Empty(d.Clicks);
        // The reader saw both keys, as nothing in the UI took them.
        Assert.Equal([Key.Tab, Key.Enter], seen.Downs);

        // a dialog's keys are spent before the game reads them
        d.Focus.Probe = Vector2.Zero;
        // With the probe back on the dialog, Tab shows the focus on OK and Enter clicks it; the
        // reader's list must not grow.
        d.Tap(Key.Tab);
        d.Tap(Key.Enter);
        Assert.Equal(["OK"], d.Clicks);
        Assert.Equal([Key.Tab, Key.Enter], seen.Downs);
    }

    private sealed class KeyReader : Component
    {
        public readonly List<Key> Downs = new();

        /// <summary>
        /// Polls during Update, so it records a key only if the UI has not already spent it in that
        /// frame.
        /// </summary>
        protected internal override void Update()
        {
            foreach (var key in new[] { Key.Tab, Key.Enter, Key.Space })
                if (Runtime.Input.GetKeyDown(key)) Downs.Add(key);
        }
    }

    [Fact]
    public void A_focused_slider_moves_with_left_and_right_and_a_toggle_flips()
    {
        using var d = new Dialog();
        var slider = d.Bench.Control<Slider>("Volume", 0, 400, 600, 60, d.Root.Transform);
        slider.Value = 0.5f;
        var toggle = d.Bench.Control<Toggle>("Music", 0, 600, 100, 100, d.Root.Transform);
        d.Tap(Key.Tab);
        d.Focus.Select(slider);
        // Two presses take 0.5 to 0.7, a tenth each; the pad's left then takes one tenth back.
        d.Tap(Key.Right);
        d.Tap(Key.Right);
        Assert.Equal(0.7f, slider.Value, 0.001f);
        d.Tap(Key.PadLeft);
        Assert.Equal(0.6f, slider.Value, 0.001f);
        // Up is not along the slider, so it moves the focus, here to the toggle 200 units above.
        d.Tap(Key.Up);
        Assert.Same(toggle, d.Focus.Current);
        d.Tap(Key.Enter);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void Space_types_into_the_field_being_edited_and_Tab_leaves_it()
    {
        using var d = new Dialog();
        var field = d.Bench.Control<InputField>("Name", 0, 400, 600, 80, d.Root.Transform);
        d.Focus.Select(field);
        // Enter on a selected field starts editing instead of clicking.
        d.Tap(Key.Enter);
        Assert.True(field.IsFocused);
        // The key and the character it types arrive separately in the same step. The character
        // must go into the field, and the key must not act as a press.
        d.Input.PressKey(Key.Space);
        d.Input.TypeText(" ");
        d.Bench.Step();
        d.Input.ReleaseKey(Key.Space);
        // While the field is being edited, Down must not carry the focus off to the buttons below.
        d.Tap(Key.Down);
        Assert.Equal(" ", field.Content);
        Assert.True(field.IsFocused);
        Assert.Same(field, d.Focus.Current);
        Assert.Empty(d.Clicks);

        d.Tap(Key.Tab);
        Assert.False(field.IsFocused);
        Assert.NotSame(field, d.Focus.Current);
    }
}
