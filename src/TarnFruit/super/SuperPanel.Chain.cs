using Data;
using Engine.Store;
using HostBridge;
using StaticTools;

namespace Views;

// The chain's progress, its task line and its stored text. Task 0 counts on every ordinary merge,
// so its counts make nothing: the stored texts of the counts ahead are made when the task becomes
// current, and the task line is written from characters.
public sealed partial class SuperPanel
{
    /// <summary>Stored texts made ahead for the current task's next counts.</summary>
    public const int TextsAhead = 128;

    private string?[] _textsAhead = new string?[TextsAhead];
    private int _textsFrom = -1, _textsTask = -1;
    private char[] _line = new char[96];

    /// <summary>Adds 1 to task <paramref name="taskID"/> if it is the current one of an incomplete chain, and stores the chain.</summary>
    public void AddTaskValue(int taskID)
    {
        if (isTask || taskID != taskIndex) return;
        var task = taskItems[taskIndex];
        // A count below the target changes one key: a plain write, with its text made ahead.
        if (task.needCount < int.MaxValue && task.needCount + 1 < task.targetCount)
        {
            task.needCount += 1;
            Runtime.Prefs.SetString(TotalTaskKey, TextAfterCount(task.needCount));
            ShowCurrentTask();
            return;
        }
        var batch = Runtime.Prefs.Batch();
        CountTask(taskID, ref batch);
        batch.Commit();
        ShowCurrentTask();
    }

    // One count into the chain, written into the caller's batch with the chain's keys.
    private void CountTask(int taskID, ref StoreBatch batch)
    {
        if (isTask || taskID != taskIndex) return;
        var task = taskItems[taskIndex];
        if (task.needCount < int.MaxValue) task.needCount += 1;
        if (task.needCount < task.targetCount)
        {
            batch = batch.SetString(TotalTaskKey, TextAfterCount(task.needCount));
            return;
        }
        if (taskIndex <= 1)
            RivizUtility.SendMessageToAnroid(HostOperations.CustomerEvent, taskIndex == 0 ? AnalyticsEvents.CustomerSuperhbT1 : AnalyticsEvents.CustomerSuperhbT2);
        task.isComplete = true;
        taskIndex += 1;
        if (taskIndex > TotalTask.Length - 1)
        {
            RivizUtility.SendMessageToAnroid(HostOperations.CustomerEvent, AnalyticsEvents.CustomerSuperhbT3);
            taskIndex = TotalTask.Length - 1;
            isTask = true;
            taskItems[taskIndex].isComplete = true;
            batch = batch.SetString(IsTaskKey, True);
            SetBtnState(true);
        }
        batch = batch.SetString(TotalTaskKey, TotalTask.ToJson(taskItems)).SetInt(TaskIndexKey, taskIndex);
        PrepareTexts();
    }

    /// <summary>Stores the chain and the current task's index together.</summary>
    public void SetJsonData() =>
        Runtime.Prefs.Batch().SetString(TotalTaskKey, TotalTask.ToJson(taskItems)).SetInt(TaskIndexKey, taskIndex).Commit();

    public void ShowCurrentTask()
    {
        var task = taskItems[taskIndex];
        ShowTaskUIState(task.taskName, task.targetCount, task.needCount);
    }

    /// <summary>The task line and the fill: received or ready once complete, else "任务N:name  (done/target)".</summary>
    public void ShowTaskUIState(string taskName, int targetCount, int needCount)
    {
        if (isTask || isReceive)
        {
            if (taskText != null) taskText.Content = isReceive ? TextReceived : TextReady;
            if (taskImg != null) taskImg.FillAmount = 1f;
            return;
        }
        if (taskImg != null) taskImg.FillAmount = Math.Clamp(1f / Math.Max(1, targetCount) * needCount, 0f, 1f);
        if (taskText == null) return;
        int length = 2 + 11 + 1 + taskName.Length + 18 + 11 + 9 + 11 + 1;
        if (_line.Length < length) _line = new char[length];
        var line = _line.AsSpan();
        int at = 0;
        Put(line, ref at, "任务");
        Put(line, ref at, taskIndex + 1);
        Put(line, ref at, ":");
        Put(line, ref at, taskName);
        Put(line, ref at, "  (<color=#07c060>");
        Put(line, ref at, needCount);
        Put(line, ref at, "</color>/");
        Put(line, ref at, targetCount);
        Put(line, ref at, ")");
        taskText.SetContent(line[..at]);
    }

    private static void Put(Span<char> line, ref int at, string piece)
    {
        piece.AsSpan().CopyTo(line[at..]);
        at += piece.Length;
    }

    private static void Put(Span<char> line, ref int at, int value)
    {
        value.TryFormat(line[at..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        at += written;
    }

    // The stored text of the chain once the current task has reached <paramref name="count"/> (below its target).
    private string TextAfterCount(int count)
    {
        int slot = count - _textsFrom;
        if (_textsTask == taskIndex && slot >= 0 && slot < _textsAhead.Length && _textsAhead[slot] is { } ready) return ready;
        return TotalTask.ToJson(taskItems);
    }

    /// <summary>Makes the stored texts of the current task's next counts, up to its target.</summary>
    private void PrepareTexts()
    {
        Array.Clear(_textsAhead);
        _textsTask = -1;
        if (isTask) return;
        var task = taskItems[taskIndex];
        int from = task.needCount + 1, saved = task.needCount;
        for (int slot = 0; slot < _textsAhead.Length && from + slot < task.targetCount; slot++)
        {
            task.needCount = from + slot;
            _textsAhead[slot] = TotalTask.ToJson(taskItems);
        }
        task.needCount = saved;
        _textsFrom = from;
        _textsTask = taskIndex;
    }

    protected override void Update()
    {
        if (!DeveloperKeys.Enabled) return;
        if (DeveloperKeys.Pressed(Runtime, Engine.Input.Key.W)) AddTaskValue(0);
        if (DeveloperKeys.Pressed(Runtime, Engine.Input.Key.E)) AddTaskValue(1);
        if (DeveloperKeys.Pressed(Runtime, Engine.Input.Key.R)) AddTaskValue(2);
    }
}
