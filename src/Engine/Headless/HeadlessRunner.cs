namespace Engine.Headless;

/// <summary>Drives a <see cref="GameRuntime"/> without a window at a fixed frame time.</summary>
public sealed class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    private volatile bool _stopping;

    public HeadlessRunner(GameRuntime runtime) => Runtime = runtime;

    public GameRuntime Runtime { get; }
    public int Frames { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames, or fewer once <see cref="Stop"/> is called.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames && !_stopping; i++)
        {
            Runtime.Step(FrameTime);
            Frames++;
        }
    }

    /// <summary>Ends <see cref="Run"/> after the frame in progress; safe from any thread (a signal
    /// handler) and before <see cref="Run"/> has started.</summary>
    public void Stop() => _stopping = true;
}
