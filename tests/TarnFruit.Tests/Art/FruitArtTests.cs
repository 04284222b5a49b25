/*
 * Checks the look of the eleven fruits and the shape of the ball pictures by measuring their
 * pixels in the shared painted book. Colour tests reduce each fruit to a mean colour or mean hue
 * through SpritePixels and compare those with each other or with the level tints. The shape test
 * runs once per name from RoundPictures and looks at alpha alone. The thresholds are limits on
 * what was painted, so a repainted fruit can fail against its neighbours as well as by itself.
 */
using Engine.Graphics;
using TarnFruit.Art;

namespace TarnFruit.Tests.Art;

[Collection(ArtCollection.Name)]
public sealed class FruitArtTests(ArtBookFixture fixture)
{
    private readonly ArtBook _book = fixture.Book;

    /// <summary>
    /// Ladder order, from 2 &lt;&lt; 0 = 2 up to 2 &lt;&lt; 10 = 2048; the tests rely on it when
    /// they compare neighbours by index.
    /// </summary>
    private Sprite[] Fruits => Enumerable.Range(0, 11).Select(i => _book.Get(ArtNames.Fruit(2 << i))).ToArray();

    [Fact]
    public void Every_fruit_has_its_own_colour()
    {
        var means = Fruits.Select(SpritePixels.MeanColour).ToArray();
        for (int i = 0; i < means.Length; i++)
        for (int j = i + 1; j < means.Length; j++)
            Assert.True(SpritePixels.Distance(means[i], means[j]) > 18,
                $"fruit {2 << i} and {2 << j} look alike: {means[i]} vs {means[j]}");
        // neighbours on the ladder must differ clearly, not just measurably
        for (int i = 1; i < means.Length; i++)
            Assert.True(SpritePixels.Distance(means[i - 1], means[i]) > 40, $"fruit {1 << i} and {2 << i}: {means[i - 1]} vs {means[i]}");
    }

    [Fact]
    public void The_ladder_grows_warmer()
    {
        // red minus blue of the mean colour: the first fruits are cool, the last ones warm
        var warmth = Fruits.Select(SpritePixels.MeanColour).Select(m => m.R - m.B).ToArray();
        // Only the two ends are compared, so the middle fruits are free: if the first three
        // average -20, the last three must average above 60.
        Assert.True(warmth[..3].Average() + 80 < warmth[^3..].Average(), string.Join(", ", warmth.Select(w => w.ToString("F0", System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void Each_level_tint_washes_its_fruit_in_the_fruit_own_hue()
    {
        // the tint multiplies the picture: a wash of another hue would turn a lemon orange
        for (int i = 0; i < Fruits.Length; i++)
        {
            var tint = Scenes.LevelTable.Tint(i);
            int R = (int)(tint.r * 255), G = (int)(tint.g * 255), B = (int)(tint.b * 255);
            // A grey tint has no hue and comes back as 0, which would be compared as if it were
            // red.
            var washed = SpritePixels.Hue(R, G, B);
            var fruit = SpritePixels.MeanHue(Fruits[i]);
            // Measured the shorter way round the wheel, so hues 350 and 10 are 20 apart and pass.
            Assert.True(SpritePixels.HueDistance(washed, fruit.Hue) < 30, $"fruit {2 << i}: tint hue {washed:F0}, fruit hue {fruit.Hue:F0}");
        }
    }

    public static TheoryData<string> RoundPictures()
    {
        var data = new TheoryData<string>();
        for (int i = 0; i < 11; i++) data.Add(ArtNames.Fruit(2 << i));
        data.Add(ArtNames.ColourBall);
        data.Add(ArtNames.HeavyBall);
        // Skin 0 is left out because its balls are the fruit and the two balls added above. The
        // fixed range needs at least four skins in the book.
        for (int s = 1; s < 4; s++)
        for (int k = 0; k <= Skin.ColourBallIndex; k++)
            data.Add(ArtNames.SkinPicture(s, k));
        return data;
    }

    [Theory]
    [MemberData(nameof(RoundPictures))]
    public void Balls_fill_a_circle_and_nothing_outside_it(string name)
    {
        var sprite = _book.Get(name);
        int size = sprite.Rect.Width;
        Assert.Equal(size, sprite.Rect.Height);
        // One pixel more than the painted radius is allowed before a pixel counts as outside. A
        // size of 100 with a margin of 4 would give 50 - 4 + 1 = 47.
        double centre = size / 2.0, radius = size / 2.0 - ArtBook.BallMargin + 1;
        int outside = 0;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Measures from the pixel's middle, so the first and last pixels of a row are equally
            // far from the centre.
            double dx = x + 0.5 - centre, dy = y + 0.5 - centre;
            if (dx * dx + dy * dy > radius * radius && SpritePixels.At(sprite, x, y).A != 0) outside++;
        }
        Assert.Equal(0, outside);
        // solid across the inner disc
        for (int a = 0; a < 16; a++)
        {
            // Sixteen points, 22.5 degrees apart, at 80% of the radius.
            double t = a * Math.PI / 8;
            var p = SpritePixels.At(sprite, (int)(centre + 0.8 * radius * Math.Cos(t)), (int)(centre + 0.8 * radius * Math.Sin(t)));
            Assert.Equal(255, p.A);
        }
        Assert.Equal(255, SpritePixels.At(sprite, size / 2, size / 2).A);
    }
}
