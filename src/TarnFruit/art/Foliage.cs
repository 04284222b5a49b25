/*
 * Draws leaves, stems and tendrils onto a canvas the caller supplies, building a path once and
 * painting it in several passes from the back to the front. The static colours are the defaults
 * that Leaf and Stem use when a colour argument is null; Tendril must be given its colour. The
 * methods don't call each other, so the caller decides what overlaps what by the order of its
 * calls. Canvas transforms are undone before each method returns.
 */
using SkiaSharp;

namespace TarnFruit.Art;

/// <summary>Leaves, stems and tendrils drawn on top of fruit.</summary>
internal static class Foliage
{
    public static readonly SKColor LeafLight = Draw.Hex(0xA8E860);
    public static readonly SKColor LeafDark = Draw.Hex(0x3E9A2E);
    public static readonly SKColor LeafLine = Draw.Hex(0x1F5A18);
    public static readonly SKColor StemLight = Draw.Hex(0xA8744A);
    public static readonly SKColor StemDark = Draw.Hex(0x5A3418);

    /// <summary>A pointed leaf from <paramref name="root"/> along <paramref name="angleDeg"/> (0 = right, screen degrees).</summary>
    public static void Leaf(SKCanvas canvas, SKPoint root, float angleDeg, float length, float width, float outline,
        SKColor? light = null, SKColor? dark = null, SKColor? line = null, float bend = 0.12f)
    {
        var l = light ?? LeafLight;
        var d = dark ?? LeafDark;
        var o = line ?? LeafLine;
        canvas.Save();
        canvas.Translate(root.X, root.Y);
        canvas.RotateDegrees(angleDeg);
        // h is half the width and b the sideways lift, both in the leaf's own frame, where x runs
        // from root to tip and negative y is the upper side. A length of 100 with bend 0.12 gives
        // b = 12 and a tip at y = -19.2.
        float h = width / 2f, b = length * bend;
        using var path = new SKPathBuilder();
        path.MoveTo(0, 0);
        path.CubicTo(length * 0.25f, -h * 1.35f - b, length * 0.7f, -h * 1.05f - b, length, -b * 1.6f);
        path.CubicTo(length * 0.7f, h * 0.8f - b, length * 0.3f, h * 1.15f, 0, 0);
        path.Close();

        using (var shadow = Draw.Blurred(Draw.Alpha(Draw.Darker(d, 0.6f), 0.35f), outline * 0.8f))
        {
            canvas.Save();
            // The frame is already rotated, so this offset turns with the leaf instead of falling
            // straight down the screen.
            canvas.Translate(outline * 0.4f, outline * 1.1f);
            canvas.DrawPath(path, shadow);
            canvas.Restore();
        }
        using (var fill = Draw.Fill(Draw.Linear(new SKPoint(0, -h), new SKPoint(0, h), [l, d])))
            canvas.DrawPath(path, fill);
        // upper half a little brighter, as if the midrib folds the leaf
        using (var upper = new SKPathBuilder())
        {
            upper.MoveTo(0, 0);
            upper.CubicTo(length * 0.25f, -h * 1.35f - b, length * 0.7f, -h * 1.05f - b, length, -b * 1.6f);
            upper.QuadTo(length * 0.5f, -b * 1.4f, 0, 0);
            using var hi = Draw.Fill(Draw.Alpha(SKColors.White, 0.18f));
            canvas.DrawPath(upper, hi);
        }
        using (var rib = Draw.Stroke(Draw.Alpha(Draw.Lighter(l, 0.5f), 0.85f), Math.Max(1f, outline * 0.55f)))
        {
            using var midrib = new SKPathBuilder();
            midrib.MoveTo(length * 0.06f, 0);
            midrib.QuadTo(length * 0.5f, -b * 1.4f, length * 0.9f, -b * 1.55f);
            canvas.DrawPath(midrib, rib);
            for (int i = 1; i <= 3; i++)
            {
                float t = i / 4.2f;
                // Approximates the rise of the midrib at fraction t so that the side veins start
                // near it: i = 2 gives t = 0.476 and a curve factor of about 0.73.
                float x = length * t, y = -b * 1.4f * (1 - (1 - t) * (1 - t)) * 0.9f;
                canvas.DrawLine(x, y, x + length * 0.12f, y - h * 0.55f, rib);
                canvas.DrawLine(x, y, x + length * 0.12f, y + h * 0.45f, rib);
            }
        }
        // Stroked last so that it covers the edges of the fill and the highlight.
        using (var stroke = Draw.Stroke(o, outline))
            canvas.DrawPath(path, stroke);
        canvas.Restore();
    }

    /// <summary>A short curved stem, outlined, from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Stem(SKCanvas canvas, SKPoint from, SKPoint control, SKPoint to, float width, float outline,
        SKColor? light = null, SKColor? dark = null)
    {
        var l = light ?? StemLight;
        var d = dark ?? StemDark;
        using var path = new SKPathBuilder();
        path.MoveTo(from);
        path.QuadTo(control, to);
        // The path is stroked widest first: a width of 9 and an outline of 2.5 make a 14-wide
        // edge, leaving 2.5 showing on either side of the body.
        using (var edge = Draw.Stroke(Draw.Darker(d, 0.35f), width + outline * 2))
            canvas.DrawPath(path, edge);
        using (var body = Draw.Stroke(d, width))
            canvas.DrawPath(path, body);
        using (var hi = Draw.Stroke(l, width * 0.45f))
        {
            canvas.Save();
            canvas.Translate(-width * 0.18f, -width * 0.05f);
            canvas.DrawPath(path, hi);
            canvas.Restore();
        }
        // cut end
        using var end = Draw.Fill(Draw.Lighter(l, 0.25f));
        // Only the far end gets the pale disc, so from must be the end that sits in the fruit.
        canvas.DrawCircle(to, width * 0.32f, end);
    }

    /// <summary>A curling tendril: a spiral line of about a turn and a quarter.</summary>
    public static void Tendril(SKCanvas canvas, SKPoint start, float size, float width, SKColor colour, bool clockwise)
    {
        float sign = clockwise ? 1 : -1;
        float theta0 = clockwise ? MathF.PI : 0;
        // Puts start on the spiral's first circle: clockwise, the centre lies size to its right,
        // otherwise size to its left. Both directions curl upwards first.
        var centre = new SKPoint(start.X - size * MathF.Cos(theta0), start.Y - size * MathF.Sin(theta0));
        using var path = new SKPathBuilder();
        path.MoveTo(start);
        for (int i = 1; i <= 48; i++)
        {
            float t = i / 48f;
            float a = theta0 + sign * t * MathF.PI * 2.4f;
            // The radius shrinks from size to 0.22 of it while the angle sweeps 2.4 pi, or 432
            // degrees.
            float r = size * (1 - 0.78f * t);
            path.LineTo(centre.X + r * MathF.Cos(a), centre.Y + r * MathF.Sin(a));
        }
        using var outline = Draw.Stroke(Draw.Darker(colour, 0.45f), width * 1.8f);
        canvas.DrawPath(path, outline);
        using var body = Draw.Stroke(colour, width);
        canvas.DrawPath(path, body);
    }
}
