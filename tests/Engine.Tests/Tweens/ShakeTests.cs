/*
 * Shakes and punches a transform and checks that the offsets leave no trace: after completion,
 * after an early kill, and after the object was placed elsewhere mid-shake. Resting positions are
 * compared without tolerance, so rounding left over from adding and removing offsets would fail a
 * test.
 */
using System.Numerics;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class ShakeTests
{
    [Fact]
    public void Overlapping_shakes_and_a_punch_add_up_and_end_exactly_at_rest()
    {
        using var rt = new GameRuntime(1);
        var t = rt.CreateObject("camera").Transform;
        var rest = new Vector3(1.3f, -2.7f, 5f);
        t.LocalPosition = rest;
        var hook = t.GameObject.AddComponent<UpdateHook>();
        var tweens = new List<Tween> { t.DOShakePosition(0.5f, 0.4f, 12) };
        // Starts the punch and the second shake from inside frames 5 and 10, while the first
        // shake, 30 frames long, is still running.
        hook.OnUpdate = () =>
        {
            if (rt.Time.FrameCount == 5) tweens.Add(t.DOPunchPosition(new Vector3(0.3f, 0.6f, 0f), 0.4f, 4, 0.5f));
            if (rt.Time.FrameCount == 10) tweens.Add(t.DOShakePosition(0.6f, new Vector3(0.2f, 0.1f, 0f), 20));
        };

        float furthest = 0f;
        for (int i = 0; i < 30; i++)
        {
            rt.Step(1f / 60f);
            var offset = t.LocalPosition - rest;
            furthest = MathF.Max(furthest, offset.Length());
            Assert.Equal(rest.Z, t.LocalPosition.Z);
            // The bound is the sum of the strengths: 0.4 for the first shake, the punch's length
            // of about 0.671 rounded up to 0.7, and the second shake's 0.224 rounded up to 0.23.
            Assert.True(offset.Length() <= 0.4f + 0.7f + 0.23f);
        }
        Assert.True(furthest > 0.1f);

        rt.StepFor(1f, 1f / 60f);
        Assert.All(tweens, tw => Assert.True(tw.IsComplete));
        Assert.Equal(rest, t.LocalPosition);
    }

    [Fact]
    public void A_shake_stopped_early_takes_its_offset_away()
    {
        using var rt = new GameRuntime(1);
        var t = rt.CreateObject("camera").Transform;
        var rest = new Vector3(0.1f, 0.2f, 0f);
        t.LocalPosition = rest;
        var shake = t.DOShakePosition(1f, 2f);
        rt.StepFor(0.2f, 1f / 60f);
        Assert.NotEqual(rest, t.LocalPosition);

        shake.Kill();

        // There is no step after Kill, so the offset must be removed within the call itself.
        Assert.Equal(rest, t.LocalPosition);
    }

    [Fact]
    public void A_shaken_object_placed_elsewhere_comes_to_rest_at_the_new_place()
    {
        using var rt = new GameRuntime(1);
        var t = rt.CreateObject("camera").Transform;
        t.DOShakePosition(0.5f, 1f);
        rt.StepFor(0.1f, 1f / 60f);

        var moved = new Vector3(7f, 8f, 0f);
        // Assigned while an offset is applied, this position must become the new base; the shake
        // goes on around it and ends there after 0.5 s.
        t.LocalPosition = moved;
        rt.StepFor(0.1f, 1f / 60f);
        Assert.NotEqual(moved, t.LocalPosition);
        rt.StepFor(0.4f, 1f / 60f);

        Assert.Equal(moved, t.LocalPosition);
    }
}
