/*
 * Paints the large board pictures and three small white effects, each through a callback given to
 * PictureRenderer. A background is built in two passes: smooth layers go to a small off-screen
 * surface that is scaled up, then sharp details are drawn on top at full size. A base is a rounded
 * tray whose front pattern is clipped to its shape, with lighting, edges and studs added
 * afterwards. The Decor value in the style picks the painters in both cases. Random details come
 * from fixed seeds, so the order of the generator calls is part of the picture.
 */
using System.Numerics;
using SkiaSharp;

namespace TarnFruit.Art;

/// <summary>Board backgrounds and bases for every skin, and the white effect pictures.</summary>
internal static class BoardPainter
{
    /// <summary>Backgrounds are painted at half of the 1080x1920 screen and drawn scaled.</summary>
    public const int BackgroundWidth = 540, BackgroundHeight = 960;
    /// <summary>
    /// The base painters use pixel offsets chosen for this size, such as studs 48 in from the ends,
    /// so a new size means checking those too.
    /// </summary>
    public const int BaseWidth = 1024, BaseHeight = 224;

    /// <summary>
    /// Three switches read this value: the soft and the sharp background pass, and the base front.
    /// None has a default case, so a new value without cases of its own draws just the shared
    /// gradients and edges.
    /// </summary>
    internal enum Decor { Garden, Candy, Space, Gems }

    /// <summary>Background looks: the sky gradient, the glow and the scattered decoration.</summary>
    internal readonly record struct BackgroundStyle(SKColor Top, SKColor Middle, SKColor Bottom, SKColor Glow, SKColor Accent, Decor Decor, ulong Seed);

    /// <summary>Base looks: the tray colours from its lit lip to its shadowed foot.</summary>
    internal readonly record struct BaseStyle(SKColor Lip, SKColor Face, SKColor Foot, SKColor Line, SKColor Trim, Decor Decor);

    public static Picture RenderBackground(string name, BackgroundStyle style) =>
        PictureRenderer.Render(name, BackgroundWidth, BackgroundHeight, c => PaintBackground(c, style));

    public static Picture RenderBase(string name, BaseStyle style) =>
        PictureRenderer.Render(name, BaseWidth, BaseHeight, c => PaintBase(c, style), new Vector4(120, 0, 120, 0));

    public static Picture RenderParticle() => PictureRenderer.Render(ArtNames.Particle, 64, 64, c =>
    {
        // The gradient reaches zero alpha exactly at the circle's radius of 31, so the disc has no
        // visible rim and leaves one pixel free on each side of the 64-pixel picture.
        using var paint = Draw.Fill(Draw.Radial(new SKPoint(32, 32), 31,
            [SKColors.White, Draw.Alpha(SKColors.White, 0.85f), Draw.Alpha(SKColors.White, 0.3f), Draw.Alpha(SKColors.White, 0)], [0f, 0.3f, 0.65f, 1f]));
        c.DrawCircle(32, 32, 31, paint);
    });

    public static Picture RenderStar() => PictureRenderer.Render(ArtNames.Star, 64, 64, c =>
    {
        var centre = new SKPoint(32, 32);
        using (var glow = Draw.Fill(Draw.Radial(centre, 22, [Draw.Alpha(SKColors.White, 0.6f), Draw.Alpha(SKColors.White, 0)])))
            c.DrawCircle(centre, 22, glow);
        using var star = Draw.Glint(centre, 30, 0.14f);
        using var fill = Draw.Fill(SKColors.White);
        c.DrawPath(star, fill);
        c.Save();
        // The rotation is about the picture's centre, so the smaller glint stays centred and its
        // points fall between those of the large one.
        c.RotateDegrees(45, 32, 32);
        using var small = Draw.Glint(centre, 22, 0.1f);
        c.DrawPath(small, fill);
        c.Restore();
    });

    /// <summary>
    /// Clear fills the whole picture without anti-aliased borders, so it can be stretched in either
    /// direction and remain plain white.
    /// </summary>
    public static Picture RenderLine() => PictureRenderer.Render(ArtNames.Line, 4, 4, c => c.Clear(SKColors.White));

    private static void PaintBackground(SKCanvas canvas, BackgroundStyle s)
    {
        const float w = BackgroundWidth, h = BackgroundHeight;
        // the smooth layers are painted at a quarter of the size and drawn scaled up: gradients
        // lose nothing, and filling half a million pixels a few times over is most of the cost
        const int soft = 4;
        // The division is in integers: 540 by 960 becomes 135 by 240 exactly. A background size
        // that is not a multiple of 4 would lose its remainder here.
        var info = new SKImageInfo(BackgroundWidth / soft, BackgroundHeight / soft, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var layer = SKSurface.Create(info) ?? throw new InvalidOperationException("cannot create the background layer"))
        {
            var sc = layer.Canvas;
            // With this scale the helpers keep using full-size coordinates, so x = 540 lands on
            // column 135 of the layer.
            sc.Scale(1f / soft);
            using (var sky = Draw.Fill(Draw.Linear(new SKPoint(0, 0), new SKPoint(0, h), [s.Top, s.Middle, s.Bottom], [0f, 0.55f, 1f])))
                sc.DrawRect(0, 0, w, h, sky);
            using (var glow = Draw.Fill(Draw.Radial(new SKPoint(w * 0.5f, h * 0.3f), w * 0.85f, [Draw.Alpha(s.Glow, 0.7f), Draw.Alpha(s.Glow, 0)])))
                sc.DrawRect(0, 0, w, h, glow);
            // The soft pass needs its own seed. With the seed of the sharp pass, Bokeh and Candy
            // would draw the same first two numbers, and the first light spot would sit right
            // under the first sprinkle.
            var softRng = new ArtRng(s.Seed ^ 0x50F7UL);
            // This pattern goes above the sky and glow but below the vignette, which therefore
            // darkens it as well.
            switch (s.Decor)
            {
                case Decor.Garden:
                    Stripes(sc, Draw.Alpha(SKColors.White, 0.07f), 26, 70, false);
                    Bokeh(sc, ref softRng, 18, 20, 70, SKColors.White, 0.12f, 0.3f);
                    break;
                case Decor.Candy:
                    Stripes(sc, Draw.Alpha(SKColors.White, 0.16f), 30, 84, true);
                    Bokeh(sc, ref softRng, 14, 24, 64, SKColors.White, 0.15f, 0.3f);
                    break;
                case Decor.Space:
                    Nebula(sc, s, ref softRng);
                    break;
                case Decor.Gems:
                    Rays(sc, s);
                    Bokeh(sc, ref softRng, 16, 16, 50, s.Accent, 0.15f, 0.35f);
                    break;
            }
            // soft corners keep the eye on the board
            using (var vignette = Draw.Fill(Draw.Radial(new SKPoint(w / 2, h * 0.45f), h * 0.72f,
                       [Draw.Alpha(s.Bottom, 0), Draw.Alpha(s.Bottom, 0), Draw.Alpha(Draw.Darker(s.Bottom, 0.25f), 0.35f)], [0f, 0.7f, 1f])))
                sc.DrawRect(0, 0, w, h, vignette);
            // The snapshot has to wait until the vignette is painted, and it is drawn while the
            // layer still exists.
            using var image = layer.Snapshot();
            // Linear filtering blends neighbouring pixels in the fourfold enlargement; nearest
            // sampling would show 4-pixel blocks.
            canvas.DrawImage(image, new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), null);
        }

        var rng = new ArtRng(s.Seed);
        switch (s.Decor)
        {
            case Decor.Garden: Garden(canvas, s, ref rng); break;
            case Decor.Candy: Candy(canvas, s, ref rng); break;
            case Decor.Space: Space(canvas, ref rng); break;
            case Decor.Gems: GemSky(canvas, ref rng); break;
        }
    }

    /// <summary>
    /// The generator is passed by reference because ArtRng is a struct: a copy would advance alone,
    /// and the caller's next draw would repeat the same numbers.
    /// </summary>
    private static void Bokeh(SKCanvas canvas, ref ArtRng rng, int count, float minR, float maxR, SKColor colour, float alphaMin, float alphaMax)
    {
        for (int i = 0; i < count; i++)
        {
            // Each spot takes four numbers in a fixed order: x, y, radius, alpha. Adding or moving
            // a call shifts every later spot.
            var p = new SKPoint(rng.Range(0, BackgroundWidth), rng.Range(0, BackgroundHeight));
            float r = rng.Range(minR, maxR), a = rng.Range(alphaMin, alphaMax);
            // Alpha drops only to 70 percent over the first 70 percent of the radius and then to
            // zero, which gives a flat disc with a soft edge. An alpha of 0.3 is still 0.21 at the
            // bend.
            using var paint = Draw.Fill(Draw.Radial(p, r, [Draw.Alpha(colour, a), Draw.Alpha(colour, a * 0.7f), Draw.Alpha(colour, 0)], [0f, 0.7f, 1f]));
            canvas.DrawCircle(p, r, paint);
        }
    }

    private static void Garden(SKCanvas canvas, BackgroundStyle s, ref ArtRng rng)
    {
        Cloud(canvas, new SKPoint(110, 150), 1.0f);
        Cloud(canvas, new SKPoint(430, 260), 0.8f);
        Cloud(canvas, new SKPoint(200, 470), 0.6f);
        // rolling hills under the board
        Hill(canvas, BackgroundHeight * 0.78f, 46, Draw.Alpha(s.Accent, 0.55f), 1.3f);
        // The nearer hill is darker and drawn second, so it overlaps the far one. Its outline
        // moves between 772.4 and 806.4, the far one's between 702.8 and 748.8.
        Hill(canvas, BackgroundHeight * 0.84f, 34, Draw.Alpha(Draw.Darker(s.Accent, 0.12f), 0.7f), 2.1f);
        // little leaves drifting in the sky
        for (int i = 0; i < 9; i++)
        {
            var p = new SKPoint(rng.Range(30, BackgroundWidth - 30), rng.Range(40, BackgroundHeight * 0.65f));
            canvas.Save();
            using var leaf = new SKPaint { IsAntialias = true, Color = Draw.Alpha(s.Accent, 0.35f) };
            // Moving first and rotating second turns the leaf about its own tip at p; the other
            // order would swing it around the picture's corner.
            canvas.Translate(p.X, p.Y);
            canvas.RotateDegrees(rng.Range(0, 360));
            using var path = new SKPathBuilder();
            path.MoveTo(0, 0);
            // A quadratic curve reaches half the height of its control point, so the two curves
            // with 9 above and below make a leaf 9 wide and 22 long.
            path.QuadTo(9, -9, 22, 0);
            path.QuadTo(9, 9, 0, 0);
            canvas.DrawPath(path, leaf);
            canvas.Restore();
        }
    }

    /// <summary>Diagonal stripes over the whole picture, like a picnic cloth or a candy wrapper.</summary>
    private static void Stripes(SKCanvas canvas, SKColor colour, float width, float spacing, bool down)
    {
        using var stripe = Draw.Stroke(colour, width);
        stripe.StrokeCap = SKStrokeCap.Butt;
        // Each line runs 960 across while it crosses the full height, so starts have to begin at
        // -960 to reach the far left corner. Spacing is measured horizontally and must be
        // positive: 70 means about 49.5 between stripe centres, of which a 26-wide stripe fills
        // roughly half.
        for (float x = -BackgroundHeight; x < BackgroundWidth; x += spacing)
        {
            if (down) canvas.DrawLine(x, 0, x + BackgroundHeight, BackgroundHeight, stripe);
            else canvas.DrawLine(x, BackgroundHeight, x + BackgroundHeight, 0, stripe);
        }
    }

    /// <summary>
    /// The puffs are given for scale 1, where the cloud reaches 82 to either side of its position;
    /// at scale 0.6 that is about 49.
    /// </summary>
    private static void Cloud(SKCanvas canvas, SKPoint at, float scale)
    {
        (float x, float y, float r)[] puffs = [(-52, 8, 30), (-18, -14, 40), (26, -6, 34), (58, 10, 24), (4, 14, 30)];
        using var shadow = Draw.Fill(Draw.Alpha(Draw.Hex(0xF0B070), 0.25f));
        using var body = Draw.Fill(Draw.Alpha(SKColors.White, 0.85f));
        // All shadows are drawn before any body, so no puff casts its shadow on top of its
        // neighbour.
        foreach (var (x, y, r) in puffs)
            canvas.DrawCircle(at.X + x * scale, at.Y + (y + 7) * scale, r * scale, shadow);
        foreach (var (x, y, r) in puffs)
            canvas.DrawCircle(at.X + x * scale, at.Y + y * scale, r * scale, body);
    }

    /// <summary>
    /// The outline moves between y and y - amplitude, because the sine is mapped to 0..1. So y is
    /// the lowest point of the hill's edge, not its middle.
    /// </summary>
    private static void Hill(SKCanvas canvas, float y, float amplitude, SKColor colour, float phase)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(0, BackgroundHeight);
        // The step of 10 divides the width of 540, so the last point lies exactly on the right
        // edge. The cast to float matters: an integer division would give 0 for each x below 540.
        for (int x = 0; x <= BackgroundWidth; x += 10)
            path.LineTo(x, y - amplitude * (0.5f + 0.5f * MathF.Sin(x / (float)BackgroundWidth * MathF.Tau * 0.9f + phase)));
        path.LineTo(BackgroundWidth, BackgroundHeight);
        path.Close();
        using var paint = Draw.Fill(colour);
        canvas.DrawPath(path, paint);
    }

    private static void Candy(SKCanvas canvas, BackgroundStyle s, ref ArtRng rng)
    {
        SKColor[] sprinkles = [Draw.Hex(0xFF7AB0), Draw.Hex(0x7AD8FF), Draw.Hex(0xFFE27A), Draw.Hex(0x9AF0A0), Draw.Hex(0xC8A0FF)];
        for (int i = 0; i < 70; i++)
        {
            var p = new SKPoint(rng.Range(0, BackgroundWidth), rng.Range(0, BackgroundHeight));
            using var paint = Draw.Stroke(Draw.Alpha(sprinkles[i % sprinkles.Length], 0.75f), 6);
            // Half a turn covers all directions, since a line looks the same when turned by 180
            // degrees.
            float a = rng.Range(0, MathF.PI);
            canvas.DrawLine(p.X - 7 * MathF.Cos(a), p.Y - 7 * MathF.Sin(a), p.X + 7 * MathF.Cos(a), p.Y + 7 * MathF.Sin(a), paint);
        }
        // a frosting wave along the bottom
        Hill(canvas, BackgroundHeight * 0.82f, 30, Draw.Alpha(s.Accent, 0.6f), 0.4f);
    }

    private static void Nebula(SKCanvas canvas, BackgroundStyle s, ref ArtRng rng)
    {
        // The loop picks colours with i % 3, so that number has to follow the length of this
        // array. Seven clouds give the accent three times and the other two colours twice each.
        SKColor[] nebula = [s.Accent, s.Glow, Draw.Hex(0x5AC8FF)];
        for (int i = 0; i < 7; i++)
        {
            var p = new SKPoint(rng.Range(0, BackgroundWidth), rng.Range(0, BackgroundHeight));
            float r = rng.Range(120, 260);
            using var paint = Draw.Fill(Draw.Radial(p, r, [Draw.Alpha(nebula[i % 3], 0.32f), Draw.Alpha(nebula[i % 3], 0)]));
            canvas.DrawCircle(p, r, paint);
        }
    }

    private static void Space(SKCanvas canvas, ref ArtRng rng)
    {
        using var star = Draw.Fill(SKColors.White);
        for (int i = 0; i < 160; i++)
        {
            // One paint serves all stars and only its colour changes. The alpha is drawn before x,
            // y and radius, and that order fixes the star field.
            star.Color = Draw.Alpha(SKColors.White, rng.Range(0.35f, 0.95f));
            canvas.DrawCircle(rng.Range(0, BackgroundWidth), rng.Range(0, BackgroundHeight), rng.Range(0.6f, 2.2f), star);
        }
        for (int i = 0; i < 10; i++)
            Draw.Sparkle(canvas, new SKPoint(rng.Range(20, BackgroundWidth - 20), rng.Range(20, BackgroundHeight * 0.8f)), rng.Range(6, 13), Draw.Alpha(SKColors.White, 0.9f));
        // a friendly ringed planet peeking in at the top right
        var planet = new SKPoint(BackgroundWidth * 0.86f, BackgroundHeight * 0.12f);
        // The gradient starts up and left of the centre, which puts the light there. The opposite
        // rim is about 82 away, just past the radius of 80, so it gets the darkest colour.
        using (var body = Draw.Fill(Draw.Radial(new SKPoint(planet.X - 20, planet.Y - 20), 80, [Draw.Hex(0xFFB0D8), Draw.Hex(0xB060C8), Draw.Hex(0x5A2A8A)])))
            canvas.DrawCircle(planet, 54, body);
        using var ring = Draw.Stroke(Draw.Alpha(Draw.Hex(0xFFE0F4), 0.7f), 7);
        canvas.Save();
        canvas.RotateDegrees(-18, planet.X, planet.Y);
        // The size gives radii, so the ring spans 184 before tilting. Around a centre at x = 464.4
        // it passes the right edge at 540 and is cut off there, while the planet of radius 54
        // stays inside.
        canvas.DrawOval(planet, new SKSize(92, 20), ring);
        canvas.Restore();
    }

    private static void Rays(SKCanvas canvas, BackgroundStyle s)
    {
        // light rays fanning from the top
        for (int i = 0; i < 9; i++)
        {
            using var ray = new SKPathBuilder();
            // Angles count from straight down, hence sine for x and cosine for y. The nine rays
            // run from -60 to 60 degrees, each 8 wide with 7 between them.
            float a = -60 + i * 15, spread = 4;
            var o = new SKPoint(BackgroundWidth / 2f, -40);
            ray.MoveTo(o);
            ray.LineTo(o.X + 1400 * MathF.Sin((a - spread) * MathF.PI / 180), o.Y + 1400 * MathF.Cos((a - spread) * MathF.PI / 180));
            ray.LineTo(o.X + 1400 * MathF.Sin((a + spread) * MathF.PI / 180), o.Y + 1400 * MathF.Cos((a + spread) * MathF.PI / 180));
            ray.Close();
            // The light fades out 1000 from the origin, well before the ray's far edge at 1400, so
            // that edge does not show.
            using var paint = Draw.Fill(Draw.Radial(o, 1000, [Draw.Alpha(s.Glow, 0.3f), Draw.Alpha(s.Glow, 0)]));
            canvas.DrawPath(ray, paint);
        }
    }

    private static void GemSky(SKCanvas canvas, ref ArtRng rng)
    {
        for (int i = 0; i < 26; i++)
        {
            var p = new SKPoint(rng.Range(10, BackgroundWidth - 10), rng.Range(10, BackgroundHeight - 10));
            float size = rng.Range(5, 12);
            using var gem = new SKPathBuilder();
            // The four corners make a diamond 2 sizes tall and 1.4 sizes wide around p.
            gem.MoveTo(p.X, p.Y - size);
            gem.LineTo(p.X + size * 0.7f, p.Y);
            gem.LineTo(p.X, p.Y + size);
            gem.LineTo(p.X - size * 0.7f, p.Y);
            gem.Close();
            using var paint = Draw.Fill(Draw.Alpha(SKColors.White, rng.Range(0.15f, 0.4f)));
            canvas.DrawPath(gem, paint);
        }
        for (int i = 0; i < 12; i++)
            Draw.Sparkle(canvas, new SKPoint(rng.Range(20, BackgroundWidth - 20), rng.Range(20, BackgroundHeight - 20)), rng.Range(6, 12), Draw.Alpha(SKColors.White, 0.85f));
    }

    private static void PaintBase(SKCanvas canvas, BaseStyle s)
    {
        const float w = BaseWidth, h = BaseHeight;
        // The margins leave room for the shadow: the body spans 10 to 1014 by 26 to 202, and the
        // shadow's rectangle ends at 214.
        var body = new SKRect(10, 26, w - 10, h - 22);
        const float rad = 34;
        Draw.Shadow(canvas, new SKRect(body.Left + 8, body.Top + 18, body.Right - 8, body.Bottom + 12), rad, Draw.Alpha(SKColors.Black, 0.35f), 8);
        using (var face = Draw.Fill(Draw.Vertical(body.Top, body.Bottom, s.Lip, s.Face, s.Foot)))
            canvas.DrawRoundRect(body, rad, rad, face);

        canvas.Save();
        // The front painters below run past the body, so the clip must be set before them. The
        // matching Restore comes before the edges are stroked.
        using (var clip = new SKRoundRect(body, rad, rad))
            canvas.ClipRoundRect(clip, SKClipOperation.Intersect, true);
        switch (s.Decor)
        {
            case Decor.Garden: Planks(canvas, body, s); break;
            case Decor.Candy: CandyFront(canvas, body, s); break;
            case Decor.Space: Panels(canvas, body, s); break;
            case Decor.Gems: Chest(canvas, body, s); break;
        }
        // the top lip catches the light
        using (var lip = Draw.Fill(Draw.Vertical(body.Top, body.Top + 30, Draw.Alpha(SKColors.White, 0.55f), Draw.Alpha(SKColors.White, 0))))
            canvas.DrawRect(body.Left, body.Top, body.Width, 30, lip);
        using (var foot = Draw.Fill(Draw.Vertical(body.Bottom - 40, body.Bottom, Draw.Alpha(s.Foot, 0), Draw.Alpha(Draw.Darker(s.Foot, 0.3f), 0.6f))))
            canvas.DrawRect(body.Left, body.Bottom - 40, body.Width, 40, foot);
        canvas.Restore();

        // The edge covers the outer 7 pixels, and this line of width 4, inset by 9, covers 7 to
        // 11, so the two meet without overlapping.
        using (var inner = Draw.Stroke(Draw.Alpha(SKColors.White, 0.35f), 4))
            canvas.DrawRoundRect(Draw.Inset(body, 9), rad - 8, rad - 8, inner);
        // Insetting by half the stroke width of 7 puts the stroke's outer side exactly on the
        // body's outline.
        using (var edge = Draw.Stroke(s.Line, 7))
            canvas.DrawRoundRect(Draw.Inset(body, 3.5f), rad - 3, rad - 3, edge);
        // corner studs
        foreach (var p in new[] { new SKPoint(body.Left + 48, body.MidY + 6), new SKPoint(body.Right - 48, body.MidY + 6) })
        {
            // The highlight sits 5 up and left. The farthest point of the stud is then about 21
            // away, still within the gradient's 22.
            using var stud = Draw.Fill(Draw.Radial(new SKPoint(p.X - 5, p.Y - 5), 22, [Draw.Lighter(s.Trim, 0.6f), s.Trim, Draw.Darker(s.Trim, 0.35f)]));
            canvas.DrawCircle(p, 14, stud);
            using var ring = Draw.Stroke(Draw.Darker(s.Trim, 0.5f), 3);
            canvas.DrawCircle(p, 14, ring);
        }
    }

    private static void Planks(SKCanvas canvas, SKRect body, BaseStyle s)
    {
        // BaseStyle carries no seed, so each planked base gets the same grain and knots and
        // differs only in colour.
        var rng = new ArtRng(0xB0A7D);
        using var groove = Draw.Stroke(Draw.Alpha(s.Line, 0.6f), 4);
        using var shine = Draw.Stroke(Draw.Alpha(SKColors.White, 0.25f), 3);
        float plank = body.Height / 3f;
        for (int i = 1; i < 3; i++)
        {
            float y = body.Top + i * plank;
            canvas.DrawLine(body.Left, y, body.Right, y, groove);
            canvas.DrawLine(body.Left, y + 4, body.Right, y + 4, shine);
        }
        using var grain = Draw.Stroke(Draw.Alpha(Draw.Darker(s.Face, 0.3f), 0.35f), 2.2f);
        for (int i = 0; i < 14; i++)
        {
            float y = body.Top + rng.Range(8, body.Height - 8);
            // A grain line can be up to 260 long but starts as little as 200 from the right end;
            // the clip set in PaintBase cuts off the rest.
            float x = rng.Range(body.Left, body.Right - 200);
            using var path = new SKPathBuilder();
            path.MoveTo(x, y);
            path.CubicTo(x + 60, y - 5, x + 120, y + 5, x + rng.Range(150, 260), y + rng.Range(-3, 3));
            canvas.DrawPath(path, grain);
        }
        for (int i = 0; i < 4; i++)
        {
            // Adding 0.5 centres a knot in its plank, away from the grooves. With four knots on
            // three planks, the top one gets two.
            var knot = new SKPoint(rng.Range(body.Left + 140, body.Right - 140), body.Top + plank * (i % 3 + 0.5f));
            using var ring = Draw.Stroke(Draw.Alpha(Draw.Darker(s.Face, 0.35f), 0.45f), 2.5f);
            canvas.DrawOval(knot, new SKSize(16, 6), ring);
            canvas.DrawOval(knot, new SKSize(7, 2.5f), ring);
        }
    }

    private static void CandyFront(SKCanvas canvas, SKRect body, BaseStyle s)
    {
        using var stripe = Draw.Fill(Draw.Alpha(s.Trim, 0.55f));
        // Each band shifts right by the body's height on its way up, so it leans at 45 degrees.
        // The first starts at 10 - 176 = -166 and meets the top exactly at the left corner; later
        // ones leave gaps of 36.
        for (float x = body.Left - body.Height; x < body.Right; x += 64)
        {
            using var band = new SKPathBuilder();
            band.MoveTo(x, body.Bottom);
            band.LineTo(x + 28, body.Bottom);
            band.LineTo(x + 28 + body.Height, body.Top);
            band.LineTo(x + body.Height, body.Top);
            band.Close();
            canvas.DrawPath(band, stripe);
        }
        // icing dripping over the top edge
        using var icing = new SKPathBuilder();
        icing.MoveTo(body.Left, body.Top);
        for (float x = body.Left; x <= body.Right; x += 64)
        {
            // One step of 64 adds 3.2 to the sine's argument, close to half a period, so long and
            // short drips alternate: about 28.7 at x = 10 and 14.6 at x = 74. The curve hangs down
            // by three quarters of that value.
            float drip = 22 + 14 * MathF.Sin(x * 0.05f);
            icing.LineTo(x, body.Top + 20);
            icing.CubicTo(x + 6, body.Top + 20 + drip, x + 30, body.Top + 20 + drip, x + 34, body.Top + 20);
        }
        icing.LineTo(body.Right, body.Top);
        icing.Close();
        using var icingFill = Draw.Fill(Draw.Vertical(body.Top, body.Top + 60, SKColors.White, Draw.Hex(0xFFE8F2)));
        canvas.DrawPath(icing, icingFill);
        using var icingEdge = Draw.Stroke(Draw.Alpha(s.Line, 0.5f), 3);
        canvas.DrawPath(icing, icingEdge);
    }

    private static void Panels(SKCanvas canvas, SKRect body, BaseStyle s)
    {
        using var seam = Draw.Stroke(Draw.Alpha(s.Line, 0.7f), 4);
        using var shine = Draw.Stroke(Draw.Alpha(SKColors.White, 0.2f), 2);
        for (float x = body.Left + 170; x < body.Right - 100; x += 170)
        {
            canvas.DrawLine(x, body.Top, x, body.Bottom, seam);
            canvas.DrawLine(x + 3, body.Top, x + 3, body.Bottom, shine);
        }
        // a strip of lights along the face
        float y = body.MidY + 20;
        for (float x = body.Left + 110; x < body.Right - 100; x += 56)
        {
            // The gradient is tied to one position, so each light needs its own paint.
            using var glow = Draw.Fill(Draw.Radial(new SKPoint(x, y), 18, [Draw.Alpha(s.Trim, 0.9f), Draw.Alpha(s.Trim, 0)]));
            canvas.DrawCircle(x, y, 18, glow);
            using var bulb = Draw.Fill(Draw.Lighter(s.Trim, 0.6f));
            canvas.DrawCircle(x, y, 5, bulb);
        }
    }

    private static void Chest(SKCanvas canvas, SKRect body, BaseStyle s)
    {
        using var band = Draw.Fill(Draw.Vertical(body.Top, body.Bottom, Draw.Lighter(s.Trim, 0.4f), s.Trim, Draw.Darker(s.Trim, 0.3f)));
        using var bandEdge = Draw.Stroke(Draw.Darker(s.Trim, 0.5f), 3);
        // The last offset is 150 plus the band width of 44, which leaves the same 150 at the right
        // end as at the left. One gradient paint serves all three bands because it varies only
        // with height.
        foreach (float x in new[] { body.Left + 150, body.MidX - 22, body.Right - 194 })
        {
            var r = new SKRect(x, body.Top, x + 44, body.Bottom);
            canvas.DrawRect(r, band);
            canvas.DrawRect(r, bandEdge);
        }
        // jewels set along the front
        SKColor[] jewels = [Draw.Hex(0xFF3A6A), Draw.Hex(0x3AD0FF), Draw.Hex(0x5AE07A), Draw.Hex(0xC070FF)];
        int k = 0;
        for (float x = body.Left + 90; x < body.Right - 80; x += 106, k++)
        {
            // This leaves out the jewel that would touch the lock plate. Of the positions 100, 206
            // and so on, only x = 524 is closer than 40 to the middle at 512; its gem would be
            // centred at 564, over the plate's edge at 552. The loop still advances k, so that
            // colour is skipped as well.
            if (Math.Abs(x - body.MidX) < 40) continue;
            var p = new SKPoint(x + 40, body.MidY + 10);
            using var gem = new SKPathBuilder();
            gem.MoveTo(p.X, p.Y - 16); gem.LineTo(p.X + 13, p.Y); gem.LineTo(p.X, p.Y + 16); gem.LineTo(p.X - 13, p.Y); gem.Close();
            var jc = jewels[k % jewels.Length];
            using var fill = Draw.Fill(Draw.Linear(new SKPoint(p.X - 10, p.Y - 14), new SKPoint(p.X + 10, p.Y + 14), [Draw.Lighter(jc, 0.6f), jc, Draw.Darker(jc, 0.4f)]));
            canvas.DrawPath(gem, fill);
            using var edge = Draw.Stroke(Draw.Darker(s.Trim, 0.45f), 2.5f);
            canvas.DrawPath(gem, edge);
        }
        // the lock plate in the middle
        var plate = new SKRect(body.MidX - 40, body.MidY - 24, body.MidX + 40, body.MidY + 46);
        // The plate comes after the bands and jewels because it has to cover the middle of the
        // centre band.
        using var plateFill = Draw.Fill(Draw.Vertical(plate.Top, plate.Bottom, Draw.Lighter(s.Trim, 0.55f), s.Trim, Draw.Darker(s.Trim, 0.35f)));
        canvas.DrawRoundRect(plate, 14, 14, plateFill);
        canvas.DrawRoundRect(plate, 14, 14, bandEdge);
        using var hole = Draw.Fill(Draw.Darker(s.Trim, 0.7f));
        canvas.DrawCircle(plate.MidX, plate.MidY - 6, 8, hole);
        // The slot begins 4 above the plate's middle while the circle reaches 2 below it, so they
        // overlap and read as one keyhole.
        canvas.DrawRect(plate.MidX - 4, plate.MidY - 4, 8, 22, hole);
    }
}
