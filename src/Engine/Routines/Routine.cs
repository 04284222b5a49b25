using System.Collections;
using Engine.Objects;

namespace Engine.Routines;

/// <summary>
/// Handle of a running timed routine. It belongs to the component that started it and stops when
/// that component is disabled or destroyed, or when <see cref="Stop"/> is called.
/// </summary>
public sealed class Routine
{
    internal readonly RoutineWait wait = new();
    internal IEnumerator enumerator;
    internal readonly RoutineRunner? runner;
    /// <summary>The routine suspended until this one ends (it yielded this routine or its enumerator).</summary>
    internal Routine? waiter;
    /// <summary>Started without a handle: the runner takes it back once it has ended.</summary>
    internal bool pooled;

    internal Routine(RoutineRunner? runner, Component owner, IEnumerator enumerator)
    {
        this.runner = runner;
        Owner = owner;
        this.enumerator = enumerator;
    }

    public Component Owner { get; internal set; }
    public bool IsRunning { get; internal set; } = true;
    public bool IsStopped { get; internal set; }

    /// <summary>True once the routine has run to its end or been stopped.</summary>
    public bool IsDone => !IsRunning;

    public void Stop() => runner?.Stop(this);
}
