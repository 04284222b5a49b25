/*
 * Pins down the number streams and ranges of GameRandom. Some tests compare against fixed
 * sequences, so the algorithm, the seeding and the number of draws per call cannot change
 * unnoticed. Others sample many values to check bounds, or run two equally seeded generators side
 * by side to see how far a call has advanced the state.
 */
using Engine.Random;

namespace Engine.Tests.Random;

public class GameRandomTests
{
    [Fact]
    public void Core_matches_the_published_pcg32_vector()
    {
        // pcg32 seeded with initstate 42, initseq 54: the reference demo's first six outputs.
        var random = new GameRandom(42UL, 54UL);
        uint[] expected = [0xa15c02b7, 0x7b47f409, 0xba1d3330, 0x83d2f293, 0xbfa4784b, 0xcbed606e];
        Assert.Equal(expected, Enumerable.Range(0, 6).Select(_ => random.NextUInt()));
    }

    [Fact]
    public void Seed_replays_a_pinned_sequence()
    {
        // Pinned once: a change here breaks every recorded replay and seeded level.
        var random = new GameRandom(12345);
        Assert.Equal(12345, random.Seed);
        // The three assertions share one generator, so each list depends on how many draws the
        // earlier ones used; reordering them or changing their counts changes the expected values.
        Assert.Equal([1125669533, 190190870, 1567561407, 1769658108, 1546057582, 1276859727],
            Enumerable.Range(0, 6).Select(_ => random.Next()));
        Assert.Equal([53, 1, 68, 81, 92, 28, 80, 2, 8, 92], Enumerable.Range(0, 10).Select(_ => random.Range(0, 100)));
        Assert.Equal([0.1540112f, 0.44641414f, 0.7197294f], Enumerable.Range(0, 3).Select(_ => random.Value));
    }

    [Fact]
    public void Same_seed_same_sequence_and_nearby_seeds_differ()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        var c = new GameRandom(8);
        var negative = new GameRandom(-7);
        long[] first = Draw(a), second = Draw(b), third = Draw(c), fourth = Draw(negative);
        Assert.Equal(first, second);
        Assert.NotEqual(first, third);
        Assert.NotEqual(first, fourth);

        static long[] Draw(GameRandom r) => Enumerable.Range(0, 16).Select(_ => (long)r.Next()).ToArray();
    }

    [Fact]
    public void Int_range_excludes_the_upper_bound_and_covers_the_rest_evenly()
    {
        var random = new GameRandom(1);
        // Four slots for three legal results, so a wrongly returned upper bound is counted in slot
        // 3 instead of running past the array.
        var counts = new int[4];
        for (int i = 0; i < 30_000; i++) counts[random.Range(0, 3)]++;
        Assert.Equal(0, counts[3]);
        // Expected 10 000 each; the bound is over ten standard deviations wide.
        Assert.All(counts[..3], count => Assert.InRange(count, 9_200, 10_800));
    }

    [Fact]
    public void Int_range_spanning_all_ints_does_not_overflow()
    {
        var random = new GameRandom(3);
        // The width of this range is 4,294,967,295, which does not fit in an int; a signed
        // subtraction would wrap to -1 and make the range look empty.
        int[] draws = Enumerable.Range(0, 2_000).Select(_ => random.Range(int.MinValue, int.MaxValue)).ToArray();
        Assert.DoesNotContain(int.MaxValue, draws);
        Assert.Contains(draws, d => d < 0);
        Assert.Contains(draws, d => d > 0);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Empty_int_range_returns_min_without_drawing(int min, int max)
    {
        var random = new GameRandom(9);
        Assert.Equal(min, random.Range(min, max));
        // A fresh generator with the same seed gives the same next value only if the call above
        // consumed nothing.
        Assert.Equal(new GameRandom(9).Next(), random.Next());
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(1_000_000f, 1_000_000.1f)]
    [InlineData(3f, -2f)]
    [InlineData(2.5f, 2.5f)]
    public void Float_range_stays_within_its_bounds(float a, float b)
    {
        var random = new GameRandom(11);
        // Bounds may come reversed, as in (3, -2), so they are sorted for the check. Near
        // 1,000,000 floats are 0.0625 apart, so that case has just three representable values and
        // rounding could easily leave the range.
        float low = Math.Min(a, b), high = Math.Max(a, b);
        for (int i = 0; i < 20_000; i++) Assert.InRange(random.Range(a, b), low, high);
    }

    [Theory]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 9.9f)]
    [InlineData(1_000_000f, 1_000_000.1f)]
    [InlineData(3f, -2f)]
    public void Float_range_reaches_both_bounds_exactly(float a, float b)
    {
        // The draw itself is random, so the ends are checked on the two extreme unit values.
        Assert.Equal(0f, GameRandom.UnitFromBits(0));
        // The top bit pattern must map to exactly 1, which makes the unit interval closed at both
        // ends.
        Assert.Equal(1f, GameRandom.UnitFromBits(uint.MaxValue));
        Assert.Equal(a, GameRandom.Between(a, b, GameRandom.UnitFromBits(0)));
        // Exact equality is demanded because a plain a + (b - a) * t can miss b through rounding
        // even at t = 1.
        Assert.Equal(b, GameRandom.Between(a, b, GameRandom.UnitFromBits(uint.MaxValue)));
    }

    [Fact]
    public void Unit_values_stay_in_their_intervals()
    {
        var random = new GameRandom(5);
        for (int i = 0; i < 20_000; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
            double d = random.NextDouble();
            // Unlike Value, which may be 1, NextDouble excludes its upper end.
            Assert.True(d >= 0.0 && d < 1.0, $"NextDouble gave {d}");
            Assert.True(random.Next() >= 0);
        }
    }

    [Fact]
    public void Fork_is_reproducible_and_advances_the_parent_by_one_draw()
    {
        var parent = new GameRandom(21);
        var replay = new GameRandom(21);
        GameRandom child = parent.Fork(), replayChild = replay.Fork();
        Assert.Equal(replayChild.Seed, child.Seed);
        Assert.Equal(replayChild.Next(), child.Next());

        // Discarding one raw draw brings this generator level with the parent after its fork, so
        // matching next values show that Fork costs one draw.
        var skipped = new GameRandom(21);
        skipped.NextUInt();
        Assert.Equal(skipped.Next(), parent.Next());
    }
}
