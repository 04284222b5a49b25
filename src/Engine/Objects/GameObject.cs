namespace Engine.Objects;

/// <summary>
/// A node of a scene: a name, a tag, an active flag, a <see cref="Transform"/> and components.
/// Created inside a <see cref="GameRuntime"/>; belongs to the scene that was active (or being
/// built) when it was created, or to its parent's scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    internal bool activeInHierarchy;
    internal Scene? scene;
    internal bool destroyQueued;
    /// <summary>The hooks overridden by any of its components, so a contact nobody here hears costs no walk.</summary>
    internal ComponentHooks hooks;
    // By hook bit: the components overriding it, in component order; made when first asked for
    // after the component list changed.
    private Component[]?[]? _listeners;

    public GameRuntime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>The template load path this object was copied from, if any.</summary>
    public string? TemplatePath { get; internal set; }

    public GameObject(GameRuntime runtime, string name = "GameObject", Transform? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        runtime.Register(this, parent);
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public Scene? Scene => Transform.Root.GameObject.scene;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Switches the object on or off; its subtree's components are enabled or disabled now.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        Runtime.RefreshActive(this);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Attaches an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException("component is already attached");
        component.Attach(this);
        _components.Add(component);
        hooks |= component.hooks;
        _listeners = null;
        Runtime.RegisterComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Depth first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        _listeners = null;
        hooks = ComponentHooks.None;
        for (int i = 0; i < _components.Count; i++) hooks |= _components[i].hooks;
    }

    /// <summary>The components whose type overrides <paramref name="hook"/> (a single hook), in component order.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal Component[] ListenersOf(ComponentHooks hook)
    {
        int bit = System.Numerics.BitOperations.TrailingZeroCount((uint)hook);
        return _listeners is { } all && all[bit] is { } known ? known : FindListeners(bit);
    }

    /// <summary>Builds the listener lists of every contact hook the object's components have, so that
    /// a pooled copy's first contacts in play make none. Nothing is done while the lists stand.</summary>
    internal void PrepareListeners()
    {
        if (_listeners is not null) return;
        var contact = hooks & (ComponentHooks.CollisionEnter | ComponentHooks.CollisionStay | ComponentHooks.CollisionExit | ComponentHooks.TriggerEnter);
        for (int bit = 0; bit < ComponentHookCache.Count; bit++)
            if (((int)contact & (1 << bit)) != 0) FindListeners(bit);
    }

    private Component[] FindListeners(int bit)
    {
        var hook = (ComponentHooks)(1 << bit);
        var all = _listeners ??= new Component[]?[ComponentHookCache.Count];
        int n = 0;
        for (int i = 0; i < _components.Count; i++) if ((_components[i].hooks & hook) != 0) n++;
        var found = n == 0 ? [] : new Component[n];
        n = 0;
        for (int i = 0; i < _components.Count; i++) if ((_components[i].hooks & hook) != 0) found[n++] = _components[i];
        return all[bit] = found;
    }

    public override string ToString() => Name;
}
