/*
 * Paints the small square icons, each as layers on a transparent canvas. RenderAll pairs an icon
 * name with a painting method and hands both to PictureRenderer.Render, which clears the canvas,
 * runs the method and reads the pixels back. The painters work broadly from back to front: blurred
 * shadow, shaded fills, gloss, dark edge, sparkle. Coordinates are fixed pixels for a 128 px
 * canvas and do not follow Size. No state passes from one icon to the next.
 */
using SkiaSharp;
using static TarnFruit.Art.Draw;

namespace TarnFruit.Art;

/// <summary>Glossy 128 px icons for currencies, rewards and HUD buttons.</summary>
internal static class IconPainter
{
    public const int Size = 128;

    /// <summary>
    /// Runs lazily: each picture is painted when the caller asks for the next one. Walking the
    /// sequence twice paints everything twice, and an exception from a painter surfaces during the
    /// walk, not at the call.
    /// </summary>
    public static IEnumerable<Picture> RenderAll()
    {
        yield return PictureRenderer.Render(ArtNames.IconDiamond, Size, Size, Diamond);
        yield return PictureRenderer.Render(ArtNames.IconRedPacket, Size, Size, c => PropPainter.RedPacket(c, new SKRect(22, 8, 106, 116)));
        yield return PictureRenderer.Render(ArtNames.IconCoin, Size, Size, Coin);
        yield return PictureRenderer.Render(ArtNames.IconLock, Size, Size, Lock);
        yield return PictureRenderer.Render(ArtNames.IconPhoneFragment, Size, Size, PhoneFragment);
        yield return PictureRenderer.Render(ArtNames.IconGift, Size, Size, Gift);
        yield return PictureRenderer.Render(ArtNames.IconSettings, Size, Size, Settings);
        yield return PictureRenderer.Render(ArtNames.IconVideo, Size, Size, Video);
        yield return PictureRenderer.Render(ArtNames.IconRefresh, Size, Size, Refresh);
    }

    /// <summary>
    /// Call before the shape's own fill. The blurred copy sits dy pixels lower and the fill then
    /// hides its middle, leaving a soft fringe mainly below. The shift is added to the caller's
    /// transform, so in PhoneFragment the shadow tilts with the phone.
    /// </summary>
    private static void DropShadow(SKCanvas canvas, SKPathBuilder shape, SKColor colour, float dy = 5, float sigma = 3.5f)
    {
        using var paint = Blurred(Alpha(colour, 0.4f), sigma);
        canvas.Save();
        canvas.Translate(0, dy);
        canvas.DrawPath(shape, paint);
        canvas.Restore();
    }

    /// <summary>
    /// The facets share corners, so the flat shapes tile the outline without gaps: l, c1, c2 and r
    /// all lie at y = 50, the line between crown and pavilion. Tones run from pale at the left to
    /// deep at the right, as if lit from the upper left. A corner that moves must still keep its
    /// neighbours' edges together.
    /// </summary>
    private static void Diamond(SKCanvas canvas)
    {
        // crown (top trapezoid) over a pavilion (point at the bottom)
        SKPoint tl = new(34, 22), tr = new(94, 22), l = new(10, 50), r = new(118, 50), bottom = new(64, 116);
        using var outline = new SKPathBuilder();
        outline.AddPoly([tl, tr, r, bottom, l], true);
        DropShadow(canvas, outline, Hex(0x0A2A6A));
        SKColor light = Hex(0xC8F6FF), mid = Hex(0x4AC8FF), deep = Hex(0x1A6AE0), darkest = Hex(0x0E3A9A);
        void Facet(SKColor c, params SKPoint[] pts)
        {
            using var path = new SKPathBuilder();
            path.AddPoly(pts, true);
            using var fill = Fill(c);
            canvas.DrawPath(path, fill);
        }
        SKPoint c1 = new(52, 50), c2 = new(76, 50);
        Facet(light, tl, tr, c2, c1);
        Facet(Mix(light, mid, 0.4f), tl, c1, l);
        Facet(mid, tr, r, c2);
        Facet(Mix(light, mid, 0.2f), l, c1, bottom);
        Facet(mid, c1, c2, bottom);
        Facet(deep, c2, r, bottom);
        Facet(Mix(mid, deep, 0.3f), tl, l, new SKPoint(22, 36));
        Facet(darkest, tr, new SKPoint(106, 36), r);
        using (var facetLine = Stroke(Alpha(SKColors.White, 0.55f), 2))
        {
            canvas.DrawLine(l, r, facetLine);
            canvas.DrawLine(c1, bottom, facetLine);
            canvas.DrawLine(c2, bottom, facetLine);
            canvas.DrawLine(tl, c1, facetLine);
            canvas.DrawLine(tr, c2, facetLine);
        }
        // The edge follows the facets because their fills would cover the inner half of it.
        using (var edge = Stroke(Hex(0x0E3A8A), 4))
            canvas.DrawPath(outline, edge);
        Sparkle(canvas, new SKPoint(40, 34), 13, SKColors.White);
        Sparkle(canvas, new SKPoint(96, 72), 8, SKColors.White);
    }

    private static void Coin(SKCanvas canvas)
    {
        var c = new SKPoint(64, 62);
        using (var disc = new SKPathBuilder())
        {
            disc.AddCircle(c.X, c.Y, 54, SKPathDirection.Clockwise);
            DropShadow(canvas, disc, Hex(0x7A4A04));
        }
        using (var rim = Fill(Radial(new SKPoint(c.X - 20, c.Y - 24), 90, [Hex(0xFFF2A0), Hex(0xFFC21E), Hex(0xC07A06)])))
            canvas.DrawCircle(c, 54, rim);
        // The rim's gradient is brightest at the upper left and the face's at the lower right. The
        // opposed light makes the face look sunk into the rim.
        using (var face = Fill(Radial(new SKPoint(c.X + 14, c.Y + 16), 70, [Hex(0xFFD84A), Hex(0xF8B21A), Hex(0xE89A10)])))
            canvas.DrawCircle(c, 42, face);
        using (var groove = Stroke(Hex(0xB87406), 3))
            canvas.DrawCircle(c, 42, groove);
        // Angles run clockwise from three o'clock, so 20 to 140 degrees is the lower side. At
        // radius 45 and width 2 the arc covers 44 to 46, just outside the groove, which ends at
        // 43.5.
        using (var lit = Stroke(Alpha(SKColors.White, 0.6f), 2))
            canvas.DrawArc(new SKRect(c.X - 45, c.Y - 45, c.X + 45, c.Y + 45), 20, 120, false, lit);
        using var sign = Glyphs.Text("¥", new SKPoint(c.X, c.Y + 1), 48);
        Glyphs.Emboss(canvas, sign, 9, Hex(0xF49A12), Hex(0x9A5404), Hex(0xFFF2B0));
        using (var edge = Stroke(Hex(0x8A5004), 4))
            canvas.DrawCircle(c, 54, edge);
        using var shine = Fill(Alpha(SKColors.White, 0.75f));
        canvas.DrawOval(new SKPoint(c.X - 28, c.Y - 30), new SKSize(12, 6), shine);
        Sparkle(canvas, new SKPoint(c.X + 36, c.Y - 38), 11, SKColors.White);
    }

    /// <summary>
    /// The shackle is stroked twice, 20 px dark under 12 px light, leaving 4 px of outline on each
    /// side. The body must follow, because it hides the cut ends of the legs: they run to y = 62
    /// and the body starts at 52.
    /// </summary>
    private static void Lock(SKCanvas canvas)
    {
        // shackle behind the body
        using (var shackleEdge = Stroke(Hex(0x3A4250), 20))
            canvas.DrawArc(new SKRect(36, 12, 92, 78), 180, 180, false, shackleEdge);
        using (var shackleSides = Stroke(Hex(0x3A4250), 20))
        {
            shackleSides.StrokeCap = SKStrokeCap.Butt;
            // The arc ends at y = 45, the middle of its oval. Starting the legs at 44 overlaps it
            // by a pixel, so no seam shows.
            canvas.DrawLine(36, 44, 36, 62, shackleSides);
            canvas.DrawLine(92, 44, 92, 62, shackleSides);
        }
        using (var shackle = Stroke(SKColors.White, 12))
        {
            // The gradient spans 30 to 98, the outer limits of a 12 px stroke centred on 36 and
            // 92. The shader takes the place of the white paint colour.
            shackle.Shader = Linear(new SKPoint(30, 0), new SKPoint(98, 0), [Hex(0xE8EEF4), Hex(0x9AA6B4), Hex(0xF4F8FC), Hex(0x8A96A4)]);
            canvas.DrawArc(new SKRect(36, 12, 92, 78), 180, 180, false, shackle);
            shackle.StrokeCap = SKStrokeCap.Butt;
            canvas.DrawLine(36, 44, 36, 62, shackle);
            canvas.DrawLine(92, 44, 92, 62, shackle);
        }
        var body = new SKRect(18, 52, 110, 118);
        using var bodyPath = new SKPathBuilder();
        bodyPath.AddRoundRect(body, 16, 16, SKPathDirection.Clockwise);
        DropShadow(canvas, bodyPath, Hex(0x6A3A04));
        using (var fill = Fill(Vertical(body.Top, body.Bottom, Hex(0xFFE47A), Hex(0xFFBA22), Hex(0xD8880A))))
            canvas.DrawPath(bodyPath, fill);
        using (var glass = Fill(Vertical(body.Top, body.MidY, Alpha(SKColors.White, 0.55f), Alpha(SKColors.White, 0.05f))))
            canvas.DrawRoundRect(new SKRect(body.Left + 8, body.Top + 4, body.Right - 8, body.MidY), 10, 8, glass);
        using (var hole = Fill(Hex(0x6A3A04)))
        {
            canvas.DrawCircle(64, 80, 9, hole);
            using var slot = new SKPathBuilder();
            slot.AddPoly([new SKPoint(59, 82), new SKPoint(69, 82), new SKPoint(72, 102), new SKPoint(56, 102)], true);
            // Set after the circle is drawn, so it rounds just the slot. Circle and slot overlap
            // in one opaque colour and merge into a keyhole.
            hole.PathEffect = SKPathEffect.CreateCorner(2);
            canvas.DrawPath(slot, hole);
        }
        using var edge = Stroke(Hex(0x8A5004), 4);
        canvas.DrawPath(bodyPath, edge);
    }

    private static void PhoneFragment(SKCanvas canvas)
    {
        // Two nested saves: the outer one holds the tilt for the whole phone, the inner one adds
        // the clip. Each is restored at its own step, since the edge needs the tilt without the
        // clip and the sparkles need neither.
        canvas.Save();
        canvas.RotateDegrees(-12, 64, 64);
        var body = new SKRect(34, 8, 96, 120);
        // the piece: the phone's left part, broken along a zigzag
        using var piece = new SKPathBuilder();
        piece.MoveTo(body.Left + 12, body.Top);
        piece.LineTo(body.Left + 40, body.Top);
        piece.LineTo(body.Left + 30, body.Top + 26);
        piece.LineTo(body.Left + 50, body.Top + 44);
        piece.LineTo(body.Left + 34, body.Top + 66);
        piece.LineTo(body.Left + 54, body.Top + 88);
        piece.LineTo(body.Left + 44, body.Bottom);
        piece.LineTo(body.Left + 12, body.Bottom);
        piece.QuadTo(body.Left, body.Bottom, body.Left, body.Bottom - 12);
        piece.LineTo(body.Left, body.Top + 12);
        piece.QuadTo(body.Left, body.Top, body.Left + 12, body.Top);
        piece.Close();
        DropShadow(canvas, piece, Hex(0x1A1A3A));
        using (var shell = Fill(Vertical(body.Top, body.Bottom, Hex(0x5A6070), Hex(0x2A2E3A))))
            canvas.DrawPath(piece, shell);
        canvas.Save();
        // The screen and its glare are laid out for the whole phone and cut here along the break,
        // so their own shapes need not follow the zigzag.
        canvas.ClipPath(piece);
        var screen = Inset(body, 6);
        screen = new SKRect(screen.Left, screen.Top + 8, screen.Right, screen.Bottom - 10);
        using (var glass = Fill(Linear(new SKPoint(screen.Left, screen.Top), new SKPoint(screen.Right, screen.Bottom), [Hex(0x8AE0FF), Hex(0x3A8AF0), Hex(0x6A4AE0)])))
            canvas.DrawRoundRect(screen, 6, 6, glass);
        using (var glare = Fill(Alpha(SKColors.White, 0.35f)))
        {
            using var band = new SKPathBuilder();
            band.AddPoly([new SKPoint(screen.Left, screen.Top + 30), new SKPoint(screen.Left + 40, screen.Top), new SKPoint(screen.Left + 56, screen.Top), new SKPoint(screen.Left, screen.Top + 48)], true);
            canvas.DrawPath(band, glare);
        }
        using (var speaker = Stroke(Hex(0x1A1E28), 3))
            canvas.DrawLine(body.Left + 20, body.Top + 7, body.Left + 34, body.Top + 7, speaker);
        canvas.Restore();
        // Drawn with the clip already lifted; under it, just the inner half of this 4 px stroke
        // would show.
        using (var edge = Stroke(Hex(0x14161E), 4))
            canvas.DrawPath(piece, edge);
        canvas.Restore();
        Sparkle(canvas, new SKPoint(96, 30), 14, Hex(0xFFF4A0));
        Sparkle(canvas, new SKPoint(104, 84), 9, SKColors.White);
    }

    private static void Gift(SKCanvas canvas)
    {
        var box = new SKRect(18, 54, 110, 118);
        var lid = new SKRect(12, 40, 116, 60);
        using var shape = new SKPathBuilder();
        shape.AddRoundRect(box, 8, 8, SKPathDirection.Clockwise);
        // Both outlines run clockwise, so where box and lid overlap, from y = 54 to 60, the
        // windings add up and the shadow stays solid. Opposite directions would cancel there and
        // leave a hole.
        shape.AddRoundRect(lid, 6, 6, SKPathDirection.Clockwise);
        DropShadow(canvas, shape, Hex(0x6A0A14));
        // the bow behind the lid
        using (var bow = new SKPathBuilder())
        {
            // Each loop starts and ends near the centre, below the lid's top at y = 40, so its
            // open ends vanish under the lid and the knot painted later.
            bow.MoveTo(64, 42);
            bow.CubicTo(30, 6, 18, 38, 60, 44);
            bow.MoveTo(64, 42);
            bow.CubicTo(98, 6, 110, 38, 68, 44);
            using var fill = Fill(Vertical(10, 44, Hex(0xFFF08A), Hex(0xF8B81E)));
            canvas.DrawPath(bow, fill);
            using var edge = Stroke(Hex(0x9A5A04), 3.5f);
            canvas.DrawPath(bow, edge);
        }
        using (var fill = Fill(Vertical(box.Top, box.Bottom, Hex(0xFF6A6A), Hex(0xE82A3A), Hex(0xB8141E))))
            canvas.DrawRoundRect(box, 8, 8, fill);
        using (var fill = Fill(Vertical(lid.Top, lid.Bottom, Hex(0xFF8A7A), Hex(0xF0383E))))
            canvas.DrawRoundRect(lid, 6, 6, fill);
        using (var ribbon = Fill(Linear(new SKPoint(52, 0), new SKPoint(76, 0), [Hex(0xFFE07A), Hex(0xFFF6C0), Hex(0xF0B020)])))
        {
            canvas.DrawRect(53, lid.Top, 22, box.Bottom - lid.Top, ribbon);
        }
        using (var glass = Fill(Alpha(SKColors.White, 0.3f)))
            canvas.DrawRoundRect(new SKRect(lid.Left + 6, lid.Top + 3, lid.Right - 6, lid.MidY), 4, 4, glass);
        using (var edge = Stroke(Hex(0x7A0A14), 3.5f))
        {
            canvas.DrawRoundRect(box, 8, 8, edge);
            canvas.DrawRoundRect(lid, 6, 6, edge);
        }
        using (var knot = Fill(Radial(new SKPoint(62, 40), 12, [Hex(0xFFF6C0), Hex(0xF0B020)])))
            canvas.DrawCircle(64, 44, 9, knot);
        using (var knotEdge = Stroke(Hex(0x9A5A04), 3))
            canvas.DrawCircle(64, 44, 9, knotEdge);
        Sparkle(canvas, new SKPoint(102, 28), 10, SKColors.White);
    }

    private static void Settings(SKCanvas canvas)
    {
        var c = new SKPoint(64, 62);
        using var gear = new SKPathBuilder();
        const int teeth = 8;
        // Four points make one tooth, each 11.25 degrees on from the last. Points 0 and 1 at
        // radius 54 are the flat top, 2 and 3 at radius 42 the valley, and the joins between them
        // form sloping flanks. The first point is straight up.
        for (int i = 0; i < teeth * 4; i++)
        {
            float a = i * MathF.Tau / (teeth * 4) - MathF.PI / 2;
            float rr = (i % 4) is 0 or 1 ? 54 : 42;
            var p = new SKPoint(c.X + rr * MathF.Cos(a), c.Y + rr * MathF.Sin(a));
            if (i == 0) gear.MoveTo(p); else gear.LineTo(p);
        }
        gear.Close();
        gear.AddCircle(c.X, c.Y, 17, SKPathDirection.CounterClockwise);
        // Even-odd filling makes the inner circle a hole whatever its direction, so the shadow and
        // the fill both leave the centre open.
        gear.FillType = SKPathFillType.EvenOdd;
        DropShadow(canvas, gear, Hex(0x3A2A1A));
        using (var fill = Fill(Radial(new SKPoint(c.X - 18, c.Y - 22), 90, [Hex(0xFFF0C8), Hex(0xFFB84A), Hex(0xD8801A)])))
        {
            fill.PathEffect = SKPathEffect.CreateCorner(5);
            canvas.DrawPath(gear, fill);
        }
        using (var ring = Stroke(Alpha(SKColors.White, 0.5f), 3))
            canvas.DrawCircle(c, 30, ring);
        using var edge = Stroke(Hex(0x8A4A0A), 4);
        // Same rounding as the fill; another value would let the edge drift off the gear's
        // corners.
        edge.PathEffect = SKPathEffect.CreateCorner(5);
        canvas.DrawPath(gear, edge);
    }

    // A thick green arc of three quarters with an arrowhead: start again.
    private static void Refresh(SKCanvas canvas)
    {
        var c = new SKPoint(64, 66);
        const float r = 38, thick = 20;
        using var arrow = new SKPathBuilder();
        var rect = new SKRect(c.X - r, c.Y - r, c.X + r, c.Y + r);
        // Starts at -60 degrees, one o'clock, and sweeps clockwise to 230, which leaves a gap of
        // 70 degrees at the top.
        arrow.ArcTo(rect, -60, 290, true);
        using var outline = new SKPathBuilder();
        using (var stroke = Stroke(SKColors.Black, thick))
        {
            stroke.StrokeCap = SKStrokeCap.Round;
            using var arc = arrow.Detach();
            // Turns the stroked arc into a filled shape, so that the head can join it in one path
            // and take the same shadow, gradient and edge. The black is not painted; the stroke's
            // width and cap are what count.
            using var fat = stroke.GetFillPath(arc);
            outline.AddPath(fat);
        }
        // the head at the arc's open end, pointing along the turn
        float a = -60f * MathF.PI / 180f;
        // The arc's starting point, about (83, 33), and not a corner of the head. The three
        // corners are offsets around it, so the head moves with c and r but keeps its size and
        // direction.
        var tip = new SKPoint(c.X + r * MathF.Cos(a), c.Y + r * MathF.Sin(a));
        outline.MoveTo(tip.X - 26, tip.Y - 22);
        outline.LineTo(tip.X + 22, tip.Y - 14);
        outline.LineTo(tip.X + 4, tip.Y + 30);
        outline.Close();
        DropShadow(canvas, outline, Hex(0x0A3A0A));
        using (var fill = Fill(Radial(new SKPoint(c.X - 20, c.Y - 24), 100, [Hex(0xD8FF9A), Hex(0x5CCB2E), Hex(0x2E8A18)])))
            canvas.DrawPath(outline, fill);
        using var edge = Stroke(Hex(0x1E5A10), 4);
        edge.StrokeJoin = SKStrokeJoin.Round;
        canvas.DrawPath(outline, edge);
    }

    private static void Video(SKCanvas canvas)
    {
        var screen = new SKRect(10, 22, 118, 106);
        using var shape = new SKPathBuilder();
        shape.AddRoundRect(screen, 22, 22, SKPathDirection.Clockwise);
        DropShadow(canvas, shape, Hex(0x3A0A5A));
        using (var fill = Fill(Vertical(screen.Top, screen.Bottom, Hex(0xC87AFF), Hex(0x8A3AE8), Hex(0x6A1EC8))))
            canvas.DrawPath(shape, fill);
        using (var glass = Fill(Vertical(screen.Top, screen.MidY, Alpha(SKColors.White, 0.5f), Alpha(SKColors.White, 0.05f))))
            canvas.DrawRoundRect(new SKRect(screen.Left + 10, screen.Top + 5, screen.Right - 10, screen.MidY), 14, 12, glass);
        using (var edge = Stroke(Hex(0x3A0A7A), 4))
            canvas.DrawPath(shape, edge);
        using var play = new SKPathBuilder();
        // The corners' mean x is (52 + 52 + 84) / 3 = 62.7, close to the screen's middle at 64, so
        // the triangle looks centred although its bounding box sits further right.
        play.AddPoly([new SKPoint(52, 44), new SKPoint(84, 64), new SKPoint(52, 84)], true);
        // A crisp shadow instead of DropShadow: not blurred, 3 px lower, and rounded by the same
        // radius as the triangle so that the corners match.
        using (var playShadow = Fill(Alpha(Hex(0x2A0A5A), 0.45f)))
        {
            canvas.Save();
            canvas.Translate(0, 3);
            playShadow.PathEffect = SKPathEffect.CreateCorner(6);
            canvas.DrawPath(play, playShadow);
            canvas.Restore();
        }
        using var playFill = Fill(SKColors.White);
        playFill.PathEffect = SKPathEffect.CreateCorner(6);
        canvas.DrawPath(play, playFill);
        Sparkle(canvas, new SKPoint(104, 30), 10, SKColors.White);
    }
}
