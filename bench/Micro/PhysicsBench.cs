/*
 * Times the physics world's own step on a box of balls, once with sleeping on and once with it
 * off. Each measurement builds its own runtime, settles the pile, warms the step up, then divides
 * elapsed time and allocated bytes by the number of steps, so the figures are means. Settling and
 * warm-up must come first, or their cost would fall into the timed run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Physics;

namespace Bench.Micro;

/// <summary>
/// Cost of one physics step with 100 balls in a walled box: once the pile has settled (asleep), and
/// with sleeping switched off (every contact solved and reported each step).
/// </summary>
public static class PhysicsBench
{
    private const int Balls = 100;
    private const int Steps = 500;
    private const float Dt = 0.02f;

    public static void Run()
    {
        var (restingUs, restingBytes) = Measure(sleepingAllowed: true);
        var (awakeUs, _) = Measure(sleepingAllowed: false);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench physics_step_100_resting={restingUs:F2} us"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench physics_step_alloc_100_resting={restingBytes:F0} B"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench physics_step_100_awake={awakeUs:F2} us"));
    }

    private static (double us, double bytes) Measure(bool sleepingAllowed)
    {
        using var runtime = new GameRuntime(1);
        var balls = Build(runtime, sleepingAllowed);
        var step = PhysicsStep(runtime.Physics);
        // Settling ends early only if sleeping is allowed and the whole pile is asleep; otherwise
        // it runs all 1500 steps, 30 s of simulated time.
        for (int i = 0; i < 1500 && !(sleepingAllowed && balls.TrueForAll(b => b.IsSleeping)); i++) step(Dt);
        // warm-up of the measured path: 2 s at least, so tiered compilation has finished with it
        for (var warm = Stopwatch.StartNew(); warm.Elapsed.TotalSeconds < 2.0;) step(Dt);

        // Read before the stopwatch is created, so that one small object is counted too, well
        // under 1 B a step.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Steps; i++) step(Dt);
        double us = clock.Elapsed.TotalMicroseconds / Steps;
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Steps;
        return (us, bytes);
    }

    /// <summary>The world's own step, without the frame around it (it is internal to the engine).</summary>
    private static Action<float> PhysicsStep(PhysicsWorld world)
    {
        var method = typeof(PhysicsWorld).GetMethod("Step", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("PhysicsWorld.Step not found");
        // The bound delegate keeps reflection out of the timed loop: MethodInfo.Invoke would box
        // the float and add bytes to every step.
        return method.CreateDelegate<Action<float>>(world);
    }

    private static List<Rigidbody2D> Build(GameRuntime runtime, bool sleepingAllowed)
    {
        Wall(runtime, new Vector2(0f, -0.5f), new Vector2(8f, 1f));
        Wall(runtime, new Vector2(-4.5f, 5f), new Vector2(1f, 12f));
        Wall(runtime, new Vector2(4.5f, 5f), new Vector2(1f, 12f));
        var balls = new List<Rigidbody2D>(Balls);
        for (int i = 0; i < Balls; i++)
        {
            var obj = runtime.CreateObject("ball");
            // Centres are 0.75 apart for a diameter of 0.7, so no balls overlap at the start. Odd
            // rows shift by 0.1: ball 37 is column 7 of row 3, at x = -3.5 + 5.25 + 0.1 = 1.85 and
            // y = 0.4 + 2.25 = 2.65.
            obj.Transform.Position = new Vector3(-3.5f + (i % 10) * 0.75f + (i / 10 % 2) * 0.1f, 0.4f + (i / 10) * 0.75f, 0f);
            var body = obj.AddComponent<Rigidbody2D>();
            body.SleepingAllowed = sleepingAllowed;
            obj.AddComponent<CircleCollider2D>().Radius = 0.35f;
            balls.Add(body);
        }
        return balls;
    }

    private static void Wall(GameRuntime runtime, Vector2 center, Vector2 size)
    {
        var obj = runtime.CreateObject("wall");
        obj.Transform.Position = new Vector3(center, 0f);
        obj.AddComponent<BoxCollider2D>().Size = size;
    }
}
