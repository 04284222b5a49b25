namespace Engine.UI;

/// <summary>The UI of one game instance: canvases, pointer routing and hit testing.</summary>
public sealed class UiSystem
{
    private readonly GameRuntime _runtime;

    internal UiSystem(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Start of a frame, before any game hook: routes the pointer to the controls under it.</summary>
    internal void ProcessPointer() { _ = _runtime; }
}
