using System.Diagnostics;
using Engine;
using Engine.Headless;
using Engine.Logging;
using Engine.MonoGame.Window;
using Engine.Store;
using TarnFruit.Art;
using TarnFruit.Scenes;

namespace App;

/// <summary>
/// Wires one run: the data folder and its lock, the player's store, a game instance with its
/// scenes, and the window or the headless runner.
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

            var started = Stopwatch.StartNew();
            var art = ArtBook.Generate();
            Log.Info($"pictures generated in {started.ElapsedMilliseconds} ms");

            using var runtime = new GameRuntime(options.Seed);
            GameScenes.Register(runtime, art);
            string scene = options.Scene ?? GameScenes.Default;
            if (!runtime.Scenes.IsRegistered(scene))
            {
                Console.Error.WriteLine($"no scene named '{scene}'");
                return 2;
            }
            runtime.Scenes.LoadNow(scene);
            return options.Headless ? RunHeadless(runtime, options) : RunWindow(runtime, art, options);
        }
    }

    private static int RunHeadless(GameRuntime runtime, AppOptions options)
    {
        var runner = new HeadlessRunner(runtime);
        runner.Run(options.Frames ?? DefaultFrames);
        Console.WriteLine(Summarize(runtime, runner.Frames));
        return 0;
    }

    private static int RunWindow(GameRuntime runtime, ArtBook art, AppOptions options)
    {
        var size = options.Window ?? (540, 960);
        using var window = new WindowHost(runtime, new WindowOptions
        {
            Width = size.Width,
            Height = size.Height,
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.Screenshot,
            ScreenshotAfter = options.ScreenshotAfter,
        });
        var atlas = GlyphSpace.Atlas(art);
        window.GlyphCacheTexture = atlas;
        window.GlyphCacheUsed = GlyphSpace.Used(art, atlas);
        window.WorldWhite = art.Get(ArtNames.Line);
        window.Run();
        return 0;
    }

    private static RunSummary Summarize(GameRuntime runtime, int frames)
    {
        int balls = 0;
        foreach (var o in runtime.Scenes.ActiveScene.RootObjects)
            if (o.CompareTag("Ball")) balls++;
        int drops = runtime.FindObjectOfType<DemoScene>()?.Dropped ?? runtime.FindObjectOfType<ShowcaseDropper>()?.Dropped ?? 0;
        return new RunSummary(frames, drops, 0, 0, balls, 0, false);
    }
}
