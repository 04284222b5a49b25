using System.Runtime.CompilerServices;
using Engine.Audio;

namespace TarnFruit.Sound;

/// <summary>From the synthesiser's floats to a 16-bit clip.</summary>
internal static class Pcm
{
    /// <summary>Scales <paramref name="samples"/> so the loudest is <paramref name="peak"/> of full
    /// scale, rounds, and makes the clip (a silent buffer stays silent).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip ToClip(string name, ReadOnlySpan<float> samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        float scale = max > 0f ? peak * 32767f / max : 0f;
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * scale), -32767f, 32767f);
        return new AudioClip(name, pcm, Dsp.SampleRate);
    }

    /// <summary>A buffer for a sound of <paramref name="seconds"/>.</summary>
    public static float[] Buffer(float seconds) => new float[Dsp.Samples(seconds)];
}
