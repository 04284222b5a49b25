/*
 * Tests what happens while a ball touches something: the vibrations of a bouncing ball and the tag
 * check that lets two balls merge. It also pins down the state in which the factory hands over a
 * new ball. Each test places objects on a BoardScene, lets physics run and reads the board
 * afterwards.
 */
using System.Numerics;
using Engine.Physics;
using Generics;
using Logic;
using TarnFruit.Scenes;

namespace TarnFruit.Tests.Board;

[Collection("Board")]
public sealed class CollisionHandlerTests
{
    [Theory]
    [InlineData("Floor", new[] { "40", "30", "20", "10" })]
    [InlineData(CollisionHandlerNumeric.FramesName, new string[0])]
    public void A_bouncing_ball_vibrates_on_its_first_four_separations_but_never_off_the_frames(string floorName, string[] expected)
    {
        // The high bounciness keeps the ball leaving the floor often enough to get past the fourth
        // separation.
        using var board = new BoardScene(floorName: floorName, floorBounciness: 0.9f);
        var ball = board.Place(64, 0f, BoardScene.FloorTop + 4f);

        board.Fixture.AdvanceSeconds(5f);

        Assert.Equal(expected, board.Vibrations());
        // Without a fifth contact, four vibrations would not show that the later ones stay silent.
        if (expected.Length > 0) Assert.True(ball.collisionHandler!.collistionIndex >= 5, "the ball bounced fewer than five times");
    }

    [Fact]
    public void ConstructItem_puts_a_levelled_ball_without_gravity_under_its_parent()
    {
        using var board = new BoardScene();
        var parent = board.Runtime.CreateObject("Parent");
        // The parent is moved off the origin so that a position wrongly taken as local would show.
        // The z of 7 must also come out as 0.
        parent.Transform.Position = new Vector3(-2f, 1f, 0f);

        var item = new MatchableItemFactoryGeneric<uint>().ConstructItem(BallTemplate.BallPath, new Vector3(1f, 5f, 7f), 16, parent.Transform);

        var ball = Assert.IsType<Ball>(item);
        Assert.Equal(new Vector3(1f, 5f, 0f), ball.transform.Position);
        Assert.Same(parent.Transform, ball.transform.Parent);
        Assert.Equal(16u, item.Data!.Criteria);
        Assert.Equal("Prefabs/Ball16", ball.Name);
        var body = ball.collisionHandler!.myRigidbody!;
        Assert.Equal(0f, body.GravityScale);
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        float scale = board.Record(16).localScale.X;
        Assert.Equal(new Vector3(scale, scale, 0f), ball.Visual!.LocalScale);

        // Half a second without any movement confirms that the new ball hangs until physics is
        // switched on.
        board.Fixture.AdvanceSeconds(0.5f);
        Assert.Equal(new Vector3(1f, 5f, 0f), ball.transform.Position);
    }

    /// <summary>
    /// The result follows the second tag in each row, so a tag remembered from the start of the
    /// contact would fail the last two rows.
    /// </summary>
    [Theory]
    [InlineData("Ball", "Ball", true)]
    [InlineData("Ball", "Untagged", false)]
    [InlineData("Untagged", "Ball", true)]
    public void The_merge_gate_follows_the_other_balls_tag_as_it_is_now_while_they_touch(string before, string after, bool merges)
    {
        using var board = new BoardScene();
        float r = BoardScene.Radius(8);
        // Each ball is shifted inwards by 0.005, so the two overlap by 0.01 and are in contact
        // from the start.
        var left = board.OnFloor(8, -r + 0.005f);
        var right = board.OnFloor(8, r - 0.005f);
        left.canMatch = right.canMatch = false; // touching for a while with the merge held back
        right.GameObject.Tag = before;
        board.Fixture.AdvanceSeconds(0.3f);
        Assert.Equal(8u, BoardScene.ValueOf(left));

        right.GameObject.Tag = after;
        left.GameObject.Tag = after;
        left.canMatch = right.canMatch = true;
        left.collisionHandler!.myRigidbody!.WakeUp(); // stays are heard again
        board.Fixture.AdvanceSeconds(1f);

        Assert.Equal(merges, board.Balls().Any(b => BoardScene.ValueOf(b) == 16));
        // A merge turns two balls into one; without it both remain.
        Assert.Equal(merges ? 1 : 2, board.Balls().Count);
    }
}
