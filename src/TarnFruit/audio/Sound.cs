using Engine.Audio;
using TarnFruit.Sound;

namespace Managers;

/// <summary>
/// One playable sound. A music loop may still be in the making on another core: its
/// <see cref="clip"/> is then null until <see cref="TryGetClip"/> finds it made.
/// </summary>
public sealed class Sound
{
    public AudioFxTypes type;
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;

    private SoundBank? _bank;
    private string? _name;

    public Sound() { }

    public Sound(AudioFxTypes type, AudioClip clip)
    {
        this.type = type;
        this.clip = clip;
    }

    /// <summary>A sound whose clip <paramref name="bank"/> makes under <paramref name="name"/>;
    /// it is taken from the bank once made, never made on the caller's thread.</summary>
    public static Sound FromBank(AudioFxTypes type, SoundBank bank, string name) =>
        new() { type = type, _bank = bank, _name = name };

    /// <summary>The clip, or false while it is still being made.</summary>
    public bool TryGetClip(out AudioClip clip)
    {
        if (this.clip is null && _bank is not null && _bank.IsReady(_name!)) this.clip = _bank.Get(_name!);
        clip = this.clip!;
        return clip is not null;
    }
}
