using System.Text;
using Logic;
using TarnFruit.Scenes;

namespace TarnFruit.Tests.Spawning;

/// <summary>
/// Once a game has been played to its defeat and the next game has begun, the bot's play
/// (spawns, merges, bursts, tweens, routines, presses and releases) allocates nothing on the
/// game thread. The allocation counter of the thread is exact, so the check is a count, not a timing.
/// </summary>
[Collection("Board")]
public class AllocationFreePlayTests
{
    private const int MeasuredFrames = 3 * 60 * 60;

    // Covers the marquee (a new id and three chained tweens every 20 s), the red-packet bubble's host
    // query every 25 s and the task panel's online minute with its store write and dot.
    [Fact]
    public void Three_minutes_of_bot_play_after_a_warm_up_game_allocate_nothing()
    {
        // Network answers (here a refused configuration fetch and its log line) land on the frame
        // that asks, not on whichever frame a busy machine delivers them.
        Engine.Net.Http.AnswerOnFirstPoll = true;
        try
        {
            Play();
        }
        finally
        {
            Engine.Net.Http.AnswerOnFirstPoll = false;
        }
    }

    private static void Play()
    {
        using var board = new GameBoard(seed: 2);
        var fixture = board.Fixture;
        fixture.Runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        WarmUp(board);

        var allocating = new List<(int frame, long bytes)>();
        long total = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            fixture.Runtime.Step(Engine.Headless.HeadlessRunner.FrameTime);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (used == 0) continue;
            total += used;
            allocating.Add((i, used));
        }

        Assert.True(total == 0, Describe(total, allocating));
    }

    /// <summary>Plays the first game to its defeat and into the bot's new game.</summary>
    private static void WarmUp(GameBoard board)
    {
        var fixture = board.Fixture;
        fixture.AdvanceUntil(() => BallItemControl.instance is { IsCleared: true }, 40_000, board.Describe);
        var lost = BallItemControl.instance;
        fixture.AdvanceUntil(() => BallItemControl.instance != lost && BallItemControl.instance != null, 600, board.Describe);
        // the new board's first spawn and pool warm-up
        fixture.AdvanceSeconds(2f);
    }

    private static string Describe(long total, List<(int frame, long bytes)> allocating)
    {
        var text = new StringBuilder();
        text.Append($"{total} B in {allocating.Count} of {MeasuredFrames} frames; the first (frame: bytes):");
        foreach (var (frame, bytes) in allocating.Take(40)) text.Append($" {frame}: {bytes}");
        return text.ToString();
    }
}
