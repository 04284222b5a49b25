/*
 * Supplies the small drawing vocabulary of the painters: colour arithmetic, ready-made paints,
 * gradients, paths and a few finished effects. The colour helpers feed the paint and shader
 * factories, whose results go to the canvas calls; Sparkle runs the full chain from Alpha through
 * Radial and Fill to a drawn shape. No state is kept between calls. Paints, shaders and paths come
 * back as new disposable objects owned by the caller, except that a shader passed to Fill is
 * disposed there.
 */
using SkiaSharp;

namespace TarnFruit.Art;

/// <summary>Paints, colours and shapes shared by every painter.</summary>
internal static class Draw
{
    /// <summary>
    /// The casts keep the low eight bits after each shift, so 0xA8E860 gives red 0xA8, green 0xE8
    /// and blue 0x60. Bits above the low 24 are dropped; opacity comes only from alpha.
    /// </summary>
    public static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>
    /// Moves each channel, alpha included, by the fraction t: red 100 towards 200 at t = 0.25 gives
    /// 125. Nothing clamps t, so keep it within 0..1 for the byte casts to hold.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Replaces the alpha of c rather than scaling it; 0.55 gives 140.25, rounded to 140.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255f), 0, 255));

    /// <summary>
    /// The black target borrows the alpha of c, so mixing changes the colour but not the opacity.
    /// </summary>
    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    public static SKColor Lighter(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    /// <summary>A fill with <paramref name="shader"/>; the paint keeps its own reference, so the shader is released here.</summary>
    public static SKPaint Fill(SKShader shader)
    {
        var paint = new SKPaint { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };
        shader.Dispose();
        return paint;
    }

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Color = c,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        IsAntialias = true,
        Color = c,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    public static SKShader Radial(SKPoint centre, float radius, SKColor[] colours, float[]? stops = null) =>
        SKShader.CreateRadialGradient(centre, radius, colours, stops, SKShaderTileMode.Clamp);

    public static SKShader Linear(SKPoint from, SKPoint to, SKColor[] colours, float[]? stops = null) =>
        SKShader.CreateLinearGradient(from, to, colours, stops, SKShaderTileMode.Clamp);

    public static SKShader Vertical(float top, float bottom, params SKColor[] colours) =>
        Linear(new SKPoint(0, top), new SKPoint(0, bottom), colours);

    public static SKPath Circle(SKPoint c, float r)
    {
        using var p = new SKPathBuilder();
        p.AddCircle(c.X, c.Y, r, SKPathDirection.Clockwise);
        return p.Detach();
    }

    /// <summary>
    /// The snapshot leaves the builder intact, so a painter can draw one builder several times, as
    /// Foliage.Leaf does; Detach would empty it.
    /// </summary>
    public static void DrawPath(this SKCanvas canvas, SKPathBuilder path, SKPaint paint)
    {
        using var snapshot = path.Snapshot();
        canvas.DrawPath(snapshot, paint);
    }

    public static void ClipPath(this SKCanvas canvas, SKPathBuilder path)
    {
        using var snapshot = path.Snapshot();
        canvas.ClipPath(snapshot, SKClipOperation.Intersect, true);
    }

    /// <summary>A star of <paramref name="points"/> tips, first tip straight up.</summary>
    public static SKPath Star(SKPoint c, float outer, float inner, int points, float rotationDeg = 0, float squashY = 1)
    {
        using var p = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Five tips make ten vertices, 36 degrees apart; -90 puts the first at the top because
            // y grows downwards. squashY acts on screen y, after the rotation.
            float a = (rotationDeg - 90f + i * 180f / points) * MathF.PI / 180f;
            var pt = new SKPoint(c.X + r * MathF.Cos(a), c.Y + r * MathF.Sin(a) * squashY);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p.Detach();
    }

    /// <summary>A four-pointed glint with curved sides.</summary>
    public static SKPath Glint(SKPoint c, float r, float waist = 0.18f)
    {
        using var p = new SKPathBuilder();
        // Control points sit w from the centre on both axes: r = 100 and waist 0.18 give 18, which
        // pulls the sides inwards.
        float w = r * waist;
        p.MoveTo(c.X, c.Y - r);
        p.QuadTo(c.X + w, c.Y - w, c.X + r, c.Y);
        p.QuadTo(c.X + w, c.Y + w, c.X, c.Y + r);
        p.QuadTo(c.X - w, c.Y + w, c.X - r, c.Y);
        p.QuadTo(c.X - w, c.Y - w, c.X, c.Y - r);
        p.Close();
        return p.Detach();
    }

    public static void Sparkle(SKCanvas canvas, SKPoint c, float r, SKColor colour)
    {
        using var glow = Fill(Radial(c, r * 0.9f, [Alpha(colour, 0.55f), Alpha(colour, 0f)]));
        canvas.DrawCircle(c, r * 0.9f, glow);
        using var glint = Glint(c, r);
        using var paint = Fill(colour);
        canvas.DrawPath(glint, paint);
    }

    /// <summary>A soft shadow of a rounded rectangle.</summary>
    public static void Shadow(SKCanvas canvas, SKRect rect, float radius, SKColor colour, float sigma)
    {
        using var paint = Blurred(colour, sigma);
        canvas.DrawRoundRect(rect, radius, radius, paint);
    }

    public static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);
}
