using System.Text.Json;
using Engine.Json;
using Engine.Logging;

namespace Views;

/// <summary>The host's withdrawal-task message: only the first task is read.</summary>
public sealed class TaskJsonDate
{
    /// <summary>Host text past this length is not a task message.</summary>
    public const int MaxLength = 64 * 1024;

    public bool todayAlready;
    public List<TxTask> TxTask = new();

    /// <summary>
    /// The first task of <paramref name="text"/>; false (logged once) unless the text is a JSON object
    /// whose <c>TxTask</c> list starts with an object holding integer <c>NeedCount</c>, <c>Status</c>
    /// and <c>TotalCount</c>. The other members are not used and not checked.
    /// </summary>
    public static bool TryReadFirst(string? text, out TxTask task)
    {
        task = new TxTask();
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) return Refuse("empty or too long");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return Refuse("not JSON");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("TxTask", out var list)
                || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
                return Refuse("no TxTask list");
            var first = list[0];
            if (!JsonValues.TryGetInt(first, "NeedCount", out int need)
                || !JsonValues.TryGetInt(first, "Status", out int status)
                || !JsonValues.TryGetInt(first, "TotalCount", out int total))
                return Refuse("the first task lacks whole NeedCount, Status or TotalCount");
            JsonValues.TryGetInt(first, "CurMoney", out int money);
            JsonValues.TryGetInt(first, "TaskType", out int type);
            task = new TxTask { NeedCount = need, Status = status, TotalCount = total, CurMoney = money, TaskType = type };
            return true;
        }
    }

    private static bool Refuse(string why)
    {
        Log.WarningOnce("withdrawal-task:" + why, $"withdrawal task message ignored: {why}");
        return false;
    }
}
