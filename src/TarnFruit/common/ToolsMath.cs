using System.Globalization;
using Engine.Logging;
using Engine.Objects;
using Engine.UI;

namespace StaticTools;

/// <summary>Compact number text ("12.3K", "4M"); as a component it rewrites its text once enabled.</summary>
public sealed class ToolsMath : Component
{
    public static ToolsMath? Instance { get; private set; }

    public Text? text;
    /// <summary>The formatted text written on the last enable.</summary>
    public string? content;

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        if (text is null) return;
        if (!long.TryParse(text.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value))
        {
            Log.Warning($"::ToolsMath:: '{text.Content}' is not an integer.");
            return;
        }
        content = TransUnit(value, 0);
        text.Content = content;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// The value with a T/B/M/K suffix from 10,000 up, its quotient (single precision) truncated to
    /// <paramref name="decimalsNum"/> decimals; below 10,000 the plain number.
    /// </summary>
    public static string TransUnit(long value, int decimalsNum)
    {
        float divisor;
        string suffix;
        if (value >= 1_000_000_000_000L) { divisor = 1e12f; suffix = "T"; }
        else if (value >= 1_000_000_000L) { divisor = 1e9f; suffix = "B"; }
        else if (value >= 1_000_000L) { divisor = 1e6f; suffix = "M"; }
        else if (value >= 10_000L) { divisor = 1e3f; suffix = "K"; }
        else return value.ToString(CultureInfo.InvariantCulture);

        float scale = MathF.Pow(10f, decimalsNum);
        float quotient = value / divisor;
        float truncated = MathF.Truncate(quotient * scale) / scale;
        return truncated.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
