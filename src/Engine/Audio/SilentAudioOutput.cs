namespace Engine.Audio;

/// <summary>The output of a machine without sound: every voice is mute and costs nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    public bool IsSilent => true;

    public IAudioVoice CreateVoice(AudioClip clip) => new SilentVoice(clip);

    public void Update() { }

    private sealed class SilentVoice(AudioClip clip) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;
        public bool IsPlaying => false;
        public void Play(float position) { }
        public void Pause() { }
        public void Resume() { }
        public void Stop() { }
        public void SetGain(float gain) { }
        public void SetRate(float rate) { }
        public void SetLoop(bool loop) { }
        public void Dispose() { }
    }
}
