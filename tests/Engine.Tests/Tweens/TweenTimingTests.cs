/*
 * Pins down when a tween starts, which clock it follows and on which frame it ends. The tests
 * drive a GameRuntime frame by frame and compare the tweened value and the tween's state flags
 * with figures worked out from the elapsed time. Callbacks from Update, FixedUpdate, OnStart and
 * OnComplete record frame numbers or times, which the assertions read after the steps. Delay,
 * pause, stopped game time and two tweens on one value are covered as well.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TweenTimingTests
{
    [Theory]
    [InlineData(1f / 60f, 18)]
    [InlineData(1f / 30f, 9)]
    [InlineData(0.1f, 3)]
    [InlineData(0.07f, 5)]
    [InlineData(0.15f, 2)]
    [InlineData(0.06f, 5)] // five frames sum to 0.2999999933 s: within the tolerance of the end
    public void A_tween_ends_on_the_first_frame_that_reaches_its_duration(float dt, int expectedFrames)
    {
        using var rt = new GameRuntime(1);
        var t = rt.CreateObject("x").Transform;
        t.LocalPosition = new Vector3(0.1f, 0.7f, -3.3f);
        // Moves the clock off zero before the tween is made, so its end has to be measured from
        // its own start and not from the runtime's.
        rt.Step(dt);
        var end = new Vector3(0.3f, -1.7f, 2f);
        int completions = 0, completedOnFrame = -1;
        var tween = t.DOLocalMove(end, 0.3f).OnComplete(() =>
        {
            completions++;
            completedOnFrame = rt.Time.FrameCount;
        });
        double startedAt = rt.Time.TimeAsDouble;
        int startFrame = rt.Time.FrameCount;

        // Runs up to the frame before the expected end. With dt 0.07 that is four frames, 0.28 s,
        // so the tween must still be active; the fifth reaches 0.35 s.
        for (int i = 0; i < expectedFrames - 1; i++) rt.Step(dt);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);
        Assert.NotEqual(end, t.LocalPosition);
        // The test's own check on its row: 1e-5 s is the tolerance within which a frame counts as
        // having reached the end.
        Assert.True(rt.Time.TimeAsDouble - startedAt < 0.3 - 1e-5);

        rt.Step(dt);
        Assert.True(rt.Time.TimeAsDouble - startedAt >= 0.3 - 1e-5);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        // Exact equality: the last write must be the end value itself, not an interpolation that
        // rounds close to it.
        Assert.Equal(end, t.LocalPosition);
        Assert.Equal(startFrame + expectedFrames, completedOnFrame);

        // Half a second more must neither fire OnComplete again nor move the object.
        rt.StepFor(0.5f, dt);
        Assert.Equal(1, completions);
        Assert.Equal(end, t.LocalPosition);
    }

    [Fact]
    public void A_tween_made_in_update_starts_in_that_frame_from_the_value_it_then_has()
    {
        using var rt = new GameRuntime(1);
        var obj = rt.CreateObject("x");
        var hook = obj.AddComponent<UpdateHook>();
        float value = 0f;
        Tween? tween = null;
        int startedOn = -1;
        hook.OnUpdate = () =>
        {
            // Makes the tween on frame 3 alone; without this guard each Update would add another
            // one.
            if (rt.Time.FrameCount != 3) return;
            value = 4f; // set in the same Update, before the tween phase reads it
            tween = rt.Tweens.To(() => value, v => value = v, 10f, 0.1f).SetEase(Ease.Linear)
                .OnStart(() => startedOn = rt.Time.FrameCount);
        };

        // The third frame is the last one run here, so the tween has started but no time has
        // passed for it: it reads 4 and writes 4.
        rt.StepFor(3f / 60f, 1f / 60f);
        Assert.Equal(3, startedOn);
        Assert.Equal(4f, value);

        // One frame is a sixth of the 0.1 s duration, so the value covers a sixth of the 6 units
        // from 4 to 10 and reads 5.
        rt.Step(1f / 60f);
        Assert.Equal(4f + 6f / 6f, value, 1e-4f);
        // Five more frames make six, the full 0.1 s.
        rt.StepFor(5f / 60f, 1f / 60f);
        Assert.Equal(10f, value);
        Assert.False(tween!.IsActive);
    }

    [Fact]
    public void A_tween_made_in_a_physics_step_starts_at_its_frame_time_not_the_fixed_time()
    {
        using var rt = new GameRuntime(1);
        var hook = rt.CreateObject("x").AddComponent<UpdateHook>();
        Tween? tween = null;
        double frameTime = 0;
        hook.OnFixedUpdate = () =>
        {
            // FixedUpdate can run again before the loop ends, and a second tween would replace the
            // one being timed.
            if (tween is not null) return;
            frameTime = rt.Time.UnscaledTimeAsDouble; // time scale 1: the frame's game time
            float value = 0f;
            tween = rt.Tweens.To(() => value, v => value = v, 1f, 0.105f);
        };

        while (tween is null || tween.IsActive) rt.Step(1f / 60f);

        // Together these two checks pin the ending to a single frame: this one has reached 0.105 s
        // since the recorded frame time, and the one before it had not. At 60 frames a second that
        // is the seventh frame after the start (0.1167 s), as the sixth gives only 0.1 s.
        Assert.True(rt.Time.TimeAsDouble - frameTime >= 0.105 - 1e-5);
        Assert.True(rt.Time.TimeAsDouble - 1.0 / 60.0 - frameTime < 0.105 - 1e-5);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends()
    {
        using var rt = new GameRuntime(1);
        var t = rt.CreateObject("x").Transform;
        var tween = t.DOLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        rt.Step(0.25f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        // Moved while the delay is still running. A start value read at creation would be 0 and
        // pull the object back.
        t.LocalPosition = new Vector3(4f, 0f, 0f);
        // The delay ends exactly here with no tween time used, so the position stays at the new
        // start, 4. Half a second later it is halfway from 4 to 10, at 7.
        rt.Step(0.25f);
        Assert.Equal(4f, t.LocalPosition.X);
        rt.Step(0.5f);
        Assert.Equal(7f, t.LocalPosition.X, 1e-5f);
        rt.Step(0.5f);
        Assert.Equal(10f, t.LocalPosition.X);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void An_unscaled_tween_runs_while_game_time_is_stopped()
    {
        using var rt = new GameRuntime(1);
        rt.Time.TimeScale = 0f;
        float scaled = 0f, unscaled = 0f;
        var a = rt.Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        // SetUpdate(true) puts this tween on unscaled time; its twin above stays on game time,
        // which a scale of 0 stops.
        var b = rt.Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(true);

        rt.StepFor(0.5f, 1f / 60f);

        Assert.Equal(0f, scaled);
        Assert.True(a.IsActive);
        Assert.Equal(1f, unscaled);
        Assert.True(b.IsComplete);
    }

    [Fact]
    public void A_paused_tween_holds_and_carries_on_where_it_stopped()
    {
        using var rt = new GameRuntime(1);
        float value = 0f;
        var tween = rt.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        rt.Step(0.25f);
        tween.Pause();
        // The half second spent paused must not count: after Play, 0.25 s more gives 0.5, where
        // counting the pause would give 1.
        rt.Step(0.5f);
        Assert.Equal(0.25f, value);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        tween.Play();
        rt.Step(0.25f);
        Assert.Equal(0.5f, value, 1e-6f);
        rt.Step(0.5f);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Tweens_on_one_property_apply_in_the_order_they_were_made_so_the_last_wins()
    {
        using var rt = new GameRuntime(1);
        float value = 0f;
        var writes = new List<string>();
        rt.Tweens.To(() => value, v => { value = v; writes.Add("first"); }, 10f, 1f);
        rt.Tweens.To(() => value, v => { value = v; writes.Add("second"); }, -10f, 1f);

        rt.Step(0.1f);
        rt.Step(0.1f);

        Assert.Equal(new[] { "first", "second", "first", "second" }, writes);
        // The second tween heads for -10 and the first for 10, so a negative value shows that the
        // second one's write was left standing.
        Assert.True(value < 0f);
    }
}
