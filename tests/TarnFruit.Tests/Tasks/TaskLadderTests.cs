/*
 * Checks how TaskLadders turns slash-separated target texts into rising whole-number ladders,
 * looked up by the task's index.
 */
using Views;

namespace TarnFruit.Tests.Tasks;

public sealed class TaskLadderTests
{
    /// <summary>
    /// Entries before the bad one are kept: 5/3/20 yields 5 alone.
    /// </summary>
    [Theory]
    [InlineData("5/10/20", new[] { 5, 10, 20 })]
    [InlineData("5/3/20", new[] { 5 })]
    [InlineData("5/5/20", new[] { 5 })]
    [InlineData("0/5", new int[0])]
    [InlineData("-1/5", new int[0])]
    [InlineData("5/x/9", new[] { 5 })]
    [InlineData("5/10/", new[] { 5, 10 })]
    [InlineData(" 5/10", new int[0])]
    [InlineData("99999999999", new int[0])]
    [InlineData("", new int[0])]
    public void A_ladder_ends_at_its_first_entry_that_is_not_a_whole_number_above_the_one_before(string text, int[] ladder)
    {
        var ladders = new TaskLadders([new TaskItemDateItem { target = text }]);
        Assert.Equal(ladder, ladders.Of(0));
        // An index without a definition, past the end or negative, gives an empty ladder.
        Assert.Empty(ladders.Of(1));
        Assert.Empty(ladders.Of(-1));
    }
}
