/*
 * Plays whole games with an AutoPlayer component on a seeded GameBoard and judges them by their
 * BoardSummary. One class replays a seed and compares the summary texts; the other runs a single
 * game on to its defeat and then to the game that follows it. The two classes share the "Board"
 * collection, so xUnit does not run them in parallel.
 */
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
        // Equality alone would also hold for two games in which nothing happened. The pattern
        // therefore asks for at least 10 drops (two digits) and at least one merge.
        Assert.Matches(@"drops=([1-9]\d+) merges=([1-9]\d*)", first);
        Assert.NotEqual(first, Play(8, 2400));
    }
}

/// <summary>An unattended game runs from the first drop to the defeat and the cleared board, and the bot takes the summary's new game.</summary>
[Collection("Board")]
public class BotGameOverTests
{
    [Fact]
    public void The_bot_loses_a_game_once_the_summary_says_so_and_the_bot_starts_a_new_game_from_it()
    {
        using var board = new GameBoard(2);
        board.Fixture.Runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        // Read anew on each call, because the new game replaces the instance that the lost game
        // used.
        var control = () => Logic.BallItemControl.instance;
        board.Fixture.AdvanceUntil(() => control() is { IsCleared: true }, 40_000, board.Describe);

        var summary = BoardSummary.Of(board.Fixture.Runtime, board.Fixture.Frames);
        Assert.True(summary.Defeat);
        Assert.Equal(0, summary.Balls);
        Assert.Matches(@"defeat=yes$", summary.ToString());
        var prefs = board.Fixture.Runtime.Prefs;
        Assert.Equal(1, prefs.GetInt("GameCount"));
        Assert.Equal(Data.GameDate.instance!.score, prefs.GetInt("HighestScore"));

        var lost = control();
        board.Fixture.AdvanceUntil(() => control() != lost && control() != null, 600, board.Describe);
        Assert.False(control()!.IsDefeated);
        Assert.Equal((1, 2), (prefs.GetInt("GameCount"), prefs.GetInt("SettlementPanelLevel")));
        Assert.Empty(board.Fixture.Errors);
    }
}
