/*
 * Checks that the skins in the shared painted book are complete, can be looked up by name and are
 * easy to tell apart. The first two tests compare object references, so a skin must hold the very
 * sprites the book returns, not equal copies. The other two measure pixels through SpritePixels:
 * hue, chroma and lightness between the levels of a skin, then mean colours and hashes of whole
 * pictures.
 */
using TarnFruit.Art;

namespace TarnFruit.Tests.Art;

[Collection(ArtCollection.Name)]
public sealed class SkinArtTests(ArtBookFixture fixture)
{
    private readonly ArtBook _book = fixture.Book;

    [Fact]
    public void Every_skin_has_fifteen_named_pictures_in_one_atlas()
    {
        // Other art tests name the pictures of skins 1 to 3 directly, so fewer than four would
        // break them too.
        Assert.True(_book.Skins.Count >= 4);
        Assert.Equal(_book.Skins.Count, _book.Skins.Select(s => s.Name).Distinct().Count());
        for (int s = 0; s < _book.Skins.Count; s++)
        {
            var skin = _book.Skins[s];
            Assert.Equal(Skin.PictureCount, skin.Pictures.Count);
            for (int k = 0; k < Skin.PictureCount; k++)
                Assert.Same(skin.Pictures[k], _book.Get(ArtNames.SkinPicture(s, k)));
            // the board drawn with this skin needs one texture
            var board = skin.Pictures.Append(skin.RedPacketOverlay).Append(skin.Particle).Append(skin.Star).Append(skin.Line);
            // Covers the overlay, particle, star and line as well, since they are drawn along with
            // the skin's own pictures.
            Assert.Single(board.Select(p => p.Texture).Distinct());
        }
    }

    [Fact]
    public void The_default_skin_is_the_fruit()
    {
        var skin = _book.Skins[0];
        // Level i shows the fruit numbered 2 << i: level 0 is 2 and level 3 is 16.
        for (int i = 0; i < Skin.LevelCount; i++)
            Assert.Same(_book.Get(ArtNames.Fruit(2 << i)), skin.Level(i));
        Assert.Same(_book.Get(ArtNames.HeavyBall), skin.HeavyBall);
        Assert.Same(_book.Get(ArtNames.ColourBall), skin.ColourBall);
        Assert.Same(_book.Get(ArtNames.BoardBackground), skin.Background);
        Assert.Same(_book.Get(ArtNames.BoardBase), skin.Base);
        Assert.Same(_book.Get(ArtNames.RedPacketOverlay), skin.RedPacketOverlay);
    }

    /// <summary>Below this chroma a ball reads as white or grey rather than as a hue.</summary>
    private const double Colourless = 0.12;

    [Fact]
    public void Neighbouring_levels_differ_in_hue_at_a_glance()
    {
        // Faults are gathered over all skins and reported together with the measured table, so one
        // run shows every clash and the numbers needed to choose new colours.
        var faults = new List<string>();
        var table = new System.Text.StringBuilder();
        foreach (var skin in _book.Skins)
        {
            var looks = Enumerable.Range(0, Skin.LevelCount).Select(i => SpritePixels.MeanHue(skin.Level(i))).ToArray();
            table.Append(skin.Name).Append(':');
            foreach (var (hue, chroma, light) in looks) table.Append(System.FormattableString.Invariant($" {hue:F0}/{chroma:F2}/{light:F2}"));
            table.AppendLine();
            for (int i = 1; i < looks.Length; i++)
            {
                var (a, b) = (looks[i - 1], looks[i]);
                // Hue means little at low chroma, so such a pair is judged by the gap in chroma:
                // 0.05 beside 0.12 is alike, 0.05 beside 0.5 is not. Two coloured balls need 45
                // degrees between them, so hues 350 and 20, 30 apart, are alike.
                bool alike = a.Chroma < Colourless || b.Chroma < Colourless
                    // a white or grey ball stands out only beside a clearly coloured one
                    ? Math.Abs(a.Chroma - b.Chroma) < 0.1
                    : SpritePixels.HueDistance(a.Hue, b.Hue) < 45;
                if (alike) faults.Add($"{skin.Name}: levels {i - 1} and {i}");
            }
            // and further apart on the ladder two levels still differ in hue, strength or lightness
            for (int i = 0; i < looks.Length; i++)
            for (int j = i + 2; j < looks.Length; j++)
                if (SpritePixels.HueDistance(looks[i].Hue, looks[j].Hue) < 8 && Math.Abs(looks[i].Chroma - looks[j].Chroma) < 0.1
                    && Math.Abs(looks[i].Lightness - looks[j].Lightness) < 0.12)
                    faults.Add($"{skin.Name}: levels {i} and {j} share a colour");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults) + "\n" + table);
    }

    [Fact]
    public void Skins_differ_from_each_other_and_within_themselves()
    {
        foreach (var skin in _book.Skins)
        {
            // Distance in RGB also counts brightness, which the hue test leaves out for
            // neighbours.
            var means = Enumerable.Range(0, Skin.LevelCount).Select(i => SpritePixels.MeanColour(skin.Level(i))).ToArray();
            for (int i = 1; i < means.Length; i++)
                Assert.True(SpritePixels.Distance(means[i - 1], means[i]) > 25, $"{skin.Name}: levels {i - 1} and {i} look alike");
        }
        // no two skins share a picture, including their backgrounds
        var hashes = _book.Skins.SelectMany(s => s.Pictures).Select(p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(SpritePixels.Region(p))));
        // Each picture of each skin must add a hash of its own; a single repeated picture leaves
        // the count one short.
        Assert.Equal(_book.Skins.Count * Skin.PictureCount, hashes.Distinct().Count());
    }
}
