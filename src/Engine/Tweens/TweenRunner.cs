using Engine.Logging;
using Engine.Objects;
using Engine.Time;

namespace Engine.Tweens;

/// <summary>
/// Runs the tweens of one game instance, once per frame after the routines, in the order they
/// were made. Finished and killed tweens leave the list at the end of the tween phase.
/// </summary>
public sealed class TweenRunner
{
    internal readonly GameTime time;

    // Sizes made ahead, so that play busier than any before it (more tweens at once, more objects
    // tweened) does not grow the lists and pools then.
    private const int Running = 256, Targets = 128, SparePerKind = 32;

    private readonly List<Tween> _tweens = new(Running);
    private readonly List<ShakeLayer> _shakes = new();
    // Tweens by target object, so switching off or deleting an object costs its own tweens only.
    private readonly Dictionary<GameObject, List<Tween>> _byTarget = new(Targets);
    private readonly Stack<List<Tween>> _spareLists = new(Targets);
    // Recycled tweens by their type, handed out again by Rent.
    private readonly Dictionary<Type, Stack<Tween>> _pools = new();
    private bool _anyStopped;

    public TweenRunner(GameTime time)
    {
        this.time = time;
        for (int i = 0; i < Targets; i++) _spareLists.Push(new List<Tween>(4));
    }

    /// <summary>Tweens that are still running on their own (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (t.IsActive && t.parent is null) n++;
            return n;
        }
    }

    /// <summary>Tweens a float; with a <paramref name="target"/> it stops when that object is deleted or switched off.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, GameObject? target = null) =>
        Add(new FloatTween(this, target, getter, setter, endValue, duration));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, GameObject? target = null) =>
        Add(new Vector3Tween(this, target, getter, setter, endValue, duration));

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration, GameObject? target = null) =>
        Add(new ColorTween(this, target, getter, setter, endValue, duration));

    /// <summary>An empty sequence, to be filled in the frame it is made.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Stops every tween of <paramref name="target"/>, inside sequences too; with
    /// <paramref name="complete"/> each jumps to its end first. Returns how many were stopped.</summary>
    public int Kill(GameObject target, bool complete = false) => Stop(target, complete, silently: false);

    /// <summary>Stops every tween; returns how many were running.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.parent is not null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    internal T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>A stopped tween of type <typeparamref name="T"/> from the pool, or a new one; the caller sets it up.
    /// The first one of a type fills its pool with a batch, so the pool seldom grows in play.</summary>
    internal T Rent<T>() where T : Tween, new()
    {
        if (!_pools.TryGetValue(typeof(T), out var pool))
        {
            pool = new Stack<Tween>(SparePerKind * 2);
            for (int i = 0; i < SparePerKind; i++) pool.Push(new T());
            _pools.Add(typeof(T), pool);
        }
        return pool.Count > 0 ? (T)pool.Pop() : new T();
    }

    internal double Now(bool unscaled) => unscaled ? time.UnscaledTimeAsDouble : time.TimeAsDouble;

    internal void NoteStopped() => _anyStopped = true;

    internal ShakeLayer JoinShake(Transform transform)
    {
        foreach (var layer in _shakes)
            if (ReferenceEquals(layer.Transform, transform)) return layer;
        var created = new ShakeLayer(transform);
        _shakes.Add(created);
        return created;
    }

    internal void DropShake(ShakeLayer layer) => _shakes.Remove(layer);

    /// <summary>The tween phase of a frame. Tweens made by callbacks during it run in it too.</summary>
    internal void Update()
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsPlaying || t.parent is not null) continue;
            try
            {
                t.Tick();
            }
            catch (Exception e)
            {
                Log.Error($"tween on {t.Target?.Name ?? "a value"} failed and was stopped: {e}");
                t.StopSilently();
            }
        }
        Compact();
    }

    /// <summary>The object was deleted or switched off: its tweens stop, without completion actions.</summary>
    internal void KillTarget(GameObject target) => Stop(target, complete: false, silently: true);

    internal void Track(Tween tween)
    {
        var target = tween.Target!;
        if (!_byTarget.TryGetValue(target, out var list))
        {
            list = RentList();
            _byTarget.Add(target, list);
        }
        list.Add(tween);
    }

    internal void Untrack(Tween tween)
    {
        var target = tween.Target!;
        if (!_byTarget.TryGetValue(target, out var list)) return;
        list.Remove(tween);
        if (list.Count > 0) return;
        _byTarget.Remove(target);
        _spareLists.Push(list);
    }

    internal void Clear()
    {
        // Disposal: the objects are going away, so nothing is written back.
        foreach (var t in _tweens) t.StopSilently();
        _tweens.Clear();
        _shakes.Clear();
        _byTarget.Clear();
        _anyStopped = false;
    }

    private int Stop(GameObject target, bool complete, bool silently)
    {
        if (!_byTarget.TryGetValue(target, out var list)) return 0;
        // A completion action may start or stop tweens of this target: walk a copy.
        var snapshot = RentList();
        snapshot.AddRange(list);
        int n = 0;
        foreach (var t in snapshot)
        {
            if (!t.IsActive) continue;
            if (silently) t.StopSilently();
            else t.Kill(complete);
            n++;
        }
        snapshot.Clear();
        _spareLists.Push(snapshot);
        return n;
    }

    private void Return(Tween tween)
    {
        tween.Release();
        var type = tween.GetType();
        if (!_pools.TryGetValue(type, out var pool))
        {
            pool = new Stack<Tween>();
            _pools.Add(type, pool);
        }
        pool.Push(tween);
    }

    private List<Tween> RentList() => _spareLists.Count > 0 ? _spareLists.Pop() : new List<Tween>();

    private void Compact()
    {
        if (!_anyStopped) return;
        _anyStopped = false;
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.parent is null) _tweens[kept++] = t;
            else if (t.recycle && !t.IsActive && t.parent is null) Return(t);
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
