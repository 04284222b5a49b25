using System.Diagnostics;
using Engine;
using Engine.Headless;
using TarnFruit.Art;
using TarnFruit.Scenes;
using TarnFruit.Sound;

/// <summary>
/// The board played by the bot, headless, for some simulated minutes with a fixed seed, a new game
/// after each defeat: CPU time of a frame (update and physics, no drawing), bytes allocated a frame
/// in play after a warm-up game (all frames, and frames without a merge; a new game's scene, from
/// the frame that builds it until its configuration has answered, counts apart, per game; so does
/// what the physics library allocates inside its steps), and balls on the board.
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
        // network answers land on the frame that asks, so the seeded game is the same every run
        Engine.Net.Http.AnswerOnFirstPoll = true;
        var wall = Stopwatch.StartNew();
        var art = ArtBook.Generate();
        var sounds = SoundBank.Generate();
        using var runtime = new GameRuntime(seed);
        runtime.Scenes.Register(2, "Game", _ => GameScene.Build(runtime, art, sounds));
        // the bot lives through scene loads and starts each new game from the game-over panel, as a player does
        var bot = runtime.CreateObject("AutoPlayer");
        bot.AddComponent<AutoPlayer>();
        runtime.Scenes.DontDestroyOnLoad(bot);
        runtime.Scenes.LoadNow("Game");
        runtime.Step(HeadlessRunner.FrameTime); // first frame: starts and pool warm-up, not measured
        if (!measured)
        {
            while (wall.Elapsed.TotalSeconds < wallSeconds) runtime.Step(HeadlessRunner.FrameTime);
            return;
        }
        // two warm-up games, each to its defeat and into the next, as the allocation test plays: allocation
        // is measured in play that has been played before. The first game starts from a fresh install's
        // stored state, so once-only work (the first login day's count of the super red packet, say)
        // can fall in the second.
        for (int game = 0; game < 2; game++)
        {
            var first = Logic.BallItemControl.instance;
            while (Logic.BallItemControl.instance == first || Logic.BallItemControl.instance is null) runtime.Step(HeadlessRunner.FrameTime);
        }
        for (int i = 0; i < 120; i++) runtime.Step(HeadlessRunner.FrameTime);

        int frames = maxFrames;
        var times = new double[frames];
        long quietBytes = 0, allBytes = 0, loadBytes = 0, simulationBytes = 0;
        int quietFrames = 0, allocatingFrames = 0, playFrames = 0;
        bool building = false;
        var balls = new List<int>();
        int games = 1, merges = 0;
        for (int i = 0; i < frames; i++)
        {
            var board = Logic.BallItemControl.instance;
            int mergesBefore = Managers.GameManager.Instance?.adCount ?? 0;
            long simulated = runtime.Physics.SimulationBytes;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            runtime.Step(HeadlessRunner.FrameTime);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (Logic.BallItemControl.instance != board)
            {
                // a new game's scene counts apart: built here, started next frame, then configured
                merges += mergesBefore;
                games++;
                building = true;
            }
            if (building)
            {
                loadBytes += used;
                building = Logic.BallItemControl.instance != board || HostBridge.WebGetJson.instance is { IsDone: false };
                continue;
            }
            long simulation = runtime.Physics.SimulationBytes - simulated;
            simulationBytes += simulation;
            used -= simulation;
            playFrames++;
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
        Program.Print("game_alloc_per_frame", (double)allBytes / playFrames, "B");
        Program.Print("game_alloc_per_frame_without_merge", quietFrames == 0 ? 0 : (double)quietBytes / quietFrames, "B");
        Program.Print("game_frames_allocating", 100.0 * allocatingFrames / playFrames, "%");
        Program.Print("game_alloc_per_frame_physics_library", (double)simulationBytes / playFrames, "B");
        if (games > 1) Program.Print("game_alloc_per_new_game", (double)loadBytes / (games - 1), "B");
        Program.Print("game_balls_median", balls.Count == 0 ? 0 : balls[balls.Count / 2], "balls");
        Program.Print("game_merges", merges + summary.Merges, "merges");
        Program.Print("game_games", games, "games");
        Console.WriteLine(summary);
    }
}
