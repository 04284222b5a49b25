/*
 * Supplies the simulation with a four-cornered polygon and callers with a world box, both from the
 * same corner table. A new size goes through GeometryChanged, which reshapes the live polygon with
 * TryReshape and replaces the fixture if that returns false. Bounds reads the transform directly,
 * so it needs no shape.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Collider2D.Offset"/>, turned and scaled with its transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            GeometryChanged();
        }
    }

    public override Bounds2D Bounds
    {
        get
        {
            var t = Transform;
            var half = _size * 0.5f;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                // After a turn any corner can be the extreme one, so all four are measured.
                var p = t.TransformPoint(new Vector3(Corner(i, half), 0f));
                var q = new Vector2(p.X, p.Y);
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }
            return new Bounds2D(min, max);
        }
    }

    private protected override Shape CreateShape(in BodyFrame toBody) => new PolygonShape(Outline(in toBody), Density);

    private protected override bool TryReshape(Shape shape, in BodyFrame toBody)
    {
        if (shape is not PolygonShape polygon) return false;
        polygon.Vertices = Outline(in toBody);
        return true;
    }

    /// <summary>The corners counter-clockwise in the body's frame.</summary>
    private Vertices Outline(in BodyFrame toBody)
    {
        // Sides are made positive and at least 1e-4 before scaling: a size of (0, -2) gives half
        // extents (0.00005, 1), and the corner order holds.
        var half = new Vector2(MathF.Max(MathF.Abs(_size.X), 1e-4f), MathF.Max(MathF.Abs(_size.Y), 1e-4f)) * 0.5f;
        var vertices = new Vertices(4);
        for (int i = 0; i < 4; i++)
        {
            // Mirroring reverses the winding, so the corners are then taken as 3, 2, 1, 0 to stay
            // counter-clockwise.
            int k = toBody.Mirrors ? 3 - i : i;
            vertices.Add(toBody.Map(Corner(k, half)).ToAether());
        }
        return vertices;
    }

    private Vector2 Corner(int index, Vector2 half) => Offset + index switch
    {
        0 => new Vector2(-half.X, -half.Y),
        1 => new Vector2(half.X, -half.Y),
        2 => new Vector2(half.X, half.Y),
        _ => new Vector2(-half.X, half.Y),
    };
}
