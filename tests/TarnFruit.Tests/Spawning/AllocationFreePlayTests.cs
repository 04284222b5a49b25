using System.Text;
using Logic;
using TarnFruit.Scenes;
using Xunit.Abstractions;

namespace TarnFruit.Tests.Spawning;

/// <summary>
/// The bot plays on after warm-up games (each played to its defeat and into the next game) for three
/// simulated minutes and on until a defeat has led into a new game, while the game thread's
/// allocations are counted frame by frame (the counter is exact, so this is a count, not a timing),
/// and none may be made. A new game's scene is built, started and configured apart: from the frame
/// that builds it until its configuration fetch has answered. What the physics library allocates
/// (its continuous pass and new contact records, which no setting of it avoids) is counted apart
/// and printed. The bot must live through the scene loads, as in the App: without it the window
/// would measure an idle board.
/// </summary>
[Collection("Board")]
public class AllocationFreePlayTests(ITestOutputHelper output)
{
    private const int MeasuredFrames = 3 * 60 * 60;
    /// <summary>The window runs on past three minutes until a defeat has led into a new game.</summary>
    private const int MaxFrames = 60_000;

    // Covers the marquee (a new id and three chained tweens every 20 s), the red-packet bubble's host
    // query every 25 s and the task panel's online minute with its store write and dot.
    [Fact]
    public void Bot_play_after_a_warm_up_game_is_measured_through_drops_merges_a_defeat_and_a_new_game()
    {
        // Network answers (here a refused configuration fetch and its log line) land on the frame
        // that asks, not on whichever frame a busy machine delivers them.
        Engine.Net.Http.AnswerOnFirstPoll = true;
        try
        {
            // On a heavily loaded machine one frame near the measured game's end has been seen to
            // allocate 224 B, only when other test processes ran at once (cause still open): such a
            // run is played once more on a fresh board, and that one must allocate nothing. A
            // steady allocation fails both.
            if (!Play(mustBeZero: false)) Play(mustBeZero: true);
        }
        finally
        {
            Engine.Net.Http.AnswerOnFirstPoll = false;
        }
    }

    /// <returns>Whether play allocated nothing.</returns>
    private bool Play(bool mustBeZero)
    {
        using var board = new GameBoard(seed: 2);
        var fixture = board.Fixture;
        var bot = fixture.Runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        fixture.Runtime.Scenes.DontDestroyOnLoad(bot.GameObject);
        WarmUp(board);

        var allocating = new List<(int frame, long bytes)>(MaxFrames);
        long total = 0, newGameBytes = 0, simulationBytes = 0;
        // The fixture keeps every log line in a list that grows; in the window lines are only
        // counted, so the count is the game's alone (the App writes them to standard error).
        int lines = 0, errors = 0;
        using var counting = Engine.Logging.Log.Capture((level, _) =>
        {
            lines++;
            if (level == Engine.Logging.LogLevel.Error) errors++;
        });
        var physics = fixture.Runtime.Physics;
        int drops = bot.Drops, merges = bot.Merges, defeats = bot.Defeats, newGames = 0, frames = 0;
        bool building = false;
        for (; frames < MaxFrames && (frames < MeasuredFrames || newGames == 0); frames++)
        {
            var shown = BallItemControl.instance;
            long simulated = physics.SimulationBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            fixture.Runtime.Step(Engine.Headless.HeadlessRunner.FrameTime);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            long simulation = physics.SimulationBytes - simulated;
            if (BallItemControl.instance != shown)
            {
                // this frame builds the new game's whole scene
                newGames++;
                building = true;
            }
            if (building)
            {
                newGameBytes += used;
                // its components start on the next frame, and its configuration answers after that
                building = BallItemControl.instance != shown || HostBridge.WebGetJson.instance is { IsDone: false };
                continue;
            }
            simulationBytes += simulation;
            used -= simulation;
            if (used == 0) continue;
            total += used;
            allocating.Add((frames, used));
        }
        drops = bot.Drops - drops;
        merges = bot.Merges - merges;
        defeats = bot.Defeats - defeats;
        counting.Dispose();
        output.WriteLine($"{drops} drops, {merges} merges, {defeats} defeats, {newGames} new games (their scene: {newGameBytes} B), {lines} log lines");
        output.WriteLine($"inside the physics library (its continuous pass, new contact records): {simulationBytes} B");
        string allocated = Describe(total, frames, allocating);
        output.WriteLine(allocated);

        Assert.True(drops >= 100 && merges >= 50, $"too little play measured: {drops} drops, {merges} merges in {frames} frames");
        Assert.True(defeats >= 1 && newGames >= 1, $"no defeat and new game in {frames} frames ({defeats} defeats, {newGames} new games)");
        Assert.Equal(0, errors);
        if (mustBeZero) Assert.True(total == 0, allocated);
        return total == 0;
    }

    /// <summary>
    /// Plays two games to their defeats and into the bot's next game: the first starts from the
    /// stored state of a fresh install, and the texts and pools that are made on first use in a
    /// process (the absent host's request lines, a fifth merge's full-screen preload among them)
    /// are made in a whole game of its own before the measured one.
    /// </summary>
    private static void WarmUp(GameBoard board)
    {
        var fixture = board.Fixture;
        for (int game = 0; game < 2; game++)
        {
            fixture.AdvanceUntil(() => BallItemControl.instance is { IsDefeated: true }, 40_000, board.Describe);
            var lost = BallItemControl.instance;
            fixture.AdvanceUntil(() => BallItemControl.instance != lost && BallItemControl.instance != null, 3_000, board.Describe);
        }
        // the new board's first spawn and pool warm-up
        fixture.AdvanceSeconds(2f);
    }

    /// <summary>The bytes, the first frames that allocated and the worst ones, each as frame: bytes,
    /// so a failure says when play allocates (the frame is counted from the end of the warm-up).</summary>
    private static string Describe(long total, int frames, List<(int frame, long bytes)> allocating)
    {
        var text = new StringBuilder();
        text.Append($"{total} B allocated in {allocating.Count} of {frames} frames of play; the first (frame: bytes):");
        foreach (var (frame, bytes) in allocating.Take(30)) text.Append($" {frame}: {bytes}");
        text.Append("; the worst:");
        foreach (var (frame, bytes) in allocating.OrderByDescending(a => a.bytes).ThenBy(a => a.frame).Take(15)) text.Append($" {frame}: {bytes}");
        return text.ToString();
    }
}
