namespace Engine.Audio;

/// <summary>
/// A sound device as the engine sees it: it makes voices, one per sound that may play at a time.
/// The engine keeps the play positions itself, so a device only has to start a voice at an offset,
/// follow gain, rate and looping, and stop.
/// </summary>
public interface IAudioOutput
{
    /// <summary>True when nothing is heard whatever plays (no device).</summary>
    bool IsSilent { get; }

    /// <summary>A stopped voice for <paramref name="clip"/>; dispose it when done.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Once a frame, after the engine has applied this frame's changes.</summary>
    void Update();
}
