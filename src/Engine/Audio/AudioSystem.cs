using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// What plays in one game instance: the players' sounds, the mixer and the output device.
/// Play positions are the engine's own: once a frame they advance by the unscaled frame time
/// times each player's pitch (game pauses that stop time do not stop the music), one-pass sounds
/// end at their clip's end and loops wrap. Then gains (player volume × mixer chain, zero while
/// muted) and rates go to the voices, only when they changed.
/// </summary>
public sealed class AudioSystem
{
    private readonly GameRuntime _runtime;
    // Sizes made ahead, so that more sounds at once than ever before do not grow the lists then.
    private const int Sounds = 32;
    private readonly List<Playback> _active = new(Sounds);
    private readonly List<AudioSource> _playing = new(Sounds);
    private readonly Stack<Playback> _spareOneShots = MakeOneShots(Sounds);
    private IAudioOutput _output = SilentAudioOutput.Instance;

    internal AudioSystem(GameRuntime runtime) => _runtime = runtime;

    public AudioMixer Mixer { get; } = new();

    /// <summary>The device; silent until the window sets one. Sounds already playing move to a
    /// new device at their current positions.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _output)) return;
            _output = value;
            for (int i = 0; i < _active.Count; i++)
            {
                var p = _active[i];
                EnsureVoice(p);
                Send(p, restartOnLoopChange: false);
                if (p.Paused) p.RestartOnResume = true;
                else p.Voice!.Play(p.Time);
            }
        }
    }

    /// <summary>Why <see cref="Output"/> is silent when a device was asked for and none could be
    /// opened (one line, for the player's settings); null otherwise.</summary>
    public string? OutputProblem { get; set; }

    /// <summary>Silences everything while true (the window lost focus); positions keep advancing.</summary>
    public bool Muted { get; set; }

    /// <summary>Players with at least one sound started and not yet ended or stopped (paused ones included).</summary>
    public IReadOnlyList<AudioSource> PlayingSources => _playing;

    /// <summary>Sounds under way, one-shots included.</summary>
    public int ActiveSoundCount => _active.Count;

    /// <summary>Once a frame, after the late hooks.</summary>
    internal void Update()
    {
        float dt = _runtime.Time.UnscaledDeltaTime;
        int frame = _runtime.Time.FrameCount;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var p = _active[i];
            if (!p.Paused && p.StartFrame != frame && !Advance(p, dt * p.Owner.Pitch))
            {
                _active.RemoveAt(i);
                Finish(p);
                continue;
            }
            Send(p, restartOnLoopChange: true);
        }
        _output.Update();
    }

    internal void Start(Playback p, float position)
    {
        if (p.Clip is null) return;
        EnsureVoice(p);
        p.Time = position;
        p.Paused = false;
        p.RestartOnResume = false;
        p.StartFrame = _runtime.Time.FrameCount;
        Send(p, restartOnLoopChange: false);
        p.Voice!.Play(position);
        if (!p.Active) Activate(p);
    }

    private static Stack<Playback> MakeOneShots(int count)
    {
        var spares = new Stack<Playback>(count * 2);
        for (int i = 0; i < count; i++) spares.Push(new Playback(null!, oneShot: true));
        return spares;
    }

    internal void StartOneShot(AudioSource owner, AudioClip clip, float volumeScale)
    {
        var p = _spareOneShots.Count > 0 ? _spareOneShots.Pop() : new Playback(owner, oneShot: true);
        p.Owner = owner;
        p.Clip = clip;
        p.VolumeScale = volumeScale;
        Start(p, 0f);
    }

    /// <summary>Moves a playing or paused sound to <paramref name="position"/>.</summary>
    internal void Seek(Playback p, float position)
    {
        p.Time = position;
        if (!p.Active) return;
        if (p.Paused) p.RestartOnResume = true;
        else
        {
            p.StartFrame = _runtime.Time.FrameCount;
            p.Voice!.Play(position);
        }
    }

    internal void Pause(Playback p)
    {
        if (!p.Active || p.Paused) return;
        p.Paused = true;
        p.Voice!.Pause();
    }

    internal void Resume(Playback p)
    {
        if (!p.Active || !p.Paused) return;
        p.Paused = false;
        p.StartFrame = _runtime.Time.FrameCount;
        if (p.Loop != p.SentLoop) p.RestartOnResume = true;
        Send(p, restartOnLoopChange: false);
        if (p.RestartOnResume)
        {
            p.RestartOnResume = false;
            p.Voice!.Play(p.Time);
        }
        else p.Voice!.Resume();
    }

    internal void Stop(Playback p)
    {
        if (!p.Active) return;
        _active.Remove(p);
        Finish(p);
    }

    /// <summary>Applies <paramref name="action"/> to every sound of <paramref name="owner"/>, newest first.</summary>
    internal void ForEachOf(AudioSource owner, Action<AudioSystem, Playback> action)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            if (i >= _active.Count) continue; // the action removed more than one
            var p = _active[i];
            if (ReferenceEquals(p.Owner, owner)) action(this, p);
        }
    }

    private static bool Advance(Playback p, float seconds)
    {
        float length = p.Clip!.Length;
        p.Time += seconds;
        if (p.Time < length) return true;
        if (!p.Loop || length <= 0f) return false;
        p.Time %= length;
        return true;
    }

    private void Finish(Playback p)
    {
        p.Active = false;
        p.Paused = false;
        p.Time = 0f;
        p.Voice?.Stop();
        var owner = p.Owner;
        if (--owner.activeSounds == 0) _playing.Remove(owner);
        if (p.OneShot)
        {
            p.ReleaseVoice();
            p.Clip = null;
            _spareOneShots.Push(p);
        }
    }

    private void Activate(Playback p)
    {
        p.Active = true;
        _active.Add(p);
        if (p.Owner.activeSounds++ == 0) _playing.Add(p.Owner);
    }

    private void EnsureVoice(Playback p)
    {
        if (p.Voice != null && ReferenceEquals(p.VoiceOutput, _output) && ReferenceEquals(p.Voice.Clip, p.Clip)) return;
        p.ReleaseVoice();
        try
        {
            p.Voice = _output.CreateVoice(p.Clip!);
        }
        catch (Exception e)
        {
            Log.WarningOnce("audio-voice:" + e.GetType().Name, $"audio: could not make a voice for {p.Clip!.Name}, it stays silent: {e.Message}");
            p.Voice = SilentAudioOutput.Instance.CreateVoice(p.Clip!);
        }
        p.VoiceOutput = _output;
        p.ForgetSent();
    }

    private void Send(Playback p, bool restartOnLoopChange)
    {
        var voice = p.Voice!;
        var owner = p.Owner;
        float gain = Muted || owner.Mute ? 0f : owner.Volume * p.VolumeScale * Mixer.GainOf(owner.OutputGroup);
        if (gain != p.SentGain)
        {
            p.SentGain = gain;
            voice.SetGain(gain);
        }
        float rate = owner.Pitch;
        if (rate != p.SentRate)
        {
            p.SentRate = rate;
            voice.SetRate(rate);
        }
        bool loop = p.Loop;
        if (loop != p.SentLoop)
        {
            p.SentLoop = loop;
            voice.SetLoop(loop);
            // A voice takes a new looping mode from its next start: restart it where the engine is.
            if (restartOnLoopChange && p.Active)
            {
                if (p.Paused) p.RestartOnResume = true;
                else voice.Play(p.Time);
            }
        }
    }
}
