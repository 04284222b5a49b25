namespace Engine.Objects;

/// <summary>
/// Placement of a <see cref="GameObject"/>: local position, rotation (degrees about the view axis)
/// and scale relative to the parent, and the ordered children. World values are derived on read,
/// so moving a parent moves its subtree with no bookkeeping.
/// <para>Each write of a local value (or of the parent) stamps the transform with the runtime's
/// next write count, so a reader that remembered the count can tell cheaply that nothing on the
/// way to the root has changed since, without deriving world values.</para>
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition, _localScale = Vector3.One;
    private float _localRotation;
    private long _stamp, _scaleStamp;
    // World placement as last derived, and the write count then: still valid while nothing on the
    // way to the root has been written since (a parent shared by many children is derived once).
    private Vector3 _worldPosition, _worldScale;
    private float _worldRotation;
    private long _worldAt = -1;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            _stamp = Runtime.NextTransformWrite();
        }
    }

    /// <summary>Rotation about the z axis in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            _stamp = Runtime.NextTransformWrite();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            _stamp = _scaleStamp = Runtime.NextTransformWrite();
        }
    }

    /// <summary>Whether this transform or one above it was written after write count <paramref name="since"/>.</summary>
    internal bool ChangedSince(long since)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t._stamp > since) return true;
        return false;
    }

    /// <summary>As <see cref="ChangedSince"/>, for the transforms from this one up to <paramref name="ancestor"/>, which is left out.</summary>
    internal bool ChangedBelow(Transform ancestor, long since)
    {
        for (var t = this; t is not null && !ReferenceEquals(t, ancestor); t = t._parent)
            if (t._stamp > since) return true;
        return false;
    }

    /// <summary>Whether the scale (or the parent) of this transform or of one above it was written after <paramref name="since"/>.</summary>
    internal bool ScaleChangedSince(long since)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t._scaleStamp > since) return true;
        return false;
    }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;

    /// <summary>Makes room for <paramref name="count"/> children, so a parent filled in play (a
    /// container of pooled copies) does not grow its list then.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);
    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (_parent is null) return _localPosition;
            // the same sum as the parent's TransformPoint, kept while nothing above is written
            Derive();
            return _worldPosition;
        }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get
        {
            if (_parent is null) return _localRotation;
            _parent.Derive();
            return _parent._worldRotation + _localRotation;
        }
        set
        {
            if (_parent is null)
            {
                LocalRotation = value;
                return;
            }
            _parent.Derive();
            LocalRotation = value - _parent._worldRotation;
        }
    }

    /// <summary>The accumulated scale down the parent chain (no skew is modelled).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_parent is null) return _localScale;
            _parent.Derive();
            return _parent._worldScale * _localScale;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Derive();
        return Place(local, _worldPosition, _worldRotation, _worldScale);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Derive();
        var p = _worldPosition;
        var d = Rotate(new Vector2(world.X - p.X, world.Y - p.Y), -_worldRotation);
        var s = _worldScale;
        return new Vector3(SafeDivide(d.X, s.X), SafeDivide(d.Y, s.Y), SafeDivide(world.Z - p.Z, s.Z));
    }

    public Vector2 TransformDirection(Vector2 direction) => Rotate(direction, Rotation);

    /// <summary>Sets the world x, y (keeping the world z) and rotation, and gives back the world
    /// placement as it then reads: the same values as the setters and getters, with the parent's
    /// placement derived once.</summary>
    internal void SetPlacement2D(float x, float y, float rotation, out Vector2 position, out float rotationBack)
    {
        if (_parent is not { } parent)
        {
            WritePlacement(new Vector3(x, y, _localPosition.Z), rotation);
            position = new Vector2(x, y);
            rotationBack = rotation;
            return;
        }
        parent.Derive();
        if (parent._worldRotation == 0f && parent._worldScale == Vector3.One)
        {
            // A parent that only moves (the usual container of bodies): the general path below
            // reduces to these sums, to the last bit, without its rotations and divisions.
            var at = parent._worldPosition;
            float worldZ = at.Z + _localPosition.Z;
            WritePlacement(new Vector3(x - at.X, y - at.Y, worldZ - at.Z), rotation - parent._worldRotation);
            position = new Vector2(at.X + _localPosition.X, at.Y + _localPosition.Y);
            rotationBack = parent._worldRotation + _localRotation;
            return;
        }
        float z = Place(_localPosition, parent._worldPosition, parent._worldRotation, parent._worldScale).Z;
        LocalPosition = parent.InverseTransformPoint(new Vector3(x, y, z));
        LocalRotation = rotation - parent._worldRotation;
        var back = Place(_localPosition, parent._worldPosition, parent._worldRotation, parent._worldScale);
        position = new Vector2(back.X, back.Y);
        rotationBack = parent._worldRotation + _localRotation;
    }

    /// <summary>Local position and rotation written together, as one write.</summary>
    private void WritePlacement(Vector3 localPosition, float localRotation)
    {
        _localPosition = localPosition;
        _localRotation = localRotation;
        _stamp = Runtime.NextTransformWrite();
    }

    /// <summary>Brings the remembered world placement up to date, deriving it from the parent's.</summary>
    private void Derive()
    {
        if (_worldAt >= 0 && !ChangedSince(_worldAt)) return;
        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            var parent = _parent;
            parent.Derive();
            _worldScale = parent._worldScale * _localScale;
            _worldRotation = parent._worldRotation + _localRotation;
            _worldPosition = Place(_localPosition, parent._worldPosition, parent._worldRotation, parent._worldScale);
        }
        // Without an object (not yet attached) there is no write count to check against.
        _worldAt = GameObject is { } owner ? owner.Runtime.TransformWrites : -1;
    }

    /// <summary><paramref name="local"/> placed by a frame at <paramref name="position"/>, turned and scaled.</summary>
    private static Vector3 Place(Vector3 local, Vector3 position, float rotation, Vector3 scale)
    {
        var scaled = local * scale;
        var rotated = Rotate(new Vector2(scaled.X, scaled.Y), rotation);
        return new Vector3(position.X + rotated.X, position.Y + rotated.Y, position.Z + scaled.Z);
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the scene root).
    /// With <paramref name="worldPositionStays"/> the world placement is kept, else the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("a transform cannot become its own descendant");

        Vector3 pos = Position, scale = LossyScale;
        float rot = Rotation;
        var oldRootScene = Root.GameObject.scene;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        _stamp = _scaleStamp = Runtime.NextTransformWrite();

        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDivide(scale.X, ps.X), SafeDivide(scale.Y, ps.Y), SafeDivide(scale.Z, ps.Z));
        }
        Runtime.OnReparented(GameObject, oldRootScene);
    }

    public int GetSiblingIndex() => _parent is null ? Runtime.RootIndexOf(this) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            Runtime.SetRootIndex(this, index);
            return;
        }
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name; "a/b" walks a path of direct children. Inactive ones count.</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            Transform? t = this;
            foreach (var part in name.Split('/'))
            {
                t = t?.FindChild(part);
                if (t is null) return null;
            }
            return t;
        }
        return FindChild(name);
    }

    private Transform? FindChild(string name)
    {
        foreach (var c in _children)
            if (!c.IsDestroyed && c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.IsDestroyed) continue;
            if (c.GameObject.Name == name) return c;
            var found = c.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    internal void DetachForDeletion()
    {
        _parent?._children.Remove(this);
        _parent = null;
        _stamp = _scaleStamp = Runtime.NextTransformWrite();
    }

    internal List<Transform> ChildList => _children;

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        // unturned, or a point on the axis (a child at its parent's origin): no sine and cosine
        if (degrees == 0f || (v.X == 0f && v.Y == 0f)) return v;
        float rad = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;
}
