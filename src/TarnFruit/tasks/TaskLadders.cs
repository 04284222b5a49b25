using System.Globalization;
using Engine.Logging;

namespace Views;

/// <summary>
/// The target ladders of the task definitions, parsed and checked once: targets are whole numbers
/// separated by "/" and strictly ascending, and the first entry that is not a number, not positive
/// or not above the one before ends its ladder (logged). A task ID outside the list has no ladder.
/// </summary>
public sealed class TaskLadders
{
    private readonly int[][] _ladders;

    public TaskLadders(IReadOnlyList<TaskItemDateItem> definitions)
    {
        _ladders = new int[definitions.Count][];
        for (int i = 0; i < definitions.Count; i++) _ladders[i] = Parse(i, definitions[i]?.target ?? "");
    }

    public int Count => _ladders.Length;

    /// <summary>Task <paramref name="index"/>'s targets; empty outside the list.</summary>
    public int[] Of(int index) => index >= 0 && index < _ladders.Length ? _ladders[index] : [];

    private static int[] Parse(int index, string text)
    {
        var parts = text.Split('/');
        var ladder = new List<int>(parts.Length);
        foreach (var part in parts)
        {
            bool number = int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int target);
            if (!number || target <= 0 || (ladder.Count > 0 && target <= ladder[^1]))
            {
                Log.Warning($"task {index.ToString(CultureInfo.InvariantCulture)}: the target ladder \"{Shown(text)}\" ends before \"{Shown(part)}\", " +
                    $"which is not a whole number above the one before; {ladder.Count.ToString(CultureInfo.InvariantCulture)} target(s) kept");
                break;
            }
            ladder.Add(target);
        }
        return ladder.ToArray();
    }

    private static string Shown(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
