/*
 * Keeps a circle shape in step with a radius, an offset and the transform's scale. Setting the
 * radius calls GeometryChanged, which updates the live circle through TryReshape, while Bounds
 * works from the transform alone.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A disc; its radius is scaled by the larger of the transform's |scale.x| and |scale.y|.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            GeometryChanged();
        }
    }

    public override Bounds2D Bounds
    {
        get
        {
            var c = Transform.TransformPoint(new Vector3(Offset, 0f));
            var center = new Vector2(c.X, c.Y);
            var r = new Vector2(_radius * UniformScale);
            return new Bounds2D(center - r, center + r);
        }
    }

    private protected override Shape CreateShape(in BodyFrame toBody)
    {
        var shape = new CircleShape(ScaledRadius(in toBody), Density);
        // The centre follows each axis's own scale; only the radius uses a single factor.
        shape.Position = toBody.Map(Offset).ToAether();
        return shape;
    }

    private protected override bool TryReshape(Shape shape, in BodyFrame toBody)
    {
        if (shape is not CircleShape circle) return false;
        circle.Radius = ScaledRadius(in toBody);
        circle.Position = toBody.Map(Offset).ToAether();
        return true;
    }

    /// <summary>
    /// Signs of the scale are dropped: radius 0.5 under scale (2, -3) gives 1.5. The 1e-4 floor
    /// keeps the radius positive at zero scale.
    /// </summary>
    private float ScaledRadius(in BodyFrame toBody) =>
        MathF.Max(1e-4f, _radius * MathF.Max(MathF.Abs(toBody.Scale.X), MathF.Abs(toBody.Scale.Y)));
}
