namespace TarnFruit.Sound;

/// <summary>A chord symbol (C, Am, G7, Dm7, Fmaj7, Bb, F#m, Esus4) as a root and intervals.</summary>
internal sealed class Chord
{
    private Chord(int root, int[] intervals)
    {
        Root = root;
        Intervals = intervals;
    }

    /// <summary>Pitch class of the root, 0 = C.</summary>
    public int Root { get; }
    public int[] Intervals { get; }
    public int Third => Intervals[1];
    public int Fifth => Intervals[2];

    public static Chord Parse(string symbol)
    {
        int i = 0;
        int root = Score.PitchClass(symbol, ref i);
        int[] intervals = symbol[i..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus4" => [0, 5, 7],
            "add9" => [0, 4, 7, 14],
            _ => throw new FormatException($"unknown chord '{symbol}'"),
        };
        return new Chord(root, intervals);
    }

    /// <summary>Bass note of the root in the octave from <paramref name="lowest"/> up.</summary>
    public int BassRoot(int lowest) => lowest + ((Root - lowest) % 12 + 12) % 12;

    /// <summary>The inversion within [<paramref name="low"/>, <paramref name="high"/>] nearest
    /// <paramref name="previous"/> (smooth voice leading), or nearest the middle of the range.</summary>
    public int[] Voicing(int low, int high, int[]? previous)
    {
        int[]? best = null;
        float bestCost = float.MaxValue;
        float centre = previous is { Length: > 0 } ? (float)previous.Average() : (low + high) / 2f;
        for (int bottom = low; bottom <= high; bottom++)
        {
            int pc = ((bottom % 12) + 12) % 12;
            int which = Array.FindIndex(Intervals, iv => (Root + iv) % 12 == pc);
            if (which < 0) continue;
            var notes = new int[Intervals.Length];
            notes[0] = bottom;
            for (int k = 1; k < notes.Length; k++)
            {
                int pcK = (Root + Intervals[(which + k) % Intervals.Length]) % 12;
                int n = notes[k - 1] + 1;
                while (((n % 12) + 12) % 12 != pcK) n++;
                notes[k] = n;
            }
            if (notes[^1] > high) continue;
            float cost = MathF.Abs((float)notes.Average() - centre);
            if (previous is { Length: > 0 } && previous.Length == notes.Length)
                cost = notes.Zip(previous, (a, b) => (float)Math.Abs(a - b)).Sum();
            if (cost < bestCost)
            {
                bestCost = cost;
                best = notes;
            }
        }
        return best ?? throw new ArgumentException("no voicing fits the range");
    }
}
