/*
 * Paints one fruit picture per level, with Paint as the entry that picks the painter and adds
 * sparkles to the top levels. A typical painter sets up colours and a Sphere, then passes
 * BallShading.Paint a callback that draws the surface detail; positions come from latitude and
 * longitude through Sphere.Project, whose z tells near side from far. Leaves, stems and tendrils
 * follow after that call, so they lie over the finished ball and may cross its rim. Randomness
 * comes from one generator per picture, passed by reference, so the order of the draws is part of
 * the result.
 */
using SkiaSharp;

namespace TarnFruit.Art;

/// <summary>
/// The default skin: eleven fruits (blueberry, lime, plum, pear, grape, pineapple, dragon fruit,
/// lemon, apple, watermelon, pumpkin) from a small blueberry to a royal pumpkin. Neighbours on the
/// ladder take hues far apart on the colour wheel and a surface of their own (bloom, speckles, seam,
/// scales, bracts, stripes, ribs), so a merge partner is found at a glance; the bottom stays cool
/// and plain, the top warm and richly detailed. Each fills the circle of its square picture; the
/// value label is drawn by the game.
/// </summary>
internal static class FruitPainter
{
    private const int Size = ArtBook.BallSize;
    private const float Outline = 6f;

    /// <summary>
    /// Paints the fruit for level 0 to 10 and throws for other values. The radius is half the
    /// picture less BallShading.Margin, so the ball stays clear of the picture's edge.
    /// </summary>
    public static void Paint(SKCanvas canvas, int level)
    {
        var c = new SKPoint(Size / 2f, Size / 2f);
        float r = Size / 2f - BallShading.Margin;
        // The seed depends on the level alone, so each fruit has its own: level 3 starts from
        // 0xF00D0003.
        var rng = new ArtRng(0xF00D0000UL + (ulong)level);
        switch (level)
        {
            case 0: Blueberry(canvas, c, r, ref rng); break;
            case 1: Lime(canvas, c, r, ref rng); break;
            case 2: Plum(canvas, c, r, ref rng); break;
            case 3: Pear(canvas, c, r, ref rng); break;
            case 4: Grape(canvas, c, r, ref rng); break;
            case 5: Pineapple(canvas, c, r); break;
            case 6: DragonFruit(canvas, c, r, ref rng); break;
            case 7: Lemon(canvas, c, r, ref rng); break;
            case 8: Apple(canvas, c, r, ref rng); break;
            case 9: Watermelon(canvas, c, r, ref rng); break;
            case 10: Pumpkin(canvas, c, r); break;
            default: throw new ArgumentOutOfRangeException(nameof(level), level, "fruit levels are 0..10");
        }
        // the top of the ladder glitters
        if (level >= 8) Glitter(canvas, c, r, level - 7);
    }

    /// <summary>
    /// count comes from Paint as level - 7, so levels 8, 9 and 10 get one, two and three sparkles.
    /// The table holds exactly three spots; a further level would need another entry or the loop
    /// would run past its end.
    /// </summary>
    private static void Glitter(SKCanvas canvas, SKPoint c, float r, int count)
    {
        (float x, float y, float s)[] spots = [(0.52f, 0.38f, 0.13f), (-0.5f, 0.5f, 0.09f), (0.18f, -0.2f, 0.08f)];
        // Spots are fractions of r from the centre, with y growing downwards: the first lies 0.52
        // r to the right and 0.38 r below, and is 0.13 r in size.
        for (int i = 0; i < count; i++)
            Draw.Sparkle(canvas, new SKPoint(c.X + spots[i].x * r, c.Y + spots[i].y * r), spots[i].s * r, SKColors.White);
    }

    /// <summary>
    /// Scatters count ovals over the visible surface. Each one draws a position and then a radius
    /// from rng, so a changed count or a reordered call shifts the numbers that later calls on the
    /// same generator receive.
    /// </summary>
    private static void Specks(SKCanvas canvas, Sphere sphere, ref ArtRng rng, int count, float min, float max, SKColor colour, float minZ = 0.08f)
    {
        using var paint = Draw.Fill(colour);
        for (int i = 0; i < count; i++)
        {
            var p = sphere.RandomVisible(ref rng, minZ, out float z);
            // z goes along with the point so that SurfaceOval knows the depth at which the speck
            // sits.
            sphere.SurfaceOval(canvas, p, z, rng.Range(min, max), paint);
        }
    }

    /// <summary>Pale dusty bloom towards the rim, as on berries and grapes.</summary>
    private static void Bloom(SKCanvas canvas, SKPoint c, float r, SKColor pale, float strength)
    {
        // The gradient centre is shifted down and to the right, so the haze is thicker at the
        // upper left. With strength 1, the upper-left rim lies beyond the last stop and gets alpha
        // 0.4, while the lower-right rim, 0.86 r from the centre, gets about 0.26. The clear
        // middle uses the same pale colour at alpha 0, so only the opacity changes there.
        using var haze = Draw.Fill(Draw.Radial(new SKPoint(c.X + r * 0.1f, c.Y + r * 0.1f), r * 1.05f,
            [Draw.Alpha(pale, 0), Draw.Alpha(pale, 0.05f * strength), Draw.Alpha(pale, 0.4f * strength)], [0f, 0.55f, 1f]));
        canvas.DrawCircle(c, r, haze);
    }

    /// <summary>
    /// Draws a dusty berry with a star-shaped crown around a dark hollow at the pole. It has no
    /// foliage, so all its detail is drawn inside the shading callback.
    /// </summary>
    private static void Blueberry(SKCanvas canvas, SKPoint c, float r, ref ArtRng rng)
    {
        var col = BallColours.Of(0xA4B8FF, 0x5064D8, 0x202678, 0x161A52);
        var sphere = new Sphere(c, r, 50);
        // A lambda can't capture a ref parameter, so the callback advances this copy, and the
        // assignment after BallShading.Paint hands the advanced state back to the caller. The
        // other painters that take rng follow the same pattern.
        var local = rng;
        BallShading.Paint(canvas, c, r, col, k =>
        {
            Bloom(k, c, r, Draw.Hex(0xC9D6FF), 0.9f);
            Specks(k, sphere, ref local, 170, 1.5f, 3.5f, Draw.Hex(0xDDE6FF, 70));
            var pole = sphere.Pole;
            // The 50 repeats the last argument of the Sphere above, so change both together. Its
            // sine, about 0.77, flattens the star and the hollow to match the tilted surface.
            float squash = MathF.Sin(50 * MathF.PI / 180);
            using (var rimPath = Draw.Star(pole, r * 0.34f, r * 0.17f, 5, 0, squash))
            using (var lip = Draw.Fill(Draw.Radial(pole, r * 0.34f, [Draw.Hex(0x1E2470), Draw.Hex(0x4A5AC0), Draw.Hex(0x8A9CF0)], [0.2f, 0.6f, 1f])))
            {
                // The corner effect rounds the sharp star into soft lobes. The edge stroke below
                // needs the same radius, or the line would leave the fill.
                lip.PathEffect = SKPathEffect.CreateCorner(r * 0.04f);
                k.DrawPath(rimPath, lip);
                using var edge = Draw.Stroke(Draw.Hex(0x1A1E5E), 2.5f);
                edge.PathEffect = SKPathEffect.CreateCorner(r * 0.04f);
                k.DrawPath(rimPath, edge);
            }
            // Drawn after the lip so that the dark hollow covers the star's middle.
            using (var hole = Draw.Fill(Draw.Radial(new SKPoint(pole.X, pole.Y + 2), r * 0.12f, [Draw.Hex(0x0C0E30), Draw.Hex(0x262C80)])))
                k.DrawOval(pole, new SKSize(r * 0.13f, r * 0.13f * squash), hole);
        }, Outline);
        rng = local;
    }

    /// <summary>
    /// Draws a bloomed purple ball with a faint scar at the pole, then the foliage above it. The
    /// pole is read again after the callback because the foliage is placed in the same screen
    /// coordinates.
    /// </summary>
    private static void Grape(SKCanvas canvas, SKPoint c, float r, ref ArtRng rng)
    {
        var col = BallColours.Of(0xEAC0FF, 0xA656DE, 0x561E90, 0x34105A);
        var sphere = new Sphere(c, r, 48);
        var local = rng;
        BallShading.Paint(canvas, c, r, col, k =>
        {
            Bloom(k, c, r, Draw.Hex(0xE8D0FF), 0.7f);
            Specks(k, sphere, ref local, 110, 1.5f, 3f, Draw.Hex(0xF4E6FF, 60));
            // The gradient reaches alpha 0 at the radius of the circle it fills, so the scar fades
            // out without a visible rim.
            using var scar = Draw.Fill(Draw.Radial(sphere.Pole, r * 0.16f, [Draw.Hex(0x3A1268, 200), Draw.Hex(0x3A1268, 0)]));
            k.DrawCircle(sphere.Pole, r * 0.16f, scar);
        }, Outline);
        rng = local;
        var pole = sphere.Pole;
        // Passing false winds the spiral to the left of its start, while the leaf below points
        // right at 12 degrees, so the two spread to opposite sides.
        Foliage.Tendril(canvas, new SKPoint(pole.X - 6, pole.Y - 4), r * 0.2f, 4f, Draw.Hex(0x8CC84A), false);
        Foliage.Leaf(canvas, new SKPoint(pole.X + 4, pole.Y - 2), 12, r * 0.62f, r * 0.34f, 4f);
        // Comes last so that the stem covers the roots of the tendril and the leaf.
        Foliage.Stem(canvas, new SKPoint(pole.X, pole.Y + 4), new SKPoint(pole.X - 2, pole.Y - 8), new SKPoint(pole.X + 8, pole.Y - 18), 10f, 2.5f,
            Draw.Hex(0x9CBF5A), Draw.Hex(0x5E7A2A));
    }

    /// <summary>
    /// Draws a green ball whose peel texture comes from two layers of specks, with a small nub, one
    /// leaf and a stub at the pole.
    /// </summary>
    private static void Lime(SKCanvas canvas, SKPoint c, float r, ref ArtRng rng)
    {
        var col = BallColours.Of(0xDCFF9C, 0x78CE40, 0x2E7E1E, 0x1A4C10);
        var sphere = new Sphere(c, r, 40);
        var local = rng;
        BallShading.Paint(canvas, c, r, col, k =>
        {
            // The pale specks go down first and the dark ones partly cover them, which gives the
            // peel both light and dark pores.
            Specks(k, sphere, ref local, 240, 2f, 4.5f, Draw.Hex(0xEEFFC0, 80));
            Specks(k, sphere, ref local, 160, 1.5f, 3f, Draw.Hex(0x2E7E1E, 60));
            var pole = sphere.Pole;
            using var nub = Draw.Fill(Draw.Radial(pole, r * 0.12f, [Draw.Hex(0x3E8A22), Draw.Hex(0x8ED850), Draw.Hex(0x8ED850, 0)], [0f, 0.55f, 1f]));
            k.DrawCircle(pole, r * 0.12f, nub);
        }, Outline);
        rng = local;
        var top = sphere.Pole;
        // 168 degrees points left and 12 degrees below the horizontal, since screen angles grow
        // clockwise.
        Foliage.Leaf(canvas, new SKPoint(top.X - 4, top.Y + 2), 168, r * 0.6f, r * 0.32f, 4f);
        // The stub hides the leaf's root. The size holds radii, so the oval is 12 wide and 8 high.
        using var stub = Draw.Fill(Draw.Hex(0x5A3A1C));
        canvas.DrawOval(top, new SKSize(6, 4), stub);
    }

    /// <summary>
    /// Draws a pink ball covered in overlapping bracts. Three rows go inside the shading callback,
    /// and a ring of six around the pole is added afterwards so that it can stand over the rim.
    /// </summary>
    private static void DragonFruit(SKCanvas canvas, SKPoint c, float r, ref ArtRng rng)
    {
        var col = BallColours.Of(0xFFC2E2, 0xF0408E, 0xA80E52, 0x640630);
        var sphere = new Sphere(c, r, 44);
        var local = rng;
        BallShading.Paint(canvas, c, r, col, k =>
        {
            Specks(k, sphere, ref local, 80, 1.5f, 3f, Draw.Hex(0xFFE0F0, 70));
            // staggered rows of leafy bracts, magenta at the root and lime at the tip, pointing to the pole
            for (int row = 0; row < 3; row++)
            {
                // Rows start at latitudes -60, -20 and 20 and are drawn from the bottom up. A
                // bract spans 42 degrees, so a row's tips reach 2 degrees past the next row's
                // roots, which then cover them.
                float lat = -60 + row * 40;
                for (int lon = -180; lon < 180; lon += 72)
                {
                    // Steps of 72 degrees give five bracts to a row, and odd rows are turned by
                    // half a step, 36. The jitter is drawn before the visibility test, so hidden
                    // bracts use up a number too and the sequence doesn't depend on which ones
                    // show.
                    float at = lon + (row & 1) * 36 + local.Range(-6f, 6f);
                    // Only the depth is wanted here. It is taken 18 degrees above the root, near
                    // the middle of the flap, so a bract is judged by its body and not by its
                    // root.
                    sphere.Project(lat + 18, at, out float z);
                    if (z < 0.1f) continue;
                    Bract(k, sphere, lat, at, 42, 19);
                }
            }
        }, Outline);
        rng = local;
        // the crown: short bracts round the stem end, drawn over the rim
        foreach (float lon in (float[])[-150, -90, -30, 30, 90, 150])
            Bract(canvas, sphere, 62, lon, 26, 20);
    }

    /// <summary>One bract of a dragon fruit lying on the surface: a pointed flap from (lat, lon) towards the pole.</summary>
    private static void Bract(SKCanvas canvas, Sphere sphere, float lat, float lon, float length, float halfWidth)
    {
        var root = sphere.Project(lat, lon);
        // The cap keeps the tip from passing over the pole: the ring at 62 with length 26 ends at
        // 88, just under it. The added longitude, 7.6 degrees for a half width of 19, makes the
        // flap lean a little.
        var tip = sphere.Project(Math.Min(lat + length, 89), lon + halfWidth * 0.4f);
        // These are control points, not points on the outline. A quadratic curve only gets about
        // halfway to its control point, so the flap is clearly narrower than twice halfWidth.
        var left = sphere.Project(lat + length * 0.4f, lon - halfWidth);
        var right = sphere.Project(lat + length * 0.45f, lon + halfWidth);
        using var path = new SKPathBuilder();
        path.MoveTo(root);
        path.QuadTo(left, tip);
        path.QuadTo(right, root);
        path.Close();
        using (var shadow = Draw.Blurred(Draw.Hex(0x5A0428, 90), 3f))
        {
            canvas.Save();
            // The canvas isn't rotated here, so the shadow falls down and to the right whichever
            // way the bract points.
            canvas.Translate(2, 4);
            canvas.DrawPath(path, shadow);
            canvas.Restore();
        }
        // The gradient runs from root to tip in screen space, so the colours follow the direction
        // of each bract.
        using (var fill = Draw.Fill(Draw.Linear(root, tip, [Draw.Hex(0xE83488), Draw.Hex(0xFF8CC4), Draw.Hex(0xD4F070), Draw.Hex(0x6AB42A)], [0f, 0.32f, 0.62f, 1f])))
            canvas.DrawPath(path, fill);
        using var edge = Draw.Stroke(Draw.Hex(0x7A0A3E, 220), 2.2f);
        canvas.DrawPath(path, edge);
    }

    /// <summary>
    /// Draws a yellow ball with dark pores under pale ones, a soft nub at the pole and a pair of
    /// leaves without a stem.
    /// </summary>
    private static void Lemon(SKCanvas canvas, SKPoint c, float r, ref ArtRng rng)
    {
        var col = BallColours.Of(0xFFFDD0, 0xFFE14A, 0xE8A612, 0x9C6808);
        var sphere = new Sphere(c, r, 48);
        var local = rng;
        BallShading.Paint(canvas, c, r, col, k =>
        {
            Specks(k, sphere, ref local, 260, 2f, 4.5f, Draw.Hex(0xE0A416, 70));
            Specks(k, sphere, ref local, 160, 2f, 4f, Draw.Hex(0xFFFFE8, 110));
            var pole = sphere.Pole;
            // The highlight is moved 3 up and to the left of the pole so that the nub looks
            // raised. The last stop has alpha 0, which lets its edge melt into the peel.
            using var nub = Draw.Fill(Draw.Radial(new SKPoint(pole.X - 3, pole.Y - 3), r * 0.13f,
                [Draw.Hex(0xFFF6A0), Draw.Hex(0xD8C030), Draw.Hex(0xC8A020, 0)], [0f, 0.6f, 1f]));
            k.DrawCircle(pole, r * 0.13f, nub);
        }, Outline);
        rng = local;
        var top = sphere.Pole;
        // The angles 172 and 8 mirror each other about the vertical, both dipping 8 degrees. The
        // right leaf is slightly longer and, being drawn second, lies on top where the roots meet.
        Foliage.Leaf(canvas, new SKPoint(top.X - 2, top.Y + 2), 172, r * 0.56f, r * 0.3f, 4f);
        Foliage.Leaf(canvas, new SKPoint(top.X + 2, top.Y + 2), 8, r * 0.64f, r * 0.32f, 4f);
    }

    /// <summary>
    /// Draws a yellow-green ball with a warm blush on one side, brown and pale specks, and a dimple
    /// from which the leaf and stem rise.
    /// </summary>
    private static void Pear(SKCanvas canvas, SKPoint c, float r, ref ArtRng rng)
    {
        var col = BallColours.Of(0xEEFFA8, 0xB4D448, 0x6A961E, 0x44600E);
        var sphere = new Sphere(c, r, 50);
        var local = rng;
        BallShading.Paint(canvas, c, r, col, k =>
        {
            // The glow is centred halfway to the right rim and fades out after 0.85 r. Filling the
            // whole disc is therefore enough: the left rim, 1.5 r away, gets alpha 0.
            using (var blush = Draw.Fill(Draw.Radial(new SKPoint(c.X + r * 0.5f, c.Y + r * 0.05f), r * 0.85f,
                       [Draw.Hex(0xFF8A4A, 140), Draw.Hex(0xFF8A4A, 0)])))
                k.DrawCircle(c, r, blush);
            Specks(k, sphere, ref local, 150, 1.8f, 3.6f, Draw.Hex(0x8A6A2A, 120));
            Specks(k, sphere, ref local, 80, 2f, 4f, Draw.Hex(0xFFFFE0, 90));
            using var dimple = Draw.Fill(Draw.Radial(sphere.Pole, r * 0.15f, [Draw.Hex(0x6A7A1A, 170), Draw.Hex(0x6A7A1A, 0)]));
            k.DrawCircle(sphere.Pole, r * 0.15f, dimple);
        }, Outline);
        rng = local;
        var pole = sphere.Pole;
        Foliage.Leaf(canvas, new SKPoint(pole.X + 3, pole.Y - 4), 14, r * 0.56f, r * 0.3f, 4f);
        // Starts slightly below the pole so that its foot sits in the dimple, and is drawn over
        // the leaf's root.
        Foliage.Stem(canvas, new SKPoint(pole.X, pole.Y + 2), new SKPoint(pole.X - 6, pole.Y - 14), new SKPoint(pole.X + 6, pole.Y - 26), 9f, 2.5f);
    }

    /// <summary>
    /// Draws a bloomed dark ball with a seam running down from the pole, then a leaf and a short
    /// stem.
    /// </summary>
    private static void Plum(SKCanvas canvas, SKPoint c, float r, ref ArtRng rng)
    {
        var col = BallColours.Of(0xE6B0F0, 0xA8388E, 0x5E1050, 0x34062C);
        var sphere = new Sphere(c, r, 44);
        var local = rng;
        BallShading.Paint(canvas, c, r, col, k =>
        {
            Bloom(k, c, r, Draw.Hex(0xD8C0F0), 0.8f);
            Specks(k, sphere, ref local, 160, 1.2f, 2.6f, Draw.Hex(0xF0E0FF, 60));
            // the seam running down from the stem
            using var seam = new SKPathBuilder();
            // The first latitude, 88, is also what the MoveTo test below checks for, so the two
            // must change together or the path would begin without a starting point.
            for (int lat = 88; lat >= -50; lat -= 2)
            {
                // The longitude swings gently around -16: it is -12 at latitude 45, -16 at 0 and
                // -20 at -45, which bends the seam into a slight S.
                var p = sphere.Project(lat, -16 + 4 * MathF.Sin(lat * MathF.PI / 90f));
                if (lat == 88) seam.MoveTo(p); else seam.LineTo(p);
            }
            // The seam is one path stroked three times: a wide blurred shadow, a thin dark line,
            // and a blurred white line moved 7 to the left. Together they read as a groove with a
            // lit edge.
            using (var shade = Draw.Stroke(Draw.Hex(0x4A0840, 130), 7f))
            {
                shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
                k.DrawPath(seam, shade);
            }
            using var line = Draw.Stroke(Draw.Hex(0x3E0636, 160), 2.5f);
            k.DrawPath(seam, line);
            k.Save();
            k.Translate(-7, 1);
            using var lit = Draw.Stroke(Draw.Hex(0xFFFFFF, 70), 6f);
            lit.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            k.DrawPath(seam, lit);
            k.Restore();
        }, Outline, 0.85f);
        rng = local;
        var pole = sphere.Pole;
        Foliage.Leaf(canvas, new SKPoint(pole.X + 2, pole.Y + 2), 12, r * 0.6f, r * 0.32f, 4f);
        Foliage.Stem(canvas, new SKPoint(pole.X, pole.Y + 4), new SKPoint(pole.X + 1, pole.Y - 6), new SKPoint(pole.X + 3, pole.Y - 12), 8f, 2.5f);
    }

    /// <summary>
    /// Draws a red ball with faint streaks running down from the pole, a few specks and a dark
    /// dimple, then a stem and leaf.
    /// </summary>
    private static void Apple(SKCanvas canvas, SKPoint c, float r, ref ArtRng rng)
    {
        var col = BallColours.Of(0xFFA29A, 0xF0343E, 0x9E0E22, 0x5E0812);
        var sphere = new Sphere(c, r, 50);
        var local = rng;
        BallShading.Paint(canvas, c, r, col, k =>
        {
            using (var streak = Draw.Stroke(Draw.Hex(0xFFD27A, 34), 9f))
            {
                streak.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
                // Nine streaks, 20 degrees apart, cover the front from -80 to 80.
                for (int lon = -80; lon <= 80; lon += 20)
                {
                    using var path = new SKPathBuilder();
                    bool started = false;
                    // Drawn once per streak, so a streak bends as a whole. The sine below reaches
                    // 1 near latitude 31, where the streak is off its meridian by the full wobble,
                    // at most 5 degrees.
                    float wobble = local.Range(-5f, 5f);
                    for (int lat = 84; lat >= -30; lat -= 3)
                    {
                        var p = sphere.Project(lat, lon + wobble * MathF.Sin(lat * 0.05f), out float z);
                        // Lifts the pen where the surface turns away. The next visible point then
                        // starts a new piece, so no straight line is drawn across the gap.
                        if (z < 0.05f) { started = false; continue; }
                        if (!started) { path.MoveTo(p); started = true; } else path.LineTo(p);
                    }
                    k.DrawPath(path, streak);
                }
            }
            Specks(k, sphere, ref local, 70, 2f, 3.6f, Draw.Hex(0xFFE0A0, 110));
            var pole = sphere.Pole;
            using var dimple = Draw.Fill(Draw.Radial(pole, r * 0.22f, [Draw.Hex(0x700818, 190), Draw.Hex(0x8E0E20, 90), Draw.Hex(0x8E0E20, 0)], [0f, 0.5f, 1f]));
            k.DrawOval(pole, new SKSize(r * 0.24f, r * 0.17f), dimple);
        }, Outline);
        rng = local;
        var top = sphere.Pole;
        // The stem goes before the leaf here, because the leaf is rooted 6 above the pole and
        // should lie across the stem.
        Foliage.Stem(canvas, new SKPoint(top.X, top.Y + 2), new SKPoint(top.X - 2, top.Y - 14), new SKPoint(top.X + 8, top.Y - 26), 9f, 2.5f);
        Foliage.Leaf(canvas, new SKPoint(top.X + 4, top.Y - 6), 16, r * 0.6f, r * 0.33f, 4f);
    }

    /// <summary>
    /// Draws a ball tiled with diamond scales and topped by a leaf crown. The lattice is regular
    /// and uses no random numbers, which is why no generator is passed in.
    /// </summary>
    private static void Pineapple(SKCanvas canvas, SKPoint c, float r)
    {
        var col = BallColours.Of(0xFFF0A0, 0xF8B830, 0xC0680C, 0x6E3A06);
        var sphere = new Sphere(c, r, 56);
        BallShading.Paint(canvas, c, r, col, k =>
        {
            // Covers the whole disc first; this colour is what shows in the gaps between the
            // scales.
            using var groove = Draw.Fill(Draw.Hex(0xA85A0E, 255));
            k.DrawCircle(c, r, groove);
            // diamond scales on a staggered latitude/longitude lattice; neighbours share their corners
            const float dLat = 15f, dLon = 30f;
            using var edge = Draw.Stroke(Draw.Hex(0x7A3E06, 220), 2.2f);
            using var barb = Draw.Fill(Draw.Hex(0x6A3404, 230));
            using var tip = Draw.Fill(Draw.Hex(0xFFF4C0, 220));
            // Latitudes run from -90 to 90 in steps of 15, and longitudes take twelve steps of 30.
            for (int i = -6; i <= 6; i++)
            for (int j = -6; j < 6; j++)
            {
                // Odd rows are shifted by 15 degrees, half a scale. The & also gives 1 for
                // negative odd rows such as -5, where % would give -1 and shift them the other
                // way.
                float lat = i * dLat, lon = j * dLon + (i & 1) * dLon / 2;
                var centre = sphere.Project(lat, lon, out float z);
                // The limit is slightly below zero because a scale whose centre is just behind the
                // rim can still show its near half.
                if (z < -0.1f) continue;
                // Pulls each corner 6 percent towards the centre, 14.1 degrees instead of 15 in
                // latitude, which opens the groove between neighbours.
                const float inset = 0.94f;
                var top = sphere.Project(lat + dLat * inset, lon);
                var bottom = sphere.Project(lat - dLat * inset, lon);
                var left = sphere.Project(lat, lon - dLon / 2 * inset);
                var right = sphere.Project(lat, lon + dLon / 2 * inset);
                using var scale = new SKPathBuilder();
                scale.MoveTo(top); scale.LineTo(right); scale.LineTo(bottom); scale.LineTo(left); scale.Close();
                // Near the poles and the rim the left and right corners draw together, and at
                // latitude 90 they meet. The floor of 6 keeps the gradient and corner radii above
                // zero.
                float size = Math.Max(6f, SKPoint.Distance(left, right));
                var lit = new SKPoint(centre.X - size * 0.15f, centre.Y - size * 0.2f);
                using var fill = Draw.Fill(Draw.Radial(lit, size * 0.75f, [Draw.Hex(0xFFE27A), Draw.Hex(0xF4A82A), Draw.Hex(0xB86A10)], [0f, 0.6f, 1f]));
                fill.PathEffect = SKPathEffect.CreateCorner(size * 0.18f);
                // The edge paint is shared by all scales, so its corner effect is replaced each
                // time to match the fill just prepared.
                edge.PathEffect = SKPathEffect.CreateCorner(size * 0.18f);
                k.DrawPath(scale, fill);
                k.DrawPath(scale, edge);
                // Scales close to the rim keep their body but get no barb or bright tip, since
                // those would be squeezed to slivers.
                if (z < 0.15f) continue;
                var mark = sphere.Project(lat - dLat * 0.3f, lon, out float zm);
                sphere.SurfaceOval(k, mark, zm, size * 0.16f, barb);
                // lit is a screen point without a depth of its own, so it borrows the depth of the
                // nearby barb.
                sphere.SurfaceOval(k, new SKPoint(lit.X, lit.Y), zm, size * 0.12f, tip);
            }
        }, Outline, 0.9f);
        Crown(canvas, sphere.Pole, r);
    }

    /// <summary>
    /// Draws the leaf crown from one shared root slightly below the pole. The angles mirror each
    /// other about -90, straight up, and the front leaves at -132 and -48 fall between the back
    /// pairs.
    /// </summary>
    private static void Crown(SKCanvas canvas, SKPoint pole, float r)
    {
        // back row first, darker; each tuple: angle (screen degrees, -90 up), length, width
        (float a, float len, float w)[] back = [(-150, 0.55f, 0.16f), (-30, 0.55f, 0.16f), (-114, 0.45f, 0.14f), (-66, 0.45f, 0.14f)];
        (float a, float len, float w)[] front = [(-174, 0.56f, 0.17f), (-6, 0.56f, 0.17f), (-132, 0.5f, 0.16f), (-48, 0.5f, 0.16f), (-90, 0.38f, 0.16f)];
        var root = new SKPoint(pole.X, pole.Y + 6);
        // The bend of 0.04, against a default of 0.12, keeps the blades nearly straight.
        foreach (var (a, len, w) in back)
            Foliage.Leaf(canvas, root, a, r * len, r * w, 3.5f, Draw.Hex(0x6CBE48), Draw.Hex(0x1E6A2C), Draw.Hex(0x123E18), 0.04f);
        // Within this row the array order sets the overlap: the outer leaves come first and the
        // upright one at -90 lies on top.
        foreach (var (a, len, w) in front)
            Foliage.Leaf(canvas, root, a, r * len, r * w, 3.5f, Draw.Hex(0xB0F070), Draw.Hex(0x3A9A34), Draw.Hex(0x123E18), 0.04f);
    }

    /// <summary>
    /// Draws a green ball with twelve zigzag stripes running from pole to pole, then a tendril and
    /// stem.
    /// </summary>
    private static void Watermelon(SKCanvas canvas, SKPoint c, float r, ref ArtRng rng)
    {
        var col = BallColours.Of(0xC0F6A0, 0x5CC04A, 0x216E2A, 0x123E16);
        var sphere = new Sphere(c, r, 44);
        var local = rng;
        BallShading.Paint(canvas, c, r, col, k =>
        {
            using var stripe = Draw.Fill(Draw.Hex(0x1E5C22, 235));
            using var edge = Draw.Stroke(Draw.Hex(0x174A1A, 200), 2f);
            for (int lon = -180; lon < 180; lon += 30)
            {
                using var band = new SKPathBuilder();
                var left = new List<SKPoint>();
                var right = new List<SKPoint>();
                for (int lat = -90; lat <= 90; lat += 3)
                {
                    // The zigzag repeats every 36 degrees of latitude, so a stripe sways five
                    // times from pole to pole, by up to 5.5 degrees either way.
                    float zig = 5.5f * MathF.Sin(lat * MathF.PI / 18f);
                    // Half the stripe's width in degrees of longitude: 7 + 2 = 9 at the equator,
                    // where stripes stand 30 apart, and 3.85 + 2 = 5.85 at the poles. The second
                    // cosine adds a finer ripple every 18 degrees.
                    float half = 7f * (0.55f + 0.45f * MathF.Cos(lat * MathF.PI / 180f)) + 2f * MathF.Cos(lat * MathF.PI / 9f);
                    var pl = sphere.Project(lat, lon + zig - half, out float zl);
                    var pr = sphere.Project(lat, lon + zig + half, out float zr);
                    // A latitude is kept only if both edges are visible, so the two lists stay the
                    // same length and their entries stay paired.
                    if (zl < -0.02f || zr < -0.02f) continue;
                    left.Add(pl);
                    right.Add(pr);
                }
                // Fewer than two pairs enclose no area. Skipping them also guards the read of
                // left[0] below when a stripe is wholly hidden.
                if (left.Count < 2) continue;
                band.MoveTo(left[0]);
                foreach (var p in left) band.LineTo(p);
                // Walks the right edge backwards so that the outline goes up one side and down the
                // other; in forward order it would cross itself.
                for (int i = right.Count - 1; i >= 0; i--) band.LineTo(right[i]);
                band.Close();
                k.DrawPath(band, stripe);
                k.DrawPath(band, edge);
            }
            Specks(k, sphere, ref local, 90, 2f, 4f, Draw.Hex(0xD8FFC0, 70));
        }, Outline);
        rng = local;
        var pole = sphere.Pole;
        Foliage.Tendril(canvas, new SKPoint(pole.X + 4, pole.Y - 6), r * 0.16f, 3.5f, Draw.Hex(0x8CC84A), true);
        Foliage.Stem(canvas, new SKPoint(pole.X, pole.Y + 2), new SKPoint(pole.X - 2, pole.Y - 6), new SKPoint(pole.X + 5, pole.Y - 12), 9f, 2.5f,
            Draw.Hex(0xB0C86A), Draw.Hex(0x6A7A30));
    }

    /// <summary>
    /// Draws an orange ball with ten ribs, a gold ring near its rim and the heaviest stem of the
    /// set. It takes no generator, since nothing in it is random.
    /// </summary>
    private static void Pumpkin(SKCanvas canvas, SKPoint c, float r)
    {
        var col = BallColours.Of(0xFFC46E, 0xFF7414, 0xB8340A, 0x641E04);
        var sphere = new Sphere(c, r, 46);
        BallShading.Paint(canvas, c, r, col, k =>
        {
            using var crease = Draw.Stroke(Draw.Hex(0xB03A06, 190), 7f);
            crease.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f);
            using var line = Draw.Stroke(Draw.Hex(0x9A3004, 180), 2.5f);
            using var swell = Draw.Stroke(Draw.Hex(0xFFD89A, 80), 16f);
            swell.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7f);
            for (int lon = -180; lon < 180; lon += 36)
            {
                using var rib = Meridian(sphere, lon);
                // The bright swell sits 16 degrees on from its crease, close to the middle of the
                // 36-degree segment.
                using var mid = Meridian(sphere, lon + 16);
                // The swell goes first so that the crease and its thin line stay dark where the
                // wide blur reaches them.
                k.DrawPath(mid, swell);
                k.DrawPath(rib, crease);
                k.DrawPath(rib, line);
            }
        }, Outline);
        // the crowning fruit wears a gold rim
        using (var gold = Draw.Stroke(SKColors.White, 4.5f))
        {
            // The shader supplies the gold, running from the upper left to the lower right; the
            // white of the paint only sets full opacity.
            gold.Shader = Draw.Linear(new SKPoint(c.X - r, c.Y - r), new SKPoint(c.X + r, c.Y + r),
                [Draw.Hex(0xFFF6B0), Draw.Hex(0xFFC830), Draw.Hex(0xE09010), Draw.Hex(0xFFE680)], [0f, 0.35f, 0.7f, 1f]);
            // The stroke is centred 7.5 inside the radius and is 4.5 wide, so it covers r - 9.75
            // to r - 5.25. The foliage comes later and may overlap it.
            canvas.DrawCircle(c, r - Outline - 1.5f, gold);
        }
        var pole = sphere.Pole;
        Foliage.Leaf(canvas, new SKPoint(pole.X - 6, pole.Y + 4), 166, r * 0.6f, r * 0.36f, 4f);
        Foliage.Tendril(canvas, new SKPoint(pole.X + 10, pole.Y + 2), r * 0.17f, 4f, Draw.Hex(0x7CB840), true);
        // The stem is 16 wide, and drawn last it covers the roots of both the leaf and the
        // tendril.
        Foliage.Stem(canvas, new SKPoint(pole.X, pole.Y + 6), new SKPoint(pole.X - 2, pole.Y - 10), new SKPoint(pole.X + 10, pole.Y - 22), 16f, 3f,
            Draw.Hex(0xA8B86A), Draw.Hex(0x5E6A28));
    }

    /// <summary>
    /// Traces a line of longitude from pole to pole in steps of 3 degrees, leaving out points with
    /// negative depth. Each return to the near side starts a new piece, so the path may have gaps.
    /// The caller owns the path and must dispose it.
    /// </summary>
    private static SKPath Meridian(Sphere sphere, float lon)
    {
        using var path = new SKPathBuilder();
        bool started = false;
        for (int lat = 90; lat >= -90; lat -= 3)
        {
            var p = sphere.Project(lat, lon, out float z);
            if (z < 0) { started = false; continue; }
            if (!started) { path.MoveTo(p); started = true; } else path.LineTo(p);
        }
        return path.Detach();
    }
}
