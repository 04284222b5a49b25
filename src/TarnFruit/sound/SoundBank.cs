using System.Diagnostics.CodeAnalysis;
using Engine.Audio;

namespace TarnFruit.Sound;

/// <summary>
/// The game's sounds, synthesised in code and the same on every run. The short effects are made
/// when the bank is; each music loop on its first request (it takes a moment), safely from any
/// thread, so a loader may warm one in the background.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, Lazy<AudioClip>> _clips = new(StringComparer.Ordinal);

    private SoundBank()
    {
        foreach (var name in SoundNames.All)
            _clips.Add(name, new Lazy<AudioClip>(() => Make(name), LazyThreadSafetyMode.ExecutionAndPublication));
        foreach (var name in SoundNames.Effects) _ = _clips[name].Value;
    }

    /// <summary>A bank with every effect made and the music ready to make on demand.</summary>
    public static SoundBank Generate() => new();

    public IReadOnlyList<string> Names => SoundNames.All;

    /// <summary>The clip called <paramref name="name"/>; makes it first if needed.</summary>
    public AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"no sound named {name}");

    public bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip)
    {
        if (_clips.TryGetValue(name, out var lazy))
        {
            clip = lazy.Value;
            return true;
        }
        clip = null;
        return false;
    }

    /// <summary>Whether <paramref name="name"/> has been made already.</summary>
    public bool IsReady(string name) => _clips.TryGetValue(name, out var lazy) && lazy.IsValueCreated;

    private static AudioClip Make(string name) => name switch
    {
        SoundNames.Click => Effects.Click(name),
        SoundNames.Collapse => Effects.Collapse(name),
        SoundNames.Win => Effects.Win(name),
        SoundNames.Hongbao => Effects.Hongbao(name),
        SoundNames.Victory => Effects.Victory(name),
        SoundNames.Music0 => Songs.Sunny(name),
        SoundNames.Music1 => Songs.Breezy(name),
        SoundNames.Music2 => Songs.Bouncy(name),
        _ when name.StartsWith("Tap", StringComparison.Ordinal) => Effects.Tap(name, name[3] - '0'),
        _ => throw new KeyNotFoundException($"no sound named {name}"),
    };
}
