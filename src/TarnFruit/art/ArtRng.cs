namespace TarnFruit.Art;

/// <summary>
/// A small fixed-seed generator (SplitMix64) for texture details, so every run paints the same
/// specks and stars without touching the game's own random stream.
/// </summary>
internal struct ArtRng
{
    private ulong _state;

    public ArtRng(ulong seed) => _state = seed;

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A float in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) * (1f / (1 << 24));

    public float Range(float min, float max) => min + (max - min) * Next();
}
