using Engine.Logging;
using Engine.Routines;

namespace Engine.Objects;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The runtime calls the hooks in this order:
/// <see cref="Awake"/> once, when the object is first active; <see cref="OnEnable"/> at creation
/// and each time the component becomes active and enabled; <see cref="Start"/> once, before its
/// first frame; then every frame <see cref="Update"/> and <see cref="LateUpdate"/>, every physics
/// step <see cref="FixedUpdate"/> and the contact hooks; <see cref="OnDisable"/> when it stops
/// being active and enabled; <see cref="OnDestroy"/> once, when deleted. Routines it started stop
/// when it is disabled or destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool awoken, started, enabledState, startQueued, destroyQueued;
    internal readonly ComponentHooks hooks;

    protected Component() => hooks = ComponentHookCache.Of(GetType());

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public GameRuntime Runtime => GameObject.Runtime;
    public Time.GameTime Time => GameObject.Runtime.Time;
    public Random.GameRandom Random => GameObject.Runtime.Random;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    /// <summary>Whether this component runs; the object must also be active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject != null) GameObject.Runtime.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => enabledState;

    internal void Attach(GameObject owner) => GameObject = owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter2D(Physics.Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Physics.Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Physics.Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Physics.Collider2D other) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public Routine StartCoroutine(IEnumerator<object?> routine) => Runtime.Routines.Start(this, routine);
    public Routine StartCoroutine(System.Collections.IEnumerator routine) => Runtime.Routines.Start(this, routine);
    /// <summary>Starts a routine written as steps, without a handle; see <see cref="RoutineRunner.StartSteps{TState}"/>.</summary>
    public void StartSteps<TState>(RoutineStep<TState> body, TState state) => Runtime.Routines.StartSteps(this, body, state);

    public void StopCoroutine(Routine? routine) => routine?.Stop();
    public void StopAllCoroutines() => Runtime.Routines.StopAll(this);

    /// <summary>Deletes an object or component at the end of this frame (or after <paramref name="delay"/> seconds).</summary>
    public void Destroy(EngineObject? target, float delay = 0f) => Runtime.Destroy(target, delay);

    public GameObject Instantiate(Template template, Transform? parent = null) => Runtime.Instantiate(template, parent);

    public override string ToString() => GameObject is null ? GetType().Name : $"{GameObject.Name} ({GetType().Name})";

    internal void Invoke(Action<Component> hook, string what)
    {
        try
        {
            hook(this);
        }
        catch (Exception e)
        {
            Log.Error($"{what} of {this} failed: {e}");
        }
    }
}
