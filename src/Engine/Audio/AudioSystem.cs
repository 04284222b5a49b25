namespace Engine.Audio;

/// <summary>What plays in one game instance: the players, the mixer and the output device.</summary>
public sealed class AudioSystem
{
    private readonly GameRuntime _runtime;

    internal AudioSystem(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Once a frame, after the late hooks: advances play positions and feeds the output.</summary>
    internal void Update() { _ = _runtime; }
}
