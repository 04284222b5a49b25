namespace Engine.Audio;

/// <summary>The output of a machine without sound: every voice is mute and costs nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    public bool IsSilent => true;

    // A silent voice holds nothing but its clip and ignores every call, so one per clip serves every
    // sound of it: a one-shot (a merge's, each time) then makes no voice.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<AudioClip, SilentVoice> _voices = new();

    public IAudioVoice CreateVoice(AudioClip clip) => _voices.GetValue(clip, static c => new SilentVoice(c));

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
