/*
 * Runs the AudioManager in a headless scene whose time moves only when a test advances frames, so
 * songs, fades and levels can be followed frame by frame. Rig holds the scene and the manager, and
 * Start has to be called before Manager or Music is used. Prefs that matter at startup are passed
 * to Start, which stores them before the manager exists. The last test uses no rig and checks the
 * AudioData made from the generated sounds.
 */
using Engine.Audio;
using Engine.Headless;
using Managers;

namespace TarnFruit.Tests.Sound;

/// <summary>The music shuffle and its fades, the stored levels and the silent cases, on short
/// made-up clips so a song ends within a second or two.</summary>
[Collection("Board")]
public class AudioManagerTests
{
    /// <summary>
    /// Samples a second, so a song of 0.5 s is 4000 samples.
    /// </summary>
    private const int Rate = 8000;

    /// <summary>
    /// The samples are all zero, which is enough because the tests look at the player's state and
    /// volume, not at the sound.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * Rate)], Rate);

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The fixed seed gives the shuffle the same random numbers on each run, so a failure can
        /// be repeated.
        /// </summary>
        public readonly SceneFixture Fixture = new(seed: 3);
        public AudioManager Manager = null!;
        public AudioSource Music => Manager.musicAudioSource;

        /// <summary>
        /// Builds the manager with the given songs and returns the rig, so a test can create and
        /// start it in one expression.
        /// </summary>
        public Rig Start(int songs = 3, float songSeconds = 0.5f, Action<Engine.Store.KeyValueStore>? stored = null, bool effects = true)
        {
            // Runs before the manager is made, so its startup already finds these values.
            stored?.Invoke(Fixture.Runtime.Prefs);
            var data = new AudioData();
            for (int i = 0; i < songs; i++)
                data.musicClips.Add(new Managers.Sound(AudioFxTypes.Music, Clip("song" + i, songSeconds)));
            if (effects)
            {
                data.fxClips.Add(new Managers.Sound(AudioFxTypes.Collapse, Clip("merge", 0.2f)));
                data.fxClips.Add(new Managers.Sound(AudioFxTypes.victory, Clip("victory", 0.2f)));
            }
            var obj = Fixture.Create("AudioManager");
            // The object stays inactive while the component is added and given its data. The
            // manager then starts at SetActive(true), with its songs already in place.
            obj.SetActive(false);
            Manager = obj.AddComponent<AudioManager>();
            Manager.audioData = data;
            obj.SetActive(true);
            return this;
        }

        /// <summary>The songs started over <paramref name="seconds"/>, the first one included.</summary>
        public List<string> SongsOver(float seconds)
        {
            var songs = new List<string>();
            AudioClip? last = null;
            float before = 0f;
            // Frames are counted at 60 a second, so 8 s is 480 frames. The player is looked at
            // before each advance, which is how the first song gets counted.
            for (int frames = (int)(seconds * 60); frames > 0; frames--)
            {
                // a song that follows itself starts again from 0
                if (Music.IsPlaying && (!ReferenceEquals(Music.Clip, last) || Music.Time < before))
                {
                    songs.Add(Music.Clip!.Name);
                    last = Music.Clip;
                }
                // Kept from the last frame that was playing. A position below it on the same clip
                // means the song has started again.
                if (Music.IsPlaying) before = Music.Time;
                Fixture.Advance();
            }
            return songs;
        }

        public bool MixerAt(string parameter, out float dB) => Fixture.Runtime.Audio.Mixer.GetFloat(parameter, out dB);

        public void Dispose() => Fixture.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_shuffle_never_plays_a_song_twice_running_and_a_lone_song_plays_again(int count)
    {
        using var rig = new Rig().Start(songs: count);
        var songs = rig.SongsOver(8f);
        // No songs at all must mean silence, not an error.
        if (count == 0)
        {
            Assert.Empty(songs);
            Assert.Empty(rig.Fixture.Errors);
            return;
        }
        // 0.5 s songs over 8 s: each end led into the next
        Assert.InRange(songs.Count, 14, 17);
        // Each of the songs has been heard at least once, so the shuffle leaves none out.
        Assert.Equal(count, songs.Distinct().Count());
        // A lone song can only follow itself, so the check on neighbours is for two or more.
        if (count == 1) return;
        for (int i = 1; i < songs.Count; i++) Assert.NotEqual(songs[i - 1], songs[i]);
    }

    [Fact]
    public void A_song_fades_in_over_its_first_tenth_of_a_second_and_is_silent_for_its_last()
    {
        using var rig = new Rig().Start(songs: 2, songSeconds: 1f);
        var first = rig.Music.Clip;
        float level = AudioManager.MusicLevel;
        // the routines set the level from the position the frame starts at
        var early = new List<(float time, float volume)> { (0f, rig.Music.Volume) };
        var late = new List<float>();
        // Ends when the clip changes. With two songs that has to happen, since neither may follow
        // itself.
        while (true)
        {
            // Read before the advance, because the volume set during a frame belongs to the
            // position at its start.
            float t = rig.Music.Time;
            rig.Fixture.Advance();
            if (!ReferenceEquals(rig.Music.Clip, first)) break;
            float v = rig.Music.Volume;
            // The song has three stretches: rising below 0.1 s, silent from 0.9 s, and the full
            // level in between.
            if (t < 0.1f) early.Add((t, v));
            else if (t >= 0.9f) late.Add(v);
            else Assert.Equal(level, v, 3);
        }
        Assert.Equal(0f, early[0].volume, 3);
        // the level rises with the play position, reaching the full level at 0.1 s
        foreach (var (t, v) in early) Assert.Equal(level * t / 0.1f, v, 2);
        // At 60 frames a second about six fit into 0.1 s. Far fewer samples would leave the slope
        // unproved.
        Assert.True(early.Count >= 5, $"only {early.Count} frames in the fade-in");
        // Assert.All passes on an empty list, so the silent frames must first be shown to exist.
        Assert.NotEmpty(late);
        Assert.All(late, v => Assert.Equal(0f, v));
        // the next song started, and fades in from silence again
        Assert.True(rig.Music.IsPlaying);
        Assert.True(rig.Music.Volume < 0.1f, $"the next song starts at {rig.Music.Volume}");
        // Twice the length of the fade, so the level must be full by then.
        rig.Fixture.AdvanceSeconds(0.2f);
        Assert.Equal(level, rig.Music.Volume, 3);
    }

    [Fact]
    public void One_long_frame_across_a_songs_end_still_leads_into_the_next()
    {
        using var rig = new Rig().Start(songs: 2, songSeconds: 1f);
        var first = rig.Music.Clip;
        // 0.3 s of the song is left, so the single step of 0.5 s jumps over the silent last tenth
        // and the end together. The manager cannot count on seeing a frame in that stretch.
        rig.Fixture.AdvanceSeconds(0.7f);
        Assert.True(rig.Music.IsPlaying);
        rig.Fixture.Runtime.Step(0.5f);
        rig.Fixture.Advance(2);
        Assert.True(rig.Music.IsPlaying, "no song followed the one a long frame ended");
        Assert.False(ReferenceEquals(first, rig.Music.Clip));
    }

    /// <summary>
    /// The expected level is 20 * log10 of the stored value, so 0.5 gives -6.0206 dB and 0.0001
    /// gives -80 dB. That is the floor, used for 0 and below as well, where the logarithm has no
    /// value. Above 1 counts as 1. With nothing stored, NaN or text, the level is that of 0.5.
    /// </summary>
    public static TheoryData<string, object?, float> StoredLevels => new()
    {
        { "1", 1f, 0f },
        { "0.5", 0.5f, -6.0206f },
        { "0.0001", 0.0001f, -80f },
        { "0", 0f, -80f },
        { "nothing", null, -6.0206f },
        { "NaN", float.NaN, -6.0206f },
        { "above 1", 3f, 0f },
        { "below 0", -1f, -80f },
        { "text", "0.2", -6.0206f },
    };

    [Theory]
    [MemberData(nameof(StoredLevels))]
    public void Mixer_levels_come_from_the_stored_linear_values_in_decibels(string what, object? stored, float dB)
    {
        using var rig = new Rig().Start(stored: prefs =>
        {
            // Both keys get the same value, so one expected level serves both mixer parameters. A
            // null matches neither branch and leaves the key unset.
            foreach (var key in new[] { "MusicVolume", "EffectsVolume" })
            {
                if (stored is float f) prefs.SetFloat(key, f);
                else if (stored is string s) prefs.SetString(key, s);
            }
        });
        foreach (var parameter in new[] { rig.Manager.musicVolumeParameter, rig.Manager.fxVolumeParameter })
        {
            Assert.True(rig.MixerAt(parameter, out float level), parameter);
            Assert.True(Math.Abs(dB - level) < 0.01f, $"{what}: {parameter} at {level} dB, wanted {dB}");
        }
        Assert.Equal("MusicVolume", rig.Manager.musicVolumeParameter);
        Assert.Equal("EffectsVolume", rig.Manager.fxVolumeParameter);
    }

    [Fact]
    public void Effects_play_by_type_and_replace_one_still_playing()
    {
        using var rig = new Rig().Start();
        var fx = rig.Manager.fxAudioSource;
        rig.Manager.PlayFxSound(AudioFxTypes.Collapse);
        Assert.True(fx.IsPlaying);
        Assert.Equal("merge", fx.Clip!.Name);
        Assert.Equal(AudioMixer.Effects, fx.OutputGroup);
        Assert.Equal(AudioMixer.Music, rig.Music.OutputGroup);
        // Three frames are 0.05 s, so the merge of 0.2 s is still playing when the next effect is
        // asked for.
        rig.Fixture.Advance(3);
        rig.Manager.PlayFxSound(AudioFxTypes.victory);
        rig.Fixture.Advance();
        Assert.Equal("victory", fx.Clip!.Name);
        // the music player plays on beside it, and the effect alone stopped the merge
        Assert.Equal(2, rig.Fixture.Runtime.Audio.ActiveSoundCount);
    }

    [Fact]
    public void The_music_switch_mutes_every_effect_and_each_new_song()
    {
        // A stored "true" means muted, and it is there before the first song starts.
        using var rig = new Rig().Start(songs: 2, stored: prefs => prefs.SetString(AudioManager.MusicToggleKey, "true"));
        rig.Manager.PlayFxSound(AudioFxTypes.Collapse);
        rig.Manager.PlayFxSound(AudioFxTypes.victory);
        Assert.False(rig.Manager.fxAudioSource.IsPlaying);
        var playing = rig.Music.Clip;
        int changes = 0;
        // 90 frames are 1.5 s, long enough for songs of 0.5 s to change at least twice. Volume is
        // checked in each frame, so a fade that lifts a new song even briefly is caught.
        for (int frame = 0; frame < 90; frame++)
        {
            Assert.Equal(0f, rig.Music.Volume);
            rig.Fixture.Advance();
            if (!ReferenceEquals(playing, rig.Music.Clip)) changes++;
            playing = rig.Music.Clip;
        }
        Assert.True(changes >= 2, $"the songs go on while muted ({changes} changes)");
        // switched off again, the next fade brings the music back to its level
        rig.Fixture.Runtime.Prefs.SetString(AudioManager.MusicToggleKey, "false");
        // Longer than one whole song, so a new song begins within the wait and has its fade-in.
        rig.Fixture.AdvanceSeconds(0.7f);
        Assert.Equal(AudioManager.MusicLevel, rig.Music.Volume, 3);
        rig.Manager.PlayFxSound(AudioFxTypes.Collapse);
        Assert.True(rig.Manager.fxAudioSource.IsPlaying);
    }

    [Fact]
    public void A_type_without_a_sound_plays_nothing_and_is_logged_once()
    {
        using var rig = new Rig().Start();
        // Win has no clip in this rig. Asking three times shows that the message comes once and
        // not with each request.
        for (int i = 0; i < 3; i++)
        {
            rig.Manager.PlayFxSound(AudioFxTypes.Win);
            rig.Fixture.Advance();
        }
        Assert.False(rig.Manager.fxAudioSource.IsPlaying);
        Assert.Single(rig.Fixture.LogLines, l => l.Contains("no sound for the effect Win", StringComparison.Ordinal));
        Assert.Empty(rig.Fixture.Errors);
    }

    [Fact]
    public void The_game_sounds_give_three_one_pass_songs_and_every_effect_the_board_plays()
    {
        var data = AudioData.FromBank(TarnFruit.Sound.SoundBank.Generate());
        Assert.Equal(3, data.musicClips.Count);
        // The shuffle moves on when a song ends, so a looping song would hold it for ever.
        Assert.All(data.musicClips, s => Assert.False(s.loop));
        // -1 is no position in the list: no song has been played yet.
        Assert.Equal(-1, data.LastSong);
        foreach (var type in new[] { AudioFxTypes.Click, AudioFxTypes.Collapse, AudioFxTypes.Win, AudioFxTypes.hongbao, AudioFxTypes.victory })
            Assert.True(data.GetFxSound(type)?.TryGetClip(out _) == true, type.ToString());
        // Music clips are kept apart from the effects, so asking for one as an effect finds
        // nothing.
        Assert.Null(data.GetFxSound(AudioFxTypes.Music));
    }
}
