using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Json;
using Engine.Logging;
using Engine.Objects;
using Engine.Routines;
using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// The daily dividend on the HUD: while a countdown runs the balance grows once a second by the
/// step of the balance's band, each step credited to the cash balance. Each server day starts one
/// countdown by itself; after it the player may buy up to <see cref="limittimes"/> more with an advert.
/// <para>
/// Crash safety: each step is credited in one store write with the seconds left after it, before
/// the wait, so a countdown interrupted anywhere resumes from "ShengYuTime" paying each step once;
/// a new day is stored with its cleared values, and a bought countdown with its count, in one write.
/// The countdown runs only while the widget is active and carries on from the seconds left when it
/// is switched on again. Nothing in a running second allocates: numbers are written into the texts
/// from characters.
/// </para>
/// </summary>
public sealed class MeiRiFenHongView : Component, IHostCallbackReceiver
{
    public const string ObjectName = "MeiRiFenHongView";
    /// <summary>The dividend's day gate name.</summary>
    public const string DayName = "Now";
    public const string OnClickTimeKey = "OnClickTime";
    public const string ShengYuTimeKey = "ShengYuTime";
    public const string Place = "addtime";
    public const string SecondsLeftFormat = "剩余{0}秒";
    public const string AddSecondsFormat = "点击增加{0}秒";
    /// <summary>The used-up line, shown once the day's countdowns are spent.</summary>
    public const string UsedUpText = "今日次数已用完";
    public const int Bands = 3;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly WaitForSeconds OneSecond = new(1f);

    public static MeiRiFenHongView? Instance;

    public Button? onClickAd_Btn;
    public Text? playerYuE_text;
    public Text? shengyutime;
    public GameObject? timeBg, fuHao;
    public GameObject? redPoint;
    public float addtime_0 = 300, addtime_1 = 300, addtime_2 = 300;
    public float step_0 = 0.003f, step_1 = 0.0008f, step_2;
    public float rewardLimit_0 = 66, rewardLimit_1 = 90, rewardLimit_2 = 99;
    public int limittimes = 3;
    public Vector3 fuhaoPos;
    public float playerYuE;
    /// <summary>Seconds left of the running (or interrupted) countdown.</summary>
    public float times;
    public Image? onClickAd_img;
    public Text? onclick_txt1, onclick_txt2;
    public int onClickTime;
    public Roots? roots;

    private LoopAnimation? ani, fuhaoani;
    private readonly NoAdCounter _noAd = new();
    private readonly ExpectedReply _reply = new(ObjectName);
    private RewardedAdRequest? _advert;
    private bool _enabledOnce, _counting, _resumeOnEnable, _configured;

    // The shown balance counting up: from, to, start and length of the count (unscaled seconds).
    private float _countFrom, _countTo, _countStart, _countLength;
    private bool _countingUp;
    private readonly char[] _chars = new char[48];

#pragma warning disable IDE1006 // the documented name
    public int addnoAD => _noAd.addnoAD;
#pragma warning restore IDE1006

    /// <summary>A countdown is running.</summary>
    public bool IsCounting => _counting;

    /// <summary>The add-time button's advert is awaited.</summary>
    public bool VideoPending => _reply.IsPending;

    private RewardedAdRequest Advert => _advert ??= new RewardedAdRequest(this, OnVideo, static _ => { });

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable()
    {
        if (!_enabledOnce)
        {
            _enabledOnce = true;
            OpenRedPoint();
            ReadDate();
            RefreshYuE();
            if (onClickAd_Btn != null)
            {
                onClickAd_Btn.GameObject.SetActive(false);
                onClickAd_Btn.OnClick.AddListener(OnClickAddBtn);
            }
            ani = timeBg?.GetComponent<LoopAnimation>();
            fuhaoani = fuHao?.GetComponent<LoopAnimation>();
            if (fuHao != null) fuhaoPos = fuHao.Transform.LocalPosition;
            ani?.Stop();
            fuhaoani?.Stop();
            ReadyAD();
            return;
        }
        // Switched off mid-countdown: it carries on from the seconds it had left.
        if (_resumeOnEnable)
        {
            _resumeOnEnable = false;
            StartCountdown(times);
        }
    }

    protected override void OnDisable()
    {
        // Routines stop with the component; the seconds left are already stored.
        _resumeOnEnable = _counting;
        _counting = false;
        _countingUp = false;
        if (playerYuE_text != null) ShowYuE(playerYuE);
    }

    protected override void Update()
    {
        if (!_countingUp) return;
        float t = _countLength <= 0f ? 1f : Math.Clamp((Time.UnscaledTime - _countStart) / _countLength, 0f, 1f);
        ShowYuE(_countFrom + (_countTo - _countFrom) * t);
        if (t >= 1f) _countingUp = false;
    }

    /// <summary>The stored state: the balance, the day's bought countdowns and the seconds left.</summary>
    public void ReadDate()
    {
        var prefs = Runtime.Prefs;
        playerYuE = MoneyManager.instance?.moneyCount ?? playerYuE;
        int count = prefs.GetInt(OnClickTimeKey, onClickTime);
        if (count < 0)
        {
            Log.WarningOnce("dividend-count", $"stored {OnClickTimeKey} {count.ToString(Inv)} is negative; read as 0");
            count = 0;
        }
        onClickTime = count;
        times = prefs.GetFloat(ShengYuTimeKey);
    }

    /// <summary>Takes the bands and the day's limit from the configuration text, then checks the day.
    /// A text without three usable bands takes the built-in document's.</summary>
    public void LoadJson(string str)
    {
        var parsed = Bands3(str);
        if (parsed is null)
        {
            Log.WarningOnce("dividend-bands", $"configuration: no {Bands} dividend bands; the built-in document's are used");
            parsed = Bands3(DefaultDocument.Json);
            if (parsed is null) return;
        }
        roots = parsed;
        var bands = parsed.dailybonus!;
        (step_0, addtime_0, rewardLimit_0) = Band(bands[0]);
        (step_1, addtime_1, rewardLimit_1) = Band(bands[1]);
        (step_2, addtime_2, rewardLimit_2) = Band(bands[2]);
        limittimes = Math.Max(0, parsed.dailybonuslimit);
        _configured = true;
        JudgeNowDay();
    }

    private static Roots? Bands3(string? text)
    {
        var parsed = JsonRecord.FromJson<Roots>(text);
        return parsed?.dailybonus is { Count: >= Bands } list && list[0] is not null && list[1] is not null && list[2] is not null ? parsed : null;
    }

    // A negative or non-finite step or length counts as 0.
    private static (float Step, float Addtime, float Limit) Band(DailybonusItem item) =>
        (NonNegative(item.step), NonNegative(item.addtime), float.IsFinite(item.rewardLimit) ? item.rewardLimit : 0f);

    private static float NonNegative(float value) => float.IsFinite(value) && value > 0f ? value : 0f;

    /// <summary>A new server day starts the free countdown; otherwise the stored one resumes.</summary>
    public void JudgeNowDay()
    {
        // A second document in one visit (the last one's, then the fetched one) leaves a running countdown alone.
        if (_counting) return;
        if (RivizUtility.GetNowTime(DayName) && RivizUtility.BackNowTime() is { } today)
        {
            onClickTime = 0;
            times = TierAddtime();
            // The day and what it clears land together: a kill between cannot keep yesterday's counts.
            Runtime.Prefs.Batch()
                .SetString(RivizUtility.DayKeyPrefix + DayName, today)
                .SetInt(OnClickTimeKey, 0)
                .SetFloat(ShengYuTimeKey, times)
                .Commit();
            SelectAddYuE();
            return;
        }
        times = StoredSeconds(times);
        ShowSeconds(shengyutime, SecondsLeftFormat, times);
        AddYue(times);
        if (onClickTime >= limittimes && times <= 0f) UsedUp();
    }

    /// <summary>Seconds left as stored, within 0 and the longest band's length.</summary>
    private float StoredSeconds(float stored)
    {
        float longest = Math.Max(addtime_0, Math.Max(addtime_1, addtime_2));
        if (!float.IsFinite(stored) || stored < 0f)
        {
            if (stored != 0f) Log.WarningOnce("dividend-left", $"stored {ShengYuTimeKey} {stored.ToString(Inv)} is not a number of seconds; read as 0");
            return 0f;
        }
        if (stored > longest)
        {
            Log.WarningOnce("dividend-left-long", $"stored {ShengYuTimeKey} {stored.ToString(Inv)} is above the longest countdown; read as {longest.ToString(Inv)}");
            return longest;
        }
        return stored;
    }

    /// <summary>The day's free countdown.</summary>
    public void SelectAddYuE()
    {
        float length = TierAddtime();
        ShowSeconds(shengyutime, SecondsLeftFormat, length);
        AddYue(length);
    }

    /// <summary>Starts a countdown of <paramref name="length"/> seconds (of nothing: its end look at once).</summary>
    public void AddYue(float length) => StartCountdown(length);

    private void StartCountdown(float length)
    {
        if (_counting) return;
        if (!IsActiveAndEnabled)
        {
            // Starts when the widget shows again.
            times = length;
            _resumeOnEnable = true;
            return;
        }
        _counting = true;
        StartCoroutine(Countdown(length));
    }

    private IEnumerator Countdown(float length)
    {
        ani?.Stop();
        fuhaoani?.Play();
        if (shengyutime != null) shengyutime.GameObject.SetActive(true);
        for (int i = 0; length > i; i++)
        {
            // The band is chosen again each second, from the balance as it is now.
            float step = TierStep();
            playerYuE += step;
            float left = Math.Max(0f, length - (i + 1));
            times = left;
            SaveYuE(step, left);
            RefreshYuE(playerYuE - step, playerYuE, 1f);
            yield return OneSecond;
            ShowSeconds(shengyutime, SecondsLeftFormat, left);
        }
        _counting = false;
        times = 0f;
        EndOfCountdown();
    }

    private void EndOfCountdown()
    {
        ani?.Play();
        fuhaoani?.Stop();
        if (fuHao != null) fuHao.Transform.LocalPosition = fuhaoPos;
        if (onClickAd_Btn != null) onClickAd_Btn.GameObject.SetActive(true);
        if (onClickTime < limittimes)
        {
            float length = TierAddtime();
            ShowSeconds(shengyutime, SecondsLeftFormat, length);
            ShowSeconds(onclick_txt1, AddSecondsFormat, length);
            if (onClickAd_img != null) onClickAd_img.GameObject.SetActive(true);
            if (onclick_txt1 != null) onclick_txt1.GameObject.SetActive(true);
            if (onclick_txt2 != null) onclick_txt2.GameObject.SetActive(false);
            if (shengyutime != null) shengyutime.GameObject.SetActive(false);
            return;
        }
        UsedUp();
    }

    /// <summary>The day's countdowns are spent: only the used-up line shows.</summary>
    private void UsedUp()
    {
        if (shengyutime != null) shengyutime.GameObject.SetActive(false);
        if (onClickAd_img != null) onClickAd_img.GameObject.SetActive(false);
        if (onclick_txt1 != null) onclick_txt1.GameObject.SetActive(false);
        if (onclick_txt2 != null)
        {
            onclick_txt2.Content = UsedUpText;
            onclick_txt2.GameObject.SetActive(true);
        }
        ani?.Stop();
    }

    /// <summary>The look of the day's countdowns spent.</summary>
    public bool IsUsedUp => onclick_txt2 != null && onclick_txt2.GameObject.ActiveSelf && !_counting;

    /// <summary>The add-time button: with adverts off the countdown is granted at once.</summary>
    public void OnClickAddBtn()
    {
        if (onClickTime >= limittimes || _counting) return;
        if (RivizUtility.isVelAd) Report(AnalyticsEvents.AddtimeClick);
        ShowAD();
    }

    /// <summary>Asks for the add-time advert, once while one is awaited.</summary>
    public void ShowAD()
    {
        if (!_reply.Expect()) return;
        Advert.Plain(Place, reportFirst: false);
    }

    public void ReadyAD()
    {
        if (RivizUtility.isAd) RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, Name);
    }

    private void OnVideo(string status)
    {
        bool known = status is RewardedVideoReply.Watched or RewardedVideoReply.Failed or RewardedVideoReply.NoAd;
        if (!known || !_reply.Consume(status)) return;
        VideoCallback(status);
    }

    /// <summary>The host's answer to the add-time advert, already checked as awaited.</summary>
    private void VideoCallback(string status)
    {
        if (status == RewardedVideoReply.Watched)
        {
            // Only a countdown the day still has, and none running.
            if (onClickTime >= limittimes || _counting)
            {
                Log.WarningOnce("dividend-late-video", "dividend: a watched video came while no countdown could start; ignored");
                return;
            }
            TaskEntry.instance?.AddADCount();
            MoneyManager.instance?.AddTiXianTaskValue();
            AgainDJS(TierAddtime());
            ReadyAD();
            return;
        }
        if (status == RewardedVideoReply.Failed) _noAd.addnoAD = 0;
        else _noAd.addnoAD++;
        if (_noAd.addnoAD <= NoAdCounter.Limit) ReadyAD();
    }

    /// <summary>A bought countdown of <paramref name="value"/> seconds; the count and the length are stored together.</summary>
    public void AgainDJS(float value)
    {
        onClickTime++;
        times = value;
        Runtime.Prefs.Batch().SetInt(OnClickTimeKey, onClickTime).SetFloat(ShengYuTimeKey, value).Commit();
        if (onClickAd_Btn != null) onClickAd_Btn.GameObject.SetActive(false);
        ShowSeconds(shengyutime, SecondsLeftFormat, value);
        AddYue(value);
    }

    /// <summary>Credits one step with the seconds left after it, in one store write.</summary>
    private void SaveYuE(float value, float left)
    {
        if (MoneyManager.instance is { } money)
        {
            if (money.AddMoenyWith(value, left, static (batch, seconds) => batch.SetFloat(ShengYuTimeKey, seconds))) return;
        }
        Runtime.Prefs.SetFloat(ShengYuTimeKey, left);
    }

    /// <summary>Credits <paramref name="value"/> yuan as it is (0 adds 0).</summary>
    public void SaveYuE(float value) => MoneyManager.instance?.AddMoeny(value);

    /// <summary>The balance, from the cash balance, shown with four decimals.</summary>
    public void RefreshYuE()
    {
        if (MoneyManager.instance is { } money) playerYuE = money.moneyCount;
        _countingUp = false;
        ShowYuE(playerYuE);
    }

    /// <summary>Counts the shown balance from <paramref name="startValue"/> to <paramref name="endValue"/> over <paramref name="time"/> seconds.</summary>
    public void RefreshYuE(float startValue, float endValue, float time)
    {
        _countFrom = startValue;
        _countTo = endValue;
        _countStart = Time.UnscaledTime;
        _countLength = time;
        _countingUp = true;
        ShowYuE(startValue);
    }

    public void OpenRedPoint()
    {
        if (redPoint != null && MoneyManager.instance is { } money && money.TiXianValue()) redPoint.SetActive(true);
    }

    public void CloseRedPoint() => redPoint?.SetActive(false);

    /// <summary>Band of the shown balance: under the second limit 0, under the third 1, else 2.</summary>
    public int Tier() => playerYuE < rewardLimit_1 ? 0 : playerYuE < rewardLimit_2 ? 1 : 2;

    private float TierStep() => Tier() switch { 0 => step_0, 1 => step_1, _ => step_2 };

    private float TierAddtime() => Tier() switch { 0 => addtime_0, 1 => addtime_1, _ => addtime_2 };

    /// <summary>A configuration has reached the widget (so a countdown can run).</summary>
    public bool IsConfigured => _configured;

    private void ShowYuE(float value)
    {
        if (playerYuE_text == null) return;
        if (!value.TryFormat(_chars, out int written, "0.0000", Inv)) return;
        playerYuE_text.SetContent(_chars.AsSpan(0, written));
    }

    /// <summary>Writes <paramref name="format"/> with its "{0}" replaced by <paramref name="seconds"/>, from characters.</summary>
    private void ShowSeconds(Text? text, string format, float seconds)
    {
        if (text == null) return;
        int hole = format.IndexOf("{0}", StringComparison.Ordinal);
        var chars = _chars.AsSpan();
        format.AsSpan(0, hole).CopyTo(chars);
        int at = hole;
        if (!seconds.TryFormat(chars[at..], out int digits, "0.##", Inv)) return;
        at += digits;
        var tail = format.AsSpan(hole + 3);
        tail.CopyTo(chars[at..]);
        text.SetContent(chars[..(at + tail.Length)]);
    }

    /// <summary>The seconds-left line as a player reads it.</summary>
    public static string SecondsLeft(float seconds) => SecondsLeftFormat.Replace("{0}", seconds.ToString("0.##", Inv), StringComparison.Ordinal);

    public static string AddSeconds(float seconds) => AddSecondsFormat.Replace("{0}", seconds.ToString("0.##", Inv), StringComparison.Ordinal);

    private static void Report(string text) => RivizUtility.SendMessageToAnroid(HostOperations.Report, text);

    public bool OnHostCallback(string handler, string text)
    {
        if (handler != HostCallbackTable.VideoCallback) return false;
        OnVideo(text);
        return true;
    }
}
