using System.Collections;
using Controllers;
using Engine.Graphics;
using Engine.Objects;
using Engine.Routines;
using Engine.UI;
using HostBridge;
using Logic;
using Views;

namespace Managers;

/// <summary>
/// The state the merge core shares, one per visit of the Game scene: whether input is open, the
/// merge chain, the day's biggest target fruit, the main-fruit icon, the short tip, the level
/// table handle, and the start-up of a game (reports, and input opening one second after the
/// board appears). Money, red-packet and advert pacing operations live in the other part.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>, IHostCallbackReceiver
{
    public const float InputOpensAfter = 1f;
    public const float ChainWindow = 1f;
    public const float TipSeconds = 2f;

    private static readonly WaitForSeconds OpenDelay = new(InputOpensAfter);
    private static readonly WaitForSeconds TipDelay = new(TipSeconds);
    private static readonly WaitForSeconds IconDelay = new(0.5f);

    /// <summary>Anchor of the money and red-packet effects.</summary>
    public Transform? partiPos;
    /// <summary>Scene switches copied into the host gateway at creation.</summary>
    public bool isAD_Main = true;
    public bool isVelAD_Main = true;
    public int innnn;

    private bool _inputOpen;
    private readonly List<string> _holds = new(8);

    /// <summary>
    /// Input is open: the board's own conditions allow it (the spawn, the pile check and the drop
    /// write this) and no screen holds it. Writing true never overrides a hold.
    /// </summary>
#pragma warning disable IDE1006 // the board and the screens know it by this name
    public bool canPressed
#pragma warning restore IDE1006
    {
        get => _inputOpen && _holds.Count == 0;
        set => _inputOpen = value;
    }

    /// <summary>A screen over the board closes input until it releases its hold; taking it twice is one hold.</summary>
    public void TakeInputHold(string holder)
    {
        if (!_holds.Contains(holder)) _holds.Add(holder);
    }

    /// <summary>Releases <paramref name="holder"/>'s hold; one not held does nothing.</summary>
    public void ReleaseInputHold(string holder) => _holds.Remove(holder);

    /// <summary>A screen shown over the board holds input; hidden, it releases its hold and opens the
    /// board's own flag, as the screens' closers do (another screen's hold still keeps input closed).</summary>
    public void HoldInputWhile(string holder, bool shown)
    {
        if (shown) TakeInputHold(holder);
        else ReleaseInputHold(holder);
        canPressed = !shown;
    }

    /// <summary>The screens holding input now, oldest first.</summary>
    public IReadOnlyList<string> InputHolds => _holds;
    /// <summary>A prop ball may be loaded onto the waiting ball.</summary>
    public bool canProP = true;
    public bool canClick = true;
    public string userId = "";

    /// <summary>The red-packet total last reported by the host, in yuan.</summary>
    public float bonusAmount;
    public float changeMoney;
    /// <summary>Chance (0..1) of a full-screen video where the game offers one; from the configuration.</summary>
    public double fullscreenredpack;
    public int rewardCount;
    public int surprisedHBcount;
    /// <summary>Merges of this game, counted for interstitial pacing, and the interstitial interval (0: none).</summary>
    public int adCount;
    public int chapingjiange;

    public Data.DataBase dataBase = new();
    public int rangeToSpawnCount = 4;

    public bool isCustomWinCriteria;
    public uint winCriteria;
    /// <summary>The lock-ball level (stored "LockBall").</summary>
    public int addlevel = -2;
    public uint targetCriteria;

    /// <summary>The target red-packet panel is open; no red-packet balls are spawned meanwhile.</summary>
    public bool IsOpenTargetHB;

    public Transform? middlePos, lockPos;
    public GameObject? tipWindow;
    public Text? tipText;
    public GameObject? hand;
    public bool lineCanShow;
    public GameObject? settingPanel, otherPanel;
    public int levelInterval;

    /// <summary>The colour ball consumed by the last colour merge.</summary>
    public GameObject? currentColorBall;
    public float xpValue;

    /// <summary>Start and end of the game, and its length in milliseconds (set at game over).</summary>
    public DateTime begintime, endtime;
    public int tolaltime;

    /// <summary>The free-skin offer.</summary>
    public GameObject? getskinpanel;

    /// <summary>A two-second counter window; nothing in the game opens it.</summary>
    public bool isMultiple;
    public float startTime;
    public int number;

    /// <summary>Merge chain: a merge is in the current chain, seconds since its last merge, merges in it.</summary>
    public bool isMatching;
    public float time;
    public int index;

    /// <summary>The HUD's main-fruit icon.</summary>
    public Image? mainFruitImg;
    /// <summary>The target red-packet panel.</summary>
    public GameObject? targetPanel;
    /// <summary>The biggest target fruit value reached today (stored "TargetIndex").</summary>
    public int targetIndex;
    /// <summary>Position in <see cref="spIndex"/> of the main-fruit icon (stored "ballDataIndex").</summary>
    public int ballDataIndex;
    /// <summary>Today's count of top-fruit target panels (stored "TargetBigCount").</summary>
    public int bigCount;
    /// <summary>Level-table indexes of the successive main-fruit icons.</summary>
    public List<int> spIndex = [3, 4, 5, 6, 7, 8, 9, 10];

    /// <summary>The skins shop, hidden by a zero scale; the back key closes it first.</summary>
    public Transform? skinShop;

    private Routine? _tipRoutine;

    public Data.DataBase DataBase => dataBase;
    /// <summary><see cref="rangeToSpawnCount"/> held to 1..4: the draw reaches one entry past the
    /// largest merge, so that merge may never be the last entry of the five-entry range.</summary>
    public int RangeToSpawnCount => Math.Clamp(rangeToSpawnCount, 1, Data.BallData.SpawnRangeLength - 1);
    public uint WinCriteria => winCriteria;
    public uint TargetCriteria => targetCriteria;

    /// <summary>The game is won: merges and spawns stop.</summary>
    public bool IsWin { get; private set; }

    public List<uint> GetCriteriaRangeToSpawn() => dataBase.BallData.GetCriteriaRangeToSpawn(rangeToSpawnCount);

    protected override void OnSingletonAwake()
    {
        var prefs = Runtime.Prefs;
        if (RivizUtility.GetServerTime("TargetIndex"))
        {
            targetIndex = ballDataIndex = bigCount = surprisedHBcount = 0;
            prefs.SetInt("TargetIndex", 0);
            prefs.SetInt("ballDataIndex", 0);
            prefs.SetInt("TargetBigCount", 0);
            prefs.SetInt("SurprisedHBcount", 0);
        }
        else
        {
            targetIndex = prefs.GetInt("TargetIndex");
            ballDataIndex = prefs.GetInt("ballDataIndex");
            bigCount = prefs.GetInt("TargetBigCount");
            surprisedHBcount = prefs.GetInt("SurprisedHBcount", surprisedHBcount);
        }
        prefs.SetInt("DayBigCount", 0);
        ChangeFruitIcon();
        Runtime.VSyncCount = 1;
        RivizUtility.isAd = isAD_Main;
        RivizUtility.isVelAd = isVelAD_Main;
        addlevel = prefs.GetInt("LockBall");
        rewardCount = prefs.GetInt("RewardCount", rewardCount);
    }

    protected override void Start()
    {
        tolaltime = 0;
        begintime = Runtime.Clock.GetLocalNow().DateTime;
        if (RivizUtility.isVelAd)
        {
            RivizUtility.SendMessageToAnroid(HostOperations.Report, AnalyticsEvents.GameStart);
            RivizUtility.SendMessageToAnroid(HostOperations.ReportLevel, "1,0,0,0");
        }
        RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, Name);
        ComputeWinAndTarget();
        if (GamePanel.instance is { } hud)
        {
            // The stored balance, not the host's last total: the balance is the player's own money.
            MoneyManager.instance?.ShowBalance();
            hud.ShowUserId(userId);
        }
        StartCoroutine(OpenInputLater());
        var prefs = Runtime.Prefs;
        if (GetSkinPanel.IsDue(prefs) && getskinpanel != null)
        {
            getskinpanel.SetActive(true);
            canPressed = false;
        }
    }

    private IEnumerator OpenInputLater()
    {
        yield return OpenDelay;
        // A game lost inside its first second stays closed.
        if (BallItemControl.instance is { IsDefeated: true }) yield break;
        canPressed = true;
        if (ItemSpawner.Instance is { } spawner) spawner.isRelease = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (isMultiple)
        {
            startTime += dt;
            if (startTime > 2f)
            {
                isMultiple = false;
                number = 0;
            }
        }
        if (isMatching)
        {
            time += dt;
            if (time > ChainWindow)
            {
                isMatching = false;
                index = 0;
            }
        }
    }

    /// <summary>Counts an ordinary merge into the chain: each within a second of the previous one.</summary>
    public void OpenIsMatch()
    {
        isMatching = true;
        time = 0f;
        index += 1;
    }

    public int GetMatchCount() => index;

    public void ResetState()
    {
        number += 1;
        isMultiple = true;
        startTime = 0f;
    }

    /// <summary>
    /// A merge produced <paramref name="value"/>. The target panel opens the first time each day a
    /// 32, 128, 256, 512, 1024 or 2048 beats the day's best, and again for every 2048 of this visit
    /// beyond the day's count.
    /// </summary>
    public void NewFruitEvent(int value)
    {
        if (value is not (32 or 128 or 256 or 512 or 1024 or 2048)) return;
        var prefs = Runtime.Prefs;
        if (value == 2048 && targetIndex == 2048)
        {
            if (prefs.GetInt("DayBigCount") > bigCount)
            {
                // Counted before the panel shows, so it reads this 2048's number.
                bigCount += 1;
                prefs.SetInt("TargetBigCount", bigCount);
                ShowTargetPanel();
            }
            return;
        }
        if (targetIndex < value)
        {
            bigCount = 1;
            targetIndex = value;
            prefs.Batch().SetInt("TargetIndex", targetIndex).SetInt("TargetBigCount", bigCount).Commit();
            ShowTargetPanel();
        }
        if (value == 256) TaskEntry.instance?.AddPineapple();
    }

    private void ShowTargetPanel()
    {
        if (targetPanel != null) targetPanel.SetActive(true);
    }

    /// <summary>Shows <paramref name="content"/> in the tip window for two seconds.</summary>
    public void ShowTip(string content)
    {
        if (tipText != null) tipText.Content = content;
        if (tipWindow != null) tipWindow.SetActive(true);
        if (_tipRoutine is not null) StopCoroutine(_tipRoutine);
        _tipRoutine = StartCoroutine(HideTipLater());
    }

    private IEnumerator HideTipLater()
    {
        yield return TipDelay;
        _tipRoutine = null;
        if (tipWindow != null) tipWindow.SetActive(false);
    }

    /// <summary>The HUD's main-fruit icon shows the picture of level record spIndex[ballDataIndex].</summary>
    public void ChangeFruitIcon()
    {
        if (mainFruitImg == null || spIndex.Count == 0 || dataBase.BallData.matchableDataList.Count == 0) return;
        int at = Math.Clamp(ballDataIndex, 0, spIndex.Count - 1);
        mainFruitImg.Sprite = dataBase.BallData.GetData(spIndex[at]).sprite;
    }

    /// <summary><see cref="ChangeFruitIcon"/> half a second later, after pictures have changed.</summary>
    public void RefreshFruitIcon() => StartCoroutine(RefreshFruitIconLater());

    private IEnumerator RefreshFruitIconLater()
    {
        yield return IconDelay;
        ChangeFruitIcon();
    }

    /// <summary>Moves the main-fruit icon one step on (not past the last); it changes at the next refresh.</summary>
    public void ShowIcon()
    {
        ballDataIndex = Math.Min(ballDataIndex + 1, spIndex.Count - 1);
        Runtime.Prefs.SetInt("ballDataIndex", ballDataIndex);
    }

    /// <summary>Stores the lock-ball level and the waiting ball's value.</summary>
    public void SaveBallToLocal()
    {
        Runtime.Prefs.SetInt("LockBall", addlevel);
        if (ItemSpawner.Instance?.newBall is { } waiting && waiting.GetComponent<Ball>()?.Data is { } data)
            Runtime.Prefs.SetInt("NewBall", (int)data.Criteria);
    }

    public void ShowHand()
    {
        if (hand != null) hand.SetActive(true);
    }

    /// <summary>The device back key: closes the skins shop if it is open, else asks the host to confirm the exit.</summary>
#pragma warning disable IDE1006 // the host calls it by this name
    public void onBackPressed(string type)
    {
        _ = type;
        if (ChangeSkinPanel.inatance is { IsOpen: true } shop)
        {
            shop.Hide();
            return;
        }
        if (skinShop != null && skinShop.LocalScale != System.Numerics.Vector3.Zero)
        {
            skinShop.LocalScale = System.Numerics.Vector3.Zero;
            return;
        }
        if (RivizUtility.isVelAd) RivizUtility.SendMessageToAnroid(HostOperations.OnBackPressed);
    }
#pragma warning restore IDE1006

    public void WinGame()
    {
        IsWin = true;
        AudioManager.Instance?.PlayFxSound(AudioFxTypes.Win);
        global::Windows.WindowManager.Instance?.ShowWindow<global::Windows.VictoryWindow>();
    }

    public void CompleteTarget()
    {
        GameFieldManager.Instance?.ChangeLockBall();
        ComputeWinAndTarget();
    }

    /// <summary>Clamps custom win and target values into the table, or takes the table's own.</summary>
    private void ComputeWinAndTarget()
    {
        var table = dataBase.BallData;
        if (table.matchableDataList.Count == 0) return;
        uint c8 = table.GetData(2).criteria;
        uint cT = table.GetData(addlevel + 7).criteria;
        uint cMax = table.GetMaxCriteriaAvailable();
        if (isCustomWinCriteria)
        {
            targetCriteria = Math.Clamp(targetCriteria, c8, Math.Max(c8, cT));
            winCriteria = Math.Clamp(winCriteria, c8, Math.Max(c8, cMax));
        }
        else
        {
            winCriteria = cMax;
            targetCriteria = cT;
        }
    }

    public bool OnHostCallback(string handler, string text)
    {
        switch (handler)
        {
            case HostCallbackTable.OnBackPressed:
                onBackPressed(text);
                return true;
            case HostCallbackTable.ReportRewardAD:
                ReportRewardAD();
                return true;
            case HostCallbackTable.MoneyCallback:
                MoneyCallback(text);
                return true;
            case HostCallbackTable.HBCallback:
                HBCallback(text);
                return true;
            default:
                return false;
        }
    }
}
