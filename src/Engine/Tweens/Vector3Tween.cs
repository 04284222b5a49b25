/*
 * Capture stores what the getter returns, and Apply blends from that to the fixed end and passes
 * the result to the setter.
 */
using Engine.Objects;

namespace Engine.Tweens;

/// <summary>Any vector reached through a getter and a setter.</summary>
internal sealed class Vector3Tween(TweenRunner runner, GameObject? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    : Tween(runner, target, duration)
{
    /// <summary>
    /// Zero until Capture runs, so Capture must come before Apply.
    /// </summary>
    private Vector3 _start;

    private protected override void Capture() => _start = getter();

    private protected override void Apply(float progress, int loop) =>
        setter(TweenMath.Lerp(_start, end, progress, IncrementalCycles(loop)));
}
