using System.Collections;
using Engine.Logging;
using Engine.Objects;
using Engine.Time;

namespace Engine.Routines;

/// <summary>
/// Runs the timed routines of one game instance. A routine runs synchronously up to its first
/// yield when started, then resumes in the routine phase of a later frame (after the every-frame
/// hooks), or at the end of the frame for <see cref="WaitForEndOfFrame"/>. A nested routine that
/// ends resumes the routine waiting on it at once. Routines resume in the order they started.
/// </summary>
public sealed class RoutineRunner
{
    private const double TimeEpsilon = 1e-5;
    private readonly GameTime _time;
    // Sizes made ahead, so that play busier than any before it (more routines at once) does not
    // grow the list and the pools then.
    private const int Running = 256, Spares = 64, SparePerKind = 16;

    private readonly List<Routine> _routines = new(Running);
    // Ended routines started without a handle, and their enumerators by type, handed out again.
    private readonly Stack<Routine> _spareRoutines = new(Spares * 2);
    private readonly Dictionary<Type, Stack<IRecycledEnumerator>> _spareEnumerators = new();
    private bool _anyFinished;

    public RoutineRunner(GameTime time)
    {
        _time = time;
        for (int i = 0; i < Spares; i++) _spareRoutines.Push(new Routine(this, null!, null!) { pooled = true, IsRunning = false });
    }

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator<object?> routine) => Start(owner, (IEnumerator)routine);

    public Routine Start(Component owner, IEnumerator routine)
    {
        var r = new Routine(this, owner, routine);
        if (!owner.IsActiveAndEnabled)
        {
            Log.Warning($"routine not started: {owner} is inactive or disabled");
            r.IsRunning = false;
            r.IsStopped = true;
            return r;
        }
        _routines.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>
    /// Starts a routine written as steps (see <see cref="RoutineStep{TState}"/>). It runs and stops
    /// exactly as one started with <see cref="Start(Component, IEnumerator)"/>, but returns no
    /// handle: its record and enumerator are pooled, so with a static body it allocates nothing.
    /// </summary>
    public void StartSteps<TState>(Component owner, RoutineStep<TState> body, TState state)
    {
        var steps = RentEnumerator<StepEnumerator<TState>>();
        steps.Set(body, state);
        Routine r;
        if (_spareRoutines.Count > 0)
        {
            r = _spareRoutines.Pop();
            r.Owner = owner;
            r.enumerator = steps;
            r.IsRunning = true;
            r.IsStopped = false;
        }
        else r = new Routine(this, owner, steps) { pooled = true };
        if (!owner.IsActiveAndEnabled)
        {
            Log.Warning($"routine not started: {owner} is inactive or disabled");
            r.IsRunning = false;
            r.IsStopped = true;
            Recycle(r);
            return;
        }
        _routines.Add(r);
        Advance(r);
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsRunning) return;
        routine.IsRunning = false;
        routine.IsStopped = true;
        _anyFinished = true;
        // A nested routine dies with the routine that is waiting on it.
        if (routine.wait.Kind == WaitKind.Routine && routine.wait.Other is { } child && child.waiter == routine)
            Stop(child);
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].IsRunning && ReferenceEquals(_routines[i].Owner, owner)) Stop(_routines[i]);
    }

    /// <summary>The routine phase: resumes routines whose wait is over.</summary>
    internal void ResumeFrame()
    {
        int frame = _time.FrameCount;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            var w = r.wait;
            if (w.Frame >= frame) continue;
            bool due = w.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.ScaledTime => _time.TimeAsDouble >= w.ResumeAt - TimeEpsilon,
                WaitKind.UnscaledTime => _time.UnscaledTimeAsDouble >= w.ResumeAt - TimeEpsilon,
                WaitKind.Custom => !KeepWaiting(r),
                WaitKind.Routine => w.Other!.IsDone,
                _ => false,
            };
            if (due) Advance(r);
        }
        Compact();
    }

    internal void ResumeEndOfFrame()
    {
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.wait.Kind == WaitKind.EndOfFrame) Advance(r);
        }
        Compact();
    }

    internal void Clear()
    {
        foreach (var r in _routines) r.IsRunning = false;
        _routines.Clear();
    }

    private bool KeepWaiting(Routine r)
    {
        try
        {
            return r.wait.Custom!.KeepWaiting;
        }
        catch (Exception e)
        {
            Log.Error($"routine wait of {r.Owner} failed: {e}");
            Stop(r);
            return true;
        }
    }

    private void Advance(Routine r)
    {
        if (!r.IsRunning) return;
        bool more;
        try
        {
            more = r.enumerator.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"routine of {r.Owner} failed: {e}");
            more = false;
        }
        if (!r.IsRunning) return; // stopped itself, or its owner was switched off, while running
        if (!more)
        {
            Finish(r);
            return;
        }

        var w = r.wait;
        w.Frame = _time.FrameCount;
        w.Custom = null;
        w.Other = null;
        switch (r.enumerator.Current)
        {
            case null:
                w.Kind = WaitKind.NextFrame;
                break;
            case YieldInstruction instruction:
                instruction.Begin(w, _time);
                if (w.Kind == WaitKind.Custom) w.Custom = instruction;
                break;
            case Routine other:
                WaitOn(r, other);
                break;
            case IEnumerator nested:
                var child = new Routine(this, r.Owner, nested);
                _routines.Add(child);
                WaitOn(r, child);
                Advance(child);
                break;
            default:
                w.Kind = WaitKind.NextFrame;
                break;
        }
    }

    private static void WaitOn(Routine r, Routine other)
    {
        r.wait.Kind = WaitKind.Routine;
        r.wait.Other = other;
        if (other.waiter is null && other.IsRunning) other.waiter = r;
    }

    private void Finish(Routine r)
    {
        r.IsRunning = false;
        _anyFinished = true;
        var waiter = r.waiter;
        if (waiter is { IsRunning: true } && waiter.wait.Kind == WaitKind.Routine && ReferenceEquals(waiter.wait.Other, r))
            Advance(waiter);
    }

    private void Compact()
    {
        if (!_anyFinished) return;
        _anyFinished = false;
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning) _routines[kept++] = r;
            else if (r.pooled) Recycle(r);
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    // The first enumerator of a type fills its pool with a batch, so the pool seldom grows in play.
    private T RentEnumerator<T>() where T : class, IRecycledEnumerator, new()
    {
        if (!_spareEnumerators.TryGetValue(typeof(T), out var pool))
        {
            pool = new Stack<IRecycledEnumerator>(SparePerKind * 2);
            for (int i = 0; i < SparePerKind; i++) pool.Push(new T());
            _spareEnumerators.Add(typeof(T), pool);
        }
        return pool.Count > 0 ? (T)pool.Pop() : new T();
    }

    private void Recycle(Routine r)
    {
        if (r.enumerator is IRecycledEnumerator recycled)
        {
            recycled.Release();
            var type = recycled.GetType();
            if (!_spareEnumerators.TryGetValue(type, out var pool))
            {
                pool = new Stack<IRecycledEnumerator>();
                _spareEnumerators.Add(type, pool);
            }
            pool.Push(recycled);
        }
        r.enumerator = null!;
        r.Owner = null!;
        r.waiter = null;
        r.wait.Custom = null;
        r.wait.Other = null;
        _spareRoutines.Push(r);
    }
}
