/*
 * Holds the look of every skin in a table and turns one row of it into a full set of pictures.
 * Render picks the row by skin number and paints the slots in parallel, sending each slot to the
 * level, prop or board painter that the Skin index constants call for. Name gives each slot its
 * picture name by the same slot order, so the two switches have to stay in step.
 */
using SkiaSharp;
using static TarnFruit.Art.Draw;

namespace TarnFruit.Art;

/// <summary>The skins and the fifteen pictures of each, in the skins shop's order.</summary>
internal static class SkinPainter
{
    public const int BallSize = ArtBook.BallSize;

    /// <summary>
    /// A theme's position is its skin number, and row 0 is special because Name gives it the
    /// board's own names, so reordering rows changes which pictures carry them. Arguments run level
    /// painter, heavy ball, colour ball, background, base. Twists range from 0.5, a quarter turn,
    /// to 2.0, a full turn.
    /// </summary>
    public static readonly IReadOnlyList<SkinTheme> Themes =
    [
        new("缤纷水果", FruitPainter.Paint, PropPainter.Iron, PropPainter.Rainbow,
            new(Hex(0xFFF1CF), Hex(0xFFDDA8), Hex(0xFFC68A), Hex(0xFFFBEA), Hex(0x9AD86A), BoardPainter.Decor.Garden, 0xFA11),
            new(Hex(0xF6C27E), Hex(0xD9924C), Hex(0xA8622C), Hex(0x6A3616), Hex(0xFFD04A), BoardPainter.Decor.Garden)),
        new("甜蜜糖果", CandyPainter.Paint,
            new(BallColours.Of(0xE8B088, 0x9A5A36, 0x4E2812, 0x2E1608), Hex(0xFF7AAE), Hex(0xFFFFFF), Hex(0x8A1A4A)),
            new([Hex(0xFF9AC8), Hex(0xFFC28A), Hex(0xFFF09A), Hex(0xA8F0B0), Hex(0x9ADCFF), Hex(0xC8AEFF)], 1.6f, Hex(0xC0508A), SKColors.White),
            new(Hex(0xFFE4F2), Hex(0xFFC8E2), Hex(0xF7A8D4), Hex(0xFFFFFF), Hex(0xFFFFFF), BoardPainter.Decor.Candy, 0xCA4D),
            new(Hex(0xFFB8D8), Hex(0xFF86B8), Hex(0xE05A94), Hex(0x9A2A5E), Hex(0xFFFFFF), BoardPainter.Decor.Candy)),
        new("奇幻星球", PlanetPainter.Paint,
            new(BallColours.Of(0xC8E0FF, 0x5A7AA8, 0x1E2E4E, 0x101A30), Hex(0x1E2A44), Hex(0x7AF0FF), Hex(0x0A3A5A)),
            new([Hex(0xFF5AA8), Hex(0xB05AFF), Hex(0x5A7AFF), Hex(0x3AD8FF), Hex(0x5AFFC0), Hex(0xFFE05A)], 2.0f, Hex(0x2A1A5A), Hex(0xFFF8E0)),
            new(Hex(0x1A1646), Hex(0x2E2068), Hex(0x4A2A7A), Hex(0x8A5AE0), Hex(0xFF6AB0), BoardPainter.Decor.Space, 0x5FACE),
            new(Hex(0xA8C4E8), Hex(0x6A84B0), Hex(0x3A4A70), Hex(0x18223A), Hex(0x7AF0FF), BoardPainter.Decor.Space)),
        new("璀璨宝石", GemPainter.Paint,
            new(BallColours.Of(0xFFF2B0, 0xE0A628, 0x8A5206, 0x4A2A02), Hex(0x3A1A4A), Hex(0xFFFFFF), Hex(0x6A2A8A)),
            new([Hex(0xE8204A), Hex(0xFF8A1A), Hex(0xFFD21A), Hex(0x1AC86A), Hex(0x1A8AE8), Hex(0x8A3AE8)], 0.5f, Hex(0x3A1A4A), Hex(0xFFFFFF)),
            new(Hex(0x2A6A8A), Hex(0x3A4A9A), Hex(0x5A2E84), Hex(0x9AF0FF), Hex(0xFFB0F0), BoardPainter.Decor.Gems, 0x6E35),
            new(Hex(0xC88A4A), Hex(0x9A5A2A), Hex(0x6A3414), Hex(0x3A1A08), Hex(0xFFC83A), BoardPainter.Decor.Gems)),
    ];

    /// <summary>The fifteen pictures of skin <paramref name="skin"/>; skin 0 uses the board's own names.</summary>
    public static IReadOnlyList<Picture> Render(int skin)
    {
        // An unknown skin number fails here, before any painting starts.
        var theme = Themes[skin];
        // Each index writes only its own element, so the parallel loop needs no lock. The last
        // switch arm stands for the base at index 14; a further slot added to Skin without its own
        // arm would also be painted as a base.
        var pictures = new Picture[Skin.PictureCount];
        // Each picture paints alone from its own fixed seed, so painting them side by side on
        // several cores gives the same pixels as one after another.
        Parallel.For(0, Skin.PictureCount, index => pictures[index] = index switch
        {
            < Skin.LevelCount => PictureRenderer.Render(Name(skin, index), BallSize, BallSize, c => theme.PaintLevel(c, index)),
            Skin.HeavyBallIndex => PropPainter.RenderHeavyBall(Name(skin, index), theme.Heavy),
            Skin.ColourBallIndex => PropPainter.RenderColourBall(Name(skin, index), theme.Colour),
            Skin.BackgroundIndex => BoardPainter.RenderBackground(Name(skin, index), theme.Background),
            _ => BoardPainter.RenderBase(Name(skin, index), theme.Base),
        });
        // Parallel.For returns only when all slots are done, so the array is complete here. If a
        // painter throws, the loop throws an AggregateException and no partial set gets out.
        return pictures;
    }

    private static string Name(int skin, int index)
    {
        if (skin != 0) return ArtNames.SkinPicture(skin, index);
        // The shift turns a level index into its ball's number: 0 gives 2, 3 gives 16 and 10 gives
        // 2048.
        return index switch
        {
            < Skin.LevelCount => ArtNames.Fruit(2 << index),
            Skin.HeavyBallIndex => ArtNames.HeavyBall,
            Skin.ColourBallIndex => ArtNames.ColourBall,
            Skin.BackgroundIndex => ArtNames.BoardBackground,
            _ => ArtNames.BoardBase,
        };
    }
}
