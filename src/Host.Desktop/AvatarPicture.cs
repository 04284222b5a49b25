using SkiaSharp;

namespace Host.Desktop;

/// <summary>
/// The avatar of a player who set no picture: a round face on a coloured disc, its colour, eyes and
/// mouth picked from the nickname, so one name always gets the same face. Drawn from shapes alone:
/// no font has to be found on the machine.
/// </summary>
public static class AvatarPicture
{
    public const int Size = 256;

    /// <summary>The PNG file's bytes for <paramref name="nickName"/>.</summary>
    public static byte[] Png(string nickName)
    {
        var info = new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("cannot create the avatar's surface");
        Paint(surface.Canvas, Hash(nickName));
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException("cannot encode the avatar as PNG");
        return data.ToArray();
    }

    private static void Paint(SKCanvas canvas, uint hash)
    {
        canvas.Clear(SKColors.Transparent);
        const float c = Size / 2f;
        var disc = SKColor.FromHsl(hash % 360, 62f, 56f);
        using (var fill = Fill(disc)) canvas.DrawCircle(c, c, c - 4f, fill);
        using (var rim = Stroke(SKColor.FromHsl(hash % 360, 55f, 40f), 8f)) canvas.DrawCircle(c, c, c - 8f, rim);

        var ink = new SKColor(0x3A, 0x2A, 0x24);
        using (var cheek = Fill(new SKColor(0xFF, 0x8A, 0x8A, 0x90)))
        {
            canvas.DrawCircle(c - 66f, c + 30f, 18f, cheek);
            canvas.DrawCircle(c + 66f, c + 30f, 18f, cheek);
        }

        // Eyes: open and looking a little to one side, or closed in a grin.
        if ((hash >> 9 & 1) == 0)
        {
            float look = ((int)(hash >> 16 & 3) % 3 - 1) * 5f;
            using var white = Fill(SKColors.White);
            using var pupil = Fill(ink);
            foreach (float x in new[] { c - 44f, c + 44f })
            {
                canvas.DrawOval(x, c - 22f, 20f, 24f, white);
                canvas.DrawCircle(x + look, c - 18f, 11f, pupil);
            }
        }
        else
        {
            using var lid = Stroke(ink, 9f);
            foreach (float x in new[] { c - 44f, c + 44f })
                canvas.DrawArc(new SKRect(x - 20f, c - 36f, x + 20f, c - 4f), 200f, 140f, false, lid);
        }

        // Mouth: a smile, or an open laugh.
        var mouth = new SKRect(c - 40f, c + 8f, c + 40f, c + 62f);
        if ((hash >> 12 & 1) == 0)
        {
            using var line = Stroke(ink, 9f);
            canvas.DrawArc(mouth, 20f, 140f, false, line);
        }
        else
        {
            using var open = Fill(ink);
            canvas.DrawArc(mouth, 0f, 180f, true, open);
        }
    }

    private static SKPaint Fill(SKColor colour) => new() { IsAntialias = true, Color = colour, Style = SKPaintStyle.Fill };

    private static SKPaint Stroke(SKColor colour, float width) => new()
    {
        IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round,
    };

    // FNV-1a over the UTF-16 text: string.GetHashCode changes from run to run.
    private static uint Hash(string text)
    {
        uint hash = 2166136261;
        foreach (char ch in text)
        {
            hash ^= ch;
            hash *= 16777619;
        }
        return hash;
    }
}
