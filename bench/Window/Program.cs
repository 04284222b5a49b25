using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Graphics;
using Engine.MonoGame.Text;
using Engine.MonoGame.Window;
using Engine.Objects;
using Engine.Physics;
using Microsoft.Xna.Framework;
using TarnFruit.Art;
using TarnFruit.Scenes;

// Window figures, run under a display (xvfb-run -a dotnet run -c Release --project bench/Window):
//   draw calls per frame of the showcase and of the game's board with its HUD (40 s of bot play),
//   frame time with 100 fruits on screen; the App's draw calls per frame (most of any frame) on
//   its board with the HUD and in each developer tour; and start-up to the first drawn frame (the
//   line each logs then) and the resident memory then, as ratios to an empty window that loads the
//   same fonts, for a first start (fresh data folder: no picture cache) and a second one.
// Child mode "empty" opens, draws a few frames and exits (timed by the parent). "drawcalls" and
// "startup" print only the App's draw calls or only its start-up figures. Where a start spends its
// time: TARNFRUIT_STARTUP_TRACE=1 makes the App (and the empty window) log each phase, with the
// time since the process started, the methods compiled so far and the resident memory; =2 adds
// the resident memory by mapping at the first frame.
string mode = args.Length > 0 ? args[0] : "all";
switch (mode)
{
    case "empty":
        StartupTrace.Mark("main");
        using (var empty = new EmptyWindow()) empty.Run();
        return;
    case "showcase":
        Measure("showcase", scene: null, seconds: 4);
        return;
    case "fruit100":
        Measure("fruit100", scene: 100, seconds: 6);
        return;
    case "board":
        Measure("board", scene: -1, seconds: 40);
        return;
    // the App's figures alone
    case "drawcalls":
        AppDrawCalls();
        return;
    case "startup":
        StartupRatio();
        return;
}

// One window per process: the window library keeps process-wide state.
Child("showcase", forward: true);
Child("fruit100", forward: true);
Child("board", forward: true);
AppDrawCalls();
StartupRatio();

static string AppPath()
{
    var root = AppContext.BaseDirectory;
    while (!File.Exists(Path.Combine(root, "TarnFruit.sln"))) root = Path.GetDirectoryName(root.TrimEnd('/'))!;
    var config = AppContext.BaseDirectory.Contains("/Release/") ? "Release" : "Debug";
    return Path.Combine(root, "src", "App", "bin", config, "net10.0", "TarnFruit.App.dll");
}

static string FreshDataFolder()
{
    var data = Path.Combine(Path.GetTempPath(), "tarnfruit-bench-" + Guid.NewGuid().ToString("N"));
    Directory.CreateDirectory(data);
    return data;
}

// The board with its HUD played by the bot, and each developer tour of the App to its end.
static void AppDrawCalls()
{
    var runs = new (string Name, string Scene, float Seconds, bool Bot)[]
    {
        ("board", "Game", 40f, true),
        ("showcase", "Showcase", 6f, false),
        ("demo", "Demo", 10f, false),
        ("hostscreens", "HostScreens", 30f, false),
        ("redpacketscreens", "RedPacketScreens", 40f, false),
        ("paneltour", "PanelTour", 24f, false),
        ("dailytour", "DailyTour", 36f, false),
        ("shoptour", "ShopTour", 46f, false),
        ("wheeltour", "WheelTour", 56f, false),
        ("bonustour", "BonusTour", 30f, false),
        ("effectstour", "EffectsTour", 36f, false),
    };
    foreach (var run in runs)
    {
        var data = FreshDataFolder();
        var args = new List<string> { "--scene", run.Scene, "--data-dir", data, "--draw-calls", "--screenshot", Path.Combine(data, "end.png"),
            "--screenshot-after", run.Seconds.ToString(CultureInfo.InvariantCulture) };
        if (run.Bot) args.Add("--autoplay");
        var (_, lines, _) = Launch(AppPath(), args, watchPid: false);
        var line = lines.FirstOrDefault(l => l.StartsWith("draw calls per frame:", StringComparison.Ordinal));
        int max = line is null ? -1 : int.Parse(line.Split("max=")[1].Split(' ')[0], CultureInfo.InvariantCulture);
        Print($"drawcalls_{run.Name}", max, "calls");
        Directory.Delete(data, recursive: true);
    }
}

/// <summary>Start-up of one child: ms to its first drawn frame and its resident MiB then.</summary>
static (double Ms, double Rss) Child(string mode, bool forward, string? data = null)
{
    string program = mode == "app" ? AppPath() : typeof(EmptyWindow).Assembly.Location;
    // the real executable from its own build output, drawing a few frames of its default scene
    // --verbose: the first-frame line is a developer line
    var args = mode == "app" ? new List<string> { "--frames", "30", "--verbose", "--data-dir", data! } : new List<string> { mode };
    var (ms, output, rss) = Launch(program, args, watchPid: true);
    if (forward)
        foreach (var line in output)
            if (line.StartsWith("bench ", StringComparison.Ordinal)) Console.WriteLine(line.TrimEnd());
    return (ms, rss);
}

static (double Ms, List<string> Lines, double RssMiB) Launch(string program, List<string> args, bool watchPid)
{
    var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
    psi.ArgumentList.Add(program);
    foreach (var a in args) psi.ArgumentList.Add(a);
    psi.RedirectStandardError = true;
    var sw = Stopwatch.StartNew();
    using var p = new Process { StartInfo = psi };
    // Start-up counts to the first drawn frame (the App logs it, the empty window prints it), not to
    // the end of the process.
    double ms = -1, rss = -1;
    var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
    void Seen(string? line)
    {
        if (line is null) return;
        if (line.Contains(WindowHost.FirstFrameMessage, StringComparison.Ordinal)
            && Interlocked.CompareExchange(ref ms, sw.Elapsed.TotalMilliseconds, -1) == -1 && watchPid)
            rss = ResidentMiB(p.Id);
        output.Enqueue(line);
    }
    p.OutputDataReceived += (_, e) => Seen(e.Data);
    p.ErrorDataReceived += (_, e) => Seen(e.Data);
    p.Start();
    p.BeginOutputReadLine();
    p.BeginErrorReadLine();
    p.WaitForExit();
    if (ms < 0) ms = sw.Elapsed.TotalMilliseconds;
    return (ms, output.ToList(), rss);
}

// the child's resident set as it draws its first frame (it draws a few more, so it is still there)
static double ResidentMiB(int pid)
{
    try
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
    }
    catch (IOException)
    {
    }
    return -1;
}

static void Measure(string name, int? scene, float seconds)
{
    var art = ArtBook.Generate();
    using var runtime = new GameRuntime(1);
    runtime.Scenes.Register(0, ShowcaseScene.Name, _ =>
    {
        if (scene == -1)
        {
            // the game's own board and HUD, played by the bot
            GameScene.Build(runtime, art, TarnFruit.Sound.SoundBank.Generate());
            runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
            return;
        }
        ShowcaseScene.Build(runtime, art, TarnFruit.Sound.SoundBank.Generate());
        if (scene is int fruit) AddFruit(runtime, art, fruit);
    });
    runtime.Scenes.LoadNow(ShowcaseScene.Name);
    var frameMs = new List<double>();
    var calls = new List<int>();
    using var window = new WindowHost(runtime, new WindowOptions { Width = 540, Height = 960 });
    Share(window, art);
    long last = 0;
    var clock = Stopwatch.StartNew();
    runtime.DrawHook += () =>
    {
        long now = Stopwatch.GetTimestamp();
        if (last != 0 && clock.Elapsed.TotalSeconds > 1) frameMs.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
        last = now;
    };
    window.DrawOverlay += (w, _) =>
    {
        if (clock.Elapsed.TotalSeconds > 1) calls.Add(w.DrawCallsLastFrame);
        if (clock.Elapsed.TotalSeconds > seconds) w.Exit();
    };
    window.Run();
    frameMs.Sort();
    calls.Sort();
    if (frameMs.Count == 0) return;
    Print($"window_{name}_frame_median", frameMs[frameMs.Count / 2], "ms");
    Print($"window_{name}_frame_p99", frameMs[(int)(frameMs.Count * 0.99)], "ms");
    Print($"window_{name}_draw_calls", calls.Count == 0 ? 0 : calls[calls.Count / 2], "calls");
}

static void Share(WindowHost window, ArtBook art)
{
    var atlas = GlyphSpace.Atlas(art);
    window.GlyphCacheTexture = atlas;
    window.GlyphCacheUsed = GlyphSpace.Used(art, atlas);
    window.WorldWhite = art.Get(ArtNames.Line);
    window.UiWhite = art.Get(ArtNames.White);
}

static void AddFruit(GameRuntime runtime, ArtBook art, int count)
{
    for (int i = 0; i < count; i++)
    {
        int level = i % 6;
        var ball = runtime.CreateObject("Fruit" + i);
        ball.Tag = "Ball";
        ball.Transform.Position = new System.Numerics.Vector3(-4f + (i % 10) * 0.9f, -6.5f + (i / 10) * 0.9f, 0);
        ball.AddComponent<Rigidbody2D>().GravityScale = 2f;
        ball.AddComponent<CircleCollider2D>().Radius = 0.42f;
        var picture = runtime.CreateObject("Visual", ball.Transform);
        ShowcaseScene.Fit(picture.AddComponent<SpriteRenderer>(), art.Get(ArtNames.Fruit(2 << level)), 0.9f, null, 10);
    }
}

static void StartupRatio()
{
    // medians of five; each first start gets a fresh data folder (no cache), each second start the
    // folder its first start left
    static (double Ms, double Rss) Median(List<(double Ms, double Rss)> runs) =>
        (runs.Select(r => r.Ms).Order().ElementAt(runs.Count / 2), runs.Select(r => r.Rss).Order().ElementAt(runs.Count / 2));
    Child("empty", forward: false); // warm the disk cache
    Child("app", forward: false, FreshDataFolder());
    var empty = new List<(double, double)>();
    var first = new List<(double, double)>();
    var second = new List<(double, double)>();
    for (int i = 0; i < 5; i++)
    {
        var data = FreshDataFolder();
        empty.Add(Child("empty", forward: false));
        first.Add(Child("app", forward: false, data));
        second.Add(Child("app", forward: false, data));
        Directory.Delete(data, recursive: true);
    }
    var e = Median(empty);
    foreach (var (name, runs) in new[] { ("first_start", first), ("second_start", second) })
    {
        var a = Median(runs);
        Print($"startup_first_frame_app_{name}", a.Ms, "ms");
        Print($"startup_first_frame_empty_{name}", e.Ms, "ms");
        Print($"startup_first_frame_ratio_{name}", a.Ms / e.Ms, "x");
        Print($"startup_rss_app_{name}", a.Rss, "MiB");
        Print($"startup_rss_empty_{name}", e.Rss, "MiB");
        Print($"startup_rss_ratio_{name}", a.Rss / e.Rss, "x");
    }
}

static void Print(string name, double value, string unit) =>
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench {name}={value:0.###} {unit}"));

/// <summary>A bare window that loads the game's fonts, draws its frames and closes.</summary>
internal sealed class EmptyWindow : Game
{
    private FontLibrary? _fonts;

    public EmptyWindow()
    {
        StartupTrace.Mark("window begin");
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
    }

    protected override void LoadContent()
    {
        StartupTrace.Mark("device ready");
        _fonts = FontLibrary.Load();
        StartupTrace.Mark("fonts end");
    }

    private int _frames;

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        // a few frames more than the first, so its memory can be read while it is still there
        if (_frames++ == 0)
        {
            StartupTrace.Mark("first render end");
            StartupTrace.Mappings();
            Console.WriteLine(WindowHost.FirstFrameMessage);
        }
        if (_frames >= 30) Exit();
    }

    protected override void UnloadContent() => _fonts?.Dispose();
}
