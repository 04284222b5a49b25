using Engine.MonoGame.Drawing;
using EngineTexture = Engine.Graphics.Texture;

namespace Engine.MonoGame.Tests.Drawing;

/// <summary>The band walk of a texture upload: what reaches the GPU is the whole picture,
/// premultiplied, whether or not clear bands are left out.</summary>
public class TextureBandsTests
{
    private const int Width = 3, Height = 11, Rows = 3, Stride = Width * 4;

    // rows 3 to 5 (the second band) clear; the rest in many colours and alphas, with a clear
    // pixel inside a band that is not clear
    private static byte[] Picture()
    {
        var rgba = new byte[Height * Stride];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 + 11);
        rgba.AsSpan(3 * Stride, 3 * Stride).Clear();
        rgba.AsSpan(7 * Stride + 4, 4).Clear();
        return rgba;
    }

    private static byte[] Premultiplied(byte[] straight)
    {
        var result = (byte[])straight.Clone();
        for (int i = 0; i < result.Length; i += 4)
            for (int c = 0; c < 3; c++) result[i + c] = (byte)((straight[i + c] * straight[i + 3] + 127) / 255);
        return result;
    }

    public static TheoryData<string, bool, byte, int[]> Uploads => new()
    {
        // a new texture is clear: its clear band is not sent
        { "new texture", true, 0, [0, 6, 9] },
        // an uploaded one holds old pixels: every band is sent, the clear one included
        { "texture uploaded before", false, 0xEE, [0, 3, 6, 9] },
    };

    [Theory]
    [MemberData(nameof(Uploads))]
    public void The_gpu_copy_is_the_picture_premultiplied(string upload, bool fresh, byte before, int[] sentRows)
    {
        var straight = Picture();
        var texture = new EngineTexture("t", Width, Height, (byte[])straight.Clone());
        var gpu = Enumerable.Repeat(before, straight.Length).ToArray();
        // a band buffer longer than a band, with stale bytes in it
        var band = Enumerable.Repeat((byte)0x55, Rows * Stride + 5).ToArray();
        var sent = new List<int>();

        TextureCache.Bands(texture, band, Rows, fresh, (y, count) =>
        {
            sent.Add(y);
            band.AsSpan(0, count * Stride).CopyTo(gpu.AsSpan(y * Stride));
        });

        Assert.Equal(sentRows, sent);
        Assert.True(Premultiplied(straight).AsSpan().SequenceEqual(gpu), $"{upload}: the GPU copy differs from the picture premultiplied");
        // the picture itself is left straight
        Assert.Equal(straight, texture.Pixels);
    }
}
