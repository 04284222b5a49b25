/*
 * Checks that wait objects are reused per duration and that the float comparer treats close keys
 * as equal.
 */
using StaticTools;

namespace TarnFruit.Tests.Common;

[Collection("Board")]
public sealed class YieldersTests
{
    [Fact]
    public void WaitForSeconds_IsCachedPerDuration()
    {
        var first = Yielders.WaitForSeconds(0.5f);
        Assert.Same(first, Yielders.WaitForSeconds(0.5f));
        Assert.Equal(0.5f, first.Seconds);
        Assert.NotSame(first, Yielders.WaitForSeconds(0.75f));
    }

    /// <summary>
    /// A gap of 0.0099 still counts as equal, while 0.015 and 0.02 do not, in either direction.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.505f, true)]
    [InlineData(0.5f, 0.5099f, true)]
    [InlineData(0.5f, 0.52f, false)]
    [InlineData(0.5f, 0.485f, false)]
    public void KeysWithinOneHundredthAreEqual(float x, float y, bool equal)
    {
        var comparer = new ApproximateFloatComparer();
        Assert.Equal(equal, comparer.Equals(x, y));
        Assert.Equal(x.GetHashCode(), comparer.GetHashCode(x));
    }
}
