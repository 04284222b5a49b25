/*
 * Checks that colliders follow the transform, scale and body they belong to, and that the physics
 * queries see them there. The tests place shapes at simple coordinates, run physics steps or game
 * time where movement matters, and compare resting heights, bounds and query results with values
 * that follow from the geometry. Where a shape changes during contact, a contact log shows whether
 * the contact went on or was broken and begun again.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ColliderTests
{
    [Fact]
    public void Child_collider_is_placed_scaled_and_turned_with_its_transform_under_the_body()
    {
        using var f = new SceneFixture();
        var root = f.Create("root");
        root.Transform.Position = new Vector3(0f, 5f, 0f);
        root.Transform.Rotation = 90f;
        var body = root.AddComponent<Rigidbody2D>();
        // Without gravity the body stays at (0, 5) through the step, so the points queried below
        // can be exact.
        body.GravityScale = 0f;
        var child = f.Create("child", root.Transform);
        // The root's turn by 90 degrees takes (1, 0) to (0, 1), so the circle's centre is at (0,
        // 6).
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        // Scaled differently by axis, the circle stays a circle and takes the larger factor: 0.25
        // times 2 is 0.5, so its top lies at 6.5, between the two points queried first.
        child.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var circle = child.AddComponent<CircleCollider2D>();
        circle.Radius = 0.25f;
        var tilted = f.Create("tilted", root.Transform);
        tilted.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        tilted.Transform.LocalRotation = 45f;
        var box = tilted.AddComponent<BoxCollider2D>();
        f.Steps(1);

        var physics = f.Runtime.Physics;
        // Turned 90°, the child sits above the body's centre, with a radius of 0.5 after scaling.
        Assert.Same(circle, physics.OverlapPoint(new Vector2(0f, 6.45f)));
        Assert.Null(physics.OverlapPoint(new Vector2(0f, 6.55f)));
        // The child would be centred here if the root's turn were ignored.
        Assert.Null(physics.OverlapPoint(new Vector2(1f, 5f)));
        // The tilted child is a unit square turned to a diamond below the centre.
        Assert.Same(box, physics.OverlapPoint(new Vector2(0f, 4f - 0.65f)));
        // This point tells diamond from square: an upright unit square around (0, 4) reaches 0.5
        // each way and would contain it, but the diamond ends where the two offsets add up to
        // 0.707, and here they add up to 0.9.
        Assert.Null(physics.OverlapPoint(new Vector2(0.45f, 4f + 0.45f)));
        var bounds = circle.Bounds;
        Assert.Equal(0f, bounds.Center.X, 4);
        Assert.Equal(6f, bounds.Center.Y, 4);
        Assert.Equal(new Vector2(0.5f), bounds.Extents);
    }

    [Fact]
    public void A_scale_change_after_attaching_is_picked_up_before_the_next_step()
    {
        using var f = new SceneFixture();
        var log = new List<ContactRecord>();
        f.Floor();
        var root = f.Create("ball");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = root.AddComponent<Rigidbody2D>();
        var visual = f.Create("visual", root.Transform);
        visual.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // The collider sits on the child while the body sits on the root, so the child's scale
        // alone sets the effective radius: 0.5 times 2 holds the root at height 1.
        visual.AddComponent<CircleCollider2D>().Radius = 0.5f;
        body.Record(log);
        f.AdvanceSeconds(2f);
        Assert.Equal(1f, root.Transform.Position.Y, 1);

        // The radius becomes 1.5, and the ball has to be pushed up out of the floor to rest at
        // 1.5.
        visual.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        f.AdvanceSeconds(2f);
        Assert.Equal(1.5f, root.Transform.Position.Y, 1);
        // Reshaped in place: the contact with the floor went on throughout.
        Assert.Equal(1, log.Count(r => r.Kind == "enter"));
        Assert.DoesNotContain(log, r => r.Kind == "exit");
    }

    /// <summary>
    /// Expected sizes are for default shapes. A unit box turned by 45 degrees is as wide as its
    /// diagonal, 1.4142, with half of that as its half height; the flat edge has a width of 2 and
    /// no height.
    /// </summary>
    [Theory]
    [InlineData("box", 0f, 1f, 0.5f)]
    [InlineData("box", 45f, 1.4142f, 0.7071f)]
    [InlineData("circle", 0f, 1f, 0.5f)]
    [InlineData("edge", 0f, 2f, 0f)]
    public void Bounds_cover_the_shape_as_placed(string kind, float rotation, float width, float halfHeight)
    {
        using var f = new SceneFixture();
        var obj = f.Create(kind);
        obj.Transform.Position = new Vector3(3f, 2f, 0f);
        obj.Transform.Rotation = rotation;
        Collider2D collider = kind switch
        {
            "box" => obj.AddComponent<BoxCollider2D>(),
            "circle" => obj.AddComponent<CircleCollider2D>(),
            _ => obj.AddComponent<EdgeCollider2D>(),
        };
        if (collider is EdgeCollider2D edge) edge.Points = [new(-1f, 0f), new(0f, 0f), new(1f, 0f)];

        // Read without any physics step, so the bounds must already reflect the placement just
        // set.
        var b = collider.Bounds;
        Assert.Equal(3f, b.Center.X, 4);
        Assert.Equal(2f, b.Center.Y, 4);
        Assert.Equal(width, b.Size.X, 3);
        Assert.Equal(halfHeight, b.Extents.Y, 3);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Ball_rests_on_an_edge_floor(int points)
    {
        using var f = new SceneFixture();
        var edge = f.Create("ground").AddComponent<EdgeCollider2D>();
        // With three points there is a joint at x = 0, close to the ball at x = 0.2, and it must
        // rest there as it does on a single segment.
        edge.Points = points == 2 ? [new(-5f, 0f), new(5f, 0f)] : [new(-5f, 0f), new(0f, 0f), new(5f, 0f)];
        var ball = f.Ball("ball", new Vector2(0.2f, 2f));
        f.AdvanceSeconds(2f);
        Assert.Equal(0.5f, ball.Y(), 1);
    }

    [Fact]
    public void Growing_radius_keeps_the_contact_and_lifts_the_ball()
    {
        using var f = new SceneFixture();
        var log = new List<ContactRecord>();
        f.Floor();
        var ball = f.Ball("ball", new Vector2(0f, 0.5f));
        ball.Record(log);
        f.AdvanceSeconds(1f);

        // Doubling the radius from 0.5 leaves the ball sunk into the floor by 0.5, and the solver
        // then lifts it to its new resting height of 1.
        ball.GetComponent<CircleCollider2D>()!.Radius = 1f;
        f.AdvanceSeconds(1f);

        Assert.Equal(1f, ball.Y(), 1);
        // The mass follows the new area: pi times a radius of 1 squared, at a density of 1.
        Assert.Equal(MathF.PI, ball.Mass, 3);
        Assert.Equal(1, log.Count(r => r.Kind == "enter"));
        Assert.DoesNotContain(log, r => r.Kind == "exit");
    }

    [Fact]
    public void A_body_added_later_takes_over_the_colliders_and_gives_them_back_when_deleted()
    {
        using var f = new SceneFixture();
        var obj = f.Create("thing");
        obj.Transform.Position = new Vector3(0f, 5f, 0f);
        var circle = obj.AddComponent<CircleCollider2D>();
        var physics = f.Runtime.Physics;
        // A collider without a Rigidbody2D still has a simulation body behind it, so the count is
        // 1 both before and after the component is added.
        Assert.Equal(1, physics.BodyCount);
        Assert.Null(circle.AttachedRigidbody);

        var body = obj.AddComponent<Rigidbody2D>();
        Assert.Same(body, circle.AttachedRigidbody);
        Assert.Equal(1, physics.BodyCount);
        f.Steps(25);
        Assert.True(obj.Transform.Position.Y < 5f, "the collider did not move with its new body");

        // The deletion is carried out during the next step's frame, in which the body may still
        // move, so the height is read after it.
        body.Destroy(body);
        f.Steps(1);
        float y = obj.Transform.Position.Y;
        Assert.Null(circle.AttachedRigidbody);
        Assert.True(circle.IsAttached);
        Assert.Equal(1, physics.BodyCount);
        f.Steps(25);
        // Exact equality is meant: with its body gone the collider must not move at all.
        Assert.Equal(y, obj.Transform.Position.Y);
        Assert.Same(circle, physics.OverlapPoint(new Vector2(0f, y)));
    }

    [Fact]
    public void Raycast_finds_the_nearest_collider_and_can_skip_triggers()
    {
        using var f = new SceneFixture();
        f.Floor(top: 0f);
        // The box spans heights 1.5 to 2.5, so a ray coming down from 5 meets it before the floor
        // at 0. No step is run first; the queries see new colliders at once.
        var sensor = f.Box("sensor", new Vector2(0f, 2f), new Vector2(2f, 1f));
        sensor.IsTrigger = true;
        var physics = f.Runtime.Physics;

        Assert.Same(sensor, physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 10f));

        physics.QueriesHitTriggers = false;
        // The direction is three units long on purpose: the distance still comes out as 5, so its
        // length is not used as a scale.
        var hit = physics.Raycast(new Vector2(0f, 5f), new Vector2(0f, -3f), 10f, out var info);
        Assert.Equal("floor", hit?.GameObject.Name);
        Assert.Equal(5f, info.Distance, 3);
        Assert.Equal(0f, info.Point.Y, 3);
        Assert.Equal(Vector2.UnitY, info.Normal);
        // A reach of 4 from height 5 ends at 1, short of the floor, and the sensor in between is
        // being skipped.
        Assert.Null(physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 4f));
        Assert.Null(physics.Raycast(new Vector2(0f, 5f), Vector2.UnitY, 100f));
    }
}
