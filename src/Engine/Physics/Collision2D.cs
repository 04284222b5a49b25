using Engine.Objects;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Engine.Physics;

/// <summary>
/// A contact as seen by one of its two sides, describing the other side. The physics world reuses
/// one instance for every callback, so it is valid only during the call: copy what you keep.
/// The contact points are worked out on the first <see cref="GetContact"/>.
/// </summary>
public sealed class Collision2D
{
    private Vector2 _normalAToB, _point0, _point1;
    private Contact? _lazy;
    private bool _swapped;
    private float _sign;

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
        Materialize();
        // The recorded normal points from A to B; each side gets it pointing at itself.
        var normal = _normalAToB * -_sign;
        return new ContactPoint2D(index == 0 ? _point0 : _point1, normal);
    }

    internal void Set(in ContactEvent e, bool forA)
    {
        _sign = forA ? 1f : -1f;
        Collider = forA ? e.B : e.A;
        OtherCollider = forA ? e.A : e.B;
        Rigidbody = forA ? e.BodyB : e.BodyA;
        OtherRigidbody = forA ? e.BodyA : e.BodyB;
        RelativeVelocity = e.RelativeVelocity * _sign;
        ContactCount = e.PointCount;
        _lazy = e.Lazy;
        _swapped = e.Swapped;
        _normalAToB = e.Normal;
        _point0 = e.Point0;
        _point1 = e.Point1;
    }

    /// <summary>Reads the points now if they are still to be read from <paramref name="contact"/> (any contact when null).</summary>
    internal void Materialize(Contact? contact = null)
    {
        if (_lazy is not { } c || (contact is not null && !ReferenceEquals(c, contact))) return;
        _lazy = null;
        ContactEvent.ReadPoints(c, _swapped, out _normalAToB, out _point0, out _point1);
    }
}
