namespace TarnFruit.Sound;

/// <summary>
/// The little notation the songs are written in. A melody is notes like <c>E5:2</c> (name,
/// octave, length in sixteenths, 2 when left out) and rests <c>r:4</c>, with <c>|</c> between
/// bars; every bar must fill its sixteen steps, so a typo cannot shift the rest of a tune.
/// </summary>
internal static class Score
{
    public const int StepsPerBar = 16;

    public readonly record struct Note(int Midi, int Step, int Steps);

    public static List<Note> Melody(string text)
    {
        var notes = new List<Note>();
        int step = 0, bar = 0;
        foreach (var barText in text.Split('|'))
        {
            int barStart = step;
            foreach (var token in barText.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                int colon = token.IndexOf(':');
                string name = colon < 0 ? token : token[..colon];
                int steps = colon < 0 ? 2 : int.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                if (name != "r") notes.Add(new Note(Midi(name), step, steps));
                step += steps;
            }
            bar++;
            if (step - barStart != StepsPerBar)
                throw new FormatException($"bar {bar} of a melody lasts {step - barStart} steps: '{barText.Trim()}'");
        }
        return notes;
    }

    /// <summary>MIDI number of a name like C4 (60), F#5, Bb3.</summary>
    public static int Midi(string name)
    {
        int i = 0;
        int pc = PitchClass(name, ref i);
        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"no octave in note '{name}'");
        return 12 * (octave + 1) + pc;
    }

    /// <summary>Reads a note letter and accidental at <paramref name="i"/>: 0 for C … 11 for B.</summary>
    public static int PitchClass(string text, ref int i)
    {
        int pc = text[i] switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"not a note: '{text}'"),
        };
        i++;
        if (i < text.Length && text[i] == '#') { pc++; i++; }
        else if (i < text.Length && text[i] == 'b') { pc--; i++; }
        return (pc + 12) % 12;
    }
}
