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
        // by index: a foreach over the interface would box the list's enumerator
        int m = int.MinValue;
        for (int i = 0; i < numbers.Count; i++) m = Math.Max(m, numbers[i]);
        int c0 = 0, c1 = 0, c2 = 0;
        for (int i = 0; i < numbers.Count; i++)
        {
            int n = numbers[i];
            if (n == m) c0++;
            else if (n == m - 1) c1++;
            else if (n == m - 2) c2++;
        }
        return new DefeatSummary(m, c0, c1, c2);
    }
}
