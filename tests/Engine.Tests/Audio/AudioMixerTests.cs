/*
 * Checks the decibel arithmetic of AudioMixer and how named parameters drive the gain of groups.
 * Parameters are set in decibels by parameter name, while gains are read as linear factors by
 * group name, and a group's result also includes the groups above it. Each case works on a fresh
 * mixer, without a runtime or an output.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 dB gives 0.1. At -80 dB the formula would give 0.0001, which
    /// still differs from 0 at four decimals, so that row proves the cut to full silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 1.0116e-4f)]
    [InlineData(-80f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)] // 20·log10(0) from a slider at zero
    public void Decibels_map_to_linear_gain(float dB, float gain)
    {
        Assert.Equal(gain, AudioMixer.DbToGain(dB), 4);
        var mixer = new AudioMixer();
        mixer.SetFloat("MasterVolume", dB);
        Assert.Equal(gain, mixer.GainOf(AudioMixer.Master), 4);
    }

    /// <summary>
    /// Zero has no finite logarithm, so it maps to the -80 dB floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    public void Linear_levels_map_to_decibels(float gain, float dB) => Assert.Equal(dB, AudioMixer.GainToDb(gain), 3);

    [Fact]
    public void Parameters_clamp_to_the_usable_range_and_ignore_nan()
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.GetFloat("MusicVolume", out float music));
        Assert.Equal(0f, music);
        Assert.False(mixer.GetFloat("NoSuch", out _));

        mixer.SetFloat("MusicVolume", -500f);
        mixer.GetFloat("MusicVolume", out music);
        Assert.Equal(AudioMixer.SilenceDb, music);

        // NaN is dropped and the value set before it, the silence floor, stays.
        mixer.SetFloat("MusicVolume", float.NaN);
        mixer.GetFloat("MusicVolume", out music);
        Assert.Equal(AudioMixer.SilenceDb, music);

        mixer.SetFloat("MusicVolume", 100f);
        mixer.GetFloat("MusicVolume", out music);
        Assert.Equal(AudioMixer.MaxDb, music);
    }

    [Fact]
    public void A_group_gain_multiplies_down_its_chain_and_unknown_groups_use_master()
    {
        var mixer = new AudioMixer();
        // Voice sits under Effects, which sits under Master. Its own parameter is left unset and
        // counts as gain 1, so the chain gives 1 × 0.5 × 0.5 = 0.25.
        mixer.AddGroup("Voice", "VoiceVolume", AudioMixer.Effects);
        mixer.SetFloat("MasterVolume", -6.0206f);
        mixer.SetFloat("EffectsVolume", -6.0206f);
        mixer.SetFloat("MusicVolume", -80f);

        Assert.Equal(0.25f, mixer.GainOf("Voice"), 4);
        Assert.Equal(0.25f, mixer.GainOf(AudioMixer.Effects), 4);
        Assert.Equal(0f, mixer.GainOf(AudioMixer.Music));
        Assert.Equal(0.5f, mixer.GainOf(null), 4);
        Assert.Equal(0.5f, mixer.GainOf("Nowhere"), 4);
    }

    [Fact]
    public void Game_code_can_rename_group_parameters_and_cycles_are_refused()
    {
        var mixer = new AudioMixer();
        // Adding a group that exists replaces its parameter name instead of failing.
        mixer.AddGroup(AudioMixer.Music, "musicVol");
        mixer.SetFloat("musicVol", -6.0206f);
        mixer.SetFloat("MusicVolume", -80f); // the old name no longer drives the group
        Assert.Equal("musicVol", mixer.VolumeParameterOf(AudioMixer.Music));
        Assert.Equal(0.5f, mixer.GainOf(AudioMixer.Music), 4);

        // Music's chain already leads up to Master, so Master under Music would close a loop and
        // the walk up would never end.
        Assert.Throws<ArgumentException>(() => mixer.AddGroup(AudioMixer.Master, "m", AudioMixer.Music));
        // A parent must exist before a group can be placed under it.
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Ui", "UiVolume", "Missing"));
    }
}
