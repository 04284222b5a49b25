/*
 * Builds short pieces of text from hand-placed strokes and draws them as raised lettering. Text
 * measures the line in units of the glyph height, then scales each glyph's centre lines, shifts
 * them into place and joins them into one path. That path has no thickness of its own, so Emboss
 * strokes it in four passes of different width. The caller of Text owns the path and disposes it.
 */
using SkiaSharp;

namespace TarnFruit.Art;

/// <summary>
/// The few characters painted into pictures, as centre-line strokes, so no font has to be found
/// on the machine. A glyph is 0.62 wide and 1 tall, baseline at 1.
/// </summary>
internal static class Glyphs
{
    private const float Advance = 0.62f;

    /// <summary>The strokes of <paramref name="text"/>, <paramref name="height"/> tall, centred on <paramref name="centre"/>.</summary>
    public static SKPath Text(string text, SKPoint centre, float height, float spacing = 0.08f)
    {
        using var path = new SKPathBuilder();
        // Width and spacing are fractions of the height. For "¥" at height 48 the width is 0.62,
        // so x starts at -0.31 and the glyph's box begins 14.9 px left of the centre.
        float width = text.Sum(Width) + spacing * (text.Length - 1);
        float x = -width / 2f;
        foreach (char ch in text)
        {
            using var glyph = Glyph(ch);
            // Scale comes first and the shift second, so the offset is already in pixels and is
            // not scaled again.
            var m = SKMatrix.CreateScale(height, height).PostConcat(
                SKMatrix.CreateTranslation(centre.X + x * height, centre.Y - height / 2f));
            path.AddPath(glyph, in m, SKPathAddMode.Append);
            x += Width(ch) + spacing;
        }
        return path.Detach();
    }

    /// <summary>
    /// Must agree with the strokes in Glyph: a new character that is not 0.62 wide needs an entry
    /// here too.
    /// </summary>
    private static float Width(char ch) => ch switch
    {
        '1' => 0.36f,
        't' => 0.46f,
        _ => Advance,
    };

    private static SKPath Glyph(char ch)
    {
        using var p = new SKPathBuilder();
        switch (ch)
        {
            case '0':
                p.AddOval(new SKRect(0.02f, 0.02f, Advance - 0.02f, 0.98f), SKPathDirection.Clockwise);
                break;
            case '1':
                p.MoveTo(0.04f, 0.24f);
                p.LineTo(0.26f, 0.04f);
                p.LineTo(0.26f, 0.98f);
                break;
            case 't':
                p.MoveTo(0.18f, 0.08f);
                p.LineTo(0.18f, 0.8f);
                p.QuadTo(0.18f, 0.98f, 0.42f, 0.96f);
                p.MoveTo(0.02f, 0.34f);
                p.LineTo(0.42f, 0.34f);
                break;
            case '¥':
                p.MoveTo(0.04f, 0.04f);
                p.LineTo(0.31f, 0.46f);
                p.LineTo(0.58f, 0.04f);
                p.MoveTo(0.31f, 0.46f);
                p.LineTo(0.31f, 0.98f);
                p.MoveTo(0.1f, 0.52f);
                p.LineTo(0.52f, 0.52f);
                p.MoveTo(0.1f, 0.74f);
                p.LineTo(0.52f, 0.74f);
                break;
            default:
                // Width accepts any character, so unsupported text fails here, while Text is
                // building the path.
                throw new ArgumentOutOfRangeException(nameof(ch), ch, "no stroke glyph for this character");
        }
        return p.Detach();
    }

    /// <summary>Strokes the text with an outline, a body and a light top edge, as embossed lettering.</summary>
    public static void Emboss(SKCanvas canvas, SKPath text, float stroke, SKColor body, SKColor outline, SKColor shine)
    {
        // The widest pass goes first because later ones cover its middle. With a stroke of 9 the
        // shadow is 17.1 px wide, the outline 15.3, the body 9 and the highlight 2.9, so 3.15 px
        // of outline shows on each side.
        using (var shadow = Draw.Stroke(Draw.Alpha(SKColors.Black, 0.35f), stroke + stroke * 0.9f))
        {
            canvas.Save();
            canvas.Translate(0, stroke * 0.35f);
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, stroke * 0.25f);
            canvas.DrawPath(text, shadow);
            canvas.Restore();
        }
        using (var edge = Draw.Stroke(outline, stroke + stroke * 0.7f))
            canvas.DrawPath(text, edge);
        using (var fill = Draw.Stroke(body, stroke))
            canvas.DrawPath(text, fill);
        using var hi = Draw.Stroke(shine, stroke * 0.32f);
        canvas.Save();
        canvas.Translate(-stroke * 0.12f, -stroke * 0.18f);
        canvas.DrawPath(text, hi);
        canvas.Restore();
    }
}
