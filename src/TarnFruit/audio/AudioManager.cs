using Engine.Audio;
using Engine.Objects;
using TarnFruit.Sound;

namespace Managers;

/// <summary>The kinds of sound the game plays.</summary>
public enum AudioFxTypes { Click = 0, Collapse = 1, Win = 2, hongbao = 3, victory = 4, Music = 5 }

/// <summary>
/// Music and effects, kept across scene loads. The board plays its effects through
/// <see cref="PlayFxSound"/>; the settings switches and fades come with their own work.
/// </summary>
public sealed class AudioManager : PersistentSingleton<AudioManager>
{
    public SoundBank? Bank { get; set; }
    public bool canAudio = true;

    private AudioSource _effects = null!;

    protected override void OnSingletonAwake()
    {
        _effects = GameObject.AddComponent<AudioSource>();
        _effects.OutputGroup = AudioMixer.Effects;
    }

    public void PlayFxSound(AudioFxTypes type)
    {
        if (Bank is null) return;
        string? name = type switch
        {
            AudioFxTypes.Click => SoundNames.Click,
            AudioFxTypes.Collapse => SoundNames.Collapse,
            AudioFxTypes.Win => SoundNames.Win,
            AudioFxTypes.hongbao => SoundNames.Hongbao,
            AudioFxTypes.victory => SoundNames.Victory,
            _ => null,
        };
        if (name is not null) _effects.PlayOneShot(Bank.Get(name));
    }
}
