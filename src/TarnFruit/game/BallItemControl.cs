using Engine.Objects;

namespace Logic;

/// <summary>
/// The loss detector on the ball container. The board reports to it here (the level ordinals of
/// the balls made, the values reached, spawns); the pile check and the defeat come with their
/// own work.
/// </summary>
public sealed class BallItemControl : Component
{
    public static BallItemControl? instance;

    /// <summary>The level ordinal of every ball made this game, for the game-over summary.</summary>
    public static readonly List<int> numbers = new();

    /// <summary>The largest value any ball reached this game.</summary>
    public static uint maxCriteria;

    protected override void Awake()
    {
        instance = this;
        numbers.Clear();
        maxCriteria = 0;
    }

    /// <summary>Reports a value reached; 2048 and 512 are the win values.</summary>
    public static void IsWin(uint criteria) => maxCriteria = Math.Max(maxCriteria, criteria);

    public static void CheckWarningLine() { }

    public static void SetValueJson() { }

    public static void SetBallCollder() { }
}
