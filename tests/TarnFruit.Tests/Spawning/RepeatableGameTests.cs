using TarnFruit.Scenes;

namespace TarnFruit.Tests.Spawning;

/// <summary>A whole game played by the bot repeats exactly for a seed.</summary>
[Collection("Board")]
public class RepeatableGameTests
{
    private static string Play(int seed, int frames)
    {
        using var board = new GameBoard(seed);
        board.Fixture.Runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        board.Fixture.Advance(frames);
        Assert.Empty(board.Fixture.Errors);
        return BoardSummary.Of(board.Fixture.Runtime, frames).ToString();
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        var first = Play(7, 2400);
        Assert.Equal(first, Play(7, 2400));
        Assert.Matches(@"drops=([1-9]\d+) merges=([1-9]\d*)", first);
        Assert.NotEqual(first, Play(8, 2400));
    }
}
