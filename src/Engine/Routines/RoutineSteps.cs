using System.Collections;

namespace Engine.Routines;

/// <summary>
/// The body of a routine written as a function of its state and the number of the step (0 first):
/// each call does the work up to the next wait and returns what a routine would yield there, or
/// <see cref="RoutineSteps.End"/> once it is over. Started with
/// <c>Component.StartSteps</c>, such a routine and its state allocate nothing.
/// </summary>
public delegate object? RoutineStep<in TState>(TState state, int step);

public static class RoutineSteps
{
    /// <summary>Returned by a <see cref="RoutineStep{TState}"/> when the routine has ended.</summary>
    public static readonly object End = new();
}

/// <summary>A pooled enumerator over the steps of a <see cref="RoutineStep{TState}"/>.</summary>
internal sealed class StepEnumerator<TState> : IEnumerator, IRecycledEnumerator
{
    private RoutineStep<TState> _body = null!;
    private TState _state = default!;
    private int _step;
    private object? _current;

    public object? Current => _current;

    public void Set(RoutineStep<TState> body, TState state)
    {
        _body = body;
        _state = state;
        _step = 0;
        _current = null;
    }

    public bool MoveNext()
    {
        var next = _body(_state, _step++);
        if (ReferenceEquals(next, RoutineSteps.End))
        {
            _current = null;
            return false;
        }
        _current = next;
        return true;
    }

    public void Reset() => throw new NotSupportedException();

    public void Release()
    {
        _body = null!;
        _state = default!;
        _current = null;
    }
}

/// <summary>An enumerator the runner takes back into its pool when its routine ends.</summary>
internal interface IRecycledEnumerator
{
    void Release();
}
