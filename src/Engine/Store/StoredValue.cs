namespace Engine.Store;

/// <summary>The type a key holds, as the <c>kind</c> column of the <c>prefs</c> table stores it.</summary>
public enum ValueKind { Int = 0, Float = 1, Text = 2 }

/// <summary>One key's value as held in memory and in the <c>prefs</c> table: the kind and one of the three payloads.</summary>
internal readonly struct StoredValue
{
    public readonly ValueKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    private StoredValue(ValueKind kind, int i, float f, string? text)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = text;
    }

    public static StoredValue Of(int value) => new(ValueKind.Int, value, 0f, null);
    public static StoredValue Of(float value) => new(ValueKind.Float, 0, value, null);
    public static StoredValue Of(string value) => new(ValueKind.Text, 0, 0f, value);

    /// <summary>Same kind and same value; floats compare by bits, so -0 differs from 0 and NaN equals itself.</summary>
    public bool SameAs(in StoredValue other) => Kind == other.Kind && Kind switch
    {
        ValueKind.Int => Int == other.Int,
        ValueKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };
}
