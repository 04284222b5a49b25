using System.Runtime.CompilerServices;
using Engine.Audio;

namespace TarnFruit.Sound;

/// <summary>
/// Lays notes and hits of a loop on a sixteenth-note grid and renders it. The loop is seamless:
/// whatever rings past the last bar (note tails, echoes) is folded onto the first, and the reverb
/// is warmed on the loop's own end before it runs, so the end flows into the start.
/// </summary>
internal sealed class SongWriter
{
    public delegate void Instrument(float[] bus, int start, float hz, int gate, float velocity);
    public delegate void Hit(float[] bus, int start, float velocity);
    public delegate void ChordInstrument(float[] bus, int start, ReadOnlySpan<float> chord, int gate, float velocity);

    private readonly int _swing;
    private readonly float[] _dry, _send;
    private Noise _humanise = new(0xC0FFEE);

    /// <param name="swing">How late the off sixteenths fall, as a share of a step (0 = straight).</param>
    public SongWriter(int bpm, int bars, string chords, float swing = 0f)
    {
        int perMinute = bpm * 4;
        if (Dsp.SampleRate * 60 % perMinute != 0) throw new ArgumentException($"{bpm} bpm puts steps between samples", nameof(bpm));
        StepSamples = Dsp.SampleRate * 60 / perMinute;
        Bars = bars;
        Length = bars * Score.StepsPerBar * StepSamples;
        _swing = (int)(swing * StepSamples);
        Chords = chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Chord.Parse).ToArray();
        if (Chords.Length != bars) throw new ArgumentException($"{Chords.Length} chords for {bars} bars", nameof(chords));
        int tail = Instruments.MaxNote + StepSamples * Score.StepsPerBar;
        _dry = new float[Length + tail];
        _send = new float[Length + tail];
    }

    public int StepSamples { get; }
    public int Bars { get; }
    /// <summary>Loop length in samples.</summary>
    public int Length { get; }
    public Chord[] Chords { get; }

    /// <summary>Sample where sixteenth <paramref name="step"/> (counted from the loop start) sounds.</summary>
    public int At(int step) => step * StepSamples + ((step & 1) == 1 ? _swing : 0);

    /// <summary>One note; <paramref name="reverb"/> sends it to the room as well.</summary>
    public void Note(Instrument instrument, int midi, int step, int steps, float velocity, bool reverb = true)
    {
        float v = velocity * (0.92f + 0.08f * _humanise.Unit());
        instrument(reverb ? _send : _dry, At(step), Dsp.Hz(midi), At(step + steps) - At(step), v);
    }

    public void Melody(Instrument instrument, string score, float velocity, int transpose = 0, bool reverb = true)
    {
        foreach (var n in Score.Melody(score))
            Note(instrument, n.Midi + transpose, n.Step, n.Steps, velocity * (n.Step % 4 == 0 ? 1f : 0.85f), reverb);
    }

    /// <summary>
    /// A bass line from a bar pattern of <c>step:length:degree</c> tokens, degree one of R (root),
    /// 3, 5, 8 (octave) or a leading tone L (a half step under the next bar's root).
    /// </summary>
    public void Bass(Instrument instrument, string pattern, float velocity, int lowest = 33)
    {
        var hits = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => t.Split(':')).ToArray();
        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar];
            int root = chord.BassRoot(lowest);
            foreach (var h in hits)
            {
                int step = int.Parse(h[0], System.Globalization.CultureInfo.InvariantCulture);
                int steps = int.Parse(h[1], System.Globalization.CultureInfo.InvariantCulture);
                int midi = h[2] switch
                {
                    "R" => root,
                    "3" => root + chord.Third,
                    "5" => root + chord.Fifth,
                    "8" => root + 12,
                    "L" => Chords[(bar + 1) % Bars].BassRoot(lowest) - 1,
                    _ => throw new FormatException($"bass degree '{h[2]}'"),
                };
                Note(instrument, midi, bar * Score.StepsPerBar + step, steps, velocity * (step == 0 ? 1f : 0.85f), reverb: false);
            }
        }
    }

    /// <summary>Each bar's chord, voiced smoothly within [low, high], struck at the
    /// <c>step:length</c> tokens of <paramref name="pattern"/>.</summary>
    public void Comp(Instrument instrument, string pattern, float velocity, int low, int high) =>
        Comp(pattern, low, high, (voicing, step, steps) =>
        {
            foreach (int midi in voicing) Note(instrument, midi, step, steps, velocity * (step % Score.StepsPerBar == 0 ? 1f : 0.8f));
        });

    /// <summary>As the other <c>Comp</c>, for an instrument that plays a whole chord at once.</summary>
    public void Comp(ChordInstrument instrument, string pattern, float velocity, int low, int high) =>
        Comp(pattern, low, high, (voicing, step, steps) =>
        {
            var hz = voicing.Select(m => Dsp.Hz(m)).ToArray();
            float v = velocity * (step % Score.StepsPerBar == 0 ? 1f : 0.8f) * (0.92f + 0.08f * _humanise.Unit());
            instrument(_send, At(step), hz, At(step + steps) - At(step), v);
        });

    private void Comp(string pattern, int low, int high, Action<int[], int, int> strike)
    {
        var hits = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => t.Split(':')).ToArray();
        int[]? previous = null;
        for (int bar = 0; bar < Bars; bar++)
        {
            var voicing = previous = Chords[bar].Voicing(low, high, previous);
            foreach (var h in hits)
            {
                int step = int.Parse(h[0], System.Globalization.CultureInfo.InvariantCulture);
                int steps = int.Parse(h[1], System.Globalization.CultureInfo.InvariantCulture);
                strike(voicing, bar * Score.StepsPerBar + step, steps);
            }
        }
    }

    /// <summary>Broken chords: every <paramref name="every"/> steps the next tone of
    /// <paramref name="order"/> (indexes into the voicing spread over two octaves), in the bars chosen.</summary>
    public void Arpeggio(Instrument instrument, int[] order, int every, int steps, float velocity, int low, int high, Func<int, bool>? bars = null)
    {
        int[]? previous = null;
        for (int bar = 0; bar < Bars; bar++)
        {
            var voicing = previous = Chords[bar].Voicing(low, high, previous);
            if (bars != null && !bars(bar)) continue;
            var tones = voicing.Concat(voicing.Select(n => n + 12)).ToArray();
            for (int s = 0, k = 0; s < Score.StepsPerBar; s += every, k++)
                Note(instrument, tones[order[k % order.Length] % tones.Length], bar * Score.StepsPerBar + s, steps,
                    velocity * (s % 4 == 0 ? 1f : 0.8f));
        }
    }

    /// <summary>
    /// Hits from a bar pattern: one character per sixteenth, 'X' accent, 'x' normal, 'o' soft,
    /// anything else silent. <paramref name="bars"/> picks the bars it plays in (null: all).
    /// </summary>
    public void Drum(Hit hit, string pattern, float velocity, Func<int, bool>? bars = null, bool reverb = false)
    {
        if (pattern.Length != Score.StepsPerBar) throw new ArgumentException("a drum pattern has sixteen steps", nameof(pattern));
        for (int bar = 0; bar < Bars; bar++)
        {
            if (bars != null && !bars(bar)) continue;
            for (int s = 0; s < Score.StepsPerBar; s++)
            {
                float level = pattern[s] switch { 'X' => 1f, 'x' => 0.75f, 'o' => 0.45f, _ => 0f };
                if (level == 0f) continue;
                hit(reverb ? _send : _dry, At(bar * Score.StepsPerBar + s), velocity * level * (0.9f + 0.1f * _humanise.Unit()));
            }
        }
    }

    /// <summary>Renders the loop: folds the tails, adds the room and scales to <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip Render(string name, float reverbWet, float peak = 0.89f)
    {
        Fold(_dry);
        Fold(_send);
        var mix = new float[Length];
        for (int i = 0; i < Length; i++) mix[i] = _dry[i] + _send[i];
        var room = new Reverb(size: 0.82f, damp: 0.35f);
        int warm = Math.Min(Length, Dsp.Samples(3f));
        for (int i = Length - warm; i < Length; i++) room.Process(_send[i]);
        room.AddWet(_send.AsSpan(0, Length), mix, reverbWet);
        RemoveRumble(mix);
        return Pcm.ToClip(name, mix, peak);
    }

    /// <summary>A 25 Hz high-pass (no offset or sub-sonic drift), warmed on the loop's end like the reverb.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RemoveRumble(float[] mix)
    {
        var low = new OnePole(25f);
        for (int i = Math.Max(0, mix.Length - Dsp.SampleRate); i < mix.Length; i++) low.Low(mix[i]);
        for (int i = 0; i < mix.Length; i++) mix[i] = low.High(mix[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Fold(float[] bus)
    {
        for (int i = Length; i < bus.Length; i++)
        {
            bus[i % Length] += bus[i];
            bus[i] = 0f;
        }
    }
}
