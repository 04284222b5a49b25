using System.Globalization;
using Engine.Graphics;
using Engine.Logging;
using Engine.Objects;
using Engine.Tweens;
using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// The lucky wheel: eight prize cells around a spin button, ten spins a local day (by the day of
/// the month), the first four free and the rest each for a rewarded advert. A spin's count, its
/// task-4 count and its prize are committed together when it starts; the highlight's run and the
/// pop-ups only show what is already stored, so a kill mid-spin neither loses nor repeats a prize.
/// A paid spin waits for the reply to its own request; while one is pending a press sends nothing,
/// and hiding the wheel forgets it. The spin button is not an "Accept": the unattended bot leaves
/// the wheel by its "Close".
/// </summary>
public sealed partial class PrizePanel : ModalView
{
    public const string ObjectName = "PrizePanel";
    public const string Place = "getphone";
    public const int SpinsPerDay = 10;
    public const int FreeSpins = 4;
    public const string DayKey = ObjectName + "Day", ClickCountKey = ObjectName + "ClickCount", PrizeIsOneKey = ObjectName + "PrizeIsOne";
    public const string CounterPrefix = "剩余免费次数： ";
    public const string SpinName = "StartPrize", CloseName = "Close";
    public const float OpenSeconds = 0.7f;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly string[] CounterTexts = Counters();

    public static PrizePanel? instance;

    /// <summary>The wheel cells in running order.</summary>
    public List<Image> rewardList = new();
    /// <summary>[0] a normal cell, [1] the highlighted cell.</summary>
    public Sprite?[] btnSprit = new Sprite?[2];
    public Image? btn;
    /// <summary>[0] the free-spin look, [1] the advert-spin look of the spin button.</summary>
    public Sprite?[] btnSp = new Sprite?[2];
    /// <summary>The video badge shown with the advert look.</summary>
    public GameObject? adMark;
    public Text? titleText;
    public Button? closeBtn;
    /// <summary>The part of the panel that the opening animation scales.</summary>
    public Transform? body;
    public Prize_HbProgress? prize_HbProgress;
    public Prize_PhoneProgress? prize_PhoneProgress;

    public int targetIndex;
    public float durationVal = 0.005f;
    public int loopTimes = 3;
    public int startLoopTime = 4;
    public float startDur = 0.01f;
    public List<StepData> m_pieceList = new(64);
    public float m_time;
    public bool m_isStart;
    public int m_playIdx;
    public bool isClick = true;
    public int clickCount;
    public int random;
    public int index;

    private readonly NoAdCounter _noAd = new();
    private bool _enabledOnce;

    /// <summary>Consecutive "no ad" answers.</summary>
#pragma warning disable IDE1006 // the documented name
    public int addnoAD => _noAd.addnoAD;
#pragma warning restore IDE1006

    /// <summary>Spins left today.</summary>
    public int Left => SpinsPerDay - clickCount;

    public static string CounterLine(int left) => CounterTexts[Math.Clamp(left, 0, SpinsPerDay)];

    private static string[] Counters()
    {
        var texts = new string[SpinsPerDay + 1];
        for (int i = 0; i <= SpinsPerDay; i++) texts[i] = CounterPrefix + i.ToString(Inv) + "/" + SpinsPerDay.ToString(Inv);
        return texts;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_enabledOnce)
        {
            _enabledOnce = true;
            CheckDesign();
            if (btn?.GameObject.GetComponent<Button>() is { } spin) spin.OnClick.AddListener(StartPrizeClick);
            closeBtn?.OnClick.AddListener(Close);
            DailyCount();
        }
        GameManager.Instance?.Vel_ChaPing();
        Report(AnalyticsEvents.InterstitialAtGetphone);
        Report(AnalyticsEvents.GetphoneShow);
        RivizUtility.ShowBannerAd(true, Place);
        Init();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RivizUtility.ShowBannerAd(false, Place);
    }

    /// <summary>Hides the wheel, whatever <paramref name="isOpen"/> says (bound so in the design).</summary>
    public void SetActive(bool isOpen) => Hide();

    public void Close() => SetActive(false);

    /// <summary>The day's count, read from the store when the wheel is first shown: a new day of the month starts at 0.</summary>
    public void DailyCount()
    {
        var prefs = Runtime.Prefs;
        int today = Runtime.Clock.GetLocalNow().Day;
        int stored = prefs.GetInt(DayKey);
        if (stored is < 0 or > 31)
        {
            Log.WarningOnce("wheel-day", $"stored wheel day {stored.ToString(Inv)} is outside 1..31; read as never");
            stored = 0;
        }
        if (stored == 0)
        {
            prefs.SetInt(DayKey, today);
            clickCount = 0;
        }
        else if (stored != today)
        {
            clickCount = 0;
            prefs.Batch().SetInt(DayKey, today).SetInt(ClickCountKey, 0).Commit();
        }
        else
        {
            int count = prefs.GetInt(ClickCountKey);
            if (count is < 0 or > SpinsPerDay)
            {
                Log.WarningOnce("wheel-count", $"stored wheel count {count.ToString(Inv)} is outside 0..{SpinsPerDay}; clamped");
                count = Math.Clamp(count, 0, SpinsPerDay);
            }
            clickCount = count;
        }
        ButtonLook();
        ShowCount();
        ReadyGG();
    }

    /// <summary>The spin button.</summary>
    public void StartPrizeClick()
    {
        if (!isClick || clickCount > SpinsPerDay - 1) return;
        if (RivizUtility.isVelAd) Report(AnalyticsEvents.GetphoneClick);
        if (clickCount < FreeSpins) StartPrize("");
        else ShowGG();
    }

    /// <summary>The advert of a paid spin; asked for whatever the advert switch, once while it is pending.</summary>
    public void ShowGG()
    {
        if (!Reply.Expect()) return;
        RivizUtility.ShowVelRewardAD(Name);
        Report(AnalyticsEvents.AtPlace(AnalyticsEvents.AdRewardShow, Place));
    }

    public void ReadyGG() => SendNamed(HostOperations.FillVelRewardAD);

    protected override void VideoCallback(string status)
    {
        if (status == RewardedVideoReply.Watched)
        {
            // Only a spin the wheel can still make: none running and one left today.
            if (!isClick || m_isStart || clickCount > SpinsPerDay - 1)
            {
                Log.WarningOnce("wheel-late-video", "wheel: a watched video came while no spin could start; ignored");
                return;
            }
            CountVideo();
            StartPrize("");
            ReadyGG();
            return;
        }
        _noAd.Reply(status, Name, static tip => GameManager.Instance?.ShowTip(tip));
    }

    /// <summary>The opening animation: the first call ever only marks it; later ones grow the panel from nothing.</summary>
    public void Init()
    {
        var prefs = Runtime.Prefs;
        if (prefs.GetString(PrizeIsOneKey) != "True")
        {
            prefs.SetString(PrizeIsOneKey, "True");
            return;
        }
        if (body is null) return;
        body.DOKill();
        body.LocalScale = System.Numerics.Vector3.Zero;
        body.LocalPosition = System.Numerics.Vector3.Zero;
        body.DOScale(1f, OpenSeconds).SetEase(Ease.Linear);
    }

    private void ButtonLook()
    {
        bool advert = clickCount >= FreeSpins;
        if (btn != null && btnSp.Length > 1 && btnSp[advert ? 1 : 0] is { } look) btn.Sprite = look;
        adMark?.SetActive(advert);
    }

    private void ShowCount()
    {
        if (titleText != null) titleText.Content = CounterLine(Left);
    }
}
