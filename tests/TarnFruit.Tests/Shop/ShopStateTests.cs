/*
 * Pins down the text in which AllData keeps the tiles' states: 0 for locked, 1 for owned, 2 for in
 * use. Read takes the stored text and a design list, which sets how many states come back and
 * fills in for a tile whose stored state cannot be used. A table fixes the answers for chosen
 * damaged texts, and a random test checks the general rules.
 */
using CsCheck;
using Views;

namespace TarnFruit.Tests.Shop;

public sealed class ShopStateTests
{
    private static readonly int[] Design = [1, 0, 0, 0];

    [Fact]
    public void The_state_is_written_compact_and_read_back_exactly()
    {
        const string stored = """{"itemList":[{"state":2},{"state":1},{"state":0},{"state":0}]}""";
        Assert.Equal(stored, AllData.Write([2, 1, 0, 0]));
        Assert.Equal([2, 1, 0, 0], AllData.Read(stored, Design));
        Assert.Equal(stored, AllData.Write(AllData.Read(stored, Design)));
    }

    /// <summary>
    /// The first five rows hold no usable list, so the whole design comes back. After that each
    /// tile is judged alone: with 2, 2, 9 the second drops to 1, the third takes its design state
    /// 0, and so does the absent fourth. 2.0 and 1e0 count as whole numbers, 1.5 does not.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 1, 0, 0, 0 })]
    [InlineData("", new[] { 1, 0, 0, 0 })]
    [InlineData("{", new[] { 1, 0, 0, 0 })]
    [InlineData("[]", new[] { 1, 0, 0, 0 })]
    [InlineData("""{"itemList":{"state":2}}""", new[] { 1, 0, 0, 0 })]
    // several in use: the first stays, the rest are owned; out of range keeps the design state
    [InlineData("""{"itemList":[{"state":2},{"state":2},{"state":9}]}""", new[] { 2, 1, 0, 0 })]
    [InlineData("""{"itemList":[{"state":1},{"state":2},{"state":2},{"state":-1}]}""", new[] { 1, 2, 1, 0 })]
    // a state that is not an integer, a missing one, a non-object entry
    [InlineData("""{"itemList":[{"state":"2"},{"state":1.5},{},7]}""", new[] { 1, 0, 0, 0 })]
    [InlineData("""{"itemList":[{"state":2.0},{"state":1e0}]}""", new[] { 2, 1, 0, 0 })]
    // entries past the last tile are ignored
    [InlineData("""{"itemList":[{"state":0},{"state":1},{"state":1},{"state":2},{"state":2},{"state":1}]}""", new[] { 0, 1, 1, 2 })]
    public void Damaged_or_odd_state_falls_back_to_the_design_tile_by_tile(string? stored, int[] expected) =>
        Assert.Equal(expected, AllData.Read(stored, Design));

    [Fact]
    public void The_reader_never_throws_and_gives_one_state_of_0_to_2_per_tile_with_at_most_one_in_use()
    {
        // Whole numbers just inside and outside 0 to 2 are mixed with awkward values, such as
        // 1e400, which is too large for a double.
        var state = Gen.OneOf(Gen.Int[-3, 5].Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Gen.OneOfConst("1.5", "\"1\"", "null", "[]", "{}", "1e400", "2.0", "-0"));
        var entry = Gen.OneOf(state.Select(s => "{\"state\":" + s + "}"), Gen.OneOfConst("{}", "1", "\"x\"", "{\"other\":1}"));
        // Zero to seven entries give lists both shorter and longer than the four tiles.
        var lists = entry.Array[0, 7].Select(e => "{\"itemList\":[" + string.Join(",", e) + "]}");
        var damaged = TestKit.TextEdits.Of("""{"itemList":[{"state":2},{"state":1},{"state":0}]}""", "{}[]\",:0123456789.-e state");
        Gen.OneOf(lists, damaged, Gen.String).Sample(text =>
        {
            var states = AllData.Read(text, Design);
            Assert.Equal(Design.Length, states.Length);
            Assert.All(states, s => Assert.InRange(s, 0, 2));
            Assert.True(states.Count(s => s == AllData.InUse) <= 1, text);
            // what is written reads back the same
            Assert.Equal(states, AllData.Read(AllData.Write(states), Design));
        }, iter: 3000);
    }
}
