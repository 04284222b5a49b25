/*
 * Translates key codes through one stateless switch, so a call depends on nothing but its
 * argument, and a key the switch does not list comes out as Key.None instead of throwing.
 */
using Engine.Input;
using Xna = Microsoft.Xna.Framework.Input;

namespace Engine.MonoGame.Input;

/// <summary>Maps the window library's keys onto the engine's.</summary>
public static class KeyMap
{
    /// <summary>
    /// Letters and digits keep their offset from the start of their range, so Key must hold A to Z
    /// and Alpha0 to Alpha9 as unbroken ascending runs. D3 and NumPad3 both give Alpha0 + 3, so
    /// readers cannot tell the two apart.
    /// </summary>
    public static Key From(Xna.Keys key) => key switch
    {
        >= Xna.Keys.A and <= Xna.Keys.Z => Key.A + (key - Xna.Keys.A),
        >= Xna.Keys.D0 and <= Xna.Keys.D9 => Key.Alpha0 + (key - Xna.Keys.D0),
        >= Xna.Keys.NumPad0 and <= Xna.Keys.NumPad9 => Key.Alpha0 + (key - Xna.Keys.NumPad0),
        Xna.Keys.Escape => Key.Escape,
        Xna.Keys.Enter => Key.Enter,
        Xna.Keys.Space => Key.Space,
        Xna.Keys.Back => Key.Backspace,
        Xna.Keys.Delete => Key.Delete,
        Xna.Keys.Tab => Key.Tab,
        Xna.Keys.Left => Key.Left,
        Xna.Keys.Right => Key.Right,
        Xna.Keys.Up => Key.Up,
        Xna.Keys.Down => Key.Down,
        Xna.Keys.Home => Key.Home,
        Xna.Keys.End => Key.End,
        Xna.Keys.F11 => Key.F11,
        Xna.Keys.LeftAlt => Key.LeftAlt,
        Xna.Keys.RightAlt => Key.RightAlt,
        Xna.Keys.LeftShift => Key.LeftShift,
        Xna.Keys.RightShift => Key.RightShift,
        Xna.Keys.LeftControl => Key.LeftControl,
        Xna.Keys.RightControl => Key.RightControl,
        _ => Key.None,
    };
}
