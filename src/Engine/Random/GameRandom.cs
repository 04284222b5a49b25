namespace Engine.Random;

/// <summary>
/// The game's seedable source of chance. A PCG32 generator (XSH-RR output, 64-bit state) written
/// here rather than borrowed from the runtime, so a seed replays the same sequence on every .NET
/// version and platform. Not thread-safe: give each thread or subsystem its own instance (see <see cref="Fork"/>).
/// </summary>
public sealed class GameRandom
{
    private const ulong Multiplier = 6364136223846793005UL;
    // The reference implementation's default stream; every seed shares it.
    private const ulong DefaultStream = 0xda3e39cb94b95bdbUL;

    private ulong _state;
    private readonly ulong _increment;

    public GameRandom(int seed) : this(unchecked((uint)seed), DefaultStream)
    {
        Seed = seed;
    }

    /// <summary>Seeds exactly as the reference pcg32_srandom does, so its published vectors apply.</summary>
    internal GameRandom(ulong initState, ulong initSequence)
    {
        _increment = (initSequence << 1) | 1UL;
        _state = 0;
        NextUInt();
        _state += initState;
        NextUInt();
    }

    /// <summary>The seed this generator was created with.</summary>
    public int Seed { get; }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => UnitFromBits(NextUInt());

    /// <summary>An int in [minInclusive, maxExclusive); returns <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        // The span fits a uint even for int.MinValue..int.MaxValue.
        uint span = unchecked((uint)(maxExclusive - minInclusive));
        return unchecked(minInclusive + (int)Bounded(span));
    }

    /// <summary>A float between the two bounds, both included; the bounds may come in either order.</summary>
    public float Range(float minInclusive, float maxInclusive) => Between(minInclusive, maxInclusive, Value);

    /// <summary>A non-negative int over the full 31-bit range, int.MaxValue included.</summary>
    public int Next() => (int)(NextUInt() >> 1);

    /// <summary>A double in [0, 1) with 53 random bits.</summary>
    public double NextDouble()
    {
        ulong bits = (((ulong)NextUInt() << 32) | NextUInt()) >> 11;
        return bits * (1.0 / (1UL << 53));
    }

    /// <summary>A new generator seeded from this one's next draw: a subsystem gets its own
    /// reproducible stream, and this generator advances by exactly one draw.</summary>
    public GameRandom Fork() => new(unchecked((int)NextUInt()));

    internal uint NextUInt()
    {
        ulong old = _state;
        _state = unchecked(old * Multiplier + _increment);
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    // Lemire's multiply-and-reject: unbiased, and rejects only when the low word falls in the short tail.
    private uint Bounded(uint span)
    {
        ulong product = (ulong)NextUInt() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }
        return (uint)(product >> 32);
    }

    /// <summary>Maps the top 24 bits onto [0, 1]; dividing (not multiplying by a rounded reciprocal)
    /// keeps all-ones at exactly 1.</summary>
    internal static float UnitFromBits(uint bits) => (bits >> 8) / 16777215f;

    /// <summary>Interpolates so that t = 0 gives a and t = 1 gives b exactly, and clamps because
    /// a + (b - a) * t can round past either bound in between.</summary>
    internal static float Between(float a, float b, float t)
    {
        if (t >= 1f) return b;
        float value = a + (b - a) * t;
        float low = Math.Min(a, b), high = Math.Max(a, b);
        if (value < low) return low;
        if (value > high) return high;
        return value;
    }
}
