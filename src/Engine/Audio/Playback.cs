namespace Engine.Audio;

/// <summary>
/// One sound of a player: its main clip or a one-shot. Holds the engine's play position (the
/// device's is never read back) and what was last sent to the voice, so unchanged settings cost
/// nothing per frame.
/// </summary>
internal sealed class Playback
{
    public Playback(AudioSource owner, bool oneShot)
    {
        Owner = owner;
        OneShot = oneShot;
    }

    public AudioSource Owner { get; set; }
    public bool OneShot { get; }
    public AudioClip? Clip;
    public float Time;
    public float VolumeScale = 1f;
    public bool Active, Paused;
    /// <summary>The voice's state no longer matches (output or looping changed while paused): play afresh on resume.</summary>
    public bool RestartOnResume;
    /// <summary>Frame it started or resumed in; that frame's time passed before it began.</summary>
    public int StartFrame;

    public IAudioVoice? Voice;
    public IAudioOutput? VoiceOutput;
    public float SentGain = float.NaN, SentRate = float.NaN;
    public bool SentLoop;

    public bool Loop => !OneShot && Owner.Loop;

    public void ForgetSent()
    {
        SentGain = float.NaN;
        SentRate = float.NaN;
        SentLoop = !Loop;
    }

    public void ReleaseVoice()
    {
        Voice?.Dispose();
        Voice = null;
        VoiceOutput = null;
    }
}
