/*
 * Plays sequences step by step and checks both what the tweens write and when callbacks fire. The
 * tests cover placement on the timeline, restart and yoyo loops, and the rule that a sequence is
 * built from fresh tweens before it starts. Step sizes in the timing tests are binary fractions,
 * so times and positions can be compared exactly.
 */
using System.Numerics;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void Appended_joined_inserted_tweens_intervals_and_callbacks_run_in_order_on_time()
    {
        using var rt = new GameRuntime(1);
        var t = rt.CreateObject("x").Transform;
        var log = new List<(string what, float at)>();
        void Note(string what) => log.Add((what, rt.Time.Time));
        float extra = 0f;

        // Timeline in seconds: move1 runs 0 to 0.5 with the scale joined at 0, the interval ends
        // at 0.75 where the callback sits, and move2 runs 0.75 to 1.25. Insert takes an absolute
        // time, so that tween runs 0.125 to 0.375 and adds no length.
        var seq = rt.Tweens.Sequence()
            .Append(t.DOLocalMove(new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(() => Note("move1")))
            .Join(t.DOScale(2f, 0.25f).SetEase(Ease.Linear).OnComplete(() => Note("scale")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Note("callback"))
            .Append(t.DOLocalMove(new Vector3(3f, 0f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(() => Note("move2")))
            .Insert(0.125f, rt.Tweens.To(() => extra, v => extra = v, 1f, 0.25f).OnComplete(() => Note("inserted")))
            .OnComplete(() => Note("sequence"));
        Assert.Equal(1.25f, seq.Duration);

        // One entry per 0.125 s step: four steps of 0.25, two at rest during the interval, then
        // four of 0.5 because move2 starts from where move1 ended. The eleventh step lies past the
        // end and must change nothing.
        float[] expectedX = { 0.25f, 0.5f, 0.75f, 1f, 1f, 1f, 1.5f, 2f, 2.5f, 3f, 3f };
        var xs = new List<float>();
        for (int i = 0; i < expectedX.Length; i++)
        {
            rt.Step(0.125f);
            xs.Add(t.LocalPosition.X);
            if (i == 0) Assert.Equal(1.5f, t.LocalScale.X);
        }

        Assert.Equal(expectedX, xs);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(1f, extra);
        // At 1.25 both the last tween and the sequence finish; the tween must report first.
        Assert.Equal(new[]
        {
            ("scale", 0.25f), ("inserted", 0.375f), ("move1", 0.5f), ("callback", 0.75f), ("move2", 1.25f), ("sequence", 1.25f),
        }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Restart_loops_rewind_the_tweens_and_replay_the_callbacks()
    {
        using var rt = new GameRuntime(1);
        var t = rt.CreateObject("x").Transform;
        int callbacks = 0, completions = 0;
        rt.Tweens.Sequence()
            .Append(t.DOLocalMove(new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear))
            .Append(t.DOScale(2f, 0.5f))
            .AppendCallback(() => callbacks++)
            .SetLoops(2)
            .OnComplete(() => completions++);

        // One loop lasts exactly 1 s, so this stops on the boundary: the first callback has run
        // and both tweens are already back at their start values.
        rt.StepFor(1f, 0.125f);
        Assert.Equal(1, callbacks);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(Vector3.One, t.LocalScale);
        rt.Step(0.125f);
        Assert.Equal(0.25f, t.LocalPosition.X);
        Assert.Equal(Vector3.One, t.LocalScale);
        // Reaches 2 s in all. The callback has run once per loop, but OnComplete once for the
        // whole sequence.
        rt.StepFor(0.875f, 0.125f);
        Assert.Equal(1f, t.LocalPosition.X);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(2, callbacks);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_tweens_back_to_their_start()
    {
        using var rt = new GameRuntime(1);
        var t = rt.CreateObject("x").Transform;
        var seq = rt.Tweens.Sequence()
            .Append(t.DOLocalMove(new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear))
            .Append(t.DOLocalMove(new Vector3(1f, 1f, 0f), 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // At 1.25 s the sequence is 0.25 s into its way back, which is 0.75 s on the forward
        // timeline: the first move is done and the second half done. Likewise 1.75 s maps to 0.25
        // s.
        rt.StepFor(1.25f, 0.25f);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), t.LocalPosition);
        rt.StepFor(0.5f, 0.25f);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), t.LocalPosition);
        rt.Step(0.25f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Only_fresh_tweens_join_and_only_before_the_sequence_starts()
    {
        using var rt = new GameRuntime(1);
        var t = rt.CreateObject("x").Transform;
        var running = t.DOScale(2f, 1f);
        var seq = rt.Tweens.Sequence().Append(t.DOLocalMove(Vector3.One, 1f));
        // This step starts both the lone scale tween and the sequence, which the refusals below
        // depend on.
        rt.Step(0.1f);

        Assert.Throws<InvalidOperationException>(() => rt.Tweens.Sequence().Append(running));
        // The rotation is fresh, so it is the started sequence that causes this refusal.
        Assert.Throws<InvalidOperationException>(() => seq.Append(t.DORotate(90f, 1f)));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
