/*
 * Reads the starting colour once through the getter when the tween begins, then passes a blend of
 * start and end to the setter on each application.
 */
using Engine.Objects;

namespace Engine.Tweens;

/// <summary>Any colour reached through a getter and a setter.</summary>
internal sealed class ColorTween(TweenRunner runner, GameObject? target, Func<Color> getter, Action<Color> setter, Color end, float duration)
    : Tween(runner, target, duration)
{
    private Color _start;

    private protected override void Capture() => _start = getter();

    private protected override void Apply(float progress, int loop) =>
        setter(TweenMath.Lerp(_start, end, progress, IncrementalCycles(loop)));
}
