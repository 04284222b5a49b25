namespace Engine.Audio;

/// <summary>
/// A sound held in memory: 16-bit PCM, mono or interleaved stereo. Immutable once built, so one
/// clip may feed any number of players and devices at once.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] _pcm;

    /// <summary>Copies <paramref name="pcm"/> (interleaved when stereo).</summary>
    public AudioClip(string name, ReadOnlySpan<short> pcm, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "mono or stereo only");
        if (sampleRate is < 1000 or > 384_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "not an audio rate");
        if (pcm.Length % channels != 0) throw new ArgumentException("a stereo clip needs whole frames (an even sample count)", nameof(pcm));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _pcm = pcm.ToArray();
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Sample frames: samples per channel.</summary>
    public int Samples => _pcm.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Samples / SampleRate;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<short> Pcm => _pcm;

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)");
}
