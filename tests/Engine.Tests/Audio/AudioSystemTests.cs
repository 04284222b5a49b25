/*
 * Checks what the runtime's audio system does across sources: combining gains, muting, swapping
 * the output and surviving one that fails. Settings are changed on sources, mixer or system, and a
 * step then carries changed values to the voices; starting a sound or assigning an output acts at
 * once. Playing positions stay with the engine, which lets sounds outlive the output that voiced
 * them.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioSystemTests
{
    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new short[(int)(seconds * 1000)], 1000);

    [Fact]
    public void Gains_combine_player_volume_and_group_chain_and_are_sent_only_when_they_change()
    {
        using var rt = new GameRuntime(1);
        var output = new RecordingOutput();
        rt.Audio.Output = output;
        var src = rt.CreateObject("music").AddComponent<AudioSource>();
        src.Clip = Clip(10f);
        src.OutputGroup = AudioMixer.Music;
        src.Volume = 0.5f;
        rt.Audio.Mixer.SetFloat("MusicVolume", -6.0206f);
        src.Play();
        var voice = output.Voices.Single();
        // Volume 0.5 × Music 0.5 × Master 1 = 0.25, already in place when Play returns, before any
        // step.
        Assert.Equal(0.25f, voice.Gain, 4);

        for (int i = 0; i < 10; i++) rt.Step(1f / 60f);
        // Ten unchanged frames add no gain call; the single one comes from Play.
        Assert.Single(output.Calls, c => c.StartsWith("v1 gain", StringComparison.Ordinal));

        rt.Audio.Mixer.SetFloat("MasterVolume", -6.0206f);
        src.Pitch = 1.5f;
        rt.Step(1f / 60f);
        // Master at 0.5 halves the product to 0.125, and the change reaches the voice in this
        // step.
        Assert.Equal(0.125f, voice.Gain, 4);
        Assert.Equal(1.5f, voice.Rate);
    }

    [Fact]
    public void Muting_silences_without_stopping_and_unmuting_restores()
    {
        using var rt = new GameRuntime(1);
        var output = new RecordingOutput();
        rt.Audio.Output = output;
        var music = rt.CreateObject("music").AddComponent<AudioSource>();
        var fx = rt.CreateObject("fx").AddComponent<AudioSource>();
        music.Clip = Clip(10f);
        fx.Clip = Clip(10f);
        music.Play();
        fx.Play();

        // The music was played first, so its voice leads each pair of gains below. A source's own
        // mute leaves the other source at full gain.
        fx.Mute = true;
        rt.Step(1f / 60f);
        Assert.Equal([1f, 0f], output.Voices.Select(v => v.Gain));

        rt.Audio.Muted = true; // the window lost focus
        rt.Step(1f / 60f);
        Assert.Equal([0f, 0f], output.Voices.Select(v => v.Gain));
        Assert.True(music.IsPlaying);
        // Both muted and unmuted steps count: two frames, 2/60 s.
        Assert.Equal(2f / 60f, music.Time, 4);

        rt.Audio.Muted = false;
        fx.Mute = false;
        rt.Step(1f / 60f);
        Assert.Equal([1f, 1f], output.Voices.Select(v => v.Gain));
    }

    [Fact]
    public void A_new_output_takes_over_playing_sounds_at_their_positions()
    {
        using var rt = new GameRuntime(1);
        var src = rt.CreateObject("music").AddComponent<AudioSource>();
        src.Clip = Clip(10f);
        src.Loop = true;
        src.Play(); // on the default silent output
        Assert.True(rt.Audio.Output.IsSilent);
        for (int i = 0; i < 30; i++) rt.Step(1f / 60f);

        var output = new RecordingOutput();
        rt.Audio.Output = output;
        // Assigning the output rebuilds the playing sound with no step, and 30 frames on the
        // silent output have brought it to 0.5 s. Settings come before play here too.
        Assert.Equal(["v1 create clip", "v1 gain 1", "v1 rate 1", "v1 loop on", "v1 play 0.5"], output.Calls);

        var next = new RecordingOutput();
        rt.Audio.Output = next;
        // The replaced output's voice is released, and as no frame passed in between, the next
        // output starts at the same 0.5 s.
        Assert.True(output.Voices[0].Disposed);
        Assert.Equal("v1 play 0.5", next.Calls.Last());
    }

    [Fact]
    public void A_device_that_fails_to_make_a_voice_leaves_that_sound_silent_but_timed()
    {
        using var rt = new GameRuntime(1);
        rt.Audio.Output = new FailingOutput();
        var src = rt.CreateObject("music").AddComponent<AudioSource>();
        src.Clip = Clip(1f);
        // The capture with its empty handler covers only Play, the call in which making the voice
        // fails.
        using (Logging.Log.Capture((_, _) => { }))
            src.Play();
        for (int i = 0; i < 30; i++) rt.Step(1f / 60f);
        // Without a voice the source still counts as playing, so code that waits for its end is
        // not left stuck.
        Assert.True(src.IsPlaying);
        Assert.Equal(0.5f, src.Time, 3);
    }

    /// <summary>
    /// Reports itself as not silent, yet throws for every voice asked of it.
    /// </summary>
    private sealed class FailingOutput : IAudioOutput
    {
        public bool IsSilent => false;
        public IAudioVoice CreateVoice(AudioClip clip) => throw new InvalidOperationException("device lost");
        public void Update() { }
    }
}
