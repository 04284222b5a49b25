/*
 * Lets touching balls merge under real physics steps and checks who survives, where, and what is
 * reported. Balls are placed with a slight overlap, the board runs until the surviving ball has
 * its new value, and the tests then read the pool, the score and the chain counter. Separate tests
 * cover colour balls, balls that must not merge, and the effects that grow with the chain.
 */
using System.Numerics;
using Engine.Physics;
using Logic;
using ObjectPools;
using StaticTools;
using TarnFruit.Scenes;

namespace TarnFruit.Tests.Board;

[Collection("Board")]
public sealed class MergeTests
{
    // touching with a hair of overlap, so the contact begins on the first physics step
    private const float Overlap = 0.005f;

    /// <summary>The partner may have settled by a hair before the merge began.</summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");

    /// <summary>
    /// The ball made first survives: it moves to its partner's place and takes the next value,
    /// while the partner goes back to the pool under its plain template name.
    /// </summary>
    [Fact]
    public void Two_equal_balls_side_by_side_make_one_ball_of_the_next_value_at_the_partners_place()
    {
        using var board = new BoardScene();
        float r = BoardScene.Radius(8);
        var left = board.OnFloor(8, -r + Overlap);
        var right = board.OnFloor(8, r - Overlap);
        // Read before any frame runs, because the partner is gone once the merge is over.
        var partnerPlace = right.transform.Position;

        board.Fixture.AdvanceUntil(() => BoardScene.ValueOf(left) == 16, 120, board.Describe);

        AssertNear(partnerPlace, left.transform.Position);
        Assert.Equal("Prefabs/Ball16", left.Name);
        Assert.False(right.GameObject.ActiveSelf);
        Assert.Same(GameObjectPool.Container, right.Transform.Parent);
        Assert.Equal(BallTemplate.BallPath, right.Name);
        Assert.True(GameObjectPool.IsSleeping(right.GameObject));
        Assert.Equal(board.Record(8).addValue, board.Score.score);
        Assert.Equal(1, board.Manager.adCount);

        board.Settle();
        Assert.Equal([16u], board.Balls().Select(BoardScene.ValueOf));
        // The survivor must be back under physics, or it would hang in the air.
        Assert.Equal(RigidbodyType2D.Dynamic, left.collisionHandler!.myRigidbody!.BodyType);
    }

    /// <summary>
    /// Here the ball made first is not the survivor: the height difference of 2.5 is over the limit
    /// of two, so the upper ball travels and the lower one is taken back.
    /// </summary>
    [Fact]
    public void A_ball_more_than_two_units_below_its_partner_does_not_move_the_upper_one_comes_down()
    {
        using var board = new BoardScene();
        float r = BoardScene.Radius(1024);
        // the lower ball is made first, so its side of the contact is processed first
        var lower = board.OnFloor(1024, 0f);
        // Pythagoras gives the sideways distance that puts the centres exactly 2r − 0.005 apart.
        // It needs a diameter above 2.5, which is why such a large level is used.
        float dy = 2.5f, dx = MathF.Sqrt(MathF.Pow(2f * r - Overlap, 2) - dy * dy);
        var upper = board.Place(1024, dx, lower.transform.Position.Y + dy);
        var lowerPlace = lower.transform.Position;

        board.Fixture.AdvanceUntil(() => BoardScene.ValueOf(upper) == 2048, 120, board.Describe);

        AssertNear(lowerPlace, upper.transform.Position);
        Assert.False(lower.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The middle ball touches both neighbours at once. Only one pair may merge, so 8, 8, 8 becomes
    /// 8 and 16, with one score and one count.
    /// </summary>
    [Fact]
    public void Three_equal_balls_in_a_row_merge_once_a_partner_never_starts_a_merge_of_its_own()
    {
        using var board = new BoardScene();
        float d = 2f * BoardScene.Radius(8) - Overlap;
        board.OnFloor(8, -d);
        board.OnFloor(8, 0f);
        board.OnFloor(8, d);

        board.Settle(1.5f);

        Assert.Equal([8u, 16u], board.Balls().Select(BoardScene.ValueOf).Order());
        Assert.Equal(board.Record(8).addValue, board.Score.score);
        Assert.Equal(1, board.Manager.adCount);
        Assert.All(board.Balls(), b => Assert.Equal(RigidbodyType2D.Dynamic, b.collisionHandler!.myRigidbody!.BodyType));
    }

    [Theory]
    [InlineData(2u)]
    [InlineData(512u)]
    public void A_colour_ball_merges_with_any_level_and_goes_back_to_the_pool(uint value)
    {
        using var board = new BoardScene();
        float rTarget = BoardScene.Radius(value), rColour = BoardScene.Radius(4);
        var target = board.OnFloor(value, 0f);
        // Two circles on the same floor touch when their centres are 2√(r1·r2) apart sideways,
        // since (r1 + r2)² − (r1 − r2)² = 4·r1·r2. Adding the radii would leave a gap between
        // balls of different size.
        var colour = board.OnFloor(4, 2f * MathF.Sqrt(rTarget * rColour) - Overlap);
        // A ball acts as a colour ball here once its overlay is on and the panel's isPropball is
        // set; both must be off again after the merge.
        colour.colorBall!.GameObject.SetActive(true);
        board.Hud.isPropball = true;
        var colourPlace = colour.transform.Position;

        board.Fixture.AdvanceUntil(() => BoardScene.ValueOf(target) == 2 * value, 120, board.Describe);

        AssertNear(colourPlace, target.transform.Position);
        Assert.True(GameObjectPool.IsSleeping(colour.GameObject));
        Assert.False(colour.colorBall.GameObject.ActiveSelf);
        Assert.Null(board.Manager.currentColorBall);
        Assert.Equal(board.Record(value).addValue, board.Score.score);
        Assert.False(board.Hud.isPropball);
        // A colour merge leaves the chain counter at 0, while an ordinary merge raises it by one.
        Assert.Equal(0, board.Manager.index);
    }

    /// <summary>
    /// One heavy ball is enough to block the pair, so the overlay is switched on for just one of
    /// the two.
    /// </summary>
    [Theory]
    [InlineData(2048u, false)]
    [InlineData(8u, true)]
    public void Top_balls_and_heavy_balls_never_merge(uint value, bool heavy)
    {
        using var board = new BoardScene();
        float r = BoardScene.Radius(value);
        board.OnFloor(value, -r + Overlap);
        var other = board.OnFloor(value, r - Overlap);
        if (heavy) other.t10Ball!.GameObject.SetActive(true);

        board.Fixture.AdvanceSeconds(1f);

        Assert.Equal([value, value], board.Balls().Select(BoardScene.ValueOf));
        Assert.Equal(0, board.Score.score);
        // Being free as well shows that no merge was begun and left hanging.
        Assert.All(board.Balls(), b => Assert.True(b.IsFree));
    }

    [Theory]
    [InlineData(1, false, 0f, false, 0.25f)]
    [InlineData(2, false, 0f, false, 0.25f)]
    [InlineData(3, true, 0.10f, false, 0.75f)]
    [InlineData(4, true, 0.10f, false, 0.75f)]
    [InlineData(5, true, 0.15f, true, 1.55f)]
    [InlineData(6, true, 0.15f, true, 1.55f)]
    public void The_merge_chain_sets_the_push_the_shake_the_compound_red_packet_and_the_burst(
        int chain, bool pushed, float shake, bool compound, float burstAdded)
    {
        using var board = new BoardScene();
        // The merge adds one, so starting at chain − 1 makes it the chain's given step: 4 becomes
        // 5 in the first row with a red packet.
        board.Manager.index = chain - 1;
        var offer = board.Runtime.CreateObject(nameof(Views.GetHbPanel));
        offer.SetActive(false);
        // The offer starts hidden, and a chance of 1 takes the luck out of whether it appears.
        board.Hud.hbPanel = offer.AddComponent<Views.GetHbPanel>();
        (board.Hud.chance, board.Hud.limittimes) = (1f, 10);
        float r = BoardScene.Radius(8);
        var pair = new[] { board.OnFloor(8, -r + Overlap), board.OnFloor(8, r - Overlap) };
        var colliders = pair.Select(b => b.Visual!.GameObject.GetComponent<CircleCollider2D>()!).ToArray();

        // Push and shake are over before the loop ends, so their peaks are collected frame by
        // frame.
        float widest = 0f, jolt = 0f;
        Vector3? burstScale = null;
        for (int frame = 0; frame < 60; frame++)
        {
            board.Fixture.Advance();
            widest = MathF.Max(widest, colliders.Max(c => c.Radius));
            jolt = MathF.Max(jolt, MathF.Abs(board.Camera.Transform.Position.X));
            // Keeps the scale from the first frame in which a burst exists; later frames do not
            // overwrite it.
            burstScale ??= board.Runtime.FindObjectOfType<ParticleSystemManager>()?.Transform.LocalScale;
        }

        Assert.Equal([16u], board.Balls().Select(BoardScene.ValueOf));
        Assert.Equal(chain, board.Manager.index);
        // From the third step on the push widens a collider to one and a half times its radius for
        // a moment.
        Assert.Equal(Ball.ColliderRadius * (pushed ? 1.5f : 1f), widest, 4);
        Assert.Equal(shake, jolt, 4);
        Assert.Equal(compound, offer.ActiveSelf);
        // The burst is the merged level's own scale plus the row's amount, so 0.25 more at step 1
        // and 1.55 more at step 5.
        float scale = board.Record(8).localScale.X + burstAdded;
        Assert.Equal(new Vector3(scale, scale, 0f), burstScale);
        // Both effects must undo themselves: a collider left wide would push balls away from their
        // pictures.
        Assert.All(colliders, c => Assert.Equal(Ball.ColliderRadius, c.Radius));
        Assert.Equal(Managers.GameFieldManager.CameraRest, board.Camera.Transform.Position);
    }
}
