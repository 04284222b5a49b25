using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Engine.Json;

/// <summary>
/// Reads single members of ad-hoc JSON without throwing. JsonElement's own getters throw when the
/// element is not an object or the member has another kind; these return false instead.
/// Values must have the asked kind: a number written as a string is not a number here.
/// </summary>
public static class JsonValues
{
    /// <summary>A finite number member; an overflowing literal such as 1e400 is rejected.</summary>
    public static bool TryGetNumber(JsonElement element, string name, out double value)
    {
        value = 0;
        if (!TryGetMember(element, name, JsonValueKind.Number, out JsonElement member)) return false;
        if (member.TryGetDouble(out double number) && double.IsFinite(number))
        {
            value = number;
            return true;
        }
        return false;
    }

    /// <summary>An integral number member in int range; 3, 3.0 and 3e0 all read as 3, 3.5 does not.</summary>
    public static bool TryGetInt(JsonElement element, string name, out int value)
    {
        value = 0;
        if (!TryGetMember(element, name, JsonValueKind.Number, out JsonElement member)) return false;
        if (member.TryGetInt32(out value)) return true;
        if (member.TryGetDouble(out double number) && double.IsInteger(number) && number >= int.MinValue && number <= int.MaxValue)
        {
            value = (int)number;
            return true;
        }
        value = 0;
        return false;
    }

    public static bool TryGetString(JsonElement element, string name, [NotNullWhen(true)] out string? value)
    {
        value = null;
        if (!TryGetMember(element, name, JsonValueKind.String, out JsonElement member)) return false;
        value = member.GetString();
        return value is not null;
    }

    private static bool TryGetMember(JsonElement element, string name, JsonValueKind kind, out JsonElement member)
    {
        member = default;
        try
        {
            return name is not null
                && element.ValueKind == JsonValueKind.Object
                && element.TryGetProperty(name, out member)
                && member.ValueKind == kind;
        }
        catch (ObjectDisposedException)
        {
            // The element outlived its JsonDocument.
            return false;
        }
    }
}
