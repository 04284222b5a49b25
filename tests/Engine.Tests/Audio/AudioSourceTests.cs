/*
 * Drives AudioSource components through a stepped runtime and checks their state against the calls
 * that reach a recording output. The playing position is counted by the engine from frame time,
 * not read from the voice, so tests step a known number of frames and compute the expected time.
 * Rig joins the runtime and the output; voices are numbered from v1 in order of creation, so v1 in
 * a call text is Voices[0].
 */
using Engine.Audio;
using Engine.Objects;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// At 1000 samples a second, 0.25 s is 250 samples, so short test lengths come out whole.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new short[(int)(seconds * 1000)], 1000);

    private sealed class Rig : IDisposable
    {
        public readonly GameRuntime Runtime = new(1);
        public readonly RecordingOutput Output = new();

        /// <summary>
        /// The output is set before any source exists, so every voice the test causes is recorded.
        /// </summary>
        public Rig() => Runtime.Audio.Output = Output;

        public AudioSource Source(AudioClip? clip = null, string name = "music")
        {
            var src = Runtime.CreateObject(name).AddComponent<AudioSource>();
            src.Clip = clip;
            return src;
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) Runtime.Step(Frame);
        }

        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>
    /// Sixty frames make one second, so the expected position equals the pitch: 1.5 at pitch 1.5,
    /// even with the time scale at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(1.5f, 0f)] // a paused game (time scale 0) keeps its music going
    public void Position_advances_by_unscaled_time_times_pitch(float pitch, float timeScale)
    {
        using var rig = new Rig();
        var src = rig.Source(Clip(10f));
        src.Pitch = pitch;
        rig.Runtime.Time.TimeScale = timeScale;
        src.Play();
        rig.Step(60);
        Assert.True(src.IsPlaying);
        Assert.Equal(pitch, src.Time, 3);
    }

    [Fact]
    public void A_sound_started_inside_a_frame_begins_counting_from_the_next()
    {
        using var rig = new Rig();
        var src = rig.Source(Clip(10f));
        // The component calls Play from inside the step, so the frame already under way must not
        // add to the position. After it, 30 frames give 0.5 s.
        rig.Runtime.CreateObject("starter").AddComponent(new OnFirstUpdate(src.Play));
        rig.Step(1);
        Assert.True(src.IsPlaying);
        Assert.Equal(0f, src.Time);
        rig.Step(30);
        Assert.Equal(0.5f, src.Time, 3);
    }

    [Fact]
    public void A_one_pass_clip_stops_at_its_end_and_a_loop_wraps()
    {
        using var rig = new Rig();
        var once = rig.Source(Clip(0.5f), "once");
        var looped = rig.Source(Clip(0.5f), "looped");
        looped.Loop = true;
        once.Play();
        looped.Play();

        // 29 frames are 0.483 s, just short of the 0.5 s clip.
        rig.Step(29);
        Assert.True(once.IsPlaying);
        Assert.Equal(2, rig.Runtime.Audio.PlayingSources.Count);

        rig.Step(16); // 0.75 s
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
        // The one-pass source was played first, so v1 is its voice and Voices[1] is the loop's.
        Assert.Equal("v1 stop", rig.Output.CallsOf("v1").Last());
        Assert.True(looped.IsPlaying);
        // 45 frames are 0.75 s; less one pass of 0.5 s, that leaves 0.25 s.
        Assert.Equal(0.25f, looped.Time, 3);
        Assert.Equal([looped], rig.Runtime.Audio.PlayingSources);
        Assert.True(rig.Output.Voices[1].Looped);
    }

    [Fact]
    public void Play_restarts_from_zero_while_pause_holds_and_unpause_resumes()
    {
        using var rig = new Rig();
        var src = rig.Source(Clip(10f));
        src.Play();
        rig.Step(30);
        src.Pause();
        // These 30 frames must not count, so the position stays at 0.5 s.
        rig.Step(30);
        Assert.False(src.IsPlaying);
        Assert.Equal(0.5f, src.Time, 3);

        src.UnPause();
        rig.Step(30);
        Assert.Equal(1f, src.Time, 3);

        src.Play();
        Assert.Equal(0f, src.Time);
        // The whole call list matters: gain, rate and loop are set before the first play and not
        // sent again while unchanged, and the second Play reuses v1 without stopping or recreating
        // it.
        Assert.Equal(["v1 create clip", "v1 gain 1", "v1 rate 1", "v1 loop off", "v1 play 0", "v1 pause", "v1 resume", "v1 play 0"],
            rig.Output.Calls);
    }

    [Fact]
    public void Setting_time_moves_a_playing_voice_and_sets_where_a_stopped_one_starts()
    {
        using var rig = new Rig();
        var src = rig.Source(Clip(10f));
        src.Time = 4f;
        src.Play();
        Assert.Equal("v1 play 4", rig.Output.Calls.Last());

        rig.Step(60);
        src.Time = 2.5f;
        // A seek reaches the voice at once, without waiting for a step.
        Assert.Equal("v1 play 2.5", rig.Output.Calls.Last());
        rig.Step(30);
        Assert.Equal(3f, src.Time, 3);

        src.Time = 99f; // clamped to the clip
        Assert.Equal(10f, src.Time);
        // Setting the time to the end does not itself stop the source; the next step finds the end
        // and does.
        rig.Step(1);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Switching_looping_while_playing_restarts_the_voice_where_the_engine_is()
    {
        using var rig = new Rig();
        var src = rig.Source(Clip(1f));
        src.Play();
        rig.Step(30);
        // The change goes out with the next step, after 31 frames, so the voice restarts at 31/60
        // = 0.517 s instead of at zero.
        src.Loop = true;
        rig.Step(1);
        Assert.Equal(["v1 loop on", "v1 play 0.517"], rig.Output.Calls.TakeLast(2));
        rig.Step(40); // past the end, wraps now
        Assert.True(src.IsPlaying);
        // 30 + 1 + 40 = 71 frames are 1.183 s, which wraps to 0.183 s in the one-second clip.
        Assert.Equal(71 / 60f - 1f, src.Time, 3);
    }

    [Fact]
    public void Disabling_or_deleting_a_player_stops_its_sounds()
    {
        using var rig = new Rig();
        var a = rig.Source(Clip(5f), "a");
        var b = rig.Source(Clip(5f), "b");
        a.Play();
        b.Play();
        // The one-shot gets a voice of its own, the third, beside those of the two clips.
        b.PlayOneShot(Clip(2f, "shot"));
        rig.Step(10);

        a.Enabled = false;
        Assert.False(a.IsPlaying);
        Assert.Contains("v1 stop", rig.Output.Calls);

        rig.Runtime.Destroy(b.GameObject);
        // The results of Destroy are checked only after a further step.
        rig.Step(1);
        Assert.Empty(rig.Runtime.Audio.PlayingSources);
        Assert.Equal(0, rig.Runtime.Audio.ActiveSoundCount);
        Assert.True(rig.Output.Voices[1].Disposed);
        Assert.True(rig.Output.Voices[2].Disposed);
        Assert.False(rig.Output.Voices[0].Disposed); // only disabled: kept for the next play

        a.Enabled = true;
        Assert.False(a.IsPlaying); // re-enabling does not resume
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_a_disabled_player_refuses_to_play()
    {
        using var rig = new Rig();
        var obj = rig.Runtime.CreateObject("menu music");
        // The object is inactive while the component is set up, so PlayOnAwake is already true
        // when activation enables it.
        obj.SetActive(false);
        var src = obj.AddComponent<AudioSource>();
        src.Clip = Clip(3f);
        src.PlayOnAwake = true;
        src.Play();
        Assert.False(src.IsPlaying);
        // A refused Play does not even create a voice.
        Assert.Empty(rig.Output.Voices);

        obj.SetActive(true);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_clip_to_their_end_and_free_their_voice()
    {
        using var rig = new Rig();
        var src = rig.Source(Clip(10f));
        src.Volume = 0.8f;
        src.Play();
        src.PlayOneShot(Clip(0.25f, "pop"), 0.5f);
        src.PlayOneShot(Clip(0.25f, "pop"), 0.5f);
        rig.Step(1);
        Assert.Equal(3, rig.Runtime.Audio.ActiveSoundCount);
        // A one-shot's scale multiplies the source volume: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, rig.Output.Voices[1].Gain, 5);

        // 21 frames are 0.35 s, past the 0.25 s of both one-shots but well inside the clip.
        rig.Step(20);
        Assert.Equal(1, rig.Runtime.Audio.ActiveSoundCount);
        Assert.True(src.IsPlaying);
        Assert.All(rig.Output.Voices.Skip(1), v => Assert.True(v.Disposed));
    }

    [Fact]
    public void Changing_the_clip_stops_the_playing_one_and_uses_a_voice_of_the_new_clip()
    {
        using var rig = new Rig();
        var src = rig.Source(Clip(10f, "first"));
        src.Play();
        rig.Step(10);
        src.Clip = Clip(10f, "second");
        Assert.False(src.IsPlaying);
        src.Play();
        // The first five calls set up and start v1, so they are skipped. A voice belongs to one
        // clip, hence v1 is disposed and not reused for the second.
        Assert.Equal(["v1 stop", "v1 dispose", "v2 create second"], rig.Output.Calls.Skip(5).Take(3));
        Assert.Equal("second", rig.Output.Voices[1].Clip.Name);
    }

    [Fact]
    public void Invalid_settings_are_clamped_or_refused()
    {
        using var rig = new Rig();
        var src = rig.Source(Clip(1f));
        src.Volume = 10f; // the settings panel writes 10 for "full"
        Assert.Equal(1f, src.Volume);
        src.Volume = -1f;
        Assert.Equal(0f, src.Volume);
        // Pitch is refused, not clamped as volume is, and a refused value leaves the old pitch of
        // 1 in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => src.Pitch = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => src.Pitch = float.NaN);
        Assert.Equal(1f, src.Pitch);
    }

    /// <summary>
    /// Runs an action once from within a frame's update, for tests that need a call made in the
    /// middle of a step.
    /// </summary>
    private sealed class OnFirstUpdate(Action action) : Component
    {
        private bool _done;

        protected internal override void Update()
        {
            if (_done) return;
            // Set before the action runs, so the action is not repeated even if it throws.
            _done = true;
            action();
        }
    }
}
