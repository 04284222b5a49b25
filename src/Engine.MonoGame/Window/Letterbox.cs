using System.Numerics;

namespace Engine.MonoGame.Window;

/// <summary>
/// Fits the 1080 × 1920 reference canvas into a window of any size, centred, keeping its aspect:
/// <see cref="Scale"/> window pixels per canvas pixel, <see cref="Offset"/> of the canvas's top left.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, int WindowWidth, int WindowHeight)
{
    public const float CanvasWidth = 1080f, CanvasHeight = 1920f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight);
        if (!(scale > 0)) scale = 1e-3f;
        var offset = new Vector2((windowWidth - CanvasWidth * scale) / 2f, (windowHeight - CanvasHeight * scale) / 2f);
        return new Letterbox(scale, offset, windowWidth, windowHeight);
    }

    /// <summary>Window pixels to canvas pixels (origin top left), the inverse letterbox transform.</summary>
    public Vector2 WindowToCanvas(Vector2 window) => (window - Offset) / Scale;

    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * Scale + Offset;
}
