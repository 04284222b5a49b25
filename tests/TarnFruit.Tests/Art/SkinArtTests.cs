using TarnFruit.Art;

namespace TarnFruit.Tests.Art;

[Collection(ArtCollection.Name)]
public sealed class SkinArtTests(ArtBookFixture fixture)
{
    private readonly ArtBook _book = fixture.Book;

    [Fact]
    public void Every_skin_has_fifteen_named_pictures_in_one_atlas()
    {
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
            Assert.Single(board.Select(p => p.Texture).Distinct());
        }
    }

    [Fact]
    public void The_default_skin_is_the_fruit()
    {
        var skin = _book.Skins[0];
        for (int i = 0; i < Skin.LevelCount; i++)
            Assert.Same(_book.Get(ArtNames.Fruit(2 << i)), skin.Level(i));
        Assert.Same(_book.Get(ArtNames.HeavyBall), skin.HeavyBall);
        Assert.Same(_book.Get(ArtNames.ColourBall), skin.ColourBall);
        Assert.Same(_book.Get(ArtNames.BoardBackground), skin.Background);
        Assert.Same(_book.Get(ArtNames.BoardBase), skin.Base);
        Assert.Same(_book.Get(ArtNames.RedPacketOverlay), skin.RedPacketOverlay);
    }

    [Fact]
    public void Skins_differ_from_each_other_and_within_themselves()
    {
        foreach (var skin in _book.Skins)
        {
            var means = Enumerable.Range(0, Skin.LevelCount).Select(i => SpritePixels.MeanColour(skin.Level(i))).ToArray();
            for (int i = 1; i < means.Length; i++)
                Assert.True(SpritePixels.Distance(means[i - 1], means[i]) > 25, $"{skin.Name}: levels {i - 1} and {i} look alike");
        }
        // no two skins share a picture, including their backgrounds
        var hashes = _book.Skins.SelectMany(s => s.Pictures).Select(p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(SpritePixels.Region(p))));
        Assert.Equal(_book.Skins.Count * Skin.PictureCount, hashes.Distinct().Count());
    }
}
