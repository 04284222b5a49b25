using System.Collections;
using Data;
using Engine.Graphics;
using Engine.Logging;
using Engine.Objects;
using Engine.Tweens;
using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// The super red packet inside the game: a chain of three tasks kept in the store (on the object
/// "SuperPanel", keys its name + "TotalTask", "TaskIndex", "isTask", "IsReceive", "SuperTime"),
/// whose receive button pays the host's big red packet once per server day when the chain is
/// complete, and the feed of other players' withdrawals. The panel is shown by scaling it to 1 and
/// hidden at 0, never switched off itself, so it counts while closed (only its <see cref="view"/> goes off).
/// <para>
/// The chain only moves forward: task 0 is fed by every ordinary merge, task 1 once a server day
/// by the start, task 2 by qualifying adverts. Every change of the chain is written in one
/// transaction (with the day mark on a new day), and a receive is stored before the host is asked
/// to pay, so a kill at any moment neither splits the chain nor pays twice.
/// </para>
/// </summary>
public sealed partial class SuperPanel : Component
{
    public const string ObjectName = "SuperPanel";
    public const string TextReceived = "今日已经领奖，请明日再来。";
    public const string TipReceived = "今日已经领奖，请明日再来";
    public const string TextReady = "请立即领奖";
    public const string TextJustReceived = "今日已领，明日登陆再次领奖";
    public const string True = "True";

    public static SuperPanel? instance;

    public List<UserItem> userItems = new();
    /// <summary>The chain as scene design sets it; the stored copy replaces it once it exists.</summary>
    public List<TaskItem> taskItems = DesignChain();
    public int taskIndex;
    public Text? taskText;
    public Image? taskImg;
    public Button? receiveBtn, closeBtn;
    public Image? tip;
    /// <summary>What the panel shows, switched off while it is closed; the component stays on.</summary>
    public GameObject? view;
    /// <summary>[0] the idle look of the receive tip, [1] the ready look.</summary>
    public Sprite?[] sp = [];
    public bool isReceive;
    public bool isTask;
    public int today;
    public bool isRefresh;

    private bool _started;
    private bool _open;
    private bool _dayRead;
    private Tween? _pulse;

    public string TotalTaskKey => Name + "TotalTask";
    public string TaskIndexKey => Name + "TaskIndex";
    public string IsTaskKey => Name + "isTask";
    public string IsReceiveKey => Name + "IsReceive";
    public string SuperTimeKey => Name + "SuperTime";

    /// <summary>The chain of scene design: merge 80 times, log in on 3 days, watch 11 adverts.</summary>
    public static List<TaskItem> DesignChain() =>
    [
        new TaskItem { taskName = "合成80次球", targetCount = 80 },
        new TaskItem { taskName = "连续登陆3天", targetCount = 3 },
        new TaskItem { taskName = "观看11次广告", targetCount = 11 },
    ];

    public bool IsOpen => _open;

    /// <summary>The start has read its day; the receive button waits for it.</summary>
    public bool DayRead => _dayRead;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        receiveBtn?.OnClick.AddListener(OnReceiveBtnClick);
        closeBtn?.OnClick.AddListener(Close);
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        view?.SetActive(false);
        LoadChain();
    }

    /// <summary>Reads the chain and its current task from the store and shows them.</summary>
    public void LoadChain()
    {
        var prefs = Runtime.Prefs;
        isTask = prefs.GetString(IsTaskKey) == True;
        int stored = prefs.GetInt(TaskIndexKey);
        taskIndex = Math.Clamp(stored, 0, TotalTask.Length - 1);
        if (stored != taskIndex) Log.WarningOnce("super-index", $"super red packet: stored task index {stored} is outside 0..2; {taskIndex} is used");
        string json = prefs.GetString(TotalTaskKey);
        if (json.Length > 0)
        {
            if (TotalTask.TryParse(json, out string problem) is { } chain) taskItems = chain;
            else Log.WarningOnce("super-chain", $"super red packet: the stored chain is not three tasks ({problem}); the designed chain is used");
        }
        if (taskItems.Count != TotalTask.Length) taskItems = DesignChain();
        PrepareTexts();
        ShowCurrentTask();
    }

    // Routines start on an enabled component, which it is first in Start.
    protected override void Start() => StartCoroutine(LoadServerTime());

    /// <summary>Opens or closes the panel; bound to the HUD's opener and the panel's close button.</summary>
    public void SetActive(bool isOpen)
    {
        if (isOpen)
        {
            UserControl();
            RivizUtility.SendMessageToAnroid(HostOperations.CustomerEvent, AnalyticsEvents.CustomerSuper);
        }
        _open = isOpen;
        GameManager.Instance?.HoldInputWhile(ObjectName, isOpen);
        Transform.LocalScale = isOpen ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
        view?.SetActive(isOpen);
    }

    public void Open() => SetActive(true);

    public void Close() => SetActive(false);

    /// <summary>The receive button: a tip until the chain is complete, then the day's big red packet.</summary>
    public void OnReceiveBtnClick()
    {
        // Until the day is read a new day could still clear a receive made now.
        if (!_dayRead) return;
        if (isReceive)
        {
            GameManager.Instance?.ShowTip(TipReceived);
            return;
        }
        for (int i = 0; i < taskItems.Count; i++)
        {
            var task = taskItems[i];
            if (task.isComplete) continue;
            GameManager.Instance?.ShowTip(PendingTip(i, task));
            return;
        }
        if (GameManager.Instance is { } manager) manager.isTips = true;
        // Stored first: a kill after the request must not leave a second receive open.
        isReceive = true;
        Runtime.Prefs.SetString(IsReceiveKey, True);
        RivizUtility.SendMessageToAnroid(HostOperations.GetHB);
        RivizUtility.SendMessageToAnroid(HostOperations.CustomerEvent, AnalyticsEvents.CustomerSuperhbSuc);
        if (taskText != null) taskText.Content = TextJustReceived;
        SetBtnState(false);
        SetActive(false);
    }

    /// <summary>The tip of a task not yet done: "请先" for the last task, "请" otherwise, then its progress.</summary>
    public static string PendingTip(int index, TaskItem task) =>
        (index == 2 ? "请先" : "请") + task.taskName + "<color=#F5FF00>(" + Number(task.needCount) + "/" + Number(task.targetCount) + ")</color>";

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>True: the ready look and the button's pulse. False: the idle look, and the button stays off for this scene.</summary>
    public void SetBtnState(bool isClick)
    {
        if (tip != null && sp.Length > 1) tip.Sprite = sp[isClick ? 1 : 0];
        if (receiveBtn == null) return;
        var button = receiveBtn.Transform;
        if (isClick)
        {
            if (_pulse is { IsActive: true }) return;
            button.LocalScale = System.Numerics.Vector3.One;
            _pulse = button.DOScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            return;
        }
        _pulse?.Kill();
        _pulse = null;
        button.LocalScale = System.Numerics.Vector3.One;
        receiveBtn.Interactable = false;
    }

    /// <summary>The server's day of the month, then the new-day step: task 1 counts, and a complete chain is ready again.</summary>
    public IEnumerator LoadServerTime()
    {
        var request = Engine.Net.Http.Get(RivizUtility.TimeServer.TrimEnd('/') + RivizUtility.SysTimePath);
        while (!request.IsDone) yield return null;
        int localDay = Runtime.Clock.GetLocalNow().Day;
        string? stamp = request.IsError ? null : Engine.Json.JsonRecord.FromJson<ServerTime>(request.Text)?.sysTime2;
        if (request.IsError) Log.Warning($"super red packet: server time failed ({request.Error}); the local day is used");
        today = DayOfMonth(stamp, localDay);
        ApplyDay();
        _dayRead = true;
    }

    /// <summary>The day of the month of a server stamp ("yyyy-MM-dd HH:mm:ss"): the third piece when
    /// it is a day 1..31, else <paramref name="localDay"/>.</summary>
    public static int DayOfMonth(string? sysTime2, int localDay)
    {
        if (sysTime2 is null) return localDay;
        var pieces = sysTime2.Replace(' ', '-').Split('-');
        if (pieces.Length < 3) return localDay;
        return int.TryParse(pieces[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int day)
            && day is >= 1 and <= 31 ? day : localDay;
    }

    /// <summary>A stored day of the month, 0 when outside 1..31.</summary>
    public static int StoredDay(int value) => value is >= 1 and <= 31 ? value : 0;

    private void ApplyDay()
    {
        var prefs = Runtime.Prefs;
        isRefresh = StoredDay(prefs.GetInt(SuperTimeKey)) != today;
        if (isRefresh)
        {
            // The day mark, the login day and a fresh receive land together.
            var batch = prefs.Batch().SetInt(SuperTimeKey, today);
            CountTask(1, ref batch);
            if (isTask)
            {
                isReceive = false;
                batch = batch.SetString(IsReceiveKey, "");
            }
            batch.Commit();
            if (isTask) SetBtnState(true);
        }
        else
        {
            ReadReceive();
            return;
        }
        ShowCurrentTask();
    }

    /// <summary>Today's stored receive: received (the button off), else ready with a complete chain.</summary>
    public void ReadReceive()
    {
        isReceive = Runtime.Prefs.GetString(IsReceiveKey) == True;
        if (isReceive) SetBtnState(false);
        else if (isTask) SetBtnState(true);
        ShowCurrentTask();
    }
}
