namespace Engine.Audio;

/// <summary>
/// One playing sound of an <see cref="IAudioOutput"/>. Settings apply at once, playing or not,
/// and are kept across <see cref="Play"/> calls.
/// </summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }

    /// <summary>Whether the device is sounding it (false while paused or after a one-pass clip ended).</summary>
    bool IsPlaying { get; }

    /// <summary>Starts, or restarts, at <paramref name="position"/> seconds into the clip.</summary>
    void Play(float position);

    void Pause();
    void Resume();
    void Stop();

    /// <summary>Linear gain, 0 (silent) upwards; a device may cap it at 1.</summary>
    void SetGain(float gain);

    /// <summary>Playback rate: 1 is the clip's own speed, 2 an octave up.</summary>
    void SetRate(float rate);

    /// <summary>Whether the clip wraps to its start at its end; applies from the next
    /// <see cref="Play"/> (the engine restarts a playing voice at its position when this changes).</summary>
    void SetLoop(bool loop);
}
