/*
 * Synthesises drum hits by adding samples into a bus the caller passes in, so overlapping hits
 * simply sum. Every voice limits its length to what is left of the bus: a hit near the end is cut
 * short, and one starting past the end adds nothing. The start indexes the bus directly, so it
 * must not be negative. Oscillators, filters and envelopes are local to a call, and the noise is
 * seeded from the start plus a number per voice, so no hit depends on an earlier one.
 */
namespace TarnFruit.Sound;

/// <summary>Drum hits from pitch-swept sines and shaped noise. Each adds one hit at <c>start</c>.</summary>
internal static class Drums
{
    public static void Kick(float[] bus, int start, float velocity)
    {
        int n = Math.Min(bus.Length - start, Dsp.Samples(0.45f));
        uint phase = 0;
        float sweep = 1f, sweepFall = Dsp.Decay(0.03f), amp = 1f, ampFall = Dsp.Decay(0.16f);
        var noise = new Noise((uint)start + 101);
        float click = 0.3f, clickFall = Dsp.Decay(0.002f);
        uint floor = Dsp.Step(48f);
        float swing = Dsp.Step(120f);
        for (int i = 0; i < n; i++)
        {
            float x = Dsp.Sin(phase) * amp;
            // The click falls from 0.3 to the floor of 0.001 in about 11 ms (0.002 s × ln 300);
            // from then on no noise is drawn.
            if (click > Envelope.Floor)
            {
                x += click * noise.Next();
                click *= clickFall;
            }
            bus[start + i] += 0.9f * velocity * Attack(i, 0.0015f) * x;
            phase += floor + (uint)(swing * sweep); // the pitch falls from 168 Hz to 48 Hz
            sweep *= sweepFall;
            amp *= ampFall;
        }
    }

    public static void Snare(float[] bus, int start, float velocity)
    {
        int n = Math.Min(bus.Length - start, Dsp.Samples(0.3f));
        uint phase = 0, step = Dsp.Step(190f);
        float tone = 0.45f, toneFall = Dsp.Decay(0.05f), rattle = 0.8f, rattleFall = Dsp.Decay(0.09f);
        var noise = new Noise((uint)start + 202);
        var band = new Svf(2200f, 0.6f);
        for (int i = 0; i < n; i++)
        {
            band.Process(noise.Next());
            float x = tone * Dsp.Sin(phase) + rattle * (band.Band + 0.3f * band.HighOf(0f));
            bus[start + i] += 2.4f * velocity * Attack(i, 0.001f) * x;
            phase += step;
            // The tone fades with a 50 ms constant against 90 ms for the rattle, so the end of the
            // hit is mostly noise.
            tone *= toneFall;
            rattle *= rattleFall;
        }
    }

    /// <summary>A closed hi-hat: a tick of high noise.</summary>
    public static void Hat(float[] bus, int start, float velocity) => HiHat(bus, start, velocity, open: false);

    /// <summary>An open hi-hat: high noise left ringing.</summary>
    public static void OpenHat(float[] bus, int start, float velocity) => HiHat(bus, start, velocity, open: true);

    private static void HiHat(float[] bus, int start, float velocity, bool open)
    {
        int n = Math.Min(bus.Length - start, Dsp.Samples(open ? 0.5f : 0.08f));
        float amp = 1f, fall = Dsp.Decay(open ? 0.12f : 0.018f);
        var noise = new Noise((uint)start + 303);
        var high = new OnePole(7000f);
        var air = new OnePole(13000f);
        for (int i = 0; i < n; i++)
        {
            // High-pass at 7 kHz, then low-pass at 13 kHz, leaves a band of bright noise for both
            // hats; only length and decay differ.
            float x = air.Low(high.High(noise.Next()));
            bus[start + i] += 2.2f * velocity * amp * Attack(i, 0.0005f) * x;
            amp *= fall;
        }
    }

    /// <summary>A hand clap: three quick bursts and a short room tail.</summary>
    public static void Clap(float[] bus, int start, float velocity)
    {
        int n = Math.Min(bus.Length - start, Dsp.Samples(0.25f));
        var noise = new Noise((uint)start + 404);
        var band = new Svf(1400f, 1.2f);
        int burst = Dsp.Samples(0.009f);
        float tailFall = Dsp.Decay(0.06f), tail = 1f;
        for (int i = 0; i < n; i++)
        {
            band.Process(noise.Next());
            float env;
            // The modulo restarts the decay at samples 0, 288 and 576, giving three bursts 9 ms
            // apart. The tail holds at 1 until sample 864, so it enters near full level.
            if (i < 3 * burst) env = MathF.Exp(-(i % burst) / (0.003f * Dsp.SampleRate));
            else
            {
                tail *= tailFall;
                env = tail;
            }
            bus[start + i] += 4f * velocity * env * Attack(i, 0.0005f) * band.Band;
        }
    }

    /// <summary>A shaker: soft-attacked high noise.</summary>
    public static void Shaker(float[] bus, int start, float velocity)
    {
        int n = Math.Min(bus.Length - start, Dsp.Samples(0.09f));
        var noise = new Noise((uint)start + 505);
        var high = new OnePole(5000f);
        int rise = Dsp.Samples(0.012f);
        float fall = Dsp.Decay(0.02f), amp = 1f;
        for (int i = 0; i < n; i++)
        {
            // The decay factor is applied only in the second branch, so fading starts after the
            // 384-sample rise, from full level.
            float env = i < rise ? (float)i / rise : (amp *= fall);
            bus[start + i] += 1f * velocity * env * high.High(noise.Next());
        }
    }

    /// <summary>
    /// Ramps linearly from 0 to 1 so a hit doesn't start with a jump: 0.0015 s is 48 samples, so
    /// sample 24 gets 0.5.
    /// </summary>
    private static float Attack(int i, float seconds)
    {
        float a = seconds * Dsp.SampleRate;
        return i < a ? i / a : 1f;
    }
}
