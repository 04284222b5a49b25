namespace TarnFruit.Sound;

/// <summary>
/// A state-variable filter (trapezoidal form: stays stable while the cutoff moves), giving
/// low-, band- and high-pass outputs of one input.
/// </summary>
internal struct Svf
{
    private float _k, _a1, _a2, _a3, _ic1, _ic2;

    public Svf(float cutoffHz, float q) : this() => Set(cutoffHz, q);

    public void Set(float cutoffHz, float q)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoffHz, 10f, Dsp.SampleRate * 0.45f) / Dsp.SampleRate);
        _k = 1f / q;
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Low { get; private set; }
    public float Band { get; private set; }

    /// <summary>Filters one sample; returns the low-pass, with <see cref="Band"/> set too.</summary>
    public float Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Band = v1;
        Low = v2;
        return v2;
    }

    public float HighOf(float x) => x - _k * Band - Low;
}
