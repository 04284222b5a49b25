using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Physics;
using Engine.Time;
using Generics;
using Logic;
using Managers;
using nkast.Aether.Physics2D.Dynamics;
using TarnFruit.Art;
using TarnFruit.Scenes;
using TarnFruit.Sound;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

/// <summary>
/// 100 balls of the two smallest levels piled in the real game scene, merging stopped by a won
/// game, against a plain Aether world holding a copy of the same bodies: cost of one physics step
/// with every body awake, then with the pile asleep.
/// <para>
/// With <c>pause</c>, the measured steps of each side are bracketed by lines on stdout and a line
/// read from stdin, so a profiler can be switched on around them alone.
/// </para>
/// </summary>
internal static class Pile
{
    private const float Dt = GameTime.DefaultFixedDeltaTime;
    private const int Balls = 100;
    private const double WarmSeconds = 2.0;
    private const int WarmSteps = 2000;

    public static void Run(bool pause, int measured)
    {
        // network answers (failures here, without a service) come on their first poll, so the
        // pile is the same however slowly it runs (under a profiler)
        Engine.Net.Http.AnswerOnFirstPoll = true;
        var art = ArtBook.Generate();
        var sounds = SoundBank.Generate();
        using var runtime = new GameRuntime(seed: 11);
        runtime.Time.FixedDeltaTime = Dt;
        runtime.Scenes.Register(2, "Game", _ => GameScene.Build(runtime, art, sounds));
        runtime.Scenes.LoadNow("Game");
        runtime.Step(Dt);

        // A won game refuses every merge and every new drop: the pile stays as placed.
        var manager = GameManager.Instance ?? throw new InvalidOperationException("no GameManager");
        manager.WinGame();
        if (!manager.IsWin) throw new InvalidOperationException("WinGame did not set IsWin");

        var container = BallItemControl.instance?.Transform ?? throw new InvalidOperationException("no ball container");
        var factory = new MatchableItemFactoryGeneric<uint>();
        var bodies = new List<Rigidbody2D>(Balls);
        for (int i = 0; i < Balls; i++)
        {
            // alternate levels along a row and between rows; 0.98 apart clears the larger pair
            uint value = ((i % 10) + (i / 10)) % 2 == 0 ? 2u : 4u;
            var at = new Vector3(-4.41f + (i % 10) * 0.98f, -6.75f + (i / 10) * 1.1f, 0f);
            var ball = (Ball)factory.ConstructItem(BallTemplate.BallPath, at, value, container);
            ball.SetLineRendererActive(false);
            ball.SwitchPhysics(true);
            var body = ball.GameObject.GetComponent<Rigidbody2D>() ?? throw new InvalidOperationException("ball without body");
            body.SleepingAllowed = false;
            bodies.Add(body);
        }
        var physics = runtime.Physics;
        var gameWorld = (World)(typeof(PhysicsWorld).GetField("_world", BindingFlags.Instance | BindingFlags.NonPublic)
            ?.GetValue(physics) ?? throw new InvalidOperationException("PhysicsWorld._world not found"));
        var physicsStep = typeof(PhysicsWorld).GetMethod("Step", BindingFlags.Instance | BindingFlags.NonPublic)
            ?.CreateDelegate<Action<float>>(physics) ?? throw new InvalidOperationException("PhysicsWorld.Step not found");
        for (int i = 0; i < 300; i++) runtime.Step(Dt); // fall and pile up
        var bare = Copy(gameWorld, physics.Gravity, bodies[0].GravityScale);
        int gameBalls = CountDynamic(gameWorld);
        // the copy holds every enabled body: the piled balls and whatever else the scene simulates
        // (the 101st dynamic body is the waiting ball, asleep without gravity above the pile on both sides)
        Program.Print("pile100_dynamic_bodies", gameBalls, "bodies");

        void GameFrame() => runtime.Step(Dt);
        void BareStep() => bare.Step(Dt);
        void PhysicsOnly() => physicsStep(Dt);

        double awakeGame = Measure(GameFrame, measured, pause ? "game_awake" : null);
        double awakePhysics = Measure(PhysicsOnly, measured, null);
        double awakeBare = Measure(BareStep, measured, pause ? "bare_awake" : null);

        foreach (var b in bodies) b.SleepingAllowed = true;
        foreach (var b in bare.BodyList) b.SleepingAllowed = true;
        for (int i = 0; i < 3000 && !bodies.TrueForAll(b => b.IsSleeping); i++) runtime.Step(Dt);
        for (int i = 0; i < 3000 && !AllAsleep(bare); i++) bare.Step(Dt);
        if (!bodies.TrueForAll(b => b.IsSleeping) || !AllAsleep(bare))
            Console.Error.WriteLine("pile: not every body fell asleep");

        double restGame = Measure(GameFrame, measured, pause ? "game_rest" : null);
        double restPhysics = Measure(PhysicsOnly, measured, null);
        double restBare = Measure(BareStep, measured, pause ? "bare_rest" : null);
        if (manager.adCount != 0 || !manager.IsWin) Console.Error.WriteLine("pile: a merge happened");

        Program.Print("pile100_awake_game", awakeGame, "us");
        Program.Print("pile100_awake_physics", awakePhysics, "us");
        Program.Print("pile100_awake_bare", awakeBare, "us");
        Program.Print("pile100_awake_ratio", awakeGame / awakeBare, "x");
        Program.Print("pile100_awake_physics_ratio", awakePhysics / awakeBare, "x");
        Program.Print("pile100_rest_game", restGame, "us");
        Program.Print("pile100_rest_physics", restPhysics, "us");
        Program.Print("pile100_rest_bare", restBare, "us");
        Program.Print("pile100_rest_ratio", restGame / restBare, "x");
        Program.Print("pile100_rest_physics_ratio", restPhysics / restBare, "x");
    }

    /// <summary>Median microseconds of one call, after at least 2 s and 2000 calls of warm-up.</summary>
    private static double Measure(Action step, int count, string? marker)
    {
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < WarmSteps || warm.Elapsed.TotalSeconds < WarmSeconds; i++) step();
        // a collection owed to earlier garbage would otherwise fall into one side's count or not
        GC.Collect();
        GC.WaitForPendingFinalizers();
        if (marker is not null)
        {
            Console.WriteLine("pile ready " + marker);
            Console.Out.Flush();
            Console.ReadLine();
        }
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        if (marker is not null)
        {
            Console.WriteLine("pile done " + marker);
            Console.Out.Flush();
            Console.ReadLine();
        }
        Array.Sort(times);
        return times[count / 2];
    }

    /// <summary>
    /// A plain world with the enabled bodies of <paramref name="source"/>: placement, velocity,
    /// shapes, densities, friction, restitution, filters and mass. The game adds scaled gravity to
    /// its balls' velocity before each step; the copy gets that gravity from the world instead, and
    /// a body without gravity in the game (the waiting ball) ignores it in the copy.
    /// <para>The broad phase's boxes are copied too. A ball's shape is made at the template's size
    /// and then shrunk to its level in place, and a box is only ever refitted when its body moves
    /// out of it, so the game's boxes are larger than fresh ones and pair up more neighbours:
    /// without them the copy would have about half the candidate pairs to test each step.</para>
    /// </summary>
    private static World Copy(World source, Vector2 gravity, float ballGravityScale)
    {
        var world = new World(new AVector2(gravity.X * ballGravityScale, gravity.Y * ballGravityScale));
        foreach (var from in source.BodyList)
        {
            if (!from.Enabled || from.FixtureList.Count == 0) continue;
            var to = world.CreateBody(from.Position, from.Rotation, from.BodyType);
            foreach (var f in from.FixtureList)
            {
                var fixture = to.CreateFixture(f.Shape.Clone());
                fixture.Friction = f.Friction;
                fixture.Restitution = f.Restitution;
                fixture.IsSensor = f.IsSensor;
                fixture.CollisionCategories = f.CollisionCategories;
                fixture.CollidesWith = f.CollidesWith;
                fixture.CollisionGroup = f.CollisionGroup;
            }
            to.FixedRotation = from.FixedRotation;
            to.IsBullet = from.IsBullet;
            to.IgnoreCCD = from.IgnoreCCD;
            to.LinearDamping = from.LinearDamping;
            to.AngularDamping = from.AngularDamping;
            to.SleepingAllowed = from.SleepingAllowed;
            if (from.Tag is Rigidbody2D rb && from.BodyType == BodyType.Dynamic)
            {
                to.IgnoreGravity = rb.GravityScale == 0f;
                if (rb.GravityScale != 0f && rb.GravityScale != ballGravityScale)
                    Console.Error.WriteLine($"pile: a body with gravity scale {rb.GravityScale} is copied with {ballGravityScale}");
            }
            if (from.BodyType == BodyType.Dynamic)
            {
                to.Mass = from.Mass;
                to.Inertia = from.Inertia;
            }
            to.LinearVelocity = from.LinearVelocity;
            to.AngularVelocity = from.AngularVelocity;
            to.Awake = from.Awake;
            for (int i = 0; i < from.FixtureList.Count; i++) CopyBox(source, from.FixtureList[i], world, to.FixtureList[i]);
        }
        return world;
    }

    /// <summary>Gives the copy's proxy the game's box: a move to a box it does not contain
    /// reinserts the proxy with that box grown by the margin.</summary>
    private static void CopyBox(World source, Fixture from, World target, Fixture to)
    {
        for (int p = 0; p < from.ProxyCount && p < to.ProxyCount; p++)
        {
            source.ContactManager.BroadPhase.GetFatAABB(from.Proxies[p].ProxyId, out var box);
            var margin = new AVector2(nkast.Aether.Physics2D.Settings.AABBExtension);
            var inner = new nkast.Aether.Physics2D.Collision.AABB(box.LowerBound + margin, box.UpperBound - margin);
            target.ContactManager.BroadPhase.GetFatAABB(to.Proxies[p].ProxyId, out var fresh);
            if (!fresh.Contains(ref inner)) target.ContactManager.BroadPhase.MoveProxy(to.Proxies[p].ProxyId, ref inner, AVector2.Zero);
        }
    }

    private static int CountDynamic(World world)
    {
        int n = 0;
        foreach (var b in world.BodyList) if (b.Enabled && b.BodyType == BodyType.Dynamic) n++;
        return n;
    }

    private static bool AllAsleep(World world)
    {
        foreach (var b in world.BodyList) if (b.BodyType == BodyType.Dynamic && b.Awake) return false;
        return true;
    }
}
