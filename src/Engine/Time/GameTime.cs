namespace Engine.Time;

/// <summary>
/// The clock of one game instance. Sampled once at the start of each frame and frozen for it, so
/// every routine, tween and timer of a frame sees the same instant. Inside a physics step
/// <see cref="DeltaTime"/> reads the fixed step, as the step's code expects.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private double _time, _unscaledTime, _fixedTime;
    private float _deltaTime, _unscaledDeltaTime;

    /// <summary>Multiplies frame time; 0 pauses game time (unscaled time still runs).</summary>
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    /// <summary>Most physics steps one frame may run; a long stall drops the remainder instead of spiralling.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public bool InFixedStep { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;
    public float UnscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>Scaled seconds since the instance started, as of this frame.</summary>
    public float Time => (float)(InFixedStep ? _fixedTime : _time);
    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;
    public float UnscaledTime => (float)_unscaledTime;
    public double UnscaledTimeAsDouble => _unscaledTime;
    public float FixedTime => (float)_fixedTime;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f) || float.IsInfinity(unscaledDelta)) unscaledDelta = 0f;
        FrameCount++;
        _unscaledDeltaTime = unscaledDelta;
        _deltaTime = unscaledDelta * TimeScale;
        _unscaledTime += unscaledDelta;
        _time += _deltaTime;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        _fixedTime += FixedDeltaTime;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
