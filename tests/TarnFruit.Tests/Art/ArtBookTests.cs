/*
 * Checks the generated sprite atlases: that generation is repeatable, that names lead to valid
 * rectangles, that pictures are packed without overlap and that PNG encoding loses nothing. The
 * names are read from the constants of ArtNames by reflection, so a new constant is tested without
 * a change here. The tests share one book from the collection's fixture and must only read it; the
 * repeatability test generates a second one to compare.
 */
using System.Reflection;
using System.Security.Cryptography;
using Engine.Graphics;
using SkiaSharp;
using TarnFruit.Art;

namespace TarnFruit.Tests.Art;

[Collection(ArtCollection.Name)]
public sealed class ArtBookTests(ArtBookFixture fixture)
{
    private readonly ArtBook _book = fixture.Book;

    /// <summary>
    /// IsLiteral keeps const fields and drops static readonly ones, which have no raw constant
    /// value to read.
    /// </summary>
    private static string[] ConstNames() => typeof(ArtNames).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();

    public static TheoryData<string> AllNames() => new(ConstNames());

    [Fact]
    public void Generating_twice_gives_the_same_bytes()
    {
        var again = ArtBook.Generate();
        Assert.Equal(_book.Atlases.Select(Hash), again.Atlases.Select(Hash));
        // The hash covers the pixel bytes alone, so a 2x8 and a 4x4 atlas with equal bytes would
        // differ only here.
        Assert.Equal(_book.Atlases.Select(t => (t.Width, t.Height)), again.Atlases.Select(t => (t.Width, t.Height)));
        foreach (string name in _book.Names)
            Assert.Equal(_book.Get(name).Rect, again.Get(name).Rect);
    }

    private static string Hash(Texture t) => Convert.ToHexString(SHA256.HashData(t.Pixels));

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_name_resolves_to_a_sprite_inside_its_atlas(string name)
    {
        var sprite = _book.Get(name);
        Assert.Equal(name, sprite.Name);
        Assert.Contains(sprite.Texture, _book.Atlases);
        var r = sprite.Rect;
        Assert.True(r.X >= 0 && r.Y >= 0 && r.Width > 0 && r.Height > 0, $"{name}: {r}");
        Assert.True(r.X + r.Width <= sprite.Texture.Width && r.Y + r.Height <= sprite.Texture.Height, $"{name}: {r} in {sprite.Texture}");
        // Both lookups must hand out the very same sprite object, not an equal copy.
        Assert.True(_book.TryGet(name, out var same) && ReferenceEquals(sprite, same));
        // a nine-slice border leaves a middle to stretch
        var b = sprite.Border;
        // X and Z take from the width, Y and W from the height. On a width of 64, borders of 20
        // and 20 leave 24 to stretch, while 32 and 32 leave nothing and fail.
        Assert.True(b.X + b.Z < r.Width && b.Y + b.W < r.Height, $"{name}: border {b} on {r.Width}x{r.Height}");
    }

    [Fact]
    public void Unknown_names_are_reported_by_name()
    {
        // The fruit values tested below end at 2048, so this name lies one doubling past them.
        var e = Assert.Throws<KeyNotFoundException>(() => _book.Get("fruit/4096"));
        Assert.Contains("fruit/4096", e.Message);
        Assert.False(_book.TryGet("fruit/4096", out _));
    }

    [Fact]
    public void Board_pictures_share_one_atlas_and_the_hud_another()
    {
        // 2 << i for i from 0 to 10 gives the fruit values 2, 4, 8 and so on up to 2048.
        string[] board =
        [
            .. Enumerable.Range(0, 11).Select(i => ArtNames.Fruit(2 << i)),
            ArtNames.HeavyBall, ArtNames.ColourBall, ArtNames.RedPacketOverlay, ArtNames.BoardBackground, ArtNames.BoardBase,
            ArtNames.Particle, ArtNames.Star, ArtNames.Line,
        ];
        Assert.Single(board.Select(n => _book.Get(n).Texture).Distinct());

        var hud = ConstNames().Where(n => n.StartsWith("ui/", StringComparison.Ordinal) || n.StartsWith("icon/", StringComparison.Ordinal)).ToArray();
        // Assert.Single returns the one atlas found, and also fails if no name matched the
        // prefixes.
        var hudAtlas = Assert.Single(hud.Select(n => _book.Get(n).Texture).Distinct());
        // One fruit is enough for the comparison, since the board's pictures were just shown to
        // share a single atlas.
        Assert.NotSame(_book.Get(ArtNames.Fruit2).Texture, hudAtlas);
        Assert.All(_book.Atlases, t => Assert.True(t.Width <= ArtBook.AtlasSize && t.Height <= ArtBook.AtlasSize, t.ToString()));
    }

    [Fact]
    public void Packed_pictures_do_not_overlap()
    {
        foreach (var atlas in _book.Atlases)
        {
            // Names that share one rectangle count once, so two names for the same picture are not
            // taken for an overlap.
            var rects = _book.Names.Select(_book.Get).Where(s => s.Texture == atlas).Select(s => s.Rect).Distinct().ToArray();
            for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{atlas}: {rects[i]} and {rects[j]}");
        }
    }

    /// <summary>
    /// The strict comparisons let neighbours touch: with a at X 0 and width 10, b at X 10 does not
    /// overlap, but b at X 9 does if their rows meet.
    /// </summary>
    internal static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void Atlases_encode_to_png_and_decode_to_the_same_straight_pixels()
    {
        foreach (var atlas in _book.Atlases)
        {
            var png = ArtBook.EncodePng(atlas);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
            // Unpremul is asked for explicitly: premultiplied pixels lose colour precision where
            // alpha is low, and the byte comparison would then fail.
            using var decoded = SKBitmap.Decode(png, new SKImageInfo(atlas.Width, atlas.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            Assert.True(atlas.Pixels.AsSpan().SequenceEqual(decoded.Bytes), $"{atlas} changed through PNG");
        }
        // TARNFRUIT_DUMP_ART=/dir also writes the atlases, contact sheets and mock boards there
        if (Environment.GetEnvironmentVariable(ArtDump.Variable) is { Length: > 0 } dir)
            ArtDump.Write(_book, dir);
    }
}
