using SkiaSharp;
using static TarnFruit.Art.Draw;

namespace TarnFruit.Art;

/// <summary>
/// The gem stones skin: round brilliants from pale aquamarine to a rainbow-fired diamond, in silver
/// then gold settings. Neighbouring levels take stones from opposite sides of the colour wheel, so
/// no two that can merge into each other's places read alike.
/// </summary>
internal static class GemPainter
{
    // aquamarine, topaz, sapphire, citrine, amethyst, peridot, ruby, emerald, tourmaline, amber, diamond
    private static readonly uint[] Stones =
        [0x8AE8FF, 0xFF8A1A, 0x2A5AF0, 0xFFD820, 0xA050F0, 0xA8E030, 0xF01A3A, 0x20C060, 0xE048D8, 0xFFB020, 0xE8F6FF];

    public static void Paint(SKCanvas canvas, int level)
    {
        var c = new SKPoint(SkinPainter.BallSize / 2f, SkinPainter.BallSize / 2f);
        float r = SkinPainter.BallSize / 2f - BallShading.Margin;
        var stone = Hex(Stones[level]);
        bool gold = level >= 6;
        int sides = level < 4 ? 8 : level < 8 ? 10 : 12;

        // the setting: a metal bezel ring
        var metal = gold ? BallColours.Of(0xFFF4B8, 0xF0B830, 0x9A6206, 0x4E3002) : BallColours.Of(0xFFFFFF, 0xC8D0DC, 0x7A8494, 0x3A4250);
        using (var bezel = Fill(SweepMetal(c, metal)))
            canvas.DrawCircle(c, r, bezel);
        float gr = r * 0.86f;
        using (var seat = Stroke(Alpha(metal.Outline, 0.8f), 3f))
            canvas.DrawCircle(c, gr + 1.5f, seat);

        canvas.Save();
        BallShading.ClipBall(canvas, c, gr);
        Facets(canvas, c, gr, stone, sides, level);
        canvas.Restore();

        BallShading.Gloss(canvas, c, gr, 0.8f);
        BallShading.Outline(canvas, c, r, metal.Outline, 5f);
        // prongs holding the stone
        for (int i = 0; i < (gold ? 6 : 4); i++)
        {
            float a = (i * 360f / (gold ? 6 : 4) + 45) * MathF.PI / 180f;
            var p = new SKPoint(c.X + gr * MathF.Cos(a), c.Y + gr * MathF.Sin(a));
            using var prong = Fill(Radial(new SKPoint(p.X - 3, p.Y - 3), 12, [metal.Light, metal.Mid, metal.Dark]));
            canvas.DrawCircle(p, 8, prong);
            using var edge = Stroke(metal.Outline, 2f);
            canvas.DrawCircle(p, 8, edge);
        }
        int sparkles = level < 3 ? 1 : level < 7 ? 2 : 3;
        (float x, float y, float s)[] spots = [(0.3f, -0.35f, 0.14f), (-0.45f, 0.35f, 0.1f), (0.45f, 0.38f, 0.09f)];
        for (int i = 0; i < sparkles; i++)
            Sparkle(canvas, new SKPoint(c.X + spots[i].x * r, c.Y + spots[i].y * r), spots[i].s * r * (level >= 8 ? 1.3f : 1f), SKColors.White);
    }

    private static SKShader SweepMetal(SKPoint c, BallColours m) => SKShader.CreateSweepGradient(c,
        [m.Light, m.Mid, m.Dark, m.Mid, m.Light, m.Mid, m.Dark, m.Mid, m.Light], null);

    /// <summary>
    /// The colour of a stone's shadowed facets: each channel squared before darkening, so the
    /// shade stays saturated (a yellow goes deep gold rather than olive, a topaz red-brown).
    /// </summary>
    private static SKColor Deep(SKColor stone)
    {
        static byte Square(byte v) => (byte)(v * v / 255);
        return Darker(new SKColor(Square(stone.Red), Square(stone.Green), Square(stone.Blue), stone.Alpha), 0.35f);
    }

    /// <summary>A round brilliant seen from above: a table, star facets and kite facets, each lit by its angle.</summary>
    private static void Facets(SKCanvas canvas, SKPoint c, float r, SKColor stone, int sides, int level)
    {
        // the diamond is colourless: its dark facets reflect a steel-blue sky instead of its own colour
        var dark = level == 10 ? Hex(0x6A94C8) : Deep(stone);
        var light = Lighter(stone, 0.6f);
        using (var back = Fill(dark))
            canvas.DrawCircle(c, r, back);
        float table = r * 0.48f, star = r * 0.72f;
        float step = MathF.Tau / sides, light0 = -2.3f;
        SKPoint At(float radius, float angle) => new(c.X + radius * MathF.Cos(angle), c.Y + radius * MathF.Sin(angle));
        float Lit(float angle, float bias) => Math.Clamp(0.5f + 0.42f * MathF.Cos(angle - light0) + bias, 0f, 1f);
        using var edge = Stroke(Alpha(Lighter(stone, 0.75f), 0.55f), 1.6f);
        // the diamond splits light into colours: some of its girdle facets flash a hue
        SKColor[] fire = [Hex(0xFF7A9A), Hex(0xFFD25A), Hex(0x7AE88A), Hex(0x6AC8FF), Hex(0xB88AFF)];
        void Facet(SKPoint[] points, float brightness, int flash = -1)
        {
            using var path = new SKPathBuilder();
            path.AddPoly(points, true);
            var colour = Mix(dark, light, Math.Clamp(brightness, 0f, 1f));
            if (level == 10 && flash >= 0 && flash % 2 == 0) colour = Mix(colour, fire[flash / 2 % fire.Length], 0.55f);
            using var fill = Fill(colour);
            canvas.DrawPath(path, fill);
            canvas.DrawPath(path, edge);
        }
        float rim = r * 1.03f;
        for (int i = 0; i < sides; i++)
        {
            float a = i * step - MathF.PI / 2, b = a + step, m = a + step / 2;
            float wobble = ((i + level) % 3 - 1) * 0.07f;
            // kite centred on the table's corner, then two girdle facets under the star point
            Facet([At(table, a), At(star, a - step / 2), At(rim, a), At(star, m)], Lit(a, 0.05f + wobble));
            Facet([At(star, m), At(rim, a), At(rim, m)], Lit(m - step / 4, -0.1f - wobble), i * 2);
            Facet([At(star, m), At(rim, m), At(rim, b)], Lit(m + step / 4, -0.2f + wobble), i * 2 + 3);
            Facet([At(table, a), At(star, m), At(table, b)], Lit(m, 0.2f));
        }
        using var tablePath = new SKPathBuilder();
        for (int i = 0; i < sides; i++)
        {
            var p = At(table, i * step - MathF.PI / 2);
            if (i == 0) tablePath.MoveTo(p); else tablePath.LineTo(p);
        }
        tablePath.Close();
        using (var tableFill = Fill(Linear(new SKPoint(c.X - table, c.Y - table), new SKPoint(c.X + table, c.Y + table),
                   [Lighter(stone, 0.45f), stone, Darker(stone, 0.2f)])))
            canvas.DrawPath(tablePath, tableFill);
        canvas.DrawPath(tablePath, edge);
        // an inner glow to lift the colour
        using var glow = Fill(Radial(new SKPoint(c.X - r * 0.2f, c.Y - r * 0.25f), r, [Alpha(light, 0.45f), Alpha(light, 0)]));
        canvas.DrawCircle(c, r, glow);
    }
}
