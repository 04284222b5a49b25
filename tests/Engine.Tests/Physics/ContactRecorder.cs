/*
 * Turns contact callbacks into plain records that tests can query after the run. Each callback
 * appends one ContactRecord to the shared Log and then calls OnEvent, which lets a test change the
 * scene from inside a callback.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

internal readonly record struct ContactRecord(string Kind, string Self, string Other, int Step, Collider2D? Collider, Collider2D? OwnCollider, Rigidbody2D? Body, Vector2 Normal, Vector2 Point, int Points);

/// <summary>Writes every contact callback its object receives into a shared log; may run an action on one.</summary>
internal sealed class ContactRecorder : Component
{
    /// <summary>
    /// Must be set before the first callback arrives, as it is used without a null check.
    /// </summary>
    public List<ContactRecord> Log = null!;
    /// <summary>
    /// Gets the kind and the collision; the collision is null for "trigger".
    /// </summary>
    public Action<string, Collision2D?>? OnEvent;

    /// <summary>
    /// Rounded because the float quotient may land just under a whole number: 2.9999 must give step
    /// 3, where a plain cast would give 2.
    /// </summary>
    private int StepIndex => (int)MathF.Round(Time.FixedTime / Time.FixedDeltaTime);

    /// <summary>
    /// The record is added first, so it is in the log even when the action throws or removes the
    /// object.
    /// </summary>
    private void Note(string kind, Collision2D c)
    {
        // The point and normal are copied out now, and only if there is a contact point; with none
        // they stay zero.
        Log.Add(new ContactRecord(kind, Name, c.GameObject.Name, StepIndex, c.Collider, c.OtherCollider, c.Rigidbody,
            c.ContactCount > 0 ? c.GetContact(0).Normal : default, c.ContactCount > 0 ? c.GetContact(0).Point : default, c.ContactCount));
        OnEvent?.Invoke(kind, c);
    }

    protected internal override void OnCollisionEnter2D(Collision2D collision) => Note("enter", collision);
    protected internal override void OnCollisionStay2D(Collision2D collision) => Note("stay", collision);
    protected internal override void OnCollisionExit2D(Collision2D collision) => Note("exit", collision);

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Log.Add(new ContactRecord("trigger", Name, other.GameObject.Name, StepIndex, other, null, other.AttachedRigidbody, default, default, 0));
        OnEvent?.Invoke("trigger", null);
    }
}
