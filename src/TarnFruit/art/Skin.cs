using Engine.Graphics;

namespace TarnFruit.Art;

/// <summary>
/// A ball skin: fifteen pictures in the skins shop's order (the eleven levels 2 … 2048, the 10t
/// ball, the colour ball, the background, the base) plus its copies of the board's shared pictures,
/// kept in the skin's own atlas so a board drawn with it needs one texture.
/// </summary>
public sealed class Skin
{
    public const int PictureCount = 15;
    public const int LevelCount = 11;
    public const int HeavyBallIndex = 11;
    public const int ColourBallIndex = 12;
    public const int BackgroundIndex = 13;
    public const int BaseIndex = 14;

    internal Skin(string name, IReadOnlyList<Sprite> pictures, Sprite redPacketOverlay, Sprite particle, Sprite star, Sprite line)
    {
        if (pictures.Count != PictureCount)
            throw new ArgumentException($"a skin has {PictureCount} pictures, not {pictures.Count}", nameof(pictures));
        Name = name;
        Pictures = pictures;
        RedPacketOverlay = redPacketOverlay;
        Particle = particle;
        Star = star;
        Line = line;
    }

    /// <summary>Display name in the shop.</summary>
    public string Name { get; }
    public IReadOnlyList<Sprite> Pictures { get; }

    public Sprite Level(int level) => Pictures[level < 0 || level >= LevelCount
        ? throw new ArgumentOutOfRangeException(nameof(level), level, "levels are 0..10")
        : level];

    public Sprite HeavyBall => Pictures[HeavyBallIndex];
    public Sprite ColourBall => Pictures[ColourBallIndex];
    public Sprite Background => Pictures[BackgroundIndex];
    public Sprite Base => Pictures[BaseIndex];

    /// <summary>The red-packet overlay in this skin's atlas.</summary>
    public Sprite RedPacketOverlay { get; }
    /// <summary>The burst particle in this skin's atlas.</summary>
    public Sprite Particle { get; }
    /// <summary>The star sparkle in this skin's atlas.</summary>
    public Sprite Star { get; }
    /// <summary>The white block for lines in this skin's atlas.</summary>
    public Sprite Line { get; }
}
