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

    /// <summary>This box with the picture moved <paramref name="canvasPixels"/> sideways and grown
    /// just enough about its centre that it still covers the whole canvas: a jolt never uncovers
    /// an edge. The pointer keeps the box at rest.</summary>
    public Letterbox Jolted(float canvasPixels)
    {
        float grow = 1f + 2f * MathF.Abs(canvasPixels) / CanvasWidth;
        var centre = Offset + new Vector2(CanvasWidth, CanvasHeight) * (Scale / 2f) + new Vector2(canvasPixels * Scale, 0f);
        float scale = Scale * grow;
        return this with { Scale = scale, Offset = centre - new Vector2(CanvasWidth, CanvasHeight) * (scale / 2f) };
    }

    /// <summary>Window pixels to canvas pixels (origin top left), the inverse letterbox transform.</summary>
    public Vector2 WindowToCanvas(Vector2 window) => (window - Offset) / Scale;

    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * Scale + Offset;
}
