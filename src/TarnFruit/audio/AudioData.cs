using Engine.Random;
using TarnFruit.Sound;

namespace Managers;

/// <summary>
/// The sounds the manager plays: the music to shuffle and one effect per type. The effect table
/// is built from <see cref="fxClips"/> on first use; a type listed twice keeps its first sound.
/// </summary>
public sealed class AudioData
{
    public List<Sound> musicClips = [];
    public List<Sound> fxClips = [];

    private Dictionary<AudioFxTypes, Sound>? _fxClipsTable;
    private int _lastSong = -1;

    /// <summary>Index of the last music sound handed out; −1 before the first.</summary>
    public int LastSong => _lastSong;

    /// <summary>The game's sounds: its three music loops (played once each, so a song ends) and
    /// its five effects. The loops are made on another core from now on.</summary>
    public static AudioData FromBank(SoundBank bank)
    {
        var data = new AudioData();
        foreach (var name in SoundNames.Music)
            data.musicClips.Add(Sound.FromBank(AudioFxTypes.Music, bank, name));
        data.fxClips.Add(new Sound(AudioFxTypes.Click, bank.Get(SoundNames.Click)));
        data.fxClips.Add(new Sound(AudioFxTypes.Collapse, bank.Get(SoundNames.Collapse)));
        data.fxClips.Add(new Sound(AudioFxTypes.Win, bank.Get(SoundNames.Win)));
        data.fxClips.Add(new Sound(AudioFxTypes.hongbao, bank.Get(SoundNames.Hongbao)));
        data.fxClips.Add(new Sound(AudioFxTypes.victory, bank.Get(SoundNames.Victory)));
        // one after another on one core: the first song is wanted first
        Task.Run(() =>
        {
            foreach (var name in SoundNames.Music) bank.Get(name);
        });
        return data;
    }

    /// <summary>
    /// A music sound other than the last one, drawn uniformly; with a single sound, that sound
    /// again, and null when there is no music.
    /// </summary>
    public Sound? GetRandomMusicSound(GameRandom random)
    {
        int count = musicClips.Count;
        if (count == 0) return null;
        int index = 0;
        if (count > 1)
        {
            do index = random.Range(0, count);
            while (index == _lastSong);
        }
        _lastSong = index;
        return musicClips[index];
    }

    /// <summary>The effect of <paramref name="type"/>, or null when the table has none.</summary>
    public Sound? GetFxSound(AudioFxTypes type)
    {
        if (_fxClipsTable is null) InitializeFxClipsTable();
        return _fxClipsTable!.GetValueOrDefault(type);
    }

    public void InitializeFxClipsTable()
    {
        _fxClipsTable = new Dictionary<AudioFxTypes, Sound>();
        foreach (var sound in fxClips) _fxClipsTable.TryAdd(sound.type, sound);
    }
}
