namespace Engine.Objects;

/// <summary>
/// Base of everything that lives in a scene. Once deleted, an object compares equal to null and
/// converts to false, so every reference that still holds it reads it as absent.
/// Use <c>obj != null</c> or <c>if (obj)</c>; <c>?.</c> and <c>is null</c> bypass this test.
/// </summary>
public abstract class EngineObject
{
    private static long _nextId;

    /// <summary>Creation order; contacts and other callbacks are delivered in this order.</summary>
    public long InstanceId { get; } = Interlocked.Increment(ref _nextId);

    public bool IsAlive => !IsDestroyed;

    /// <summary>True once the deletion has been carried out (the end of the frame it was asked for).</summary>
    public bool IsDestroyed { get; internal set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aAbsent = a is null || a.IsDestroyed;
        bool bAbsent = b is null || b.IsDestroyed;
        if (aAbsent || bAbsent) return aAbsent && bAbsent;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => InstanceId.GetHashCode();
}
