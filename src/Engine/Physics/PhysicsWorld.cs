using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// The 2D physics world of one game instance. A fixed step runs, in order: placement from moved
/// transforms (teleports) and collider changes into the bodies; the simulation; placement from the
/// bodies back to their transforms; then the contact callbacks collected (see
/// <see cref="ContactDispatcher"/>). Game code never runs while the simulation is locked, so
/// bodies and colliders switched on or off from a callback take effect at once, and the ends that
/// causes are delivered in the same delivery.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private const float LongestRay = 1e5f;

    private readonly World _world;
    private readonly ContactDispatcher _contacts;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _implicitStatics = new();
    private readonly List<Collider2D> _scratch = new();
    private readonly RayCastReportFixtureDelegate _onRayHit;
    private readonly QueryReportFixtureDelegate _onPointQuery;
    private Collider2D? _rayCollider;
    private AVector2 _rayPoint, _rayNormal, _queryPoint;
    private float _rayFraction;
    private Collider2D? _pointCollider;

    internal PhysicsWorld(GameRuntime runtime)
    {
        _ = runtime;
        _world = new World(new AVector2(0f, -9.81f));
        _contacts = new ContactDispatcher(_world);
        _onRayHit = OnRayHit;
        _onPointQuery = OnPointQuery;
    }

    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToAether();
    }

    /// <summary>Bodies in the simulation now: enabled rigid bodies and colliders' own static bodies.</summary>
    public int BodyCount => _bodies.Count + _implicitStatics.Count;

    /// <summary>Whether raycasts and point queries see triggers (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    internal bool IsDisposed { get; private set; }

    /// <summary>
    /// Bytes the game thread allocated inside the library's simulation steps and teleports so far
    /// (begin and end recording included). Its continuous pass makes two small arrays for each
    /// contact of a continuous body it sweeps, every step (32 B for a circle, 24 + 8 per vertex for
    /// a polygon, 40 B more for each impact it solves), and it makes a contact record whenever more
    /// contacts exist at once than ever before in the world (a teleport looks for new contacts at
    /// once). No setting of it avoids either without changing the simulation: pre-making records
    /// would renumber its broad-phase proxies, whose order decides the contacts' order. Allocation
    /// checks count these bytes apart from the game's.
    /// </summary>
    public long SimulationBytes { get; private set; }

    /// <summary>One fixed step: simulate, then deliver the contact callbacks collected during it.</summary>
    internal void Step(float dt)
    {
        if (IsDisposed || !(dt > 0f)) return;
        var gravity = Gravity;
        _contacts.BeginStep();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PreStep(dt, gravity);
        for (int i = 0; i < _implicitStatics.Count; i++) _implicitStatics[i].SyncOwnBody();
        long before = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(dt);
        SimulationBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        bool anyAwake = false;
        for (int i = 0; i < _bodies.Count; i++) anyAwake |= _bodies[i].PostStep();
        for (int i = 0; i < _implicitStatics.Count && !anyAwake; i++) anyAwake = _implicitStatics[i].OwnBodyMakesStays;
        // a stay needs an awake side: with every body asleep there is no contact to walk
        if (anyAwake) _contacts.CollectStays();
        _contacts.Deliver();
    }

    /// <summary>The nearest collider along the ray, within <paramref name="distance"/>; null when none.</summary>
    public Collider2D? Raycast(Vector2 origin, Vector2 direction, float distance, out RaycastHit2D hit)
    {
        hit = default;
        if (IsDisposed || direction.LengthSquared() == 0f || !(distance > 0f)) return null;
        float length = MathF.Min(distance, LongestRay);
        var dir = Vector2.Normalize(direction);
        _rayCollider = null;
        _rayFraction = 1f;
        _world.RayCast(_onRayHit, origin.ToAether(), (origin + dir * length).ToAether());
        var found = _rayCollider;
        _rayCollider = null;
        if (found is null) return null;
        hit = new RaycastHit2D(found, _rayPoint.ToNumerics(), _rayNormal.ToNumerics(), _rayFraction * length);
        return found;
    }

    public Collider2D? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity) =>
        Raycast(origin, direction, distance, out _);

    /// <summary>A collider whose shape contains <paramref name="point"/> (the lowest InstanceId when several do).</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        if (IsDisposed) return null;
        _pointCollider = null;
        _queryPoint = point.ToAether();
        var box = new AABB(_queryPoint - new AVector2(1e-4f), _queryPoint + new AVector2(1e-4f));
        _world.QueryAABB(_onPointQuery, ref box);
        var found = _pointCollider;
        _pointCollider = null;
        return found;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _contacts.Detach();
        _world.Clear();
        _bodies.Clear();
        _implicitStatics.Clear();
    }

    /// <summary>Moves a body at once; what the library allocates meanwhile counts with <see cref="SimulationBytes"/>.</summary>
    internal void Teleport(Body body, ref AVector2 position, float angle)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        body.SetTransform(ref position, angle);
        SimulationBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>A shape is about to change in place: contacts it touches keep the points they were recorded with.</summary>
    internal void BeforeShapeChange() => _contacts.BeforeShapeChange();

    internal Body CreateBody(object owner, RigidbodyType2D type, Vector3 position, float rotationDegrees)
    {
        var body = _world.CreateBody(new AVector2(position.X, position.Y), rotationDegrees * AetherConvert.DegToRad, Rigidbody2D.ToAether(type));
        body.Tag = owner;
        body.IgnoreCCD = type != RigidbodyType2D.Dynamic;
        return body;
    }

    internal void DestroyBody(Body body)
    {
        if (IsDisposed || body.World is null) return;
        _world.Remove(body);
    }

    internal void AddBody(Rigidbody2D body)
    {
        if (body.listIndex >= 0) return;
        body.listIndex = _bodies.Count;
        _bodies.Add(body);
    }

    internal void RemoveBody(Rigidbody2D body)
    {
        int i = body.listIndex;
        if (i < 0) return;
        var last = _bodies[^1];
        _bodies[i] = last;
        last.listIndex = i;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.listIndex = -1;
    }

    internal void AddImplicitStatic(Collider2D collider)
    {
        if (collider.staticIndex >= 0) return;
        collider.staticIndex = _implicitStatics.Count;
        _implicitStatics.Add(collider);
    }

    internal void RemoveImplicitStatic(Collider2D collider)
    {
        int i = collider.staticIndex;
        if (i < 0) return;
        var last = _implicitStatics[^1];
        _implicitStatics[i] = last;
        last.staticIndex = i;
        _implicitStatics.RemoveAt(_implicitStatics.Count - 1);
        collider.staticIndex = -1;
    }

    /// <summary>Moves to <paramref name="body"/> the enabled colliders below it for which it is now
    /// the nearest body (they had their own static body, or belonged to a body further up).</summary>
    internal void AdoptColliders(Rigidbody2D body)
    {
        _scratch.Clear();
        body.GameObject.GetComponentsInChildren(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (!c.IsActiveAndEnabled || ReferenceEquals(c.AttachedRigidbody, body)) continue;
            if (!ReferenceEquals(c.FindBody(excluded: null), body)) continue;
            c.Detach();
            c.Attach(excluded: null);
        }
        _scratch.Clear();
    }

    /// <summary>Hands the colliders of a body being deleted to the next body up, or to static bodies of their own.</summary>
    internal void ReleaseColliders(Rigidbody2D body)
    {
        _scratch.Clear();
        _scratch.AddRange(body.colliders);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            c.Detach();
            if (c.IsActiveAndEnabled && !c.IsDestroyed) c.Attach(excluded: body);
        }
        _scratch.Clear();
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c) return -1f;
        if (fixture.IsSensor && !QueriesHitTriggers) return -1f;
        if (_rayCollider is not null && fraction == _rayFraction && c.InstanceId > _rayCollider.InstanceId) return fraction;
        _rayCollider = c;
        _rayPoint = point;
        _rayNormal = normal;
        _rayFraction = fraction;
        return fraction; // clip the ray here; nearer hits may still follow
    }

    private bool OnPointQuery(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c) return true;
        if (fixture.IsSensor && !QueriesHitTriggers) return true;
        if (_pointCollider is not null && c.InstanceId >= _pointCollider.InstanceId) return true;
        if (fixture.TestPoint(ref _queryPoint)) _pointCollider = c;
        return true;
    }
}
