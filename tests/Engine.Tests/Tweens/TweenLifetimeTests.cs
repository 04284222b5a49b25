/*
 * Checks how tweens end other than by running out: by Kill, with or without completion, by DOKill
 * on an object, by loss of their object or component, and by an exception in a setter. The common
 * pattern is to run part of the way, cause the end, then step on well past the planned finish. A
 * stopped tween must by then have changed nothing more and fired no late callback.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TweenLifetimeTests
{
    [Fact]
    public void Kill_stops_where_it_is_without_completing()
    {
        using var rt = new GameRuntime(1);
        var t = rt.CreateObject("x").Transform;
        bool completed = false;
        var tween = t.DOLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        rt.Step(0.25f);

        tween.Kill();
        rt.StepFor(2f, 0.25f);

        // A quarter of the way to 10, where the kill left it; the 2 s stepped since would have
        // finished the move.
        Assert.Equal(2.5f, t.LocalPosition.X);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.False(completed);
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes_once_even_before_starting()
    {
        using var rt = new GameRuntime(1);
        var t = rt.CreateObject("x").Transform;
        int completions = 0;
        var started = t.DOLocalMove(new Vector3(10f, 0f, 0f), 1f).OnComplete(() => completions++);
        float value = 1f;
        // With a delay of 3 s and a single step of 0.25 s, this tween has not begun when it is
        // killed, yet completing it must still write 5 and fire its callback.
        var fresh = rt.Tweens.To(() => value, v => value = v, 5f, 1f).SetDelay(3f).OnComplete(() => completions++);
        rt.Step(0.25f);

        started.Kill(complete: true);
        fresh.Kill(complete: true);
        rt.StepFor(2f, 0.25f);

        Assert.Equal(new Vector3(10f, 0f, 0f), t.LocalPosition);
        Assert.Equal(5f, value);
        // One completion per tween. The 2 s of stepping after the kills would expose a second one.
        Assert.Equal(2, completions);
        Assert.True(started.IsComplete && fresh.IsComplete);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens()
    {
        using var rt = new GameRuntime(1);
        var t = rt.CreateObject("x").Transform;
        var move = t.DOLocalMove(Vector3.One, 1f);
        var seq = rt.Tweens.Sequence().Append(move).AppendCallback(() => throw new InvalidOperationException("never"));
        rt.Step(0.5f);
        var at = t.LocalPosition;

        seq.Kill();
        rt.StepFor(1f, 0.25f);

        Assert.Equal(at, t.LocalPosition);
        // The kill reaches the child tween as well, not just the sequence's own clock.
        Assert.False(move.IsActive);
    }

    [Fact]
    public void DOKill_stops_every_tween_of_that_object_only()
    {
        using var rt = new GameRuntime(1);
        var a = rt.CreateObject("a").Transform;
        var b = rt.CreateObject("b").Transform;
        var image = a.GameObject.AddComponent<FakeImage>();
        var move = a.DOLocalMove(Vector3.One, 1f);
        var fade = image.DOFade(0f, 1f);
        var inSequence = a.DOScale(3f, 1f);
        rt.Tweens.Sequence().Append(inSequence);
        var other = b.DOLocalMove(Vector3.One, 1f);
        rt.Step(0.1f);

        // Counts the move, the fade that targets a component on the same object, and the scale
        // held by a sequence. The tween on b is not counted.
        Assert.Equal(3, a.DOKill());

        Assert.False(move.IsActive || fade.IsActive || inSequence.IsActive);
        Assert.True(other.IsActive);
    }

    /// <summary>
    /// The two parent cases check that a loss higher up the hierarchy reaches the child's tweens.
    /// </summary>
    public enum Loss { Destroyed, ParentDestroyed, SwitchedOff, ParentSwitchedOff }

    [Theory]
    [InlineData(Loss.Destroyed)]
    [InlineData(Loss.ParentDestroyed)]
    [InlineData(Loss.SwitchedOff)]
    [InlineData(Loss.ParentSwitchedOff)]
    public void Tweens_stop_silently_when_their_object_goes_away(Loss loss)
    {
        using var rt = new GameRuntime(1);
        var parent = rt.CreateObject("parent");
        var obj = rt.CreateObject("child", parent.Transform);
        var image = obj.AddComponent<FakeImage>();
        float value = 0f;
        int completions = 0;
        // Three ways of belonging to an object: through its transform, through a component, and
        // through the object passed to Tween.To for a plain value.
        var tweens = new List<Tween>
        {
            obj.Transform.DOLocalMove(Vector3.One, 1f).OnComplete(() => completions++),
            image.DOColor(Color.Red, 1f).OnComplete(() => completions++),
            Tween.To(obj, () => value, v => value = v, 1f, 1f).OnComplete(() => completions++),
        };
        // The sequence outlives its child: it lasts 1 + 0.5 s, and the 2.5 s stepped in all let it
        // complete although the rotation was stopped without completing.
        var inSequence = obj.Transform.DORotate(90f, 1f).OnComplete(() => completions++);
        var seq = rt.Tweens.Sequence().Append(inSequence).AppendInterval(0.5f);
        rt.Step(0.25f);

        switch (loss)
        {
            case Loss.Destroyed: rt.Destroy(obj); break;
            case Loss.ParentDestroyed: rt.Destroy(parent); break;
            case Loss.SwitchedOff: obj.SetActive(false); break;
            case Loss.ParentSwitchedOff: parent.SetActive(false); break;
        }
        // The loss gets one step to take effect before the values are recorded; from then on they
        // must stay still.
        rt.Step(0.25f);
        var position = obj.Transform.LocalPosition;
        var tint = image.Color;
        float seen = value;
        // Switching the objects back on must not revive the tweens. In the SwitchedOff case the
        // child needs its own call, as its own flag was cleared.
        if (loss is Loss.SwitchedOff or Loss.ParentSwitchedOff) parent.SetActive(true);
        if (loss is Loss.SwitchedOff) obj.SetActive(true);
        rt.StepFor(2f, 0.25f);

        Assert.All(tweens, t => Assert.False(t.IsActive));
        Assert.False(inSequence.IsActive);
        Assert.True(seq.IsComplete);
        Assert.Equal(0, completions);
        Assert.Equal(position, obj.Transform.LocalPosition);
        Assert.Equal(tint, image.Color);
        Assert.Equal(seen, value);
    }

    [Fact]
    public void Colour_and_fade_targets_reach_their_ends_and_stop_when_the_component_is_removed()
    {
        using var rt = new GameRuntime(1);
        var obj = rt.CreateObject("x");
        var image = obj.AddComponent<FakeImage>();
        var colour = image.DOColor(Color.Red, 1f).SetEase(Ease.Linear);
        var fade = image.DOFade(0.2f, 2f).SetEase(Ease.Linear);

        rt.Step(0.5f);
        // Halfway from white to red, green and blue have dropped to 0.5. The fade takes 2 s, so it
        // is a quarter done: 1 - 0.8 * 0.25 = 0.8.
        Assert.Equal(new Color(1f, 0.5f, 0.5f), image.Color);
        Assert.Equal(0.8f, image.Alpha, 1e-6f);
        rt.Step(0.5f);
        Assert.Equal(Color.Red, image.Color);
        Assert.True(colour.IsComplete);

        // Just the component is destroyed, halfway through the fade; the object itself must stay
        // alive.
        rt.Destroy(image);
        rt.Step(0.25f);
        float alpha = image.Alpha;
        rt.Step(0.25f);

        Assert.False(fade.IsActive);
        Assert.False(fade.IsComplete);
        Assert.Equal(alpha, image.Alpha);
        Assert.True(obj.IsAlive);
    }

    [Fact]
    public void A_failing_tween_is_stopped_and_the_others_run_on()
    {
        using var rt = new GameRuntime(1);
        float value = 0f;
        // The setter throws when the tween first writes. The failure must stop this tween without
        // escaping from Step or holding up the one created after it.
        var broken = rt.Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter failed on purpose"), 1f, 1f);
        var healthy = rt.Tweens.To(() => value, v => value = v, 1f, 0.5f);

        rt.StepFor(0.5f, 0.25f);

        Assert.False(broken.IsActive);
        Assert.Equal(1f, value);
        Assert.True(healthy.IsComplete);
    }
}
