/*
 * Turns a tween's normalized time into progress, with one formula per ease. Evaluate settles both
 * ends of the range before its switch, so the formulas only see t strictly between 0 and 1. Bounce
 * goes to a piecewise helper and higher powers to a small multiplying loop. No state is kept, so
 * the result depends only on the ease and t.
 */
namespace Engine.Tweens;

/// <summary>The ease formulas: normalized time in, progress out (Back eases overshoot).</summary>
public static class Easing
{
    private const float BackC1 = 1.70158f;
    private const float BackC2 = BackC1 * 1.525f;
    /// <summary>
    /// One more than BackC1, so the InBack cubic ends at BackC3 - BackC1 = 1.
    /// </summary>
    private const float BackC3 = BackC1 + 1f;
    private const float BounceN = 7.5625f;
    private const float BounceD = 2.75f;

    /// <summary>Progress at <paramref name="t"/> (clamped to 0..1); exactly 0 at 0 and 1 at 1, so a
    /// finished tween lands on its end value whatever its ease.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The negated test also catches NaN, for which any ordered comparison is false, and
        // returns 0.
        if (!(t > 0f)) return 0f;
        // Some formulas miss the ends by themselves: OutExpo at 1 would give 1 - 2^-10, about
        // 0.999.
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // Both halves meet at t = 0.5: 2 * 0.25 = 0.5 and 1 - 1 / 2 = 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Dips below 0 first: t = 0.5 gives about 0.338 - 0.425 = -0.088.
            case Ease.InBack: return BackC3 * t * t * t - BackC1 * t * t;
            case Ease.OutBack: return 1f + BackC3 * Pow(t - 1f, 3) + BackC1 * Pow(t - 1f, 2);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Pow(2f * t, 2) * ((BackC2 + 1f) * 2f * t - BackC2) / 2f
                    : (Pow(2f * t - 2f, 2) * ((BackC2 + 1f) * (2f * t - 2f) + BackC2) + 2f) / 2f;
            case Ease.OutBounce: return OutBounce(t);
            case Ease.SmoothStep: return t * t * (3f - 2f * t);
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas, each after the first shifted to its own low point. They join at 1: t = 1 /
    /// 2.75 gives 1 from the first arc and 0.25 + 0.75 from the second.
    /// </summary>
    private static float OutBounce(float t)
    {
        if (t < 1f / BounceD) return BounceN * t * t;
        if (t < 2f / BounceD)
        {
            t -= 1.5f / BounceD;
            return BounceN * t * t + 0.75f;
        }
        if (t < 2.5f / BounceD)
        {
            t -= 2.25f / BounceD;
            return BounceN * t * t + 0.9375f;
        }
        t -= 2.625f / BounceD;
        return BounceN * t * t + 0.984375f;
    }

    /// <summary>
    /// Needs n of at least 1, since r starts as x and is multiplied n - 1 times.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }
}
