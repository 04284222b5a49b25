using Engine.Routines;

namespace Engine.Objects;

/// <summary>
/// An asynchronous scene load. Progress reaches 0.9 once the scene is ready; it is switched in at
/// the end of the first frame on which <see cref="AllowSceneActivation"/> is true, and then
/// <see cref="IsDone"/> becomes true. A routine may yield it to wait for completion.
/// </summary>
public sealed class SceneLoad : YieldInstruction
{
    internal SceneLoad(SceneManager.Entry entry, int requestedFrame)
    {
        Target = entry;
        RequestedFrame = requestedFrame;
    }

    internal SceneManager.Entry Target { get; }
    internal int RequestedFrame { get; }

    public bool AllowSceneActivation { get; set; } = true;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public string SceneName => Target.Name;

    /// <summary>Called when the load has completed.</summary>
    public event Action<SceneLoad>? Completed;

    public override bool KeepWaiting => !IsDone;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
