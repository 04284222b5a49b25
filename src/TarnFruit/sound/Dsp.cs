using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TarnFruit.Sound;

/// <summary>
/// Shared building blocks of the synthesiser: the sample rate, a table sine on a 32-bit phase
/// (wraps for free, no transcendental call per sample) and pitch helpers. Loops that run only a
/// few times per sound (mixing, the room, the pad) are marked for full optimisation at once, or
/// the JIT's quick first tier would be the one that renders the music; per-note loops run often
/// enough to be recompiled on their own.
/// </summary>
internal static class Dsp
{
    public const int SampleRate = 32000;
    public const float TwoPi = 2f * MathF.PI;

    private const int TableBits = 12;
    private const int FracBits = 32 - TableBits;
    private const float FracScale = 1f / (1 << FracBits);
    private static readonly float[] Table = BuildTable();

    private static float[] BuildTable()
    {
        var t = new float[(1 << TableBits) + 1];
        for (int i = 0; i < t.Length; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / (1 << TableBits));
        return t;
    }

    /// <summary>sin(2π·phase/2³²), linearly interpolated.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(uint phase)
    {
        // i ≤ 4095 and the table holds 4097 entries, so both reads are in bounds: skip the checks
        ref float t = ref MemoryMarshal.GetArrayDataReference(Table);
        nuint i = phase >> FracBits;
        float a = Unsafe.Add(ref t, i);
        return a + (Unsafe.Add(ref t, i + 1) - a) * ((phase & ((1u << FracBits) - 1)) * FracScale);
    }

    /// <summary>Phase increment per sample for <paramref name="hz"/>.</summary>
    public static uint Step(float hz) => unchecked((uint)(long)(hz / SampleRate * 4294967296.0));

    /// <summary>A phase offset of <paramref name="cycles"/> for phase modulation; |cycles| must
    /// stay under one half (a modulation depth under π), which the instruments' depths do.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Cycles(float cycles) => unchecked((uint)(int)(cycles * 4294967296f));

    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Per-sample factor of an exponential decay with time constant <paramref name="seconds"/>.</summary>
    public static float Decay(float seconds) => MathF.Exp(-1f / (seconds * SampleRate));

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> at <paramref name="offset"/>, clipped to the target.</summary>
    public static void Mix(float[] target, int offset, ReadOnlySpan<float> source, float gain = 1f)
    {
        int n = Math.Min(source.Length, target.Length - offset);
        for (int i = Math.Max(0, -offset); i < n; i++) target[offset + i] += source[i] * gain;
    }
}
