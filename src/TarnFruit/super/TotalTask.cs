/*
 * Converts the stored text of the three-task chain to TaskItem objects and back. TryParse reads
 * the text into a document, checks its shape from the outside in, and builds each task through the
 * typed readers Bool and Int, stopping at the first bad entry. ToJson writes the same four keys by
 * hand. The key names are spelled out in both directions, so renaming one on a single side makes
 * stored chains unreadable.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Data;

/// <summary>
/// The super red packet's chain as it is stored: {"totalTask":[{"isComplete":…,"taskName":…,
/// "targetCount":…,"needCount":…}, …]}. A stored text is taken only when it is exactly three tasks
/// with a name, a target of at least 1 and a count of at least 0; anything else is refused whole.
/// </summary>
public static class TotalTask
{
    public const int Length = 3;

    /// <summary>The chain of <paramref name="json"/>, or null (and why) when it is not a usable chain.</summary>
    public static List<TaskItem>? TryParse(string? json, out string problem)
    {
        // Stays empty on success; each path that returns null sets it first.
        problem = "";
        if (string.IsNullOrEmpty(json))
        {
            problem = "empty";
            return null;
        }
        try
        {
            // Elements are views into this document and end with it, so the loop copies their
            // values into new tasks.
            using var doc = JsonDocument.Parse(json);
            // The kind is tested first because TryGetProperty throws InvalidOperationException on
            // a non-object, which the catch below does not take.
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("totalTask", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                problem = "no totalTask list";
                return null;
            }
            if (list.GetArrayLength() != Length)
            {
                problem = $"{list.GetArrayLength()} tasks";
                return null;
            }
            var tasks = new List<TaskItem>(Length);
            foreach (var item in list.EnumerateArray())
            {
                // The count is not held against the target: target 3 with count 5 passes.
                if (item.ValueKind != JsonValueKind.Object
                    || !Bool(item, "isComplete", out bool complete)
                    || !item.TryGetProperty("taskName", out var name) || name.ValueKind != JsonValueKind.String
                    || !Int(item, "targetCount", out int target) || target < 1
                    || !Int(item, "needCount", out int need) || need < 0)
                {
                    problem = "a task without a name, a target of at least 1 or a count of at least 0";
                    return null;
                }
                tasks.Add(new TaskItem { isComplete = complete, taskName = name.GetString() ?? "", targetCount = target, needCount = need });
            }
            return tasks;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static bool Bool(JsonElement item, string key, out bool value)
    {
        value = false;
        if (!item.TryGetProperty(key, out var e) || e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        value = e.GetBoolean();
        return true;
    }

    private static bool Int(JsonElement item, string key, out int value)
    {
        value = 0;
        // TryGetInt32 throws on a non-number, hence the kind test before it; 1.5 or 3000000000
        // gives false.
        return item.TryGetProperty(key, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>The chain as stored text.</summary>
    public static string ToJson(IReadOnlyList<TaskItem> tasks)
    {
        // The capacity is only an estimate, 352 characters for three tasks. The number of tasks is
        // not checked: two would be written, then refused by TryParse.
        var text = new StringBuilder(64 + 96 * tasks.Count).Append("{\"totalTask\":[");
        for (int i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            if (i > 0) text.Append(',');
            text.Append("{\"isComplete\":").Append(t.isComplete ? "true" : "false")
                .Append(",\"taskName\":\"").Append(JsonEncodedText.Encode(t.taskName, Encoder).ToString())
                .Append("\",\"targetCount\":").Append(t.targetCount.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Append(",\"needCount\":").Append(t.needCount.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Append('}');
        }
        return text.Append("]}").ToString();
    }
}
