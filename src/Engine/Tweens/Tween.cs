using Engine.Logging;
using Engine.Objects;

namespace Engine.Tweens;

/// <summary>
/// A value animated from where it is to an end value. Settings are chained through
/// <see cref="TweenSettings"/> (<c>SetEase</c>, <c>SetDelay</c>, <c>SetLoops</c>, <c>OnComplete</c>…).
/// <para>Timing: the clock starts at the time of the frame the tween was made in, and each frame the
/// value is worked out from the time elapsed since then (never by adding up frame deltas). The
/// start value is read when the tween first updates after its delay, so a tween made in a frame's
/// <c>Update</c> applies its start value in that frame's tween phase. The first frame whose time
/// reaches the end (within 1e-5 s) applies the end value exactly and calls the completion action.</para>
/// <para>Tweens update in the order they were made; two absolute tweens on one property: the
/// later one wins each frame. Game (scaled) time unless <c>SetUpdate(true)</c>.</para>
/// <para>A tween stops silently, without its completion action, when its target object is deleted
/// or switched off (a tween made on an object already switched off still runs).</para>
/// </summary>
public abstract partial class Tween
{
    internal const double TimeEpsilon = 1e-5;

    private bool _clockFromFirstUpdate;
    private double _createdAt, _createdAtUnscaled;
    private State _state;
    private bool _captured, _clockStarted, _paused, _ignoreTimeScale;
    private double _clockStart, _pausedElapsed;
    private int _lastLoop;
    private Action? _onStart, _onUpdate, _onComplete;
    // A completion action with its argument, so a caller needs no closure.
    private Delegate? _onCompleteWith;
    private object? _completeState;
    private Action<Delegate, object?>? _completeInvoker;

    /// <summary>The sequence that owns this tween, if any; it is then driven by the sequence only.</summary>
    internal Sequence? parent;
    /// <summary>Goes back to the runner's pool once it has stopped; nobody holds its handle.</summary>
    internal bool recycle;

    private protected Tween(TweenRunner runner, GameObject? target, float duration) => Init(runner, target, duration);

    /// <summary>For pooled tweens, which are set up by <see cref="Init"/> each time they are handed out.</summary>
    private protected Tween() => Runner = null!;

    /// <summary>Makes the tween new: settings, state and clock as a freshly made one has.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Runner))]
    private protected void Init(TweenRunner runner, GameObject? target, float duration)
    {
        Runner = runner;
        Target = target;
        Duration = duration > 0f ? duration : 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        EaseCurve = null;
        _state = State.Active;
        _captured = _clockStarted = _paused = _ignoreTimeScale = false;
        _clockStart = _pausedElapsed = 0.0;
        _lastLoop = 0;
        _onStart = _onUpdate = _onComplete = null;
        _onCompleteWith = null;
        _completeState = null;
        _completeInvoker = null;
        parent = null;
        recycle = false;
        CycleTime = 0.0;
        if (target is not null) runner.Track(this);
        var time = runner.time;
        // Inside a physics step the clock reads fixed time; the frame's time is the one of the
        // tween phase of this same frame, so take it there.
        _clockFromFirstUpdate = time.InFixedStep;
        _createdAt = _clockFromFirstUpdate ? 0.0 : time.TimeAsDouble;
        _createdAtUnscaled = _clockFromFirstUpdate ? 0.0 : time.UnscaledTimeAsDouble;
    }

    private enum State { Active, Completed, Killed }

    internal TweenRunner Runner { get; private set; }

    /// <summary>The object whose deletion or deactivation stops this tween.</summary>
    public GameObject? Target { get; private set; }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; private protected set; }
    public float Delay { get; internal set; }
    /// <summary>Number of cycles; -1 for endless.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;
    /// <summary>When set, replaces <see cref="Ease"/>.</summary>
    public AnimationCurve? EaseCurve { get; internal set; }
    public bool IgnoreTimeScale => _ignoreTimeScale;

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive => _state == State.Active;
    public bool IsPlaying => IsActive && !_paused;
    public bool IsComplete => _state == State.Completed;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and calls the completion action.</summary>
    public void Kill(bool complete = false)
    {
        if (complete) Complete();
        else if (IsActive) Stop(State.Killed);
    }

    /// <summary>Jumps to the end (an endless tween: the end of its current cycle), calls the
    /// completion action and stops.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (TargetGone)
        {
            Stop(State.Killed);
            return;
        }
        if (!_captured && !Begin()) return;
        ApplyAt(Loops > 0 ? Loops - 1 : _lastLoop, Duration);
        Finish();
    }

    /// <summary>Freezes the tween where it is; <see cref="Play"/> carries on from there.</summary>
    public void Pause()
    {
        if (!IsActive || _paused) return;
        StartClock();
        _pausedElapsed = Now - _clockStart;
        _paused = true;
    }

    public void Play()
    {
        if (!_paused) return;
        _paused = false;
        _clockStart = Now - _pausedElapsed;
    }

    internal bool HasStarted => _captured || _clockStarted;

    /// <summary>Seconds from the start to the end of the last cycle (one cycle if endless).</summary>
    internal float SpanLength => Delay + Duration * Math.Max(Loops, 1);

    internal void SetIgnoreTimeScale(bool ignore)
    {
        if (ignore == _ignoreTimeScale) return;
        if (_clockStarted && !_paused)
        {
            double elapsed = Now - _clockStart;
            _ignoreTimeScale = ignore;
            _clockStart = Now - elapsed;
        }
        else _ignoreTimeScale = ignore;
    }

    internal void SetOnStart(Action? action) => _onStart = action;
    internal void SetOnUpdate(Action? action) => _onUpdate = action;
    internal void SetOnComplete(Action? action) => _onComplete = action;

    internal void SetOnComplete<TState>(Action<TState> action, TState state) where TState : class
    {
        _onCompleteWith = action;
        _completeState = state;
        _completeInvoker = StateInvoker<TState>.Call;
    }

    /// <summary>Called by the runner once a recycled tween has left its list: drops what it refers to.</summary>
    internal void Release()
    {
        Target = null;
        _onStart = _onUpdate = _onComplete = null;
        _onCompleteWith = null;
        _completeState = null;
        _completeInvoker = null;
        OnReleased();
    }

    /// <summary>A pooled tween forgets the things it animated.</summary>
    private protected virtual void OnReleased() { }

    /// <summary>One frame of a free-standing tween.</summary>
    internal void Tick()
    {
        StartClock();
        if (Render(Now - _clockStart)) Finish();
    }

    /// <summary>
    /// Applies the value at <paramref name="time"/> seconds from the start (delay included);
    /// true when that is the end. Before the delay a tween that has begun shows its start value,
    /// which is what a sequence playing backwards needs.
    /// </summary>
    internal bool Render(double time)
    {
        if (!IsActive) return false;
        if (TargetGone)
        {
            Stop(State.Killed);
            return false;
        }
        if (time < Delay - TimeEpsilon)
        {
            if (_captured) ApplyAt(0, 0.0);
            return false;
        }
        if (!_captured && !Begin()) return false;

        double active = Math.Max(0.0, time - Delay);
        double duration = Duration;
        if (duration <= 0.0 || (Loops > 0 && active >= duration * Loops - TimeEpsilon))
        {
            ApplyAt(Math.Max(Loops, 1) - 1, duration);
            return true;
        }
        int loop = (int)Math.Floor(active / duration);
        ApplyAt(loop, Math.Clamp(active - loop * duration, 0.0, duration));
        return false;
    }

    /// <summary>Stops without the completion action (the target went away, or its sequence ended);
    /// <paramref name="asComplete"/> marks a tween that had already reached its end.</summary>
    internal void StopSilently(bool asComplete = false)
    {
        if (IsActive) Stop(asComplete ? State.Completed : State.Killed);
    }

    /// <summary>A child of a sequence reached its end: its completion action, once per pass.</summary>
    internal void NotifyCompleted() => CallCompletion();

    /// <summary>Reads the start value.</summary>
    private protected abstract void Capture();

    /// <summary>Writes the value at eased <paramref name="progress"/> of cycle <paramref name="loop"/>.</summary>
    private protected abstract void Apply(float progress, int loop);

    /// <summary>True once the thing being animated is gone: the tween then stops without touching it.</summary>
    private protected virtual bool TargetGone => Target is not null && Target.IsDestroyed;

    /// <summary>Called once when the tween finishes or is killed.</summary>
    private protected virtual void OnStopped() { }

    /// <summary>Seconds into the current cycle as last applied, before easing (playing direction included).</summary>
    private protected double CycleTime { get; private set; }

    /// <summary>Cycles already added by <see cref="LoopType.Incremental"/> before cycle <paramref name="loop"/>.</summary>
    private protected int IncrementalCycles(int loop) => LoopType == LoopType.Incremental ? loop : 0;

    private protected void Call(Action? action, string what)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"tween {what} failed: {e}");
        }
    }

    private double Now => Runner.Now(_ignoreTimeScale);

    private void StartClock()
    {
        if (_clockStarted) return;
        _clockStarted = true;
        _clockStart = _clockFromFirstUpdate ? Now : _ignoreTimeScale ? _createdAtUnscaled : _createdAt;
    }

    private bool Begin()
    {
        _captured = true;
        Capture();
        Call(_onStart, "start action");
        return IsActive;
    }

    /// <summary>Applies the value <paramref name="cycleTime"/> seconds into cycle <paramref name="loop"/>.</summary>
    private void ApplyAt(int loop, double cycleTime)
    {
        _lastLoop = loop;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) cycleTime = Duration - cycleTime;
        CycleTime = cycleTime;
        float u = Duration > 0f ? (float)(cycleTime / Duration) : 1f;
        Apply(EaseCurve?.Evaluate(u) ?? Easing.Evaluate(Ease, u), loop);
        Call(_onUpdate, "update action");
    }

    private void Finish()
    {
        Stop(State.Completed);
        CallCompletion();
    }

    private void CallCompletion()
    {
        Call(_onComplete, "completion action");
        if (_onCompleteWith is null) return;
        try
        {
            _completeInvoker!(_onCompleteWith, _completeState);
        }
        catch (Exception e)
        {
            Log.Error($"tween completion action failed: {e}");
        }
    }

    private static class StateInvoker<TState> where TState : class
    {
        public static readonly Action<Delegate, object?> Call = static (action, state) => ((Action<TState>)action)((TState)state!);
    }

    private void Stop(State state)
    {
        _state = state;
        Runner.NoteStopped();
        if (Target is not null) Runner.Untrack(this);
        OnStopped();
    }
}
