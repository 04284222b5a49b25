using Engine.Audio;

namespace TarnFruit.Tests.Sound;

/// <summary>What the sound tests measure in a clip, in units of full scale.</summary>
internal static class SoundMeasure
{
    public static float Rms(AudioClip clip)
    {
        double sum = 0;
        foreach (short s in clip.Pcm) sum += (double)s * s;
        return (float)(Math.Sqrt(sum / Math.Max(1, clip.Pcm.Length)) / 32768);
    }

    public static float Peak(AudioClip clip)
    {
        int max = 0;
        foreach (short s in clip.Pcm) max = Math.Max(max, Math.Abs((int)s));
        return max / 32768f;
    }

    /// <summary>The longest run of samples stuck at or beyond <paramref name="level"/> of full scale.</summary>
    public static int LongestRunAbove(AudioClip clip, float level)
    {
        int run = 0, longest = 0, limit = (int)(level * 32767);
        foreach (short s in clip.Pcm)
        {
            run = Math.Abs((int)s) >= limit ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    /// <summary>
    /// Fundamental by autocorrelation over <paramref name="seconds"/> from <paramref name="from"/>:
    /// the first lag whose correlation comes within 90 % of the best, so an overtone's peak
    /// at a shorter lag is not mistaken for the period.
    /// </summary>
    public static float Fundamental(AudioClip clip, float from = 0.01f, float seconds = 0.12f, float lowHz = 100f, float highHz = 3000f)
    {
        var pcm = clip.Pcm;
        int start = (int)(from * clip.SampleRate), n = (int)(seconds * clip.SampleRate);
        int minLag = (int)(clip.SampleRate / highHz), maxLag = (int)(clip.SampleRate / lowHz);
        var r = new double[maxLag + 1];
        double best = 0;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0;
            for (int i = start; i < start + n; i++) sum += (double)pcm[i] * pcm[i + lag];
            r[lag] = sum;
            best = Math.Max(best, sum);
        }
        for (int lag = minLag + 1; lag < maxLag; lag++)
        {
            if (r[lag] < 0.9 * best || r[lag] < r[lag - 1] || r[lag] < r[lag + 1]) continue;
            // refine the peak between samples with a parabola
            double a = r[lag - 1], b = r[lag], c = r[lag + 1];
            double shift = 0.5 * (a - c) / (a - 2 * b + c);
            return (float)(clip.SampleRate / (lag + shift));
        }
        return float.NaN;
    }

    /// <summary>
    /// The beat, in seconds: the lag between 0.4 and 0.9 s at which the rises of loudness (in
    /// 5 ms frames) best repeat. Music without a pulse gives a meaningless but finite answer.
    /// </summary>
    public static float BeatPeriod(AudioClip clip)
    {
        int hop = clip.SampleRate / 200;
        var pcm = clip.Pcm;
        int frames = pcm.Length / hop;
        var rise = new float[frames];
        double last = 0;
        for (int f = 0; f < frames; f++)
        {
            double e = 0;
            for (int i = f * hop; i < (f + 1) * hop; i++) e += (double)pcm[i] * pcm[i];
            e = Math.Log10(1 + e);
            rise[f] = (float)Math.Max(0, e - last);
            last = e;
        }
        int bestLag = 0;
        double best = double.MinValue;
        for (int lag = 80; lag <= 180; lag++)
        {
            double sum = 0;
            for (int f = 0; f < frames; f++) sum += rise[f] * rise[(f + lag) % frames];
            if (sum > best)
            {
                best = sum;
                bestLag = lag;
            }
        }
        return bestLag * hop / (float)clip.SampleRate;
    }

    /// <summary>
    /// How much the loop point stands out as a click: a linear predictor is fitted to the music
    /// either side of it (the end followed by the start), and its error across the loop point is
    /// compared with its typical error there, in (robust) standard deviations. A seamless loop
    /// reads like any other stretch (a few at most); a cut is unpredictable and reads far higher.
    /// </summary>
    public static float SeamClick(AudioClip clip, int half = 2048, int order = 24)
    {
        var pcm = clip.Pcm;
        var w = new double[2 * half];
        for (int i = 0; i < half; i++)
        {
            w[i] = pcm[pcm.Length - half + i];
            w[half + i] = pcm[i];
        }
        var a = Predictor(w, order);
        double seam = 0;
        var errors = new List<double>();
        for (int n = order; n < w.Length; n++)
        {
            double e = w[n];
            for (int k = 1; k <= order; k++) e -= a[k] * w[n - k];
            if (n == half) seam = Math.Abs(e);
            else if (Math.Abs(n - half) > order) errors.Add(Math.Abs(e));
        }
        // the median error as the scale, so drum hits nearby do not hide a click
        errors.Sort();
        double sigma = errors[errors.Count / 2] / 0.6745;
        return (float)(seam / sigma);
    }

    /// <summary>Linear prediction coefficients a[1..order] (Levinson–Durbin on the autocorrelation).</summary>
    private static double[] Predictor(double[] x, int order)
    {
        var r = new double[order + 1];
        for (int lag = 0; lag <= order; lag++)
            for (int i = lag; i < x.Length; i++) r[lag] += x[i] * x[i - lag];
        r[0] *= 1 + 1e-9;
        var a = new double[order + 1];
        var tmp = new double[order + 1];
        double err = r[0];
        for (int m = 1; m <= order && err > 0; m++)
        {
            double acc = r[m];
            for (int k = 1; k < m; k++) acc -= a[k] * r[m - k];
            double refl = acc / err;
            Array.Copy(a, tmp, order + 1);
            a[m] = refl;
            for (int k = 1; k < m; k++) a[k] = tmp[k] - refl * tmp[m - k];
            err *= 1 - refl * refl;
        }
        return a;
    }
}
