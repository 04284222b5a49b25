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
        return Upload(texture, Premultiply(texture.Pixels));
    }

    /// <summary>The pixels of <paramref name="texture"/> as an upload wants them; safe on any thread,
    /// so a start can make them on other cores and hand them to <see cref="Upload"/>.</summary>
    public static byte[] Premultiplied(EngineTexture texture) => Premultiply(texture.Pixels);

    /// <summary>Uploads <paramref name="texture"/> from pixels made by <see cref="Premultiplied"/>
    /// (for its current version).</summary>
    public Texture2D Upload(EngineTexture texture, byte[] premultiplied)
    {
        if (premultiplied.Length != texture.Pixels.Length)
            throw new ArgumentException($"{premultiplied.Length} bytes for {texture}", nameof(premultiplied));
        _byId.TryGetValue(texture.Id, out var entry);
        var gpu = entry.gpu ?? new Texture2D(_device, texture.Width, texture.Height);
        gpu.SetData(premultiplied);
        _byId[texture.Id] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Straight to premultiplied alpha, in bands on all cores (atlases are tens of megabytes).</summary>
    private static byte[] Premultiply(byte[] rgba)
    {
        var result = new byte[rgba.Length];
        const int Band = 1 << 18;
        int bands = (rgba.Length + Band - 1) / Band;
        Parallel.For(0, bands, b =>
        {
            int end = Math.Min(rgba.Length, (b + 1) * Band);
            for (int i = b * Band; i < end; i += 4)
            {
                int a = rgba[i + 3];
                result[i] = (byte)((rgba[i] * a + 127) / 255);
                result[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
                result[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
                result[i + 3] = (byte)a;
            }
        });
        return result;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _byId.Values) gpu.Dispose();
        _byId.Clear();
        White.Dispose();
    }
}
