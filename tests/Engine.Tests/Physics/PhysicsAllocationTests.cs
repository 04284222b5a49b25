/*
 * Checks that stepping a settled pile of balls allocates no managed memory, both when bodies may
 * sleep and when they must stay awake. BallsInABox drops the balls into a walled pit, the test
 * lets them settle, and 300 physics steps are then measured. StayCounter sits on one ball and
 * proves that contact callbacks ran in the awake case.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Allocation correctness of the step (not timing): a settled pile must not feed the collector.</summary>
public class PhysicsAllocationTests
{
    private sealed class StayCounter : Component
    {
        public int Stays;
        public float Sink;
        protected internal override void OnCollisionStay2D(Collision2D collision)
        {
            Stays++;
            // Reads velocity and contact data so that the measured steps include those accessors;
            // the count check keeps GetContact(0) off an empty contact list.
            Sink += collision.RelativeVelocity.X + (collision.ContactCount > 0 ? collision.GetContact(0).Point.Y : 0f);
        }
    }

    internal static List<Rigidbody2D> BallsInABox(SceneFixture f, int count, bool sleepingAllowed)
    {
        f.Floor(top: 0f, width: 8f);
        f.Box("left", new Vector2(-4.5f, 5f), new Vector2(1f, 12f));
        f.Box("right", new Vector2(4.5f, 5f), new Vector2(1f, 12f));
        var balls = new List<Rigidbody2D>();
        for (int i = 0; i < count; i++)
        {
            // Rows of ten, odd rows shifted by 0.1: ball 13 starts at (-1.15, 1.15). Spacing of
            // 0.75 exceeds the 0.7 diameter, so none overlap at the start.
            var ball = f.Ball("ball" + i, new Vector2(-3.5f + (i % 10) * 0.75f + (i / 10 % 2) * 0.1f, 0.4f + (i / 10) * 0.75f), radius: 0.35f);
            ball.SleepingAllowed = sleepingAllowed;
            balls.Add(ball);
        }
        return balls;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Steps_of_a_settled_pile_of_100_balls_allocate_nothing(bool sleepingAllowed)
    {
        using var f = new SceneFixture();
        var balls = BallsInABox(f, 100, sleepingAllowed);
        var counter = balls[0].GameObject.AddComponent<StayCounter>();
        f.Steps(600);
        var physics = f.Runtime.Physics;
        // Warms up the direct Step call, so one-time allocations fall outside the measurement.
        for (int i = 0; i < 50; i++) physics.Step(0.02f);
        counter.Stays = 0;

        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) physics.Step(0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        if (sleepingAllowed) Assert.All(balls, b => Assert.True(b.IsSleeping));
        else Assert.True(counter.Stays >= 300, $"only {counter.Stays} stays: the contact path was not exercised");
    }
}
