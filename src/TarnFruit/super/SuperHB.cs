using System.Globalization;
using Engine.Logging;
using Engine.Objects;
using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// The spinning HUD button of the host's super red packet (on the object "SuperHB", host red
/// packets on): it counts three host-side tasks (A: 80 merges, B: logins on 3 days, C: 11 adverts
/// once B is done) and hands their state to the host with "startBigHB"; the host shows and pays
/// the big red packet itself and answers on <see cref="TaskCallBack"/>. Keys "Day", "AdCount",
/// "TimeDay" (day of the month of the last evaluation, 0 never), "MatchCount", "HasSendA/B/C".
/// The host's screen holds the board's input under its own name until the host's answer other
/// than "onTaskCompleted", which releases that hold only.
/// </summary>
public sealed class SuperHB : Component, IHostCallbackReceiver
{
    public const string ObjectName = "SuperHB";
    public const string HoldName = "SuperHBScreen";
    public const float SpinSeconds = 2.5f, JudgeDelay = 3f;
    public const int MatchTarget = 80, DayTarget = 3, AdTarget = 11;
    public const string DayKey = "Day", AdCountKey = "AdCount", TimeDayKey = "TimeDay", MatchCountKey = "MatchCount";
    public const string HasSendAKey = "HasSendA", HasSendBKey = "HasSendB", HasSendCKey = "HasSendC", Sent = "true";
    public const string TaskCompleted = "onTaskCompleted";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static SuperHB? instance;

    public Button? superHB;
    /// <summary>The button with its caption, shown only with host red packets on.</summary>
    public GameObject? place;
    public int today;
    public bool taskAIsCom, taskBIsCom, taskCIsCom;
    public bool hasSendA, hasSendB, hasSendC;
    public int days;
    public int adClikCount;
    public float timeCount;
    public bool timehavevalue;
    public int matchCount;

    private bool _started;
    private float _turned;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        if (superHB != null)
        {
            superHB.Transform.LocalRotation = 0f;
            superHB.OnClick.AddListener(SuperHbClick);
        }
        // The button is the host's feature; the panel's opener is always there.
        (place ?? superHB?.GameObject)?.SetActive(RivizUtility.isAd);
        if (RivizUtility.isAd) RivizUtility.SendMessageToAnroid(HostOperations.SetTaskCompleteListener, Name);
        LoadCounts();
        // Set now, so a press before the delayed evaluation does not store day 0.
        today = Runtime.Clock.GetLocalNow().Day;
    }

    /// <summary>Reads the stored login days, advert and merge counts (below 0 read as 0).</summary>
    public void LoadCounts()
    {
        var prefs = Runtime.Prefs;
        days = Math.Max(0, prefs.GetInt(DayKey));
        adClikCount = Math.Max(0, prefs.GetInt(AdCountKey));
        matchCount = Math.Max(0, prefs.GetInt(MatchCountKey));
    }

    protected override void Update()
    {
        Spin();
        if (timehavevalue) return;
        timeCount += Time.DeltaTime;
        if (timeCount < JudgeDelay) return;
        timehavevalue = true;
        today = Runtime.Clock.GetLocalNow().Day;
        JudgeTask();
    }

    // A turn every 2.5 s, set from the time turned so far: a looping tween made garbage each lap.
    private void Spin()
    {
        if (superHB == null) return;
        _turned = (_turned + Time.DeltaTime) % SpinSeconds;
        superHB.Transform.LocalRotation = -360f * _turned / SpinSeconds;
    }

    /// <summary>The tasks' state: A at 80 merges, then a login day per new day of the month, B at 3 days, C past 10 adverts.</summary>
    public void JudgeTask()
    {
        var prefs = Runtime.Prefs;
        hasSendA = prefs.GetString(HasSendAKey) == Sent;
        hasSendB = prefs.GetString(HasSendBKey) == Sent;
        hasSendC = prefs.GetString(HasSendCKey) == Sent;
        // From the first evaluation on every stage counts as confirmed.
        hasSendA = hasSendB = hasSendC = true;
        if (matchCount < MatchTarget) return;
        taskAIsCom = true;
        int timeDay = SuperPanel.StoredDay(prefs.GetInt(TimeDayKey));
        var batch = prefs.Batch();
        if (timeDay == 0)
        {
            days = 1;
            batch = batch.SetInt(DayKey, days);
        }
        else if (today != timeDay)
        {
            if (days < int.MaxValue) days += 1;
            batch = batch.SetInt(DayKey, days);
            if (days > DayTarget)
            {
                adClikCount = 0;
                batch = batch.SetInt(AdCountKey, 0);
            }
        }
        if (timeDay != today) Log.Debug($"super red packet: login day {days} on day {today}");
        batch.SetInt(TimeDayKey, today).Commit();
        if (days < DayTarget) return;
        taskBIsCom = true;
        taskCIsCom = adClikCount > AdTarget - 1;
    }

    /// <summary>The text "startBigHB" sends for the tasks' state.</summary>
    public string TaskText()
    {
        if (taskCIsCom) return "0";
        if (taskBIsCom && hasSendB) return "1,观看11次广告(" + N(adClikCount) + "/11)," + N(adClikCount) + ",11";
        if (taskAIsCom && hasSendA) return "2,连续登陆3天(" + N(days) + "/3)," + N(days) + ",3,观看11次广告(0/11)," + N(adClikCount) + ",11";
        return "2,合成80次球(" + N(matchCount) + "/80)," + N(matchCount) + ",80,连续登陆3天(1/3),1,3";
    }

    private static string N(int n) => n.ToString(Inv);

    /// <summary>The button: with host red packets on, the host's screen of the tasks' state, holding the board meanwhile.</summary>
    public void SuperHbClick()
    {
        if (!RivizUtility.isAd) return;
        RivizUtility.SendMessageToAnroid(HostOperations.CustomerEvent, AnalyticsEvents.CustomerSuperhb);
        JudgeTask();
        GameManager.Instance?.TakeInputHold(HoldName);
        RivizUtility.SendMessageToAnroid(HostOperations.StartBigHB, TaskText());
    }

#pragma warning disable IDE1006 // the host calls it by name
    /// <summary>The host's answer: "onTaskCompleted" marks the complete stages as sent; anything else ends its screen.</summary>
    public void TaskCallBack(string state)
    {
        if (state != TaskCompleted)
        {
            // Only the hold of the host's screen: a screen of the game's over the board keeps its own.
            if (GameManager.Instance is { } manager && Contains(manager.InputHolds, HoldName)) manager.HoldInputWhile(HoldName, false);
            return;
        }
        var batch = Runtime.Prefs.Batch();
        if (taskAIsCom) { batch = batch.SetString(HasSendAKey, Sent); hasSendA = true; }
        if (taskBIsCom) { batch = batch.SetString(HasSendBKey, Sent); hasSendB = true; }
        if (taskCIsCom) { batch = batch.SetString(HasSendCKey, Sent); hasSendC = true; }
        batch.Commit();
    }
#pragma warning restore IDE1006

    private static bool Contains(IReadOnlyList<string> holds, string name)
    {
        for (int i = 0; i < holds.Count; i++)
            if (holds[i] == name) return true;
        return false;
    }

    /// <summary>One ordinary merge toward task A.</summary>
    public void BallCountAdd()
    {
        if (matchCount == int.MaxValue) return;
        matchCount += 1;
        Runtime.Prefs.SetInt(MatchCountKey, matchCount);
    }

    /// <summary>A qualifying advert toward task C, once task B is done and confirmed.</summary>
    public void CountAdvert()
    {
        if (!taskBIsCom || !hasSendB || adClikCount == int.MaxValue) return;
        adClikCount += 1;
        Runtime.Prefs.SetInt(AdCountKey, adClikCount);
    }

    public bool OnHostCallback(string handler, string text)
    {
        if (handler != HostCallbackTable.TaskCallBack) return false;
        TaskCallBack(text);
        return true;
    }
}
