using Engine.Input;
using Engine.MonoGame.Window;
using NVector2 = System.Numerics.Vector2;

namespace Engine.MonoGame.Input;

/// <summary>Hands the window's pointer events to the game's input, in the order they came.</summary>
public static class PointerFeed
{
    /// <summary>Applies <paramref name="events"/> and returns whether the button is down after
    /// them; <paramref name="held"/> is whether it was before. Repeated downs or ups (a button
    /// event lost by the window system) are taken as the state they report.</summary>
    public static bool Apply(InputState input, ReadOnlySpan<PointerEvent> events, Letterbox box, bool held)
    {
        foreach (var e in events)
        {
            var canvas = box.WindowToCanvas(new NVector2(e.X, e.Y));
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    input.PressPointer(canvas);
                    held = true;
                    break;
                case PointerEventKind.Up:
                    if (held) input.ReleasePointer(canvas);
                    else input.MovePointer(canvas);
                    held = false;
                    break;
                default:
                    input.MovePointer(canvas);
                    break;
            }
        }
        return held;
    }
}
