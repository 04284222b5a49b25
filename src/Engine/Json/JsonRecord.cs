using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Logging;

namespace Engine.Json;

/// <summary>
/// Reads and writes plain data records whose public field and property names are the JSON keys.
/// Reading rules:
/// <list type="bullet">
/// <item>Keys match the C# member names exactly, case included; unknown keys are ignored.</item>
/// <item>An absent key leaves the member as the constructor left it (0, null, or its initializer).</item>
/// <item>Numbers written as strings ("12") are accepted; floats also accept "NaN", "Infinity" and
/// "-Infinity", which is how <see cref="ToJson"/> writes those values.</item>
/// <item>A number out of range for its member (including a float literal that would overflow to
/// infinity), a fraction for an integer, a JSON null for a number, or a value of the wrong kind
/// fails the whole record.</item>
/// </list>
/// A failed, empty or whitespace-only text yields null, never an exception; a failure is logged
/// once per record type so a fault repeating every frame writes one line.
/// </summary>
public static class JsonRecord
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    public static T? FromJson<T>(string? text) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // NotSupported/InvalidOperation come from record types the serializer cannot build;
            // they are still the caller's "no record", not a crash in the middle of a frame.
            Log.WarningOnce($"json.read:{typeof(T).FullName}", $"JSON record {typeof(T).Name} could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>Writes the value's runtime type, so a derived record keeps its own members.</summary>
    public static string ToJson(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return JsonSerializer.Serialize(value, value.GetType(), Options);
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            // Save files stay readable: non-ASCII text is written as is, not as \u escapes.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.Converters.Add(new FiniteSingleConverter());
        options.Converters.Add(new FiniteDoubleConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
