using System.Diagnostics;
using Engine;
using Engine.Audio;
using Engine.Headless;
using Engine.Logging;
using Engine.MonoGame.AudioOut;
using Engine.MonoGame.Window;
using Engine.Store;
using TarnFruit.Art;
using TarnFruit.Scenes;
using TarnFruit.Server;
using TarnFruit.Sound;

namespace App;

/// <summary>
/// Wires one run: the data folder and its lock, the settings with the flags put over them, the
/// player's store, a game instance with its scenes, and the window or the headless runner. The
/// pictures are painted on other cores while the window opens.
/// </summary>
public static class AppHost
{
    public const int DefaultFrames = 600;

    public static int Run(AppOptions options)
    {
        StartupTrace.Mark("options parsed");
        Log.MinimumLevel = options.LogLevel;
        using var signals = QuitSignals.Listen();
        if (!options.Headless && WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine(why);
            return 2;
        }
        string dataFolder;
        try
        {
            dataFolder = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (IsFolderError(e))
        {
            Console.Error.WriteLine($"cannot use the data folder {options.DataDir ?? "(the user's)"}: {e.Message}");
            return 2;
        }
        InstanceLock? instanceLock;
        try
        {
            if (!InstanceLock.TryAcquire(dataFolder, out instanceLock)) return AlreadyRunning(options, signals);
        }
        catch (Exception e) when (IsFolderError(e))
        {
            Console.Error.WriteLine($"cannot take the lock {InstanceLock.PathIn(dataFolder)}: {e.Message}");
            return 2;
        }
        using (instanceLock)
        {
            string scene = options.Scene ?? GameScenes.Default;
            if (!GameScenes.Names.Contains(scene))
            {
                Console.Error.WriteLine($"no scene named '{scene}' (known: {string.Join(", ", GameScenes.Names)})");
                return 2;
            }
            Log.Info(StartLine(scene, dataFolder, options));
            // The settings, the service, the store, the pictures, the sounds and the game instance
            // get ready on other cores while this thread makes the window (the longest step of a
            // start); the first frame waits for what it needs.
            TimeProvider clock = options.Now is { } start ? ShiftedClock.StartingAt(start) : TimeProvider.System;
            // read under the lock: a second instance never races the first one's default write
            var reading = Task.Run(() => StartupTrace.Phase("settings", () => SettingsFile.Load(options.DataDir).WithFlags(options)));
            // the service starts at once: a first scene may wait on its answer while it loads
            var services = reading.ContinueWith(r => StartupTrace.Phase("service", () => Services.Start(r.GetAwaiter().GetResult(), clock)),
                CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            var opening = Task.Run(() => StartupTrace.Phase("store", () => KeyValueStore.Open(dataFolder)));
            string cacheFolder = CacheFolder.Resolve(options.DataDir);
            var art = Task.Run(() => StartupTrace.Phase("pictures", () => LoadPictures(cacheFolder)));
            var sounds = Task.Run(() => StartupTrace.Phase("sounds", SoundBank.Generate));
            // opening the sound device takes tens of milliseconds; it needs no window
            var audio = options.Headless ? null : Task.Run(() => StartupTrace.Phase("audio", () =>
            {
                var output = MonoGameAudioOutput.CreateOrSilent(out string? problem);
                return (output, problem);
            }));
            Task<GameRuntime>? making = Task.Run(() => new GameRuntime(options.Seed, clock));
            WindowHost? window = null;
            try
            {
                window = options.Headless ? null : MakeWindow(options);
                using var runtime = making.GetAwaiter().GetResult();
                making = null;
                var settings = reading.GetAwaiter().GetResult();
                Host.Desktop.DesktopHost Connect()
                {
                    var store = opening.GetAwaiter().GetResult();
                    if (store.IsInUse) throw new StoreInUseException();
                    // a write outside the index of stored keys is logged, once per key
                    runtime.StoreObserver = Data.StoredKeys.Report;
                    runtime.Prefs = store;
                    // a headless run meets a warm service, as ever: its answers then land on the
                    // same frames run after run, which keeps a seeded run repeatable
                    if (options.Headless) services.Result.WarmedUp.Wait();
                    var host = ConnectHost(runtime, services.Result, dataFolder, settings, options);
                    PlayerNotices.Attach(runtime.Prefs, options.Headless ? PlayerNotices.Print(Console.Error) : PlayerNotices.Toast(host));
                    return host;
                }
                try
                {
                    return window is null
                        ? RunHeadless(runtime, art.Result, sounds.Result, scene, settings, options, Connect, signals)
                        : RunWindow(window, runtime, art, sounds, audio!, scene, settings, options, Connect, signals);
                }
                catch (StoreInUseException)
                {
                    return AlreadyRunning(options, signals);
                }
            }
            finally
            {
                // the window run disposes it; this covers a start that failed before the run
                window?.Dispose();
                // a game instance made for a start that failed before taking it
                making?.ContinueWith(static t =>
                {
                    if (t.IsCompletedSuccessfully) t.Result.Dispose();
                }).Wait();
                // a service that never started (its settings failed) has nothing to stop
                ((IAsyncResult)services).AsyncWaitHandle.WaitOne();
                if (services.IsCompletedSuccessfully) services.Result.Dispose();
                // closed before the lock goes, even when the game never asked for it
                opening.ContinueWith(static t =>
                {
                    if (t.IsCompletedSuccessfully) t.Result.Dispose();
                }).Wait();
            }
        }
    }

    // InvalidOperationException: the platform names no folder for application data.
    private static bool IsFolderError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or System.Security.SecurityException or InvalidOperationException;

    /// <summary>Another instance has the data folder: said on the terminal and, with a display, in a small window.</summary>
    private static int AlreadyRunning(AppOptions options, QuitSignals signals)
    {
        Console.Error.WriteLine(InstanceLock.AlreadyRunningMessage);
        if (!options.Headless) StartNotice.Show(InstanceLock.AlreadyRunningMessage, options, signals);
        return 3;
    }

    /// <summary>The store is held by another instance (its game.lock was deleted): refused like a held lock.</summary>
    private sealed class StoreInUseException : Exception
    {
    }

    /// <summary>On Linux a window needs an X11 or Wayland display; say so plainly instead of letting
    /// the window library pick a fallback that draws nowhere.</summary>
    private static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "no display found (DISPLAY and WAYLAND_DISPLAY are unset): run with --headless, or under xvfb-run";
    }

    /// <summary>Points the game's host gateway at the desktop host, the services and the store.</summary>
    private static Host.Desktop.DesktopHost ConnectHost(GameRuntime runtime, Services services, string dataFolder, AppSettings settings, AppOptions options)
    {
        var callbacks = new HostBridge.HostCallbacks(runtime);
        var host = new Host.Desktop.DesktopHost(runtime, callbacks, new Host.Desktop.DesktopHostSettings
        {
            DataFolder = dataFolder,
            Seed = options.Seed,
            AdvertSeconds = settings.AdvertSeconds,
            NoFillPercent = settings.NoFillPercent,
            NickName = settings.NickName,
            AvatarUrl = settings.AvatarUrl,
            CardNoFillPercent = settings.CardNoFillPercent,
            PictureFolder = settings.PictureFolder,
            AnswerSeconds = settings.AnswerSeconds,
            BigRedPacketMin = settings.BigRedPacketMin,
            BigRedPacketMax = settings.BigRedPacketMax,
            Developer = options.Dev,
        });
        StaticTools.Documents.PrivacyPolicy = DocumentLinks.PrivacyPolicy(settings, services.Config);
        StaticTools.Documents.UserAgreement = DocumentLinks.UserAgreement(settings, services.Config);
        StaticTools.Documents.Withdrawal = settings.WithdrawalDocument;
        if (!options.Headless) StaticTools.Documents.Opener = Browser.Open;
        HostBridge.RivizUtility.Host = host;
        // Escape is the phone's back key; the skins shop hears it through the host's callback
        var backKey = runtime.CreateObject("BackKey");
        backKey.AddComponent<Windows.BackKey>().ReportToGame = host.PressBack;
        runtime.Scenes.DontDestroyOnLoad(backKey);
        HostBridge.RivizUtility.Random = runtime.Random;
        HostBridge.RivizUtility.isAd = settings.HostRedPackets;
        HostBridge.RivizUtility.isVelAd = settings.Ads;
        HostBridge.RivizUtility.ConfigServer = services.Config;
        HostBridge.RivizUtility.TimeServer = services.Time;
        HostBridge.RivizUtility.WorldTimeServer = services.WorldTime;
        HostBridge.RivizUtility.Prefs = runtime.Prefs;
        HostBridge.RivizUtility.ShareServerDayPerVisit(runtime);
        HostBridge.RivizUtility.DataFolder = dataFolder;
        HostBridge.TimeTools.Clock = runtime.Clock;
        StaticTools.DebugWrapper.Enabled = options.Dev;
        StaticTools.DeveloperKeys.Enabled = options.Dev;
        return host;
    }

    /// <summary>The Game scene's host switches, which its manager copies into the host gateway.</summary>
    private static GameScene.Switches Switches(AppSettings settings) => new(settings.HostRedPackets, settings.Ads);

    private static ArtBook LoadPictures(string cacheFolder)
    {
        var started = Stopwatch.StartNew();
        var art = ArtCache.LoadOrPaint(cacheFolder, out bool cached);
        Log.Debug(cached ? $"pictures read from the cache in {started.ElapsedMilliseconds} ms" : $"pictures painted in {started.ElapsedMilliseconds} ms");
        return art;
    }

    private static int RunHeadless(GameRuntime runtime, ArtBook art, SoundBank sounds, string scene, AppSettings settings, AppOptions options, Func<Host.Desktop.DesktopHost> connect, QuitSignals signals)
    {
        // this thread steps the game: its network answers land on the frame that first asks
        Engine.Net.Http.AnswerOnFirstPoll = true;
        connect();
        GameScenes.Register(runtime, art, sounds, options.Autoplay, Switches(settings));
        runtime.Scenes.LoadNow(scene);
        var runner = new HeadlessRunner(runtime);
        signals.OnQuit(runner.Stop);
        // the settings' exit and the pause window's quit end the run after this frame
        Windows.BaseWindow.QuitRequested = runner.Stop;
        runner.Run(options.Frames ?? DefaultFrames);
        // every way a run ends comes through here: the frames run out, a signal, a quit
        Logic.BoardKeeper.StoreOnClose(runtime);
        Console.WriteLine(Summarize(runtime, runner.Frames));
        return 0;
    }

    /// <summary>The window as the flags ask for it; its size comes from the settings once they are read.</summary>
    private static WindowHost MakeWindow(AppOptions options)
    {
        StartupTrace.Mark("window begin");
        var window = new WindowHost(new WindowOptions
        {
            ScreenshotPath = options.Screenshot,
            ScreenshotAfter = options.ScreenshotAfter,
            MaxFrames = options.Frames,
        });
        StartupTrace.Mark("window end");
        return window;
    }

    private static int RunWindow(WindowHost made, GameRuntime runtime, Task<ArtBook> painting, Task<SoundBank> sounds, Task<(IAudioOutput output, string? problem)> opening, string scene, AppSettings settings, AppOptions options, Func<Host.Desktop.DesktopHost> connect, QuitSignals signals)
    {
        using var window = made;
        window.Attach(runtime);
        window.SetStartSize(settings.WindowWidth, settings.WindowHeight, settings.Fullscreen);
        // a size given by flag opens where the system puts it
        if (options.Window is null && settings.WindowX is { } x && settings.WindowY is { } y) window.SetStartPosition(x, y);
        using var saver = SaverFor(options);
        if (saver is not null) window.PlacementChanged += saver.Changed;
        signals.OnQuit(window.RequestExit);
        // The game is built on another core while the window makes its device (the longest step of
        // a start); the window touches the game instance only from Ready, which waits for it.
        var building = Task.Run(() => Build(runtime, window, painting, sounds, opening, scene, settings, options, connect));

        window.Ready += w =>
        {
            StartupTrace.Mark("ready: waiting for the build");
            var art = building.GetAwaiter().GetResult();
            StartupTrace.Mark("ready: build done");
            var atlas = GlyphSpace.Atlas(art);
            w.GlyphCacheTexture = atlas;
            w.GlyphCacheUsed = GlyphSpace.Used(art, atlas);
            w.WorldWhite = art.Get(ArtNames.Line);
            w.WorldOtherWhites = art.Skins.Select(skin => skin.Line).ToArray();
            w.UiWhite = art.Get(ArtNames.White);
            w.FocusChanged += focused => runtime.Audio.Muted = !focused;
        };
        try
        {
            window.Run();
            // the close button, a signal, a quit from the game: the board in play is kept
            if (building.IsCompletedSuccessfully) Logic.BoardKeeper.StoreOnClose(runtime);
            Log.Debug(window.FramesLine());
        }
        finally
        {
            // a window that failed before it was ready leaves the build running: the game instance
            // is disposed after it
            ((IAsyncResult)building).AsyncWaitHandle.WaitOne();
            // opened on another core even when the window never got ready
            (opening.Result.output as IDisposable)?.Dispose();
        }
        // a build that failed without the window asking for it (closed while it was made)
        building.GetAwaiter().GetResult();
        if (options.DrawCalls) Console.WriteLine(DrawCallsLine(window.DrawCallsMax, window.DrawCallsMedian));
        return 0;
    }

    private static WindowSaver? SaverFor(AppOptions options)
    {
        try
        {
            return new WindowSaver(SettingsFile.Locate(options.DataDir));
        }
        catch (Exception e) when (IsFolderError(e))
        {
            Log.Warning($"no folder for {SettingsFile.FileName} ({e.Message}): the window's size and place are not remembered");
            return null;
        }
    }

    /// <summary>Everything of a windowed start that needs no graphics device: sound output, scenes,
    /// host, the first scene loaded. Runs before the window is ready; the window's fonts come later.</summary>
    private static ArtBook Build(GameRuntime runtime, WindowHost w, Task<ArtBook> painting, Task<SoundBank> sounds, Task<(IAudioOutput output, string? problem)> opening,
        string scene, AppSettings settings, AppOptions options, Func<Host.Desktop.DesktopHost> connect)
    {
        // without a device the session stays silent; the output logs why, once
        StartupTrace.Mark("build begin");
        (runtime.Audio.Output, runtime.Audio.OutputProblem) = opening.Result;
        var art = painting.Result;
        StartupTrace.Mark("build: pictures in");
        GameScenes.Register(runtime, art, sounds.Result, options.Autoplay, Switches(settings));
        // the service and the store are waited for last: they may still be getting ready
        var host = StartupTrace.Phase("build: connect", connect);
        host.QuitConfirmed += w.Exit;
        Windows.BaseWindow.QuitRequested = w.Exit;
        var prewarm = runtime.CreateObject(nameof(GlyphPrewarm)).AddComponent<GlyphPrewarm>();
        // the window makes its fonts after it is ready
        prewarm.Prewarm = (text, size) => w.Fonts?.Prewarm(text, size);
        prewarm.CanvasScale = () => w.Letterbox.Scale;
        runtime.Scenes.DontDestroyOnLoad(prewarm.GameObject);
        host.Jolt += w.Jolt;
        host.CaptureScreen = w.CaptureNextFrame;
        Managers.SaveByteToSprite.CaptureScreen = w.CaptureNextFrame;
        StartupTrace.Phase("build: scene", () => runtime.Scenes.LoadNow(scene));
        return art;
    }

    /// <summary>The one line a normal run prints at start (the rest is warnings and errors).</summary>
    public static string StartLine(string scene, string dataFolder, AppOptions options) =>
        $"TarnFruit: scene {scene}, {(options.Headless ? "headless" : "window")}, data in {dataFolder}"
        + (options.LogLevel == LogLevel.Debug ? "" : " (--verbose shows the developer lines)");

    public const string DrawCallsPrefix = "draw calls per frame:";

    public static string DrawCallsLine(int max, int median) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{DrawCallsPrefix} max={max} median={median}");

    private static RunSummary Summarize(GameRuntime runtime, int frames)
    {
        string active = runtime.Scenes.ActiveScene.Name;
        // The App's own scenes (and a bot's run through them) summarise the games; a tour its board.
        if (active is GameScenes.Game or AppScenes.AppStartName or AppScenes.MainMenuName
            || runtime.FindObjectOfType<AutoPlayer>() is not null) return BoardSummary.Of(runtime, frames);
        int balls = 0;
        foreach (var o in runtime.Scenes.ActiveScene.RootObjects)
            if (o.CompareTag("Ball")) balls++;
        int drops = runtime.FindObjectOfType<DemoScene>()?.Dropped ?? runtime.FindObjectOfType<ShowcaseDropper>()?.Dropped ?? 0;
        return new RunSummary(frames, drops, 0, 0, balls, 0, false);
    }
}
