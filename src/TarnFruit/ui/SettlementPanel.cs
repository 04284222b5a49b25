using System.Globalization;
using Data;
using Engine.Graphics;
using Engine.Logging;
using Engine.UI;
using HostBridge;
using StaticTools;

namespace Views;

/// <summary>
/// The game-over summary: score, best score, the share of players the score beats and the top
/// fruits merged, with a new game and a share that gives one 10t ball once per game screen.
/// Its game counter is stored under its object name followed by "Level".
/// </summary>
public sealed class SettlementPanel : ModalView
{
    public const string ObjectName = "SettlementPanel";
    public const string ShareKey = "IsShare";
    /// <summary>Scores below this beat 1 % of players, scores above <see cref="TopScore"/> 99 %.</summary>
    public const int LowScore = 205, TopScore = 1564;

    /// <summary>The shipped thresholds: 100 entries from 205 to 1565, evenly spaced, so the share climbs one percent at a time.</summary>
    public static IReadOnlyList<int> ShippedTarget { get; } =
        Enumerable.Range(0, 100).Select(i => (int)Math.Round(LowScore + i * (TopScore + 1.0 - LowScore) / 99.0)).ToArray();

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Ascending score thresholds: the index of the first one above the score is the shown percentage.</summary>
    public List<int> target = new(ShippedTarget);
    public Button? startBtn, shareBtn;
    /// <summary>The close control of the game-over card advert over the lower screen.</summary>
    public Button? cardCloseBtn;
    public Text? contentText, scoreText, highestText, bigText;
    /// <summary>The HUD's score text, hidden while the summary shows.</summary>
    public Text? mainScoreText;
    /// <summary>The board camera, drawn first while the summary shows.</summary>
    public Camera? mainCamera;
    public int level;
    public int scoreNumber, highestNumber;
    public int max, max_1, max_2, max_3;

    private int _cameraDepth;

    // made once per name: the restart writes it with every new game
    private string LevelKey
    {
        get
        {
            if (!ReferenceEquals(_levelKeyOf, Name))
            {
                _levelKeyOf = Name;
                _levelKey = Name + "Level";
            }
            return _levelKey!;
        }
    }
    private string? _levelKey, _levelKeyOf;

    protected override void Awake()
    {
        var prefs = Runtime.Prefs;
        prefs.SetString(ShareKey, "");
        int stored = prefs.GetInt(LevelKey);
        if (stored < 0) Log.WarningOnce("settlement-level", $"{LevelKey} holds {stored}; read as 1");
        level = Math.Max(1, stored);
        WireButtons();
    }

    /// <summary>
    /// Wires the buttons and makes the level key, once: the scene design calls it when it builds the
    /// panel, so the first show at a defeat makes neither (Awake wires a panel built without it).
    /// </summary>
    public void WireButtons()
    {
        _ = LevelKey;
        if (_wired) return;
        _wired = true;
        startBtn?.OnClick.AddListener(StartClick);
        shareBtn?.OnClick.AddListener(ShareClick);
        cardCloseBtn?.OnClick.AddListener(static () => Logic.BallItemControl.instance?.ClosePanel());
    }

    private bool _wired;

    /// <summary>The game summary of the defeat, taken just before the panel shows.</summary>
    public void GetMaxCount(int max, int max_1, int max_2, int max_3)
    {
        this.max = max;
        this.max_1 = max_1;
        this.max_2 = max_2;
        this.max_3 = max_3;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (mainCamera != null)
        {
            _cameraDepth = mainCamera.Depth;
            mainCamera.Depth = -1;
        }
        if (RivizUtility.isVelAd)
        {
            SendNamed(HostOperations.DestoryExpressAD);
            Report(AnalyticsEvents.MarkShow);
        }
        if (mainScoreText != null) mainScoreText.GameObject.SetActive(false);

        var prefs = Runtime.Prefs;
        int big = prefs.GetInt("bigCount");
        if (big < 0)
        {
            Log.WarningOnce("settlement-bigcount", $"bigCount holds {big}; shown as 0");
            big = 0;
        }
        prefs.SetInt("DayBigCount", big);
        if (bigText != null) bigText.SetContent("您一共合成了", big, "个tarnfruit");

        scoreNumber = ShownScore();
        highestNumber = prefs.GetInt("HighestScore");
        // written as characters: the panel shows at every defeat
        if (scoreText != null) scoreText.SetContent("", scoreNumber, "");
        if (highestText != null) highestText.SetContent("", Math.Max(scoreNumber, highestNumber), "");
        if (contentText != null) contentText.SetContent("击败了全球", Percentile(scoreNumber, target), "%的玩家");
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (mainCamera != null) mainCamera.Depth = _cameraDepth;
    }

    /// <summary>The score the HUD shows, or the score holder's when the text is not a number.</summary>
    private int ShownScore()
    {
        var shown = mainScoreText is null ? default : mainScoreText.ContentChars;
        if (int.TryParse(shown, NumberStyles.Integer, Inv, out int score)) return score;
        Log.WarningOnce("settlement-score-text", $"the HUD's score text \"{(shown.Length <= 16 ? shown : shown[..16])}\" is not a number; the held score is shown");
        return GameDate.instance?.score ?? 0;
    }

    /// <summary>The share of players <paramref name="score"/> beats: the index of the first threshold above it, 0 when none is.</summary>
    public static int Percentile(int score, IReadOnlyList<int>? thresholds)
    {
        if (score < LowScore) return 1;
        if (score > TopScore) return 99;
        if (thresholds is null) return 0;
        for (int i = 0; i < thresholds.Count; i++)
            if (thresholds[i] > score) return i;
        return 0;
    }

    /// <summary>A new game from the summary: one more game on the counter, no top fruits yet.</summary>
    public void StartClick()
    {
        if (RivizUtility.isVelAd) Report(AnalyticsEvents.MarkRestartClick);
        if (level < int.MaxValue) level += 1;
        Hide();
        NewGame.Start(Runtime, this, static (batch, panel) => batch.SetInt(panel.LevelKey, panel.level).SetInt("bigCount", 0));
    }

    /// <summary>"0," and the summary; the first share of a game screen gives one 10t ball.</summary>
    public void ShareClick()
    {
        string payload = "0," + max.ToString(Inv) + "," + max_1.ToString(Inv) + "," + max_2.ToString(Inv) + "," + max_3.ToString(Inv);
        DebugWrapper.Log("share " + payload);
        if (!RivizUtility.isVelAd) return;
        var prefs = Runtime.Prefs;
        if (prefs.GetString(ShareKey) == "")
        {
            var date = GameDate.instance;
            int balls = date?.t10BallCount ?? prefs.GetInt("10tBallCount");
            if (balls < int.MaxValue) balls += 1;
            prefs.Batch().SetString(ShareKey, "true").SetInt("10tBallCount", balls).Commit();
            if (date != null) date.t10BallCount = balls;
            GamePanel.instance?.UpdateProperty();
        }
        RivizUtility.SendMessageToAnroid(HostOperations.ShareGame, payload);
        Report(AnalyticsEvents.MarkShareClick);
    }
}
