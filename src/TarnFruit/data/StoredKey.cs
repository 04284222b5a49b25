using Engine.Store;

namespace Data;

/// <summary>
/// One row of the stored-key index: a key, or a pattern where "{0}" stands for a decimal task number,
/// the one type it is written as, the components that write it and what it holds.
/// </summary>
public sealed record StoredKey(string Pattern, ValueKind Type, string Owner, string Holds)
{
    private const string Placeholder = "{0}";

    /// <summary>True when <paramref name="key"/> is this row's key, or fits its pattern.</summary>
    public bool Matches(string key)
    {
        int hole = Pattern.IndexOf(Placeholder, StringComparison.Ordinal);
        if (hole < 0) return string.Equals(key, Pattern, StringComparison.Ordinal);
        int tail = Pattern.Length - hole - Placeholder.Length;
        int digits = key.Length - hole - tail;
        if (digits < 1 || digits > 10) return false;
        if (string.CompareOrdinal(key, 0, Pattern, 0, hole) != 0) return false;
        if (string.CompareOrdinal(key, key.Length - tail, Pattern, Pattern.Length - tail, tail) != 0) return false;
        for (int i = hole; i < hole + digits; i++)
            if (key[i] is < '0' or > '9') return false;
        return true;
    }

    /// <summary>The type as the kind column of prefs.db stores it: "int", "float" or "text".</summary>
    public string TypeName => StoredKeys.NameOf(Type);
}
