using System.Globalization;
using Engine.Logging;
using Engine.Objects;
using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// The task window: one row per task definition, made from the row template when it is first
/// shown and named "taskItem_" + the task ID. Each showing shows the "task" banner, preloads a
/// video and reports the window; hiding it hides the banner.
/// </summary>
public sealed class TaskPanel : ModalView
{
    public const string BannerPlace = "task";
    public const string RowPrefix = "taskItem_";

    public static TaskPanel? instance;

    /// <summary>The row template; a copy is made switched off, so it wakes with its fields set.</summary>
    public Template? taskItemTemplate;
    public RectTransform? taskItemParent;
    public Button? close;
    public List<TaskItemDateItem> taskItemDate = new();
    public List<taskItem> taskItems = new();
    public int itemSpace = 34;
    public SurpriseHbPanel? surpriseHbPanel;
    /// <summary>The lucky-wheel screen; until the scene has one, its task's go button says it is coming.</summary>
    public GameObject? phonePanel;

    private bool _created;

    protected override void Awake()
    {
        instance = this;
        if (TaskEntry.instance is { } entry) taskItemDate = entry.taskItemDate;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_created)
        {
            _created = true;
            close?.OnClick.AddListener(ClosePanel);
            CreateItem(taskItemDate.Count);
        }
        RivizUtility.ShowBannerAd(true, BannerPlace);
        SendNamed(HostOperations.FillVelRewardAD);
        Report(AnalyticsEvents.PayoffShow);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RivizUtility.ShowBannerAd(false, BannerPlace);
    }

    public void ClosePanel() => Hide();

    /// <summary>The wheel's task before its target: the wheel screen, where the player can go and spin.</summary>
    public void OpenWheel()
    {
        if (phonePanel != null) phonePanel.SetActive(true);
        else GameManager.Instance?.ShowTip(GamePanel.ComingSoon);
    }

    /// <summary>Makes <paramref name="num"/> rows under the content, <see cref="itemSpace"/> apart, and sizes the content to hold them.</summary>
    public void CreateItem(int num)
    {
        if (taskItemTemplate is null || taskItemParent is null)
        {
            Log.Warning("task window: no row template or content; no rows made");
            return;
        }
        float rowHeight = 0f;
        for (int i = 0; i < num; i++)
        {
            var row = Runtime.Instantiate(taskItemTemplate, taskItemParent.Transform);
            row.Name = RowPrefix + i.ToString(CultureInfo.InvariantCulture);
            if (row.GetComponent<taskItem>() is not { } item)
            {
                Log.Warning("task window: the row template has no task row");
                Runtime.Destroy(row);
                return;
            }
            if (row.GetComponent<RectTransform>() is { } rt)
            {
                rowHeight = rt.Size.Y;
                rt.AnchoredPosition = new System.Numerics.Vector2(rt.AnchoredPosition.X, -i * (rowHeight + itemSpace));
            }
            taskItems.Add(item);
            StartDate(item, i);
            row.SetActive(true);
        }
        float height = num * rowHeight + itemSpace * Math.Max(0, num - 1);
        taskItemParent.SetSize(taskItemParent.Size.X, height);
    }

    /// <summary>Sets row <paramref name="t"/> up as task <paramref name="i"/>: its label pieces, its ladder, its ID, and shows it.</summary>
    public void StartDate(taskItem t, int i)
    {
        string label = i < taskItemDate.Count ? taskItemDate[i]?.task ?? "" : "";
        int cut = label.IndexOf('/');
        t.tasks = cut < 0 ? [label, ""] : [label[..cut], label[(cut + 1)..]];
        t.targets = TaskEntry.instance?.Ladders.Of(i) ?? [];
        t.ID = i;
        t.owner = this;
        t.Refresh();
        t.refresh = true;
    }
}
