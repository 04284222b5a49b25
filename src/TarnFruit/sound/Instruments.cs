using System.Buffers;
using System.Runtime.CompilerServices;

namespace TarnFruit.Sound;

/// <summary>
/// Pitched voices. Each adds one note into a bus from <c>start</c> until it has faded out,
/// <c>gate</c> samples being how long the key is held.
/// </summary>
internal static class Instruments
{
    /// <summary>Longest any note may ring, a guard against a slow decay running on.</summary>
    public static readonly int MaxNote = Dsp.Samples(6f);

    /// <summary>A two-operator electric piano: a bell-like bite that mellows into a round tone.</summary>
    public static void EPiano(float[] bus, int start, float hz, int gate, float velocity)
    {
        var env = new Envelope(0.002f, 1.4f * MathF.Pow(262f / hz, 0.3f), 0.12f, gate);
        uint car = 0, mod = 0, tine = 0;
        uint carStep = Dsp.Step(hz), tineStep = Dsp.Step(MathF.Min(hz * 14f, 14000f));
        float body = 0.35f + 1.1f * velocity, bodyDecay = Dsp.Decay(0.5f);
        float bite = 0.9f * velocity, biteDecay = Dsp.Decay(0.05f);
        float gain = 0.5f * velocity;
        int end = Math.Min(bus.Length, start + MaxNote);
        for (int i = start; i < end && !env.Done; i++)
        {
            float m = body * Dsp.Sin(mod);
            if (bite > Envelope.Floor)
            {
                m += bite * Dsp.Sin(tine);
                tine += tineStep;
                bite *= biteDecay;
            }
            bus[i] += gain * env.Next() * Dsp.Sin(car + Dsp.Cycles(m * 0.159f));
            car += carStep;
            mod += carStep;
            body = 0.25f + (body - 0.25f) * bodyDecay;
        }
    }

    /// <summary>Wooden bars: a strong fundamental, the tuned fourth partial and a mallet knock.</summary>
    public static void Marimba(float[] bus, int start, float hz, int gate, float velocity)
    {
        float ring = 0.55f * MathF.Pow(440f / hz, 0.5f);
        var env = new Envelope(0.0015f, ring, 0.25f, Math.Max(gate, Dsp.Samples(0.15f)));
        uint p1 = 0, p4 = 0, p10 = 0;
        uint s1 = Dsp.Step(hz), s4 = Dsp.Step(MathF.Min(hz * 3.93f, 15000f)), s10 = Dsp.Step(MathF.Min(hz * 9.2f, 15000f));
        float a4 = 0.35f, d4 = Dsp.Decay(0.07f), a10 = hz * 9.2f < 15000f ? 0.06f : 0f, d10 = Dsp.Decay(0.012f);
        var noise = new Noise((uint)start * 2654435761u + 17);
        var knock = new OnePole(2500f);
        float click = 0.25f, clickDecay = Dsp.Decay(0.003f);
        float gain = 0.6f * velocity;
        int end = Math.Min(bus.Length, start + MaxNote);
        for (int i = start; i < end && !env.Done; i++)
        {
            float x = Dsp.Sin(p1);
            if (a4 > Envelope.Floor)
            {
                // the overtones and the knock die within a fraction of a second: stop computing them
                x += a4 * Dsp.Sin(p4) + a10 * Dsp.Sin(p10) + click * knock.Low(noise.Next());
                p4 += s4;
                p10 += s10;
                a4 *= d4;
                a10 *= d10;
                click *= clickDecay;
            }
            bus[i] += gain * env.Next() * x;
            p1 += s1;
        }
    }

    /// <summary>A glockenspiel-like chime with inharmonic partials, for sparkles and jingles.</summary>
    public static void Bell(float[] bus, int start, float hz, int gate, float velocity)
    {
        var env = new Envelope(0.001f, 0.9f, 0.6f, gate);
        ReadOnlySpan<float> ratios = [1f, 2.76f, 5.4f, 8.93f];
        ReadOnlySpan<float> levels = [1f, 0.5f, 0.25f, 0.12f];
        ReadOnlySpan<float> decays = [10f, 0.35f, 0.15f, 0.06f];
        Span<uint> phase = stackalloc uint[4];
        Span<uint> step = stackalloc uint[4];
        Span<float> amp = stackalloc float[4];
        Span<float> fall = stackalloc float[4];
        for (int k = 0; k < 4; k++)
        {
            float f = hz * ratios[k];
            step[k] = Dsp.Step(f);
            amp[k] = f < 15000f ? levels[k] : 0f;
            fall[k] = Dsp.Decay(decays[k]);
            phase[k] = 0;
        }
        float gain = 0.45f * velocity;
        int end = Math.Min(bus.Length, start + MaxNote);
        for (int i = start; i < end && !env.Done; i++)
        {
            float x = 0f;
            for (int k = 0; k < 4; k++)
            {
                x += amp[k] * Dsp.Sin(phase[k]);
                phase[k] += step[k];
                amp[k] *= fall[k];
            }
            bus[i] += gain * env.Next() * x;
        }
    }

    /// <summary>A round bass: a sine with a little self-modulated growl on the attack.</summary>
    public static void Bass(float[] bus, int start, float hz, int gate, float velocity)
    {
        var env = new Envelope(0.004f, 1.5f, 0.04f, gate);
        uint car = 0, mod = 0, step = Dsp.Step(hz);
        float index = 1.1f, fall = Dsp.Decay(0.12f);
        var tone = new OnePole(900f);
        float gain = 0.7f * velocity;
        int end = Math.Min(bus.Length, start + MaxNote);
        for (int i = start; i < end && !env.Done; i++)
        {
            float x = Dsp.Sin(car + Dsp.Cycles((0.25f + index) * 0.159f * Dsp.Sin(mod)));
            bus[i] += gain * env.Next() * tone.Low(x);
            car += step;
            mod += step;
            index *= fall;
        }
    }

    /// <summary>A plucked string (a delay line that filters itself, Karplus–Strong).</summary>
    public static void Pluck(float[] bus, int start, float hz, int gate, float velocity, float brightness = 0.5f)
    {
        float period = Dsp.SampleRate / hz - 0.5f; // the two-tap average delays half a sample
        int whole = (int)period;
        float frac = period - whole;
        float t60 = 1.8f * MathF.Pow(220f / hz, 0.4f);
        float loss = MathF.Pow(10f, -3f / (t60 * hz)); // per trip round the loop
        float damped = MathF.Pow(10f, -3f / (0.12f * hz));
        int length = Math.Min(MaxNote, Math.Min(bus.Length - start, gate + Dsp.Samples(1.2f)));
        if (length <= whole + 2) return;
        var y = ArrayPool<float>.Shared.Rent(length);
        try
        {
            var noise = new Noise((uint)start * 2246822519u + 3);
            var soften = new OnePole(1500f + 7000f * brightness);
            int burst = whole + 2;
            float mean = 0f, peak = 1e-6f;
            for (int i = 0; i < burst; i++)
            {
                // a plucked shape (strong fundamental) roughened with noise (the pick's scrape)
                float shape = 1f - 2f * MathF.Abs(2f * i / burst - 1f);
                mean += y[i] = 0.7f * shape + 0.5f * soften.Low(noise.Next());
            }
            mean /= burst;
            // no offset in the burst (it would linger as a slow drift) and a full-scale pluck
            for (int i = 0; i < burst; i++) peak = MathF.Max(peak, MathF.Abs(y[i] -= mean));
            for (int i = 0; i < burst; i++) y[i] /= peak;
            float gain = 0.9f * velocity;
            int attack = Dsp.Samples(0.002f); // the burst starts off zero: ease in so it does not click
            for (int i = 0; i < length; i++)
            {
                if (i > whole + 1)
                {
                    float a = y[i - whole], b = y[i - whole - 1];
                    float delayed = a + (b - a) * frac;
                    float c = y[i - whole - 2];
                    y[i] = (i < gate ? loss : damped) * 0.5f * (delayed + (b + (c - b) * frac));
                }
                bus[start + i] += gain * y[i] * (i < attack ? (float)i / attack : 1f);
            }
        }
        finally
        {
            ArrayPool<float>.Shared.Return(y);
        }
    }

    /// <summary>A soft pad for a held chord: two detuned saws a note, all through one low-pass
    /// and one swell (a chord at a time, so the filter runs once, not once a note).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // called once a chord: too few calls to be re-compiled
    public static void Pad(float[] bus, int start, ReadOnlySpan<float> chord, int gate, float velocity)
    {
        var env = new Envelope(0.25f, 8f, 0.18f, gate);
        int n = chord.Length;
        Span<uint> phase = stackalloc uint[2 * n];
        Span<uint> step = stackalloc uint[2 * n];
        for (int k = 0; k < n; k++)
        {
            step[2 * k] = Dsp.Step(chord[k] * 1.004f);
            step[2 * k + 1] = Dsp.Step(chord[k] * 0.996f);
            phase[2 * k] = (uint)k * 0x2900_0000u;
            phase[2 * k + 1] = (uint)k * 0x2900_0000u + 0x4000_0000u;
        }
        var filter = new Svf(1300f, 0.7f);
        float gain = 0.3f * velocity;
        int end = Math.Min(bus.Length, start + MaxNote);
        for (int i = start; i < end && !env.Done; i++)
        {
            float x = 0f;
            for (int k = 0; k < phase.Length; k++)
            {
                x += Waves.Saw(phase[k], step[k]);
                phase[k] += step[k];
            }
            bus[i] += gain * env.Next() * filter.Process(x);
        }
    }

    /// <summary>A soft square lead with a little vibrato, filtered to keep it friendly.</summary>
    public static void Lead(float[] bus, int start, float hz, int gate, float velocity)
    {
        var env = new Envelope(0.006f, 0.9f, 0.08f, gate);
        uint p = 0, step = Dsp.Step(hz), vib = 0, vibStep = Dsp.Step(5.5f);
        int vibDelay = Dsp.Samples(0.18f);
        var filter = new Svf(2600f, 0.8f);
        float gain = 0.28f * velocity;
        int end = Math.Min(bus.Length, start + MaxNote);
        for (int i = start, n = 0; i < end && !env.Done; i++, n++)
        {
            float depth = n < vibDelay ? 0f : 0.004f;
            uint s = step + (uint)(int)(step * depth * Dsp.Sin(vib));
            bus[i] += gain * env.Next() * filter.Process(Waves.Square(p, s));
            p += s;
            vib += vibStep;
        }
    }

    /// <summary>Brass for fanfares: saws whose filter opens on the attack, vibrato on long notes.</summary>
    public static void Brass(float[] bus, int start, float hz, int gate, float velocity)
    {
        var env = new Envelope(0.03f, 3f, 0.12f, gate);
        uint p1 = 0, p2 = 0x6000_0000, s1 = Dsp.Step(hz), s2 = Dsp.Step(hz * 1.004f), vib = 0, vibStep = Dsp.Step(5.2f);
        var filter = new Svf(600f, 0.9f);
        int rise = Dsp.Samples(0.06f), vibDelay = Dsp.Samples(0.25f);
        float gain = 0.3f * velocity;
        int end = Math.Min(bus.Length, start + MaxNote);
        for (int i = start, n = 0; i < end && !env.Done; i++, n++)
        {
            if ((n & 31) == 0)
            {
                // the "blat": the filter opens fully on the attack, then settles half way
                float open = n < rise ? (float)n / rise : 0.55f + 0.45f * MathF.Exp(-(n - rise) / (0.5f * Dsp.SampleRate));
                filter.Set(hz * 1.2f + 3800f * open * velocity, 0.9f);
            }
            float depth = n < vibDelay ? 0f : 0.005f;
            float wobble = depth * Dsp.Sin(vib);
            uint a = s1 + (uint)(int)(s1 * wobble), b = s2 + (uint)(int)(s2 * wobble);
            bus[i] += gain * env.Next() * filter.Process(Waves.Saw(p1, a) + Waves.Saw(p2, b));
            p1 += a;
            p2 += b;
            vib += vibStep;
        }
    }
}
