/*
 * Moves, scales or rotates a transform from the value it has when the tween begins to a given end.
 * Make rents and fills an instance, Capture reads the start, and Apply writes the blend back to
 * the same property. Both switch on the stored property, so a new enum value needs a case in each.
 */
using Engine.Objects;

namespace Engine.Tweens;

/// <summary>A placement property of a transform, written without delegates. Rotations use x only.</summary>
internal sealed class TransformTween : Tween
{
    internal enum Property { Position, LocalPosition, LocalScale, Rotation, LocalRotation }

    private Transform _transform = null!;
    private Property _property;
    private Vector3 _end;
    private Vector3 _start;

    /// <summary>A tween from the runner's pool (or a new one), set up as if just made.</summary>
    public static TransformTween Make(Transform transform, Property property, Vector3 end, float duration)
    {
        var runner = transform.Runtime.Tweens;
        var tween = runner.Rent<TransformTween>();
        // A rented tween may carry settings from an earlier use, so Init resets them; _start needs
        // no reset because Capture runs before the first Apply.
        tween.Init(runner, transform.GameObject, duration);
        tween._transform = transform;
        tween._property = property;
        tween._end = end;
        return tween;
    }

    /// <summary>
    /// Drops the reference so that a tween waiting in the pool does not keep the transform alive.
    /// </summary>
    private protected override void OnReleased() => _transform = null!;

    private protected override void Capture()
    {
        var t = _transform;
        _start = _property switch
        {
            Property.Position => t.Position,
            Property.LocalPosition => t.LocalPosition,
            Property.LocalScale => t.LocalScale,
            Property.Rotation => new Vector3(t.Rotation, 0f, 0f),
            _ => new Vector3(t.LocalRotation, 0f, 0f),
        };
    }

    private protected override void Apply(float progress, int loop)
    {
        // The cycle count is 0 unless the loop type is Incremental.
        var v = TweenMath.Lerp(_start, _end, progress, IncrementalCycles(loop));
        var t = _transform;
        switch (_property)
        {
            case Property.Position: t.Position = v; break;
            case Property.LocalPosition: t.LocalPosition = v; break;
            case Property.LocalScale: t.LocalScale = v; break;
            case Property.Rotation: t.Rotation = v.X; break;
            case Property.LocalRotation: t.LocalRotation = v.X; break;
        }
    }
}
