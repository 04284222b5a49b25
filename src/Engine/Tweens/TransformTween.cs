using Engine.Objects;

namespace Engine.Tweens;

/// <summary>A placement property of a transform, written without delegates. Rotations use x only.</summary>
internal sealed class TransformTween : Tween
{
    internal enum Property { Position, LocalPosition, LocalScale, Rotation, LocalRotation }

    private readonly Transform _transform;
    private readonly Property _property;
    private readonly Vector3 _end;
    private Vector3 _start;

    public TransformTween(Transform transform, Property property, Vector3 end, float duration)
        : base(transform.Runtime.Tweens, transform.GameObject, duration)
    {
        _transform = transform;
        _property = property;
        _end = end;
    }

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
