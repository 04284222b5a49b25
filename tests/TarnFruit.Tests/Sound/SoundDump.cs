using System.Buffers.Binary;
using Engine.Audio;

namespace TarnFruit.Tests.Sound;

/// <summary>
/// For listening: when TARNFRUIT_DUMP_SOUND names a folder, the sound tests write every clip they
/// check there as a WAV file (16-bit PCM), ready for a player, a meter or a spectrogram.
/// </summary>
internal static class SoundDump
{
    public static string? Folder => Environment.GetEnvironmentVariable("TARNFRUIT_DUMP_SOUND") is { Length: > 0 } dir ? dir : null;

    public static void Write(AudioClip clip)
    {
        if (Folder is not { } dir) return;
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, clip.Name + ".wav"), Wav(clip));
    }

    public static byte[] Wav(AudioClip clip)
    {
        var pcm = clip.Pcm;
        int dataBytes = pcm.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], pcm[i]);
        return bytes;
    }
}
