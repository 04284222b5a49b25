/*
 * Paints one ball of the planets skin for a level from 0 to 10. Paint looks the level up in
 * Worlds, and the matching branch calls BallShading.Paint with four colours and a callback that
 * draws the surface, such as craters, bands or a ring. The helpers work in latitude and longitude
 * or at random places, and Sphere turns these into canvas points. One random generator is passed
 * by reference to the helpers that need it, so the order and number of draws shape the picture.
 * The highest levels get sparkles on top.
 */
using SkiaSharp;
using static TarnFruit.Art.Draw;

namespace TarnFruit.Art;

/// <summary>The planets skin: from a grey moon to a golden galaxy.</summary>
internal static class PlanetPainter
{
    private const float Outline = 6f;

    // The world each level shows: neighbours on the ladder take colours far apart on the wheel.
    private static readonly int[] Worlds = [0, 5, 4, 7, 2, 8, 3, 6, 1, 9, 10];

    public static void Paint(SKCanvas canvas, int level)
    {
        var c = new SKPoint(SkinPainter.BallSize / 2f, SkinPainter.BallSize / 2f);
        float r = SkinPainter.BallSize / 2f - BallShading.Margin;
        // The seed depends on the level alone, and the random features below draw from this one
        // sequence. An extra draw shifts the later ones in the same picture.
        var rng = new ArtRng(0x9A1E7000UL + (ulong)level);
        var sphere = new Sphere(c, r, 18);
        // Labels are worlds, not levels: level 1 reads Worlds[1] = 5 and gets the red cratered
        // ball, while level 8 gets case 1. A level outside 0 to 10 throws here, before anything is
        // drawn.
        switch (Worlds[level])
        {
            case 0:
                BallShading.Paint(canvas, c, r, BallColours.Of(0xF4F4FC, 0xB8BACC, 0x6A6C84, 0x3A3C52),
                    k => Craters(k, sphere, ref rng, 16, Hex(0x8A8CA4), Hex(0xFFFFFF)), Outline);
                break;
            case 1:
                BallShading.Paint(canvas, c, r, BallColours.Of(0xB0D4FF, 0x3A6AE8, 0x1A2A8A, 0x0E1650), k =>
                {
                    Bands(k, sphere, [(50, 10, Hex(0x8AB8FF, 90)), (15, 8, Hex(0x1A3AA8, 110)), (-25, 12, Hex(0x9AC8FF, 80)), (-55, 8, Hex(0x1A3AA8, 100))]);
                    // Arguments are evaluated from left to right, so Project has set z by the time
                    // the next argument reads it.
                    Spot(k, sphere.Project(-12, 25, out float z), z, r * 0.22f, Hex(0x14206A, 200), Hex(0x5A8AF0, 180));
                }, Outline);
                break;
            case 2:
                BallShading.Paint(canvas, c, r, BallColours.Of(0xDAFFF0, 0x5ADCB4, 0x1E8A74, 0x0E5044),
                    k =>
                    {
                        Bands(k, sphere, [(50, 10, Hex(0xFFFFFF, 70)), (22, 8, Hex(0x2AA888, 90)), (-8, 12, Hex(0xFFFFFF, 60)), (-40, 10, Hex(0x2AA888, 80))]);
                        // The glow fades to nothing at 0.5 r, inside the oval's half width of 0.6
                        // r, so its sides show no edge; top and bottom are cut at 0.3 r.
                        using var aurora = Fill(Radial(sphere.Pole, r * 0.5f, [Hex(0xFFFFFF, 170), Hex(0xB0FFF0, 60), Hex(0xB0FFF0, 0)], [0f, 0.5f, 1f]));
                        k.DrawOval(sphere.Pole, new SKSize(r * 0.6f, r * 0.3f), aurora);
                    }, Outline);
                break;
            case 3:
                Earth(canvas, c, r, sphere, ref rng);
                break;
            case 4:
                BallShading.Paint(canvas, c, r, BallColours.Of(0xEAFFD0, 0x9AD860, 0x4E8A2A, 0x264A14),
                    k => Swirls(k, sphere, Hex(0xF4FFE0, 110), Hex(0x5A9A30, 90)), Outline);
                break;
            case 5:
                BallShading.Paint(canvas, c, r, BallColours.Of(0xFFCCA8, 0xE86A3A, 0x9A2E14, 0x5A1808), k =>
                {
                    // Blobs and craters share rng, so changing the number of blobs also moves the
                    // craters. The cap comes last to cover marks near the pole.
                    Blobs(k, sphere, ref rng, 7, 0.16f, Hex(0x9A3418, 120));
                    Craters(k, sphere, ref rng, 9, Hex(0xB84A24), Hex(0xFFB088));
                    using var cap = Fill(Radial(sphere.Pole, r * 0.4f, [Hex(0xFFFFFF, 240), Hex(0xFFFFFF, 200), Hex(0xFFFFFF, 0)], [0f, 0.6f, 1f]));
                    k.DrawOval(sphere.Pole, new SKSize(r * 0.45f, r * 0.16f), cap);
                }, Outline);
                break;
            case 6:
                BallShading.Paint(canvas, c, r, BallColours.Of(0xFFE8C8, 0xEA9C5A, 0xA0521E, 0x5A2A0C), k =>
                {
                    Bands(k, sphere, [(62, 8, Hex(0xC87A3A, 150)), (42, 10, Hex(0xFFF4E0, 170)), (24, 9, Hex(0xB8602A, 170)),
                        (6, 10, Hex(0xFFE8C8, 170)), (-12, 10, Hex(0xD0803E, 170)), (-32, 9, Hex(0xFFF0DA, 150)), (-52, 10, Hex(0xB86A30, 150))], 4f);
                    Spot(k, sphere.Project(-20, 28, out float z), z, r * 0.26f, Hex(0xD8442A, 230), Hex(0xFFB090, 200));
                }, Outline);
                break;
            case 7:
                // the ring is drawn with the details, so the rim shading and the outline pass over its ends
                BallShading.Paint(canvas, c, r, BallColours.Of(0xFFE4F4, 0xF08AC8, 0xB04A8A, 0x5A1A48), k =>
                {
                    Bands(k, sphere, [(45, 10, Hex(0xFFEAF6, 150)), (20, 8, Hex(0xC85A9A, 130)), (-5, 12, Hex(0xFFD8EE, 140)), (-35, 10, Hex(0xB8508A, 130))]);
                    Ring(k, c, r, Hex(0xFFF6D8, 250), Hex(0xC08A38, 245), 0.34f, -16);
                }, Outline);
                break;
            case 8:
                Lava(canvas, c, r, sphere, ref rng);
                break;
            case 9:
                Sun(canvas, c, r, sphere, ref rng);
                break;
            default:
                Galaxy(canvas, c, r, ref rng);
                break;
        }
        // Level 8 gets one sparkle, 9 two and 10 three. Three is the length of spots in Glitter,
        // and a higher count would run off its end.
        if (level >= 8) Glitter(canvas, c, r, level - 7);
    }

    private static void Glitter(SKCanvas canvas, SKPoint c, float r, int count)
    {
        (float x, float y, float s)[] spots = [(0.52f, -0.3f, 0.12f), (-0.5f, 0.5f, 0.09f), (0.36f, 0.5f, 0.08f)];
        for (int i = 0; i < count; i++)
            Sparkle(canvas, new SKPoint(c.X + spots[i].x * r, c.Y + spots[i].y * r), spots[i].s * r, SKColors.White);
    }

    /// <summary>
    /// Each crater is a dark floor with a rim of the same size shifted right and down by 0.18 of
    /// it, 3.6 px at size 20. The offset between the two gives the dent its depth.
    /// </summary>
    private static void Craters(SKCanvas canvas, Sphere sphere, ref ArtRng rng, int count, SKColor floor, SKColor rim)
    {
        using var dark = Fill(Alpha(floor, 0.75f));
        using var lit = Stroke(Alpha(rim, 0.55f), 2.5f);
        for (int i = 0; i < count; i++)
        {
            var p = sphere.RandomVisible(ref rng, 0.3f, out float z);
            float s = rng.Range(8f, 22f);
            sphere.SurfaceOval(canvas, p, z, s, dark);
            canvas.Save();
            canvas.Translate(s * 0.18f, s * 0.18f);
            sphere.SurfaceOval(canvas, p, z, s, lit);
            canvas.Restore();
        }
    }

    /// <summary>Latitude bands: (latitude, half width in degrees, colour).</summary>
    private static void Bands(SKCanvas canvas, Sphere sphere, (float Lat, float Half, SKColor Colour)[] bands, float wave = 2f)
    {
        // Bands are painted in list order, so a later one lies over an earlier one where they
        // overlap.
        foreach (var (lat, half, colour) in bands)
        {
            using var band = new SKPathBuilder();
            for (int lon = -90; lon <= 90; lon += 5)
                Add(band, sphere.Project(lat + half + wave * MathF.Sin(lon * 0.1f), lon), lon == -90);
            // The way back runs from right to left so that the polygon does not cross itself. Its
            // wave has another rate and phase, which makes the band's width vary. Band (50, 10)
            // with wave 2 has edges at 60 and 40 degrees, each swinging by 2.
            for (int lon = 90; lon >= -90; lon -= 5)
                band.LineTo(sphere.Project(lat - half + wave * MathF.Sin(lon * 0.13f + 1), lon));
            band.Close();
            using var paint = Fill(colour);
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            canvas.DrawPath(band, paint);
        }
    }

    private static void Add(SKPathBuilder path, SKPoint p, bool first)
    {
        if (first) path.MoveTo(p); else path.LineTo(p);
    }

    /// <summary>
    /// The gradient holds the core colour to 45 percent of the radius, turns to the rim colour at
    /// 75, then fades to that same colour at zero opacity so the hue does not shift.
    /// </summary>
    private static void Spot(SKCanvas canvas, SKPoint p, float z, float size, SKColor core, SKColor rim)
    {
        using var paint = Fill(Radial(p, size, [core, Alpha(core, core.Alpha / 255f * 0.8f), rim, Alpha(rim, 0)], [0f, 0.45f, 0.75f, 1f]));
        canvas.Save();
        canvas.Translate(p.X, p.Y);
        // Flattens the spot and its gradient about its own centre, which the two translations hold
        // still. At z = 1 the height is 0.65 of the width; at 0.3 or below it stops at 0.265.
        canvas.Scale(1f, 0.55f * Math.Clamp(z, 0.3f, 1f) + 0.1f);
        canvas.Translate(-p.X, -p.Y);
        canvas.DrawCircle(p, size, paint);
        canvas.Restore();
    }

    private static void Blobs(SKCanvas canvas, Sphere sphere, ref ArtRng rng, int count, float size, SKColor colour)
    {
        using var paint = Fill(colour);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
        for (int i = 0; i < count; i++)
        {
            var p = sphere.RandomVisible(ref rng, 0.2f, out float z);
            using var blob = new SKPathBuilder();
            int n = 9;
            // With size 0.16 this is 0.112 to 0.208 of the sphere's radius. Each of the nine
            // corners then scales it by 0.6 to 1.2, which makes the shape ragged.
            float s = sphere.Radius * size * rng.Range(0.7f, 1.3f);
            for (int j = 0; j < n; j++)
            {
                float a = j * MathF.Tau / n, rr = s * rng.Range(0.6f, 1.2f);
                var q = new SKPoint(p.X + rr * MathF.Cos(a), p.Y + rr * MathF.Sin(a) * (0.5f + 0.5f * z));
                Add(blob, q, j == 0);
            }
            blob.Close();
            paint.PathEffect = SKPathEffect.CreateCorner(s * 0.5f);
            canvas.DrawPath(blob, paint);
        }
    }

    private static void Swirls(SKCanvas canvas, Sphere sphere, SKColor light, SKColor dark)
    {
        for (int i = 0; i < 7; i++)
        {
            using var path = new SKPathBuilder();
            float lat0 = -60 + i * 20;
            // Adding i to the phase shifts each swirl by one radian against its neighbour, so the
            // seven lines, 20 degrees apart, do not run parallel. Nothing here is random.
            for (int lon = -90; lon <= 90; lon += 4)
                Add(path, sphere.Project(lat0 + 9 * MathF.Sin(lon * 0.05f + i), lon), lon == -90);
            using var paint = Stroke(i % 2 == 0 ? light : dark, 12f);
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            canvas.DrawPath(path, paint);
        }
    }

    /// <summary>The front half of a ring around the ball; call while clipped to the ball.</summary>
    private static void Ring(SKCanvas canvas, SKPoint c, float r, SKColor light, SKColor dark, float squash, float angle)
    {
        canvas.Save();
        canvas.RotateDegrees(angle, c.X, c.Y);
        var outer = new SKRect(c.X - r * 0.97f, c.Y - r * 0.97f * squash, c.X + r * 0.97f, c.Y + r * 0.97f * squash);
        using var shader = Linear(new SKPoint(outer.Left, 0), new SKPoint(outer.Right, 0), [dark, light, dark]);
        using var band = Stroke(SKColors.White, r * 0.2f);
        band.Shader = shader;
        band.StrokeCap = SKStrokeCap.Butt;
        var mid = Inset(outer, r * 0.08f);
        // Keeps just the left and right of the inset. The half height is set anew to 0.72 of the
        // outer one: 0.97 * 0.34 * 0.72 is about 0.24 r for the squash that Paint passes.
        mid = new SKRect(mid.Left, c.Y - (c.Y - outer.Top) * 0.72f, mid.Right, c.Y + (outer.Bottom - c.Y) * 0.72f);
        // Wider than the band by 0.05 r and drawn before it, so a dark line of 0.025 r shows along
        // each side.
        using var edge = Stroke(Alpha(Darker(dark, 0.5f), 0.95f), r * 0.25f);
        edge.StrokeCap = SKStrokeCap.Butt;
        // the front half, under the equator
        // a soft shadow the ring throws on the planet just above it
        using (var shade = Stroke(Alpha(SKColors.Black, 0.25f), r * 0.1f))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.04f);
            // Degrees run clockwise from three o'clock, so 200 to 340 is the upper side of the
            // ellipse, opposite the visible half of the ring.
            canvas.DrawArc(Inset(mid, -r * 0.02f), 200, 140, false, shade);
        }
        // From -6 to 186 degrees: the lower half and 6 degrees past each end. Edge, band and gap
        // use the same arc so that they stay aligned.
        canvas.DrawArc(mid, -6, 192, false, edge);
        canvas.DrawArc(mid, -6, 192, false, band);
        using var gap = Stroke(Alpha(Darker(dark, 0.3f), 0.7f), 2.5f);
        canvas.DrawArc(mid, -6, 192, false, gap);
        canvas.Restore();
    }

    private static void Earth(SKCanvas canvas, SKPoint c, float r, Sphere sphere, ref ArtRng rng)
    {
        // A lambda cannot capture a ref parameter, so the callback draws from a local, which is
        // stored back afterwards to move the caller's generator on. Lava, Sun and Galaxy do the
        // same.
        var local = rng;
        BallShading.Paint(canvas, c, r, BallColours.Of(0xB0E4FF, 0x3A9AF0, 0x1A4AA8, 0x0E2A60), k =>
        {
            (float lat, float lon, float s)[] lands = [(30, -40, 0.42f), (-20, -20, 0.3f), (10, 50, 0.36f), (-45, 60, 0.2f), (55, 30, 0.22f)];
            foreach (var (lat, lon, s) in lands)
            {
                var p = sphere.Project(lat, lon, out float z);
                using var land = new SKPathBuilder();
                for (int j = 0; j < 11; j++)
                {
                    // Eleven corners at 0.55 to 1.1 times the land's radius make an uneven coast.
                    // The shape's height shrinks with z, down to 0.6 at z = 0.
                    float a = j * MathF.Tau / 11, rr = r * s * local.Range(0.55f, 1.1f);
                    Add(land, new SKPoint(p.X + rr * MathF.Cos(a), p.Y + rr * MathF.Sin(a) * (0.6f + 0.4f * z)), j == 0);
                }
                land.Close();
                using var fill = Fill(Radial(p, r * s, [Hex(0x9AE06A), Hex(0x4AB040), Hex(0x2E8A30)]));
                fill.PathEffect = SKPathEffect.CreateCorner(r * s * 0.35f);
                k.DrawPath(land, fill);
                using var shore = Stroke(Hex(0xC8F0FF, 120), 3f);
                shore.PathEffect = SKPathEffect.CreateCorner(r * s * 0.35f);
                k.DrawPath(land, shore);
            }
            using var cloud = Stroke(Hex(0xFFFFFF, 200), 9f);
            cloud.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            for (int i = 0; i < 5; i++)
            {
                using var path = new SKPathBuilder();
                // A cloud starts between -80 and 20 degrees of longitude and runs 60 further, so
                // it ends between -20 and 80 and keeps within the 90 degrees that Bands also uses
                // as its limit.
                float lat = local.Range(-60, 60), lon0 = local.Range(-80, 20);
                for (int t = 0; t <= 10; t++)
                    Add(path, sphere.Project(lat + 6 * MathF.Sin(t * 0.7f), lon0 + t * 6), t == 0);
                k.DrawPath(path, cloud);
            }
            using var cap = Fill(Radial(sphere.Pole, r * 0.3f, [Hex(0xFFFFFF), Hex(0xFFFFFF, 0)]));
            k.DrawOval(sphere.Pole, new SKSize(r * 0.4f, r * 0.12f), cap);
        }, Outline);
        rng = local;
    }

    private static void Lava(SKCanvas canvas, SKPoint c, float r, Sphere sphere, ref ArtRng rng)
    {
        var local = rng;
        BallShading.Paint(canvas, c, r, BallColours.Of(0xB86A4A, 0x6A2418, 0x2A0A08, 0x1A0404), k =>
        {
            using var glow = Stroke(Hex(0xFF6A1A, 200), 10f);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
            using var crack = Stroke(Hex(0xFFD04A), 3.5f);
            for (int i = 0; i < 11; i++)
            {
                using var path = new SKPathBuilder();
                float lat = local.Range(-70, 70), lon = local.Range(-80, 80);
                for (int t = 0; t < 7; t++)
                {
                    // A crack is a random walk of seven points, with up to 14 degrees of change in
                    // each coordinate per step. The point is added before the step, so the last
                    // step just advances the generator.
                    Add(path, sphere.Project(lat, lon), t == 0);
                    lat += local.Range(-14, 14);
                    lon += local.Range(-14, 14);
                }
                // Glow first, so the narrow bright line lies on its own halo. The halo of a later
                // crack can still cover an earlier line.
                k.DrawPath(path, glow);
                k.DrawPath(path, crack);
            }
            Craters(k, sphere, ref local, 6, Hex(0x1A0604), Hex(0xFF8A4A));
        }, Outline, 0.7f);
        rng = local;
    }

    private static void Sun(SKCanvas canvas, SKPoint c, float r, Sphere sphere, ref ArtRng rng)
    {
        var local = rng;
        BallShading.Paint(canvas, c, r, BallColours.Of(0xFFFFE0, 0xFFD030, 0xFF7A10, 0xB83A04), k =>
        {
            for (int i = 0; i < 70; i++)
            {
                var p = sphere.RandomVisible(ref local, 0.1f, out float z);
                // Even odds of a pale or an orange cell. At opacity 70 of 255 the cells build up
                // where they overlap, which gives a grainy surface.
                using var cell = Fill(Hex(local.Next() < 0.5f ? 0xFFF6A0u : 0xFF9A20u, 70));
                cell.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
                sphere.SurfaceOval(k, p, z, local.Range(10, 22), cell);
            }
            // flares curling along the limb
            using var flare = Stroke(Hex(0xFFFFFF, 150), 7f);
            flare.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            for (int i = 0; i < 6; i++)
            {
                // Starts run from 15 to 315 degrees in steps of 60; each arc covers 26, leaving
                // gaps of 34.
                float a = i * 60 + 15;
                var arc = new SKRect(c.X - r * 0.78f, c.Y - r * 0.78f, c.X + r * 0.78f, c.Y + r * 0.78f);
                k.DrawArc(arc, a, 26, false, flare);
            }
            using var core = Fill(Radial(c, r * 0.7f, [Hex(0xFFFFF0, 200), Hex(0xFFFFF0, 0)]));
            k.DrawCircle(c, r * 0.7f, core);
        }, Outline, 0.8f, 0.4f);
        rng = local;
    }

    private static void Galaxy(SKCanvas canvas, SKPoint c, float r, ref ArtRng rng)
    {
        var local = rng;
        BallShading.Paint(canvas, c, r, BallColours.Of(0x8A5AE0, 0x3A1E8A, 0x140A3A, 0x3A2404), k =>
        {
            // two spiral arms of golden stars
            for (int arm = 0; arm < 2; arm++)
            for (int i = 0; i < 130; i++)
            {
                // t runs from 0 to just under 1 along an arm. Each arm winds through 1.3 turns
                // while its radius grows from 0.08 r to about 0.92 r, and the second starts half a
                // turn round.
                float t = i / 130f, a = arm * MathF.PI + t * MathF.PI * 2.6f;
                float rr = r * (0.08f + 0.85f * t);
                var p = new SKPoint(c.X + rr * MathF.Cos(a) + local.Range(-8, 8), c.Y + rr * MathF.Sin(a) * 0.8f + local.Range(-8, 8));
                using var star = Fill(Alpha(Mix(Hex(0xFFFFFF), Hex(0xFFC84A), t), local.Range(0.5f, 1f)));
                // Stars shrink outward: the factor falls from 1.2 at the centre to about 0.7 at
                // the tip.
                k.DrawCircle(p, local.Range(1.2f, 3.6f) * (1.2f - t * 0.5f), star);
            }
            // Painted over the stars, so those near the centre blend into its bright core, while
            // outer ones stay clearer as it fades.
            using var dust = Fill(Radial(c, r * 0.9f, [Hex(0xFFE8A0, 230), Hex(0xFF9AD0, 90), Hex(0x8A5AE0, 0)], [0f, 0.35f, 1f]));
            k.DrawCircle(c, r * 0.9f, dust);
        }, Outline);
        rng = local;
        using var gold = Stroke(SKColors.White, 5f);
        gold.Shader = Linear(new SKPoint(c.X - r, c.Y - r), new SKPoint(c.X + r, c.Y + r),
            [Hex(0xFFF6B0), Hex(0xFFC830), Hex(0xE09010), Hex(0xFFE680)], [0f, 0.35f, 0.7f, 1f]);
        // Drawn after BallShading.Paint so that its shading does not cover the ring. The centre
        // line is at r - 7.5 and the width is 5, so the gold spans r - 10 to r - 5.
        canvas.DrawCircle(c, r - Outline - 1.5f, gold);
    }
}
