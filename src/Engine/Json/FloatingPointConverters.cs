/*
 * The two converters give JsonRecord its number rules for float and double members. Each reads a
 * number token directly and hands any other token to FloatingPointText, which accepts strict
 * numeric strings and three named non-finite values. Bad input raises JsonException, which
 * JsonRecord.FromJson turns into a null record. Writing mirrors reading, so the names written for
 * non-finite values must stay the ones the reader matches.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Json;

// The built-in float readers turn an overflowing literal such as 1e40 into infinity; a record
// must fail instead. Non-finite values are written as named strings so a record holding NaN
// still saves and reads back.

internal sealed class FiniteSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetSingle(out float value) && float.IsFinite(value)) return value;
            throw new JsonException("The number is out of range for System.Single.");
        }
        // Parsed as a double first, so that an overflow in the cast can be told from a named
        // infinity: "1e40" is finite as a double but infinite as a float and fails, while
        // "Infinity" is already infinite and passes.
        double parsed = FloatingPointText.Read(ref reader);
        float narrowed = (float)parsed;
        if (double.IsFinite(parsed) && !float.IsFinite(narrowed))
            throw new JsonException("The number is out of range for System.Single.");
        return narrowed;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        // WriteNumberValue throws on NaN and infinities, as JSON has no literal for them; the
        // invariant culture yields "NaN", "Infinity" or "-Infinity".
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }
}

internal sealed class FiniteDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetDouble(out double value) && double.IsFinite(value)) return value;
            throw new JsonException("The number is out of range for System.Double.");
        }
        return FloatingPointText.Read(ref reader);
    }

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
    {
        if (double.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }
}

internal static class FloatingPointText
{
    /// <summary>
    /// Leaves out white space and thousands separators, so " 1" and "1,000" are refused.
    /// </summary>
    private const NumberStyles Strict = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    /// <summary>Reads a number given as a string: a plain invariant number, or exactly one of the
    /// named non-finite values.</summary>
    public static double Read(ref Utf8JsonReader reader)
    {
        // Tokens such as true or a JSON null end here, which also guarantees that GetString
        // returns text.
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException($"Expected a number, found {reader.TokenType}.");
        string text = reader.GetString()!;
        switch (text)
        {
            case "NaN": return double.NaN;
            case "Infinity": return double.PositiveInfinity;
            case "-Infinity": return double.NegativeInfinity;
        }
        // TryParse itself can yield non-finite values, from "1e400" or a differently cased "nan";
        // the finite check leaves the exact names above as the only way in for them.
        if (double.TryParse(text, Strict, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value))
            return value;
        throw new JsonException("The text is not a number in range.");
    }
}
