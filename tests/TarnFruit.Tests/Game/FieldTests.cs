/*
 * Runs the playing field on a GameBoard and checks the camera shake, the death zone, the gate
 * hinges and the lock ball. Each test opens its own board, acts on GameFieldManager or on objects
 * it places in the scene, and then reads the result, in most cases after advancing time. The
 * managers are reached through static instances, so the class belongs to the "Board" collection,
 * whose tests xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Data;
using Engine.Physics;
using Generics;
using Logic;
using Managers;
using TarnFruit.Scenes;
using TarnFruit.Tests.Spawning;

namespace TarnFruit.Tests.Game;

[Collection("Board")]
public sealed class FieldTests
{
    [Fact]
    public void Two_overlapping_shakes_leave_the_camera_at_rest()
    {
        using var board = new GameBoard().Open();
        var field = GameFieldManager.Instance!;
        field.StartCoroutine(field.BallShankeCamera(3));
        board.Seconds(0.03f);
        // The camera may already be off its rest position when this second shake starts. A shake
        // that took its starting point as the place to return to would leave the camera displaced.
        field.StartCoroutine(field.BallShankeCamera(2));
        // Without this flag, a shake that never moved the camera would also pass the rest position
        // check.
        bool moved = false;
        for (int i = 0; i < 20; i++)
        {
            board.Fixture.Advance();
            moved |= field.maincamera!.Transform.Position != GameFieldManager.CameraRest;
        }
        Assert.True(moved);
        Assert.Equal(GameFieldManager.CameraRest, field.maincamera!.Transform.Position);
        Assert.False(field.shaking);
    }

    [Fact]
    public void The_death_zone_takes_balls_off_the_board_and_ignores_everything_else()
    {
        using var board = new GameBoard().Open();
        var rt = board.Fixture.Runtime;
        var ball = (Ball)new MatchableItemFactoryGeneric<uint>().ConstructItem(BallTemplate.BallPath,
            new Vector3(0f, GameScene.DeathZoneTop + 0.9f, 0f), 4, board.Spawner.parent);
        ball.SetLineRendererActive(false);
        ball.SwitchPhysics(true);

        // Builds a falling box that is not a ball. It starts at x 3, well clear of the ball at x
        // 0, and at the same height above the zone.
        Engine.Objects.GameObject Falling(string name, string tag)
        {
            var o = rt.CreateObject(name);
            o.Tag = tag;
            o.Transform.Position = new Vector3(3f, GameScene.DeathZoneTop + 0.9f, 0f);
            o.AddComponent<Rigidbody2D>().GravityScale = 2f;
            o.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
            return o;
        }
        var wall = Falling("Plank", Constants.TagsNames.RESPAWN);
        var untagged = Falling("Crate", "Untagged");

        board.Seconds(1.5f);
        Assert.False(ball.GameObject.ActiveSelf);
        Assert.True(wall.ActiveSelf);
        Assert.True(untagged.ActiveSelf);
        // Staying active proves something only if the plank really reached the zone.
        Assert.True(wall.Transform.Position.Y < GameScene.DeathZoneTop, "the plank fell into the zone");
    }

    [Fact]
    public void Opening_the_gates_without_the_left_hinge_logs_its_name_and_changes_nothing()
    {
        using var board = new GameBoard().Open();
        var field = GameFieldManager.Instance!;
        var right = board.Fixture.Runtime.CreateObject("RightGate").AddComponent<Rigidbody2D>();
        right.BodyType = RigidbodyType2D.Kinematic;
        // Only the right hinge is assigned. It must still be kinematic afterwards, so the check
        // for missing hinges has to come before either gate is released.
        field.gatesRightHinge = right;

        field.OpenGates();

        Assert.Contains(board.Fixture.Errors, e => e.Contains("::GameFieldManager:: gatesLeftHinge reference is null. Assign all fields!", StringComparison.Ordinal));
        Assert.Equal(RigidbodyType2D.Kinematic, right.BodyType);
    }

    [Fact]
    public void Each_lock_ball_change_shows_the_next_goal_and_leaves_one_lock_ball()
    {
        using var board = new GameBoard().Open();
        var field = GameFieldManager.Instance!;
        var lockRoot = board.Spawner.lockParent!;
        var table = board.Manager.DataBase.BallData;
        for (int n = 1; n <= 2; n++)
        {
            field.ChangeLockBall();
            board.Fixture.Advance();
            Assert.Equal(n, board.Manager.addlevel);
            // Change n shows row n + 7 of the ball table: row 8 after the first change and row 9
            // after the second.
            Assert.Equal(table.GetData(n + 7).criteria, field._ballLock!.Data!.Criteria);
            // Hidden children are filtered out, so a former lock ball may stay under the parent as
            // long as it no longer shows.
            var shown = Enumerable.Range(0, lockRoot.ChildCount).Select(i => lockRoot.GetChild(i).GameObject).Where(o => o.ActiveInHierarchy).ToList();
            Assert.Equal([field._ballLock.GameObject], shown);
        }
        // The saved count is read 2.1 seconds later, which leaves room for a save that follows the
        // change with a delay.
        board.Seconds(2.1f);
        Assert.Equal(2, board.Fixture.Runtime.Prefs.GetInt("LockBall"));
    }
}
