using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Objects;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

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
/// body object, if their type overrides the hook (an object none of whose components does is not
/// walked at all). Stay is not reported while both bodies sleep, nor recorded when no object of
/// either side has a component that hears it. A throwing callback is logged and the others of the
/// event still run.</para>
/// <para>The points of a stay are read from the world's contact only when a handler asks; a contact
/// that a callback ends, or whose shape it changes in place, has its points copied first.</para>
/// </summary>
internal sealed class ContactDispatcher
{
    private const int MaxRounds = 8;

    private readonly record struct Pair(long A, long B) : IComparable<Pair>
    {
        public int CompareTo(Pair other) => A != other.A ? (A < other.A ? -1 : 1) : B.CompareTo(other.B);
    }

    /// <summary>A pair and its place in the list: small and compared field by field, so sorting moves no references.</summary>
    private struct OrderKey : IComparable<OrderKey>
    {
        public Pair Pair;
        public int Index;

        public readonly int CompareTo(OrderKey other)
        {
            int byPair = Pair.CompareTo(other.Pair);
            return byPair != 0 ? byPair : Index.CompareTo(other.Index);
        }
    }

    private readonly World _world;
    // Events recorded for the next delivery, and those being delivered: plain arrays, so that the
    // shared Collision2D can read its event where it lies instead of copying it.
    private ContactEvent[] _pending = new ContactEvent[64];
    private ContactEvent[] _delivering = new ContactEvent[64];
    private int _pendingCount, _deliveringCount;
    // Slots of each array that may still hold references of an earlier delivery. They are kept so
    // that recording the same pair in the same place (a steady pile, two steps later) rewrites no
    // reference, each store of which costs a write barrier; what lies beyond a delivery is cleared.
    private int _pendingHeld, _deliveringHeld;
    // Sized for a crowded board, so contacts beginning at once in play do not grow it then.
    private readonly HashSet<Contact> _begunThisStep = new(256);
    private readonly Collision2D _collision = new();
    // The events' pairs packed as (A's id, B's id) in recording order, a copy sorted with their
    // places, and the delivery order made from it.
    private ulong[] _keys = new ulong[64];
    private ulong[] _sortKeys = new ulong[64];
    private int[] _perm = new int[64];
    private int _permCount = -1; // events _perm was made for; _keys holds their pairs
    private bool _inDelivery;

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
        Array.Clear(_pending, 0, Math.Max(_pendingHeld, _pendingCount));
        Array.Clear(_delivering, 0, _deliveringHeld);
        _pendingCount = _pendingHeld = _deliveringHeld = 0;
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
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb) continue;
            Body ba = fa.Body, bb = fb.Body;
            var bodyA = ba.Tag as Rigidbody2D;
            var bodyB = bb.Tag as Rigidbody2D;
            if (!Hears(ca, bodyA, ComponentHooks.CollisionStay) && !Hears(cb, bodyB, ComponentHooks.CollisionStay)) continue;
            ref var e = ref Append(ContactEventKind.Stay, ca, cb, bodyA, bodyB, ba, bb, out _);
            int points = c.Manifold.PointCount;
            e.PointCount = points;
            var lazy = points > 0 ? c : null;
            if (!ReferenceEquals(e.Lazy, lazy)) e.Lazy = lazy;
        }
    }

    public void Deliver()
    {
        _inDelivery = true;
        try
        {
            for (int round = 0; round < MaxRounds && _pendingCount > 0; round++)
            {
                (_pending, _delivering) = (_delivering, _pending);
                (_pendingHeld, _deliveringHeld) = (_deliveringHeld, _pendingHeld);
                _deliveringCount = _pendingCount;
                _pendingCount = 0;
                int count = Order(_delivering, _deliveringCount);
                _collision.Use(_delivering);
                // Callbacks record into _pending only, so _delivering stays put while it is walked.
                DeliverRound(count);
                if (_deliveringHeld > count) Array.Clear(_delivering, count, _deliveringHeld - count);
                _deliveringHeld = count;
                _deliveringCount = 0;
            }
        }
        finally
        {
            _inDelivery = false;
        }
        // A chain of callbacks that keeps switching things off goes on after the next step.
    }

    /// <summary>Called before a shape changes in place: points not read yet are read now, as recorded.</summary>
    public void BeforeShapeChange()
    {
        if (!_inDelivery) return;
        var events = _delivering.AsSpan(0, _deliveringCount);
        for (int i = 0; i < events.Length; i++) events[i].Materialize();
    }

    /// <summary>Whether any component on the collider's object or its body's object overrides <paramref name="hook"/>.</summary>
    private static bool Hears(Collider2D collider, Rigidbody2D? body, ComponentHooks hook) =>
        (collider.GameObject.hooks & hook) != 0 || (body is not null && (body.GameObject.hooks & hook) != 0);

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
        if (_inDelivery) KeepPoints(c);
        if (c.FixtureA.IsSensor || c.FixtureB.IsSensor) return; // triggers report entry only
        Record(ContactEventKind.Exit, c, withPoints: false);
    }

    /// <summary>A contact ended by a callback is about to be reset: stays not yet read keep their points.</summary>
    private void KeepPoints(Contact c)
    {
        var events = _delivering.AsSpan(0, _deliveringCount);
        for (int i = 0; i < events.Length; i++)
            if (ReferenceEquals(events[i].Lazy, c)) events[i].Materialize();
    }

    private void Record(ContactEventKind kind, Contact c, bool withPoints)
    {
        if (c.FixtureA.Tag is not Collider2D ca || c.FixtureB.Tag is not Collider2D cb) return;
        Body ba = c.FixtureA.Body, bb = c.FixtureB.Body;
        ref var e = ref Append(kind, ca, cb, ba.Tag as Rigidbody2D, bb.Tag as Rigidbody2D, ba, bb, out bool swap);
        int points = withPoints ? c.Manifold.PointCount : 0;
        e.PointCount = points;
        if (e.Lazy is not null) e.Lazy = null;
        if (points > 0) ContactEvent.ReadPoints(c, swap, out e.Normal, out e.Point0, out e.Point1);
    }

    /// <summary>A new pending event of the pair, A the collider with the lower id; its points are left to the caller.</summary>
    private ref ContactEvent Append(ContactEventKind kind, Collider2D ca, Collider2D cb, Rigidbody2D? bodyA, Rigidbody2D? bodyB,
        Body ba, Body bb, out bool swap)
    {
        if (_pendingCount == _pending.Length) Array.Resize(ref _pending, _pending.Length * 2);
        ref var e = ref _pending[_pendingCount++];
        if (_pendingCount > _pendingHeld) _pendingHeld = _pendingCount;
        swap = ca.InstanceId > cb.InstanceId;
        e.Kind = kind;
        e.Swapped = swap;
        var relative = (bb.LinearVelocity - ba.LinearVelocity).ToNumerics();
        if (swap)
        {
            (ca, cb) = (cb, ca);
            (bodyA, bodyB) = (bodyB, bodyA);
            relative = -relative;
        }
        // each store only where the slot holds something else (see _pendingHeld)
        if (!ReferenceEquals(e.A, ca)) e.A = ca;
        if (!ReferenceEquals(e.B, cb)) e.B = cb;
        if (!ReferenceEquals(e.BodyA, bodyA)) e.BodyA = bodyA;
        if (!ReferenceEquals(e.BodyB, bodyB)) e.BodyB = bodyB;
        e.RelativeVelocity = relative;
        return ref e;
    }

    /// <summary>Delivers the events in <see cref="_perm"/>'s order, each to side A and then side B;
    /// a side is told on its collider's object, then on its body's object if that is another one,
    /// whichever of them has a component that overrides the hook (decided as the side begins).</summary>
    private void DeliverRound(int count)
    {
        var perm = _perm;
        for (int i = 0; i < count; i++)
        {
            int index = perm[i];
            ref readonly var e = ref _delivering[index];
            var kind = e.Kind;
            var wanted = Hook(kind);
            for (int side = 0; side < 2; side++)
            {
                bool forA = side == 0;
                var own = (forA ? e.A : e.B).GameObject;
                var bodyObject = (forA ? e.BodyA : e.BodyB)?.GameObject;
                if (bodyObject is not null && (ReferenceEquals(bodyObject, own) || (bodyObject.hooks & wanted) == 0)) bodyObject = null;
                bool ownHears = (own.hooks & wanted) != 0;
                if (!ownHears && bodyObject is null) continue;
                _collision.Set(index, forA);
                var other = forA ? e.B : e.A;
                if (ownHears) Notify(own, kind, wanted, other);
                if (bodyObject is not null) Notify(bodyObject, kind, wanted, other);
            }
        }
    }

    /// <summary>Calls the hook on the object's components that override it; a throw is logged and
    /// the walk goes on with the next component (the try block is entered again only after a throw).</summary>
    private void Notify(GameObject target, ContactEventKind kind, ComponentHooks wanted, Collider2D other)
    {
        if (target.IsDestroyed || !target.activeInHierarchy) return;
        var components = target.ListenersOf(wanted);
        int i = 0;
        while (i < components.Length)
        {
            try
            {
                for (; i < components.Length; i++)
                {
                    var c = components[i];
                    if (!c.enabledState || !c.started || c.IsDestroyed) continue;
                    switch (kind)
                    {
                        case ContactEventKind.Enter: c.OnCollisionEnter2D(_collision); break;
                        case ContactEventKind.Stay: c.OnCollisionStay2D(_collision); break;
                        case ContactEventKind.Exit: c.OnCollisionExit2D(_collision); break;
                        case ContactEventKind.TriggerEnter: c.OnTriggerEnter2D(other); break;
                    }
                    if (!target.activeInHierarchy) return;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{kind} contact callback of {components[i]} failed: {ex}");
                if (!target.activeInHierarchy) return;
                i++;
            }
        }
    }

    /// <summary>The hook of each kind: the kinds are in the order of the contact hooks' bits.</summary>
    private static ComponentHooks Hook(ContactEventKind kind) => (ComponentHooks)((int)ComponentHooks.CollisionEnter << (int)kind);

    /// <summary>Fills <see cref="_perm"/> with the events' delivery order (by A's id, B's id, then
    /// recording order) and returns their count. Recording order is list order, so the order depends
    /// only on the sequence of collider pairs: when that is the same as last time (a steady pile), the
    /// last order is reused; when it is already ascending, nothing is sorted.</summary>
    private int Order(ContactEvent[] events, int count)
    {
        if (_keys.Length < count)
        {
            int size = Math.Max(count, _keys.Length * 2);
            _keys = new ulong[size];
            _sortKeys = new ulong[size];
            _perm = new int[size];
            _permCount = -1;
        }
        var keys = _keys;
        bool same = count == _permCount, sorted = true, packed = true;
        ulong previous = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var e = ref events[i];
            long a = e.A.InstanceId, b = e.B.InstanceId;
            // ids count up from 1, so a pair fits one key for the first four billion objects
            if ((ulong)a > uint.MaxValue || (ulong)b > uint.MaxValue) packed = false;
            ulong key = ((ulong)a << 32) | (uint)b;
            if (same && keys[i] != key) same = false;
            keys[i] = key;
            if (key < previous) sorted = false;
            previous = key;
        }
        if (!packed) return OrderByPairs(events.AsSpan(0, count));
        if (same) return count;
        var perm = _perm;
        for (int i = 0; i < count; i++) perm[i] = i;
        if (!sorted)
        {
            Array.Copy(keys, _sortKeys, count);
            Array.Sort(_sortKeys, perm, 0, count);
            // the sort is not stable: events of one pair go back to recording order
            for (int i = 1; i < count; i++)
            {
                if (_sortKeys[i] != _sortKeys[i - 1]) continue;
                int run = i - 1;
                while (i + 1 < count && _sortKeys[i + 1] == _sortKeys[run]) i++;
                Array.Sort(perm, run, i - run + 1);
            }
        }
        _permCount = count;
        return count;
    }

    /// <summary>The same order for ids too large to pack, sorting pairs compared field by field.</summary>
    private int OrderByPairs(Span<ContactEvent> events)
    {
        var order = new OrderKey[events.Length];
        for (int i = 0; i < events.Length; i++)
            order[i] = new OrderKey { Pair = new Pair(events[i].A.InstanceId, events[i].B.InstanceId), Index = i };
        Array.Sort(order);
        for (int i = 0; i < order.Length; i++) _perm[i] = order[i].Index;
        _permCount = -1;
        return events.Length;
    }
}
