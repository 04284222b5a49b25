using Engine.Objects;

namespace Engine.Tweens;

/// <summary>Any float reached through a getter and a setter.</summary>
internal sealed class FloatTween(TweenRunner runner, GameObject? target, Func<float> getter, Action<float> setter, float end, float duration)
    : Tween(runner, target, duration)
{
    private float _start;

    private protected override void Capture() => _start = getter();

    private protected override void Apply(float progress, int loop) =>
        setter(TweenMath.Lerp(_start, end, progress, IncrementalCycles(loop)));
}

/// <summary>
/// A float of <typeparamref name="TState"/> reached through static accessors that take it, so
/// starting one makes no closure; pooled by the runner.
/// </summary>
internal sealed class FloatTween<TState> : Tween where TState : class
{
    private TState _state = null!;
    private Func<TState, float> _getter = null!;
    private Action<TState, float> _setter = null!;
    private float _start, _end;

    public static FloatTween<TState> Make(TweenRunner runner, GameObject? target, TState state,
        Func<TState, float> getter, Action<TState, float> setter, float end, float duration)
    {
        var tween = runner.Rent<FloatTween<TState>>();
        tween.Init(runner, target, duration);
        tween._state = state;
        tween._getter = getter;
        tween._setter = setter;
        tween._end = end;
        return tween;
    }

    private protected override void Capture() => _start = _getter(_state);

    private protected override void Apply(float progress, int loop) =>
        _setter(_state, TweenMath.Lerp(_start, _end, progress, IncrementalCycles(loop)));

    private protected override void OnReleased()
    {
        _state = null!;
        _getter = null!;
        _setter = null!;
    }
}
