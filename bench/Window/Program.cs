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
//   frame time with 100 fruits on screen, and start-up to
//   the first drawn frame (the line each logs then) as a ratio to an empty window that loads the same fonts.
// Child modes: "empty" and "game" open, draw one frame and exit (timed by the parent).
string mode = args.Length > 0 ? args[0] : "all";
switch (mode)
{
    case "empty":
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
}

// One window per process: the window library keeps process-wide state.
Child("showcase", forward: true);
Child("fruit100", forward: true);
Child("board", forward: true);
StartupRatio();

static double Child(string mode, bool forward)
{
    var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
    if (mode == "app")
    {
        // the real executable from its own build output, drawing one frame of its default scene
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "TarnFruit.sln"))) root = Path.GetDirectoryName(root.TrimEnd('/'))!;
        var config = AppContext.BaseDirectory.Contains("/Release/") ? "Release" : "Debug";
        var data = Path.Combine(Path.GetTempPath(), "tarnfruit-bench-data");
        foreach (var a in new[] { Path.Combine(root, "src", "App", "bin", config, "net10.0", "TarnFruit.App.dll"), "--frames", "1", "--data-dir", data })
            psi.ArgumentList.Add(a);
    }
    else
    {
        psi.ArgumentList.Add(typeof(EmptyWindow).Assembly.Location);
        psi.ArgumentList.Add(mode);
    }
    psi.RedirectStandardError = true;
    var sw = Stopwatch.StartNew();
    using var p = new Process { StartInfo = psi };
    // Start-up counts to the first drawn frame (the App logs it, the empty window prints it), not to
    // the end of the process.
    double ms = -1;
    var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
    void Seen(string? line)
    {
        if (line is null) return;
        if (line.Contains(WindowHost.FirstFrameMessage, StringComparison.Ordinal))
            Interlocked.CompareExchange(ref ms, sw.Elapsed.TotalMilliseconds, -1);
        output.Enqueue(line);
    }
    p.OutputDataReceived += (_, e) => Seen(e.Data);
    p.ErrorDataReceived += (_, e) => Seen(e.Data);
    p.Start();
    p.BeginOutputReadLine();
    p.BeginErrorReadLine();
    p.WaitForExit();
    if (ms < 0) ms = sw.Elapsed.TotalMilliseconds;
    if (forward)
        foreach (var line in output)
            if (line.StartsWith("bench ", StringComparison.Ordinal)) Console.WriteLine(line.TrimEnd());
    return ms;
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
    static double Time(string m)
    {
        var times = new List<double>();
        for (int i = 0; i < 5; i++) times.Add(Child(m, forward: false));
        times.Sort();
        return times[times.Count / 2];
    }
    Time("empty"); // warm the disk cache
    Time("app");
    double empty = Time("empty"), game = Time("app");
    Print("startup_empty_window", empty, "ms");
    Print("startup_first_frame", game, "ms");
    Print("startup_ratio", game / empty, "x");
}

static void Print(string name, double value, string unit) =>
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench {name}={value:0.###} {unit}"));

/// <summary>A bare window that loads the game's fonts, draws one frame and closes.</summary>
internal sealed class EmptyWindow : Game
{
    private FontLibrary? _fonts;

    public EmptyWindow()
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
    }

    protected override void LoadContent() => _fonts = FontLibrary.Load();

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        Console.WriteLine(WindowHost.FirstFrameMessage);
        Exit();
    }

    protected override void UnloadContent() => _fonts?.Dispose();
}
