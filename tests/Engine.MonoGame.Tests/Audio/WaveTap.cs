/*
 * Decodes a wave file that is still being written, so that a test can measure what was played. The
 * caller notes Length before playing and later passes it to ReadFrom, which locates the format and
 * data chunks, moves that offset up to a whole frame and converts the rest to floats. The end of
 * the data is taken from the file's length, not from the size in the chunk header.
 */
using System.Buffers.Binary;

namespace Engine.MonoGame.Tests.Audio;

/// <summary>Reads what OpenAL's wave writer has written so far: the first channel as floats.</summary>
internal static class WaveTap
{
    public static long Length(string path) => new FileInfo(path).Length;

    /// <summary>The first channel of the frames written past byte <paramref name="from"/>.</summary>
    public static (float[] samples, int rate) ReadFrom(string path, long from)
    {
        byte[] bytes;
        // The share mode lets the file be opened while the writer still has it open for writing.
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            bytes = new byte[f.Length];
            f.ReadExactly(bytes);
        }
        var fmt = Find(bytes, "fmt "u8);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(fmt + 2));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(fmt + 4));
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(fmt + 14));
        int data = Find(bytes, "data"u8);
        int frameSize = channels * bits / 8;
        long start = Math.Max(from, data);
        // Rounds up to a frame boundary counted from the data body: with data at 44, 4-byte frames
        // and from at 101, 57 bytes in becomes 60 and start is 104.
        start = data + (start - data + frameSize - 1) / frameSize * frameSize;
        int count = (int)((bytes.Length - start) / frameSize);
        // An incomplete last frame is dropped, and an offset past the end gives an empty array.
        var samples = new float[Math.Max(0, count)];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = bytes.AsSpan((int)(start + (long)i * frameSize));
            samples[i] = bits switch
            {
                32 => BinaryPrimitives.ReadSingleLittleEndian(s),
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                8 => (s[0] - 128) / 128f,
                _ => throw new NotSupportedException($"{bits}-bit wave"),
            };
        }
        return (samples, rate);
    }

    /// <summary>Byte offset of a chunk's body.</summary>
    private static int Find(byte[] bytes, ReadOnlySpan<byte> id)
    {
        // The search starts after the 12-byte RIFF header; the 8 added below skip the chunk's id
        // and its 4-byte size.
        int at = bytes.AsSpan(12).IndexOf(id);
        if (at < 0) throw new InvalidDataException("no chunk " + System.Text.Encoding.ASCII.GetString(id));
        return 12 + at + 8;
    }
}
