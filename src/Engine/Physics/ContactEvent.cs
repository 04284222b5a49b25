namespace Engine.Physics;

/// <summary>
/// A contact event recorded during or between steps, kept by value until delivery. A is the
/// collider with the lower InstanceId; <see cref="Normal"/> points from A to B and
/// <see cref="RelativeVelocity"/> is B's velocity minus A's.
/// </summary>
internal struct ContactEvent
{
    public ContactEventKind Kind;
    public long Sequence;
    public Collider2D A, B;
    public Rigidbody2D? BodyA, BodyB;
    public Vector2 RelativeVelocity, Normal, Point0, Point1;
    public int PointCount;
}
