/*
 * Measures the generated sounds from their samples: loudness, length, loop point, tempo and pitch.
 * The tests share one SoundBank through the class fixture, so a sound need not be made anew for
 * each of them. Two tests generate a bank of their own, one to see what is ready at the start and
 * one to compare two generations.
 */
using Engine.Audio;
using TarnFruit.Sound;

namespace TarnFruit.Tests.Sound;

/// <summary>
/// xUnit creates this once for the test class and passes it to the constructor for each test.
/// </summary>
public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = SoundBank.Generate();
}

public class SoundBankTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    private SoundBank Bank => fixture.Bank;

    public static TheoryData<string> AllNames => new(SoundNames.All);
    public static TheoryData<string> MusicNames => new(SoundNames.Music);

    [Fact]
    public void Effects_are_made_with_the_bank_and_music_only_when_asked()
    {
        // The shared bank will not do here, because another test may already have asked it for
        // music.
        var bank = SoundBank.Generate();
        Assert.All(SoundNames.Effects, name => Assert.True(bank.IsReady(name), name));
        Assert.All(SoundNames.Music, name => Assert.False(bank.IsReady(name), name));
        Assert.Same(bank.Get(SoundNames.Click), bank.Get(SoundNames.Click));
        // For an unknown name TryGet answers false, while Get throws.
        Assert.False(bank.TryGet("Tap8", out _));
        Assert.Throws<KeyNotFoundException>(() => bank.Get("music0"));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_is_clearly_audible_and_never_clips(string name)
    {
        var clip = Bank.Get(name);
        SoundDump.Write(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.True(SoundMeasure.Rms(clip) > 0.05f, $"{name} is too quiet: RMS {SoundMeasure.Rms(clip)}");
        Assert.True(SoundMeasure.Peak(clip) < 0.95f, $"{name} peaks at {SoundMeasure.Peak(clip)} of full scale");
        Assert.True(SoundMeasure.LongestRunAbove(clip, 0.95f) == 0);
        if (SoundNames.Music.Contains(name)) return; // a loop's ends meet each other (tested below)
        // 1000 out of 32768 is about 3% of full scale, near enough to silence for a sound to begin
        // or end without a jump.
        Assert.True(Math.Abs(clip.Pcm[0]) < 1000, $"{name} starts with a click");
        Assert.True(Math.Abs(clip.Pcm[^1]) < 1000, $"{name} is cut off before it has faded");
    }

    [Theory]
    [InlineData(SoundNames.Click, 0.02f, 0.15f)]
    [InlineData(SoundNames.Collapse, 0.2f, 0.8f)]
    [InlineData(SoundNames.Win, 0.6f, 1.8f)]
    [InlineData(SoundNames.Hongbao, 0.8f, 2.5f)]
    [InlineData(SoundNames.Victory, 1.8f, 3f)]
    [InlineData(SoundNames.Tap0, 0.2f, 1f)]
    public void Effects_last_as_long_as_their_moment(string name, float shortest, float longest) =>
        Assert.InRange(Bank.Get(name).Length, shortest, longest);

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_loops_last_half_a_minute_and_their_end_runs_into_their_start(string name)
    {
        var clip = Bank.Get(name);
        Assert.True(clip.Length >= 30f, $"{name} lasts {clip.Length} s");
        // Played round, the end must run on into the start as predictably as the music runs
        // anywhere else (a loop cut without its ringing notes folded back reads 3 to 8 here).
        float click = SoundMeasure.SeamClick(clip);
        Assert.True(click < 2.5f, $"{name} clicks at its loop point ({click} standard deviations)");
        // and the loop point is not a drop-out: the music is as loud around it as elsewhere
        float edges = EdgeRms(clip, 0.25f), all = SoundMeasure.Rms(clip);
        // A ratio of 1 means the ends are as loud as the whole. The limits mirror each other, as 1
        // / 2.5 = 0.4.
        Assert.InRange(edges / all, 0.4f, 2.5f);
    }

    /// <summary>
    /// The beat is 60 s divided by the tempo, so 128 beats a minute give 60 / 128 = 0.469 s. The
    /// measured beat may be off by 15 ms either way.
    /// </summary>
    [Theory]
    [InlineData(SoundNames.Music0, 0.5f)]  // 120 beats a minute
    [InlineData(SoundNames.Music1, 0.625f)] // 96
    [InlineData(SoundNames.Music2, 0.469f)] // 128
    public void Music_has_a_steady_beat_at_its_own_tempo(string name, float beatSeconds) =>
        Assert.InRange(SoundMeasure.BeatPeriod(Bank.Get(name)), beatSeconds - 0.015f, beatSeconds + 0.015f);

    [Fact]
    public void The_eight_tap_notes_climb_a_pentatonic_scale()
    {
        // The notes C, D, E, G and A from C5, then C, D and E an octave up at double the
        // frequency. The 1.5% allowed below is far less than a semitone, about 6%, so a wrong note
        // cannot pass.
        float[] expected = [523.25f, 587.33f, 659.26f, 783.99f, 880f, 1046.5f, 1174.66f, 1318.51f];
        var found = SoundNames.Taps.Select(n => SoundMeasure.Fundamental(Bank.Get(n))).ToArray();
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Math.Abs(found[i] / expected[i] - 1f) < 0.015f, $"Tap{i}: {found[i]} Hz, wanted {expected[i]}");
        for (int i = 1; i < found.Length; i++) Assert.True(found[i] > found[i - 1]);
    }

    [Fact]
    public void The_same_sounds_come_out_every_time()
    {
        // Compared sample by sample with a second bank, so any unseeded randomness in the making
        // would show.
        var again = SoundBank.Generate();
        foreach (var name in SoundNames.All)
            Assert.True(Bank.Get(name).Pcm.SequenceEqual(again.Get(name).Pcm), $"{name} differs between two generations");
    }

    /// <summary>
    /// Gives the loudness of the first and last stretch taken together, where 1 is full scale. The
    /// clip must have at least n samples, and n must be above zero or the division gives NaN.
    /// </summary>
    private static float EdgeRms(AudioClip clip, float seconds)
    {
        int n = (int)(seconds * clip.SampleRate);
        var pcm = clip.Pcm;
        double sum = 0;
        // The index from the end starts at the last sample and walks backwards, so each turn adds
        // two squares and the mean is over 2 * n.
        for (int i = 0; i < n; i++) sum += (double)pcm[i] * pcm[i] + (double)pcm[^(i + 1)] * pcm[^(i + 1)];
        return (float)(Math.Sqrt(sum / (2 * n)) / 32768);
    }
}
