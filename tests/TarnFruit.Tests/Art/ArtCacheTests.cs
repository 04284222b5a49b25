using System.Security.Cryptography;
using Engine.Graphics;
using Engine.Logging;
using TarnFruit.Art;
using TestKit;

namespace TarnFruit.Tests.Art;

/// <summary>The picture cache on disk: a good one gives back the very book that was painted, a
/// damaged or stale one is painted again and rewritten, and no fault of it stops a start.</summary>
[Collection(ArtCollection.Name)]
public sealed class ArtCacheTests(ArtBookFixture fixture) : IDisposable
{
    private readonly ArtBook _painted = fixture.Book;
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];

    public void Dispose() => _folder.Dispose();

    private string CacheFile => _folder.File(ArtCache.FileName);

    private ArtBook Load(out bool cached)
    {
        using var _ = Log.Capture((_, line) => _log.Add(line));
        return ArtCache.LoadOrPaint(_folder.Path, out cached);
    }

    private static string Hash(Texture t) => Convert.ToHexString(SHA256.HashData(t.Pixels));

    /// <summary>Same atlases pixel for pixel, same sprites by name and by skin, same sharing of sprites.</summary>
    private void AssertSameAsPainted(ArtBook book)
    {
        Assert.Equal(_painted.Atlases.Select(t => (t.Name, t.Width, t.Height, Hash(t))), book.Atlases.Select(t => (t.Name, t.Width, t.Height, Hash(t))));
        Assert.Equal(_painted.Names.Order(StringComparer.Ordinal), book.Names.Order(StringComparer.Ordinal));
        foreach (var name in _painted.Names)
        {
            Sprite a = _painted.Get(name), b = book.Get(name);
            Assert.Equal((a.Name, a.Rect, a.Pivot, a.PixelsPerUnit, a.Border), (b.Name, b.Rect, b.Pivot, b.PixelsPerUnit, b.Border));
            Assert.Equal(IndexOf(_painted, a.Texture), IndexOf(book, b.Texture));
        }
        Assert.Equal(_painted.Skins.Count, book.Skins.Count);
        for (int s = 0; s < book.Skins.Count; s++)
        {
            Skin a = _painted.Skins[s], b = book.Skins[s];
            Assert.Equal(a.Name, b.Name);
            Assert.Equal(Describe(_painted, a), Describe(book, b));
            // a skin's pictures are the very sprites its names resolve to, as when painted
            for (int k = 0; k < Skin.PictureCount; k++)
                if (_painted.TryGet(a.Pictures[k].Name, out var named) && ReferenceEquals(named, a.Pictures[k]))
                    Assert.Same(book.Get(b.Pictures[k].Name), b.Pictures[k]);
        }
    }

    private static int IndexOf(ArtBook book, Texture t) => book.Atlases.ToList().IndexOf(t);

    private static string[] Describe(ArtBook book, Skin skin) =>
        skin.Pictures.Append(skin.RedPacketOverlay).Append(skin.Particle).Append(skin.Star).Append(skin.Line)
            .Select(p => $"{p.Name} {p.Rect} {IndexOf(book, p.Texture)}").ToArray();

    [Fact]
    public void A_second_load_reads_the_first_ones_paint_exactly()
    {
        Load(out bool first);
        var book = Load(out bool second);

        Assert.False(first);
        Assert.True(second);
        Assert.Empty(_log);
        Assert.All(book.Atlases, t => Assert.False(t.IsResident));
        AssertSameAsPainted(book);
    }

    public static TheoryData<string> Damage() => new()
    {
        "truncated by a byte",
        "cut inside the header",
        "a pixel byte flipped",
        "an index byte flipped",
        "painted by other code",
        "empty",
        "a folder in its place",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_stale_cache_is_painted_again_rewritten_and_the_same(string damage)
    {
        Load(out _);
        var bytes = File.ReadAllBytes(CacheFile);
        switch (damage)
        {
            case "truncated by a byte":
                File.WriteAllBytes(CacheFile, bytes[..^1]);
                break;
            case "cut inside the header":
                File.WriteAllBytes(CacheFile, bytes[..20]);
                break;
            case "a pixel byte flipped":
                // the last atlas's pixels end the file
                bytes[bytes.Length - 100] ^= 0x40;
                File.WriteAllBytes(CacheFile, bytes);
                break;
            case "an index byte flipped":
                bytes[100] ^= 0x01;
                File.WriteAllBytes(CacheFile, bytes);
                break;
            case "painted by other code":
                // the key that follows the magic names the painting code and its inputs
                bytes[10] ^= 0xFF;
                File.WriteAllBytes(CacheFile, bytes);
                break;
            case "empty":
                File.WriteAllBytes(CacheFile, []);
                break;
            default:
                File.Delete(CacheFile);
                Directory.CreateDirectory(CacheFile);
                break;
        }

        var book = Load(out bool cached);

        Assert.False(cached);
        Assert.Contains(_log, l => l.Contains("picture cache", StringComparison.Ordinal));
        AssertSameAsPainted(book);
        if (damage == "a folder in its place") return; // cannot be replaced by a file: painted each start
        var again = Load(out bool rewritten);
        Assert.True(rewritten, $"after {damage} the cache was not rewritten");
        AssertSameAsPainted(again);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_pictures_painted_and_says_so()
    {
        // a file where the cache folder should be: nothing can be made inside it, not even by root
        var blocked = _folder.File("blocked");
        File.WriteAllText(blocked, "not a folder");
        List<string> log = [];
        ArtBook book;
        using (Log.Capture((_, line) => log.Add(line)))
            book = ArtCache.LoadOrPaint(Path.Combine(blocked, "cache"), out bool cached);

        AssertSameAsPainted(book);
        Assert.Contains(log, l => l.Contains("not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cache_file_changed_after_its_check_is_painted_again_when_its_pixels_are_read()
    {
        Load(out _);
        var book = Load(out bool cached);
        Assert.True(cached);
        // the open file changes under the book: its next read fails the check
        using (var file = new FileStream(CacheFile, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
        {
            file.Seek(-100, SeekOrigin.End);
            file.WriteByte(0x55);
            file.WriteByte(0xAA);
        }
        using (Log.Capture((_, line) => _log.Add(line)))
            AssertSameAsPainted(book);
        Assert.Contains(_log, l => l.Contains("changed under the game", StringComparison.Ordinal));
    }
}
