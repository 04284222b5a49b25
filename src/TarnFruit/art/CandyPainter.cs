/*
 * Draws the eleven balls of the sweets skin with SkiaSharp, one for each level from 0 to 10. Paint
 * sets the centre, radius and a generator seeded by the level, then looks up which design to draw.
 * A design gives BallShading.Paint a palette and a callback that draws the pattern on the canvas
 * it receives; parts that sit on top, such as the cherry, berries and bow, go straight onto the
 * outer canvas afterwards. No state survives a call. The generator is passed on by reference, so
 * the order and number of its draws decide where the random details land.
 */
using SkiaSharp;
using static TarnFruit.Art.Draw;

namespace TarnFruit.Art;

/// <summary>The sweets skin: from a mint drop to a gold-foil bonbon.</summary>
internal static class CandyPainter
{
    /// <summary>
    /// Passed to BallShading.Paint by all eleven designs, so a change here alters the whole skin at
    /// once.
    /// </summary>
    private const float Outline = 6f;

    // The sweet each level shows: neighbours on the ladder alternate warm and cool colours, so a
    // merge partner stands out from the sweets beside it.
    private static readonly int[] Sweets = [0, 4, 8, 7, 1, 9, 2, 6, 3, 5, 10];

    /// <summary>
    /// Level must be 0 to 10: it indexes Sweets directly, so any other value throws
    /// IndexOutOfRangeException before anything is drawn.
    /// </summary>
    public static void Paint(SKCanvas canvas, int level)
    {
        var c = new SKPoint(SkinPainter.BallSize / 2f, SkinPainter.BallSize / 2f);
        // The radius stops BallShading.Margin short of the bitmap's half width, which leaves a
        // border around the ball. Most sizes below are fractions of r and follow it, while stroke
        // widths and small offsets are fixed and do not.
        float r = SkinPainter.BallSize / 2f - BallShading.Margin;
        // The seed depends on the level alone, so repainting a level starts from the same seed,
        // and two levels never share one.
        var rng = new ArtRng(0xCA4D0000UL + (ulong)level);
        var sphere = new Sphere(c, r, 30);
        // The case number is the design, not the level: level 2 gives Sweets[2] = 8, the cupcake,
        // and level 8 gives 3, the lemon drop. To move a sweet on the ladder, reorder Sweets and
        // leave the cases alone.
        switch (Sweets[level])
        {
            case 0:
                BallShading.Paint(canvas, c, r, BallColours.Of(0xD8FFF0, 0x6ADBB0, 0x2A9A78, 0x1A5A48),
                    k => Pinwheel(k, c, r, 6, 0.9f, Alpha(SKColors.White, 0.9f)), Outline);
                break;
            case 1:
                BallShading.Paint(canvas, c, r, BallColours.Of(0xD0F0FF, 0x4AB4F0, 0x1A6AB0, 0x0E3A68), k =>
                {
                    SKColor[] flecks = [Hex(0xFFFFFF), Hex(0xFF8AC0), Hex(0xFFE07A), Hex(0x9AF0A0)];
                    for (int i = 0; i < 90; i++)
                    {
                        var p = sphere.RandomVisible(ref rng, 0.1f, out float z);
                        using var paint = Fill(Alpha(flecks[i % flecks.Length], 0.85f));
                        sphere.SurfaceOval(k, p, z, rng.Range(3f, 6f), paint);
                    }
                }, Outline);
                break;
            case 2:
                BallShading.Paint(canvas, c, r, BallColours.Of(0xEEFFC8, 0x8ED83A, 0x4A8A18, 0x264A0A), k =>
                {
                    using var dot = Fill(Alpha(SKColors.White, 0.92f));
                    for (int lat = -75; lat <= 75; lat += 30)
                    for (int lon = -180; lon < 180; lon += 36)
                    {
                        // Integer division and the low bit pick the rows to stagger: -45 / 30 is
                        // -1 and 45 / 30 is 1, both odd, so those two rows shift by 18 degrees,
                        // half the column step. The rows at -75, -15, 15 and 75 give -2, 0, 0 and
                        // 2 and stay put.
                        var p = sphere.Project(lat, lon + (lat / 30 & 1) * 18, out float z);
                        // The longitudes run round the full circle, so this test on z is what
                        // keeps dots of the far side from being painted over the near ones.
                        if (z > 0.05f) sphere.SurfaceOval(k, p, z, 15f, dot);
                    }
                }, Outline);
                break;
            case 3:
                BallShading.Paint(canvas, c, r, BallColours.Of(0xFFFBD8, 0xFFE050, 0xE0A818, 0x946A08), k =>
                {
                    // a lemon slice set in the drop, under a crust of sugar
                    using (var pith = Fill(Hex(0xFFFBEA, 240)))
                        k.DrawCircle(c, r * 0.72f, pith);
                    using (var segment = Fill(Radial(c, r * 0.66f, [Hex(0xFFF2A0), Hex(0xFFCC22)])))
                    using (var seam = Stroke(Hex(0xFFF8E0), 5f))
                    for (int i = 0; i < 8; i++)
                    {
                        // Each of the eight segments spans 45 degrees less 0.06 radians at both
                        // ends, so neighbours are 0.12 radians (about 7 degrees) apart and the
                        // pith shows between them.
                        float a0 = i * MathF.Tau / 8 + 0.06f, a1 = (i + 1) * MathF.Tau / 8 - 0.06f;
                        using var wedge = new SKPathBuilder();
                        // The tip starts 8 units out along the segment's middle line, not at the
                        // centre, so the eight tips do not run together.
                        wedge.MoveTo(c.X + 8 * MathF.Cos((a0 + a1) / 2), c.Y + 8 * MathF.Sin((a0 + a1) / 2));
                        // ArcTo takes degrees, hence the conversion from radians. With false as
                        // its last argument it joins the tip to the start of the arc by a line,
                        // and Close adds the other straight side.
                        wedge.ArcTo(new SKRect(c.X - r * 0.64f, c.Y - r * 0.64f, c.X + r * 0.64f, c.Y + r * 0.64f), a0 * 180 / MathF.PI, (a1 - a0) * 180 / MathF.PI, false);
                        wedge.Close();
                        segment.PathEffect = SKPathEffect.CreateCorner(6);
                        k.DrawPath(wedge, segment);
                    }
                    using var sugar = Fill(Alpha(SKColors.White, 0.8f));
                    for (int i = 0; i < 160; i++)
                    {
                        var p = sphere.RandomVisible(ref rng, 0.05f, out float z);
                        // Grains shrink as z falls: at z = 1 a grain keeps its full 3 to 6 units,
                        // and at z = 0.2 it has 0.6 of that.
                        float s = rng.Range(3f, 6f) * (0.5f + 0.5f * z);
                        k.Save();
                        k.Translate(p.X, p.Y);
                        // A square looks the same after a quarter turn, so 0 to 90 degrees covers
                        // every orientation.
                        k.RotateDegrees(rng.Range(0, 90));
                        k.DrawRect(-s / 2, -s / 2, s, s, sugar);
                        k.Restore();
                    }
                }, Outline);
                break;
            case 4:
                BallShading.Paint(canvas, c, r, BallColours.Of(0xFFE2B8, 0xFF9A3A, 0xD85A10, 0x8A3406),
                    k => SpiralBand(k, c, r, Alpha(SKColors.White, 0.92f), 3.2f), Outline);
                break;
            case 5:
                Macaron(canvas, c, r);
                break;
            case 6:
                BallShading.Paint(canvas, c, r, BallColours.Of(0xFFB0B0, 0xF02A3A, 0xA00E1E, 0x5E0612),
                    k => Pinwheel(k, c, r, 8, 0f, Alpha(SKColors.White, 0.95f)), Outline);
                break;
            case 7:
                BallShading.Paint(canvas, c, r, BallColours.Of(0xD8A478, 0x8A4A24, 0x3E1C0A, 0x241004), k =>
                {
                    using var drizzle = Stroke(Hex(0xFFE8D0, 230), 6f);
                    for (int row = 0; row < 5; row++)
                    {
                        using var path = new SKPathBuilder();
                        float y0 = c.Y - r * 0.7f + row * r * 0.36f;
                        for (int x = 0; x <= 24; x++)
                        {
                            // Twenty-five points cross the ball from c.X - r to c.X + r, even ones
                            // 0.09r above the row's line and odd ones 0.09r below. That swing of
                            // 0.18r is half the row spacing of 0.36r, so the zigzags stay apart.
                            float px = c.X - r + x * r / 12f, py = y0 + (x % 2 == 0 ? -r * 0.09f : r * 0.09f);
                            if (x == 0) path.MoveTo(px, py); else path.LineTo(px, py);
                        }
                        k.DrawPath(path, drizzle);
                    }
                    Sprinkles(k, sphere, ref rng, 40);
                }, Outline, 0.8f);
                break;
            case 8:
                Cupcake(canvas, c, r, sphere, ref rng);
                break;
            case 9:
                Shortcake(canvas, c, r);
                break;
            // Only level 10 arrives here, since it alone maps to a number without a case of its
            // own.
            default:
                Bonbon(canvas, c, r, sphere, ref rng);
                break;
        }
        // Levels 8, 9 and 10 get 1, 2 and 3 sparkles. They are drawn last so that they lie over
        // the finished sweet.
        if (level >= 8) Glitter(canvas, c, r, level - 7);
    }

    /// <summary>
    /// Count must not exceed the three entries in spots, or the index runs off the array; a further
    /// sparkling level needs a further spot. Offsets and sizes there are fractions of r.
    /// </summary>
    private static void Glitter(SKCanvas canvas, SKPoint c, float r, int count)
    {
        (float x, float y, float s)[] spots = [(0.5f, 0.42f, 0.13f), (-0.52f, 0.46f, 0.09f), (0.3f, -0.5f, 0.08f)];
        for (int i = 0; i < count; i++)
            Sparkle(canvas, new SKPoint(c.X + spots[i].x * r, c.Y + spots[i].y * r), spots[i].s * r, SKColors.White);
    }

    /// <summary>
    /// Draws count blades, each filling half of its sector: with 6, a blade covers 30 degrees and
    /// the next 30 show the ball. Twist is in radians and grows with the distance from the centre,
    /// so 0 gives straight blades and 0.9 bends the outer end by about 52 degrees.
    /// </summary>
    private static void Pinwheel(SKCanvas canvas, SKPoint c, float r, int count, float twist, SKColor colour)
    {
        using var paint = Fill(colour);
        for (int i = 0; i < count; i++)
        {
            float a0 = i * MathF.Tau / count, a1 = a0 + MathF.Tau / count / 2f;
            using var wedge = new SKPathBuilder();
            wedge.MoveTo(c);
            for (int s = 1; s <= 16; s++)
            {
                float t = s / 16f, a = a0 + twist * t;
                // Blades end at 1.05r because their outer side is a straight chord that cuts
                // inside the arc. For 6 blades its middle lies at 1.05r * cos 15 degrees, about
                // 1.014r, still beyond the ball; with 5 or fewer it would fall short of r.
                wedge.LineTo(c.X + r * 1.05f * t * MathF.Cos(a), c.Y + r * 1.05f * t * MathF.Sin(a));
            }
            // The second edge is walked from the rim back to the centre, so the outline goes round
            // the blade once instead of crossing itself.
            for (int s = 16; s >= 1; s--)
            {
                float t = s / 16f, a = a1 + twist * t;
                wedge.LineTo(c.X + r * 1.05f * t * MathF.Cos(a), c.Y + r * 1.05f * t * MathF.Sin(a));
            }
            wedge.Close();
            canvas.DrawPath(wedge, paint);
        }
    }

    private static void SpiralBand(SKCanvas canvas, SKPoint c, float r, SKColor colour, float turns)
    {
        using var path = new SKPathBuilder();
        for (int i = 0; i <= 200; i++)
        {
            float t = i / 200f, a = t * turns * MathF.Tau;
            var p = new SKPoint(c.X + r * 1.05f * t * MathF.Cos(a), c.Y + r * 1.05f * t * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        // One turn moves the spiral outwards by 1.05r / turns, and the band takes 0.48 of that,
        // leaving slightly more than half for the base colour. Because the width is derived from
        // turns, changing the number of turns keeps the proportion.
        using var paint = Stroke(colour, r * 1.05f / turns * 0.48f);
        paint.StrokeCap = SKStrokeCap.Butt;
        canvas.DrawPath(path, paint);
    }

    private static void Sprinkles(SKCanvas canvas, Sphere sphere, ref ArtRng rng, int count)
    {
        SKColor[] colours = [Hex(0xFF6AA8), Hex(0x6AD8FF), Hex(0xFFE06A), Hex(0x8AF08A), Hex(0xFFFFFF)];
        for (int i = 0; i < count; i++)
        {
            var p = sphere.RandomVisible(ref rng, 0.2f, out _);
            // A line looks the same after half a turn, so 0 to pi is enough. The sprinkle reaches
            // 6 units to each side of p, so p is its middle.
            float a = rng.Range(0, MathF.PI);
            using var paint = Stroke(colours[i % colours.Length], 4.5f);
            canvas.DrawLine(p.X - 6 * MathF.Cos(a), p.Y - 6 * MathF.Sin(a), p.X + 6 * MathF.Cos(a), p.Y + 6 * MathF.Sin(a), paint);
        }
    }

    private static void Macaron(SKCanvas canvas, SKPoint c, float r)
    {
        var col = BallColours.Of(0xFFE8F2, 0xFFA0C6, 0xD85A8A, 0x8A2A50);
        BallShading.Paint(canvas, c, r, col, k =>
        {
            // the frilly foot around the shell
            using var frill = Fill(Hex(0xFFC0D8));
            using var frillEdge = Stroke(Hex(0xC04A7A, 160), 2f);
            for (int i = 0; i < 36; i++)
            {
                // Circles of radius 0.1r centred at 0.9r span from the shell's edge at 0.8r to the
                // ball's edge. They stand about 0.157r apart, less than their width of 0.2r, so
                // each overlaps the one before and covers part of its outline like a scale.
                float a = i * MathF.Tau / 36;
                var p = new SKPoint(c.X + r * 0.9f * MathF.Cos(a), c.Y + r * 0.9f * MathF.Sin(a));
                k.DrawCircle(p, r * 0.1f, frill);
                k.DrawCircle(p, r * 0.1f, frillEdge);
            }
            using var shell = Fill(Radial(new SKPoint(c.X - r * 0.3f, c.Y - r * 0.35f), r * 1.2f, [Hex(0xFFE0EC), Hex(0xFF9AC0), Hex(0xE06A98)]));
            k.DrawCircle(c, r * 0.8f, shell);
            using var rim = Stroke(Hex(0xC04A7A, 140), 3f);
            k.DrawCircle(c, r * 0.8f, rim);
            // a cream heart piped on top
            using var heart = Heart(new SKPoint(c.X + r * 0.05f, c.Y + r * 0.05f), r * 0.34f);
            using var cream = Fill(Hex(0xFFF8F0));
            k.DrawPath(heart, cream);
            using var creamEdge = Stroke(Hex(0xE8A0B8), 3f);
            k.DrawPath(heart, creamEdge);
        }, Outline);
    }

    /// <summary>
    /// Traces the left half from the bottom point up to the notch, then its mirror image back down.
    /// Detach hands the path over from the builder, so the caller owns it and must dispose it.
    /// </summary>
    internal static SKPath Heart(SKPoint c, float size)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(c.X, c.Y + size * 0.9f);
        p.CubicTo(c.X - size * 1.3f, c.Y + size * 0.1f, c.X - size * 0.8f, c.Y - size * 1.0f, c.X, c.Y - size * 0.35f);
        p.CubicTo(c.X + size * 0.8f, c.Y - size * 1.0f, c.X + size * 1.3f, c.Y + size * 0.1f, c.X, c.Y + size * 0.9f);
        p.Close();
        return p.Detach();
    }

    private static void Cupcake(SKCanvas canvas, SKPoint c, float r, Sphere sphere, ref ArtRng rng)
    {
        var col = BallColours.Of(0xFAF2FF, 0xCCA8F4, 0x8A5AC8, 0x4A2A80);
        // A lambda cannot capture a ref parameter, so the callback draws from this local, which is
        // copied back to rng once the ball is painted.
        var local = rng;
        BallShading.Paint(canvas, c, r, col, k =>
        {
            // piped frosting: a spiral ridge with a shadowed groove
            using var groove = Stroke(Hex(0x8A5AC8, 150), 8f);
            groove.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            using var ridge = Stroke(Hex(0xFFFFFF, 150), 6f);
            ridge.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            using var path = new SKPathBuilder();
            for (int i = 0; i <= 240; i++)
            {
                float t = i / 240f, a = t * 3.5f * MathF.Tau;
                // The radius falls from 1.02r to 0.22r over 3.5 turns, so the frosting ends at
                // about the size of the cherry that covers its middle.
                var p = new SKPoint(c.X + r * (1.02f - 0.8f * t) * MathF.Cos(a), c.Y + r * (1.02f - 0.8f * t) * MathF.Sin(a));
                if (i == 0) path.MoveTo(p); else path.LineTo(p);
            }
            k.DrawPath(path, groove);
            k.Save();
            // Shifting the same path up and left leaves the dark groove showing below and to the
            // right of the light ridge, which makes it look raised. The groove must therefore be
            // drawn first.
            k.Translate(-4, -4);
            k.DrawPath(path, ridge);
            k.Restore();
            Sprinkles(k, sphere, ref local, 46);
        }, Outline);
        rng = local;
        // a cherry on top
        var cherry = new SKPoint(c.X + 4, c.Y - 2);
        using (var shadow = Blurred(Alpha(Hex(0x6A1030), 0.45f), 5f))
            canvas.DrawCircle(cherry.X + 4, cherry.Y + 8, r * 0.22f, shadow);
        using (var body = Fill(Radial(new SKPoint(cherry.X - 10, cherry.Y - 10), r * 0.32f, [Hex(0xFF8A8A), Hex(0xE8142A), Hex(0x8A0616)])))
            canvas.DrawCircle(cherry, r * 0.22f, body);
        using (var edge = Stroke(Hex(0x5A0410), 3f))
            canvas.DrawCircle(cherry, r * 0.22f, edge);
        using (var shine = Fill(Alpha(SKColors.White, 0.85f)))
            canvas.DrawOval(new SKPoint(cherry.X - r * 0.08f, cherry.Y - r * 0.09f), new SKSize(r * 0.06f, r * 0.04f), shine);
        // The stem starts 0.18r above the cherry's centre, inside its 0.22r radius, so no gap
        // opens between the two.
        Foliage.Stem(canvas, new SKPoint(cherry.X, cherry.Y - r * 0.18f), new SKPoint(cherry.X + 4, cherry.Y - r * 0.36f),
            new SKPoint(cherry.X + r * 0.2f, cherry.Y - r * 0.44f), 5f, 2f, Hex(0x8AC050), Hex(0x4A7A20));
    }

    private static void Shortcake(SKCanvas canvas, SKPoint c, float r)
    {
        var col = BallColours.Of(0xFFFFFA, 0xFFEEDC, 0xE8BFA0, 0x9A5A3A);
        BallShading.Paint(canvas, c, r, col, k =>
        {
            // a ring of piped cream rosettes
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.Tau / 12;
                var p = new SKPoint(c.X + r * 0.78f * MathF.Cos(a), c.Y + r * 0.78f * MathF.Sin(a));
                using var rosette = Star(p, r * 0.15f, r * 0.1f, 6, i * 10);
                using var fill = Fill(Radial(new SKPoint(p.X - 4, p.Y - 4), r * 0.18f, [SKColors.White, Hex(0xFFE8D8)]));
                fill.PathEffect = SKPathEffect.CreateCorner(4);
                k.DrawPath(rosette, fill);
                using var edge = Stroke(Hex(0xE0B090), 2f);
                edge.PathEffect = SKPathEffect.CreateCorner(4);
                k.DrawPath(rosette, edge);
            }
        }, Outline);
        // three strawberries in the middle
        (float x, float y, float a)[] berries = [(-0.24f, 0.02f, -20), (0.24f, 0.02f, 20), (0f, -0.2f, 0)];
        // Later berries overlap earlier ones, so the order of the array puts the upper middle one
        // in front. The angles of -20 and 20 degrees turn the tips of the side berries in towards
        // the centre.
        foreach (var (x, y, a) in berries)
            Strawberry(canvas, new SKPoint(c.X + x * r, c.Y + y * r), r * 0.26f, a);
    }

    /// <summary>
    /// After the translate and rotate, the berry is drawn around the origin with its tip at (0,
    /// size). The closing Restore must match the first Save, or the next berry would inherit this
    /// one's position and angle.
    /// </summary>
    private static void Strawberry(SKCanvas canvas, SKPoint p, float size, float angle)
    {
        canvas.Save();
        canvas.Translate(p.X, p.Y);
        canvas.RotateDegrees(angle);
        using var body = new SKPathBuilder();
        body.MoveTo(0, size);
        body.CubicTo(-size * 1.2f, size * 0.2f, -size * 0.9f, -size * 0.9f, 0, -size * 0.7f);
        body.CubicTo(size * 0.9f, -size * 0.9f, size * 1.2f, size * 0.2f, 0, size);
        body.Close();
        using (var shadow = Blurred(Alpha(Hex(0x6A2A1A), 0.35f), 4))
        {
            canvas.Save();
            // This shift comes after the rotation, so the shadow's offset turns with the berry.
            canvas.Translate(3, 5);
            canvas.DrawPath(body, shadow);
            canvas.Restore();
        }
        using (var fill = Fill(Radial(new SKPoint(-size * 0.3f, -size * 0.3f), size * 1.6f, [Hex(0xFF8A8A), Hex(0xF0283A), Hex(0xA00E1E)])))
            canvas.DrawPath(body, fill);
        using (var seed = Fill(Hex(0xFFE27A)))
            for (int i = 0; i < 9; i++)
                canvas.DrawOval(new SKPoint((i % 3 - 1) * size * 0.4f, (i / 3) * size * 0.4f - size * 0.25f), new SKSize(size * 0.05f, size * 0.08f), seed);
        using (var edge = Stroke(Hex(0x6A0812), 2.5f))
            canvas.DrawPath(body, edge);
        using var leaves = Star(new SKPoint(0, -size * 0.7f), size * 0.45f, size * 0.15f, 5, 0, 0.5f);
        using var green = Fill(Hex(0x5AB83A));
        canvas.DrawPath(leaves, green);
        using var greenEdge = Stroke(Hex(0x2A6A1A), 2f);
        canvas.DrawPath(leaves, greenEdge);
        canvas.Restore();
    }

    private static void Bonbon(SKCanvas canvas, SKPoint c, float r, Sphere sphere, ref ArtRng rng)
    {
        var col = BallColours.Of(0xFFF8C0, 0xFFC830, 0xB87A08, 0x5E3A02);
        var local = rng;
        BallShading.Paint(canvas, c, r, col, k =>
        {
            // crinkled foil: facets catching light and shade
            for (int i = 0; i < 140; i++)
            {
                var p = sphere.RandomVisible(ref local, 0f, out float z);
                float s = local.Range(10, 22);
                bool lit = local.Next() < 0.5f;
                using var facet = new SKPathBuilder();
                // One angle turns the whole facet; its corners lie at a, a + 2.1 and a + 4.0
                // radians and at s, 0.6s and 0.8s from p, which gives an uneven triangle around p.
                float a = local.Range(0, MathF.Tau);
                facet.MoveTo(p.X + s * MathF.Cos(a), p.Y + s * MathF.Sin(a));
                facet.LineTo(p.X + s * 0.6f * MathF.Cos(a + 2.1f), p.Y + s * 0.6f * MathF.Sin(a + 2.1f));
                facet.LineTo(p.X + s * 0.8f * MathF.Cos(a + 4.0f), p.Y + s * 0.8f * MathF.Sin(a + 4.0f));
                facet.Close();
                using var paint = Fill(lit ? Hex(0xFFFBD0, 70) : Hex(0x9A5A04, 55));
                k.DrawPath(facet, paint);
            }
        }, Outline, 1.1f);
        rng = local;
        // a ribbon bow in the middle
        using var bow = new SKPathBuilder();
        var m = new SKPoint(c.X, c.Y + r * 0.05f);
        bow.MoveTo(m);
        // Both loops start and end at m, and the second is the first turned by half a circle, not
        // mirrored, which gives the bow a slight tilt. The curves do not reach their control
        // points: halfway along, each loop is about 0.61r from m, well inside the ball.
        bow.CubicTo(m.X - r * 0.75f, m.Y - r * 0.62f, m.X - r * 0.88f, m.Y + r * 0.55f, m.X, m.Y);
        bow.CubicTo(m.X + r * 0.88f, m.Y - r * 0.55f, m.X + r * 0.75f, m.Y + r * 0.62f, m.X, m.Y);
        bow.Close();
        using (var shadow = Blurred(Alpha(Hex(0x6A2A04), 0.4f), 5))
        {
            canvas.Save();
            canvas.Translate(3, 6);
            canvas.DrawPath(bow, shadow);
            canvas.Restore();
        }
        using (var fill = Fill(Linear(new SKPoint(m.X, m.Y - r * 0.4f), new SKPoint(m.X, m.Y + r * 0.4f), [Hex(0xFF8AC0), Hex(0xE8307A)])))
            canvas.DrawPath(bow, fill);
        using (var edge = Stroke(Hex(0x8A1048), 3.5f))
            canvas.DrawPath(bow, edge);
        // The knot is drawn after the bow's edge because it hides the point where the two loops
        // meet.
        using (var knot = Fill(Radial(new SKPoint(m.X - 5, m.Y - 5), r * 0.18f, [Hex(0xFFB0D8), Hex(0xE8307A)])))
            canvas.DrawCircle(m, r * 0.14f, knot);
        using (var knotEdge = Stroke(Hex(0x8A1048), 3f))
            canvas.DrawCircle(m, r * 0.14f, knotEdge);
    }
}
