namespace Engine.MonoGame.Window;

/// <summary>Where the player left the window: its size when not in full screen (the size full
/// screen returns to), its top-left corner on the desktop (null: let the system place it), and
/// whether it is in full screen.</summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen);
