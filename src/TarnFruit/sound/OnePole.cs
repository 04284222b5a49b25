/*
 * Smooths a signal with one stored value that each call moves part way toward the input, so
 * samples must arrive once each, in order.
 */
namespace TarnFruit.Sound;

/// <summary>A one-pole low-pass; <see cref="High"/> is its complement.</summary>
internal struct OnePole
{
    private float _a, _z;

    public OnePole(float cutoffHz) : this() => SetCutoff(cutoffHz);

    public void SetCutoff(float cutoffHz) => _a = 1f - MathF.Exp(-Dsp.TwoPi * MathF.Min(cutoffHz, Dsp.SampleRate * 0.45f) / Dsp.SampleRate);

    public float Low(float x) => _z += _a * (x - _z);

    public float High(float x) => x - Low(x);
}
