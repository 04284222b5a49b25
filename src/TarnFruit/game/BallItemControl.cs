using System.Globalization;
using Controllers;
using Data;
using Engine.Input;
using Engine.Logging;
using Engine.Objects;
using Engine.Physics;
using Engine.Routines;
using HostBridge;
using Managers;
using StaticTools;
using Views;

namespace Logic;

/// <summary>
/// The loss detector on the ball container. It measures how high the pile reaches, shows the
/// warning line near the loss line, closes input while the pile is over it, and ends the game once
/// the pile has spent three seconds over it in total: the board is cleared ball by ball for points
/// and the game-over summary is taken. It also reacts to 2048 and 512 and keeps the level ordinals
/// of the game for the summary.
/// <para>The defeat runs once per visit of the game screen: once it has started no ball is
/// spawned, the pile is not checked again, no merge starts and the timers stop, so a spawn that
/// was pending cannot start a second defeat.</para>
/// </summary>
public sealed class BallItemControl : Component, IHostCallbackReceiver
{
    public const float LossSeconds = 3f;
    public const float RecheckSeconds = 0.2f;
    /// <summary>The warning shows when the pile comes this close below the loss line.</summary>
    public const float WarningMargin = 0.9f;
    public const float NoPile = -2f;

    private static readonly WaitForSeconds BeforeClearing = new(0.2f);
    /// <summary>Seconds between two balls cleared at defeat.</summary>
    public const float ClearingInterval = 0.1f;
    private static readonly WaitForSeconds BetweenBalls = new(ClearingInterval);
    private static readonly WaitForSeconds AfterClearing = new(0.5f);

    public static BallItemControl? instance;

    /// <summary>The balls on the board at the last scan (the waiting ball excluded).</summary>
    public List<Ball> ballItems = new(ClearingCapacity);
    /// <summary>Seconds the pile has spent over the loss line in this game; it adds up and is never reset.</summary>
    public float time;
    /// <summary>Seconds since the last re-check while the warning shows.</summary>
    public float setime;
    public GameObject? settlementPanel;
    /// <summary>The celebration of a 2048.</summary>
    public Effects.BgTween? bgTween;
    /// <summary>2048s made in this game (stored "bigCount").</summary>
    public int bigCount;
    /// <summary>Top of the pile at the last check.</summary>
    public float hight = NoPile;
    /// <summary>The warning shows.</summary>
    public bool willLose;
    /// <summary>The pile is over the loss line.</summary>
    public bool islose;
    public GameObject? highestObj;
    /// <summary>The loss line: the world height of the spawner's warning line, taken at start.</summary>
    public float line;
    /// <summary>Percent chance of the one-time activation report (from the configuration).</summary>
    public int userInitialRate;
    public GameObject? gameLine;
    /// <summary>The level ordinal of every level given to any ball this game, for the summary.</summary>
    /// <remarks>Sized for a long game when the board is built, so adding in play does not grow it.</remarks>
    public readonly List<int> numbers = new(4096);
    /// <summary>Finished games after which the new-user flag is stored (from the configuration).</summary>
    public int newUserProtect;
    /// <summary>Finished games (stored "GameCount").</summary>
    public int gameCount;

    /// <summary>A kept board is being put back: its balls' levels are not news (no celebration, no counts).</summary>
    internal bool rebuilding;

    /// <summary>The defeat has started in this visit of the game screen.</summary>
    public bool IsDefeated { get; private set; }
    /// <summary>The defeat has cleared the board and taken the summary.</summary>
    public bool IsCleared { get; private set; }
    /// <summary>The game-over summary: the highest level reached and how often it and the two below were given.</summary>
    public DefeatSummary? Summary { get; private set; }
    /// <summary>The largest value any ball reached this game.</summary>
    public uint MaxCriteria { get; private set; }

    protected override void Awake()
    {
        instance = this;
        gameCount = Runtime.Prefs.GetInt("GameCount");
    }

    protected override void Start()
    {
        if (ItemSpawner.Instance?.warningLine is { } warning)
        {
            line = warning.Transform.Position.Y;
            return;
        }
        // Without a line there is nothing to lose against: a board without one never ends.
        line = float.PositiveInfinity;
        Log.Warning("BallItemControl: the spawner has no warning line; the game cannot be lost");
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Update()
    {
        if (IsDefeated) return;
        float dt = Time.DeltaTime;
        if (willLose)
        {
            setime += dt;
            if (setime > RecheckSeconds)
            {
                setime = 0f;
                CheckWarningLine();
            }
        }
        if (islose)
        {
            time += dt;
            if (time > LossSeconds)
            {
                willLose = islose = false;
                if (ItemSpawner.Instance?.warningLine is { } warning) warning.SetActive(false);
                StartDefeat();
            }
        }
        if (DeveloperKeys.Pressed(Runtime, Key.H)) StartDefeat();
    }

    /// <summary>Starts the defeat sequence unless it has already started.</summary>
    public void StartDefeat()
    {
        if (IsDefeated) return;
        IsDefeated = true;
        StartSteps(Defeat, this);
    }

    /// <summary>The balls among the container's children, from the first to the one before the waiting ball.</summary>
    public void AddItemToList()
    {
        // Rescanned a second after every spawn: the list is refilled rather than made anew.
        ballItems.Clear();
        int last = Transform.ChildCount - 1;
        for (int i = 0; i < last; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<Ball>() is { } ball) ballItems.Add(ball);
        }
    }

    public void SetValueJson() => AddItemToList();

    /// <summary>The balls of the pile stop bouncing vibrations and fall with the pile's lighter gravity.</summary>
    public void SetBallCollder()
    {
        foreach (var ball in ballItems)
        {
            if (ball == null) continue;
            if (ball.CollisionHandler is { } handler) handler.isCollistion = false;
            if (ball.GetComponent<Rigidbody2D>() is { } body)
            {
                body.BodyType = RigidbodyType2D.Dynamic;
                body.GravityScale = 1.5f;
            }
        }
    }

    /// <summary>Measures the pile (the waiting ball excluded), closes input while it is over the line and shows the warning near it.</summary>
    public void CheckWarningLine()
    {
        if (IsDefeated) return;
        hight = NoPile;
        int last = Transform.ChildCount - 1;
        for (int i = 0; i < last; i++)
        {
            var child = Transform.GetChild(i);
            if (child.ChildCount == 0 || child.GetChild(0).GameObject.GetComponent<CircleCollider2D>() is not { } collider) continue;
            float top = collider.Bounds.Extents.X + child.LocalPosition.Y;
            if (top > hight)
            {
                hight = top;
                highestObj = child.GameObject;
            }
        }

        var manager = GameManager.Instance;
        if (hight > line)
        {
            if (manager != null) manager.canPressed = false;
            islose = true;
        }
        else
        {
            islose = false;
            if (manager != null) manager.canPressed = true;
        }

        willLose = hight > line - WarningMargin;
        if (ItemSpawner.Instance?.warningLine is { } warning && warning.ActiveSelf != willLose) warning.SetActive(willLose);

        if (GamePanel.instance?.t10BallAnim is { } hint)
        {
            bool show = hight > 0f && Runtime.Prefs.GetString("HaveUse10t") != "true" && GameDate.instance is { t10BallCount: > 0 };
            if (show) hint.SetActive(true);
            else if (hint.ActiveSelf)
            {
                hint.SetActive(false);
                hint.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            }
        }
    }

    /// <summary>A ball was given the level of <paramref name="criteria"/>: 2048 counts as a top fruit, 512 hints at the colour ball.</summary>
    public void IsWin(int criteria)
    {
        if (criteria > MaxCriteria) MaxCriteria = (uint)criteria;
        if (rebuilding) return;
        var prefs = Runtime.Prefs;
        if (criteria == 2048)
        {
            bgTween?.WinAnimator();
            bigCount += 1;
            prefs.SetInt("bigCount", bigCount);
            prefs.SetInt("DayBigCount", prefs.GetInt("DayBigCount") + 1);
            GameManager.Instance?.NewFruitEvent(2048);
            TaskEntry.instance?.AddTarnfruit();
        }
        else if (criteria == 512 && prefs.GetString("HaveUseColor") != "true")
        {
            if (GamePanel.instance?.colorBallAnim is { } hint) hint.SetActive(true);
        }
    }

    // The defeat as pooled steps: it runs once a game, and its record, state and clearing list are
    // kept, so neither the defeat nor the clearing allocates.
    private static readonly RoutineStep<BallItemControl> Defeat = static (self, step) => self.DefeatStep(step);

    /// <summary>The balls being cleared, taken when the defeat starts: a rescan during the clearing
    /// (a lock-ball change) must not change what is cleared.</summary>
    private readonly List<Ball> _clearing = new(ClearingCapacity);
    private const int ClearingCapacity = 256;
    private int _nextCleared;
    private bool _clearingDone;

    private object? DefeatStep(int step)
    {
        if (step == 0)
        {
            BeginDefeat();
            return BeforeClearing;
        }
        while (_nextCleared < _clearing.Count)
        {
            var ball = _clearing[_nextCleared++];
            if (ball == null) continue;
            ball.EliminateBall();
            return BetweenBalls;
        }
        if (!_clearingDone)
        {
            _clearingDone = true;
            _clearing.Clear();
            return AfterClearing;
        }
        EndDefeat();
        return RoutineSteps.End;
    }

    private void BeginDefeat()
    {
        var prefs = Runtime.Prefs;
        gameCount += 1;
        // the lost game is over: no board of it comes back at the next start
        var counted = prefs.Batch().SetInt("GameCount", gameCount);
        if (prefs.HasKey(BoardKeeper.Key)) counted = counted.DeleteKey(BoardKeeper.Key);
        counted.Commit();
        AddItemToList();
        if (gameCount >= newUserProtect) prefs.SetString("ShouldPlay", "true");

        var manager = GameManager.Instance;
        if (manager != null) manager.canPressed = false;
        if (Transform.ChildCount > 0) Transform.GetChild(Transform.ChildCount - 1).GameObject.SetActive(false);

        SortHighestFirst(ballItems);
        Summary = DefeatSummary.Of(numbers);
        SaveByteToSprite.instance?.ScreenShots();
        _clearing.Clear();
        _clearing.AddRange(ballItems);
        _nextCleared = 0;
        _clearingDone = false;
    }

    private void EndDefeat()
    {
        var prefs = Runtime.Prefs;
        var manager = GameManager.Instance;
        if (GameDate.instance is { } date && date.score >= date.highestScore)
        {
            GamePanel.instance?.ShowHighestScore(date.score);
            date.highestScore = date.score;
            prefs.SetInt("HighestScore", date.score);
        }

        if (gameLine != null) gameLine.SetActive(false);
        if (settlementPanel != null)
        {
            if (Summary is { } summary && settlementPanel.GetComponent<SettlementPanel>() is { } settlement)
                settlement.GetMaxCount(summary.Max, summary.CountMax, summary.CountBelow, summary.CountTwoBelow);
            settlementPanel.SetActive(true);
        }
        RivizUtility.SendMessageToAnroid(HostOperations.Report, AnalyticsEvents.GameoverShow);

        if (manager != null)
        {
            manager.endtime = Runtime.Clock.GetLocalNow().DateTime;
            var spent = manager.endtime - manager.begintime;
            manager.tolaltime = spent.Hours * 3_600_000 + spent.Minutes * 60_000 + spent.Seconds * 1000;
        }
        if (RivizUtility.isVelAd) ReportGameOver(manager?.tolaltime ?? 0);
        IsCleared = true;
    }

    // The host takes the game's length as text: a game as long as the one before reuses its text.
    private sealed record LevelText(int Milliseconds, string Text);
    private static LevelText _lastLevelReport = new(0, "1,-1,0,0");

    private static string LevelReport(int milliseconds)
    {
        var last = _lastLevelReport;
        if (last.Milliseconds == milliseconds) return last.Text;
        var made = new LevelText(milliseconds, "1,-1," + milliseconds.ToString(CultureInfo.InvariantCulture) + ",0");
        _lastLevelReport = made;
        return made.Text;
    }

    private void ReportGameOver(int milliseconds)
    {
        RivizUtility.SendMessageToAnroid(HostOperations.ReportLevel, LevelReport(milliseconds));
        RivizUtility.SendMessageToAnroid(HostOperations.Report, AnalyticsEvents.GameOver);
        RivizUtility.SendMessageToAnroid(HostOperations.ShowExpressAD, Name);
        RivizUtility.SendMessageToAnroid(HostOperations.SetPerActiveAdView);
        RivizUtility.SendMessageToAnroid(HostOperations.Report, AnalyticsEvents.AdCardShow + ",place,gameover");
        var prefs = Runtime.Prefs;
        if (prefs.GetString("reportActivate") == "false") return;
        prefs.SetString("reportActivate", "false");
        if (Runtime.Random.Range(0, 100) < userInitialRate) RivizUtility.SendMessageToAnroid(HostOperations.ReportActivate);
    }

    /// <summary>Stable bubble sort by local height, highest first.</summary>
    public static void SortHighestFirst(List<Ball> balls)
    {
        for (int i = 0; i < balls.Count - 1; i++)
        {
            for (int j = 0; j < balls.Count - 1 - i; j++)
            {
                if (balls[j].Transform.LocalPosition.Y < balls[j + 1].Transform.LocalPosition.Y)
                    (balls[j], balls[j + 1]) = (balls[j + 1], balls[j]);
            }
        }
    }

    /// <summary>The close control of the game-over card advert.</summary>
    public void ClosePanel()
    {
        RivizUtility.SendMessageToAnroid(HostOperations.SetPerActiveAdView);
        RivizUtility.ShowFullScreen(Name, GameManager.Instance?.fullscreenredpack ?? 0);
        RivizUtility.SendMessageToAnroid(HostOperations.Report, AnalyticsEvents.AdFullscreenShow + ",place,gameover");
        RivizUtility.SendMessageToAnroid(HostOperations.Report, AnalyticsEvents.GameoverCheckClick);
        RivizUtility.SendMessageToAnroid(HostOperations.DestoryExpressAD, Name);
    }

#pragma warning disable IDE1006 // the host calls it by this name
    public void onExpressADLoadFailed(string text) => _ = text;
#pragma warning restore IDE1006

    public bool OnHostCallback(string handler, string text)
    {
        if (handler != HostCallbackTable.OnExpressADLoadFailed) return false;
        onExpressADLoadFailed(text);
        return true;
    }
}
