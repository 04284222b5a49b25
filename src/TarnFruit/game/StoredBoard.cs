using System.Globalization;
using System.Text;

namespace Logic;

/// <summary>One ball of a kept board: its value, its place in the container and its rotation in degrees.</summary>
public readonly record struct StoredBall(uint Value, float X, float Y, float Rotation);

/// <summary>
/// The board of a game in progress as it is kept between runs, and its text form:
/// <c>b1|score|loss|waiting|opening|max|n1,…,n11|v,x,y,r;v,x,y,r;…</c> — the version, the score,
/// the seconds the pile has spent over the loss line, the waiting fruit's value (0: none waits),
/// the spawns of the opening sequence made, the largest merged value the draw widens to, how often
/// each of the eleven levels was given in the game (for the game-over summary), and the balls.
/// Numbers are invariant-culture; positions keep three decimals. The text is read with try-parses
/// and refused whole when anything is out of shape or out of bounds.
/// </summary>
public sealed record StoredBoard(int Score, float LossTime, uint Waiting, int Opening, uint MaxSpawned, int[] LevelCounts, IReadOnlyList<StoredBall> Balls)
{
    public const string Version = "b1";
    public const int Levels = 11;
    /// <summary>More balls than the board's pool and container are made for is not a board.</summary>
    public const int MaxBalls = 256;
    /// <summary>A text longer than the most balls can take is refused unread.</summary>
    public const int MaxLength = 64 + MaxBalls * 40;
    /// <summary>Positions beyond this (world units from the container) are off any board.</summary>
    public const float MaxCoordinate = 50f;
    /// <summary>Levels given in one game, summed: bounds what a summary rebuild may allocate.</summary>
    public const int MaxGiven = 1 << 20;
    public const uint TopValue = 2048;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public string Format()
    {
        var text = new StringBuilder(64 + Balls.Count * 24);
        text.Append(Version).Append('|')
            .Append(Score.ToString(Inv)).Append('|')
            .Append(LossTime.ToString("0.####", Inv)).Append('|')
            .Append(Waiting.ToString(Inv)).Append('|')
            .Append(Opening.ToString(Inv)).Append('|')
            .Append(MaxSpawned.ToString(Inv)).Append('|');
        for (int i = 0; i < LevelCounts.Length; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(LevelCounts[i].ToString(Inv));
        }
        text.Append('|');
        for (int i = 0; i < Balls.Count; i++)
        {
            var b = Balls[i];
            if (i > 0) text.Append(';');
            text.Append(b.Value.ToString(Inv)).Append(',')
                .Append(b.X.ToString("0.###", Inv)).Append(',')
                .Append(b.Y.ToString("0.###", Inv)).Append(',')
                .Append(b.Rotation.ToString("0.#", Inv));
        }
        return text.ToString();
    }

    /// <summary>The board in <paramref name="text"/>, or null with the reason in <paramref name="why"/>.</summary>
    public static StoredBoard? TryParse(string? text, out string why)
    {
        why = "";
        if (string.IsNullOrEmpty(text))
        {
            why = "empty";
            return null;
        }
        if (text.Length > MaxLength)
        {
            why = $"{text.Length} characters, more than {MaxLength}";
            return null;
        }
        var parts = text.Split('|');
        if (parts.Length != 8 || parts[0] != Version)
        {
            why = parts[0] == Version ? $"{parts.Length} fields instead of 8" : "not a board of version " + Version;
            return null;
        }
        if (!TryInt(parts[1], out int score) || score < 0) return Refuse("score", parts[1], out why);
        if (!TryFloat(parts[2], out float loss) || loss < 0f || loss > BallItemControl.LossSeconds) return Refuse("loss time", parts[2], out why);
        if (!uint.TryParse(parts[3], NumberStyles.None, Inv, out uint waiting) || waiting != 0 && !IsValue(waiting)) return Refuse("waiting fruit", parts[3], out why);
        if (!TryInt(parts[4], out int opening) || opening < 0 || opening > Controllers.ItemSpawner.OpeningLength) return Refuse("opening", parts[4], out why);
        if (!uint.TryParse(parts[5], NumberStyles.None, Inv, out uint max) || max != 0 && !IsValue(max)) return Refuse("largest merge", parts[5], out why);

        var countTexts = parts[6].Split(',');
        if (countTexts.Length != Levels) return Refuse("level counts", parts[6], out why);
        var counts = new int[Levels];
        long given = 0;
        for (int i = 0; i < Levels; i++)
        {
            if (!TryInt(countTexts[i], out counts[i]) || counts[i] < 0) return Refuse("level count", countTexts[i], out why);
            given += counts[i];
        }
        if (given > MaxGiven) return Refuse("level counts", $"{given} given", out why);

        var balls = new List<StoredBall>();
        if (parts[7].Length > 0)
        {
            foreach (var entry in parts[7].Split(';'))
            {
                if (balls.Count == MaxBalls) return Refuse("balls", $"more than {MaxBalls}", out why);
                var f = entry.Split(',');
                if (f.Length != 4 || !uint.TryParse(f[0], NumberStyles.None, Inv, out uint v) || !IsValue(v)
                    || !TryCoordinate(f[1], out float x) || !TryCoordinate(f[2], out float y)
                    || !TryFloat(f[3], out float r) || MathF.Abs(r) > 1e6f)
                    return Refuse("ball", entry, out why);
                balls.Add(new StoredBall(v, x, y, r));
            }
        }
        return new StoredBoard(score, loss, waiting, opening, max, counts, balls);
    }

    /// <summary>A fruit value: a power of two from 2 to 2048.</summary>
    public static bool IsValue(uint v) => v is >= 2 and <= TopValue && (v & (v - 1)) == 0;

    private static StoredBoard? Refuse(string what, string text, out string why)
    {
        // the reason quotes at most a little of the text: it is logged
        why = $"bad {what} \"{(text.Length > 40 ? text[..40] + "…" : text)}\"";
        return null;
    }

    private static bool TryInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, Inv, out value);

    private static bool TryFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, Inv, out value) && float.IsFinite(value);

    private static bool TryCoordinate(string s, out float value) =>
        TryFloat(s, out value) && MathF.Abs(value) <= MaxCoordinate;
}
