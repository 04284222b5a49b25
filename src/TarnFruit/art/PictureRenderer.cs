using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace TarnFruit.Art;

/// <summary>Paints one picture on a raster surface and reads it back as straight RGBA.</summary>
internal static class PictureRenderer
{
    public static Picture Render(string name, int width, int height, Action<SKCanvas> paint, Vector4 border = default)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"cannot create a {width}x{height} surface for {name}");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        paint(canvas);
        canvas.Flush();

        var rgba = new byte[width * height * 4];
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            if (!surface.ReadPixels(straight, handle.AddrOfPinnedObject(), width * 4, 0, 0))
                throw new InvalidOperationException($"cannot read back the pixels of {name}");
        }
        finally
        {
            handle.Free();
        }
        BleedColour(rgba, width, height);
        return new Picture(name, width, height, rgba, border);
    }

    /// <summary>
    /// Gives fully transparent pixels next to visible ones the colour of their neighbour, so
    /// bilinear filtering of straight alpha does not pull dark fringes in from transparent black.
    /// Alpha stays zero.
    /// </summary>
    internal static void BleedColour(byte[] rgba, int width, int height)
    {
        int stride = width * 4;
        for (int y = 0; y < height; y++)
        {
            int row = y * stride;
            for (int x = 0; x < width; x++)
            {
                int i = row + x * 4;
                if (rgba[i + 3] != 0) continue;
                int best = -1, bestAlpha = 0;
                if (x > 0 && rgba[i - 1] > bestAlpha) { best = i - 4; bestAlpha = rgba[i - 1]; }
                if (x < width - 1 && rgba[i + 7] > bestAlpha) { best = i + 4; bestAlpha = rgba[i + 7]; }
                if (y > 0 && rgba[i - stride + 3] > bestAlpha) { best = i - stride; bestAlpha = rgba[i - stride + 3]; }
                if (y < height - 1 && rgba[i + stride + 3] > bestAlpha) { best = i + stride; }
                if (best < 0) continue;
                rgba[i] = rgba[best];
                rgba[i + 1] = rgba[best + 1];
                rgba[i + 2] = rgba[best + 2];
            }
        }
    }
}
