/*
 * Checks how pictures are laid out on atlas pages and how their edges are copied into the padding
 * around them. Random sizes test the rules any layout must keep, while fixed sizes test page
 * count, the error for an oversized picture and the pixels of a built atlas. Padding is 2 pixels
 * on every side of a picture wherever a test sets it, and the expected numbers depend on that.
 */
using System.Numerics;
using CsCheck;
using Engine.Graphics;
using TarnFruit.Art;

namespace TarnFruit.Tests.Art;

public sealed class AtlasPackerTests
{
    [Fact]
    public void Random_pictures_never_overlap_and_stay_on_their_page()
    {
        var packer = new AtlasPacker(512, 512, 2);
        // Sides stop at 300, so every picture fits a 512 page with its padding. All samples go
        // through one packer, so state left over from an earlier call could show up as a fault.
        Gen.Select(Gen.Int[1, 300], Gen.Int[1, 300]).Array[1, 60].Sample(sizes =>
        {
            var layout = packer.Pack(sizes);
            Assert.Equal(sizes.Length, layout.Placements.Count);
            for (int i = 0; i < sizes.Length; i++)
            {
                // Placement i belongs to size i, and width and height must match in that order, so
                // a picture may not be turned.
                var (page, r) = layout.Placements[i];
                Assert.Equal(sizes[i], (r.Width, r.Height));
                var (w, h) = layout.Pages[page];
                Assert.True(w <= 512 && h <= 512);
                Assert.True(r.X >= 2 && r.Y >= 2 && r.X + r.Width + 2 <= w && r.Y + r.Height + 2 <= h, $"{r} with padding off a {w}x{h} page");
                for (int j = 0; j < i; j++)
                {
                    var (otherPage, o) = layout.Placements[j];
                    if (otherPage == page)
                        Assert.False(ArtBookTests.Overlap(Padded(r), Padded(o)), $"{r} and {o} overlap with their padding");
                }
            }
        }, iter: 200, threads: 1);
    }

    /// <summary>
    /// Grows the rectangle by 2 on each side, so neighbours need 4 pixels between them.
    /// </summary>
    private static PixelRect Padded(PixelRect r) => new(r.X - 2, r.Y - 2, r.Width + 4, r.Height + 4);

    [Fact]
    public void Pictures_go_to_as_few_pages_as_they_need()
    {
        // Each picture takes 60 + 2 + 2 = 64 pixels a side, so 4 by 4 of them fill a 256 page
        // exactly and a 17th needs a second page.
        var layout = new AtlasPacker(256, 256, 2).Pack(Enumerable.Repeat((60, 60), 16).ToArray());
        Assert.Single(layout.Pages);
        layout = new AtlasPacker(256, 256, 2).Pack(Enumerable.Repeat((60, 60), 17).ToArray());
        Assert.Equal(2, layout.Pages.Count);
    }

    [Theory]
    [InlineData(2048, 10)]
    [InlineData(10, 2045)]
    [InlineData(3000, 3000)]
    public void A_picture_larger_than_an_atlas_is_an_error(int width, int height)
    {
        // The message must name the size of the picture that does not fit, not that of the small
        // one before it.
        var e = Assert.Throws<ArgumentException>(() => new AtlasPacker().Pack([(16, 16), (width, height)]));
        Assert.Contains($"{width}x{height}", e.Message);
    }

    [Fact]
    public void Edges_are_extruded_into_the_padding()
    {
        // a 3x2 picture of distinct pixels
        var rgba = new byte[3 * 2 * 4];
        for (int i = 0; i < 6; i++) { rgba[i * 4] = (byte)(40 * i + 10); rgba[i * 4 + 1] = (byte)i; rgba[i * 4 + 3] = 255; }
        var picture = new Picture("p", 3, 2, rgba, Vector4.Zero);
        var layout = new AtlasPacker(64, 64, 2).Pack([(3, 2)]);
        var atlas = AtlasBuilder.Build("t", [picture], layout, 2)[0];
        var r = layout.Placements[0].Rect;
        for (int y = -2; y < 4; y++)
        for (int x = -2; x < 5; x++)
        {
            // Clamping finds the nearest pixel of the picture: (-2, 3) in the padding must repeat
            // (0, 1), whose red is 130.
            int sx = Math.Clamp(x, 0, 2), sy = Math.Clamp(y, 0, 1);
            int a = ((r.Y + y) * atlas.Width + r.X + x) * 4, s = (sy * 3 + sx) * 4;
            Assert.True(atlas.Pixels.AsSpan(a, 4).SequenceEqual(rgba.AsSpan(s, 4)), $"pixel ({x},{y}) should repeat ({sx},{sy})");
        }
    }
}
