/*
 * Paints two special balls and a small red envelope with SkiaSharp drawing calls. Each Render
 * method hands PictureRenderer a name, a size and a private paint method, and the paint method
 * does the drawing on the canvas it receives. The balls take their looks from a style record, so
 * one painter serves several skins, while the envelope's colours are fixed in its code. Painting
 * runs from back to front, so the order of the draw calls decides what covers what. Nothing is
 * kept between calls.
 */
using SkiaSharp;

namespace TarnFruit.Art;

/// <summary>The colour (rainbow) ball, the "10t" weight and the red-packet overlay.</summary>
internal static class PropPainter
{
    public const int BallSize = ArtBook.BallSize;
    public const int OverlaySize = 128;

    /// <summary>Looks of a heavy ball: its metal and the lettering plate.</summary>
    internal readonly record struct HeavyStyle(BallColours Metal, SKColor Plate, SKColor Letters, SKColor LetterEdge);

    /// <summary>Looks of a colour ball: the arm colours and how far the arms twist.</summary>
    internal readonly record struct ColourStyle(SKColor[] Arms, float Twist, SKColor Outline, SKColor Core);

    public static readonly HeavyStyle Iron = new(BallColours.Of(0xC8D0DA, 0x747E8A, 0x2C323A, 0x181C22),
        Draw.Hex(0x30363E), Draw.Hex(0xFFD84A), Draw.Hex(0x5A3A06));

    /// <summary>
    /// Twist counts half turns from centre to arm tip, so 1.1 bends each arm by 198 degrees. Arms
    /// needs at least one colour, because the painter reads the first one unconditionally; the
    /// number of colours sets the number of arms.
    /// </summary>
    public static readonly ColourStyle Rainbow = new(
        [Draw.Hex(0xFF4D5E), Draw.Hex(0xFF9A2E), Draw.Hex(0xFFE03A), Draw.Hex(0x5ED85A), Draw.Hex(0x3AB8FF), Draw.Hex(0x5A6CFF), Draw.Hex(0xC05AF0)],
        1.1f, Draw.Hex(0x5A2A8A), SKColors.White);

    public static Picture RenderColourBall(string name, ColourStyle style) =>
        PictureRenderer.Render(name, BallSize, BallSize, c => PaintColourBall(c, style));

    public static Picture RenderHeavyBall(string name, HeavyStyle style) =>
        PictureRenderer.Render(name, BallSize, BallSize, c => PaintHeavyBall(c, style));

    public static Picture RenderRedPacketOverlay() =>
        PictureRenderer.Render(ArtNames.RedPacketOverlay, OverlaySize, OverlaySize, PaintRedPacketOverlay);

    /// <summary>
    /// Layers go down as base disc, twisted arms, white core, shading, star, gloss and outline. The
    /// first layers up to the shading show only inside the ball, and the star and rim come after
    /// the clip is lifted.
    /// </summary>
    private static void PaintColourBall(SKCanvas canvas, ColourStyle style)
    {
        var c = new SKPoint(BallSize / 2f, BallSize / 2f);
        float r = BallSize / 2f - BallShading.Margin;
        // The arms supply the hue, so the shading gets plain white and a dark violet instead of a
        // palette, and takes only the outline from the style.
        var col = new BallColours(SKColors.White, SKColors.White, Draw.Hex(0x3A2060), style.Outline);
        // This disc shows wherever the arms leave a gap. An arm's outer end is a straight chord,
        // which with seven arms passes the middle at 1.05r × cos(π/7), about 0.95r, just short of
        // the rim.
        using (var basePaint = Draw.Fill(style.Arms[0]))
            canvas.DrawCircle(c, r, basePaint);
        // Pairs with the Restore after the shading; without it the clip would stay on for the
        // star, gloss and outline.
        canvas.Save();
        BallShading.ClipBall(canvas, c, r);
        int n = style.Arms.Length;
        for (int i = 0; i < n; i++)
        {
            // Arm i owns the slice from a0 to a1, and its a1 is the next arm's a0, so neighbours
            // share an edge. Seven arms get about 51.4 degrees each.
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            using var arm = new SKPathBuilder();
            arm.MoveTo(c);
            // Runs out along the a0 edge, then the next loop comes back along a1, making one
            // closed blade. Step 0 is left out because it is the centre, where the path already
            // starts. The 1.05 pushes the tips past the rim for the clip to trim.
            for (int s = 1; s <= 24; s++) arm.LineTo(Spiral(c, r * 1.05f, a0, s / 24f, style.Twist));
            for (int s = 24; s >= 1; s--) arm.LineTo(Spiral(c, r * 1.05f, a1, s / 24f, style.Twist));
            arm.Close();
            // Spiral multiplies its radius by t, so this highlight centre lies 0.8 × 0.8 = 0.64r
            // from the middle of the ball, not 0.8r.
            var mid = Spiral(c, r * 0.8f, (a0 + a1) / 2, 0.8f, style.Twist);
            using var fill = Draw.Fill(Draw.Radial(mid, r * 0.9f, [Draw.Lighter(style.Arms[i], 0.25f), style.Arms[i], Draw.Darker(style.Arms[i], 0.15f)], [0f, 0.5f, 1f]));
            canvas.DrawPath(arm, fill);
        }
        // a white heart of light the arms swirl out of
        using (var core = Draw.Fill(Draw.Radial(c, r * 0.55f, [style.Core, Draw.Alpha(style.Core, 0.75f), Draw.Alpha(style.Core, 0)], [0f, 0.35f, 1f])))
            canvas.DrawCircle(c, r * 0.55f, core);
        BallShading.Shade(canvas, c, r, col, 0.45f);
        canvas.Restore();
        using (var star = Draw.Star(c, r * 0.3f, r * 0.13f, 5))
        {
            // The blurred glow has to be painted before the star's fill, so that it only shows
            // around the star.
            using var glow = Draw.Blurred(Draw.Alpha(SKColors.White, 0.9f), r * 0.06f);
            canvas.DrawPath(star, glow);
            using var fill = Draw.Fill(Draw.Radial(new SKPoint(c.X, c.Y - r * 0.05f), r * 0.3f, [SKColors.White, Draw.Hex(0xFFF2A0)]));
            // The edge stroke below uses the same corner rounding; change both together or the rim
            // will no longer follow the fill.
            fill.PathEffect = SKPathEffect.CreateCorner(r * 0.03f);
            canvas.DrawPath(star, fill);
            using var edge = Draw.Stroke(Draw.Hex(0xFFB02E), 3f);
            edge.PathEffect = SKPathEffect.CreateCorner(r * 0.03f);
            canvas.DrawPath(star, edge);
        }
        BallShading.Gloss(canvas, c, r);
        BallShading.Outline(canvas, c, r, style.Outline, 6f);
    }

    /// <summary>
    /// Point on a spiral that starts at c for t = 0 and reaches distance r at t = 1, turning evenly
    /// by twist half turns on the way. With twist 1.1 and t = 0.5 it is r / 2 out and turned by 99
    /// degrees.
    /// </summary>
    private static SKPoint Spiral(SKPoint c, float r, float angle, float t, float twist)
    {
        float a = angle + twist * t * MathF.PI;
        return new SKPoint(c.X + r * t * MathF.Cos(a), c.Y + r * t * MathF.Sin(a));
    }

    private static void PaintHeavyBall(SKCanvas canvas, HeavyStyle style)
    {
        var c = new SKPoint(BallSize / 2f, BallSize / 2f);
        float r = BallSize / 2f - BallShading.Margin;
        var m = style.Metal;
        // The callback adds the seam and rivets as part of the ball's own painting. The plate is
        // drawn after Paint returns, so it lies over the middle of the seam.
        BallShading.Paint(canvas, c, r, m, k =>
        {
            // cast seam and rivets around it
            using var seam = Draw.Stroke(Draw.Alpha(m.Dark, 0.7f), 5f);
            k.DrawOval(new SKRect(c.X - r, c.Y - r * 0.2f, c.X + r, c.Y + r * 0.2f), seam);
            using var seamHi = Draw.Stroke(Draw.Alpha(m.Light, 0.5f), 2f);
            k.DrawOval(new SKRect(c.X - r, c.Y - r * 0.2f + 4, c.X + r, c.Y + r * 0.2f + 4), seamHi);
            foreach (float deg in new[] { 200f, 240f, 300f, 340f })
            {
                float a = deg * MathF.PI / 180f;
                // Canvas y grows downwards and the sines of these angles are negative, so the -1
                // puts the rivets below the centre, along the lower half of the seam. For 200
                // degrees the result is about 0.81r left and 0.07r down. The 0.86 keeps them in
                // from the rim.
                var p = new SKPoint(c.X + r * 0.86f * MathF.Cos(a), c.Y + r * 0.2f * MathF.Sin(a) * -1f);
                Rivet(k, p, 7f, m);
            }
        }, 6f, 0.8f, 0.6f);

        // the lettering plate
        var plate = new SKRect(c.X - r * 0.62f, c.Y - r * 0.3f, c.X + r * 0.62f, c.Y + r * 0.34f);
        Draw.Shadow(canvas, new SKRect(plate.Left, plate.Top + 4, plate.Right, plate.Bottom + 6), 18, Draw.Alpha(SKColors.Black, 0.45f), 5f);
        using (var fill = Draw.Fill(Draw.Vertical(plate.Top, plate.Bottom, Draw.Lighter(style.Plate, 0.25f), style.Plate, Draw.Darker(style.Plate, 0.3f))))
            canvas.DrawRoundRect(plate, 18, 18, fill);
        // The corner radius is 18 less the inset of 3, which keeps the bevel parallel to the
        // plate's edge.
        using (var bevel = Draw.Stroke(Draw.Alpha(m.Light, 0.75f), 3f))
            canvas.DrawRoundRect(Draw.Inset(plate, 3), 15, 15, bevel);
        using (var edge = Draw.Stroke(m.Outline, 3.5f))
            canvas.DrawRoundRect(plate, 18, 18, edge);
        foreach (var p in new[] { new SKPoint(plate.Left + 14, plate.MidY), new SKPoint(plate.Right - 14, plate.MidY) })
            Rivet(canvas, p, 6f, m);
        using var text = Glyphs.Text("10t", new SKPoint(c.X + 1, c.Y + 2), r * 0.44f, 0.12f);
        Glyphs.Emboss(canvas, text, r * 0.11f, style.Letters, style.LetterEdge, Draw.Lighter(style.Letters, 0.7f));
    }

    /// <summary>
    /// Shared by the seam and the plate. The head's highlight sits up and to the left, and the
    /// shadow falls down and to the right, so both agree on where the light comes from.
    /// </summary>
    private static void Rivet(SKCanvas canvas, SKPoint p, float size, BallColours m)
    {
        using var shadow = Draw.Fill(Draw.Alpha(SKColors.Black, 0.35f));
        canvas.DrawCircle(p.X + 1, p.Y + 2, size, shadow);
        using var head = Draw.Fill(Draw.Radial(new SKPoint(p.X - size * 0.35f, p.Y - size * 0.35f), size * 1.3f, [m.Light, m.Mid, m.Dark]));
        canvas.DrawCircle(p, size, head);
        using var edge = Draw.Stroke(m.Outline, 1.5f);
        canvas.DrawCircle(p, size, edge);
    }

    private static void PaintRedPacketOverlay(SKCanvas canvas)
    {
        canvas.Save();
        // Moving the origin first makes the tilt turn about the envelope's own centre, as the
        // rectangle below is symmetric around zero. The tilted 76 × 100 body reaches about 46
        // sideways and 56 up and down, which fits the 128 square.
        canvas.Translate(OverlaySize / 2f, OverlaySize / 2f + 2);
        canvas.RotateDegrees(-10);
        RedPacket(canvas, new SKRect(-38, -50, 38, 50));
        canvas.Restore();
    }

    /// <summary>A red envelope with a gold clasp filling <paramref name="body"/>.</summary>
    internal static void RedPacket(SKCanvas canvas, SKRect body)
    {
        // Nearly all measures derive from the body's width and height, so the envelope scales with
        // it; the shadow's offsets of 2 and 6 are fixed units.
        float w = body.Width, h = body.Height, rad = w * 0.16f;
        Draw.Shadow(canvas, new SKRect(body.Left + 2, body.Top + 6, body.Right + 2, body.Bottom + 6), rad, Draw.Alpha(Draw.Hex(0x5A0008), 0.45f), w * 0.06f);
        using (var fill = Draw.Fill(Draw.Vertical(body.Top, body.Bottom, Draw.Hex(0xFF5A4E), Draw.Hex(0xF0282A), Draw.Hex(0xC8141E))))
            canvas.DrawRoundRect(body, rad, rad, fill);
        // the flap, a shade darker, curving down to the clasp
        float flapY = body.Top + h * 0.38f;
        using var flap = new SKPathBuilder();
        flap.MoveTo(body.Left, body.Top + rad);
        flap.QuadTo(body.Left, body.Top, body.Left + rad, body.Top);
        flap.LineTo(body.Right - rad, body.Top);
        flap.QuadTo(body.Right, body.Top, body.Right, body.Top + rad);
        flap.LineTo(body.Right, flapY - h * 0.12f);
        // The curve's lowest point lies halfway between its ends at 0.26h and its control point at
        // 0.52h, so at 0.39h. The clasp is centred at 0.38h + 0.01h, exactly there; move one and
        // the other must follow.
        flap.QuadTo(body.MidX, flapY + h * 0.14f, body.Left, flapY - h * 0.12f);
        flap.Close();
        using (var flapFill = Draw.Fill(Draw.Vertical(body.Top, flapY, Draw.Hex(0xFF6E5E), Draw.Hex(0xE02028))))
            canvas.DrawPath(flap, flapFill);
        using (var flapEdge = Draw.Stroke(Draw.Hex(0xFFC84A), w * 0.035f))
        {
            // Repeats the flap's lower curve as an open path, so the gold line follows only that
            // edge and not the sides or top. Its numbers must match the flap's.
            using var lip = new SKPathBuilder();
            lip.MoveTo(body.Right, flapY - h * 0.12f);
            lip.QuadTo(body.MidX, flapY + h * 0.14f, body.Left, flapY - h * 0.12f);
            canvas.DrawPath(lip, flapEdge);
        }
        using (var border = Draw.Stroke(Draw.Alpha(Draw.Hex(0xFFD86A), 0.75f), w * 0.025f))
            canvas.DrawRoundRect(Draw.Inset(body, w * 0.07f), rad * 0.6f, rad * 0.6f, border);
        // gold clasp with a coin sign
        var clasp = new SKPoint(body.MidX, flapY + h * 0.01f);
        float cr = w * 0.21f;
        using (var coinShadow = Draw.Fill(Draw.Alpha(Draw.Hex(0x7A0A10), 0.5f)))
            canvas.DrawCircle(clasp.X, clasp.Y + cr * 0.2f, cr, coinShadow);
        using (var coin = Draw.Fill(Draw.Radial(new SKPoint(clasp.X - cr * 0.3f, clasp.Y - cr * 0.4f), cr * 1.5f, [Draw.Hex(0xFFF7B8), Draw.Hex(0xFFD23A), Draw.Hex(0xD88A10)])))
            canvas.DrawCircle(clasp, cr, coin);
        using (var coinEdge = Draw.Stroke(Draw.Hex(0x9A5A06), w * 0.03f))
            canvas.DrawCircle(clasp, cr, coinEdge);
        using var sign = Glyphs.Text("¥", new SKPoint(clasp.X, clasp.Y), cr * 1.05f);
        using var signPaint = Draw.Stroke(Draw.Hex(0xC0281E), cr * 0.2f);
        signPaint.StrokeCap = SKStrokeCap.Round;
        canvas.DrawPath(sign, signPaint);
        // Drawn after the fill and flap so that it covers their outer edges with one continuous
        // line.
        using var outline = Draw.Stroke(Draw.Hex(0x8A0A14), w * 0.04f);
        canvas.DrawRoundRect(body, rad, rad, outline);
        // a glint on the top left corner
        using var glint = Draw.Stroke(Draw.Alpha(SKColors.White, 0.7f), w * 0.05f);
        using var gl = new SKPathBuilder();
        gl.MoveTo(body.Left + w * 0.12f, body.Top + h * 0.3f);
        gl.QuadTo(body.Left + w * 0.12f, body.Top + h * 0.1f, body.Left + w * 0.3f, body.Top + h * 0.08f);
        canvas.DrawPath(gl, glint);
    }
}
