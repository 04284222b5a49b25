using Engine.Objects;

namespace Data;

/// <summary>
/// The numbers of a game that other screens show and store: the score of this visit, the best
/// score, the prop-ball counts, the player level and its progress, and the diamonds. The very first
/// launch seeds the counts. A visit starts empty at 0, unless the App closed during a game:
/// then the board it kept (score included) comes back (see <see cref="Logic.BoardKeeper"/>).
/// </summary>
public sealed class GameDate : Component
{
    public const string FirstGameKey = "FistGame";
    public const string DiamondSeededKey = "diamond";
    public const int SeedDiamonds = 30;

    public static GameDate? instance;

    public int score;
    public int highestScore;
    public int colorBallCount;
    public int t10BallCount;
    public int level;
    public float levelProcess;
    public int diamondCount;

    protected override void Awake()
    {
        instance = this;
        var prefs = Runtime.Prefs;
        highestScore = prefs.GetInt("HighestScore");
        if (prefs.GetString(FirstGameKey) != "false")
        {
            prefs.SetInt("ColorBallCount", 1);
            prefs.SetInt("10tBallCount", 1);
            prefs.SetString(FirstGameKey, "false");
            prefs.SetInt("Level", 1);
            prefs.SetFloat("LevelProcess", 0f);
        }
        Views.GamePanel.RefundLoadedProp(prefs);
        // a stored count below 0 reads as none
        colorBallCount = Math.Max(0, prefs.GetInt("ColorBallCount"));
        t10BallCount = Math.Max(0, prefs.GetInt("10tBallCount"));
        level = prefs.GetInt("Level");
        levelProcess = prefs.GetFloat("LevelProcess");
    }

    protected override void Start()
    {
        Runtime.TargetFrameRate = 60;
        var prefs = Runtime.Prefs;
        if (prefs.GetString(DiamondSeededKey) != "")
        {
            diamondCount = Managers.DiamondManager.Balance;
            Managers.DiamondManager.instance?.ShowBalance();
            return;
        }
        prefs.Batch().SetString(DiamondSeededKey, "true").SetInt(Managers.DiamondManager.CountKey, SeedDiamonds).Commit();
        diamondCount = SeedDiamonds;
        Managers.DiamondManager.instance?.ShowBalance();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
