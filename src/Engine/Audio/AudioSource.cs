using Engine.Logging;
using Engine.Objects;

namespace Engine.Audio;

/// <summary>
/// A player: one main <see cref="Clip"/> with its position, plus any number of one-shots fired
/// over it. Its sound goes through the mixer group named by <see cref="OutputGroup"/>. Disabling
/// or deleting the player stops all of its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly Playback _main;
    private AudioClip? _clip;
    private float _volume = 1f, _pitch = 1f;
    internal int activeSounds;

    public AudioSource() => _main = new Playback(this, oneShot: false);

    /// <summary>Changing the clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            if (GameObject != null) Audio.Stop(_main);
            _main.Time = 0f;
            _clip = value;
            _main.Clip = value;
        }
    }

    public bool Loop { get; set; }

    /// <summary>Starts playing when the player becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Silences the player without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>Mixer group name (for example <see cref="AudioMixer.Music"/>); null plays through Master.</summary>
    public string? OutputGroup { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate, above 0: 2 plays twice as fast and an octave higher.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "pitch must be a positive rate");
            _pitch = value;
        }
    }

    /// <summary>Position of the main clip in seconds. Setting it moves a playing sound there; set
    /// while stopped, the next <see cref="Play"/> starts there.</summary>
    public new float Time
    {
        get => _main.Time;
        set
        {
            float length = _clip?.Length ?? 0f;
            float t = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
            if (GameObject != null && _main.Active) Audio.Seek(_main, t);
            else _main.Time = t;
        }
    }

    /// <summary>True while the main clip plays (not while paused, not for one-shots).</summary>
    public bool IsPlaying => _main.Active && !_main.Paused;

    /// <summary>Plays the main clip from the start (or from a <see cref="Time"/> set since it stopped).</summary>
    public void Play()
    {
        if (!CanPlay(_clip, "Play")) return;
        float from = _main.Active ? 0f : _main.Time;
        Audio.Start(_main, from);
    }

    /// <summary>Stops the main clip and the one-shots; the position returns to 0.</summary>
    public void Stop()
    {
        if (GameObject is null) return;
        Audio.ForEachOf(this, static (audio, p) => audio.Stop(p));
    }

    /// <summary>Holds every sound of this player where it is.</summary>
    public void Pause()
    {
        if (GameObject is null) return;
        Audio.ForEachOf(this, static (audio, p) => audio.Pause(p));
    }

    public void UnPause()
    {
        if (GameObject is null) return;
        Audio.ForEachOf(this, static (audio, p) => audio.Resume(p));
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at this player's volume ×
    /// <paramref name="volumeScale"/>, pitch and group.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, "PlayOneShot")) return;
        Audio.StartOneShot(this, clip!, float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale));
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        _main.ReleaseVoice();
    }

    private AudioSystem Audio => Runtime.Audio;

    private bool CanPlay(AudioClip? clip, string what)
    {
        if (GameObject is null || IsDestroyed) return false;
        if (clip is null)
        {
            Log.WarningOnce("audio-noclip:" + Name, $"audio: {what} on {this} without a clip");
            return false;
        }
        if (!Enabled || !GameObject.ActiveInHierarchy)
        {
            Log.WarningOnce("audio-disabled:" + Name, $"audio: {what} on {this}, which is disabled");
            return false;
        }
        return true;
    }
}
