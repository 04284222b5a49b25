/*
 * Plays generated sine tones through the process's shared audio output and checks the state of
 * voices, the engine's audio sources on top of them, and the sound the device receives. For the
 * last of these, Listen plays a clip, waits until OpenAL's wave writer has moved past it, and
 * measures peak and frequency in what was recorded since. The recording is one growing file, so
 * sound left over from another test would end up in the measurement.
 */
using Engine.Audio;
using Engine.MonoGame.AudioOut;

namespace Engine.MonoGame.Tests.Audio;

/// <summary>The real MonoGame path on OpenAL's card-less drivers. One device per process, so
/// these run one after another.</summary>
[Collection(nameof(RealDeviceTests))]
public class RealDeviceTests
{
    private const int Rate = 22050;

    private static IAudioOutput Device => AudioTestDevice.Output.output;

    /// <summary>
    /// The default amplitude of 0.5 peaks near 16383 of 32767. At 22050 samples a second, 441 Hz
    /// makes a period exactly 50 samples long.
    /// </summary>
    private static AudioClip Tone(float seconds, float hz = 441f, float amplitude = 0.5f)
    {
        var pcm = new short[(int)(seconds * Rate)];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(amplitude * 32767 * MathF.Sin(2 * MathF.PI * hz * i / Rate));
        return new AudioClip("tone", pcm, Rate);
    }

    /// <summary>
    /// The condition is tested before the deadline, so one that already holds passes without
    /// sleeping; running out of time returns false, which the caller has to assert on.
    /// </summary>
    private static bool WaitFor(Func<bool> condition, double seconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(10);
        }
        return true;
    }

    [DeviceFact]
    public void Voices_play_pause_resume_and_stop_on_the_device()
    {
        using var voice = Device.CreateVoice(Tone(2f));
        voice.SetGain(3f); // above what MonoGame takes: held at 1
        voice.SetRate(8f); // beyond an octave: held at one
        voice.SetLoop(false);
        voice.Play(0f);
        Assert.True(voice.IsPlaying);
        voice.Pause();
        Assert.False(voice.IsPlaying);
        voice.Resume();
        Assert.True(voice.IsPlaying);
        voice.Stop();
        Assert.False(voice.IsPlaying);

        voice.Play(1.9f); // the last tenth of a second
        Assert.True(voice.IsPlaying);
        Assert.True(WaitFor(() => !voice.IsPlaying), "a one-pass voice started near its end should end");
    }

    [DeviceFact]
    public void A_looped_voice_started_mid_clip_keeps_playing_past_its_end()
    {
        using var voice = Device.CreateVoice(Tone(0.2f));
        voice.SetLoop(true);
        voice.Play(0.15f);
        // From 0.15 s only 0.05 s of the clip is left, so after 400 ms a voice that did not loop
        // would have ended long ago.
        Thread.Sleep(400);
        Assert.True(voice.IsPlaying);
        voice.Stop();
        Assert.False(voice.IsPlaying);
    }

    [DeviceFact]
    public void Players_of_the_engine_drive_the_device()
    {
        using var rt = new GameRuntime(1);
        rt.Audio.Output = Device;
        var music = rt.CreateObject("music").AddComponent<AudioSource>();
        music.Clip = Tone(1f);
        music.Loop = true;
        music.OutputGroup = AudioMixer.Music;
        music.Play();
        var fx = rt.CreateObject("fx").AddComponent<AudioSource>();
        fx.PlayOneShot(Tone(0.1f, 880f));
        for (int i = 0; i < 30; i++) rt.Step(1f / 60f);
        music.Time = 0.75f;
        rt.Audio.Mixer.SetFloat("MusicVolume", -12f);
        rt.Step(1f / 60f);
        Assert.True(music.IsPlaying);
        // The 31 steps make about 0.52 s of engine time, longer than the 0.1 s one-shot, while the
        // looped music plays on.
        Assert.Equal(1, rt.Audio.ActiveSoundCount);
        music.Enabled = false;
        Assert.Empty(rt.Audio.PlayingSources);
    }

    [WaveFact]
    public void What_plays_reaches_the_device_at_its_gain_and_rate()
    {
        var clip = Tone(0.4f, hz: 441f, amplitude: 0.8f);
        var (loudPeak, loudHz) = Listen(clip, gain: 1f, rate: 1f);
        // Rate 2 should raise 441 Hz to 882 Hz. The soft peak is judged as a ratio to the loud
        // one, so a fixed scaling on the way to the file cancels out.
        var (softPeak, highHz) = Listen(clip, gain: 0.25f, rate: 2f);

        string heard = $"heard peaks {loudPeak} then {softPeak}, {loudHz} Hz then {highHz} Hz";
        Assert.True(loudPeak > 0.2f, heard);
        Assert.True(Math.Abs(softPeak / loudPeak - 0.25f) < 0.03f, heard);
        Assert.True(Math.Abs(loudHz / 441f - 1f) < 0.03f, heard);
        Assert.True(Math.Abs(highHz / 882f - 1f) < 0.03f, heard);
    }

    private static (float peak, float hz) Listen(AudioClip clip, float gain, float rate)
    {
        // WaveFile is null when the environment chose the driver, so callers need WaveFact, which
        // skips in that case.
        string file = AudioTestDevice.WaveFile!;
        Thread.Sleep(300); // let what earlier tests played leave the device
        long before = WaveTap.Length(file);
        using (var voice = Device.CreateVoice(clip))
        {
            voice.SetGain(gain);
            voice.SetRate(rate);
            voice.Play(0f);
            Assert.True(WaitFor(() => !voice.IsPlaying), "the voice should end");
        }
        long after = WaveTap.Length(file);
        // The voice can end before its last samples are in the file; another 16000 bytes past this
        // length show that the writer has moved on.
        Assert.True(WaitFor(() => WaveTap.Length(file) > after + 16_000), "the wave writer should keep writing");
        var (samples, outRate) = WaveTap.ReadFrom(file, before);

        float peak = samples.Max(MathF.Abs);
        // The first and last samples above half the peak bound the tone and leave out the silence
        // recorded around it.
        int first = Array.FindIndex(samples, s => MathF.Abs(s) > peak * 0.5f);
        int last = Array.FindLastIndex(samples, s => MathF.Abs(s) > peak * 0.5f);
        // count zero crossings over the middle half, clear of the start and stop transients
        int from = first + (last - first) / 4, to = last - (last - first) / 4, crossings = 0;
        for (int i = from + 1; i <= to; i++)
            if (samples[i - 1] < 0f != samples[i] < 0f) crossings++;
        // A sine crosses zero twice a period, so half the crossings divided by the window's
        // seconds is the frequency: 176 crossings in 0.2 s give 440 Hz.
        return (peak, crossings / 2f / ((to - from) / (float)outRate));
    }
}
