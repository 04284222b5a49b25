using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Json;
using Engine.Logging;

namespace Views;

/// <summary>
/// The skins shop's stored state: <c>{"itemList":[{"state":2},{"state":1},…]}</c>, one entry per
/// tile in the shop's order, written compact with its members in this order. Reading never throws:
/// unreadable text gives the design states, an entry that is not a state of 0–2 keeps its tile's
/// design state, entries past the last tile are ignored, and of several tiles in use only the first
/// stays in use (the others are owned).
/// </summary>
public static class AllData
{
    public const int Locked = 0, Owned = 1, InUse = 2;

    /// <summary>The states stored in <paramref name="json"/>, over <paramref name="design"/> (one per tile).</summary>
    public static int[] Read(string? json, IReadOnlyList<int> design)
    {
        var states = Design(design);
        if (string.IsNullOrEmpty(json)) return states;
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("itemList", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.WarningOnce("shop-state-shape", "the stored shop state has no item list; the design states apply");
                return states;
            }
            int i = 0;
            foreach (var entry in list.EnumerateArray())
            {
                if (i >= states.Length) break;
                if (JsonValues.TryGetInt(entry, "state", out int state) && state is >= Locked and <= InUse) states[i] = state;
                else Log.WarningOnce("shop-state-entry", "a stored shop tile state is not 0, 1 or 2; that tile keeps its design state");
                i++;
            }
        }
        catch (JsonException)
        {
            Log.WarningOnce("shop-state-json", "the stored shop state is not JSON; the design states apply");
            return Design(design);
        }
        KeepOneInUse(states);
        return states;
    }

    private static int[] Design(IReadOnlyList<int> design)
    {
        var states = new int[design.Count];
        for (int i = 0; i < states.Length; i++) states[i] = design[i];
        KeepOneInUse(states);
        return states;
    }

    /// <summary>The first tile in use stays so; any later one is only owned.</summary>
    public static void KeepOneInUse(int[] states)
    {
        bool seen = false;
        for (int i = 0; i < states.Length; i++)
        {
            if (states[i] != InUse) continue;
            if (seen) states[i] = Owned;
            seen = true;
        }
    }

    public static string Write(IReadOnlyList<int> states)
    {
        var json = new StringBuilder("{\"itemList\":[", 16 + 12 * states.Count);
        for (int i = 0; i < states.Count; i++)
        {
            if (i > 0) json.Append(',');
            json.Append("{\"state\":").Append(states[i].ToString(CultureInfo.InvariantCulture)).Append('}');
        }
        return json.Append("]}").ToString();
    }
}
