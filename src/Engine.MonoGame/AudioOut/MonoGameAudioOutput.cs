using Engine.Audio;
using Engine.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Engine.MonoGame.AudioOut;

/// <summary>
/// The sound device through MonoGame: a clip becomes one <see cref="SoundEffect"/> (made on its
/// first voice and kept for the life of the output), a voice a <see cref="SoundEffectInstance"/>.
/// MonoGame neither reports nor sets where an instance is playing, so the engine keeps the
/// position; a voice started past the beginning plays a copy cut at that point (rotated for a
/// loop, so it still loops the whole clip).
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, ClipSound> _sounds = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;

    /// <summary>Opens the device now. Throws what MonoGame throws without one
    /// (<see cref="NoAudioHardwareException"/>, or a load failure of the native library).</summary>
    public MonoGameAudioOutput()
    {
        // MonoGame opens the device on the first sound made: make a tiny one to find out now.
        using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
        using var instance = probe.CreateInstance();
        instance.Volume = 0f;
    }

    public bool IsSilent => false;

    /// <summary>The real device, or the silent output and a one-line reason when there is none.</summary>
    public static IAudioOutput CreateOrSilent(out string? problem) => CreateOrSilent(static () => new MonoGameAudioOutput(), out problem);

    /// <summary>As <see cref="CreateOrSilent(out string?)"/> with the device made by <paramref name="open"/>.</summary>
    public static IAudioOutput CreateOrSilent(Func<IAudioOutput> open, out string? problem)
    {
        try
        {
            problem = null;
            return open();
        }
        catch (Exception e)
        {
            problem = Describe(e);
            Log.Warning($"audio: no sound for this session ({problem})");
            return SilentAudioOutput.Instance;
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = new ClipSound(clip);
            _sounds.Add(clip, sound);
        }
        return new MonoGameVoice(sound);
    }

    /// <summary>Nothing to do: the game loop already pumps MonoGame's audio dispatcher.</summary>
    public void Update() { }

    /// <summary>Frees the clips' sounds; voices made by this output must be disposed first.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var sound in _sounds.Values) sound.Dispose();
        _sounds.Clear();
    }

    /// <summary>MonoGame's pitch: octaves from −1 to 1.</summary>
    internal static float OctavesOf(float rate) => rate > 0f ? Math.Clamp(MathF.Log2(rate), -1f, 1f) : -1f;

    private static string Describe(Exception e)
    {
        var root = e;
        while (root is TypeInitializationException or System.Reflection.TargetInvocationException && root.InnerException != null) root = root.InnerException;
        string message = root.Message.ReplaceLineEndings(" ").Trim();
        return $"{root.GetType().Name}: {message}";
    }
}
