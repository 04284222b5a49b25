using Engine;
using Engine.Input;

namespace StaticTools;

/// <summary>
/// The keyboard shortcuts that simulate host answers or game events. They act only in developer
/// mode: a desktop always has a keyboard, and a stray key must not end a game or move money.
/// </summary>
public static class DeveloperKeys
{
    /// <summary>Developer mode is on (the App's --dev).</summary>
    public static bool Enabled { get; set; }

    /// <summary>True on the frame <paramref name="key"/> went down, in developer mode only.</summary>
    public static bool Pressed(GameRuntime runtime, Key key) => Enabled && runtime.Input.GetKeyDown(key);
}
