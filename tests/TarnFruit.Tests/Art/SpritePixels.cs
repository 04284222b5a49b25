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

    /// <summary>
    /// The colour a ball reads as at a glance: the mean of its opaque pixels' hues, each weighted
    /// by its chroma, so white glints, dark outlines and grey shading barely count. Hue in degrees
    /// 0..360, chroma 0..1 (near 0 for a grey or white ball), lightness 0..1.
    /// </summary>
    public static (double Hue, double Chroma, double Lightness) MeanHue(Sprite sprite)
    {
        double x = 0, y = 0, light = 0;
        int n = 0;
        for (int py = 0; py < sprite.Rect.Height; py++)
        for (int px = 0; px < sprite.Rect.Width; px++)
        {
            var p = At(sprite, px, py);
            if (p.A < 200) continue;
            n++;
            int max = Math.Max(p.R, Math.Max(p.G, p.B)), min = Math.Min(p.R, Math.Min(p.G, p.B));
            light += (max + min) / 510.0;
            if (max == min) continue;
            double angle = Hue(p.R, p.G, p.B) * Math.PI / 180, chroma = (max - min) / 255.0;
            x += chroma * Math.Cos(angle);
            y += chroma * Math.Sin(angle);
        }
        double hue = Math.Atan2(y, x) * 180 / Math.PI;
        return (hue < 0 ? hue + 360 : hue, Math.Sqrt(x * x + y * y) / n, light / n);
    }

    /// <summary>The hue of one colour in degrees 0..360 (0 for a grey).</summary>
    public static double Hue(int r, int g, int b)
    {
        int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
        if (max == min) return 0;
        double span = max - min;
        double sextant = max == r ? (g - b) / span : max == g ? 2 + (b - r) / span : 4 + (r - g) / span;
        return (sextant * 60 + 360) % 360;
    }

    /// <summary>The shorter way round the colour wheel between two hues, in degrees.</summary>
    public static double HueDistance(double a, double b)
    {
        double d = Math.Abs(a - b) % 360;
        return d > 180 ? 360 - d : d;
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
