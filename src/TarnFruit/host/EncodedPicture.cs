using Engine.Graphics;
using Engine.Logging;
using SkiaSharp;

namespace HostBridge;

/// <summary>
/// The gate for pictures that come from outside (the host, the network): PNG or JPEG by their
/// magic bytes, bounded in bytes, side and pixel count, read from the header before decoding.
/// </summary>
internal static class EncodedPicture
{
    public const int MaxBytes = 16 * 1024 * 1024;
    public const int MaxSide = 4096;
    public const long MaxPixels = 16L * 1024 * 1024;

    public static bool HasKnownMagic(ReadOnlySpan<byte> b) =>
        (b.Length >= 8 && b[0] == 0x89 && b[1] == 0x50 && b[2] == 0x4E && b[3] == 0x47 && b[4] == 0x0D && b[5] == 0x0A && b[6] == 0x1A && b[7] == 0x0A)
        || (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF);

    /// <summary>The picture as straight RGBA, or null (logged) when it is refused or cannot be read.</summary>
    public static Texture? Decode(byte[]? bytes, string name)
    {
        if (bytes is null || bytes.Length == 0 || bytes.Length > MaxBytes || !HasKnownMagic(bytes))
        {
            Log.Warning($"picture {name} refused: not a PNG or JPEG within {MaxBytes} bytes");
            return null;
        }
        try
        {
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec is null)
            {
                Log.Warning($"picture {name} refused: unreadable header");
                return null;
            }
            int width = codec.Info.Width, height = codec.Info.Height;
            if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            {
                Log.Warning($"picture {name} refused: {width}x{height} is too large");
                return null;
            }
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bitmap = new SKBitmap(info);
            var result = codec.GetPixels(info, bitmap.GetPixels());
            if (result != SKCodecResult.Success && result != SKCodecResult.IncompleteInput)
            {
                Log.Warning($"picture {name} refused: {result}");
                return null;
            }
            return new Texture(name, width, height, bitmap.Bytes);
        }
        catch (Exception e)
        {
            Log.Warning($"picture {name} refused: {e.Message}");
            return null;
        }
    }
}
