using Engine.Objects;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// A simulated body. Its shapes are the enabled <see cref="Collider2D"/> components on its object
/// and on child objects that have no nearer body.
/// <para>Settings made while the body is out of the simulation are kept here and applied when it
/// goes in (first when the component is enabled); while it is in, setters write through.</para>
/// <para>After each step the body's placement is copied to the transform (world position, rotation
/// in degrees). When game code has moved the transform since, the body is teleported there before
/// the next step, keeping its velocity.</para>
/// <para>Switching it off takes the body out of the simulation (touching contacts end) and clears its
/// velocity; switching it on puts it back at the transform's placement.</para>
/// </summary>
public sealed class Rigidbody2D : Component
{
    private Body? _body;
    private RigidbodyType2D _type;
    private CollisionDetectionMode2D _detection;
    private float _gravityScale = 1f, _mass = 1f, _drag, _angularDrag = 0.05f;
    private bool _useAutoMass = true, _freezeRotation, _sleepingAllowed = true;
    private Vector2 _velocity, _pendingForce, _pendingImpulse;
    private float _angularVelocity;
    private bool _hasMoveTarget, _restoreVelocity;
    private Vector2 _moveTarget;
    private AVector2 _velocityBeforeMove;
    // The transform's placement as last written or read by the sync, and the body's at that moment.
    private Vector2 _syncedPosition;
    private float _syncedRotation;
    private AVector2 _bodyPositionAtSync;
    private float _bodyAngleAtSync;
    private long _syncedWrites; // the runtime's transform write count at that moment
    private bool _stillAtPreStep;
    internal readonly List<Collider2D> colliders = new();
    internal int listIndex = -1;

    public RigidbodyType2D BodyType
    {
        get => _type;
        set
        {
            _type = value;
            if (!Live) return;
            _body!.BodyType = ToAether(value);
            ApplyContinuous();
            RefreshMass();
        }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats. A change wakes the body,
    /// so a ball left floating asleep starts to fall when given gravity.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (_gravityScale == value) return;
            _gravityScale = value;
            if (!Live) return;
            _body!.IgnoreGravity = value != 1f;
            if (_type == RigidbodyType2D.Dynamic) _body.Awake = true;
        }
    }

    /// <summary>When true (the default) the mass comes from the colliders' density and area.</summary>
    public bool UseAutoMass
    {
        get => _useAutoMass;
        set
        {
            _useAutoMass = value;
            if (Live) RefreshMass();
        }
    }

    /// <summary>Mass in kilograms. Setting it switches <see cref="UseAutoMass"/> off.</summary>
    public float Mass
    {
        get => _body is not null ? _body.Mass : _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            _mass = value;
            _useAutoMass = false;
            if (Live) RefreshMass();
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Live ? _body!.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Live) _body!.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise; stays 0 while <see cref="FreezeRotation"/> is on.</summary>
    public float AngularVelocity
    {
        get => Live ? _body!.AngularVelocity * AetherConvert.RadToDeg : _angularVelocity;
        set
        {
            _angularVelocity = _freezeRotation ? 0f : value;
            if (Live) _body!.AngularVelocity = _angularVelocity * AetherConvert.DegToRad;
        }
    }

    /// <summary>Continuous sweeps this body against everything so it cannot tunnel; discrete (the default) does not.</summary>
    public CollisionDetectionMode2D CollisionDetection
    {
        get => _detection;
        set
        {
            _detection = value;
            if (Live) ApplyContinuous();
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (value) _angularVelocity = 0f;
            if (!Live) return;
            _body!.FixedRotation = value;
            if (value) _body.AngularVelocity = 0f;
            RefreshMass();
        }
    }

    /// <summary>Linear damping: the velocity shrinks by a factor 1/(1 + dt·drag) per step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = value;
            if (Live) _body!.LinearDamping = value;
        }
    }

    public float LinearDamping { get => Drag; set => Drag = value; }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = value;
            if (Live) _body!.AngularDamping = value;
        }
    }

    /// <summary>Whether the body may sleep once it has rested for a while (true, as usual).</summary>
    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            _sleepingAllowed = value;
            if (Live) _body!.SleepingAllowed = value;
        }
    }

    /// <summary>World position of the body (the transform's while out of the simulation).</summary>
    public Vector2 Position
    {
        get
        {
            if (Live) return _body!.Position.ToNumerics();
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Rotation in degrees.</summary>
    public float Rotation => Live ? _body!.Rotation * AetherConvert.RadToDeg : Transform.Rotation;

    public bool IsAwake => Live && _body!.Awake;
    public bool IsSleeping => Live && !_body!.Awake;

    /// <summary>Whether the body is in the simulation now.</summary>
    public bool IsSimulated => Live;

    public int AttachedColliderCount => colliders.Count;

    private bool Live => _body is not null && _body.Enabled;

    public void WakeUp()
    {
        if (Live) _body!.Awake = true;
    }

    public void Sleep()
    {
        if (Live) _body!.Awake = false;
    }

    /// <summary>Forces act over the next step; impulses change the velocity at once. Kept until the body is in the simulation.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Live)
        {
            if (mode == ForceMode2D.Force) _pendingForce += force;
            else _pendingImpulse += force;
            return;
        }
        var f = force.ToAether();
        if (mode == ForceMode2D.Force) _body!.ApplyForce(ref f);
        else _body!.ApplyLinearImpulse(ref f);
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next step, sweeping it there so
    /// that it pushes what is in the way (meant for kinematic bodies; a static body jumps).</summary>
    public void MovePosition(Vector2 position)
    {
        _moveTarget = position;
        _hasMoveTarget = true;
    }

    protected internal override void OnEnable()
    {
        var physics = Runtime.Physics;
        if (physics.IsDisposed) return;
        var body = EnsureBody();
        var t = Transform;
        var p = t.Position;
        float r = t.Rotation;
        var at = new AVector2(p.X, p.Y);
        Runtime.Physics.Teleport(body, ref at, r * AetherConvert.DegToRad);
        body.Enabled = true;
        ApplySettings(body);
        Remember(new Vector2(p.X, p.Y), r, body);
        physics.AddBody(this);
        physics.AdoptColliders(this);
    }

    protected internal override void OnDisable()
    {
        _velocity = Vector2.Zero;
        _angularVelocity = 0f;
        _pendingForce = _pendingImpulse = Vector2.Zero;
        _hasMoveTarget = false;
        if (_body is null || !_body.Enabled) return;
        Runtime.Physics.RemoveBody(this);
        _body.Enabled = false;
    }

    protected internal override void OnDestroy()
    {
        if (_body is null) return;
        var physics = Runtime.Physics;
        if (!physics.IsDisposed) physics.ReleaseColliders(this);
        physics.DestroyBody(_body);
        _body = null;
    }

    internal Body EnsureBody()
    {
        if (_body is not null) return _body;
        var t = Transform;
        _body = Runtime.Physics.CreateBody(this, _type, t.Position, t.Rotation);
        if (!enabledState) _body.Enabled = false;
        return _body;
    }

    internal void AddCollider(Collider2D collider)
    {
        colliders.Add(collider);
        var body = EnsureBody();
        collider.AddFixture(body);
        RefreshMass();
        if (Live && _type == RigidbodyType2D.Dynamic) body.Awake = true;
    }

    internal void RemoveCollider(Collider2D collider)
    {
        colliders.Remove(collider);
        RefreshMass();
        if (Live && _type == RigidbodyType2D.Dynamic) _body!.Awake = true;
    }

    /// <summary>Recomputes mass from the shapes, then applies a hand-set mass (inertia scaled alike).</summary>
    internal void RefreshMass()
    {
        if (_body is null) return;
        _body.ResetMassData();
        if (_useAutoMass || _type != RigidbodyType2D.Dynamic) return;
        float autoMass = _body.Mass, inertia = _body.Inertia;
        _body.Mass = _mass;
        if (!_freezeRotation && autoMass > 0f && inertia > 0f) _body.Inertia = inertia * (_mass / autoMass);
    }

    /// <summary>Before a step: teleport after a transform move, pick up collider changes, apply a
    /// pending move and the part of gravity the world does not apply. A sleeping body whose
    /// transforms nobody wrote since the last sync costs a walk up its parents and nothing more.</summary>
    internal void PreStep(float dt, Vector2 gravity)
    {
        var body = _body!;
        var t = Transform;
        if (t.ChangedSince(_syncedWrites))
        {
            var p = t.Position;
            float r = t.Rotation;
            if (p.X != _syncedPosition.X || p.Y != _syncedPosition.Y || r != _syncedRotation)
            {
                var at = new AVector2(p.X, p.Y);
                Runtime.Physics.Teleport(body, ref at, r * AetherConvert.DegToRad);
                if (_type != RigidbodyType2D.Static) body.Awake = true;
                Remember(new Vector2(p.X, p.Y), r, body);
            }
            else
            {
                _syncedWrites = Runtime.TransformWrites; // written, but to the same placement
            }
        }
        for (int i = 0; i < colliders.Count; i++) colliders[i].SyncGeometry();
        _stillAtPreStep = !body.Awake && !_hasMoveTarget;
        if (_stillAtPreStep) return;

        if (_hasMoveTarget)
        {
            _hasMoveTarget = false;
            var target = _moveTarget.ToAether();
            if (_type == RigidbodyType2D.Static)
            {
                Runtime.Physics.Teleport(body, ref target, body.Rotation);
            }
            else
            {
                _velocityBeforeMove = body.LinearVelocity;
                body.LinearVelocity = (target - body.Position) * (1f / dt);
                _restoreVelocity = true;
                return;
            }
        }
        if (_type == RigidbodyType2D.Dynamic && _gravityScale != 1f && _gravityScale != 0f && body.Awake)
            body.LinearVelocity += (gravity * (_gravityScale * dt)).ToAether();
    }

    /// <summary>After a step: undo a move's sweep velocity and copy the placement to the transform.
    /// Returns false when the body slept through the step (true may also mean it fell asleep in it).</summary>
    internal bool PostStep()
    {
        var body = _body!;
        // Asleep before and after the step: the solver left it where it was.
        if (_stillAtPreStep && !body.Awake) return false;
        if (_restoreVelocity)
        {
            _restoreVelocity = false;
            body.LinearVelocity = _velocityBeforeMove;
        }
        var bp = body.Position;
        float angle = body.Rotation;
        if (bp.X != _bodyPositionAtSync.X || bp.Y != _bodyPositionAtSync.Y || angle != _bodyAngleAtSync)
        {
            Transform.SetPlacement2D(bp.X, bp.Y, angle * AetherConvert.RadToDeg, out var back, out float backRotation);
            Remember(back, backRotation, body);
        }
        return true;
    }

    private void Remember(Vector2 transformPosition, float transformRotation, Body body)
    {
        _syncedPosition = transformPosition;
        _syncedRotation = transformRotation;
        _syncedWrites = Runtime.TransformWrites;
        _bodyPositionAtSync = body.Position;
        _bodyAngleAtSync = body.Rotation;
    }

    private void ApplySettings(Body body)
    {
        body.BodyType = ToAether(_type);
        body.FixedRotation = _freezeRotation;
        ApplyContinuous();
        body.IgnoreGravity = _gravityScale != 1f;
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.SleepingAllowed = _sleepingAllowed;
        RefreshMass();
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * AetherConvert.DegToRad;
        if (_type != RigidbodyType2D.Static) body.Awake = true;
        if (_pendingForce != Vector2.Zero)
        {
            var f = _pendingForce.ToAether();
            body.ApplyForce(ref f);
        }
        if (_pendingImpulse != Vector2.Zero)
        {
            var j = _pendingImpulse.ToAether();
            body.ApplyLinearImpulse(ref j);
        }
        _pendingForce = _pendingImpulse = Vector2.Zero;
    }

    /// <summary>Only a body marked continuous is swept. Static and kinematic bodies opt out of the
    /// time-of-impact pass, which otherwise takes in every body touching them and allocates per contact.</summary>
    private void ApplyContinuous()
    {
        var body = _body!;
        body.IsBullet = _detection == CollisionDetectionMode2D.Continuous && _type == RigidbodyType2D.Dynamic;
        body.IgnoreCCD = _type != RigidbodyType2D.Dynamic;
    }

    internal static nkast.Aether.Physics2D.Dynamics.BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
