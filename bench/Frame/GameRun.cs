using System.Diagnostics;
using Engine;
using Engine.Headless;
using TarnFruit.Art;
using TarnFruit.Scenes;
using TarnFruit.Sound;

/// <summary>
/// The board played by the bot, headless, for some simulated minutes with a fixed seed, a new game
/// after each defeat: CPU time of a frame (update and physics, no drawing), bytes allocated a frame
/// (all frames, and frames without a merge), and balls on the board.
/// </summary>
internal static class GameRun
{
    public static void Run(int seed, int minutes)
    {
        // a throw-away game of the same seed, played for 2 s of real time, so tiered compilation has
        // finished with the frame code before the measured game
        Play(seed, maxFrames: int.MaxValue, wallSeconds: 2.0);
        Play(seed, maxFrames: minutes * 60 * 60, wallSeconds: double.PositiveInfinity);
    }

    private static void Play(int seed, int maxFrames, double wallSeconds)
    {
        bool measured = double.IsPositiveInfinity(wallSeconds);
        var wall = Stopwatch.StartNew();
        var art = ArtBook.Generate();
        var sounds = SoundBank.Generate();
        using var runtime = new GameRuntime(seed);
        runtime.Scenes.Register(2, "Game", _ =>
        {
            GameScene.Build(runtime, art, sounds);
            runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        });
        runtime.Scenes.LoadNow("Game");
        runtime.Step(HeadlessRunner.FrameTime); // first frame: starts and pool warm-up, not measured

        int frames = maxFrames;
        var times = new double[measured ? frames : 0];
        long quietBytes = 0, allBytes = 0;
        int quietFrames = 0, allocatingFrames = 0;
        var balls = new List<int>();
        int games = 1, merges = 0;
        for (int i = 0; i < frames; i++)
        {
            if (!measured)
            {
                if (wall.Elapsed.TotalSeconds >= wallSeconds) return;
                if (Logic.BallItemControl.instance is { IsCleared: true }) runtime.Scenes.LoadNow("Game");
                runtime.Step(HeadlessRunner.FrameTime);
                continue;
            }
            // A lost game starts over, as the game-over panel's new game does: the scene is loaded again.
            if (Logic.BallItemControl.instance is { IsCleared: true })
            {
                merges += Managers.GameManager.Instance?.adCount ?? 0;
                runtime.Scenes.LoadNow("Game");
                games++;
            }
            int mergesBefore = Managers.GameManager.Instance?.adCount ?? 0;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            runtime.Step(HeadlessRunner.FrameTime);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - bytes;
            allBytes += used;
            if (used > 0) allocatingFrames++;
            if ((Managers.GameManager.Instance?.adCount ?? 0) == mergesBefore)
            {
                quietBytes += used;
                quietFrames++;
            }
            if (i % 600 == 599) balls.Add(BoardSummary.Of(runtime, i).Balls);
        }
        var summary = BoardSummary.Of(runtime, frames);
        Array.Sort(times);
        balls.Sort();
        Program.Print("game_frame_median", times[frames / 2], "ms");
        Program.Print("game_frame_p99", times[(int)(frames * 0.99)], "ms");
        Program.Print("game_alloc_per_frame", (double)allBytes / frames, "B");
        Program.Print("game_alloc_per_frame_without_merge", quietFrames == 0 ? 0 : (double)quietBytes / quietFrames, "B");
        Program.Print("game_frames_allocating", 100.0 * allocatingFrames / frames, "%");
        Program.Print("game_balls_median", balls.Count == 0 ? 0 : balls[balls.Count / 2], "balls");
        Program.Print("game_merges", merges + summary.Merges, "merges");
        Program.Print("game_games", games, "games");
        Console.WriteLine(summary);
    }
}
