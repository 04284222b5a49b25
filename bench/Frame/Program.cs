using System.Diagnostics;
using System.Numerics;
using System.Globalization;
using Engine;
using Engine.Headless;
using Engine.Objects;
using Engine.Physics;

// Whole frames of the engine layer without drawing: 100 idle components and 100 bodies resting
// in a box. Prints the cost and the allocation of a frame once the pile has settled.
const int Settle = 900, Measured = 1800;

// "--pile-only" runs the pile alone; "--pause" also waits for a line on stdin around its measured steps.
if (args.Contains("--pile-only"))
{
    Pile.Run(pause: args.Contains("--pause"), measured: args.Contains("--pause") ? 200 : 2000);
    return;
}

using var runtime = new GameRuntime(seed: 7);
var floor = runtime.CreateObject("Floor");
floor.Transform.Position = new Vector3(0, -8.5f, 0);
floor.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
floor.AddComponent<BoxCollider2D>().Size = new Vector2(12, 1);
foreach (var x in new[] { -5.5f, 5.5f })
{
    var wall = runtime.CreateObject("Wall");
    wall.Transform.Position = new Vector3(x, 0, 0);
    wall.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
    wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 20);
}
for (int i = 0; i < 100; i++)
{
    runtime.CreateObject("Idle" + i).AddComponent<Idle>();
    var ball = runtime.CreateObject("Ball" + i);
    ball.Transform.Position = new Vector3(-4.5f + (i % 10), -7.5f + (i / 10) * 1.02f, 0);
    ball.AddComponent<Rigidbody2D>().GravityScale = 2f;
    ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
}

var runner = new HeadlessRunner(runtime);
runner.Run(Settle);
// the measured frame runs for at least 2 s first, so tiered compilation has finished with it
for (var warm = Stopwatch.StartNew(); warm.Elapsed.TotalSeconds < 2.0;) runtime.Step(HeadlessRunner.FrameTime);

var times = new double[Measured];
long before = GC.GetAllocatedBytesForCurrentThread();
for (int i = 0; i < Measured; i++)
{
    long t0 = Stopwatch.GetTimestamp();
    runtime.Step(HeadlessRunner.FrameTime);
    times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
Array.Sort(times);

Print("frame_idle100_rest100_median", times[Measured / 2], "ms");
Print("frame_idle100_rest100_p99", times[(int)(Measured * 0.99)], "ms");
Print("frame_idle100_rest100_alloc", (double)allocated / Measured, "B");

GameRun.Run(seed: 42, minutes: 3);
Pile.Run(pause: false, measured: 2000);

internal partial class Program
{
    internal static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench {name}={value:0.####} {unit}"));
}

/// <summary>A component with every-frame hooks that do nearly nothing.</summary>
internal sealed class Idle : Component
{
    private int _ticks;
    protected override void Update() => _ticks++;
    protected override void FixedUpdate() => _ticks++;
}
