using Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Engine.MonoGame.Input;

/// <summary>
/// The first gamepad as keys: the left stick or the d-pad in four directions, A held apart from the
/// keyboard's keys; B is the back key (Escape) and Start the pause key, each press one key press.
/// </summary>
public sealed class GamepadFeed
{
    /// <summary>How far the stick must lean before it steers.</summary>
    public const float StickDeadZone = 0.4f;

    private bool _left, _right, _up, _down, _a, _b, _start;

    public void Feed(InputState input, GamePadState pad)
    {
        if (!pad.IsConnected)
        {
            // a pad pulled out mid-hold lets go of what it held
            Set(input, Key.PadLeft, ref _left, false);
            Set(input, Key.PadRight, ref _right, false);
            Set(input, Key.PadUp, ref _up, false);
            Set(input, Key.PadDown, ref _down, false);
            Set(input, Key.PadA, ref _a, false);
            _b = _start = false;
            return;
        }
        float x = pad.ThumbSticks.Left.X;
        Set(input, Key.PadLeft, ref _left, pad.DPad.Left == ButtonState.Pressed || x < -StickDeadZone);
        Set(input, Key.PadRight, ref _right, pad.DPad.Right == ButtonState.Pressed || x > StickDeadZone);
        // the stick's y grows upwards
        float y = pad.ThumbSticks.Left.Y;
        Set(input, Key.PadUp, ref _up, pad.DPad.Up == ButtonState.Pressed || y > StickDeadZone);
        Set(input, Key.PadDown, ref _down, pad.DPad.Down == ButtonState.Pressed || y < -StickDeadZone);
        Set(input, Key.PadA, ref _a, pad.Buttons.A == ButtonState.Pressed);
        Tap(input, Key.Escape, ref _b, pad.Buttons.B == ButtonState.Pressed);
        Tap(input, Key.Pause, ref _start, pad.Buttons.Start == ButtonState.Pressed);
    }

    private static void Set(InputState input, Key key, ref bool was, bool now)
    {
        if (now == was) return;
        was = now;
        if (now) input.PressKey(key);
        else input.ReleaseKey(key);
    }

    // A press of a key that stays held would look held to the keyboard's readers: press and let go.
    private static void Tap(InputState input, Key key, ref bool was, bool now)
    {
        if (now && !was)
        {
            input.PressKey(key);
            input.ReleaseKey(key);
        }
        was = now;
    }
}
