using Engine;
using Engine.Headless;
using Engine.Logging;
using Engine.Store;

namespace App;

/// <summary>
/// Wires one run: the data folder and its lock, the player's store, a game instance, and the
/// window or the headless runner.
/// </summary>
public static class AppHost
{
    public const int DefaultFrames = 600;

    public static int Run(AppOptions options)
    {
        string dataFolder;
        try
        {
            dataFolder = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"cannot use the data folder: {e.Message}");
            return 2;
        }
        if (!InstanceLock.TryAcquire(dataFolder, out var instanceLock))
        {
            Console.Error.WriteLine(InstanceLock.AlreadyRunningMessage);
            return 3;
        }
        using (instanceLock)
        using (var store = KeyValueStore.Open(dataFolder))
        {
            if (store.StartupMessage is { } message) Log.Warning(message);
            store.PlayerMessage += m => Log.Warning(m);
            if (!options.Headless)
                Log.Info("the window is not part of this build yet; running headless");
            return RunHeadless(options);
        }
    }

    private static int RunHeadless(AppOptions options)
    {
        using var runtime = new GameRuntime(options.Seed);
        runtime.Scenes.Register(0, DemoScene.SceneName, _ => DemoScene.Build(runtime));
        runtime.Scenes.LoadNow(DemoScene.SceneName);
        var runner = new HeadlessRunner(runtime);
        runner.Run(options.Frames ?? DefaultFrames);

        var dropper = runtime.FindObjectOfType<DemoScene>();
        int balls = runtime.Scenes.ActiveScene.RootObjects.Count(o => o.CompareTag("Ball"));
        Console.WriteLine(new RunSummary(runner.Frames, dropper?.Dropped ?? 0, 0, 0, balls, 0, false));
        return 0;
    }
}
