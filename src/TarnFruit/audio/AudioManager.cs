using Engine.Audio;
using Engine.Logging;
using Engine.Objects;
using Engine.Random;
using Engine.Routines;
using StaticTools;

namespace Managers;

/// <summary>
/// Music and effects, kept across scene loads. Music is an endless shuffle of
/// <see cref="AudioData.musicClips"/>: each song fades in over its first <see cref="fadeDuration"/>
/// seconds, is silent for its last ones, and the next follows (also when a long frame ran past
/// its end). Effects are looked up by type. The two players send to the mixer's Music and
/// Effects groups, whose levels come from the stored linear values under the groups' parameter
/// names. While the settings' music switch is on ("MusicToggle" stored as "true") no effect plays.
/// Every fade and check runs as a pooled step routine, so music costs no allocation.
/// </summary>
public sealed class AudioManager : PersistentSingleton<AudioManager>
{
    /// <summary>Stored "true" while the music switch is on, which mutes music and effects.</summary>
    public const string MusicToggleKey = "MusicToggle";
    /// <summary>The level the music returns to after each fade.</summary>
    public const float MusicLevel = 0.5f;
    /// <summary>The level used when none is stored, as the volume slider shows it.</summary>
    public const float DefaultLevel = 0.5f;
    /// <summary>The lowest linear level converted; it and anything below are −80 dB, silence.</summary>
    public const float MinLevel = 0.0001f;

    public AudioData? audioData;
    public AudioMixer mixer = null!;
    public AudioSource musicAudioSource = null!, fxAudioSource = null!;
    /// <summary>Whether the tap-burst notes may play; the settings' sound switch writes it.</summary>
    public bool canAudio = true;
    public string musicVolumeParameter = "MusicVolume";
    public string fxVolumeParameter = "EffectsVolume";
    public float fadeDuration = 0.1f;

    private readonly FadeRun _fadeIn = new(FadeType.FadeIn), _fadeOut = new(FadeType.FadeOut);
    private readonly bool[] _missingReported = new bool[Enum.GetValues<AudioFxTypes>().Length];
    private GameRandom _shuffle = null!;
    private Sound? _pendingSong;
    private bool _songStarted, _fadingOut, _enabledBefore, _noMusicReported, _controlling;

    /// <summary>Why this session has no sound device (the settings then show "声音不可用"); null
    /// while a device plays or when none was asked for.</summary>
    public string? SoundUnavailableReason => Runtime.Audio.OutputProblem;

    /// <summary>Whether the music switch is on: music and every effect muted.</summary>
    public bool MusicMuted => Runtime.Prefs.GetString(MusicToggleKey) == "true";

    protected override void OnSingletonAwake()
    {
        mixer = Runtime.Audio.Mixer;
        musicVolumeParameter = mixer.VolumeParameterOf(AudioMixer.Music) ?? musicVolumeParameter;
        fxVolumeParameter = mixer.VolumeParameterOf(AudioMixer.Effects) ?? fxVolumeParameter;
        // Two players, so an effect never cuts the music off.
        musicAudioSource ??= GameObject.AddComponent<AudioSource>();
        musicAudioSource.OutputGroup = AudioMixer.Music;
        musicAudioSource.Volume = MusicLevel;
        fxAudioSource ??= GameObject.AddComponent<AudioSource>();
        fxAudioSource.OutputGroup = AudioMixer.Effects;
        // its own stream, so the music never moves the game's draws
        _shuffle = new GameRandom(Runtime.Random.Seed ^ 0x5EEDA0D1);
    }

    protected override void OnEnable()
    {
        if (IsDuplicate) return;
        if (!_enabledBefore)
        {
            _enabledBefore = true;
            UpdateVolume();
            StartMusic();
        }
        else ControlFade();
    }

    protected override void OnDisable()
    {
        // the routines stopped with the manager
        _fadeIn.running = _fadeOut.running = false;
        _fadingOut = _controlling = false;
    }

    public void SetVolume(string volumeParameter, float value) => mixer.SetFloat(volumeParameter, value);

    public void UpdateVolume()
    {
        SetVolume(musicVolumeParameter, ToDecibels(GetDataFromPrefs(musicVolumeParameter)));
        SetVolume(fxVolumeParameter, ToDecibels(GetDataFromPrefs(fxVolumeParameter)));
    }

    /// <summary>The stored linear level, clamped to 0..1; <see cref="DefaultLevel"/> when none is
    /// stored, or a NaN or a value of another type is.</summary>
    public float GetDataFromPrefs(string volumeParameter) => StoredLevel(Runtime.Prefs, volumeParameter);

    /// <summary>The linear level stored under <paramref name="key"/>, read as <see cref="GetDataFromPrefs"/> reads it.</summary>
    public static float StoredLevel(Engine.Store.KeyValueStore prefs, string key)
    {
        float v = prefs.GetFloat(key, float.NaN);
        return float.IsNaN(v) ? DefaultLevel : Math.Clamp(v, 0f, 1f);
    }

    /// <summary>20·log10 of a linear level, with <see cref="MinLevel"/> and below as −80 dB.</summary>
    public static float ToDecibels(float level) =>
        level > MinLevel ? StaticUtilities.GetLogValueForMixer(MathF.Min(level, 1f)) : AudioMixer.SilenceDb;

    public void StartMusic()
    {
        PlayNextSong();
        ControlFade();
    }

    public void PlayNextSong()
    {
        _songStarted = false;
        var sound = audioData?.GetRandomMusicSound(_shuffle);
        if (sound is null)
        {
            if (!_noMusicReported) Log.Info("audio: no music to play");
            _noMusicReported = true;
            _pendingSong = null;
            return;
        }
        _pendingSong = sound;
        TryStartPendingSong();
    }

    /// <summary>Starts the song picked last once its clip is made (a loop made on another core may
    /// not be at the first start); the check runs again each frame until then.</summary>
    private void TryStartPendingSong()
    {
        if (_pendingSong is not { } sound || !sound.TryGetClip(out var clip)) return;
        _pendingSong = null;
        var music = musicAudioSource;
        music.Clip = clip;
        music.Loop = sound.loop;
        if (sound.pitch > 0f && float.IsFinite(sound.pitch)) music.Pitch = sound.pitch;
        music.Play();
        if (MusicMuted) music.Volume = 0f;
        _songStarted = true;
        Fade(FadeType.FadeIn);
    }

    /// <summary>Watches the music once a frame for the life of the manager: starts the fade-out
    /// when the song's last <see cref="fadeDuration"/> seconds begin, and the next song when the
    /// player stopped by itself without one.</summary>
    public void ControlFade()
    {
        if (_controlling) return;
        _controlling = true;
        StartSteps(ControlFadeStep, this);
    }

    private static object? ControlFadeStep(AudioManager m, int step)
    {
        if (!m._controlling) return RoutineSteps.End;
        m.WatchMusic();
        return null;
    }

    private void WatchMusic()
    {
        if (_fadingOut) return; // the fade-out starts the next song when it ends
        if (_pendingSong is not null)
        {
            TryStartPendingSong();
            return;
        }
        var music = musicAudioSource;
        if (music.IsPlaying)
        {
            if (music.Clip is { } clip && fadeDuration >= clip.Length - music.Time) Fade(FadeType.FadeOut);
        }
        else if (_songStarted)
        {
            // a frame longer than the fade ran past the song's end: carry on with the next
            PlayNextSong();
        }
    }

    public void Fade(FadeType type)
    {
        if (fadeDuration <= 0f) return;
        var music = musicAudioSource;
        var run = type == FadeType.FadeIn ? _fadeIn : _fadeOut;
        if (type == FadeType.FadeIn)
        {
            run.from = 0f;
            run.to = fadeDuration;
            run.startVolume = 0f;
            run.endVolume = music.Volume;
        }
        else
        {
            float length = music.Clip?.Length ?? 0f;
            run.from = length - fadeDuration;
            run.to = length;
            run.startVolume = run.endVolume = 0f;
            _fadingOut = true;
        }
        run.position = 0f;
        run.manager = this;
        // a fade of the same kind still running takes the new window instead of a second routine
        if (run.running) return;
        run.running = true;
        StartSteps(FadeStep, run);
    }

    private static object? FadeStep(FadeRun run, int step)
    {
        var m = run.manager!;
        if (!run.running) return RoutineSteps.End;
        var music = m.musicAudioSource;
        if (run.position < 1f && music.IsPlaying)
        {
            float span = run.to - run.from;
            run.position = span > 0f ? Math.Clamp((music.Time - run.from) / span, 0f, 1f) : 1f;
            music.Volume = run.startVolume + (run.endVolume - run.startVolume) * run.position;
            return null;
        }
        run.running = false;
        if (!m.MusicMuted) music.Volume = MusicLevel;
        if (run.type == FadeType.FadeOut)
        {
            m._fadingOut = false;
            m.PlayNextSong();
        }
        return RoutineSteps.End;
    }

    /// <summary>Plays one effect, replacing one still playing; nothing while the music switch is
    /// on, and nothing (logged once a type) for a type without a sound.</summary>
    public void PlayFxSound(AudioFxTypes fxType)
    {
        if (MusicMuted) return;
        var sound = audioData?.GetFxSound(fxType);
        if (sound is null || !sound.TryGetClip(out var clip))
        {
            int i = (int)fxType;
            if ((uint)i < (uint)_missingReported.Length)
            {
                if (_missingReported[i]) return;
                _missingReported[i] = true;
            }
            Log.Warning($"audio: no sound for the effect {fxType}");
            return;
        }
        var fx = fxAudioSource;
        fx.Clip = clip;
        fx.Loop = sound.loop;
        fx.Volume = sound.volume;
        if (sound.pitch > 0f && float.IsFinite(sound.pitch)) fx.Pitch = sound.pitch;
        fx.Play();
    }

    private sealed class FadeRun(FadeType type)
    {
        public readonly FadeType type = type;
        public AudioManager? manager;
        public float from, to, startVolume, endVolume, position;
        public bool running;
    }
}
