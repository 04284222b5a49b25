using Engine.Audio;
using Engine.Objects;
using TarnFruit.Sound;

namespace TarnFruit.Scenes;

/// <summary>The showcase's sound: a music loop once it has been rendered (on another core), a
/// click for buttons and a rising tap note for each drop.</summary>
public sealed class ShowcaseAudio : Component
{
    public SoundBank Bank { get; set; } = null!;

    private AudioSource _music = null!, _effects = null!;
    private Task? _rendering;
    private int _tap;

    protected override void Awake()
    {
        _music = GameObject.AddComponent<AudioSource>();
        _music.Loop = true;
        _music.Volume = 0.6f;
        _music.OutputGroup = AudioMixer.Music;
        _effects = GameObject.AddComponent<AudioSource>();
        _effects.OutputGroup = AudioMixer.Effects;
    }

    protected override void Start() => _rendering = Task.Run(() => Bank.Get(SoundNames.Music0));

    protected override void Update()
    {
        if (_rendering is { IsCompleted: true })
        {
            _rendering = null;
            _music.Clip = Bank.Get(SoundNames.Music0);
            _music.Play();
        }
    }

    public void Click() => _effects.PlayOneShot(Bank.Get(SoundNames.Click));

    public void Tap()
    {
        _effects.PlayOneShot(Bank.Get(SoundNames.Tap(_tap)), 0.8f);
        _tap = (_tap + 1) % SoundNames.Taps.Count;
    }
}
