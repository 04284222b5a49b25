using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// A contact event recorded during or between steps, kept by value until delivery. A is the
/// collider with the lower InstanceId; <see cref="Normal"/> points from A to B and
/// <see cref="RelativeVelocity"/> is B's velocity minus A's.
/// <para>The points of a stay are read from <see cref="Lazy"/> only when a handler asks for them:
/// the world does not step between recording and delivery, and a contact that ends meanwhile (or
/// whose shape is changed in place) has its points copied here first (see ContactDispatcher).</para>
/// </summary>
internal struct ContactEvent
{
    public ContactEventKind Kind;
    public bool Swapped; // A is the world's fixture B
    public int PointCount;
    public Collider2D A, B;
    public Rigidbody2D? BodyA, BodyB;
    public Contact? Lazy;
    public Vector2 RelativeVelocity, Normal, Point0, Point1;

    /// <summary>Copies the points of <see cref="Lazy"/> into the event.</summary>
    public void Materialize()
    {
        if (Lazy is not { } c) return;
        Lazy = null;
        ReadPoints(c, Swapped, out Normal, out Point0, out Point1);
    }

    /// <summary>The world points of a touching contact and its normal from A to B.</summary>
    public static void ReadPoints(Contact c, bool swapped, out Vector2 normal, out Vector2 point0, out Vector2 point1)
    {
        c.GetWorldManifold(out AVector2 n, out var points);
        normal = swapped ? -n.ToNumerics() : n.ToNumerics();
        point0 = points[0].ToNumerics();
        point1 = c.Manifold.PointCount > 1 ? points[1].ToNumerics() : point0;
    }
}
