namespace Engine.Tweens;

internal sealed class AlphaTween(IAlphaTarget target, float end, float duration)
    : Tween(target.GameObject.Runtime.Tweens, target.GameObject, duration)
{
    private float _start;

    // A component target (an image, say) can be removed while its object lives on.
    private protected override bool TargetGone => base.TargetGone || target is Objects.EngineObject { IsDestroyed: true };

    private protected override void Capture() => _start = target.Alpha;

    private protected override void Apply(float progress, int loop) =>
        target.Alpha = TweenMath.Lerp(_start, end, progress, IncrementalCycles(loop));
}
