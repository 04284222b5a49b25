namespace Data;

/// <summary>One task of the super red packet's chain; the field names are its JSON keys.</summary>
public sealed class TaskItem
{
    public bool isComplete;
    public string taskName = "";
    public int targetCount;
    public int needCount;

    public TaskItem Copy() => new() { isComplete = isComplete, taskName = taskName, targetCount = targetCount, needCount = needCount };
}
