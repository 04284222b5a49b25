using System.Globalization;
using Engine.Objects;

namespace Views;

/// <summary>
/// The owner of the daily task counters. Other screens feed the counters through the named
/// operations; each target of a task's ladder raises the red dot once, when its counter first
/// reaches it. Counting goes on whether or not the task window exists.
/// </summary>
public sealed class TaskEntry : Component
{
    public const float OnlineMinute = 60f;

    public static TaskEntry? instance;

    public List<TaskItemDateItem> taskItemDate = new();
    public GameObject? panel;
    public GameObject? redPoint;
    /// <summary>Raised and not yet claimed rewards (stored "KeLingQu").</summary>
    public int kelingqu;
    /// <summary>Seconds since the last online minute was counted.</summary>
    public float times;

    public static string FinishTargetKey(int index) => "TaskItem_FinishTarget_" + index.ToString(CultureInfo.InvariantCulture);
    public static string IndexKey(int index) => "TaskItem_Index_" + index.ToString(CultureInfo.InvariantCulture);
    public static string OpenRedKey(int index) => "TaskItem_OpenRed_" + index.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        instance = this;
        kelingqu = Runtime.Prefs.GetInt("KeLingQu");
        if (kelingqu > 0 && redPoint != null) redPoint.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Update()
    {
        times += Time.DeltaTime;
        if (times < OnlineMinute) return;
        times = 0f;
        AddOnLineTime();
    }

    public void AddOnLineTime() => AddTask(0);
    public void AddGravitySphereCount() => AddTask(1);
    public void AddPineapple() => AddTask(2);
    public void AddTarnfruit() => AddTask(3);
    public void AddLuckDraw() => AddTask(4);
    public void AddADCount() => AddTask(5);
    public void AddSurprisedHB() => AddTask(6);

    /// <summary>Adds one to task <paramref name="index"/>'s counter for today.</summary>
    public void AddTask(int index)
    {
        var prefs = Runtime.Prefs;
        int value = prefs.GetInt(FinishTargetKey(index)) + 1;
        prefs.SetInt(FinishTargetKey(index), value);
        OpenRedPoint(index, value);
    }

    /// <summary>Raises the red dot when <paramref name="value"/> first reaches the task's next unraised target.</summary>
    public void OpenRedPoint(int index, int value)
    {
        var prefs = Runtime.Prefs;
        int raised = prefs.GetInt(OpenRedKey(index));
        if (raised == 0)
        {
            raised = prefs.GetInt(IndexKey(index));
            prefs.SetInt(OpenRedKey(index), raised);
        }
        int[] ladder = Ladder(index);
        if (raised >= ladder.Length || value < ladder[raised]) return;
        if (redPoint != null) redPoint.SetActive(true);
        kelingqu += 1;
        prefs.SetInt(OpenRedKey(index), raised + 1);
        prefs.SetInt("KeLingQu", kelingqu);
    }

    public void CloseRedPoint()
    {
        kelingqu -= 1;
        Runtime.Prefs.SetInt("KeLingQu", kelingqu);
        if (kelingqu <= 0 && redPoint != null) redPoint.SetActive(false);
    }

    /// <summary>The task's target ladder; an entry that is not a whole number ends it.</summary>
    public int[] Ladder(int index)
    {
        if (index < 0 || index >= taskItemDate.Count) return [];
        var parts = taskItemDate[index].target.Split('/');
        var ladder = new List<int>(parts.Length);
        foreach (var p in parts)
        {
            if (!int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) break;
            ladder.Add(v);
        }
        return ladder.ToArray();
    }
}
