/*
 * Paints the interface pieces in code, from gradients, blurs and strokes on a Skia canvas.
 * RenderAll is the way in: it gives the renderer an art name, a pixel size and a draw callback,
 * plus a Vector4 of border widths for pieces that stretch. Drawing runs back to front because
 * later paint covers earlier paint, broadly shadow, body, gloss or sunken edge, then outline.
 * Gloss, Dot, Trough and Bar hold looks that several pictures share, taking their sizes or colours
 * as arguments. No state is kept between pictures, and a painter that sets a clip restores the
 * canvas before it strokes the outline.
 */
using System.Numerics;
using SkiaSharp;
using static TarnFruit.Art.Draw;

namespace TarnFruit.Art;

/// <summary>The UI kit: panels, glossy buttons, badges, toggles, sliders, fields and bars; nine-slice where they stretch.</summary>
internal static class UiKitPainter
{
    /// <summary>Colours of a glossy button: lit top, face, the darker slab under it, outline.</summary>
    private readonly record struct ButtonColours(SKColor Top, SKColor Face, SKColor Slab, SKColor Line);

    /// <summary>
    /// An iterator, so a picture is painted when the caller asks for the next one, and enumerating
    /// a second time paints them again. The size here and the coordinates inside the painter must
    /// change together, since the painters use fixed pixel positions.
    /// </summary>
    public static IEnumerable<Picture> RenderAll()
    {
        yield return PictureRenderer.Render(ArtNames.White, 8, 8, c => c.Clear(SKColors.White));
        // The 56-pixel borders hold the whole corner: the well's curve ends at 8 + 12 + 29 = 49
        // from the left and, at the bottom, 23 + 29 = 52 from the picture's edge. A larger radius
        // or inset must stay below 56, or the curve stretches.
        yield return PictureRenderer.Render(ArtNames.Panel, 160, 160, Panel, new Vector4(56, 56, 56, 56));
        yield return PictureRenderer.Render(ArtNames.PanelHeader, 320, 96, PanelHeader, new Vector4(48, 40, 48, 40));
        yield return Button(ArtNames.ButtonYellow, new(Hex(0xFFF08A), Hex(0xFFC21E), Hex(0xD8820A), Hex(0x8E4E04)));
        yield return Button(ArtNames.ButtonGreen, new(Hex(0xB0F878), Hex(0x4CC83A), Hex(0x2A8422), Hex(0x175214)));
        yield return Button(ArtNames.ButtonRed, new(Hex(0xFF9A88), Hex(0xF0443A), Hex(0xAE1C1C), Hex(0x6E0C0C)));
        yield return Button(ArtNames.ButtonGrey, new(Hex(0xF2F4F6), Hex(0xBCC4CC), Hex(0x8A929C), Hex(0x545C66)));
        // Two borders of 31 leave a 2-pixel middle in 64, so the badge can widen while its ends
        // stay round.
        yield return PictureRenderer.Render(ArtNames.Badge, 64, 64, c => Dot(c, 32, 32, 27, 4.5f), new Vector4(31, 31, 31, 31));
        yield return PictureRenderer.Render(ArtNames.RedDot, 32, 32, c => Dot(c, 16, 16, 13, 3f));
        yield return PictureRenderer.Render(ArtNames.ToggleOn, 128, 64, c => Toggle(c, true));
        yield return PictureRenderer.Render(ArtNames.ToggleOff, 128, 64, c => Toggle(c, false));
        // The side border is the pill's left edge plus its radius: 1 + 22 / 2 = 12. The zeros
        // leave the height unsliced, as the round ends take up all of it.
        yield return PictureRenderer.Render(ArtNames.SliderTrack, 64, 24, c => Trough(c, new SKRect(1, 1, 63, 23), Hex(0xF2DEC2), Hex(0xB88A5A)), new Vector4(12, 0, 12, 0));
        yield return PictureRenderer.Render(ArtNames.SliderFill, 64, 24, c => Bar(c, new SKRect(1, 1, 63, 23), Hex(0xFFE27A), Hex(0xFF9A1E), Hex(0xB8600A)), new Vector4(12, 0, 12, 0));
        yield return PictureRenderer.Render(ArtNames.SliderKnob, 48, 48, Knob);
        yield return PictureRenderer.Render(ArtNames.InputField, 128, 64, InputField, new Vector4(20, 20, 20, 20));
        yield return PictureRenderer.Render(ArtNames.Close, 64, 64, CloseButton);
        // Same rule as the slider: 1 + 30 / 2 = 16 for the side border.
        yield return PictureRenderer.Render(ArtNames.ProgressTrack, 64, 32, c => Trough(c, new SKRect(1, 1, 63, 31), Hex(0x8A5430), Hex(0x4A2410)), new Vector4(16, 0, 16, 0));
        yield return PictureRenderer.Render(ArtNames.RedPacketPanel, 160, 200, RedPacketPanel, new Vector4(60, 90, 60, 60));
        yield return PictureRenderer.Render(ArtNames.OpenSeal, 160, 160, OpenSeal);
        // This pill starts 2 pixels further in than the track's on all four sides, so the trough's
        // rim stays visible around it when the two are laid over each other at one size. The
        // border still comes to 16, here as 3 + 26 / 2.
        yield return PictureRenderer.Render(ArtNames.ProgressFill, 64, 32, c => Bar(c, new SKRect(3, 3, 61, 29), Hex(0xD8FF7A), Hex(0x5CCB2E), Hex(0x2E7E18)), new Vector4(16, 0, 16, 0));
    }

    private static void Panel(SKCanvas canvas)
    {
        var body = new SKRect(8, 5, 152, 149);
        // Narrower than the body by 2 a side and 6 lower, so the blur shows mainly below it. The
        // body stops at 149 of 160 to leave room for that.
        Shadow(canvas, new SKRect(body.Left + 2, body.Top + 6, body.Right - 2, body.Bottom + 6), 40, Alpha(Hex(0x7A3A0A), 0.4f), 4);
        using (var frame = Fill(Vertical(body.Top, body.Bottom, Hex(0xFFD27A), Hex(0xFFA83E), Hex(0xE8832A))))
            canvas.DrawRoundRect(body, 40, 40, frame);
        // Insetting by half the stroke width puts the line's outer edge exactly on the body's
        // edge, and taking the same 1.5 off the radius keeps the two curves parallel. The other
        // outlines follow this pattern, some with a rounded radius.
        using (var line = Stroke(Hex(0xA8501A), 3))
            canvas.DrawRoundRect(Inset(body, 1.5f), 38.5f, 38.5f, line);
        using (var hi = Stroke(Alpha(SKColors.White, 0.6f), 2.5f))
            canvas.DrawRoundRect(Inset(body, 5), 35, 35, hi);
        var inner = Inset(body, 12);
        using (var well = Fill(Vertical(inner.Top, inner.Bottom, Hex(0xFFF2DC), Hex(0xFFFBF2), Hex(0xFFF4E2))))
            canvas.DrawRoundRect(inner, 29, 29, well);
        // the inner edge sinks a little under the frame
        canvas.Save();
        using (var clip = new SKRoundRect(inner, 29, 29))
            canvas.ClipRoundRect(clip, SKClipOperation.Intersect, true);
        // A blurred stroke used as an inner shadow. Its rectangle starts 2 below the well's top
        // but ends 6 below its bottom, so the top edge is shaded inside the clip while the bottom
        // stroke falls mostly outside it.
        using (var sink = Stroke(Alpha(Hex(0xC87A3A), 0.35f), 6))
        {
            sink.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            canvas.DrawRoundRect(new SKRect(inner.Left, inner.Top + 2, inner.Right, inner.Bottom + 6), 29, 29, sink);
        }
        // The clip has to go before the next stroke, which is centred on the well's edge and would
        // otherwise lose its outer half.
        canvas.Restore();
        using var innerLine = Stroke(Hex(0xD88A3E), 2);
        canvas.DrawRoundRect(inner, 29, 29, innerLine);
    }

    // A red envelope: a deeper flap arching over the top, a gold rim and a thin inner gold line.
    private static void RedPacketPanel(SKCanvas canvas)
    {
        var body = new SKRect(8, 6, 152, 190);
        Shadow(canvas, new SKRect(body.Left + 2, body.Top + 8, body.Right - 2, body.Bottom + 4), 30, Alpha(Hex(0x4A0408), 0.5f), 5);
        using (var fill = Fill(Vertical(body.Top, body.Bottom, Hex(0xF2483A), Hex(0xE0302A), Hex(0xC81E22))))
            canvas.DrawRoundRect(body, 30, 30, fill);
        // The flap's oval is wider than the envelope, so it is clipped to the body's rounded
        // shape; without the clip it would spill over the sides and the top.
        canvas.Save();
        using (var clip = new SKRoundRect(body, 30, 30))
            canvas.ClipRoundRect(clip, SKClipOperation.Intersect, true);
        // The size holds radii, not a width and height: 144 * 0.9 = 129.6 across and 85 down.
        // Centred at y = 6 - 10 = -4, the flap reaches y = 81 in the middle and about 67 at the
        // sides. The gold line below repeats the same oval and must change with it.
        using (var flap = Fill(Vertical(body.Top, body.Top + 80, Hex(0xD22A26), Hex(0xB81A1E))))
            canvas.DrawOval(new SKPoint(body.MidX, body.Top - 10), new SKSize(body.Width * 0.9f, 85), flap);
        using (var flapLine = Stroke(Alpha(Hex(0xFFD27A), 0.8f), 3))
            canvas.DrawOval(new SKPoint(body.MidX, body.Top - 10), new SKSize(body.Width * 0.9f, 85), flapLine);
        canvas.Restore();
        // Drawn after the restore so that it covers the places where the flap and its line meet
        // the envelope's edge.
        using (var rim = Stroke(Hex(0xFFC64A), 5))
            canvas.DrawRoundRect(Inset(body, 2.5f), 27.5f, 27.5f, rim);
        using var inner = Stroke(Alpha(Hex(0xFFE7A0), 0.7f), 2);
        canvas.DrawRoundRect(Inset(body, 12), 20, 20, inner);
    }

    /// <summary>
    /// A gold coin: a rim disc of radius 68 under a face of 56 leaves a 12-pixel band. Both
    /// gradients are centred up and to the left, which puts the light there. The centre sits at y =
    /// 78, above the middle, to leave room for the shadow 6 pixels lower.
    /// </summary>
    private static void OpenSeal(SKCanvas canvas)
    {
        var c = new SKPoint(80, 78);
        using (var shadow = Blurred(Alpha(Hex(0x5A1A00), 0.5f), 5))
            canvas.DrawCircle(c.X, c.Y + 6, 68, shadow);
        using (var rim = Fill(Radial(new SKPoint(c.X - 20, c.Y - 25), 100, [Hex(0xFFF2B0), Hex(0xFFC83A), Hex(0xC8860A)])))
            canvas.DrawCircle(c.X, c.Y, 68, rim);
        using (var face = Fill(Radial(new SKPoint(c.X - 15, c.Y - 20), 80, [Hex(0xFFE890), Hex(0xFFB81E), Hex(0xE08A08)])))
            canvas.DrawCircle(c.X, c.Y, 56, face);
        using (var line = Stroke(Hex(0xA86206), 3))
            canvas.DrawCircle(c.X, c.Y, 56, line);
        using var gloss = Fill(Vertical(c.Y - 56, c.Y, Alpha(SKColors.White, 0.55f), Alpha(SKColors.White, 0.05f)));
        canvas.DrawOval(new SKPoint(c.X, c.Y - 26), new SKSize(38, 22), gloss);
    }

    private static void PanelHeader(SKCanvas canvas)
    {
        var body = new SKRect(6, 6, 314, 84);
        Shadow(canvas, new SKRect(body.Left + 4, body.Top + 6, body.Right - 4, body.Bottom + 5), 34, Alpha(Hex(0x6A1A0A), 0.4f), 4);
        // The slab starts 6 lower than the face and ends 6 lower, so a 6-pixel lip shows under the
        // face and gives the header its thickness.
        using (var slab = Fill(Hex(0xB8361E)))
            canvas.DrawRoundRect(new SKRect(body.Left, body.Top + 6, body.Right, body.Bottom), 34, 34, slab);
        var face = new SKRect(body.Left, body.Top, body.Right, body.Bottom - 6);
        using (var fill = Fill(Vertical(face.Top, face.Bottom, Hex(0xFFA26A), Hex(0xFF6A3E), Hex(0xF04A2E))))
            canvas.DrawRoundRect(face, 34, 34, fill);
        Gloss(canvas, face, 34, 0.55f);
        using var line = Stroke(Hex(0x8A2410), 3.5f);
        // Follows the full body, so one outline encloses both the face and the lip.
        canvas.DrawRoundRect(Inset(body, 1.75f), 32, 32, line);
        using var dots = Fill(Alpha(Hex(0xFFE27A), 0.9f));
        // The dots reach inwards to x = 35 and x = 285, inside the 48-pixel side borders, so
        // widening the header does not stretch them sideways.
        canvas.DrawCircle(body.Left + 24, face.MidY, 5, dots);
        canvas.DrawCircle(body.Right - 24, face.MidY, 5, dots);
    }

    /// <summary>
    /// Paints a button in the colours given; shape and borders are the same for every colour. The
    /// side borders of 48 clear the corners, which end at 6 + 36 = 42.
    /// </summary>
    private static Picture Button(string name, ButtonColours col) =>
        PictureRenderer.Render(name, 192, 96, canvas =>
        {
            var slab = new SKRect(6, 10, 186, 88);
            // The shadow is tinted from the outline colour, so it suits a button of any colour
            // without a fifth entry in ButtonColours.
            Shadow(canvas, new SKRect(slab.Left + 4, slab.Top + 6, slab.Right - 4, slab.Bottom + 3), 36, Alpha(Darker(col.Line, 0.4f), 0.45f), 3);
            using (var under = Fill(col.Slab))
                canvas.DrawRoundRect(slab, 36, 36, under);
            var face = new SKRect(6, 4, 186, 80);
            // The last stop leans 35% towards the slab colour, so the face darkens before it meets
            // the 8-pixel lip below it.
            using (var fill = Fill(Vertical(face.Top, face.Bottom, col.Top, col.Face, Mix(col.Face, col.Slab, 0.35f))))
                canvas.DrawRoundRect(face, 36, 36, fill);
            Gloss(canvas, face, 36, 0.6f);
            // Takes its top from the face and its bottom from the slab, so the outline runs around
            // the two as one shape, from y = 5.75 to 86.25.
            using (var line = Stroke(col.Line, 3.5f))
                canvas.DrawRoundRect(new SKRect(slab.Left + 1.75f, face.Top + 1.75f, slab.Right - 1.75f, slab.Bottom - 1.75f), 34, 34, line);
        }, new Vector4(48, 48, 48, 40));

    /// <summary>The upper half of a face turns to glass, with a bright dab on its left.</summary>
    private static void Gloss(SKCanvas canvas, SKRect face, float radius, float strength)
    {
        // The glass ends 2 pixels below the face's middle. For a button face of 4 to 80 that gives
        // 9 to 44, a height of 35 and so a vertical corner radius of 17.5. The horizontal one is
        // radius - 10, so callers need a radius above 10 for rounded ends.
        var top = new SKRect(face.Left + 10, face.Top + 5, face.Right - 10, face.MidY + 2);
        using (var glass = Fill(Vertical(top.Top, top.Bottom, Alpha(SKColors.White, strength), Alpha(SKColors.White, strength * 0.12f))))
            canvas.DrawRoundRect(top, radius - 10, (top.Height) / 2f, glass);
        using var dab = Fill(Alpha(SKColors.White, 0.85f));
        canvas.DrawOval(new SKPoint(face.Left + radius * 0.75f, face.Top + face.Height * 0.3f), new SKSize(7, 4.5f), dab);
    }

    /// <summary>
    /// A red disc in a white ring, scaled from r so that the badge and the small dot share it. The
    /// ring must be thinner than r: the red radius is r - ring, 27 - 4.5 = 22.5 for the badge and
    /// 13 - 3 = 10 for the dot.
    /// </summary>
    private static void Dot(SKCanvas canvas, float x, float y, float r, float ring)
    {
        using (var shadow = Blurred(Alpha(Hex(0x5A0A0A), 0.45f), r * 0.08f))
            canvas.DrawCircle(x, y + r * 0.08f, r, shadow);
        using (var white = Fill(SKColors.White))
            canvas.DrawCircle(x, y, r, white);
        float inner = r - ring;
        using (var red = Fill(Radial(new SKPoint(x - inner * 0.3f, y - inner * 0.4f), inner * 1.5f, [Hex(0xFF8A7A), Hex(0xF2322E), Hex(0xB8101A)])))
            canvas.DrawCircle(x, y, inner, red);
        using (var gloss = Fill(Vertical(y - inner, y, Alpha(SKColors.White, 0.6f), Alpha(SKColors.White, 0.05f))))
            canvas.DrawOval(new SKPoint(x, y - inner * 0.45f), new SKSize(inner * 0.7f, inner * 0.42f), gloss);
        // At least 1 pixel wide, so small dots keep a visible line: r = 13 gives 0.65 and is
        // raised to 1, while r = 27 gives 1.35.
        using var line = Stroke(Hex(0xC8B8B0), Math.Max(1f, r * 0.05f));
        canvas.DrawCircle(x, y, r - line.StrokeWidth / 2, line);
    }

    private static void Toggle(SKCanvas canvas, bool on)
    {
        var track = new SKRect(4, 8, 124, 58);
        // Switched on, the gradient runs from light to dark; switched off, from dark to light,
        // which makes the track look hollow.
        var (top, bottom, line) = on
            ? (Hex(0x8AE86A), Hex(0x3AAA30), Hex(0x1E6A1A))
            : (Hex(0xB8C0CA), Hex(0xD8DEE4), Hex(0x7A828C));
        using (var fill = Fill(Vertical(track.Top, track.Bottom, top, bottom)))
            canvas.DrawRoundRect(track, 25, 25, fill);
        canvas.Save();
        using (var clip = new SKRoundRect(track, 25, 25))
            canvas.ClipRoundRect(clip, SKClipOperation.Intersect, true);
        using (var sink = Stroke(Alpha(SKColors.Black, 0.25f), 6))
        {
            sink.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            canvas.DrawRoundRect(new SKRect(track.Left, track.Top + 3, track.Right, track.Bottom + 6), 25, 25, sink);
        }
        canvas.Restore();
        using (var edge = Stroke(line, 3))
            canvas.DrawRoundRect(Inset(track, 1.5f), 23.5f, 23.5f, edge);
        // The knob's radius of 22 plus a 5-pixel gap makes 27, so its centre is at x = 97 when on
        // and x = 31 when off.
        float x = on ? track.Right - 27 : track.Left + 27;
        KnobAt(canvas, new SKPoint(x, track.MidY - 1), 22, on ? Hex(0x3AAA30) : Hex(0x9AA2AC));
    }

    private static void KnobAt(SKCanvas canvas, SKPoint p, float r, SKColor ring)
    {
        // Sits 3 pixels lower than the knob and is drawn first, so just the part that sticks out
        // below shows.
        using (var shadow = Blurred(Alpha(SKColors.Black, 0.35f), 2.5f))
            canvas.DrawCircle(p.X, p.Y + 3, r, shadow);
        using (var body = Fill(Radial(new SKPoint(p.X - r * 0.3f, p.Y - r * 0.4f), r * 1.5f, [SKColors.White, Hex(0xF4F0EA), Hex(0xD8D0C8)])))
            canvas.DrawCircle(p, r, body);
        using var edge = Stroke(ring, 2.5f);
        canvas.DrawCircle(p, r - 1.25f, edge);
    }

    private static void Knob(SKCanvas canvas)
    {
        // Two pixels above the middle of the 48-pixel picture, which leaves room below for the
        // offset, blurred shadow.
        var p = new SKPoint(24, 22);
        using (var shadow = Blurred(Alpha(Hex(0x6A3A0A), 0.4f), 2.5f))
            canvas.DrawCircle(p.X, p.Y + 3, 19, shadow);
        using (var ring = Fill(Radial(new SKPoint(p.X - 6, p.Y - 8), 30, [Hex(0xFFD06A), Hex(0xFF9A1E), Hex(0xC8600A)])))
            canvas.DrawCircle(p, 19, ring);
        using (var face = Fill(Radial(new SKPoint(p.X - 4, p.Y - 5), 18, [SKColors.White, Hex(0xFFF4E4)])))
            canvas.DrawCircle(p, 12, face);
        using var line = Stroke(Hex(0x9A4A06), 2.2f);
        canvas.DrawCircle(p, 18, line);
    }

    /// <summary>A sunken pill, as the empty part of a slider or progress bar.</summary>
    private static void Trough(SKCanvas canvas, SKRect r, SKColor fill, SKColor line)
    {
        // Half the height as radius makes the ends full half circles, so the side borders in
        // RenderAll depend on the height passed in.
        float rad = r.Height / 2;
        // Dark at the top and light at the bottom reads as a hollow; Bar runs its gradient the
        // other way to look raised.
        using (var body = Fill(Vertical(r.Top, r.Bottom, Darker(fill, 0.12f), fill, Lighter(fill, 0.1f))))
            canvas.DrawRoundRect(r, rad, rad, body);
        canvas.Save();
        using (var clip = new SKRoundRect(r, rad, rad))
            canvas.ClipRoundRect(clip, SKClipOperation.Intersect, true);
        using (var sink = Stroke(Alpha(SKColors.Black, 0.3f), 5))
        {
            sink.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            canvas.DrawRoundRect(new SKRect(r.Left, r.Top + 2.5f, r.Right, r.Bottom + 5), rad, rad, sink);
        }
        canvas.Restore();
        using var edge = Stroke(line, 2);
        canvas.DrawRoundRect(Inset(r, 1), rad - 1, rad - 1, edge);
    }

    /// <summary>A raised glossy pill, as the filled part of a slider or progress bar.</summary>
    private static void Bar(SKCanvas canvas, SKRect r, SKColor top, SKColor face, SKColor line)
    {
        float rad = r.Height / 2;
        using (var body = Fill(Vertical(r.Top, r.Bottom, top, face, Darker(face, 0.15f))))
            canvas.DrawRoundRect(r, rad, rad, body);
        // The glass starts half a radius in and has corners half a radius wide, so its curve ends
        // where the pill's own end does. For the slider that is 1 + 5.5 + 5.5 = 12, exactly the
        // side border, so the curve is not stretched.
        using (var glass = Fill(Vertical(r.Top, r.MidY, Alpha(SKColors.White, 0.6f), Alpha(SKColors.White, 0.1f))))
            canvas.DrawRoundRect(new SKRect(r.Left + rad * 0.5f, r.Top + 2, r.Right - rad * 0.5f, r.MidY), rad * 0.5f, rad * 0.4f, glass);
        using var edge = Stroke(line, 2);
        canvas.DrawRoundRect(Inset(r, 1), rad - 1, rad - 1, edge);
    }

    private static void InputField(SKCanvas canvas)
    {
        var r = new SKRect(2, 2, 126, 62);
        using (var body = Fill(SKColors.White))
            canvas.DrawRoundRect(r, 16, 16, body);
        canvas.Save();
        using (var clip = new SKRoundRect(r, 16, 16))
            canvas.ClipRoundRect(clip, SKClipOperation.Intersect, true);
        // The same inner shadow as in Panel, but fainter, so the white field stays bright behind
        // its text. The field's corners end at 2 + 16 = 18, inside the 20-pixel borders.
        using (var sink = Stroke(Alpha(Hex(0x8A5A2A), 0.22f), 6))
        {
            sink.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            canvas.DrawRoundRect(new SKRect(r.Left, r.Top + 3, r.Right, r.Bottom + 6), 16, 16, sink);
        }
        canvas.Restore();
        using var edge = Stroke(Hex(0xE0B888), 2.5f);
        canvas.DrawRoundRect(Inset(r, 1.25f), 15, 15, edge);
    }

    private static void CloseButton(SKCanvas canvas)
    {
        var c = new SKPoint(32, 30);
        using (var shadow = Blurred(Alpha(Hex(0x5A0A0A), 0.4f), 2.5f))
            canvas.DrawCircle(c.X, c.Y + 3, 27, shadow);
        using (var ring = Fill(SKColors.White))
            canvas.DrawCircle(c, 27, ring);
        // A radius of 23 on the white disc of 27 leaves a 4-pixel white ring.
        using (var face = Fill(Radial(new SKPoint(c.X - 8, c.Y - 10), 36, [Hex(0xFF8A7A), Hex(0xF03A32), Hex(0xB0141A)])))
            canvas.DrawCircle(c, 23, face);
        using (var gloss = Fill(Vertical(c.Y - 23, c.Y, Alpha(SKColors.White, 0.55f), Alpha(SKColors.White, 0.05f))))
            canvas.DrawOval(new SKPoint(c.X, c.Y - 11), new SKSize(16, 10), gloss);
        // Both dark strokes are laid before either white one. Drawn as finished arms one after the
        // other, the second arm's dark edge would cut across the first at the centre. Widths of 10
        // and 6 leave a 2-pixel edge on each side.
        using (var crossEdge = Stroke(Hex(0x8A0A10), 10))
        {
            canvas.DrawLine(c.X - 9, c.Y - 9, c.X + 9, c.Y + 9, crossEdge);
            canvas.DrawLine(c.X + 9, c.Y - 9, c.X - 9, c.Y + 9, crossEdge);
        }
        using (var cross = Stroke(SKColors.White, 6))
        {
            canvas.DrawLine(c.X - 9, c.Y - 9, c.X + 9, c.Y + 9, cross);
            canvas.DrawLine(c.X + 9, c.Y - 9, c.X - 9, c.Y + 9, cross);
        }
        using var line = Stroke(Hex(0xC8B0A8), 1.5f);
        canvas.DrawCircle(c, 26.25f, line);
    }
}
