namespace Logic;

/// <summary>
/// The game-over summary: the highest level ordinal given to a ball in the game, and how often
/// that level and the two below it were given (spawned or made).
/// </summary>
public readonly record struct DefeatSummary(int Max, int CountMax, int CountBelow, int CountTwoBelow)
{
    /// <summary>The summary of <paramref name="numbers"/>; a game without a ball gives all zeros.</summary>
    public static DefeatSummary Of(IReadOnlyList<int> numbers)
    {
        if (numbers.Count == 0) return default;
        int m = int.MinValue;
        foreach (int n in numbers) m = Math.Max(m, n);
        int c0 = 0, c1 = 0, c2 = 0;
        foreach (int n in numbers)
        {
            if (n == m) c0++;
            else if (n == m - 1) c1++;
            else if (n == m - 2) c2++;
        }
        return new DefeatSummary(m, c0, c1, c2);
    }
}
