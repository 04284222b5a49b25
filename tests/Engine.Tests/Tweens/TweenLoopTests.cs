/*
 * Checks how a looping tween's value moves across cycle borders and when it counts as finished.
 * Both tests step a GameRuntime by hand and read a captured local that the tween writes through
 * its setter, so a result depends on the step sizes alone.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TweenLoopTests
{
    // A 1 s linear tween from 0 to 1, read every half second until it ends.
    [Theory]
    [InlineData(LoopType.Restart, 3, new[] { 0.5f, 0f, 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 0.5f, 1f, 0.5f, 0f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Incremental, 3, new[] { 0.5f, 1f, 1.5f, 2f, 2.5f, 3f })]
    public void Finite_loops_play_each_cycle_and_complete_once_at_the_end(LoopType type, int loops, float[] expected)
    {
        using var rt = new GameRuntime(1);
        float value = 0f;
        int completions = 0;
        var tween = rt.Tweens.To(() => value, v => value = v, 1f, 1f)
            .SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++)
        {
            // Checked before the step, so a completion that came early, at an inner cycle's end,
            // would fail here.
            Assert.Equal(0, completions);
            rt.Step(0.5f);
            seen.Add(value);
        }

        Assert.Equal(expected, seen);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        // One more step shows that the finished tween no longer writes: a further Restart cycle
        // would move 1 to 0.5.
        rt.Step(0.5f);
        Assert.Equal(expected[^1], value);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 0.25f, 0.75f)]
    public void Endless_loops_keep_cycling(LoopType type, float afterTenCycles, float afterEleven)
    {
        using var rt = new GameRuntime(1);
        float value = 0f;
        bool completed = false;
        var tween = rt.Tweens.To(() => value, v => value = v, 1f, 1f)
            .SetEase(Ease.Linear).SetLoops(-1, type).OnComplete(() => completed = true);

        // 10.25 s is ten full cycles and a quarter. Yoyo has turned back an even number of times,
        // so it runs forward and reads 0.25; one second later it runs backward and reads 0.75.
        rt.StepFor(10.25f, 0.25f);
        Assert.Equal(afterTenCycles, value, 1e-5f);
        rt.StepFor(1f, 0.25f);
        Assert.Equal(afterEleven, value, 1e-5f);
        Assert.True(tween.IsActive);
        Assert.False(completed);
    }
}
