using Engine;
using Engine.Objects;

namespace StaticTools;

/// <summary>Bit, colour, pointer and volume helpers shared by the game.</summary>
public static class StaticUtilities
{
    /// <summary>The index of the lowest set bit of <paramref name="n"/>: log2 of n AND −n.</summary>
    public static int GetPowerOfTwo(uint n)
    {
        if (n == 0) throw new ArgumentException("Number must be positive!", nameof(n));
        return System.Numerics.BitOperations.TrailingZeroCount(n);
    }

    /// <summary>
    /// Darkens (<paramref name="factor"/> &lt; 0: r, g, b scaled by 1 + factor) or lightens (factor ≥ 0:
    /// each moves toward 255 by factor) a colour; alpha is kept. The lightening case works on a 0–255
    /// scale and is not clamped, so callers lightening a 0–1 colour must rescale it first.
    /// </summary>
    public static Color ChangeColorBrightness(Color color, float factor)
    {
        float r = color.r, g = color.g, b = color.b;
        if (factor < 0f)
        {
            float k = 1f + factor;
            r *= k; g *= k; b *= k;
        }
        else
        {
            r += (255f - r) * factor; g += (255f - g) * factor; b += (255f - b) * factor;
        }
        return new Color(r, g, b, color.a);
    }

    /// <summary>True when a UI hit test at the runtime's current pointer position finds a UI element.</summary>
    public static bool IsPointerOverUIObject(GameRuntime runtime) => runtime.Ui.IsPointerOverUI();

    /// <summary>A volume slider value in (0, 1] as mixer decibels: 20·log10(v) (1 → 0 dB, 0.5 → about −6.02 dB).</summary>
    public static float GetLogValueForMixer(float value) => 20f * MathF.Log10(value);
}
