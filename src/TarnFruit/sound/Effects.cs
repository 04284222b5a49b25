/*
 * Renders the game's short sounds in code, one clip per public method. Each takes a buffer of
 * fixed length from Pcm, fills it sample by sample or by adding notes from Instruments and Drums
 * at sample offsets, and hands it to Pcm.ToClip. Effects over the whole buffer, the echo or the
 * room, come after every note is in, because they read the buffer from start to end. Noise
 * generators start from fixed seeds, and no state is shared between calls.
 */
using Engine.Audio;

namespace TarnFruit.Sound;

/// <summary>The short sounds: interface click, merge pop, win jingle, red-packet sparkle, fanfare and tap notes.</summary>
internal static class Effects
{
    /// <summary>C major pentatonic from C5 up: the eight taps of a cycle.</summary>
    public static readonly int[] TapNotes = [72, 74, 76, 79, 81, 84, 86, 88];

    /// <summary>A soft tick: a short falling blip with a breath of noise, gently filtered.</summary>
    public static AudioClip Click(string name)
    {
        var buf = Pcm.Buffer(0.06f);
        var noise = new Noise(7);
        var soft = new OnePole(4000f);
        uint phase = 0;
        float amp = 1f, fall = Dsp.Decay(0.007f), pitch = 1f, pitchFall = Dsp.Decay(0.01f);
        for (int i = 0; i < buf.Length; i++)
        {
            float x = Dsp.Sin(phase) + 0.25f * noise.Next();
            // The filter runs before the envelope, so the fade also covers whatever the filter
            // still holds.
            buf[i] = soft.Low(x) * amp * Ramp(i, 0.0008f);
            // The pitch falls from 1800 Hz towards 1100 Hz. Adding each new step to a running
            // phase bends the pitch without a jump in the wave.
            phase += Dsp.Step(1100f + 700f * pitch);
            amp *= fall;
            pitch *= pitchFall;
        }
        return Pcm.ToClip(name, buf, 0.45f);
    }

    /// <summary>The merge: a round bloop that rises, a wet pop on top and a small echo.</summary>
    public static AudioClip Collapse(string name)
    {
        var buf = Pcm.Buffer(0.5f);
        var noise = new Noise(11);
        var pop = new Svf(1800f, 1.5f);
        uint p1 = 0, p2 = 0;
        float amp = 1f, fall = Dsp.Decay(0.075f), click = 0.6f, clickFall = Dsp.Decay(0.004f);
        // The body fills 0.32 s of the 0.5 s buffer; the silence after it leaves space for the
        // echoes.
        int body = Dsp.Samples(0.32f);
        for (int i = 0; i < body; i++)
        {
            float t = i / (float)Dsp.SampleRate;
            // Rises from 240 Hz towards 860 Hz, fast at first: after 35 ms it has covered 63% of
            // the way, about 632 Hz.
            float hz = 240f + 620f * (1f - MathF.Exp(-t / 0.035f));
            pop.Process(noise.Next());
            float x = Dsp.Sin(p1) + 0.3f * Dsp.Sin(p2) + click * pop.Band;
            buf[i] = x * amp * Ramp(i, 0.002f);
            p1 += Dsp.Step(hz);
            // Slightly above the octave, so the two sines drift against each other instead of
            // locking together.
            p2 += Dsp.Step(hz * 2.01f);
            amp *= fall;
            click *= clickFall;
        }
        Echo(buf, delaySeconds: 0.075f, feedback: 0.28f, wet: 0.35f);
        return Pcm.ToClip(name, buf, 0.8f);
    }

    /// <summary>A quick rising arpeggio on marimba and chimes ending on a ringing major chord.</summary>
    public static AudioClip Win(string name)
    {
        var buf = Pcm.Buffer(1.4f);
        ReadOnlySpan<int> run = [72, 76, 79, 84];
        for (int k = 0; k < run.Length; k++)
        {
            // Notes start at 0, 75, 150 and 225 ms, so the chord at 300 ms lands on the next beat
            // of the run.
            int at = Dsp.Samples(0.075f * k);
            Instruments.Marimba(buf, at, Dsp.Hz(run[k]), Dsp.Samples(0.2f), 0.9f);
            Instruments.Bell(buf, at, Dsp.Hz(run[k] + 12), Dsp.Samples(0.2f), 0.35f);
        }
        int chord = Dsp.Samples(0.3f);
        foreach (int n in (ReadOnlySpan<int>)[76, 79, 84, 88])
            Instruments.Bell(buf, chord, Dsp.Hz(n), Dsp.Samples(0.8f), 0.45f);
        AddRoom(buf, 0.3f);
        return Pcm.ToClip(name, buf, 0.85f);
    }

    /// <summary>Coins and chimes: a shower of bright pings that thins out, over a soft shimmer.</summary>
    public static AudioClip Hongbao(string name)
    {
        var buf = Pcm.Buffer(1.8f);
        // One generator supplies note, loudness, coin pitch and gap in turn, so adding or
        // reordering a draw changes the rest of the shower.
        var noise = new Noise(88);
        ReadOnlySpan<int> scale = [84, 86, 88, 91, 93, 96, 98, 100];
        float at = 0f;
        for (int k = 0; at < 1.1f; k++)
        {
            // The modulo keeps the index in range even if Unit returned exactly 1: 8 would wrap to
            // 0.
            int note = scale[(int)(noise.Unit() * scale.Length) % scale.Length];
            Instruments.Bell(buf, Dsp.Samples(at), Dsp.Hz(note), Dsp.Samples(0.1f), 0.35f + 0.35f * noise.Unit());
            Coin(buf, Dsp.Samples(at + 0.01f), 2600f + 2400f * noise.Unit(), 0.3f + 0.2f * noise.Unit());
            // The gap grows with the time elapsed: 30 to 60 ms at the start, 120 to 150 ms around
            // one second. This is what thins the shower out.
            at += 0.03f + 0.09f * at + 0.03f * noise.Unit();
        }
        foreach (int n in (ReadOnlySpan<int>)[72, 76, 79, 84])
            Instruments.Bell(buf, 0, Dsp.Hz(n), Dsp.Samples(0.6f), 0.3f);
        AddRoom(buf, 0.35f);
        return Pcm.ToClip(name, buf, 0.8f);
    }

    /// <summary>A brass fanfare: three pickups, a held tonic chord, timpani, cymbal and chimes (about 2 s).</summary>
    public static AudioClip Victory(string name)
    {
        var buf = Pcm.Buffer(2.4f);
        float[] times = [0f, 0.14f, 0.28f];
        int[] pickup = [67, 72, 76];
        for (int k = 0; k < 3; k++)
        {
            int at = Dsp.Samples(times[k]);
            Instruments.Brass(buf, at, Dsp.Hz(pickup[k]), Dsp.Samples(0.11f), 0.8f);
            // Doubles each pickup a fourth lower and more quietly: 67 over 62, 72 over 67, 76 over
            // 71.
            Instruments.Brass(buf, at, Dsp.Hz(pickup[k] - 5), Dsp.Samples(0.11f), 0.5f);
        }
        // Continues the 0.14 s spacing of the pickups, so the chord arrives as their fourth beat.
        int hold = Dsp.Samples(0.42f);
        foreach (int n in (ReadOnlySpan<int>)[60, 64, 67, 72, 79])
            Instruments.Brass(buf, hold, Dsp.Hz(n), Dsp.Samples(1.25f), n == 79 ? 0.9f : 0.6f);
        // A roll of six hits from 0.28 s to 0.395 s, growing from 0.15 to 0.4 in velocity, which
        // leads into the held chord at 0.42 s.
        for (int k = 0; k < 6; k++) Drums.Snare(buf, Dsp.Samples(0.28f + 0.023f * k), 0.15f + 0.05f * k);
        Drums.Kick(buf, hold, 1f);
        Drums.Kick(buf, Dsp.Samples(1.6f), 0.8f);
        Cymbal(buf, hold, 0.5f);
        foreach (var (t, n) in (ReadOnlySpan<(float, int)>)[(0.5f, 84), (0.6f, 88), (0.7f, 91), (0.8f, 96)])
            Instruments.Bell(buf, Dsp.Samples(t), Dsp.Hz(n), Dsp.Samples(0.3f), 0.3f);
        AddRoom(buf, 0.3f);
        return Pcm.ToClip(name, buf, 0.89f);
    }

    /// <summary>Tap <paramref name="index"/> of the eight: a marimba note, each higher than the last.</summary>
    public static AudioClip Tap(string name, int index)
    {
        var buf = Pcm.Buffer(0.6f);
        // The index must be 0 to 7, or the array read throws.
        Instruments.Marimba(buf, 0, Dsp.Hz(TapNotes[index]), Dsp.Samples(0.25f), 0.9f);
        AddRoom(buf, 0.15f);
        return Pcm.ToClip(name, buf, 0.7f);
    }

    /// <summary>A metallic ping: an inharmonic pair that dies fast.</summary>
    private static void Coin(float[] buf, int start, float hz, float velocity)
    {
        int n = Math.Min(buf.Length - start, Dsp.Samples(0.25f));
        // The ratio 1.47 is not a whole number, so the upper partial is no harmonic of the lower
        // and the ping sounds metallic.
        uint a = 0, b = 0, sa = Dsp.Step(hz), sb = Dsp.Step(hz * 1.47f);
        float amp = velocity, fall = Dsp.Decay(0.05f);
        for (int i = 0; i < n; i++)
        {
            buf[start + i] += amp * Ramp(i, 0.0005f) * (Dsp.Sin(a) + 0.6f * Dsp.Sin(b)) * 0.5f;
            a += sa;
            b += sb;
            amp *= fall;
        }
    }

    /// <summary>
    /// Rings to the end of the buffer rather than for a set time, so the buffer's length decides
    /// where it stops.
    /// </summary>
    private static void Cymbal(float[] buf, int start, float velocity)
    {
        int n = buf.Length - start;
        var noise = new Noise(1234);
        var high = new OnePole(5500f);
        float amp = velocity, fall = Dsp.Decay(0.35f);
        for (int i = 0; i < n; i++)
        {
            buf[start + i] += 0.1f * amp * high.High(noise.Next());
            amp *= fall;
        }
    }

    private static void Echo(float[] buf, float delaySeconds, float feedback, float wet)
    {
        int d = Dsp.Samples(delaySeconds);
        var line = new float[buf.Length];
        for (int i = 0; i < buf.Length; i++)
        {
            float echoed = i >= d ? line[i - d] : 0f;
            // The delay line takes the dry sample before the echo is added to the buffer, so
            // repeats shrink only by the feedback. With 0.28 and a wet level of 0.35, the first
            // repeat is 0.35 and the second 0.098.
            line[i] = buf[i] + echoed * feedback;
            buf[i] += echoed * wet;
        }
    }

    private static void AddRoom(float[] buf, float wet)
    {
        var room = new Reverb(size: 0.78f, damp: 0.4f, preDelaySeconds: 0.01f);
        // Works in place: each sample passes through the room while still dry, then gets the wet
        // part added.
        for (int i = 0; i < buf.Length; i++) buf[i] += room.Process(buf[i]) * wet;
        // fade the very end so a cut tail never clicks
        int fade = Math.Min(buf.Length, Dsp.Samples(0.05f));
        // Counts back from the end: the last sample is multiplied by 0, and the gain climbs to
        // nearly 1 over 1600 samples.
        for (int i = 0; i < fade; i++) buf[buf.Length - 1 - i] *= i / (float)fade;
    }

    /// <summary>
    /// Linear fade-in against a click at the start: 0.002 s is 64 samples, so sample 16 gets 0.25.
    /// </summary>
    private static float Ramp(int i, float seconds)
    {
        float a = seconds * Dsp.SampleRate;
        return i < a ? i / a : 1f;
    }
}
