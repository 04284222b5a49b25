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

/// <summary>An unattended game runs from the first drop to the defeat and the cleared board.</summary>
[Collection("Board")]
public class BotGameOverTests
{
    [Fact]
    public void The_bot_loses_a_game_once_and_the_summary_says_so()
    {
        using var board = new GameBoard(2);
        board.Fixture.Runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        var control = () => Logic.BallItemControl.instance;
        board.Fixture.AdvanceUntil(() => control() is { IsCleared: true }, 40_000, board.Describe);
        board.Fixture.Advance(600);

        Assert.Empty(board.Fixture.Errors);
        var summary = BoardSummary.Of(board.Fixture.Runtime, board.Fixture.Frames);
        Assert.True(summary.Defeat);
        Assert.Equal(0, summary.Balls);
        Assert.Equal(1, board.Fixture.Runtime.Prefs.GetInt("GameCount"));
        Assert.Equal(Data.GameDate.instance!.score, board.Fixture.Runtime.Prefs.GetInt("HighestScore"));
        Assert.Matches(@"defeat=yes$", summary.ToString());
    }
}
