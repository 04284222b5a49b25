using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// A contact as seen by one of its two sides, describing the other side. The physics world reuses
/// one instance for every callback, so it is valid only during the call: copy what you keep.
/// The contact points are worked out on the first <see cref="GetContact"/>.
/// </summary>
public sealed class Collision2D
{
    // The event being delivered, read where the dispatcher keeps it rather than copied here.
    private ContactEvent[] _events = [];
    private int _index;
    private bool _forA;

    private ref ContactEvent Event => ref _events[_index];

    /// <summary>The other side's body object, or its collider's object when it has no body.</summary>
    public GameObject GameObject
    {
        get
        {
            ref var e = ref Event;
            var body = _forA ? e.BodyB : e.BodyA;
            return body is not null ? body.GameObject : (_forA ? e.B : e.A).GameObject;
        }
    }
    public Transform Transform => GameObject.Transform;
    /// <summary>The other collider.</summary>
    public Collider2D Collider => _forA ? Event.B : Event.A;
    /// <summary>The collider of the side receiving the callback.</summary>
    public Collider2D OtherCollider => _forA ? Event.A : Event.B;
    /// <summary>The other collider's body; null for a collider without one.</summary>
    public Rigidbody2D? Rigidbody => _forA ? Event.BodyB : Event.BodyA;
    public Rigidbody2D? OtherRigidbody => _forA ? Event.BodyA : Event.BodyB;
    /// <summary>The other body's velocity minus this side's, when the event was recorded.</summary>
    public Vector2 RelativeVelocity => _forA ? Event.RelativeVelocity : -Event.RelativeVelocity;
    /// <summary>Points of the contact manifold (0 on exit, 1 or 2 otherwise).</summary>
    public int ContactCount => Event.PointCount;

    public ContactPoint2D GetContact(int index)
    {
        ref var e = ref Event;
        if ((uint)index >= (uint)e.PointCount) throw new ArgumentOutOfRangeException(nameof(index));
        e.Materialize();
        // The recorded normal points from A to B; each side gets it pointing at itself.
        var normal = _forA ? -e.Normal : e.Normal;
        return new ContactPoint2D(index == 0 ? e.Point0 : e.Point1, normal);
    }

    /// <summary>The events of a delivery round, given once for all of them.</summary>
    internal void Use(ContactEvent[] events) => _events = events;

    internal void Set(int index, bool forA)
    {
        _index = index;
        _forA = forA;
    }
}
