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

    internal SceneManager.Entry Target { get; private set; }
    internal int RequestedFrame { get; private set; }
    /// <summary>Queued by a call that returns no load, so no one else holds it once it is done.</summary>
    internal bool plain;

    /// <summary>Makes a finished plain load a new one.</summary>
    internal void Reuse(SceneManager.Entry entry, int requestedFrame)
    {
        Target = entry;
        RequestedFrame = requestedFrame;
        AllowSceneActivation = true;
        Progress = 0f;
        IsDone = false;
        Completed = null;
    }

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
