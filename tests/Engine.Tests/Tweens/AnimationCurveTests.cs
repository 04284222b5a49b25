/*
 * Checks curve evaluation against hand-worked Hermite values, a time-reversed copy, and closed
 * formulas for the two factory curves. It also pins down how a curve owns its keys: sorted on the
 * way in, and copied on the way out.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class AnimationCurveTests
{
    /// <summary>
    /// The arguments are time, value, incoming tangent and outgoing tangent. At t = 0.2, halfway
    /// through the first segment of width 0.4, the value is 0.5 * 1 + 0.125 * 0.4 * 2 - 0.125 * 0.4
    /// * 1.5 = 0.525.
    /// </summary>
    private static readonly Keyframe[] Shape =
    {
        new(0f, 0f, 0f, 2f),
        new(0.4f, 1f, 1.5f, -1f),
        new(1f, 0.5f, 0.5f, 0f),
    };

    // Hermite values worked out by hand; the keys are given out of order on purpose.
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.240625f)]
    [InlineData(0.2f, 0.525f)]
    [InlineData(0.4f, 1f)]
    [InlineData(0.7f, 0.6375f)]
    [InlineData(0.9f, 0.4884259f)]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.5f)]
    public void Evaluates_hermite_segments_between_sorted_keys_and_holds_outside(float t, float expected)
    {
        var curve = new AnimationCurve(Shape[2], Shape[0], Shape[1]);
        Assert.Equal(expected, curve.Evaluate(t), 1e-5f);
    }

    [Fact]
    public void A_mirrored_key_list_plays_the_curve_backwards_in_time()
    {
        int n = Shape.Length;
        var mirrored = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            var k = Shape[n - 1 - i];
            // Reversing time swaps the incoming and outgoing sides of a key and flips the sign of
            // both slopes; the value stays.
            mirrored[i] = new Keyframe(1f - k.Time, k.Value, -k.OutTangent, -k.InTangent);
        }
        var curve = new AnimationCurve(Shape);
        var mirror = new AnimationCurve(mirrored);

        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            Assert.Equal(curve.Evaluate(1f - t), mirror.Evaluate(t), 1e-5f);
        }
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void Ease_in_out_is_smoothstep_and_linear_is_a_line(float t)
    {
        Assert.Equal(3 * t * t - 2 * t * t * t, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 1e-6f);
        Assert.Equal(Easing.Evaluate(Ease.SmoothStep, t), AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 1e-6f);
        // The slope is (34 - 2) / 4 = 8, so time 4t adds 32t: t = 0.25 gives 10.
        Assert.Equal(2f + 32f * t, AnimationCurve.Linear(0f, 2f, 4f, 34f).Evaluate(4f * t), 1e-4f);
        Assert.Equal(20f, AnimationCurve.EaseInOut(1f, 10f, 3f, 30f).Evaluate(2f), 1e-5f);
    }

    [Fact]
    public void Keys_are_a_sorted_copy_and_added_keys_take_their_place()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 1f), new Keyframe(0f, 0f));
        Assert.Equal(1, curve.AddKey(0.5f, 3f));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(3, curve.Length);

        var copy = curve.Keys;
        // Overwriting the returned array must leave the curve at 3, both through its indexer and
        // in Evaluate.
        copy[1] = new Keyframe(0.5f, -7f);
        Assert.Equal(3f, curve[1].Value);
        Assert.Equal(3f, curve.Evaluate(0.5f), 1e-6f);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_previous_value()
    {
        // With an infinite outgoing tangent the segment becomes a step: still 1 at 0.99, and 5
        // exactly on the next key.
        var steps = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, steps.Evaluate(0.99f));
        Assert.Equal(5f, steps.Evaluate(1f));
    }
}
