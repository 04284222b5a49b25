using System.Collections.Concurrent;
using Engine.Input;
using Engine.Logging;
using Engine.Objects;
using Engine.Physics;
using Engine.Routines;
using Engine.Time;
using Engine.Tweens;

namespace Engine;

/// <summary>
/// One game instance: its objects, clock, random generator, scenes, routines, tweens and physics,
/// advanced only by <see cref="Step"/>. A frame runs, in order:
/// <list type="number">
/// <item>components created since the last frame join; pending <c>Start</c> calls; the UI
/// routes the pointer (so a press on a control is consumed before game code sees it);</item>
/// <item>fixed physics steps of <see cref="GameTime.FixedDeltaTime"/> from an accumulator, each
/// running <c>FixedUpdate</c>, the simulation, then its contact callbacks;</item>
/// <item><c>Update</c>; routines whose wait is over; tweens; <c>LateUpdate</c>; audio;</item>
/// <item>drawing (<see cref="DrawHook"/>, window only);</item>
/// <item>the end of the frame: routines waiting for it, scene loads, deferred deletions, then the
/// callbacks posted for delivery between frames.</item>
/// </list>
/// Structural changes (new components, deletions) never touch a list while it is being walked.
/// </summary>
public sealed partial class GameRuntime : IDisposable
{
    private static readonly Predicate<Component> Gone = c => c.IsDestroyed;

    private readonly List<Component> _live = new();
    private readonly List<Component> _joining = new();
    private readonly List<Component> _toStart = new();
    private readonly List<EngineObject> _toDestroy = new();
    private readonly List<(double at, EngineObject target)> _delayedDestroy = new();
    private List<Action> _posted = new();
    private List<Action> _delivering = new();
    private readonly ConcurrentQueue<Action> _postedFromThreads = new();
    private double _accumulator;
    private bool _anyGone;
    private long _transformWrites;
    private Engine.Store.KeyValueStore _prefs = null!;
    private Action<string, Engine.Store.ValueKind>? _storeObserver;

    public GameRuntime(int seed = 0, TimeProvider? clock = null)
    {
        Seed = seed;
        Clock = clock ?? TimeProvider.System;
        Time = new GameTime();
        Random = new Engine.Random.GameRandom(seed);
        EffectsRandom = Random.Fork();
        Routines = new RoutineRunner(Time);
        Tweens = new TweenRunner(Time);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry();
        Input = new InputState();
        Prefs = Engine.Store.KeyValueStore.InMemory();
        Ui = new UI.UiSystem(this);
        Audio = new Audio.AudioSystem(this);
    }

    public int Seed { get; }
    public GameTime Time { get; }
    public Engine.Random.GameRandom Random { get; }
    /// <summary>Draws for visual effects only, so effects never shift the game's own sequence.</summary>
    public Engine.Random.GameRandom EffectsRandom { get; }
    /// <summary>Calendar time (dates, hours); never used for frame timing.</summary>
    public TimeProvider Clock { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public SceneManager Scenes { get; }
    public TemplateRegistry Templates { get; }
    public InputState Input { get; }
    /// <summary>The player's key-value store (memory only until the App gives it the real one). A store
    /// given here without an observer of its own gets <see cref="StoreObserver"/>.</summary>
    public Engine.Store.KeyValueStore Prefs
    {
        get => _prefs;
        set
        {
            _prefs = value;
            if (value is not null) value.WriteObserver ??= _storeObserver;
        }
    }

    /// <summary>Told of every write to <see cref="Prefs"/>, and to every store given to it later.</summary>
    public Action<string, Engine.Store.ValueKind>? StoreObserver
    {
        get => _storeObserver;
        set
        {
            _storeObserver = value;
            _prefs.WriteObserver = value;
        }
    }
    public UI.UiSystem Ui { get; }
    public Audio.AudioSystem Audio { get; }

    /// <summary>Called once per frame between the late hooks and the end of the frame.</summary>
    public Action? DrawHook { get; set; }

    /// <summary>Frames per display refresh the window waits for (0: no vertical sync).</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Frames per second the window aims at when it does not wait for the display; -1: as fast as allowed.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Live components, in creation order.</summary>
    public int ComponentCount => _live.Count + _joining.Count;

    /// <summary>Writes of transform values so far; see <see cref="Transform"/>.</summary>
    internal long TransformWrites => _transformWrites;

    internal long NextTransformWrite() => ++_transformWrites;

    /// <summary>Advances the instance by one frame of <paramref name="deltaTime"/> unscaled seconds.</summary>
    public void Step(float deltaTime)
    {
        Time.BeginFrame(deltaTime);
        Input.BeginFrame();
        JoinAndStart();
        Ui.ProcessPointer();
        RunFixedSteps();

        // Here and in the fixed step, a type that keeps the empty base hook is not called at all.
        RunHook<UpdateHook>(_updaters);
        Routines.ResumeFrame();
        Tweens.Update();
        RunHook<LateUpdateHook>(_lateUpdaters);
        Audio.Update();

        if (DrawHook is { } draw)
        {
            try { draw(); }
            catch (Exception e) { Log.Error($"drawing failed: {e}"); }
        }

        EndFrame();
    }

    /// <summary>Runs <paramref name="action"/> between frames (at the end of the current one).</summary>
    public void Post(Action action) => _posted.Add(action);

    /// <summary>As <see cref="Post"/>, from any thread (network completions).</summary>
    public void PostFromAnyThread(Action action) => _postedFromThreads.Enqueue(action);

    public GameObject CreateObject(string name = "GameObject", Transform? parent = null) => new(this, name, parent);

    public GameObject Instantiate(Template template, Transform? parent = null, bool worldPositionStays = false)
    {
        var obj = template.Build(this);
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays);
        return obj;
    }

    /// <summary>Copies the template registered at <paramref name="path"/>; null (logged) when none is.</summary>
    public GameObject? Instantiate(string path, Transform? parent = null)
    {
        var t = Templates.Load(path);
        if (t is null)
        {
            Log.Warning($"no template at {path}");
            return null;
        }
        return Instantiate(t, parent);
    }

    /// <summary>Deletes at the end of this frame, or once <paramref name="delay"/> seconds of game time have passed.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (target is Transform) throw new InvalidOperationException("delete the object, not its transform");
        if (delay > 0f)
        {
            _delayedDestroy.Add((Time.TimeAsDouble + delay, target));
            return;
        }
        switch (target)
        {
            case GameObject o when !o.destroyQueued:
                o.destroyQueued = true;
                _toDestroy.Add(o);
                break;
            case Component c when !c.destroyQueued:
                c.destroyQueued = true;
                _toDestroy.Add(c);
                break;
        }
    }

    /// <summary>First active object of that name in the loaded scenes (depth first, scene order).</summary>
    public GameObject? Find(string name)
    {
        foreach (var scene in Scenes.LoadedScenes())
            foreach (var root in scene.roots)
            {
                var found = FindActive(root, name);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>First live component of type T (active objects only unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        return FindIn<T>(_live, includeInactive) ?? FindIn<T>(_joining, includeInactive);
    }

    private static T? FindIn<T>(List<Component> list, bool includeInactive) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed && (includeInactive || list[i].GameObject.ActiveInHierarchy)) return t;
        return null;
    }

    public void Dispose()
    {
        foreach (var scene in Scenes.LoadedScenes().ToList())
            for (int i = scene.roots.Count - 1; i >= 0; i--) DestroyNow(scene.roots[i]);
        Routines.Clear();
        Tweens.Clear();
        Physics.Dispose();
    }

    private static GameObject? FindActive(GameObject o, string name)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i].GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    private void JoinAndStart()
    {
        if (_joining.Count > 0)
        {
            foreach (var c in _joining)
                if (!c.IsDestroyed) AddLive(c);
            _joining.Clear();
        }
        int n = _toStart.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _toStart[i];
            c.startQueued = false;
            if (c.IsDestroyed || c.started || !c.enabledState) continue;
            c.started = true;
            c.Invoke(static x => x.Start(), "Start");
        }
        _toStart.RemoveRange(0, n);
    }

    private void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        _accumulator += Time.DeltaTime;
        int steps = 0;
        while (_accumulator >= step - 1e-6)
        {
            if (steps == Time.MaxFixedStepsPerFrame)
            {
                _accumulator = 0; // drop the backlog of a stall rather than spiral
                break;
            }
            _accumulator -= step;
            steps++;
            Time.BeginFixedStep();
            try
            {
                RunHook<FixedUpdateHook>(_fixedUpdaters);
                Physics.Step(step);
            }
            finally
            {
                Time.EndFixedStep();
            }
        }
    }

    private void EndFrame()
    {
        Input.EndFrame();
        Routines.ResumeEndOfFrame();
        Scenes.ProcessLoads(Time.FrameCount);

        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (Time.TimeAsDouble + 1e-6 < _delayedDestroy[i].at) continue;
            var target = _delayedDestroy[i].target;
            _delayedDestroy.RemoveAt(i);
            Destroy(target);
        }
        for (int i = 0; i < _toDestroy.Count; i++)
        {
            switch (_toDestroy[i])
            {
                case GameObject o: DestroyNow(o); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        _toDestroy.Clear();

        while (_postedFromThreads.TryDequeue(out var fromThread)) _posted.Add(fromThread);
        if (_posted.Count > 0)
        {
            (_posted, _delivering) = (_delivering, _posted);
            foreach (var action in _delivering)
            {
                try { action(); }
                catch (Exception e) { Log.Error($"a between-frames callback failed: {e}"); }
            }
            _delivering.Clear();
        }

        if (_anyGone)
        {
            _anyGone = false;
            RemoveGone();
        }
    }
}
