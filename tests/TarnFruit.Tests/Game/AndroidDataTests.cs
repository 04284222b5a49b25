/*
 * Checks that AndroidData reads a JSON list of picture paths, answers null for a "0" entry and for
 * an index outside the list, and keeps its entries through ToJson and back.
 */
using Data;

namespace TarnFruit.Tests.Game;

public sealed class AndroidDataTests
{
    [Fact]
    public void A_zero_keeps_the_skins_picture_and_a_path_replaces_only_its_slot()
    {
        var data = AndroidData.FromJson("""{"fruits":[{"fruit":"0"},{"fruit":"/home/p/pear.png"}]}""")!;
        Assert.Null(data.PathOf(0));
        Assert.Equal("/home/p/pear.png", data.PathOf(1));
        Assert.Null(data.PathOf(2));
        Assert.Null(data.PathOf(-1));

        var again = AndroidData.FromJson(data.ToJson())!;
        Assert.Equal(data.fruits.Select(f => f.fruit), again.fruits.Select(f => f.fruit));
    }

    /// <summary>
    /// Valid JSON of the wrong shape must end in null just as broken text does.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"fruits\":3}")]
    [InlineData("not json")]
    public void Text_that_is_not_the_picture_list_reads_as_nothing(string text) => Assert.Null(AndroidData.FromJson(text));
}
