using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Graphics;
using Engine.Input;
using Engine.Objects;
using Engine.Random;
using Engine.Routines;
using Engine.Tweens;
using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// The game screen's HUD: score, best score, level and its bar, the red-packet balance, the
/// prop-ball counts and the buttons around the board. With host red packets on it also runs the
/// withdrawal marquee, the floating red-packet bubble and the host's level-up screen hook. Other
/// parts of the game reach it through <see cref="instance"/> and its openers.
/// </summary>
public sealed partial class GamePanel : Component, IHostCallbackReceiver
{
    /// <summary>The tip of a button whose screen is not there yet.</summary>
    public const string ComingSoon = "敬请期待";
    public const float BubbleSeconds = 5f;
    public const float MarqueePause = 20f;
    public const float MarqueeRun = 8f;
    public const float MarqueeFold = 0.5f;
    /// <summary>At this balance no more red packets are offered.</summary>
    public const float RedPacketCeiling = 99.0f;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly WaitForSeconds BubbleWait = new(BubbleSeconds);
    private static readonly WaitForSeconds MarqueeWait = new(MarqueePause);
    private static readonly WaitForSeconds OpenDelay = new(0.2f);

    public static GamePanel? instance;
    /// <summary>The digits of the marquee's made-up user ids.</summary>
    public static readonly string[] constant = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public Text? scoreText, highestScoreText;
    public Button? withdrawalBtn, refreshBtn, settingBtn;
    public Button? colorballBtn, t10ballBtn, colorballAdBtn, t10ballAdBtn;
    public Button? HongbaoBall, HBCallBackBall;
    public Text? moneyTxt;
    public Text? colorBallNum, t10BallNum;
    public Text? levelTxt;
    public Text? addMoney;
    public Transform? addMoneyStartPos, addMoneyEndPos;
    public Image? levelProcess;
    public GameObject? settingView;
    public GameObject? addHongBaoImg;
    public GameObject? settingPanel;
    public GameObject? victorPanel, restartPanel, defeatPanel;
    /// <summary>The game's own level-up panel; nothing in play opens it.</summary>
    public GameObject? levelUpPanel;
    public Transform? banner;
    public Text? bannerText;
    public bool iscolor, isPropball;
    /// <summary>Seconds between the red-packet bubble's appearances.</summary>
    public int HongbaoTime = 20;
    public Text? w_MoneyTxt, w_UserId;
    public Button? t10_Diamond, color_Diamond;
    public AnimationCurve animationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public bool haveShowHand;
    public GameObject? WithdrawalPanel_Fake;
    public GameObject? getHb;
    public bool isLevel;
    public bool isopensetting;
    public Transform? bannerStartPos, bannerEndPos;
    public bool isClick;
    public Button? cancelcolor, cacel10t;
    public Vector3 beforeV3;
    public GameObject? diamondPanel;
    public GetHbPanel? hbPanel;
    /// <summary>Award dialogs that, while showing, keep a second red packet from opening.</summary>
    public ModalView?[] awardDialogs = [];
    public float chance;
    public int limittimes;
    public int compoundHbCount;
    public ParticleSystem? lihua;
    public GameObject? guideHand;
    public GameObject? t10BallAnim, colorBallAnim;
    public Button? ShopEnterBtn;
    public Transform? shopChangeSkinPanle;
    public Transform? flyBall;
    /// <summary>The entries of the settings drop-down: the settings panel and sharing.</summary>
    public Button? settingEntryBtn, shareBtn;
    /// <summary>Get-diamonds, with the stored diamond count.</summary>
    public Button? diamondBtn;
    public Text? diamondNum;

    private GameRandom? _marqueeDigits;
    private bool _started;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        StartUp();
    }

    private void StartUp()
    {
        var prefs = Runtime.Prefs;
        if (RivizUtility.GetServerTime("CompoundHb")) prefs.SetInt("CompoundHb", 0);
        compoundHbCount = prefs.GetInt("CompoundHb");

        if (!haveShowHand && guideHand != null) guideHand.SetActive(true);
        Wire(ShopEnterBtn, OpenShop);
        if (RivizUtility.isAd) RivizUtility.SendMessageToAnroid(HostOperations.SetLevelUpCloseListener, Name);

        if (Data.GameDate.instance is { } date)
        {
            ShowScore(date.score);
            ShowHighestScore(date.highestScore);
        }
        if (levelTxt != null) levelTxt.Content = prefs.GetInt("Level").ToString(Inv);
        if (levelProcess != null) levelProcess.FillAmount = prefs.GetFloat("LevelProcess");

        WireProps();

        Wire(HongbaoBall, OnHongbaoBallClick);
        Wire(HBCallBackBall, OnCallbackBallClick);
        if (RivizUtility.isAd) StartCoroutine(ShowHongBaoBall());
        UpdateProperty();

        Wire(settingBtn, OpenSettingView);
        Wire(refreshBtn, OpenRefreshPanel);
        Wire(withdrawalBtn, OnWithdrawalClick);
        Wire(settingEntryBtn, OpenSettingpanel);
        Wire(shareBtn, ShareBtnClick);
        if (RivizUtility.isAd) StartCoroutine(BeginShowBanner());
    }

    // The score holder seeds the first launch's diamonds and props in its own start.
    protected override void Start() => UpdateProperty();

    private static void Wire(Button? button, Action action) => button?.OnClick.AddListener(action);

    private static void ShowComingSoon() => GameManager.Instance?.ShowTip(ComingSoon);

    /// <summary>The shop button: the skins shop over the board.</summary>
    public static void OpenShop()
    {
        if (ChangeSkinPanel.inatance is { } shop) shop.Open();
        else ShowComingSoon();
    }

    protected override void Update()
    {
        // Developer shortcut: the red-packet offer.
        if (StaticTools.DeveloperKeys.Pressed(Runtime, Key.U) && hbPanel != null) hbPanel.GameObject.SetActive(true);
    }

    public void ShowUserId(string userId)
    {
        if (w_UserId != null) w_UserId.Content = "ID:" + userId;
    }

    public void ShowScore(int score) => ShowNumber(scoreText, score);

    public void ShowHighestScore(int score) => ShowNumber(highestScoreText, score);

    // The scores change with every merge: written as characters, they make no string.
    private static void ShowNumber(Text? text, int value)
    {
        if (text == null) return;
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int length, default, Inv);
        text.SetContent(digits[..length]);
    }

    /// <summary>Input back on 0.2 s later (after a panel closed).</summary>
    public void OpenOnPressed() => StartCoroutine(OpenInputLater());

    private IEnumerator OpenInputLater()
    {
        yield return OpenDelay;
        if (GameManager.Instance is { } manager) manager.canPressed = true;
    }

    // The panels hold input themselves while they show (see ModalView).
    public void OpenRefreshPanel()
    {
        if (restartPanel != null) restartPanel.SetActive(true);
    }

    public void OpenVictorPanel()
    {
        if (victorPanel == null) return;
        victorPanel.SetActive(true);
        AudioManager.Instance?.PlayFxSound(AudioFxTypes.victory);
    }

    public void OpenDefeatPanel()
    {
        if (defeatPanel != null) defeatPanel.SetActive(true);
    }

    /// <summary>A level-up waits while the red-packet result panel shows.</summary>
    public void OpenLevelUpPanel()
    {
        if (getHb != null && getHb.ActiveInHierarchy)
        {
            isLevel = true;
            return;
        }
        OpenLevelPanel();
    }

    public const string LevelScreenHold = "LevelScreen";

    /// <summary>The host's level-up screen; input waits for its close.</summary>
    public void OpenLevelPanel()
    {
        if (!RivizUtility.isAd) return;
        string level = (Data.GameDate.instance?.level ?? Runtime.Prefs.GetInt("Level")).ToString(Inv);
        GameManager.Instance?.TakeInputHold(LevelScreenHold);
        RivizUtility.SendMessageToAnroid(HostOperations.LevelUp, level);
        RivizUtility.SendMessageToAnroid(HostOperations.LevelComplete, level);
    }

#pragma warning disable IDE1006 // the host calls it by name
    public void onLevelClose(string text)
    {
        _ = text;
        if (GameManager.Instance is not { } manager) return;
        manager.ReleaseInputHold(LevelScreenHold);
        manager.canPressed = true;
    }

    public void lihuaPlay() => lihua?.Play();
#pragma warning restore IDE1006

    public bool OnHostCallback(string handler, string text)
    {
        switch (handler)
        {
            case HostCallbackTable.OnLevelClose:
                onLevelClose(text);
                return true;
            case HostCallbackTable.VideoCallback:
                VideoCallback(text);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The settings button opens and closes the drop-down.</summary>
    public void OpenSettingView()
    {
        if (settingView != null) settingView.SetActive(!isopensetting);
        isopensetting = !isopensetting;
    }

    /// <summary>The settings panel's entry in the drop-down: the drop-down folds and the panel
    /// fades in and moves over the HUD, holding the board's input until it closes.</summary>
    public void OpenSettingpanel()
    {
        if (settingPanel?.GetComponent<SettingPanel>() is not { } panel)
        {
            ShowComingSoon();
            return;
        }
        if (isopensetting) OpenSettingView();
        panel.Open(Transform.LocalPosition);
    }

    public void ShareBtnClick()
    {
        RivizUtility.SendMessageToAnroid(HostOperations.ShareGame, "1," + (scoreText?.Content ?? "0"));
        RivizUtility.SendMessageToAnroid(HostOperations.Report, AnalyticsEvents.HomeDownloadShareClick);
    }

    /// <summary>With host red packets on, the simplified withdrawal screen with the balance copied in; else the full one.</summary>
    public void OnWithdrawalClick()
    {
        if (RivizUtility.isAd)
        {
            RivizUtility.SendMessageToAnroid(HostOperations.CustomerEvent, AnalyticsEvents.CustomerTixian);
            if (w_MoneyTxt != null) w_MoneyTxt.Content = moneyTxt?.Content ?? "";
            if (WithdrawalPanel_Fake != null && WithdrawalPanel_Fake.GetComponent<Views.WithdrawalPanel_Fake>() is { } fake) fake.SetActive(true);
            else ShowComingSoon();
            return;
        }
        if (WithdrawalPanel.instance is { } panel) panel.SetActive(true);
        else ShowComingSoon();
    }

    /// <summary>An award dialog is on screen: a second red packet would replace its amount.</summary>
    public bool AwardDialogShowing()
    {
        if (hbPanel != null && hbPanel.IsShowing) return true;
        foreach (var dialog in awardDialogs)
            if (dialog != null && dialog.IsShowing) return true;
        return false;
    }

    /// <summary>A red-packet ball merged: a surprise red packet while few were given today, else the diamond branch.</summary>
    public void OpenDiamondPanel()
    {
        // A red packet on screen keeps its amount: the new one takes the diamond branch.
        if (!AwardDialogShowing() && hbPanel != null
            && OffersSurprise(MoneyManager.instance?.moneyCount ?? 0f, GameManager.Instance?.surprisedHBcount ?? 0, Runtime.Random.Range(0, 10)))
        {
            hbPanel.key = GetHbPanel.Surprise;
            hbPanel.GameObject.SetActive(true);
            return;
        }
        if (diamondPanel != null) diamondPanel.SetActive(true);
    }

    /// <summary>A surprise red packet for a balance under the ceiling, at most five a day, on half the draws of 0..9.</summary>
    public static bool OffersSurprise(float balance, int surprisedToday, int draw) =>
        balance < RedPacketCeiling && surprisedToday <= 4 && draw < 5;

    /// <summary>The draw of 0..9 beats chance × 10: ⌈10 · chance⌉ draws in ten win.</summary>
    public static bool CompoundDrawWins(float chance, int draw) => chance * 10f > draw;

    /// <summary>A merge that continues a long chain: the merge red packet, a few times a day.</summary>
    public void CompoundHbEvent()
    {
        if (hbPanel == null || AwardDialogShowing()) return;
        var prefs = Runtime.Prefs;
        if (prefs.GetInt("CompoundHb") >= limittimes) return;
        if (!CompoundDrawWins(chance, Runtime.Random.Range(0, 10))) return;
        if ((MoneyManager.instance?.moneyCount ?? 0f) >= RedPacketCeiling) return;
        hbPanel.key = GetHbPanel.Compose;
        hbPanel.GameObject.SetActive(true);
        compoundHbCount += 1;
        prefs.SetInt("CompoundHb", compoundHbCount);
    }

    private IEnumerator ShowHongBaoBall()
    {
        var pause = new WaitForSeconds(HongbaoTime);
        yield return pause;
        while (true)
        {
            if (RivizUtility.isAd && HongbaoBall != null
                && RivizUtility.GetMessageToAnroid(HostOperations.IsHbAvailable) == "true")
                HongbaoBall.GameObject.SetActive(true);
            yield return BubbleWait;
            if (HongbaoBall != null) HongbaoBall.GameObject.SetActive(false);
            yield return pause;
        }
    }

    private void OnHongbaoBallClick()
    {
        if (RivizUtility.isAd)
        {
            if (GameManager.Instance is { } manager) manager.isTips = true;
            RivizUtility.SendMessageToAnroid(HostOperations.CustomerEvent, AnalyticsEvents.CustomerQipao);
            RivizUtility.SendMessageToAnroid(HostOperations.StartHBVideo, "false");
        }
        if (HongbaoBall != null) HongbaoBall.GameObject.SetActive(false);
    }

    private void OnCallbackBallClick()
    {
        var manager = GameManager.Instance;
        if (RivizUtility.isAd)
        {
            if (manager != null) manager.isTips = true;
            RivizUtility.SendMessageToAnroid(HostOperations.CustomerEvent, AnalyticsEvents.CustomerBuchang);
            RivizUtility.SendMessageToAnroid(HostOperations.StartHBVideo, "false");
        }
        manager?.StopIenm();
        if (HBCallBackBall != null) HBCallBackBall.GameObject.SetActive(false);
    }

    /// <summary>Eight digits for the marquee, from a generator of its own so play draws stay as they are.</summary>
    public string GenerateRandomNumber(int Length) =>
        string.Create(Length, this, static (digits, panel) => panel.FillRandomDigits(digits));

    /// <summary>The marquee's digits, drawn as <see cref="GenerateRandomNumber"/> draws them, into <paramref name="digits"/>.</summary>
    private void FillRandomDigits(Span<char> digits)
    {
        _marqueeDigits ??= new GameRandom(Runtime.Seed ^ 0x3A7C);
        for (int i = 0; i < digits.Length; i++) digits[i] = constant[_marqueeDigits.Range(0, constant.Length)][0];
    }

    private IEnumerator BeginShowBanner()
    {
        while (true)
        {
            ShowBanner();
            yield return MarqueeWait;
        }
    }

    public const int MarqueeIdLength = 8;
    private const string MarqueeHead = "恭喜ID<color=#00C303>", MarqueeTail = "</color>用户成功提现<color=#F6FF00>100元</color>";

    public static string MarqueeText(string id) => MarqueeHead + id + MarqueeTail;

    // The marquee's steps, each started by the one before it finishing; the panel is their state, so
    // a run every 20 s makes no closures.
    private static readonly Action<GamePanel> MarqueeRewind = static panel =>
    {
        if (panel.bannerText != null && panel.bannerStartPos != null) panel.bannerText.Transform.Position = panel.bannerStartPos.Position;
    };

    private static readonly Action<GamePanel> MarqueeFoldFlat = static panel =>
        panel.banner?.DOScale(new Vector3(1f, 0f, 1f), MarqueeFold).Recycle().OnComplete(MarqueeRewind, panel);

    private static readonly Action<GamePanel> MarqueeCross = static panel =>
    {
        if (panel.bannerText == null || panel.bannerEndPos == null) return;
        panel.bannerText.Transform.DOLocalMove(panel.bannerEndPos.LocalPosition, MarqueeRun).SetEase(panel.animationCurve)
            .Recycle().OnComplete(MarqueeFoldFlat, panel);
    };

    /// <summary>One marquee run: the strip unfolds, the text crosses it, the strip folds flat. The
    /// text is written from characters, with a new made-up id each run.</summary>
    public void ShowBanner()
    {
        if (banner == null || bannerText == null || bannerStartPos == null || bannerEndPos == null) return;
        bannerText.RichText = true;
        Span<char> chars = stackalloc char[MarqueeHead.Length + MarqueeIdLength + MarqueeTail.Length];
        MarqueeHead.CopyTo(chars);
        FillRandomDigits(chars.Slice(MarqueeHead.Length, MarqueeIdLength));
        MarqueeTail.CopyTo(chars[(MarqueeHead.Length + MarqueeIdLength)..]);
        bannerText.SetContent(chars);
        bannerText.Transform.Position = bannerStartPos.Position;
        banner.DOScale(Vector3.One, MarqueeFold).SetEase(animationCurve).Recycle().OnComplete(MarqueeCross, this);
    }

    /// <summary>The bought ball's picture grows, shrinks back and flies to the shop button.</summary>
    public void BallFlyToShop()
    {
        if (flyBall == null || ShopEnterBtn == null) return;
        var ball = flyBall;
        var scale = ball.LocalScale;
        // its place at rest, where it goes back once it has arrived (kept while a flight is on)
        if (!ball.GameObject.ActiveSelf) _flyFrom = ball.Position;
        ball.LocalScale = scale * 2f;
        ball.GameObject.SetActive(true);
        ball.DOScale(scale, 0.8f).SetEase(animationCurve).Recycle().OnComplete(FlyGrown, this);
    }

    // The flight's steps take the panel as their state, so a purchase makes no closures.
    private Vector3 _flyFrom;
    private static readonly Action<GamePanel> FlyArrived = static panel =>
    {
        if (panel.flyBall is not { } ball) return;
        ball.GameObject.SetActive(false);
        ball.Position = panel._flyFrom;
    };
    private static readonly Action<GamePanel> FlyGrown = static panel =>
    {
        if (panel.flyBall is not { } ball || panel.ShopEnterBtn is not { } shop) return;
        ball.DOMove(shop.Transform.Position, 0.7f).SetEase(panel.animationCurve).Recycle().OnComplete(FlyArrived, panel);
    };
}
