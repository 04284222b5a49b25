using Engine.Objects;
using Property = Engine.Tweens.TransformTween.Property;

namespace Engine.Tweens;

/// <summary>
/// Tweens started from what they animate. Each reads its start value when it first updates; see
/// <see cref="Tween"/> for timing. Rotations are z angles in degrees, tweened as plain numbers
/// (360 turns a full circle, not the short way).
/// </summary>
public static class TweenExtensions
{
    public static Tween DOMove(this Transform transform, Vector3 endValue, float duration) =>
        Start(TransformTween.Make(transform, Property.Position, endValue, duration));

    public static Tween DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Start(TransformTween.Make(transform, Property.LocalPosition, endValue, duration));

    /// <summary>Tweens the local scale.</summary>
    public static Tween DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Start(TransformTween.Make(transform, Property.LocalScale, endValue, duration));

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static Tween DOScale(this Transform transform, float endValue, float duration) =>
        transform.DOScale(new Vector3(endValue), duration);

    public static Tween DORotate(this Transform transform, float z, float duration) =>
        Start(TransformTween.Make(transform, Property.Rotation, new Vector3(z, 0f, 0f), duration));

    public static Tween DOLocalRotate(this Transform transform, float z, float duration) =>
        Start(TransformTween.Make(transform, Property.LocalRotation, new Vector3(z, 0f, 0f), duration));

    public static Tween DOFade(this IAlphaTarget target, float endValue, float duration) =>
        Start(new AlphaTween(target, endValue, duration));

    public static Tween DOColor(this IColorTarget target, Color endValue, float duration) =>
        Start(new ColorTargetTween(target, endValue, duration));

    /// <summary>
    /// Knocks the local position towards <paramref name="punch"/> and springs it back:
    /// <paramref name="vibrato"/> oscillations, swings past the rest scaled by
    /// <paramref name="elasticity"/> (0..1). Adds an offset, so it combines with other punches and
    /// shakes and leaves the transform exactly at rest at the end. Linear by default.
    /// </summary>
    public static Tween DOPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Start(ShakeTween.Punch(transform, punch, duration, vibrato, elasticity));

    /// <summary>
    /// Jolts the local position through <paramref name="vibrato"/> random points in the screen plane
    /// at up to <paramref name="strength"/> away, each turned from straight back by up to
    /// <paramref name="randomness"/> degrees, shrinking to nothing if <paramref name="fadeOut"/>.
    /// Adds an offset, so overlapping shakes sum and the transform ends exactly at rest. Linear by default.
    /// </summary>
    public static Tween DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>As the other overload, with a strength per axis (z is not shaken).</summary>
    public static Tween DOShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Start(ShakeTween.Shake(transform, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>Stops every tween whose target is this transform's object; see <see cref="TweenRunner.Kill"/>.</summary>
    public static int DOKill(this Transform transform, bool complete = false) =>
        transform.Runtime.Tweens.Kill(transform.GameObject, complete);

    public static int DOKill(this GameObject target, bool complete = false) => target.Runtime.Tweens.Kill(target, complete);

    private static Tween Start(Tween tween) => tween.Runner.Add(tween);
}
