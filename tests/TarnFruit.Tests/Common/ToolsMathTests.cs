/*
 * Checks the shortening of large numbers to a suffix, which starts at 10,000.
 */
using StaticTools;

namespace TarnFruit.Tests.Common;

public sealed class ToolsMathTests
{
    /// <summary>
    /// Digits are cut, not rounded: 999,999 with two decimals stays 999.99K. Negative numbers are
    /// written out in full.
    /// </summary>
    [Theory]
    [InlineData(12_345L, 0, "12K")]
    [InlineData(12_345L, 1, "12.3K")]
    [InlineData(9_999L, 0, "9999")]
    [InlineData(9_999L, 2, "9999")]
    [InlineData(10_000L, 0, "10K")]
    [InlineData(999_999L, 2, "999.99K")]
    [InlineData(1_000_000L, 0, "1M")]
    [InlineData(2_500_000_000L, 1, "2.5B")]
    [InlineData(3_000_000_000_000L, 0, "3T")]
    [InlineData(-50_000L, 0, "-50000")]
    public void TransUnit_TruncatesAndAddsSuffix(long value, int decimals, string expected) =>
        Assert.Equal(expected, ToolsMath.TransUnit(value, decimals));
}
