using System.Buffers.Binary;
using System.Numerics;

namespace TarnFruit.Art;

/// <summary>
/// A 32-byte checksum for the picture cache: it finds damage (flipped bits, torn or shifted
/// writes), not forgery, so it needs no cryptographic library (whose native part costs a start
/// megabytes of memory). Four 64-bit lanes take 32-byte stripes with a multiply-rotate round; the
/// end mixes every lane with the others and the length. Appending in any pieces gives the same
/// result as appending the whole at once.
/// </summary>
internal sealed class CacheChecksum
{
    public const int Length = 32;
    private const int Stripe = 32;
    private const ulong Prime1 = 0x9E3779B185EBCA87UL, Prime2 = 0xC2B2AE3D27D4EB4FUL, Prime3 = 0x165667B19E3779F9UL;

    private ulong _a = unchecked(Prime1 + Prime2), _b = Prime2, _c = 0, _d = unchecked(0 - Prime1);
    private readonly byte[] _pending = new byte[Stripe];
    private int _pendingCount;
    private long _length;

    public static byte[] Of(ReadOnlySpan<byte> data)
    {
        var sum = new CacheChecksum();
        sum.Append(data);
        return sum.Finish();
    }

    public void Append(ReadOnlySpan<byte> data)
    {
        _length += data.Length;
        if (_pendingCount > 0)
        {
            int take = Math.Min(Stripe - _pendingCount, data.Length);
            data[..take].CopyTo(_pending.AsSpan(_pendingCount));
            _pendingCount += take;
            data = data[take..];
            if (_pendingCount < Stripe) return;
            Round(_pending);
            _pendingCount = 0;
        }
        int whole = data.Length / Stripe * Stripe;
        if (whole > 0)
        {
            Rounds(System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(data[..whole]));
            data = data[whole..];
        }
        data.CopyTo(_pending);
        _pendingCount = data.Length;
    }

    /// <summary>Whole stripes read as little-endian words, the lanes kept in registers.</summary>
    private void Rounds(ReadOnlySpan<ulong> words)
    {
        ulong a = _a, b = _b, c = _c, d = _d;
        for (int i = 0; i + 3 < words.Length; i += 4)
        {
            a = Lane(a, Word(words[i]));
            b = Lane(b, Word(words[i + 1]));
            c = Lane(c, Word(words[i + 2]));
            d = Lane(d, Word(words[i + 3]));
        }
        (_a, _b, _c, _d) = (a, b, c, d);
    }

    private static ulong Word(ulong raw) => BitConverter.IsLittleEndian ? raw : BinaryPrimitives.ReverseEndianness(raw);

    private void Round(ReadOnlySpan<byte> stripe)
    {
        _a = Lane(_a, BinaryPrimitives.ReadUInt64LittleEndian(stripe));
        _b = Lane(_b, BinaryPrimitives.ReadUInt64LittleEndian(stripe[8..]));
        _c = Lane(_c, BinaryPrimitives.ReadUInt64LittleEndian(stripe[16..]));
        _d = Lane(_d, BinaryPrimitives.ReadUInt64LittleEndian(stripe[24..]));
    }

    private static ulong Lane(ulong acc, ulong value) => BitOperations.RotateLeft(acc + value * Prime2, 31) * Prime1;

    private static ulong Avalanche(ulong h)
    {
        h ^= h >> 33;
        h *= Prime2;
        h ^= h >> 29;
        h *= Prime3;
        return h ^ (h >> 32);
    }

    /// <summary>The checksum of everything appended; the instance is spent.</summary>
    public byte[] Finish()
    {
        // the tail, padded with zeros, is one more stripe; the length tells padding from data
        _pending.AsSpan(_pendingCount).Clear();
        Round(_pending);
        ulong length = (ulong)_length;
        ulong a = _a, b = _b, c = _c, d = _d;
        var result = new byte[Length];
        BinaryPrimitives.WriteUInt64LittleEndian(result, Avalanche(a ^ BitOperations.RotateLeft(b, 7) ^ BitOperations.RotateLeft(c, 12) ^ BitOperations.RotateLeft(d, 18) ^ length));
        BinaryPrimitives.WriteUInt64LittleEndian(result.AsSpan(8), Avalanche(b ^ BitOperations.RotateLeft(c, 7) ^ BitOperations.RotateLeft(d, 12) ^ BitOperations.RotateLeft(a, 18) ^ (length * Prime3)));
        BinaryPrimitives.WriteUInt64LittleEndian(result.AsSpan(16), Avalanche(c ^ BitOperations.RotateLeft(d, 7) ^ BitOperations.RotateLeft(a, 12) ^ BitOperations.RotateLeft(b, 18) ^ (length * Prime1)));
        BinaryPrimitives.WriteUInt64LittleEndian(result.AsSpan(24), Avalanche(d ^ BitOperations.RotateLeft(a, 7) ^ BitOperations.RotateLeft(b, 12) ^ BitOperations.RotateLeft(c, 18) ^ (length * Prime2)));
        return result;
    }
}
