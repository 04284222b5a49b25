using System.Numerics;
using Data;
using Engine.Objects;
using TarnFruit.Art;

namespace TarnFruit.Scenes;

/// <summary>
/// The designer data of the eleven levels. Record i holds the value 2^(i+1), its fruit picture
/// (fitted to the ball's collider, <see cref="BallTemplate.FitToCollider"/>),
/// points and burst number i + 1 (11 at the top), and ordinal i + 1. The visual's scale grows the
/// radius by the same step each level, from a small 2 to a 2048 about a third of the board wide.
/// The tint is a pale wash of the fruit's own hue: it barely changes the painted fruit and gives
/// the merge bursts their colour.
/// </summary>
public static class LevelTable
{
    public const int Count = 11;
    /// <summary>Radius in world units of the smallest ball, and the growth per level.</summary>
    public const float SmallestRadius = 0.42f, RadiusStep = 0.125f;
    /// <summary>How far each tint is washed towards white.</summary>
    public const float TintWash = 0.6f;

    // blueberry, lime, plum, pear, grape, pineapple, dragon fruit, lemon, apple, watermelon, pumpkin:
    // the tint multiplies the picture, so a wash of another fruit's hue would muddy it
    private static readonly (byte r, byte g, byte b)[] Hues =
    [
        (70, 90, 200), (120, 200, 60), (150, 50, 130), (190, 210, 80), (140, 70, 170), (230, 180, 50),
        (240, 70, 150), (250, 220, 60), (220, 50, 50), (60, 170, 70), (240, 130, 30),
    ];

    /// <summary>Fills a level table from the generated art and makes it the loaded one.</summary>
    public static BallData Build(ArtBook art)
    {
        var table = new BallData();
        for (int i = 0; i < Count; i++)
        {
            int value = 2 << i;
            table.matchableDataList.Add(new BallMatchableData
            {
                criteria = (uint)value,
                color = Tint(i),
                localScale = new Vector2(Scale(i)),
                sprite = BallTemplate.FitToCollider(art.Get(ArtNames.Fruit(value))),
                addValue = i < Count - 1 ? i + 1 : 11,
                numbers = i + 1,
            });
        }
        BallData.instance = table;
        return table;
    }

    /// <summary>The tint of level <paramref name="index"/> (0 for the 2).</summary>
    public static Color Tint(int index)
    {
        var (r, g, b) = Hues[index];
        return Color.Lerp(Color.FromBytes(r, g, b), Color.White, TintWash);
    }

    /// <summary>The visual's scale of level <paramref name="index"/> (0 for the 2).</summary>
    public static float Scale(int index) => (SmallestRadius + RadiusStep * index) / Logic.Ball.ColliderRadius;
}
