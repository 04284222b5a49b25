using System.Runtime.InteropServices;
using Engine.Graphics;
using HostBridge;
using SkiaSharp;
using TarnFruit.Art;

namespace Managers;

/// <summary>
/// Turns a player's picture into a ball picture: read through the header gate, cropped to the
/// centre square, scaled into the same square with the same margin as the painted balls, and
/// masked to a circle, so it sits on the ball exactly where a skin's fruit does.
/// </summary>
public static class RoundPicture
{
    public const int Size = ArtBook.BallSize;
    public const int Margin = ArtBook.BallMargin;

    /// <summary>The round picture of PNG or JPEG bytes; null (logged) when the gate refuses them.</summary>
    public static Texture? FromBytes(byte[]? bytes, string name)
    {
        var decoded = EncodedPicture.Decode(bytes, name);
        return decoded is null ? null : Round(decoded, name);
    }

    /// <summary>The centre square of <paramref name="source"/>, scaled and masked to the ball's circle.</summary>
    public static Texture Round(Texture source, string name)
    {
        int side = Math.Min(source.Width, source.Height);
        var crop = SKRect.Create((source.Width - side) / 2, (source.Height - side) / 2, side, side);
        var into = SKRect.Create(Margin, Margin, Size - 2 * Margin, Size - 2 * Margin);
        var info = new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(source.Pixels, GCHandleType.Pinned);
        Picture painted;
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), source.Width * 4);
            using var image = SKImage.FromPixels(pixmap);
            // mipmaps: a large photo shrunk to a ball without shimmering noise
            painted = PictureRenderer.Render(name, Size, Size, canvas =>
                canvas.DrawImage(image, crop, into, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null));
        }
        finally
        {
            handle.Free();
        }
        MaskToCircle(painted.Rgba, Size);
        return new Texture(name, Size, Size, painted.Rgba);
    }

    /// <summary>
    /// Scales the alpha of straight RGBA pixels (a square of <paramref name="size"/>) by how much of
    /// each pixel lies inside the ball's circle: a one-pixel soft edge, nothing outside it.
    /// </summary>
    public static void MaskToCircle(byte[] rgba, int size)
    {
        float centre = size / 2f, radius = size / 2f - Margin;
        for (int y = 0; y < size; y++)
        {
            float dy = y + 0.5f - centre;
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - centre;
                float cover = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                if (cover >= 1f) continue;
                int a = (y * size + x) * 4 + 3;
                rgba[a] = (byte)MathF.Round(rgba[a] * cover);
            }
        }
    }

    /// <summary>A sprite of <paramref name="texture"/> drawn at the size of <paramref name="like"/> (the
    /// skin's picture for the same place), pivot at the centre.</summary>
    public static Sprite SpriteLike(Texture texture, Sprite like) =>
        SpriteLike(texture.Name, texture, new PixelRect(0, 0, texture.Width, texture.Height), like);

    private static Sprite SpriteLike(string name, Texture texture, PixelRect rect, Sprite like)
    {
        float width = like.Rect.Width / like.PixelsPerUnit;
        return new Sprite(name, texture, rect, new System.Numerics.Vector2(0.5f, 0.5f), rect.Width / width);
    }

    public const int PackColumns = 4;

    /// <summary>
    /// Round pictures (each <see cref="Size"/> square) copied into one texture, four to a row, and a
    /// sprite of each drawn like its place's skin picture, in the same order: a choice of thirteen
    /// pictures then costs the board and the HUD one texture, not thirteen draw calls.
    /// </summary>
    public static Sprite[] Pack(IReadOnlyList<(Texture Round, Sprite Like)> pictures, string name)
    {
        if (pictures.Count == 0) return [];
        int columns = Math.Min(PackColumns, pictures.Count), rows = (pictures.Count + PackColumns - 1) / PackColumns;
        int width = columns * Size, height = rows * Size;
        var rgba = new byte[width * height * 4];
        var rects = new PixelRect[pictures.Count];
        for (int i = 0; i < pictures.Count; i++)
        {
            int x = i % PackColumns * Size, y = i / PackColumns * Size;
            var pixels = pictures[i].Round.Pixels;
            for (int row = 0; row < Size; row++)
                Buffer.BlockCopy(pixels, row * Size * 4, rgba, ((y + row) * width + x) * 4, Size * 4);
            rects[i] = new PixelRect(x, y, Size, Size);
        }
        var atlas = new Texture(name, width, height, rgba);
        var sprites = new Sprite[pictures.Count];
        for (int i = 0; i < sprites.Length; i++) sprites[i] = SpriteLike(pictures[i].Round.Name, atlas, rects[i], pictures[i].Like);
        return sprites;
    }
}
