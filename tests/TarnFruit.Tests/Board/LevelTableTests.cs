/*
 * Checks the level table against the rules the game relies on, and the pictures against the
 * physics. The first test reads every record and compares values, scores, burst numbers and sizes;
 * the second compares the drawn width of a ball with its collider.
 */
using Engine.Physics;
using Logic;
using TarnFruit.Art;
using TarnFruit.Scenes;

namespace TarnFruit.Tests.Board;

[Collection("Board")]
public sealed class LevelTableTests
{
    [Fact]
    public void The_levels_double_their_values_number_their_bursts_and_grow_from_small_to_a_third_of_the_board()
    {
        using var board = new BoardScene();
        var records = Enumerable.Range(0, LevelTable.Count).Select(board.Table.GetData).ToList();

        // 2u << i runs from 2 at index 0 to 2048 at index 10.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => 2u << i), records.Select(r => r.criteria));
        Assert.Equal([.. Enumerable.Range(1, 10), 11], records.Select(r => r.addValue));
        Assert.Equal(Enumerable.Range(1, 11), records.Select(r => r.numbers));
        Assert.All(records.Zip(records.Skip(1)), p => Assert.True(p.Second.localScale.X > p.First.localScale.X));
        Assert.InRange(records[0].localScale.X, 0.3f, 0.36f);
        // The largest ball's diameter over the board's 9.8 units must lie between 0.30 and 0.37,
        // so between about 2.94 and 3.63 units.
        float topWidth = 2f * Ball.ColliderRadius * records[10].localScale.X;
        Assert.InRange(topWidth / (2f * BoardScene.HalfWidth), 0.3f, 0.37f);
    }

    [Fact]
    public void A_fruit_and_its_overlays_are_drawn_exactly_as_wide_as_the_collider()
    {
        using var board = new BoardScene();
        var ball = board.OnFloor(2048, 0f);
        // Extents are half sizes, hence the doubling.
        float colliderWidth = 2f * ball.Visual!.GameObject.GetComponent<CircleCollider2D>()!.Bounds.Extents.X;

        foreach (var picture in new[] { ball.spriteRenderer!, ball.colorBall!, ball.t10Ball! })
        {
            // The margin is taken off on both sides, because only the circle inside the picture
            // should match the collider.
            float circlePixels = ArtBook.BallSize - 2 * ArtBook.BallMargin;
            float drawn = circlePixels / picture.Sprite!.PixelsPerUnit * picture.Transform.LossyScale.X;
            Assert.Equal(colliderWidth, drawn, 3);
        }
    }
}
