/*
 * Runs tweens through a real runtime and compares the value they write with the expected progress
 * of each ease. The tests cover the named eases, the default one and a custom curve. Each steps
 * time by hand, so the samples fall on known fractions of a one-second tween.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class EaseTests
{
    // Expected progress from the standard formulas, worked out independently in double precision.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.5f)]
    [InlineData(Ease.InSine, 0.07612047f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.3826834f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.1464466f, 0.5f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.125f, 0.5f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.0625f, 0.5f)]
    [InlineData(Ease.InQuart, 0.00390625f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.6835938f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.03125f, 0.5f)]
    [InlineData(Ease.InQuint, 0.0009765625f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.7626953f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.015625f, 0.5f)]
    [InlineData(Ease.InExpo, 0.005524272f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.8232233f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.015625f, 0.5f)]
    [InlineData(Ease.InBack, -0.06413656f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.8174097f, 1.087697f)]
    [InlineData(Ease.InOutBack, -0.09968184f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.4726562f, 0.765625f)]
    [InlineData(Ease.SmoothStep, 0.15625f, 0.5f)]
    public void A_tween_follows_its_ease_from_start_to_end(Ease ease, float at25, float at50)
    {
        using var rt = new GameRuntime(1);
        float value = 2f;
        // The tween goes from 2 to 6, so the value is 2 + 4 * progress. OutQuad at a quarter gives
        // 2 + 4 * 0.4375 = 3.75; InBack starts below 2, at about 1.743.
        rt.Tweens.To(() => value, v => value = v, 6f, 1f).SetEase(ease);

        var seen = new List<float>();
        // The zero-length step shows the start value before time moves; the others bring the tween
        // to 0.25, 0.5 and 1 second.
        foreach (var dt in new[] { 0f, 0.25f, 0.25f, 0.5f })
        {
            rt.Step(dt);
            seen.Add(value);
        }

        Assert.Equal(2f, seen[0]);
        Assert.Equal(2f + 4f * at25, seen[1], 1e-5f);
        Assert.Equal(2f + 4f * at50, seen[2], 1e-5f);
        // No tolerance here: the end value must be hit exactly, whatever rounding the ease formula
        // has.
        Assert.Equal(6f, seen[3]);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        using var rt = new GameRuntime(1);
        float value = 0f;
        var tween = rt.Tweens.To(() => value, v => value = v, 1f, 1f);
        rt.Step(0.5f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75, where a linear ease would give 0.5.
        Assert.Equal(0.75f, value, 1e-6f);
    }

    [Fact]
    public void A_curve_ease_may_overshoot_and_still_ends_on_its_last_key()
    {
        using var rt = new GameRuntime(1);
        float value = 0f;
        var overshoot = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 1f));
        // The later SetEase replaces the earlier one: InQuad would give 2.5 at half time, the
        // curve's middle key gives 12. Sampling on a key keeps the tangents out of the result.
        rt.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.InQuad).SetEase(overshoot);

        rt.Step(0.5f);
        Assert.Equal(12f, value, 1e-5f);
        rt.Step(0.5f);
        Assert.Equal(10f, value);
    }
}
