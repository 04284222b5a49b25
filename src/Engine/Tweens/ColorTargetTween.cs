using Engine.Objects;

namespace Engine.Tweens;

internal sealed class ColorTargetTween(IColorTarget target, Color end, float duration)
    : Tween(target.GameObject.Runtime.Tweens, target.GameObject, duration)
{
    private Color _start;

    // A component target (an image, say) can be removed while its object lives on.
    private protected override bool TargetGone => base.TargetGone || target is EngineObject { IsDestroyed: true };

    private protected override void Capture() => _start = target.Color;

    private protected override void Apply(float progress, int loop) =>
        target.Color = TweenMath.Lerp(_start, end, progress, IncrementalCycles(loop));
}
