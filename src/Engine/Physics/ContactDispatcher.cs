using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Objects;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// Turns the world's contact notifications into component callbacks.
/// <para>Begin and end come from the world-level <c>ContactManager</c> delegates (the per-fixture
/// events allocate); stay comes from walking the world's contact list after the step. Nothing here
/// calls game code while the world is locked: events are recorded by value and delivered after the
/// step, ordered by the two colliders' InstanceIds and then by recording order.</para>
/// <para>Ends caused by switching a collider or body off are recorded the same way: off a step they
/// wait for the next delivery; during a delivery (a callback switching something off) they are
/// delivered in a further round of the same delivery.</para>
/// <para>Callbacks go to the enabled, started components of each side's collider object and of its
/// body object, if their type overrides the hook. Stay is not reported while both bodies sleep.</para>
/// </summary>
internal sealed class ContactDispatcher
{
    private const int MaxRounds = 8;

    /// <summary>The delivery order of one event: small and compared field by field, so sorting moves no references.</summary>
    private struct OrderKey : IComparable<OrderKey>
    {
        public long A, B, Sequence;
        public int Index;

        public readonly int CompareTo(OrderKey other)
        {
            if (A != other.A) return A < other.A ? -1 : 1;
            if (B != other.B) return B < other.B ? -1 : 1;
            return Sequence.CompareTo(other.Sequence);
        }
    }

    private readonly World _world;
    private List<ContactEvent> _pending = new(64);
    private List<ContactEvent> _delivering = new(64);
    private readonly HashSet<Contact> _begunThisStep = new();
    private readonly Collision2D _collision = new();
    private OrderKey[] _order = new OrderKey[64];
    private long _sequence;

    public ContactDispatcher(World world)
    {
        _world = world;
        world.ContactManager.BeginContact = OnBegin;
        world.ContactManager.EndContact = OnEnd;
    }

    public void Detach()
    {
        _world.ContactManager.BeginContact = null;
        _world.ContactManager.EndContact = null;
        _pending.Clear();
    }

    public void BeginStep() => _begunThisStep.Clear();

    /// <summary>Records a stay for every touching, solid contact with an awake side that did not begin this step.</summary>
    public void CollectStays()
    {
        var head = _world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            Fixture fa = c.FixtureA, fb = c.FixtureB;
            if (fa.IsSensor || fb.IsSensor) continue;
            if (!fa.Body.Awake && !fb.Body.Awake) continue;
            if (_begunThisStep.Count > 0 && _begunThisStep.Contains(c)) continue;
            Record(ContactEventKind.Stay, c, withPoints: true);
        }
    }

    public void Deliver()
    {
        for (int round = 0; round < MaxRounds && _pending.Count > 0; round++)
        {
            (_pending, _delivering) = (_delivering, _pending);
            int count = Order(_delivering);
            // Callbacks record into _pending only, so _delivering stays put while it is walked.
            var events = CollectionsMarshal.AsSpan(_delivering);
            for (int i = 0; i < count; i++)
            {
                ref readonly var e = ref events[_order[i].Index];
                DeliverSide(in e, forA: true);
                DeliverSide(in e, forA: false);
            }
            _delivering.Clear();
        }
        // A chain of callbacks that keeps switching things off goes on after the next step.
    }

    private bool OnBegin(Contact c)
    {
        bool sensor = c.FixtureA.IsSensor || c.FixtureB.IsSensor;
        _begunThisStep.Add(c);
        Record(sensor ? ContactEventKind.TriggerEnter : ContactEventKind.Enter, c, withPoints: !sensor);
        return true;
    }

    private void OnEnd(Contact c)
    {
        _begunThisStep.Remove(c);
        if (c.FixtureA.IsSensor || c.FixtureB.IsSensor) return; // triggers report entry only
        Record(ContactEventKind.Exit, c, withPoints: false);
    }

    private void Record(ContactEventKind kind, Contact c, bool withPoints)
    {
        if (c.FixtureA.Tag is not Collider2D ca || c.FixtureB.Tag is not Collider2D cb) return;
        Body ba = c.FixtureA.Body, bb = c.FixtureB.Body;
        bool swap = ca.InstanceId > cb.InstanceId;
        var e = new ContactEvent
        {
            Kind = kind,
            Sequence = _sequence++,
            A = swap ? cb : ca,
            B = swap ? ca : cb,
            BodyA = (swap ? bb : ba).Tag as Rigidbody2D,
            BodyB = (swap ? ba : bb).Tag as Rigidbody2D,
        };
        var relative = (bb.LinearVelocity - ba.LinearVelocity).ToNumerics();
        e.RelativeVelocity = swap ? -relative : relative;
        if (withPoints && c.Manifold.PointCount > 0)
        {
            c.GetWorldManifold(out AVector2 normal, out var points);
            e.PointCount = c.Manifold.PointCount;
            e.Normal = swap ? -normal.ToNumerics() : normal.ToNumerics();
            e.Point0 = points[0].ToNumerics();
            e.Point1 = e.PointCount > 1 ? points[1].ToNumerics() : e.Point0;
        }
        _pending.Add(e);
    }

    private void DeliverSide(in ContactEvent e, bool forA)
    {
        var self = forA ? e.A : e.B;
        var body = forA ? e.BodyA : e.BodyB;
        _collision.Set(in e, forA);
        var own = self.GameObject;
        Notify(own, e.Kind, forA ? e.B : e.A);
        if (body is not null && !ReferenceEquals(body.GameObject, own)) Notify(body.GameObject, e.Kind, forA ? e.B : e.A);
    }

    private void Notify(GameObject target, ContactEventKind kind, Collider2D other)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var wanted = kind switch
        {
            ContactEventKind.Enter => ComponentHooks.CollisionEnter,
            ContactEventKind.Stay => ComponentHooks.CollisionStay,
            ContactEventKind.Exit => ComponentHooks.CollisionExit,
            _ => ComponentHooks.TriggerEnter,
        };
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.hooks & wanted) == 0 || !c.enabledState || !c.started || c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case ContactEventKind.Enter: c.OnCollisionEnter2D(_collision); break;
                    case ContactEventKind.Stay: c.OnCollisionStay2D(_collision); break;
                    case ContactEventKind.Exit: c.OnCollisionExit2D(_collision); break;
                    case ContactEventKind.TriggerEnter: c.OnTriggerEnter2D(other); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{kind} contact callback of {c} failed: {ex}");
            }
            if (!target.ActiveInHierarchy) return;
        }
    }

    /// <summary>Fills <see cref="_order"/> with the events' delivery order (by A's id, B's id, then
    /// recording order) and returns their count; the sort is skipped when they already are in order.</summary>
    private int Order(List<ContactEvent> events)
    {
        int count = events.Count;
        if (_order.Length < count) _order = new OrderKey[Math.Max(count, _order.Length * 2)];
        var span = CollectionsMarshal.AsSpan(events);
        bool sorted = true;
        for (int i = 0; i < count; i++)
        {
            ref readonly var e = ref span[i];
            _order[i] = new OrderKey { A = e.A.InstanceId, B = e.B.InstanceId, Sequence = e.Sequence, Index = i };
            if (sorted && i > 0 && _order[i - 1].CompareTo(_order[i]) > 0) sorted = false;
        }
        if (!sorted) Array.Sort(_order, 0, count);
        return count;
    }
}
