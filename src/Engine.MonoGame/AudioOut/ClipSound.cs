using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Engine.MonoGame.AudioOut;

/// <summary>The PCM bytes of one clip and its whole-clip sound effect, shared by its voices.</summary>
internal sealed class ClipSound : IDisposable
{
    private SoundEffect? _whole;

    public ClipSound(AudioClip clip)
    {
        Clip = clip;
        var pcm = clip.Pcm;
        Bytes = new byte[pcm.Length * 2];
        if (BitConverter.IsLittleEndian) MemoryMarshal.AsBytes(pcm).CopyTo(Bytes);
        else
            for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(Bytes.AsSpan(2 * i), pcm[i]);
    }

    public AudioClip Clip { get; }
    /// <summary>Little-endian 16-bit PCM, as MonoGame takes it.</summary>
    public byte[] Bytes { get; }
    public int BlockAlign => 2 * Clip.Channels;
    public int Frames => Clip.Samples;
    public AudioChannels Channels => Clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;

    public SoundEffect Whole => _whole ??= new SoundEffect(Bytes, Clip.SampleRate, Channels);

    /// <summary>The clip from <paramref name="frame"/> to its end; for a loop, followed by its
    /// beginning, so looping the copy loops the clip.</summary>
    public SoundEffect From(int frame, bool loop)
    {
        int offset = frame * BlockAlign;
        if (!loop) return new SoundEffect(Bytes, offset, Bytes.Length - offset, Clip.SampleRate, Channels, 0, 0);
        var rotated = new byte[Bytes.Length];
        Bytes.AsSpan(offset).CopyTo(rotated);
        Bytes.AsSpan(0, offset).CopyTo(rotated.AsSpan(Bytes.Length - offset));
        return new SoundEffect(rotated, Clip.SampleRate, Channels);
    }

    public void Dispose() => _whole?.Dispose();
}
