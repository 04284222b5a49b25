namespace StaticTools;

/// <summary>Bit and colour helpers shared by the game.</summary>
public static class StaticUtilities
{
    /// <summary>The index of the lowest set bit of <paramref name="n"/>: log2 of n AND −n.</summary>
    public static int GetPowerOfTwo(uint n)
    {
        if (n == 0) throw new ArgumentException("Number must be positive!", nameof(n));
        return System.Numerics.BitOperations.TrailingZeroCount(n);
    }
}
