namespace Engine.Headless;

/// <summary>Drives a <see cref="GameRuntime"/> without a window at a fixed frame time.</summary>
public sealed class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    public HeadlessRunner(GameRuntime runtime) => Runtime = runtime;

    public GameRuntime Runtime { get; }
    public int Frames { get; private set; }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(FrameTime);
            Frames++;
        }
    }
}
