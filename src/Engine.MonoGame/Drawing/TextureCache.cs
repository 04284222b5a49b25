using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Engine.Graphics.Texture;

namespace Engine.MonoGame.Drawing;

/// <summary>
/// GPU copies of engine textures, uploaded on first use and again when a texture's version
/// changes. Pixels are premultiplied on upload, as the blend state expects.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Dictionary<int, (Texture2D gpu, int version)> _byId = new();

    public TextureCache(GraphicsDevice device)
    {
        _device = device;
        White = new Texture2D(device, 1, 1);
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    /// <summary>A 1 × 1 white texture for solid shapes.</summary>
    public Texture2D White { get; }

    public Texture2D Get(EngineTexture texture)
    {
        if (_byId.TryGetValue(texture.Id, out var entry) && entry.version == texture.Version) return entry.gpu;
        var gpu = entry.gpu ?? new Texture2D(_device, texture.Width, texture.Height);
        Upload(gpu, texture);
        _byId[texture.Id] = (gpu, texture.Version);
        // a picture that can read its pixels again keeps no second copy beside the GPU's
        texture.ReleasePixels();
        return gpu;
    }

    private const int BandBytes = 1 << 22;
    private byte[]? _band;

    /// <summary>Reads, premultiplies and uploads a band of rows at a time through one reused buffer
    /// (its second half holds the straight rows): an atlas is tens of megabytes, and a whole copy
    /// of it would stay as garbage.</summary>
    private void Upload(Texture2D gpu, EngineTexture texture)
    {
        int width = texture.Width, height = texture.Height, stride = width * 4;
        int rows = Math.Max(1, Math.Min(height, BandBytes / stride));
        _band ??= new byte[BandBytes];
        if (_band.Length < rows * stride * 2) _band = new byte[rows * stride * 2];
        var straight = _band.AsSpan(rows * stride, rows * stride);
        for (int y = 0; y < height; y += rows)
        {
            int count = Math.Min(rows, height - y);
            texture.ReadRows(y, straight[..(count * stride)]);
            Premultiply(_band, rows * stride, _band, count * stride);
            gpu.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, y, width, count), _band, 0, count * stride);
        }
    }

    /// <summary>Straight to premultiplied alpha, in pieces on all cores.</summary>
    private static void Premultiply(byte[] rgba, int start, byte[] result, int length)
    {
        const int Piece = 1 << 16;
        int pieces = (length + Piece - 1) / Piece;
        Parallel.For(0, pieces, b =>
        {
            int end = Math.Min(length, (b + 1) * Piece);
            for (int i = b * Piece; i < end; i += 4)
            {
                int a = rgba[start + i + 3];
                result[i] = (byte)((rgba[start + i] * a + 127) / 255);
                result[i + 1] = (byte)((rgba[start + i + 1] * a + 127) / 255);
                result[i + 2] = (byte)((rgba[start + i + 2] * a + 127) / 255);
                result[i + 3] = (byte)a;
            }
        });
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _byId.Values) gpu.Dispose();
        _byId.Clear();
        White.Dispose();
    }
}
