namespace TarnFruit.Sound;

/// <summary>
/// Linear attack, then exponential decay; after the gate closes an extra exponential release.
/// Exponentials run as per-sample factors, so no transcendental call per sample.
/// </summary>
internal struct Envelope
{
    /// <summary>−60 dB: below this a note is lost in the mix.</summary>
    public const float Floor = 1e-3f;

    private readonly int _attack, _gate;
    private readonly float _decay, _release;
    private float _level;
    private int _n;

    /// <param name="gate">Samples until the note is released; int.MaxValue for a sound that only decays.</param>
    public Envelope(float attackSeconds, float decaySeconds, float releaseSeconds, int gate)
    {
        _attack = Math.Max(1, Dsp.Samples(attackSeconds));
        _decay = Dsp.Decay(decaySeconds);
        _release = Dsp.Decay(releaseSeconds);
        _gate = gate;
        _level = 1f;
        _n = 0;
    }

    /// <summary>True once the sound has faded below audibility.</summary>
    public readonly bool Done => _n > _attack && _level < Floor;

    public float Next()
    {
        int n = _n++;
        if (n < _attack) return (n + 1) / (float)_attack;
        _level *= n < _gate ? _decay : _decay * _release;
        return _level;
    }
}
