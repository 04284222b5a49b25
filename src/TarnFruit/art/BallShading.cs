using SkiaSharp;

namespace TarnFruit.Art;

/// <summary>The colours of a shaded ball: lit side, body, shadow side and outline.</summary>
internal readonly record struct BallColours(SKColor Light, SKColor Mid, SKColor Dark, SKColor Outline)
{
    public static BallColours Of(uint light, uint mid, uint dark, uint outline) =>
        new(Draw.Hex(light), Draw.Hex(mid), Draw.Hex(dark), Draw.Hex(outline));
}

/// <summary>
/// The common look of every round ball: a lit body from the upper left, a dark rim with a warm
/// bounce light at the bottom, a glossy highlight and a crisp outline.
/// </summary>
internal static class BallShading
{
    public const float Margin = ArtBook.BallMargin;

    public static void Body(SKCanvas canvas, SKPoint c, float r, BallColours col)
    {
        var lightAt = new SKPoint(c.X - r * 0.38f, c.Y - r * 0.42f);
        using var paint = Draw.Fill(Draw.Radial(lightAt, r * 1.55f, [col.Light, col.Mid, col.Dark], [0f, 0.5f, 1f]));
        canvas.DrawCircle(c, r, paint);
    }

    /// <summary>Rim darkness and bounce light; call while clipped to the ball.</summary>
    public static void Shade(SKCanvas canvas, SKPoint c, float r, BallColours col, float rim = 0.55f)
    {
        // the darkening lives in the outer ring only, so only the ring is filled
        var rimAt = new SKPoint(c.X - r * 0.12f, c.Y - r * 0.16f);
        float inner = r * 0.62f, reach = r * 1.12f;
        using (var ring = Draw.Stroke(SKColors.White, r - inner + r * 0.2f))
        {
            ring.Shader = Draw.Radial(rimAt, reach,
                [Draw.Alpha(col.Dark, 0), Draw.Alpha(col.Dark, 0), Draw.Alpha(Draw.Darker(col.Dark, 0.35f), rim)], [0f, 0.72f, 1f]);
            canvas.DrawCircle(c, (inner + r + r * 0.2f) / 2f, ring);
        }

        // light bounced up from the ground, just inside the lower right rim
        using var bounce = Draw.Stroke(Draw.Alpha(Draw.Lighter(col.Mid, 0.45f), 0.45f), r * 0.09f);
        bounce.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.035f);
        var arc = new SKRect(c.X - r * 0.82f, c.Y - r * 0.82f, c.X + r * 0.82f, c.Y + r * 0.82f);
        canvas.DrawArc(arc, 25, 95, false, bounce);
    }

    public static void Gloss(SKCanvas canvas, SKPoint c, float r, float strength = 1f)
    {
        // a broad soft sheen on the lit side
        var at = new SKPoint(c.X - r * 0.3f, c.Y - r * 0.4f);
        canvas.Save();
        canvas.Translate(at.X, at.Y);
        canvas.RotateDegrees(-35);
        canvas.Scale(1f, 0.62f);
        using (var sheen = Draw.Fill(Draw.Radial(SKPoint.Empty, r * 0.5f,
                   [Draw.Alpha(SKColors.White, 0.62f * strength), Draw.Alpha(SKColors.White, 0.28f * strength), Draw.Alpha(SKColors.White, 0)], [0f, 0.55f, 1f])))
            canvas.DrawCircle(SKPoint.Empty, r * 0.5f, sheen);
        canvas.Restore();

        // a crisp window reflection hugging the upper left rim
        var arc = new SKRect(c.X - r * 0.8f, c.Y - r * 0.8f, c.X + r * 0.8f, c.Y + r * 0.8f);
        using (var band = Draw.Stroke(Draw.Alpha(SKColors.White, 0.85f * strength), r * 0.085f))
            canvas.DrawArc(arc, 196, 50, false, band);
        using var dot = Draw.Fill(Draw.Alpha(SKColors.White, 0.9f * strength));
        float a = 258f * MathF.PI / 180f;
        canvas.DrawCircle(c.X + r * 0.8f * MathF.Cos(a), c.Y + r * 0.8f * MathF.Sin(a), r * 0.045f, dot);
    }

    public static void Outline(SKCanvas canvas, SKPoint c, float r, SKColor colour, float width)
    {
        using var paint = Draw.Stroke(colour, width);
        canvas.DrawCircle(c, r - width / 2f, paint);
    }

    /// <summary>
    /// Clips to the ball with a hard edge: an anti-aliased clip masks every later draw, which costs
    /// several times more, and the outline drawn afterwards covers the edge anyway.
    /// </summary>
    public static void ClipBall(SKCanvas canvas, SKPoint c, float r)
    {
        using var path = Draw.Circle(c, r - 1f);
        canvas.ClipPath(path, SKClipOperation.Intersect, false);
    }

    /// <summary>Full ball: body, details (clipped), shade, gloss and outline.</summary>
    public static void Paint(SKCanvas canvas, SKPoint c, float r, BallColours col, Action<SKCanvas>? details, float outline, float gloss = 1f, float rim = 0.55f)
    {
        Body(canvas, c, r, col);
        canvas.Save();
        ClipBall(canvas, c, r);
        details?.Invoke(canvas);
        Shade(canvas, c, r, col, rim);
        canvas.Restore();
        Gloss(canvas, c, r, gloss);
        Outline(canvas, c, r, col.Outline, outline);
    }
}
