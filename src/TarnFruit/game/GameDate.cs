using Engine.Objects;

namespace Data;

/// <summary>The numbers of a game that other screens show and store: score and best score.</summary>
public sealed class GameDate : Component
{
    public static GameDate? instance;

    public int score;
    public int highestScore;

    protected override void Awake()
    {
        instance = this;
        highestScore = Runtime.Prefs.GetInt("HighestScore");
    }
}
