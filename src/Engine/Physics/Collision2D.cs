using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// A contact as seen by one of its two sides, describing the other side. The physics world reuses
/// one instance for every callback, so it is valid only during the call: copy what you keep.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D _p0, _p1;

    /// <summary>The other side's body object, or its collider's object when it has no body.</summary>
    public GameObject GameObject => Rigidbody is { } body ? body.GameObject : Collider.GameObject;
    public Transform Transform => GameObject.Transform;
    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; private set; } = null!;
    /// <summary>The collider of the side receiving the callback.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;
    /// <summary>The other collider's body; null for a collider without one.</summary>
    public Rigidbody2D? Rigidbody { get; private set; }
    public Rigidbody2D? OtherRigidbody { get; private set; }
    /// <summary>The other body's velocity minus this side's, when the event was recorded.</summary>
    public Vector2 RelativeVelocity { get; private set; }
    /// <summary>Points of the contact manifold (0 on exit, 1 or 2 otherwise).</summary>
    public int ContactCount { get; private set; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return index == 0 ? _p0 : _p1;
    }

    internal void Set(in ContactEvent e, bool forA)
    {
        float sign = forA ? 1f : -1f;
        Collider = forA ? e.B : e.A;
        OtherCollider = forA ? e.A : e.B;
        Rigidbody = forA ? e.BodyB : e.BodyA;
        OtherRigidbody = forA ? e.BodyA : e.BodyB;
        RelativeVelocity = e.RelativeVelocity * sign;
        ContactCount = e.PointCount;
        // The recorded normal points from A to B; each side gets it pointing at itself.
        var normal = e.Normal * -sign;
        _p0 = new ContactPoint2D(e.Point0, normal);
        _p1 = new ContactPoint2D(e.Point1, normal);
    }
}
