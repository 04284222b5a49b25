/*
 * Turns dry samples into room sound one at a time, with the delay lines and their positions kept
 * in fields. Process sends a sample through the pre-delay, the summed combs and the all-passes,
 * and AddWet runs it over a whole buffer. State carries over between calls, so samples must come
 * in order, and a caller can warm the room with Process before AddWet.
 */
using System.Runtime.CompilerServices;

namespace TarnFruit.Sound;

/// <summary>
/// A small room: a pre-delay, four damped feedback combs in parallel, then two all-passes in
/// series (the classic Schroeder layout, tuned for 32 kHz mono).
/// </summary>
internal sealed class Reverb
{
    /// <summary>
    /// Delays in samples; no two lengths share a factor, so the combs' echoes seldom coincide.
    /// </summary>
    private static readonly int[] CombLengths = { 1117, 1189, 1277, 1361 };
    private static readonly int[] AllPassLengths = { 389, 307 };

    private readonly float[][] _combs;
    private readonly int[] _combAt;
    private readonly float[] _combLow;
    private readonly float[][] _allPasses;
    private readonly int[] _allPassAt;
    private readonly float[] _pre;
    private int _preAt;
    private readonly float _feedback, _damp;

    public Reverb(float size = 0.8f, float damp = 0.3f, float preDelaySeconds = 0.015f)
    {
        _feedback = size;
        _damp = damp;
        _combs = CombLengths.Select(n => new float[n]).ToArray();
        _combAt = new int[CombLengths.Length];
        _combLow = new float[CombLengths.Length];
        _allPasses = AllPassLengths.Select(n => new float[n]).ToArray();
        _allPassAt = new int[AllPassLengths.Length];
        _pre = new float[Math.Max(1, Dsp.Samples(preDelaySeconds))];
    }

    /// <summary>Feeds one dry sample; returns the wet one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        // Read before write: the sample leaving the ring is exactly _pre.Length calls old.
        float delayed = _pre[_preAt];
        _pre[_preAt] = x;
        if (++_preAt == _pre.Length) _preAt = 0;

        float input = delayed * 0.25f, sum = 0f;
        for (int c = 0; c < _combs.Length; c++)
        {
            var buf = _combs[c];
            int at = _combAt[c];
            float y = buf[at];
            // With damp 0.3, an echo of 1 after silence stores 0.7, and feedback 0.8 returns 0.56
            // to the loop.
            _combLow[c] = y + (_combLow[c] - y) * _damp;
            buf[at] = input + _combLow[c] * _feedback;
            _combAt[c] = at + 1 == buf.Length ? 0 : at + 1;
            sum += y;
        }
        for (int a = 0; a < _allPasses.Length; a++)
        {
            var buf = _allPasses[a];
            int at = _allPassAt[a];
            float b = buf[at];
            // Must precede the next line, which overwrites the stage's input.
            buf[at] = sum + b * 0.5f;
            sum = b - sum;
            _allPassAt[a] = at + 1 == buf.Length ? 0 : at + 1;
        }
        return sum;
    }

    /// <summary>Adds the wet signal of <paramref name="dry"/> times <paramref name="wet"/> into <paramref name="target"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddWet(ReadOnlySpan<float> dry, Span<float> target, float wet)
    {
        // The target must be at least as long as the dry signal.
        for (int i = 0; i < dry.Length; i++) target[i] += Process(dry[i]) * wet;
    }
}
