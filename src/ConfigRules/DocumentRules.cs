using System.Text.Json;

namespace TarnFruit.ConfigRules;

/// <summary>One refused member of a configuration document.</summary>
/// <param name="Field">The member refused as a whole, dotted from the root ("composeredpack.chance"); a list is refused whole.</param>
/// <param name="Where">The exact place of the fault, at or below the field ("redPacketConfig.rewardConfig[3].rewardLimit").</param>
/// <param name="Reason">What is wrong there ("must be a whole 32-bit number").</param>
/// <param name="Missing">The field is absent, rather than present and wrong.</param>
public sealed record DocumentProblem(string Field, string Where, string Reason, bool Missing)
{
    public string Message => $"{Where} {Reason}";
}

/// <summary>
/// What an operator's document must hold for the game to run on it: one JSON object with every
/// object and list the game reads, whole 32-bit numbers where the game reads integers, finite
/// single-precision numbers where it reads floats, values in the ranges the game can use, and
/// enough tiers and bands for its rules. Unknown keys are allowed (the game ignores them).
/// The service refuses a document with any problem; the game refuses only the members at fault.
/// Each member of an object is judged on its own; a list is judged whole, as its entries are read together.
/// </summary>
public static class DocumentRules
{
    public const int RewardTiers = 4;
    public const int DividendBands = 3;

    private readonly record struct Fault(string At, string Reason);

    /// <summary>A rule over one value: null when it passes, else where below the value (empty: the value itself) and why.</summary>
    private delegate Fault? Rule(JsonElement value);

    private abstract record Shape;
    private sealed record Leaf(Rule Rule) : Shape;
    private sealed record Members(params (string Key, Shape Shape)[] Items) : Shape;

    private static bool IsInt(JsonElement v) => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _);

    // The game reads these as single precision; a value that overflows it would fail the record there.
    private static bool IsFloat(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double number) && float.IsFinite((float)number);

    private static Leaf Value(string reason, Func<JsonElement, bool> passes) => new(v => passes(v) ? null : new Fault("", reason));

    private static readonly Leaf Int = Value("must be a whole 32-bit number", IsInt);
    // The game counts merges by the interval's size, and the size of the lowest 32-bit number does not fit.
    private static readonly Leaf Interval = Value("must be a whole 32-bit number above -2147483648", v => IsInt(v) && v.GetInt32() != int.MinValue);
    private static readonly Leaf Percent = Value("must be a whole percent from 0 to 100", v => IsInt(v) && v.GetInt32() is >= 0 and <= 100);
    private static readonly Leaf Float = Value("must be a number", IsFloat);
    private static readonly Leaf Probability = Value("must be a probability from 0 to 1", v => IsFloat(v) && v.GetDouble() is >= 0 and <= 1);
    private static readonly Leaf IntList = new(List(0, v => IsInt(v) ? null : new Fault("", "must be a whole 32-bit number")));

    private static readonly Rule TierOrder = v =>
        v.GetProperty("lower").GetDouble() > v.GetProperty("upper").GetDouble() ? new Fault("", "has lower above upper") : null;

    private static readonly Members Document = new(
        ("interstitualInterval", Interval),
        ("giftBallCreateRate", Percent),
        ("userInitialRate", Percent),
        ("newUserProtect", Int),
        ("redPacketConfig", new Members(
            ("firstReward", Int),
            ("withdrawalConfig", IntList),
            ("rewardConfig", new Leaf(List(RewardTiers, Entry(new Members(("upper", Float), ("lower", Float), ("rewardLimit", Int)), TierOrder)))))),
        ("composeredpack", new Members(("chance", Float), ("limittimes", Int))),
        ("fullscreenredpack", new Members(("chance", Probability))),
        ("dailybonus", new Leaf(List(DividendBands, Entry(new Members(("step", Float), ("addtime", Float), ("rewardLimit", Float)))))),
        ("clickredpack", new Members(
            ("type1", new Members(("reward", Float), ("limittimes", Int))),
            ("type2", new Members(("reward", Float), ("chance", Float))))),
        ("dailybonuslimit", Int));

    /// <summary>The document's top-level keys, in order.</summary>
    public static IReadOnlyList<string> Keys { get; } = Array.ConvertAll(Document.Items, static item => item.Key);

    /// <summary>Null when the text is a usable document, otherwise the first problem found.</summary>
    public static string? Check(string text)
    {
        using var document = Parse(text, out string? problem);
        if (document is null) return problem;
        var problems = Judge(document.RootElement);
        return problems.Count == 0 ? null : problems[0].Message;
    }

    /// <summary>The text as a JSON object, or null and why not.</summary>
    public static JsonDocument? Parse(string text, out string? problem)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
            return null;
        }
        catch (ArgumentException e)
        {
            // text that cannot be UTF-8 (a lone surrogate)
            problem = "not valid text: " + e.Message;
            return null;
        }
        problem = document.RootElement.ValueKind != JsonValueKind.Object ? "the document must be a JSON object"
            : !KeysAreText(document.RootElement) ? "not valid text: a key holds a lone surrogate"
            : null;
        if (problem is null) return document;
        document.Dispose();
        return null;
    }

    // Looking up a key next to one that escapes a lone surrogate ("\ud800") throws, so such a document is refused whole.
    private static bool KeysAreText(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Array) return value.EnumerateArray().All(KeysAreText);
        if (value.ValueKind != JsonValueKind.Object) return true;
        foreach (var member in value.EnumerateObject())
        {
            try
            {
                _ = member.Name;
            }
            catch (InvalidOperationException)
            {
                return false;
            }
            if (!KeysAreText(member.Value)) return false;
        }
        return true;
    }

    /// <summary>Every refused member below the document's root object, in the rules' order; empty when the document is usable.</summary>
    public static IReadOnlyList<DocumentProblem> Judge(JsonElement root)
    {
        var problems = new List<DocumentProblem>();
        Walk(root, Document, "", problems);
        return problems;
    }

    private static void Walk(JsonElement parent, Members shape, string path, List<DocumentProblem> problems)
    {
        foreach (var (key, inner) in shape.Items)
        {
            string field = path.Length == 0 ? key : path + "." + key;
            if (!parent.TryGetProperty(key, out var value))
                problems.Add(new DocumentProblem(field, field, "is missing", Missing: true));
            else if (inner is Members members)
            {
                if (value.ValueKind == JsonValueKind.Object) Walk(value, members, field, problems);
                else problems.Add(new DocumentProblem(field, field, "must be an object", Missing: false));
            }
            else if (((Leaf)inner).Rule(value) is { } fault)
                problems.Add(new DocumentProblem(field, field + fault.At, fault.Reason, Missing: false));
        }
    }

    private static Rule List(int atLeast, Rule entry) => value =>
    {
        if (value.ValueKind != JsonValueKind.Array) return new Fault("", "must be a list");
        if (value.GetArrayLength() < atLeast) return new Fault("", $"needs at least {atLeast} entries");
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (entry(item) is { } fault) return new Fault($"[{index}]{fault.At}", fault.Reason);
            index++;
        }
        return null;
    };

    /// <summary>A list entry, judged whole: its first problem, then the rule over the entry itself.</summary>
    private static Rule Entry(Members shape, Rule? also = null) => value =>
    {
        if (value.ValueKind != JsonValueKind.Object) return new Fault("", "must be an object");
        var problems = new List<DocumentProblem>();
        Walk(value, shape, "", problems);
        if (problems.Count > 0) return new Fault("." + problems[0].Where, problems[0].Reason);
        return also?.Invoke(value);
    };
}
