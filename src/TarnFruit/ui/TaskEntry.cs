using System.Globalization;
using Engine.Logging;
using Engine.Objects;
using Engine.Store;
using Engine.UI;
using HostBridge;
using StaticTools;

namespace Views;

/// <summary>
/// The HUD's task button and the owner of the daily task counters. Other screens feed the counters
/// through the named operations; each target of a task's ladder raises the red dot once, when its
/// counter first reaches it. Counting goes on whether or not the task window exists. All counters,
/// claimed targets and finish marks go back to nothing on the first start of each server day; the
/// raised-dot marks and the dot's count stay.
/// <para>
/// Stored values are read clamped: a target index or raised mark to 0..ladder length, a counter and
/// the dot's count to at least 0, so a damaged value can neither index past a ladder nor hide the dot.
/// The dot's count is never stored below 0.
/// </para>
/// </summary>
public sealed class TaskEntry : Component
{
    public const string ObjectName = "TaskEntry";
    public const float OnlineMinute = 60f;
    public const string RedDotKey = "KeLingQu";
    public const string Finished = "true";
    public const string NotFinished = "false";

    /// <summary>Tasks of the scene's list, by ID.</summary>
    public const int OnlineTask = 0, HeavyBallTask = 1, PineappleTask = 2, TarnfruitTask = 3, LuckDrawTask = 4, AdvertTask = 5, SurpriseTask = 6;

    public static TaskEntry? instance;

    public List<TaskItemDateItem> taskItemDate = new();
    public GameObject? panel;
    public Button? btn;
    public GameObject? redPoint;
    /// <summary>Raised and not yet claimed rewards (stored "KeLingQu").</summary>
    public int kelingqu;
    /// <summary>Seconds since the last online minute was counted.</summary>
    public float times;

    // The developer keys and the tasks they count: Q the online minute, 1 to 6 the others.
    private static readonly Engine.Input.Key[] CountKeys = [Engine.Input.Key.Q, Engine.Input.Key.Alpha1, Engine.Input.Key.Alpha2, Engine.Input.Key.Alpha3, Engine.Input.Key.Alpha4, Engine.Input.Key.Alpha5, Engine.Input.Key.Alpha6];

    // Keys of the first tasks built once: the online minute writes its counter without building a text.
    private const int CachedKeys = 16;
    private static readonly string[] FinishTargetKeys = KeyTable("TaskItem_FinishTarget_");
    private static readonly string[] IndexKeys = KeyTable("TaskItem_Index_");
    private static readonly string[] OpenRedKeys = KeyTable("TaskItem_OpenRed_");
    private static readonly string[] FinishKeys = KeyTable("Finish_");

    private TaskLadders? _ladders;
    private bool _enabledOnce;

    public static string FinishTargetKey(int index) => KeyOf(FinishTargetKeys, "TaskItem_FinishTarget_", index);
    public static string IndexKey(int index) => KeyOf(IndexKeys, "TaskItem_Index_", index);
    public static string OpenRedKey(int index) => KeyOf(OpenRedKeys, "TaskItem_OpenRed_", index);
    public static string FinishKey(int index) => KeyOf(FinishKeys, "Finish_", index);

    private static string[] KeyTable(string prefix)
    {
        var keys = new string[CachedKeys];
        for (int i = 0; i < keys.Length; i++) keys[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    private static string KeyOf(string[] table, string prefix, int index) =>
        index >= 0 && index < table.Length ? table[index] : prefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The checked target ladders of the scene's definitions, parsed on first use.</summary>
    public TaskLadders Ladders => _ladders ??= new TaskLadders(taskItemDate);

    protected override void Awake()
    {
        instance = this;
        kelingqu = Math.Max(0, Runtime.Prefs.GetInt(RedDotKey));
        ShowDot();
    }

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        btn?.OnClick.AddListener(OpenPanel);
        ClearDate();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // Parsed before play, so the first online minute of a game only counts.
    protected override void Start() => _ = Ladders;

    protected override void Update()
    {
        times += Time.DeltaTime;
        if (times >= OnlineMinute)
        {
            // The remainder over the minute is dropped.
            times = 0f;
            AddOnLineTime();
        }
        if (!DeveloperKeys.Enabled) return;
        for (int i = 0; i < CountKeys.Length; i++)
            if (DeveloperKeys.Pressed(Runtime, CountKeys[i])) AddTask(i);
    }

    public void OpenPanel() => panel?.SetActive(true);

    public void AddOnLineTime() => AddTask(OnlineTask);
    public void AddGravitySphereCount() => AddTask(HeavyBallTask);
    public void AddPineapple() => AddTask(PineappleTask);
    public void AddTarnfruit() => AddTask(TarnfruitTask);
    public void AddLuckDraw() => AddTask(LuckDrawTask);
    public void AddADCount() => AddTask(AdvertTask);
    public void AddSurprisedHB() => AddTask(SurpriseTask);

    /// <summary>Task <paramref name="index"/>'s counter for today, never below 0.</summary>
    public int Counter(int index) => Math.Max(0, Runtime.Prefs.GetInt(FinishTargetKey(index)));

    /// <summary>Targets of task <paramref name="index"/> claimed today, within its ladder.</summary>
    public int ClaimedTargets(int index) => Math.Clamp(Runtime.Prefs.GetInt(IndexKey(index)), 0, Ladders.Of(index).Length);

    /// <summary>Adds one to task <paramref name="index"/>'s counter for today; an ID outside the list
    /// is counted and raises nothing.</summary>
    public void AddTask(int index)
    {
        int counter = Counter(index);
        int value = counter == int.MaxValue ? counter : counter + 1;
        // A count that raises the dot is written with it; most counts are one plain write.
        if (RaisedMark(index, value) is { } raised)
        {
            RaiseDot(Runtime.Prefs.Batch().SetInt(FinishTargetKey(index), value), index, raised);
            return;
        }
        Runtime.Prefs.SetInt(FinishTargetKey(index), value);
    }

    /// <summary>
    /// Adds one count of task <paramref name="index"/> to <paramref name="batch"/>, with the dot's
    /// raise when it reaches a target, for a caller that commits it together with its own writes and
    /// then calls <see cref="ClaimCommitted"/> to show the stored dot.
    /// </summary>
    public void WriteCount(StoreBatch batch, int index)
    {
        int counter = Counter(index);
        int value = counter == int.MaxValue ? counter : counter + 1;
        batch.SetInt(FinishTargetKey(index), value);
        if (RaisedMark(index, value) is { } raised)
            batch.SetInt(OpenRedKey(index), raised + 1).SetInt(RedDotKey, kelingqu == int.MaxValue ? kelingqu : kelingqu + 1);
    }

    /// <summary>Raises the red dot when <paramref name="value"/> first reaches the task's next unraised target.</summary>
    public void OpenRedPoint(int index, int value)
    {
        if (RaisedMark(index, value) is { } raised) RaiseDot(Runtime.Prefs.Batch(), index, raised);
    }

    /// <summary>The task's raised-dot mark when <paramref name="value"/> reaches its next unraised
    /// target; null when it raises nothing. A mark of 0 starts from the targets already claimed.</summary>
    private int? RaisedMark(int index, int value)
    {
        int[] ladder = Ladders.Of(index);
        if (ladder.Length == 0) return null;
        var prefs = Runtime.Prefs;
        int raised = Math.Clamp(prefs.GetInt(OpenRedKey(index)), 0, ladder.Length);
        if (raised == 0)
        {
            raised = ClaimedTargets(index);
            if (raised != 0) prefs.SetInt(OpenRedKey(index), raised);
        }
        if (raised >= ladder.Length || value < ladder[raised]) return null;
        return raised;
    }

    private void RaiseDot(StoreBatch batch, int index, int raised)
    {
        int count = kelingqu == int.MaxValue ? kelingqu : kelingqu + 1;
        batch.SetInt(OpenRedKey(index), raised + 1).SetInt(RedDotKey, count).Commit();
        kelingqu = count;
        ShowDot();
    }

    /// <summary>One raised reward claimed: the dot's count goes down, never below 0.</summary>
    public void CloseRedPoint()
    {
        kelingqu = Math.Max(0, kelingqu - 1);
        Runtime.Prefs.SetInt(RedDotKey, kelingqu);
        ShowDot();
    }

    /// <summary>
    /// Adds a claim of task <paramref name="index"/>'s current target to <paramref name="batch"/>:
    /// the next target index, the finish mark when it was the last, the dot's count one lower. The
    /// caller commits it with the award's credit and then calls <see cref="ClaimCommitted"/>.
    /// </summary>
    /// <returns>The claimed-target count the claim stores.</returns>
    public int WriteClaim(StoreBatch batch, int index)
    {
        int next = Math.Min(ClaimedTargets(index) + 1, Ladders.Of(index).Length);
        batch.SetInt(IndexKey(index), next).SetInt(RedDotKey, Math.Max(0, kelingqu - 1));
        if (next >= Ladders.Of(index).Length) batch.SetString(FinishKey(index), Finished);
        return next;
    }

    /// <summary>The claim's (or a staged count's) batch is committed: the dot shows the stored count.</summary>
    public void ClaimCommitted()
    {
        kelingqu = Math.Max(0, Runtime.Prefs.GetInt(RedDotKey));
        ShowDot();
    }

    private void ShowDot()
    {
        if (redPoint != null) redPoint.SetActive(kelingqu > 0);
    }

    /// <summary>
    /// The daily reset: on a new server day every counter, target index and finish mark goes back to
    /// nothing, written with the day key in one transaction, so a kill leaves the old day or the new
    /// one whole. The raised-dot marks and the dot's count are kept.
    /// </summary>
    public void ClearDate()
    {
        if (!RivizUtility.GetNowTime(Name) || RivizUtility.BackNowTime() is not { } today) return;
        var batch = Runtime.Prefs.Batch().SetString(RivizUtility.DayKeyPrefix + Name, today);
        for (int i = 0; i < taskItemDate.Count; i++)
            batch.SetInt(FinishTargetKey(i), 0).SetInt(IndexKey(i), 0).SetString(FinishKey(i), NotFinished);
        batch.Commit();
        Log.Debug($"tasks: a new server day ({today}); the counters start again");
    }
}
