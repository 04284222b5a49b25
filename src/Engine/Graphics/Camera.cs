using Engine.Objects;

namespace Engine.Graphics;

/// <summary>
/// An orthographic camera looking down −z: <see cref="OrthographicSize"/> is half the visible
/// height in world units; the width follows the screen's aspect. Screen points are in pixels,
/// origin top left, as the pointer reports them.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 9.6f;
    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);
    /// <summary>Drawing order relative to the UI: below 0 draws under the screen-space UI, above on top.</summary>
    public int Depth { get; set; } = -1;

    /// <summary>The screen size in pixels this camera maps to (set by the window each frame; 1080 × 1920 headless).</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    public float Aspect => ScreenSize.Y <= 0 ? 1f : ScreenSize.X / ScreenSize.Y;

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var p = Transform.Position;
        float units = OrthographicSize * 2f / Math.Max(1f, ScreenSize.Y);
        return new Vector3(p.X + (screen.X - ScreenSize.X / 2f) * units, p.Y - (screen.Y - ScreenSize.Y / 2f) * units, 0f);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.Position;
        float pixels = Math.Max(1f, ScreenSize.Y) / (OrthographicSize * 2f);
        return new Vector2(ScreenSize.X / 2f + (world.X - p.X) * pixels, ScreenSize.Y / 2f - (world.Y - p.Y) * pixels);
    }
}
