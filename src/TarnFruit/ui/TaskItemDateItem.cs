namespace Views;

/// <summary>One daily task: its label in two pieces around the target ("a/b"), its ascending target ladder ("5/10/20").</summary>
public sealed class TaskItemDateItem
{
    public string task = "";
    public string target = "";
    public float finish;
}
