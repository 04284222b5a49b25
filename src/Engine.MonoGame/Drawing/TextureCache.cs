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
        // bytes, as every upload sends: one kind of upload for the window library to get ready
        White.SetData(new byte[] { 255, 255, 255, 255 });
    }

    /// <summary>A 1 × 1 white texture for solid shapes.</summary>
    public Texture2D White { get; }

    public Texture2D Get(EngineTexture texture)
    {
        if (_byId.TryGetValue(texture.Id, out var entry) && entry.version == texture.Version) return entry.gpu;
        bool fresh = entry.gpu is null;
        var gpu = entry.gpu ?? new Texture2D(_device, texture.Width, texture.Height);
        if (Window.StartupTrace.Enabled) Window.StartupTrace.Mark($"upload {texture.Name} begin");
        Upload(gpu, texture, fresh);
        if (Window.StartupTrace.Enabled) Window.StartupTrace.Mark($"upload {texture.Name} end");
        _byId[texture.Id] = (gpu, texture.Version);
        // a picture that can read its pixels again keeps no second copy beside the GPU's
        texture.ReleasePixels();
        return gpu;
    }

    private const int BandBytes = 1 << 20;
    private byte[]? _band;

    /// <summary>Reads, premultiplies in place and uploads a band of rows at a time through one
    /// reused buffer: an atlas is tens of megabytes, and a whole copy of it would stay as garbage
    /// (and keep the heap that large).</summary>
    private void Upload(Texture2D gpu, EngineTexture texture, bool fresh)
    {
        int rows = Math.Max(1, Math.Min(texture.Height, BandBytes / (texture.Width * 4)));
        if (_band is null || _band.Length < rows * texture.Width * 4) _band = new byte[Math.Max(BandBytes, rows * texture.Width * 4)];
        var band = _band;
        Bands(texture, band, rows, fresh, (y, count) =>
            gpu.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, y, texture.Width, count), band, 0, count * texture.Width * 4));
    }

    /// <summary>Walks <paramref name="texture"/> <paramref name="rows"/> rows at a time: each band is
    /// read into the start of <paramref name="band"/>, premultiplied there and handed to
    /// <paramref name="send"/> (first row, row count). A new texture starts out clear, so for a
    /// <paramref name="fresh"/> one its clear bands (most of the UI atlas is room for glyphs) are
    /// not sent; a texture uploaded before gets every band, since its old pixels must go.</summary>
    internal static void Bands(EngineTexture texture, byte[] band, int rows, bool fresh, Action<int, int> send)
    {
        int stride = texture.Width * 4;
        for (int y = 0; y < texture.Height; y += rows)
        {
            int count = Math.Min(rows, texture.Height - y);
            var pixels = band.AsSpan(0, count * stride);
            texture.ReadRows(y, pixels);
            if (fresh && !pixels.ContainsAnyExcept((byte)0)) continue;
            Premultiply(band, count * stride);
            send(y, count);
        }
    }

    /// <summary>Straight to premultiplied alpha in place, in pieces on all cores.</summary>
    private static void Premultiply(byte[] rgba, int length)
    {
        const int Piece = 1 << 16;
        int pieces = (length + Piece - 1) / Piece;
        Parallel.For(0, pieces, b =>
        {
            int end = Math.Min(length, (b + 1) * Piece);
            for (int i = b * Piece; i < end; i += 4)
            {
                int a = rgba[i + 3];
                rgba[i] = (byte)((rgba[i] * a + 127) / 255);
                rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
                rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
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
