/*
 * Plays one clip through MonoGame, with at most one current instance at a time. Play stops
 * whatever is current, picks the shared whole-clip sound or a cut copy, then applies the stored
 * gain, pitch and loop flag before starting. Gain and rate changes also reach a current instance
 * at once, while a loop change waits for the next Play. The clip's shared sound belongs to the
 * output, so disposing a voice frees only its own instances and cut copy.
 */
using Engine.Audio;
using Engine.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Engine.MonoGame.AudioOut;

/// <summary>
/// One voice on a <see cref="SoundEffectInstance"/>. Starting at 0 reuses an instance of the
/// clip's shared sound; starting elsewhere plays a cut copy, made per start (seeks are rare).
/// MonoGame's pitch spans one octave each way, so rates beyond 0.5..2 are held at those bounds.
/// </summary>
internal sealed class MonoGameVoice : IAudioVoice
{
    private readonly ClipSound _sound;
    private SoundEffectInstance? _wholeInstance;
    /// <summary>
    /// Refers to either the whole-clip instance or the cut one, so it is cleared but not separately
    /// disposed.
    /// </summary>
    private SoundEffectInstance? _current;
    private SoundEffect? _cut;
    private SoundEffectInstance? _cutInstance;
    private float _gain = 1f, _octaves;
    private bool _loop, _disposed;

    public MonoGameVoice(ClipSound sound) => _sound = sound;

    public AudioClip Clip => _sound.Clip;

    public bool IsPlaying => _current is { IsDisposed: false, State: SoundState.Playing };

    public void Play(float position)
    {
        if (_disposed) return;
        StopCurrent();
        int frames = _sound.Frames;
        if (frames == 0) return;
        // Seconds become a frame index held to the clip: 1.5 s at 44100 Hz is frame 66150.
        int frame = (int)Math.Clamp(position * Clip.SampleRate, 0f, frames);
        if (frame >= frames)
        {
            // At or past the end, a one-shot stays silent and a loop starts over from frame 0.
            if (!_loop) return;
            frame = 0;
        }
        try
        {
            if (frame == 0) _current = _wholeInstance ??= _sound.Whole.CreateInstance();
            else
            {
                _cut = _sound.From(frame, _loop);
                _current = _cutInstance = _cut.CreateInstance();
            }
            _current.IsLooped = _loop;
            _current.Volume = _gain;
            _current.Pitch = _octaves;
            _current.Play();
        }
        catch (Exception e) when (e is InstancePlayLimitException or NoAudioHardwareException or InvalidOperationException)
        {
            Log.WarningOnce("monogame-play:" + e.GetType().Name, $"audio: a sound could not start ({e.GetType().Name}: {e.Message})");
        }
    }

    public void Pause()
    {
        if (_current is { IsDisposed: false, State: SoundState.Playing }) _current.Pause();
    }

    public void Resume()
    {
        if (_current is { IsDisposed: false, State: SoundState.Paused }) _current.Resume();
    }

    public void Stop() => StopCurrent();

    public void SetGain(float gain)
    {
        // Math.Clamp passes NaN through, so NaN is turned into silence first.
        _gain = float.IsNaN(gain) ? 0f : Math.Clamp(gain, 0f, 1f);
        if (_current is { IsDisposed: false }) _current.Volume = _gain;
    }

    public void SetRate(float rate)
    {
        // Rate 2 gives 1 octave, 0.5 gives -1, and 4 is held at 1.
        _octaves = MonoGameAudioOutput.OctavesOf(rate);
        if (_current is { IsDisposed: false }) _current.Pitch = _octaves;
    }

    public void SetLoop(bool loop) => _loop = loop;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        StopCurrent();
        _wholeInstance?.Dispose();
        _wholeInstance = null;
    }

    private void StopCurrent()
    {
        if (_current is { IsDisposed: false }) _current.Stop(immediate: true);
        _current = null;
        // The cut instance goes before the effect it plays from; the whole-clip instance is kept
        // for the next start at 0.
        _cutInstance?.Dispose();
        _cutInstance = null;
        _cut?.Dispose();
        _cut = null;
    }
}
