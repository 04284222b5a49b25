using Engine.Graphics;

namespace TarnFruit.Tests.Art;

/// <summary>Reads the pixels of a sprite's region of its atlas.</summary>
internal static class SpritePixels
{
    public static (byte R, byte G, byte B, byte A) At(Sprite sprite, int x, int y)
    {
        var t = sprite.Texture;
        int i = ((sprite.Rect.Y + y) * t.Width + sprite.Rect.X + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    /// <summary>Mean colour of the mostly opaque pixels, each channel 0..255.</summary>
    public static (double R, double G, double B) MeanColour(Sprite sprite)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = 0; y < sprite.Rect.Height; y++)
        for (int x = 0; x < sprite.Rect.Width; x++)
        {
            var p = At(sprite, x, y);
            if (p.A < 200) continue;
            r += p.R; g += p.G; b += p.B; n++;
        }
        return (r / n, g / n, b / n);
    }

    public static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    public static byte[] Region(Sprite sprite)
    {
        var bytes = new byte[sprite.Rect.Width * sprite.Rect.Height * 4];
        int row = sprite.Rect.Width * 4;
        for (int y = 0; y < sprite.Rect.Height; y++)
            Buffer.BlockCopy(sprite.Texture.Pixels, ((sprite.Rect.Y + y) * sprite.Texture.Width + sprite.Rect.X) * 4, bytes, y * row, row);
        return bytes;
    }
}
