/*
 * Checks three separate numeric helpers: the index of the lowest set bit, colour brightening and
 * darkening, and the conversion of a slider value to decibels.
 */
using Engine.Objects;
using StaticTools;

namespace TarnFruit.Tests.Common;

public sealed class StaticUtilitiesTests
{
    /// <summary>
    /// 12 is binary 1100, so its lowest set bit has index 2; with all bits set the answer is 0.
    /// </summary>
    [Theory]
    [InlineData(12u, 2)]
    [InlineData(1u, 0)]
    [InlineData(8u, 3)]
    [InlineData(0x80000000u, 31)]
    [InlineData(0xFFFFFFFFu, 0)]
    public void GetPowerOfTwo_IsIndexOfLowestSetBit(uint n, int expected) =>
        Assert.Equal(expected, StaticUtilities.GetPowerOfTwo(n));

    [Fact]
    public void GetPowerOfTwo_OfZeroFails()
    {
        var ex = Assert.Throws<ArgumentException>(() => StaticUtilities.GetPowerOfTwo(0));
        // Compares only the start, because ArgumentException can append the parameter name to its
        // message.
        Assert.StartsWith("Number must be positive!", ex.Message);
    }

    /// <summary>
    /// Worked values: 0.8 × (1 - 0.25) = 0.6, and 100 + (255 - 100) × 0.5 = 177.5.
    /// </summary>
    [Theory]
    // darkening scales r, g, b by 1 + f
    [InlineData(0.8f, 0.4f, 0.2f, -0.25f, 0.6f, 0.3f, 0.15f)]
    [InlineData(0.8f, 0.4f, 0.2f, -1f, 0f, 0f, 0f)]
    // lightening moves each component toward 255 by f
    [InlineData(100f, 200f, 0f, 0.5f, 177.5f, 227.5f, 127.5f)]
    [InlineData(100f, 200f, 0f, 0f, 100f, 200f, 0f)]
    public void ChangeColorBrightness_KeepsAlpha(float r, float g, float b, float f, float er, float eg, float eb)
    {
        var result = StaticUtilities.ChangeColorBrightness(new Color(r, g, b, 0.7f), f);
        Assert.Equal(er, result.r, 4);
        Assert.Equal(eg, result.g, 4);
        Assert.Equal(eb, result.b, 4);
        Assert.Equal(0.7f, result.a);
    }

    /// <summary>
    /// The result is 20 × log10 of the slider, so 0.5 gives about -6.02.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    public void GetLogValueForMixer_IsDecibels(float slider, float expectedDb) =>
        Assert.Equal(expectedDb, StaticUtilities.GetLogValueForMixer(slider), 3);
}
