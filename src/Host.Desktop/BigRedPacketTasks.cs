using System.Globalization;

namespace Host.Desktop;

/// <summary>
/// The super red packet's task-state text of "startBigHB": "0" when every task is done, else the
/// count of entries and, for each, its label with progress, its value and its target
/// ("2,合成80次球(12/80),12,80,连续登陆3天(1/3),1,3"). The stages are A (merges), B (login days)
/// and C (adverts) in that order; the stages before the first one listed are done, and so is a
/// listed one at its target.
/// </summary>
public sealed record BigRedPacketTasks(IReadOnlyList<BigRedPacketTasks.Line> Lines)
{
    public sealed record Line(string Label, int Value, int Target);

    public const string Stages = "ABC";
    private static readonly string[] LabelStarts = ["合成", "连续登陆", "观看"];

    public bool AllDone => Lines.Count == 0;

    /// <summary>The task state of <paramref name="text"/>, or null when it is not of that form.</summary>
    public static BigRedPacketTasks? TryParse(string? text)
    {
        if (text == "0") return new BigRedPacketTasks([]);
        if (string.IsNullOrEmpty(text)) return null;
        var fields = text.Split(',');
        if (!int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out int count)
            || count is < 1 or > 3 || fields.Length != 1 + 3 * count) return null;
        var lines = new List<Line>(count);
        for (int i = 0; i < count; i++)
        {
            string label = fields[1 + 3 * i];
            if (label.Length == 0 || StageOf(label) < 0
                || !int.TryParse(fields[2 + 3 * i], NumberStyles.None, CultureInfo.InvariantCulture, out int value)
                || !int.TryParse(fields[3 + 3 * i], NumberStyles.None, CultureInfo.InvariantCulture, out int target)
                || target < 1) return null;
            lines.Add(new Line(label, value, target));
        }
        return new BigRedPacketTasks(lines);
    }

    private static int StageOf(string label)
    {
        for (int i = 0; i < LabelStarts.Length; i++)
            if (label.StartsWith(LabelStarts[i], StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The stages the text shows done, as letters of <see cref="Stages"/>.</summary>
    public string DoneStages()
    {
        if (AllDone) return Stages;
        int first = StageOf(Lines[0].Label);
        var done = new List<char>(Stages[..first]);
        foreach (var line in Lines)
            if (line.Value >= line.Target && !done.Contains(Stages[StageOf(line.Label)])) done.Add(Stages[StageOf(line.Label)]);
        return new string(done.ToArray());
    }
}
