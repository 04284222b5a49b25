using System.Globalization;
using Engine.Logging;
using Engine.Objects;
using Engine.Store;
using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// The daily sign-in card: seven slots filled one per server day, each sign-in paid by the sign-in
/// red packet (<see cref="hbView"/>), which records the day in the same transaction as its credit.
/// The count is of sign-ins in total; a full card stays full until it is shown on a later server
/// day, then a new cycle begins. The first two sign-ins of an install are forced: the card cannot
/// be closed before signing. Every gate of one showing or one claim reads one server-day answer, and
/// the claim records the day its own gate read. The claim button is named "Accept" while today is
/// unsigned, so the unattended bot signs in and then closes the card.
/// </summary>
public sealed class MeiRiQianDao : ModalView, ISignInRecord
{
    public const string ObjectName = "MeiRiQianDao";
    public const int CardSize = 7;
    public const string Banner = "signin";
    public const string TipClaimed = "今日已领取";
    public const string ClaimName = "Accept", SignedName = "Signed";
    public const string CountKey = "LeiJiQDHB", FirstWeekKey = "FirstWeekFinish", ForcedOverKey = "QiangZhiQianDao";
    public const string AutoOpenKey = "QianDao";

    public static MeiRiQianDao? Instance;

    public List<Image> finishList = new();
    public List<Image> firstweekShow = new();
    public List<LoopAnimation> anis = new();
    public Button? LingQuBtn;
    public Button? Close;
    public Text? txt;
    public Image? btnMask;
    public GameObject? hbView;
    public int leijiQDHB;
    /// <summary>The server's day key when the card was last shown; null when the fetch failed.</summary>
    public string? times;

    private readonly NoAdCounter _noAd = new();
    private LoopAnimation? _claimAnimation;
    private bool _wired;
    // The day key the last claim's gate read, and the count a staged write brings.
    private string? _claimDay;
    private int _staged;

    /// <summary>Consecutive "no ad" answers.</summary>
#pragma warning disable IDE1006 // the documented name
    public int addnoAD => _noAd.addnoAD;
#pragma warning restore IDE1006

    public int LeijiQDHB => leijiQDHB;

    internal static string DayKey => RivizUtility.DayKeyPrefix + ObjectName;
    internal static string AutoOpenDayKey => RivizUtility.DayKeyPrefix + AutoOpenKey;

    /// <summary>The stored count, clamped to the card: a damaged value would index past the marks.</summary>
    public int StoredCount()
    {
        int stored = Runtime.Prefs.GetInt(CountKey);
        if (stored is >= 0 and <= CardSize) return stored;
        Log.WarningOnce("signin-count", $"stored sign-in count {stored.ToString(CultureInfo.InvariantCulture)} is outside 0..{CardSize}; clamped");
        return Math.Clamp(stored, 0, CardSize);
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_wired)
        {
            _wired = true;
            _claimAnimation = LingQuBtn?.GameObject.GetComponent<LoopAnimation>();
            LingQuBtn?.OnClick.AddListener(Claim);
            Close?.OnClick.AddListener(ClosePanel);
            ReadyAD();
        }
        if (RivizUtility.isVelAd) Report(AnalyticsEvents.SigninShow);
        var prefs = Runtime.Prefs;
        leijiQDHB = StoredCount();
        times = ServerDay();
        bool unsigned = Unsigned(times);
        if (leijiQDHB == CardSize && unsigned)
        {
            // A later server day than the seventh sign-in: a new cycle.
            leijiQDHB = 0;
            var batch = prefs.Batch().SetInt(CountKey, 0);
            if (prefs.GetInt(FirstWeekKey) == 0) batch.SetInt(FirstWeekKey, 1);
            batch.Commit();
        }
        ShowCount();
        for (int i = 0; i < finishList.Count; i++) Shown(finishList[i], i < leijiQDHB);
        if (unsigned) ClaimLook();
        else DoneLook();
        Shown(Close, true);
        ForceSign(times);
        JudgeUIShow();
        RivizUtility.ShowBannerAd(true, Banner);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RivizUtility.ShowBannerAd(false, Banner);
    }

    public void ClosePanel() => Hide();

    /// <summary>The claim button.</summary>
    public void Claim()
    {
        string? today = ServerDay();
        if (!Unsigned(today))
        {
            GameManager.Instance?.ShowTip(TipClaimed);
            return;
        }
        _claimDay = today;
        // Never past a full card, whatever the advert switch.
        if (!RivizUtility.isVelAd)
        {
            if (leijiQDHB < CardSize) ShowAD();
            return;
        }
        Report(AnalyticsEvents.SigninClick);
        if (leijiQDHB >= CardSize) return;
        if (leijiQDHB == 0 && Runtime.Prefs.GetInt("NoAd") == 0)
        {
            // The install's very first sign-in needs no advert.
            ShowGift();
            return;
        }
        ShowAD();
    }

    /// <summary>A rewarded advert for the sign-in; with adverts off the reward comes at once.</summary>
    public void ShowAD() => RequestVideo(Banner, reportFirst: true);

    public void ReadyAD() => SendNamed(HostOperations.FillVelRewardAD);

    protected override void VideoCallback(string status)
    {
        if (status == RewardedVideoReply.Watched)
        {
            CountVideo();
            ShowGift();
            return;
        }
        _noAd.Reply(status, Name, static tip => GameManager.Instance?.ShowTip(tip));
    }

    private void ShowGift() => hbView?.SetActive(true);

    public bool WriteSignIn(StoreBatch batch)
    {
        _staged = 0;
        var prefs = Runtime.Prefs;
        string? day = _claimDay ?? times;
        if (day is null)
        {
            Log.Warning("sign-in: the server day is unknown; the sign-in is not recorded");
            return false;
        }
        if (leijiQDHB >= CardSize || SignedOn(prefs, DayKey, day) == true) return false;
        int next = leijiQDHB + 1;
        batch.SetInt(CountKey, next).SetString(DayKey, day).SetString(AutoOpenDayKey, day);
        if (next > 1 && prefs.GetInt(ForcedOverKey) == 0) batch.SetInt(ForcedOverKey, 1);
        _staged = next;
        return true;
    }

    public void OnclickQianDao()
    {
        if (_staged == 0)
        {
            var batch = Runtime.Prefs.Batch();
            if (!WriteSignIn(batch)) return;
            batch.Commit();
        }
        leijiQDHB = _staged;
        _staged = 0;
        _claimDay = null;
        DoneLook();
        Shown(finishList.ElementAtOrDefault(leijiQDHB - 1), true);
        ShowCount();
        Shown(Close, true);
        JudgeUIShow();
    }

    /// <summary>Hides the close button while the forced phase lasts and today is not yet signed.</summary>
    public void ForceSign(string? times)
    {
        if (times is null) return; // no server day: no forcing
        if (Runtime.Prefs.GetInt(ForcedOverKey) != 0) return;
        string stored = Runtime.Prefs.GetString(DayKey);
        if (stored != "" && DayOfMonth(stored) is { } day && day == DayOfMonth(times)) return;
        Shown(Close, false);
    }

    public void JudgeUIShow()
    {
        if (Runtime.Prefs.GetInt(FirstWeekKey) == 1)
        {
            foreach (var image in firstweekShow) Shown(image, false);
            return;
        }
        if (leijiQDHB >= 2) anis.ElementAtOrDefault(0)?.Stop();
        if (leijiQDHB >= 5) anis.ElementAtOrDefault(1)?.Stop();
        if (leijiQDHB > 6) anis.ElementAtOrDefault(2)?.Stop();
    }

    /// <summary>The gate of the card: a server day is known and differs from the last recorded one.</summary>
    private bool Unsigned(string? today) => SignedOn(Runtime.Prefs, DayKey, today) == false;

    /// <summary>The server's day key; null when the fetch failed or the day gates have no store yet
    /// (as every gate, which then reads "same day").</summary>
    internal static string? ServerDay() => RivizUtility.Prefs is null ? null : RivizUtility.BackNowTime();

    /// <summary>Whether the day stored under <paramref name="key"/> is <paramref name="today"/>; null when the day is unknown.</summary>
    internal static bool? SignedOn(KeyValueStore prefs, string key, string? today) =>
        today is null ? null : prefs.HasKey(key) && prefs.GetString(key) == today;

    private static int? DayOfMonth(string dayKey) =>
        DateTime.TryParseExact(dayKey, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date.Day : null;

    private void ShowCount()
    {
        if (txt != null) txt.Content = "当前已累计签到" + leijiQDHB.ToString(CultureInfo.InvariantCulture) + "天";
    }

    private void ClaimLook()
    {
        _claimAnimation?.Play();
        Shown(btnMask, false);
        if (LingQuBtn != null) LingQuBtn.Name = ClaimName;
    }

    private void DoneLook()
    {
        _claimAnimation?.Stop();
        Shown(btnMask, true);
        if (LingQuBtn != null) LingQuBtn.Name = SignedName;
    }

    private static void Shown(Component? component, bool on)
    {
        if (component != null) component.GameObject.SetActive(on);
    }
}
