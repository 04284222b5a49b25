using Engine.Objects;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Base of the 2D colliders: one shape of a body. While enabled it belongs to the nearest
/// <see cref="Rigidbody2D"/> on its own object or a parent (found when it is enabled, and again
/// when such a body appears above it), or, when there is none, to a static body of its own.
/// <para>The shape is built in the body's frame from the collider's transform: sizes are scaled by
/// the transform's lossy scale and offsets are in the collider's local space. A change of the
/// collider's scale or of its placement under the body is picked up before the next step.</para>
/// <para>Switching it off removes its shape (touching contacts end); switching it on adds it back.</para>
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private float _density = 1f, _friction = 0.4f, _bounciness;
    private Vector2 _offset;
    private Rigidbody2D? _body;
    private Body? _ownBody;
    private Fixture? _fixture;
    // The shape taken out when the collider was switched off, put back when it is switched on.
    private Fixture? _removed;
    private Vector2 _builtOrigin, _builtScale;
    private float _builtRotation;
    private Vector3 _ownBodyPosition;
    private float _ownBodyRotation;
    // The runtime's transform write count when the shape was last built or checked, and when the own body was last placed.
    private long _checkedWrites, _ownBodyWrites = -1;
    internal int staticIndex = -1;

    /// <summary>A trigger reports entry but makes no physical response.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (_fixture is not null) _fixture.IsSensor = value;
        }
    }

    /// <summary>Mass per unit area; the body's mass comes from it unless set by hand.</summary>
    public float Density
    {
        get => _density;
        set
        {
            _density = value;
            if (_fixture is null) return;
            _fixture.Shape.Density = ShapeDensity;
            _body?.RefreshMass();
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            if (_fixture is not null) _fixture.Friction = value;
        }
    }

    /// <summary>Restitution: 0 does not bounce, 1 bounces back with the speed it came in.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            if (_fixture is not null) _fixture.Restitution = value;
        }
    }

    /// <summary>Centre of the shape in the collider's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            GeometryChanged();
        }
    }

    /// <summary>The body this collider belongs to; null when it has a static body of its own.</summary>
    public Rigidbody2D? AttachedRigidbody => _body;

    /// <summary>Whether the shape is in the simulation now.</summary>
    public bool IsAttached => _fixture is not null && _fixture.Body.Enabled;

    /// <summary>World box around the shape as its transform places it now.</summary>
    public abstract Bounds2D Bounds { get; }

    private protected virtual float ShapeDensity => _density;

    /// <summary>Creates the shape, mapping collider-local points with <paramref name="toBody"/>.</summary>
    private protected abstract Shape CreateShape(in BodyFrame toBody);

    /// <summary>Reshapes <paramref name="shape"/> in place; false when it has to be rebuilt.</summary>
    private protected virtual bool TryReshape(Shape shape, in BodyFrame toBody) => false;

    protected internal override void OnEnable() => Attach(excluded: null);

    protected internal override void OnDisable() => Detach();

    /// <summary>Rebuilds the shape after a change of its size, points or offset.</summary>
    private protected void GeometryChanged()
    {
        if (_fixture is null) return;
        Runtime.Physics.BeforeShapeChange();
        var frame = FrameIn(BodyTransform);
        if (TryReshape(_fixture.Shape, in frame))
        {
            var b = _fixture.Body;
            var position = b.Position;
            Runtime.Physics.Teleport(b, ref position, b.Rotation); // refreshes the broad-phase box
            if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic && b.Enabled) b.Awake = true;
            _body?.RefreshMass();
            Remember(in frame);
            return;
        }
        var owner = _fixture.Body;
        RemoveFixture();
        AddFixture(owner);
        _body?.RefreshMass();
    }

    /// <summary>Joins the nearest body above (not <paramref name="excluded"/>), or a static body of its own.</summary>
    internal void Attach(Rigidbody2D? excluded)
    {
        var physics = Runtime.Physics;
        if (physics.IsDisposed) return;
        var body = FindBody(excluded);
        if (body is not null)
        {
            _body = body;
            body.AddCollider(this);
            return;
        }
        var t = Transform;
        _ownBodyPosition = t.Position;
        _ownBodyRotation = t.Rotation;
        _ownBody = physics.CreateBody(this, RigidbodyType2D.Static, _ownBodyPosition, _ownBodyRotation);
        AddFixture(_ownBody);
        physics.AddImplicitStatic(this);
    }

    internal void Detach()
    {
        RemoveFixture();
        if (_body is not null)
        {
            _body.RemoveCollider(this);
            _body = null;
        }
        if (_ownBody is not null)
        {
            Runtime.Physics.RemoveImplicitStatic(this);
            Runtime.Physics.DestroyBody(_ownBody);
            _ownBody = null;
        }
    }

    /// <summary>Adds the shape to <paramref name="owner"/>, placed by this collider's transform under the body's.</summary>
    internal void AddFixture(Body owner)
    {
        var frame = FrameIn(BodyTransform);
        Fixture fixture;
        // A pooled object switched on again gets its own shape back, reshaped, instead of a new one.
        if (_removed is { } spare && TryReshape(spare.Shape, in frame))
        {
            _removed = null;
            spare.Shape.Density = ShapeDensity;
            owner.Add(spare);
            fixture = spare;
        }
        else fixture = owner.CreateFixture(CreateShape(in frame));
        fixture.Tag = this;
        fixture.IsSensor = _isTrigger;
        fixture.Friction = _friction;
        fixture.Restitution = _bounciness;
        _fixture = fixture;
        Remember(in frame);
    }

    internal void RemoveFixture()
    {
        if (_fixture is null) return;
        _fixture.Body.Remove(_fixture);
        _removed = _fixture;
        _fixture = null;
    }

    /// <summary>Picks up a change of scale or of placement under the body (cheap when nothing changed:
    /// the transforms it depends on were not written since the shape was built or last checked).</summary>
    internal void SyncGeometry()
    {
        if (_fixture is null) return;
        var t = Transform;
        var bodyTransform = BodyTransform;
        if (!t.ChangedBelow(bodyTransform, _checkedWrites) && !bodyTransform.ScaleChangedSince(_checkedWrites)) return;
        var s = t.LossyScale;
        bool changed = s.X != _builtScale.X || s.Y != _builtScale.Y;
        if (!changed && !ReferenceEquals(t, bodyTransform))
        {
            RelativePlacement(t, bodyTransform, out var origin, out float rotation);
            changed = origin != _builtOrigin || rotation != _builtRotation;
        }
        if (changed) GeometryChanged();
        else _checkedWrites = Runtime.TransformWrites;
    }

    /// <summary>Whether the collider has its own static body, awake, and touches solidly (a trigger's
    /// contacts are never stays): such a body makes stays of the sleeping bodies it touches.</summary>
    internal bool OwnBodyMakesStays => !_isTrigger && _ownBody is { Awake: true };

    /// <summary>Moves the collider's own static body when game code moved its transform.</summary>
    internal void SyncOwnBody()
    {
        if (_ownBody is null) return;
        var t = Transform;
        if (!t.ChangedSince(_ownBodyWrites)) return;
        var p = t.Position;
        float r = t.Rotation;
        if (p.X != _ownBodyPosition.X || p.Y != _ownBodyPosition.Y || r != _ownBodyRotation)
        {
            _ownBodyPosition = p;
            _ownBodyRotation = r;
            var at = new Vector2(p.X, p.Y).ToAether();
            Runtime.Physics.Teleport(_ownBody, ref at, r * AetherConvert.DegToRad);
        }
        SyncGeometry();
        _ownBodyWrites = Runtime.TransformWrites;
    }

    /// <summary>The collider's world scale, as one factor for round shapes.</summary>
    private protected float UniformScale
    {
        get
        {
            var s = Transform.LossyScale;
            return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    private Transform BodyTransform => _body is not null ? _body.Transform : Transform;

    /// <summary>The nearest rigid body on this object or above it, other than <paramref name="excluded"/>.</summary>
    internal Rigidbody2D? FindBody(Rigidbody2D? excluded)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody2D rb && !rb.IsDestroyed && !ReferenceEquals(rb, excluded)) return rb;
        }
        return null;
    }

    private BodyFrame FrameIn(Transform bodyTransform)
    {
        var t = Transform;
        var s = t.LossyScale;
        Vector2 origin = Vector2.Zero;
        float rotation = 0f;
        if (!ReferenceEquals(t, bodyTransform)) RelativePlacement(t, bodyTransform, out origin, out rotation);
        return new BodyFrame(origin, rotation, new Vector2(s.X, s.Y));
    }

    private void Remember(in BodyFrame frame)
    {
        _builtOrigin = frame.Origin;
        _builtRotation = frame.Rotation;
        _builtScale = frame.Scale;
        _checkedWrites = Runtime.TransformWrites;
    }

    /// <summary>The placement of <paramref name="t"/> in the unscaled frame of its ancestor
    /// <paramref name="body"/>, composed from local values only so that it repeats exactly.</summary>
    private static void RelativePlacement(Transform t, Transform body, out Vector2 origin, out float rotation)
    {
        var parent = t.Parent;
        if (parent is null || ReferenceEquals(t, body))
        {
            origin = Vector2.Zero;
            rotation = 0f;
            return;
        }
        RelativePlacement(parent, body, out var parentOrigin, out float parentRotation);
        var ps = parent.LossyScale;
        var lp = t.LocalPosition;
        origin = parentOrigin + AetherConvert.Rotate(new Vector2(lp.X * ps.X, lp.Y * ps.Y), parentRotation);
        rotation = parentRotation + t.LocalRotation;
    }
}
