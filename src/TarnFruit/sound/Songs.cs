/*
 * Builds each loop as a clip through its own SongWriter, so the songs share no state. The
 * constructor takes one chord per bar, which the bass, chord and arpeggio parts follow, while
 * melodies are written out separately. Render comes last, since it folds and mixes what the
 * earlier calls added. It also scales to a fixed peak, so velocities set only the balance between
 * parts. Reordering the calls changes the small random velocity differences, which come from one
 * sequence.
 */
using Engine.Audio;

namespace TarnFruit.Sound;

/// <summary>The background loops: each a short arranged song, bright and easy, in its own key and tempo.</summary>
internal static class Songs
{
    /// <summary>C major, 120 bpm, 16 bars (32 s): electric piano, marimba tune, round bass, pop beat.</summary>
    public static AudioClip Sunny(string name)
    {
        var song = new SongWriter(120, 16, "C G Am F C G F G Am F C G Am F Dm G");
        // The last row has no closing bar sign: the empty bar after it would last 0 steps and
        // throw.
        song.Melody(Instruments.Marimba,
            "E5 G5 C6:4 B5 G5 E5:4 | D5 G5 B5:4 A5 G5 D5:4 | C5 E5 A5:4 G5 E5 C5 E5 | F5:4 A5 G5 F5:4 E5 D5 |" +
            "E5 G5 C6:4 D6 C6 B5 G5 | B5:4 D6 B5 G5:4 A5 B5 | C6:4 A5 F5 A5 C6 D6:4 | B5:6 r:2 G5 A5 B5 D6 |" +
            "C6:3 B5:1 A5:4 E5:4 A5:4 | A5:3 G5:1 F5:4 C5:4 F5:4 | G5:3 F5:1 E5:4 G5 C6 E6:4 | D6:6 B5 G5:8 |" +
            "E6 D6 C6 B5 A5:4 E5:4 | F5 A5 C6 F6 E6:4 C6:4 | D6 C6 A5 F5 D5:4 F5:4 | G5:4 B5 D6 F6:4 D6 B5",
            0.8f);
        song.Comp(Instruments.EPiano, "0:4 6:2 8:4 14:2", 0.35f, 53, 70);
        song.Bass(Instruments.Bass, "0:3:R 3:1:R 6:2:5 8:3:R 11:1:R 12:2:8 14:2:5", 0.5f, lowest: 36);
        song.Drum(Drums.Kick, "X.......x.x.....", 0.8f);
        song.Drum(Drums.Snare, "....X.......X...", 0.7f, bar => bar % 8 != 7);
        // The two snare calls have opposite bar tests, so bars 8 and 16 get this fill instead of
        // the plain beat, not on top of it.
        song.Drum(Drums.Snare, "....X.......Xxox", 0.7f, bar => bar % 8 == 7);
        song.Drum(Drums.Hat, "x.o.x.o.x.o.x.o.", 0.6f, bar => bar < 4);
        song.Drum(Drums.Hat, "x.x.x.x.x.x.x.x.", 0.7f, bar => bar >= 4);
        song.Drum(Drums.OpenHat, "..............x.", 0.5f, bar => bar % 2 == 1);
        // Bass and drums go to the dry bus, so the wet level touches only the tune and chords.
        return song.Render(name, reverbWet: 0.3f);
    }

    /// <summary>F major, 96 bpm with a light swing, 12 bars (30 s): plucked guitar, chimes, shaker groove.</summary>
    public static AudioClip Breezy(string name)
    {
        // Swing delays odd steps only, here the shaker's and the kick's step 7, by a fifth of a
        // step.
        var song = new SongWriter(96, 12, "F Dm Gm C F Dm Bb C Am Dm Gm7 C7", swing: 0.2f);
        // Written an octave above where it sounds: A5 (81) plays as 69.
        song.Melody(Instruments.Bell,
            "A5:4 C6:4 A5 G5 F5:4 | D5:4 F5 A5 D6:6 r:2 | Bb5:4 A5 G5 D5:4 G5:4 | E5 F5 G5:4 C6:6 r:2 |" +
            "A5 Bb5 C6:4 F6:4 C6:4 | D6:4 C6 A5 F5:4 A5:4 | Bb5:4 D6 F6 D6:4 Bb5:4 | C6:6 G5 E5:4 G5:4 |" +
            "E6:4 C6:4 A5 G5 E5:4 | F5:4 A5:4 D6:4 F6:4 | F6 E6 D6 Bb5 G5:4 Bb5:4 | C6:4 Bb5 G5 E5:4 G5:4",
            0.75f, transpose: -12);
        // The lambda is needed because Pluck's extra brightness parameter does not fit the
        // Instrument delegate. Three-step notes every two steps overlap.
        song.Arpeggio(static (bus, at, hz, gate, v) => Instruments.Pluck(bus, at, hz, gate, v, brightness: 0.45f),
            [0, 1, 2, 3, 4, 3, 2, 1], every: 2, steps: 3, velocity: 0.6f, low: 53, high: 67);
        // The closing L sits a half step under the next root; in bar 12 it wraps to the first
        // chord, leading into the repeat.
        song.Bass(Instruments.Bass, "0:6:R 6:2:5 8:6:8 14:2:L", 0.5f, lowest: 34);
        song.Drum(Drums.Kick, "X......x..x.....", 0.75f);
        song.Drum(Drums.Clap, "....x.......x...", 0.45f);
        song.Drum(Drums.Shaker, "XoxoXoxoXoxoXoxx", 0.7f);
        return song.Render(name, reverbWet: 0.35f);
    }

    /// <summary>D major, 128 bpm, 16 bars (30 s): pad chords, a square lead, bouncing octave bass, dance beat.</summary>
    public static AudioClip Bouncy(string name)
    {
        var song = new SongWriter(128, 16, "G A F#m Bm G A D D Em F#m G A Bm G A D");
        song.Melody(Instruments.Lead,
            "B5 A5 G5 A5 B5:4 D6:4 | C#6 B5 A5 B5 C#6:4 E6:4 | F#6:4 E6 C#6 A5:4 C#6:4 | D6 C#6 B5 F#5 B5:8 |" +
            "G5 B5 D6 G6 F#6:4 D6:4 | E6 C#6 A5 C#6 E6:4 A6:4 | F#6:6 E6 D6:4 A5:4 | D6:4 r:4 A5 B5 C#6 D6 |" +
            "E6:4 G6 E6 B5:4 E6:4 | F#6:4 A6 F#6 C#6:4 F#6:4 | G6 F#6 E6 D6 B5:4 D6:4 | C#6 D6 E6:4 A5:8 |" +
            "B5 C#6 D6 F#6 E6:4 D6:4 | D6 B5 G5 B5 D6:4 G6:4 | E6:4 C#6:4 E6 F#6 G6:4 | F#6:8 E6:4 C#6:4",
            0.9f, transpose: -12);
        // Pad takes the whole chord, so this picks the Comp overload that strikes once per bar.
        song.Comp(Instruments.Pad, "0:16", 0.4f, 57, 74);
        // Skipped bars still advance the voicing, so bar 9 enters smoothly from bar 8.
        song.Arpeggio(Instruments.Marimba, [0, 1, 2, 4, 3, 2, 1, 2], every: 2, steps: 2, velocity: 0.3f, low: 62, high: 79, bars: bar => bar >= 8);
        song.Bass(Instruments.Bass, "0:2:R 2:2:8 4:2:R 6:2:8 8:2:R 10:2:8 12:2:5 14:2:8", 0.48f, lowest: 38);
        song.Drum(Drums.Kick, "X...X...X...X...", 0.75f);
        song.Drum(Drums.Clap, "....x.......x...", 0.55f);
        song.Drum(Drums.OpenHat, "..x...x...x...x.", 0.45f);
        song.Drum(Drums.Hat, "xoooxoooxoooxooo", 0.45f, bar => bar >= 4);
        return song.Render(name, reverbWet: 0.28f);
    }
}
