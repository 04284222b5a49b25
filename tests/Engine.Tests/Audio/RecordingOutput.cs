/*
 * Stands in for a sound device in tests: it plays nothing and appends voice calls as text to one
 * list. CreateVoice hands out numbered voices, and these write through their owner, so Calls keeps
 * the order of calls across different voices. A test can read that log or look at the values a
 * voice last received.
 */
using System.Globalization;
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A device that writes down every call, one line each ("v1 play 0.25").</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public readonly List<string> Calls = new();
    public readonly List<Voice> Voices = new();

    public bool IsSilent => false;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        // Numbered before the voice is added: with an empty list the id is "v1".
        var v = new Voice(this, clip, "v" + (Voices.Count + 1));
        Voices.Add(v);
        Calls.Add($"{v.Id} create {clip.Name}");
        return v;
    }

    public void Update() { }

    /// <summary>
    /// The added space keeps "v1" from also matching the lines of "v10".
    /// </summary>
    public IEnumerable<string> CallsOf(string voiceId) => Calls.Where(c => c.StartsWith(voiceId + " ", StringComparison.Ordinal));

    internal sealed class Voice(RecordingOutput owner, AudioClip clip, string id) : IAudioVoice
    {
        public string Id { get; } = id;
        public AudioClip Clip { get; } = clip;
        public bool IsPlaying { get; private set; }
        /// <summary>
        /// NaN means no gain was set yet, which 0 could not express.
        /// </summary>
        public float Gain { get; private set; } = float.NaN;
        public float Rate { get; private set; } = float.NaN;
        public bool Looped { get; private set; }
        public bool Disposed { get; private set; }

        public void Play(float position) { IsPlaying = true; Note("play", position); }
        public void Pause() { IsPlaying = false; Note("pause"); }
        public void Resume() { IsPlaying = true; Note("resume"); }
        public void Stop() { IsPlaying = false; Note("stop"); }
        public void SetGain(float gain) { Gain = gain; Note("gain", gain); }
        public void SetRate(float rate) { Rate = rate; Note("rate", rate); }
        public void SetLoop(bool loop) { Looped = loop; Note(loop ? "loop on" : "loop off"); }
        public void Dispose() { Disposed = true; Note("dispose"); }

        /// <summary>
        /// Rounds to at most three decimals and uses a point in any locale, so 0.25 is written
        /// "0.25" and 1 is written "1".
        /// </summary>
        private void Note(string what, float? value = null) =>
            owner.Calls.Add(value is { } x ? string.Create(CultureInfo.InvariantCulture, $"{Id} {what} {x:0.###}") : $"{Id} {what}");
    }
}
