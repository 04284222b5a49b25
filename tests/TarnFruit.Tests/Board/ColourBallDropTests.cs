using System.Numerics;
using Controllers;
using Logic;
using ObjectPools;
using TarnFruit.Scenes;

namespace TarnFruit.Tests.Board;

[Collection("Board")]
public sealed class ColourBallDropTests
{
    /// <summary>Canvas pixels of a press on the board; x maps to world x = (x − 540) / 100.</summary>
    private const float PressY = 1200f;

    [Fact]
    public void The_spent_colour_ball_is_reused_by_the_pool_and_no_dropped_ball_ever_vanishes()
    {
        // With no spare copies the recycled colour ball is the next copy the spawner takes.
        using var board = new BoardScene(ballPrewarm: 0, withPlayer: true);
        var target = board.OnFloor(128, 0f);
        // the game opens input one second in
        board.Fixture.AdvanceUntil(() => ItemSpawner.Instance is { newBall: not null, isRelease: true } && board.Manager.canPressed, 300, board.Describe);
        var spawner = ItemSpawner.Instance!;

        var colour = spawner.newBall!.GetComponent<Ball>()!;
        colour.colorBall!.GameObject.SetActive(true);
        board.Hud.isPropball = true;
        Drop(board, 540f);
        board.Fixture.AdvanceUntil(() => BoardScene.ValueOf(target) == 256, 300, board.Describe);

        int drops = 1;
        bool colourCopyCameBack = false;
        for (int i = 0; i < 15; i++)
        {
            WaitForNextBall(board);
            colourCopyCameBack |= spawner.newBall == colour.GameObject;
            Drop(board, 140f + (i * 263 % 800));
            drops++;
        }
        WaitForNextBall(board);
        board.Settle();

        var balls = board.Balls();
        Assert.All(balls, b => Assert.Equal(BallTemplate.BallPath + BoardScene.ValueOf(b), b.Name));
        // the placed 128, the first waiting ball and one per drop, less one per merge
        Assert.Equal(1 + 1 + drops - board.Manager.adCount, balls.Count);
        Assert.DoesNotContain(board.Fixture.LogLines, l => l.StartsWith("[GameObjectPool::", StringComparison.Ordinal));
        Assert.All(balls, b => Assert.True(b.spriteRenderer!.Enabled, b.Name + " is not drawn"));
        Assert.True(colourCopyCameBack, "the spent colour ball was never handed out again");
    }

    /// <summary>A drop closes input; the next spawn opens it again.</summary>
    private static void WaitForNextBall(BoardScene board) =>
        board.Fixture.AdvanceUntil(() => board.Manager.canPressed, 300, board.Describe);

    /// <summary>Presses, holds a moment and releases at canvas x.</summary>
    private static void Drop(BoardScene board, float x)
    {
        board.Runtime.Input.PressPointer(new Vector2(x, PressY));
        board.Fixture.Advance(8);
        board.Runtime.Input.ReleasePointer(new Vector2(x, PressY));
        board.Fixture.Advance();
        Assert.False(board.Manager.canPressed);
    }
}
