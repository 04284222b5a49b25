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
