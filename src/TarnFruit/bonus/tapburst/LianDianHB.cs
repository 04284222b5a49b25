using System.Globalization;
using Engine.Audio;
using Engine.Json;
using Engine.Logging;
using Engine.Objects;
using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// The tap-burst red packet on the HUD: each tap squashes it, plays the cycle's next note and fills
/// its ring by an eighth; the eighth tap bursts it, five coins fly to the balance and the burst's
/// <see cref="reward_1"/> is credited 0.5 s after the tap. Somewhere on taps 2 to 7 the bonus red
/// packet (<see cref="LianDianRewardView"/>) opens once a cycle. The button is wired only once a
/// configuration document has been applied (<see cref="LoadJson"/>).
/// <para>
/// A burst counts toward the day's limit at once, in memory; the store learns of it together with
/// its credit, in one write, when the coins land. If the component goes before they land (a new
/// game, leaving the board) the credit is paid at that moment, so a burst is paid and stored once,
/// or (killed in between) neither. The component sits on its own root object created after the
/// balance's, so it goes first when the scene is unloaded and finds the balance still there.
/// </para>
/// </summary>
public sealed partial class LianDianHB : Component
{
    public const string ObjectName = "LianDianHB";
    public const string CountKey = "RewardHbCounts";
    public const string DayName = "NowLianDianHB";
    public const string LimitTip = "今日连点次数太多，明天再来试试吧";
    public const int CycleTaps = 8;
    /// <summary>The feature's running total at which it stops paying.</summary>
    public const float StopTotal = 99f;
    public const float Step = 1f / CycleTaps;

    public static LianDianHB? Instance;

    public Image? liandianHB_Img;
    public Image? JinDu_Img;
    public Button? onclik_btn;
    public GameObject? rewardView;
    public Template? coinTemplate;
    public Template? coinBurstTemplate;
    public GameObject? guildShou;
    public Transform? targetPos;
    /// <summary>Where the coins and bursts are made: the HUD canvas holding the button.</summary>
    public Transform? effectParent;
    public bool playerFirstCome;

    public float reward_1 = 1f;
    public float reward_2 = 0.003f;
    public int limittimes = 10;
    public float chance = 0.3f;
    /// <summary>This feature's running total; starts at the balance and grows by its own credits.</summary>
    public float playerYuE;
    public int onclickNum;
    /// <summary>Bursts today, those whose coins still fly included.</summary>
    public int rewardHbCounts;
    public bool isRewardViewShow;
    public List<AudioClip> audioClips = new();
    public AudioSource? audioSource;
    public Roots? roots;

    private bool _wired;
    private bool _handFirstShown;
    /// <summary>Bursts today as the store has them.</summary>
    private int _storedCounts;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        playerYuE = MoneyManager.instance?.moneyCount ?? 0f;
        if (JinDu_Img != null) JinDu_Img.FillAmount = 0f;
    }

    protected override void OnEnable()
    {
        if (_handFirstShown || !playerFirstCome || guildShou == null) return;
        _handFirstShown = true;
        StartCoroutine(ShowHand());
    }

    protected override void OnDisable() => PayPendingNow();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private System.Collections.IEnumerator ShowHand()
    {
        guildShou!.SetActive(true);
        yield return HandTime;
        guildShou.SetActive(false);
        playerFirstCome = false;
    }

    private static readonly Engine.Routines.WaitForSeconds HandTime = new(2f);

    /// <summary>Applies the document's <c>clickredpack</c>, runs the day check and wires the button.
    /// A text that is not the document changes nothing; a bad number keeps its field.</summary>
    public void LoadJson(string str)
    {
        if (JsonRecord.FromJson<Roots>(str) is not { } parsed)
        {
            Log.WarningOnce("liandian-document", "tap-burst red packet: the configuration text is not a document; its values stay");
            return;
        }
        roots = parsed;
        if (parsed.clickredpack is { } pack)
        {
            if (pack.type1 is { } one)
            {
                reward_1 = Amount(one.reward, reward_1);
                limittimes = Math.Max(0, one.limittimes);
            }
            if (pack.type2 is { } two)
            {
                reward_2 = Amount(two.reward, reward_2);
                chance = float.IsFinite(two.chance) ? Math.Clamp(two.chance, 0f, 1f) : chance;
            }
        }
        DayCheck();
        if (_wired) return;
        // A later document (the fetch ending after the last one served the start) keeps the cycle going.
        _wired = true;
        if (JinDu_Img != null) JinDu_Img.FillAmount = 0f;
        onclik_btn?.OnClick.AddListener(OnClickBtn);
    }

    private static float Amount(float value, float kept) => float.IsFinite(value) ? Math.Max(0f, value) : kept;

    private void DayCheck()
    {
        var prefs = Runtime.Prefs;
        if (RivizUtility.GetServerTime(DayName))
        {
            _storedCounts = 0;
            prefs.SetInt(CountKey, 0);
        }
        else
        {
            _storedCounts = Math.Max(0, prefs.GetInt(CountKey));
        }
        rewardHbCounts = _storedCounts + PendingBursts();
    }

    public void OnClickBtn()
    {
        if (rewardHbCounts >= limittimes)
        {
            GameManager.Instance?.ShowTip(LimitTip);
            return;
        }
        Squash();
        float fill = Math.Min(1f, (JinDu_Img?.FillAmount ?? onclickNum * Step) + Step);
        if (JinDu_Img != null) JinDu_Img.FillAmount = fill;
        Log.Debug("JinDu_Img.fillAmount==" + fill.ToString(CultureInfo.InvariantCulture));

        int k = onclickNum;
        onclickNum = k + 1;
        if (AudioManager.Instance is not { canAudio: false } && audioSource != null && k < audioClips.Count)
            audioSource.PlayOneShot(audioClips[k]);

        int r = Runtime.Random.Range(1, 11);
        bool open = !isRewardViewShow && playerYuE < StopTotal
            && ((chance * 10f >= r && onclickNum is >= 2 and <= 7) || onclickNum == 7);
        if (open) ShowBonus();

        if (playerFirstCome)
        {
            guildShou?.SetActive(false);
            playerFirstCome = false;
        }

        if (onclickNum >= CycleTaps) Burst();
    }

    private void ShowBonus()
    {
        isRewardViewShow = true;
        rewardView?.SetActive(true);
    }

    private void Burst()
    {
        if (JinDu_Img != null) JinDu_Img.FillAmount = 0f;
        isRewardViewShow = false;
        onclickNum = 0;
        float payout = playerYuE < StopTotal ? reward_1 : 0f;
        rewardHbCounts++;
        HBFlay(payout, onclik_btn?.RectTransform.Transform.Position ?? Transform.Position, countsBurst: true);
        if (RivizUtility.isVelAd) RivizUtility.SendMessageToAnroid(HostOperations.Report, AnalyticsEvents.CRedpack1Get);
    }

    /// <summary>The credit: nothing once the running total has reached <see cref="StopTotal"/>.</summary>
    public void AddYuE(float value) => Credit(value, countsBurst: false);

    /// <summary>Credits <paramref name="value"/> and, for a burst, stores the day's count in the same write.</summary>
    private void Credit(float value, bool countsBurst)
    {
        int stored = countsBurst ? _storedCounts + 1 : _storedCounts;
        bool pays = playerYuE < StopTotal && value > 0f && MoneyManager.instance is not null;
        if (pays && MoneyManager.instance!.AddMoenyWith(value, batch => { if (countsBurst) batch.SetInt(CountKey, stored); }))
            playerYuE += value;
        else if (countsBurst)
            Runtime.Prefs.SetInt(CountKey, stored);
        _storedCounts = stored;
    }
}
