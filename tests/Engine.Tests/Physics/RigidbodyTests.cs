/*
 * Exercises Rigidbody2D against a real headless scene: gravity, sleeping, body types, mass,
 * forces, teleports and collision modes. Each test builds its own SceneFixture, places objects
 * with the helpers, advances the simulation and compares the body or its transform with values
 * worked out by hand. The sums take one step as 0.02 seconds, so 50 steps make one second. Tests
 * that look for a change in a sleeping body must first let it fall asleep, and tests of stopped or
 * pushed bodies depend on the exact starting gaps.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Downward acceleration at gravity scale 1; the expected falls and speeds are computed from
    /// it, so it has to match the gravity of the scene.
    /// </summary>
    private const float G = 9.81f;

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Free_fall_follows_the_gravity_scale(float scale)
    {
        using var f = new SceneFixture();
        var ball = f.Ball("ball", new Vector2(0f, 100f), gravityScale: scale);
        const int steps = 50; // one second
        f.Steps(steps);

        // Distance is half g t squared with t = 1: scale 1 gives 4.905, and the range below then
        // accepts about 4.76 to 5.15. Scale 0 is compared exactly, because that ball must not move
        // at all.
        float expected = 0.5f * G * scale * 1f * 1f;
        float fallen = 100f - ball.Y();
        if (scale == 0f) Assert.Equal(0f, fallen);
        else Assert.InRange(fallen, expected * 0.97f, expected * 1.05f); // stepwise integration runs slightly ahead
        Assert.Equal(-G * scale, ball.Velocity.Y, 2);
    }

    [Fact]
    public void A_ball_asleep_without_gravity_falls_once_given_gravity()
    {
        using var f = new SceneFixture();
        var ball = f.Ball("ball", new Vector2(0f, 10f), gravityScale: 0f);
        f.AdvanceUntil(() => ball.IsSleeping, maxFrames: 120);

        // Changing the scale has to wake the body, since a sleeping one is not integrated. In 25
        // steps at scale 2 it falls about 2.45, well past the 9 checked below.
        ball.GravityScale = 2f;
        f.Steps(25);

        Assert.True(ball.Y() < 9f, $"still floating at {ball.Y()}");
    }

    [Fact]
    public void Static_floor_stops_a_falling_ball_which_rests_on_top_and_sleeps()
    {
        using var f = new SceneFixture();
        f.Floor(top: 1f);
        var ball = f.Ball("ball", new Vector2(0f, 5f), radius: 0.5f);

        f.AdvanceSeconds(3f);

        Assert.Equal(1.5f, ball.Y(), 1);
        // Floor top 1 plus radius 0.5 gives 1.5; the uneven range tolerates a slight sinking into
        // the floor and an even smaller gap above it.
        Assert.InRange(ball.Y(), 1.48f, 1.51f);
        // Compared without tolerance: the transform must hold the very value the body reports,
        // even once it sleeps.
        Assert.Equal(ball.Position.Y, ball.Y());
        Assert.True(ball.IsSleeping);
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_and_is_not_pushed_but_pushes()
    {
        using var f = new SceneFixture();
        var obj = f.Create("paddle");
        var paddle = obj.AddComponent<Rigidbody2D>();
        paddle.BodyType = RigidbodyType2D.Kinematic;
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.5f);
        paddle.Velocity = new Vector2(2f, 0f);
        // The ball's left edge is at 2.5 and the paddle's right edge travels from 2 to 4, so the
        // ball's centre must end near 4.5. The check at 4.4 leaves room for solver overlap.
        var ball = f.Ball("ball", new Vector2(3f, 0f), radius: 0.5f, gravityScale: 0f);
        var faller = f.Ball("faller", new Vector2(0.5f, 2f), radius: 0.5f); // lands on the paddle

        f.Steps(50);

        Assert.Equal(2f, paddle.Position.X, 3);
        Assert.Equal(0f, paddle.Position.Y, 5);
        Assert.Equal(0f, paddle.Rotation);
        Assert.Equal(new Vector2(2f, 0f), paddle.Velocity);
        Assert.True(ball.Position.X > 4.4f, $"ball was not pushed: {ball.Position}");
        // Half the paddle's height plus the ball's radius: 0.25 + 0.5.
        Assert.Equal(0.75f, faller.Y(), 1); // carried on top
    }

    [Fact]
    public void Switching_an_object_off_takes_its_body_out_and_on_puts_it_back_where_the_transform_is()
    {
        using var f = new SceneFixture();
        var obstacle = f.Ball("obstacle", new Vector2(0f, 0f), gravityScale: 0f);
        obstacle.BodyType = RigidbodyType2D.Static;
        // Taken with the obstacle already in the world, so the later counts are relative to it and
        // do not depend on what else the scene holds.
        int bodies = f.Runtime.Physics.BodyCount;

        obstacle.GameObject.SetActive(false);
        Assert.Equal(bodies - 1, f.Runtime.Physics.BodyCount);
        var first = f.Ball("first", new Vector2(0f, 3f));
        f.Steps(60);
        // A blocked ball would rest at 1; a free one falls about 7 units in 1.2 seconds and ends
        // near -4.
        Assert.True(first.Y() < -2f, $"passed through where the obstacle was: {first.Y()}");
        Assert.Null(f.Runtime.Physics.OverlapPoint(Vector2.Zero));

        obstacle.Transform.Position = new Vector3(5f, 0f, 0f);
        obstacle.GameObject.SetActive(true);
        // One more than at the start: the obstacle is back and the first ball has been added.
        Assert.Equal(bodies + 1, f.Runtime.Physics.BodyCount);
        var second = f.Ball("second", new Vector2(5f, 3f));
        f.Steps(60);
        Assert.Equal(1f, second.Y(), 1); // rests on the obstacle at its new place
        Assert.Same(obstacle.GetComponent<CircleCollider2D>(), f.Runtime.Physics.OverlapPoint(new Vector2(5f, 0f)));
    }

    [Fact]
    public void Body_writes_its_placement_to_the_transform_and_a_moved_transform_teleports_it()
    {
        using var f = new SceneFixture();
        var ball = f.Ball("ball", new Vector2(0f, 0f), gravityScale: 0f);
        ball.Transform.Position = new Vector3(0f, 0f, 7f);
        ball.Velocity = new Vector2(1f, 0f);
        // Without drag the spin stays at 90 degrees per second, so one second turns the ball by
        // exactly 90.
        ball.AngularDrag = 0f;
        ball.AngularVelocity = 90f;
        f.Steps(50);
        Assert.Equal(1f, ball.Transform.Position.X, 3);
        Assert.Equal(7f, ball.Transform.Position.Z); // depth is the transform's own
        Assert.Equal(90f, ball.Transform.Rotation, 0);

        ball.Transform.Position = new Vector3(-4f, 2f, 7f);
        ball.Transform.Rotation = 0f;
        // The step takes in the new placement first and then integrates from it: x moves on by 1 *
        // 0.02 and the rotation by 90 * 0.02 = 1.8 degrees.
        f.Steps(1);
        Assert.Equal(-4f + 0.02f, ball.Position.X, 3);
        Assert.Equal(2f, ball.Position.Y, 4);
        Assert.Equal(-4f + 0.02f, ball.Transform.Position.X, 3);
        Assert.Equal(1.8f, ball.Rotation, 1);
        Assert.Equal(1f, ball.Velocity.X, 4); // a teleport keeps the velocity
    }

    /// <summary>
    /// x and y are where the body must come to rest, not the collider. Doubling the scale makes the
    /// radius 1, so the body rests at 1. Raising the collider by 1 above the body puts the body at
    /// -0.5, with the circle's centre still at 0.5. Turning leaves the place unchanged because the
    /// circle is centred on the body.
    /// </summary>
    [Theory]
    [InlineData("move the body's object", 3f, 0.5f)]
    [InlineData("move the parent", 3f, 0.5f)]
    [InlineData("turn the body's object", 0f, 0.5f)]
    [InlineData("scale the collider's object", 0f, 1f)]
    [InlineData("move the collider's object under the body", 0f, -0.5f)]
    [InlineData("scale the parent", 0f, 1f)]
    public void A_sleeping_body_picks_up_a_transform_edit_wakes_and_settles_where_it_says(string edit, float x, float y)
    {
        using var f = new SceneFixture();
        f.Floor();
        var holder = f.Create("holder");
        var root = f.Create("ball", holder.Transform);
        root.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var ball = root.AddComponent<Rigidbody2D>();
        var visual = f.Create("visual", root.Transform);
        // The collider sits on a child of the body's object, so edits to the holder, the root and
        // the visual each reach the shape by a different route.
        visual.AddComponent<CircleCollider2D>().Radius = 0.5f;
        f.AdvanceUntil(() => ball.IsSleeping, maxFrames: 300);
        // These steps give the sleeping body time in which no transform changes, so the wake-up
        // seen later can come only from the edit.
        f.Steps(5); // asleep for a few steps with nothing written

        // The strings must match the InlineData names; whatever is not listed runs the default
        // branch, which scales the parent.
        switch (edit)
        {
            case "move the body's object": root.Transform.Position = new Vector3(3f, 4f, 0f); break;
            case "move the parent": holder.Transform.Position = new Vector3(3f, 3.5f, 0f); break;
            case "turn the body's object": root.Transform.Rotation = 90f; break;
            case "scale the collider's object": visual.Transform.LocalScale = new Vector3(2f, 2f, 1f); break;
            case "move the collider's object under the body": visual.Transform.LocalPosition = new Vector3(0f, 1f, 0f); break;
            default: holder.Transform.LocalScale = new Vector3(2f, 2f, 1f); break;
        }
        f.Steps(1);
        // Checked after a single step, because the body may be asleep again once it has settled.
        Assert.True(ball.IsAwake, "the edit did not wake the body");
        if (edit.StartsWith("turn")) Assert.Equal(90f, ball.Rotation, 1);

        f.AdvanceSeconds(3f);
        Assert.Equal(x, ball.Position.X, 2);
        Assert.Equal(y, ball.Position.Y, 1);
        Assert.Equal(ball.Position.X, root.Transform.Position.X, 4);
        Assert.Equal(ball.Position.Y, root.Transform.Position.Y, 4);
    }

    [Fact]
    public void Moving_a_collider_without_body_or_its_parent_moves_its_static_body()
    {
        using var f = new SceneFixture();
        var wall = f.Box("wall", Vector2.Zero, new Vector2(1f, 1f));
        var holder = f.Create("holder");
        var post = f.Create("post", holder.Transform).AddComponent<CircleCollider2D>();
        wall.Transform.Position = new Vector3(3f, 0f, 0f);
        holder.Transform.Position = new Vector3(-3f, 0f, 0f);
        // The step comes between the moves and the queries, so the static bodies can follow their
        // transforms; the final null shows that the old place was vacated.
        f.Steps(1);
        var physics = f.Runtime.Physics;
        Assert.Same(wall, physics.OverlapPoint(new Vector2(3f, 0f)));
        Assert.Same(post, physics.OverlapPoint(new Vector2(-3f, 0f)));
        Assert.Null(physics.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Settings_made_before_the_body_exists_are_applied_when_it_is_enabled()
    {
        using var f = new SceneFixture();
        var obj = f.Create("late");
        // Switched off before the body is added, so the settings below are made while nothing is
        // simulated and must be kept until activation.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 10f, 0f);
        var body = obj.AddComponent<Rigidbody2D>();
        obj.AddComponent<CircleCollider2D>().Radius = 0.5f;
        body.GravityScale = 0f;
        body.Mass = 200f;
        body.Velocity = new Vector2(3f, 0f);
        body.FreezeRotation = true;
        // Set against the frozen rotation on purpose: the rotation must still be 0 after 50 steps.
        body.AngularVelocity = 100f;
        body.CollisionDetection = CollisionDetectionMode2D.Continuous;
        Assert.False(body.IsSimulated);

        obj.SetActive(true);
        f.Steps(50);

        Assert.True(body.IsSimulated);
        // Assigning Mass by hand turns automatic mass off, and activation must not recompute it
        // from the collider.
        Assert.False(body.UseAutoMass);
        Assert.Equal(200f, body.Mass);
        Assert.Equal(3f, body.Position.X, 3);
        Assert.Equal(10f, body.Position.Y, 5);
        Assert.Equal(0f, body.Rotation);
    }

    [Fact]
    public void Auto_mass_follows_density_and_a_hand_mass_reaches_the_solver()
    {
        using var f = new SceneFixture();
        var light = f.Ball("light", new Vector2(1f, 0f), radius: 0.5f, gravityScale: 0f);
        // Mass is area times density: pi * 0.5 * 0.5 is about 0.785, and doubling the density
        // doubles it without a step in between.
        Assert.Equal(MathF.PI * 0.25f, light.Mass, 4);
        light.GetComponent<CircleCollider2D>()!.Density = 2f;
        Assert.Equal(MathF.PI * 0.5f, light.Mass, 4);

        var heavy = f.Ball("heavy", new Vector2(-1f, 0f), radius: 0.5f, gravityScale: 0f);
        heavy.Mass = 200f;
        heavy.Velocity = new Vector2(2f, 0f);
        // The surfaces are 1 apart and close at 2 per second, so they meet after about half a
        // second and have the rest to reach a common speed, 400 / 201.57 or about 1.98.
        f.Steps(50);

        // They stick together (no bounce), sharing the heavy ball's momentum.
        float shared = 200f * 2f / (200f + light.Mass);
        Assert.Equal(shared, heavy.Velocity.X, 2);
        Assert.Equal(shared, light.Velocity.X, 2);
    }

    [Fact]
    public void Impulse_changes_velocity_by_impulse_over_mass_and_force_accelerates()
    {
        using var f = new SceneFixture();
        var ball = f.Ball("ball", Vector2.Zero, gravityScale: 0f);
        ball.Mass = 2f;
        ball.AddForce(new Vector2(4f, 0f), ForceMode2D.Impulse);
        // Read before any step: an impulse changes the velocity at once, 4 / 2 = 2.
        Assert.Equal(2f, ball.Velocity.X, 5);

        ball.Velocity = Vector2.Zero;
        for (int i = 0; i < 50; i++)
        {
            // Added anew before each step; if forces piled up from step to step, the final speed
            // would exceed 1.
            ball.AddForce(new Vector2(0f, 2f));
            f.Steps(1);
        }
        Assert.Equal(1f, ball.Velocity.Y, 3); // a = F/m = 1 for one second
    }

    [Fact]
    public void MovePosition_sweeps_a_kinematic_body_to_the_target_in_one_step_and_pushes_what_is_there()
    {
        using var f = new SceneFixture();
        var mover = f.Ball("mover", Vector2.Zero);
        mover.BodyType = RigidbodyType2D.Kinematic;
        // The surfaces start 0.2 apart and the mover travels 0.5 in all, so it reaches the ball
        // partway through the loop.
        var ball = f.Ball("ball", new Vector2(1.2f, 0f), gravityScale: 0f);

        for (int i = 1; i <= 10; i++)
        {
            mover.MovePosition(new Vector2(0.05f * i, 0f));
            f.Steps(1);
            Assert.Equal(0.05f * i, mover.Position.X, 4);
        }
        // The motion that carried the body to its target must not remain as velocity, or it would
        // drift on after the last call.
        Assert.Equal(Vector2.Zero, mover.Velocity);
        Assert.Equal(0.5f, mover.Transform.Position.X, 4);
        Assert.True(ball.Position.X > 1.2f, "the ball in the way was not pushed");
    }

    [Theory]
    [InlineData(CollisionDetectionMode2D.Continuous, true)]
    [InlineData(CollisionDetectionMode2D.Discrete, false)]
    public void Only_a_continuous_body_is_kept_from_tunnelling_through_a_thin_wall(CollisionDetectionMode2D mode, bool stopped)
    {
        // Discrete bodies skip the sweep against static walls on purpose: the sweep allocates per contact.
        using var f = new SceneFixture();
        f.Box("wall", Vector2.Zero, new Vector2(0.1f, 10f));
        var bullet = f.Ball("bullet", new Vector2(-3f, 0f), radius: 0.1f, gravityScale: 0f);
        bullet.CollisionDetection = mode;
        // At 100 units per second a step covers 2 units: the centre goes from -3 to -1 to 1 and
        // never touches the wall, which spans -0.05 to 0.05, unless the path is swept.
        bullet.Velocity = new Vector2(100f, 0f);
        f.Steps(10);
        Assert.Equal(stopped, bullet.Position.X < 0f);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_box_upright_on_a_slope()
    {
        using var f = new SceneFixture();
        var slope = f.Box("slope", Vector2.Zero, new Vector2(20f, 1f));
        slope.Transform.Rotation = -20f;
        foreach (bool frozen in new[] { false, true })
        {
            var obj = f.Create("box");
            obj.Transform.Position = new Vector3(frozen ? 4f : -4f, 3f, 0f);
            var body = obj.AddComponent<Rigidbody2D>();
            body.FreezeRotation = frozen;
            // A circle is used so that friction on the slope turns the free body; the frozen one
            // must stay at exactly 0.
            obj.AddComponent<CircleCollider2D>().Radius = 0.5f;
            f.Steps(100);
            if (frozen) Assert.Equal(0f, body.Rotation);
            else Assert.NotEqual(0f, body.Rotation); // a ball rolls
        }
    }
}
