/*
 * Sends pointer events through the PointerEvents queue and PointerFeed.Apply, and checks what the
 * input and a UI button make of them. Events are added, drained into an array and applied together
 * with the held state that the previous Apply returned, so the caller carries that state from one
 * batch to the next. The last test looks at the queue alone and at what it keeps when it is
 * flooded.
 */
using System.Numerics;
using Engine.MonoGame.Input;
using Engine.MonoGame.Window;
using Engine.UI;

namespace Engine.MonoGame.Tests.Input;

public sealed class PointerFeedTests
{
    /// <summary>
    /// One letterbox serves both directions: the helpers map canvas points to the window, and the
    /// feed maps window points back.
    /// </summary>
    private static readonly Letterbox Box = Letterbox.Fit(540, 960);

    // The window point over a canvas point (centre origin, y up, as the UI places controls).
    private static (int X, int Y) WindowPoint(Vector2 canvas)
    {
        // Events carry whole window pixels, so rounding can shift a point by up to half a pixel;
        // test points should stay clear of a control's edge.
        var w = Box.CanvasToWindow(UiSystem.CanvasToScreen(canvas));
        return ((int)MathF.Round(w.X), (int)MathF.Round(w.Y));
    }

    private static PointerEvent At(PointerEventKind kind, Vector2 canvas)
    {
        var (x, y) = WindowPoint(canvas);
        return new PointerEvent(kind, x, y);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_presses_a_button_through_the_event_path()
    {
        using var runtime = new GameRuntime(1);
        var canvas = runtime.Ui.CreateCanvas("Canvas", 0);
        var rt = runtime.Ui.CreateElement("button", canvas.Transform);
        rt.SizeDelta = new Vector2(200, 100);
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        var events = new PointerEvents();
        // With the button at the canvas centre, (300, 300) lies outside its 200 by 100 area and
        // (10, 5) inside, so the pointer has to travel before it presses.
        events.Add(At(PointerEventKind.Move, new Vector2(300, 300)));
        events.Add(At(PointerEventKind.Down, new Vector2(10, 5)));
        events.Add(At(PointerEventKind.Up, new Vector2(10, 5)));
        var drained = new PointerEvent[PointerEvents.MaxEvents];
        // Drain fills the array while the span's length is being worked out, so the slice covers
        // just the events taken. Down and up are both applied before the single step, and the
        // click must still count.
        bool held = PointerFeed.Apply(runtime.Input, drained.AsSpan(0, events.Drain(drained)), Box, held: false);
        runtime.Step(1f / 60f);

        Assert.False(held);
        Assert.Equal(1, clicks);
        // A drain empties the queue, so no event is applied twice.
        Assert.Equal(0, events.Drain(drained));
    }

    [Fact]
    public void Absolute_moves_between_a_press_and_its_release_are_followed_in_order()
    {
        using var runtime = new GameRuntime(1);
        var input = runtime.Input;
        var events = new PointerEvents();
        var drained = new PointerEvent[PointerEvents.MaxEvents];
        // Drains what has been queued since the last call; the caller passes in the held state and
        // stores the new one.
        bool Feed(bool was) => PointerFeed.Apply(input, drained.AsSpan(0, events.Drain(drained)), Box, was);

        events.Add(new PointerEvent(PointerEventKind.Down, 100, 200));
        bool held = Feed(false);
        runtime.Step(1f / 60f);
        Assert.True(held && input.PointerHeld);

        // a jump to an absolute place with no relative motion in between
        events.Add(new PointerEvent(PointerEventKind.Move, 400, 210));
        held = Feed(held);
        // Read before the step: Apply itself moves the pointer.
        Assert.Equal(Box.WindowToCanvas(new Vector2(400, 210)), input.PointerPosition);
        runtime.Step(1f / 60f);

        events.Add(new PointerEvent(PointerEventKind.Up, 410, 212));
        held = Feed(held);
        Assert.False(held || input.PointerHeld);
        // an up with nothing held (its down was lost) moves the pointer and presses nothing
        events.Add(new PointerEvent(PointerEventKind.Up, 50, 60));
        Assert.False(Feed(false));
        Assert.Equal(Box.WindowToCanvas(new Vector2(50, 60)), input.PointerPosition);
    }

    [Fact]
    public void A_flood_of_motion_keeps_every_button_event_and_the_last_place()
    {
        var events = new PointerEvents();
        for (int i = 0; i < 5000; i++) events.Add(new PointerEvent(PointerEventKind.Move, i, i));
        events.Add(new PointerEvent(PointerEventKind.Down, 1, 1));
        for (int i = 0; i < 50; i++) events.Add(new PointerEvent(PointerEventKind.Move, 7, i));
        events.Add(new PointerEvent(PointerEventKind.Up, 2, 2));

        var drained = new PointerEvent[PointerEvents.MaxEvents];
        // The array holds MaxEvents entries, the room Drain is given here for over 5000 added
        // events.
        int n = events.Drain(drained);
        var kept = drained.AsSpan(0, n).ToArray();
        // The tail must read move (4999, 4999), down, move (7, 49), up: the last move before each
        // button event survives, so presses and releases land where the pointer really was.
        Assert.Equal(PointerEventKind.Up, kept[^1].Kind);
        Assert.Equal(PointerEventKind.Down, kept[^3].Kind);
        Assert.Equal(new PointerEvent(PointerEventKind.Move, 7, 49), kept[^2]);
        Assert.Equal(new PointerEvent(PointerEventKind.Move, 4999, 4999), kept[^4]);
    }
}
