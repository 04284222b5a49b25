using TarnFruit.Art;

namespace TarnFruit.Tests.Art;

/// <summary>The picture cache's checksum: the same for any split of the data, and changed by any
/// one flipped bit or a different length.</summary>
public class CacheChecksumTests
{
    private static byte[] Data(int length) => Enumerable.Range(0, length).Select(i => (byte)(i * 131 + 7)).ToArray();

    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(100, new[] { 1, 31, 32, 33 })]
    [InlineData(100, new[] { 64, 5 })]
    [InlineData(1000, new[] { 7, 7, 7, 500 })]
    public void Pieces_give_the_checksum_of_the_whole(int length, int[] cuts)
    {
        var data = Data(length);
        var sum = new CacheChecksum();
        int at = 0;
        foreach (int cut in cuts.Where(c => at + c <= length))
        {
            sum.Append(data.AsSpan(at, cut));
            at += cut;
        }
        sum.Append(data.AsSpan(at));
        Assert.Equal(CacheChecksum.Of(data), sum.Finish());
    }

    [Fact]
    public void Every_flipped_bit_and_every_length_gives_another_checksum()
    {
        var data = Data(70);
        var seen = new HashSet<string> { Convert.ToHexString(CacheChecksum.Of(data)) };
        for (int bit = 0; bit < data.Length * 8; bit++)
        {
            var damaged = (byte[])data.Clone();
            damaged[bit / 8] ^= (byte)(1 << (bit % 8));
            Assert.True(seen.Add(Convert.ToHexString(CacheChecksum.Of(damaged))), $"bit {bit} flipped gives a checksum seen before");
        }
        // runs of zeros that differ only in length (the tail is padded with zeros)
        for (int length = 0; length <= 65; length++)
            Assert.True(seen.Add(Convert.ToHexString(CacheChecksum.Of(new byte[length]))), $"{length} zeros give a checksum seen before");
    }
}
