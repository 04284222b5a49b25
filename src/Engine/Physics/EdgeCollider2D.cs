using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Engine.Physics;

/// <summary>
/// An open polyline of <see cref="Points"/> (collider-local, moved by <see cref="Collider2D.Offset"/>);
/// solid from both sides, without area or mass. Changing it rebuilds the shape, so contacts with it
/// end and begin again.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>At least two points; the array is copied in and out.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length < 2) throw new ArgumentException("an edge needs at least two points", nameof(value));
            _points = (Vector2[])value.Clone();
            GeometryChanged();
        }
    }

    public override Bounds2D Bounds
    {
        get
        {
            var t = Transform;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var point in _points)
            {
                var p = t.TransformPoint(new Vector3(point + Offset, 0f));
                var q = new Vector2(p.X, p.Y);
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }
            return new Bounds2D(min, max);
        }
    }

    private protected override float ShapeDensity => 0f;

    private protected override Shape CreateShape(in BodyFrame toBody)
    {
        if (_points.Length == 2)
            return new EdgeShape(toBody.Map(_points[0] + Offset).ToAether(), toBody.Map(_points[1] + Offset).ToAether());
        var vertices = new Vertices(_points.Length);
        foreach (var p in _points) vertices.Add(toBody.Map(p + Offset).ToAether());
        return new ChainShape(vertices, false);
    }
}
