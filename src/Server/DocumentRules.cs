/*
 * Validates the text of a configuration document and reports the first rule it breaks. Check
 * parses the text and runs a chain of small helpers, each returning null for a pass or a message
 * for a failure, so the ?? operators stop at the first problem. Object and List check the
 * container and then hand its contents to a callback, adding the key or index to whatever message
 * comes back. Nothing is kept between calls; ConfigDocument calls Check before it puts a newly
 * read text in service.
 */
using System.Text.Json;

namespace TarnFruit.Server;

/// <summary>
/// What an operator's document must hold for the game to run on it: one JSON object with every
/// object and list the game reads, whole 32-bit numbers where the game reads integers, finite
/// single-precision numbers where it reads floats, and enough tiers and bands for its rules.
/// Unknown keys are allowed (the game ignores them).
/// </summary>
internal static class DocumentRules
{
    /// <summary>
    /// A minimum, not an exact count: longer lists pass, and their extra entries are checked like
    /// the rest.
    /// </summary>
    public const int RewardTiers = 4;
    public const int DividendBands = 3;

    /// <summary>Null when the text is a usable document, otherwise the first problem found.</summary>
    public static string? Check(string text)
    {
        JsonDocument document;
        try
        {
            // A comment or a trailing comma makes the parse throw, which the catch turns into an
            // ordinary refusal.
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        // Elements are only views into the document and fail once it is disposed, so the whole
        // check runs inside this block and only strings leave it.
        using (document)
        {
            var root = document.RootElement;
            // Must come first, since TryGetProperty throws on anything but an object.
            if (root.ValueKind != JsonValueKind.Object) return "the document must be a JSON object";
            return Int(root, "interstitualInterval")
                ?? Percent(root, "giftBallCreateRate")
                ?? Percent(root, "userInitialRate")
                ?? Int(root, "newUserProtect")
                ?? RedPacketConfig(root)
                ?? Object(root, "composeredpack", o => Float(o, "chance") ?? Int(o, "limittimes"))
                ?? Object(root, "fullscreenredpack", o => Probability(o, "chance"))
                ?? List(root, "dailybonus", DividendBands, e => Float(e, "step") ?? Float(e, "addtime") ?? Float(e, "rewardLimit"))
                ?? Object(root, "clickredpack", o =>
                    Object(o, "type1", t => Float(t, "reward") ?? Int(t, "limittimes"))
                    ?? Object(o, "type2", t => Float(t, "reward") ?? Float(t, "chance")))
                ?? Int(root, "dailybonuslimit");
        }
    }

    /// <summary>
    /// The bounds are compared only after Float has accepted both, so GetProperty and GetDouble
    /// cannot throw here. Equal bounds pass, and tiers are not compared with each other. If the
    /// first tier has lower 0.5 and upper 0.3, the result is "redPacketConfig: rewardConfig[0]: a
    /// reward tier has lower above upper".
    /// </summary>
    private static string? RedPacketConfig(JsonElement root) =>
        Object(root, "redPacketConfig", o =>
            Int(o, "firstReward")
            ?? IntList(o, "withdrawalConfig")
            ?? List(o, "rewardConfig", RewardTiers, e =>
                Float(e, "upper") ?? Float(e, "lower") ?? Int(e, "rewardLimit")
                ?? (e.GetProperty("lower").GetDouble() > e.GetProperty("upper").GetDouble() ? "a reward tier has lower above upper" : null)));

    /// <summary>
    /// A missing key, a null and a value of another kind all give the same message. The callback
    /// runs only on a real object, so it may look up properties freely.
    /// </summary>
    private static string? Object(JsonElement parent, string key, Func<JsonElement, string?> inner)
    {
        if (!parent.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Object)
            return $"\"{key}\" must be an object";
        return Prefixed(key, inner(value));
    }

    private static string? List(JsonElement parent, string key, int atLeast, Func<JsonElement, string?> entry)
    {
        if (!parent.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Array)
            return $"\"{key}\" must be a list";
        // Checked before any entry, so a list that is too short is reported as such even when its
        // entries are bad too.
        if (value.GetArrayLength() < atLeast) return $"\"{key}\" needs at least {atLeast} entries";
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            string? problem = item.ValueKind == JsonValueKind.Object ? entry(item) : "must be an object";
            if (problem is not null) return $"{key}[{index}]: {problem}";
            index++;
        }
        return null;
    }

    /// <summary>
    /// Sets no minimum length, so an empty list passes.
    /// </summary>
    private static string? IntList(JsonElement parent, string key)
    {
        if (!parent.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Array)
            return $"\"{key}\" must be a list";
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The kind is tested first because TryGetInt32 throws on a non-number; for a number
            // such as 2.5 or 3000000000 it returns false.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out _))
                return $"{key}[{index}] must be a whole 32-bit number";
            index++;
        }
        return null;
    }

    private static string? Int(JsonElement parent, string key)
    {
        if (!parent.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out _))
            return $"\"{key}\" must be a whole 32-bit number";
        return null;
    }

    /// <summary>
    /// Int runs first, so GetInt32 is reached only for a key that is present and fits. Both 0 and
    /// 100 pass.
    /// </summary>
    private static string? Percent(JsonElement parent, string key) =>
        Int(parent, key) ?? (parent.GetProperty(key).GetInt32() is >= 0 and <= 100 ? null : $"\"{key}\" must be a percent from 0 to 100");

    /// <summary>
    /// For example, 1e39 is finite as a double but becomes infinity when cast to float, so it is
    /// refused. Mere loss of precision is accepted.
    /// </summary>
    private static string? Float(JsonElement parent, string key)
    {
        // The game reads these as single precision; a value that overflows it would fail the record there.
        if (!parent.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Number
            || !value.TryGetDouble(out double number) || !float.IsFinite((float)number))
            return $"\"{key}\" must be a number";
        return null;
    }

    private static string? Probability(JsonElement parent, string key) =>
        Float(parent, key) ?? (parent.GetProperty(key).GetDouble() is >= 0 and <= 1 ? null : $"\"{key}\" must be a probability from 0 to 1");

    /// <summary>
    /// Nested calls build up a path from the inside out, as in "clickredpack: type1: ..." for a
    /// problem within type1.
    /// </summary>
    private static string? Prefixed(string key, string? problem) => problem is null ? null : $"{key}: {problem}";
}
