/*
 * Checks that the keyboard can do what the pointer does on the board: steer the waiting ball, take
 * it, and drop it. Keys go in through the board's input state, simulated time runs, and the ball's
 * position is compared with the spot a pointer would have reached. PointerHeld is read at the end
 * of two tests to show that the keys leave no press behind.
 */
using Engine.Input;
using InputSystems;

namespace TarnFruit.Tests.Spawning;

[Collection("Board")]
public sealed class KeyboardAimTests
{
    private const float Tolerance = 0.05f;

    /// <summary>
    /// Key.None is the case without steering: the ball must fall from the centre, at X = 0.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, Key.Space, 0.3f)]
    [InlineData(Key.A, Key.Enter, 0.25f)]
    [InlineData(Key.None, Key.Space, 0f)]
    public void Keys_steer_at_a_steady_speed_and_the_drop_key_drops_where_the_pointer_would(Key steer, Key drop, float seconds)
    {
        using var board = new GameBoard().Open();
        var ball = board.WaitingBall.Transform;
        if (steer != Key.None)
        {
            board.Input.PressKey(steer);
            board.Seconds(seconds);
            board.Input.ReleaseKey(steer);
            // the steered body catches up with the aim, as it does under a resting finger
            board.Seconds(0.4f);
        }
        // No frame runs between press and release, so a stroke that begins and ends within one
        // frame must still drop the fruit.
        board.Input.PressKey(drop);
        board.Input.ReleaseKey(drop);
        board.Seconds(0.6f);

        float sign = steer == Key.Right ? 1f : steer == Key.None ? 0f : -1f;
        // Speed is in canvas pixels per second: Right held for 0.3 s moves the aim 0.3 * Speed
        // pixels, which WorldX turns into 0.003 * Speed units.
        float expected = GameBoard.WorldX(GameBoard.CentreX + sign * KeyboardAim.Speed * seconds);
        Assert.True(ball.Position.Y < SpawnY - 0.5f, "the drop key dropped the fruit");
        // one frame either way of the key's time
        Assert.InRange(ball.Position.X, expected - KeyboardAim.Speed / 60f * GameBoard.UnitsPerPixel - Tolerance, expected + KeyboardAim.Speed / 60f * GameBoard.UnitsPerPixel + Tolerance);
        Assert.False(board.Input.PointerHeld);
    }

    [Fact]
    public void Space_held_through_the_first_second_takes_the_fruit_and_its_release_drops_it()
    {
        using var board = new GameBoard();
        board.Fixture.AdvanceUntil(() => board.Spawner.newBall != null, 60, board.Describe);
        board.Input.PressKey(Key.Space);
        board.Seconds(0.2f);
        // Input is still closed, so Space is down but holds nothing yet; the wait below ends when
        // the held key takes the ball without a second press.
        Assert.False(board.Controller.IsControlled);
        board.Fixture.AdvanceUntil(() => board.Controller.IsControlled, 240, board.Describe);
        var ball = board.WaitingBall.Transform;

        board.Input.PressKey(Key.Left);
        board.Seconds(0.2f);
        board.Input.ReleaseKey(Key.Left);
        board.Input.ReleaseKey(Key.Space);
        board.Seconds(0.5f);
        Assert.True(ball.Position.Y < SpawnY - 0.5f, "the release of Space dropped the fruit it took");
        Assert.True(ball.Position.X < -0.5f, "Left steered it before the drop");
    }

    [Fact]
    public void Keys_press_nothing_when_a_dialog_lies_over_the_board()
    {
        using var board = new GameBoard().Open();
        var runtime = board.Fixture.Runtime;
        var canvas = runtime.Ui.CreateCanvas("Dialog");
        var cover = runtime.Ui.CreateElement("Cover", canvas.Transform);
        cover.Stretch();
        // An image stretched over the canvas is enough to block the keys; the cover has no button.
        cover.GameObject.AddComponent<Engine.UI.Image>();
        board.Input.PressKey(Key.Space);
        board.Input.ReleaseKey(Key.Space);
        // Right stays down through the wait, so steering that leaked past the cover would move X
        // away from 0.
        board.Input.PressKey(Key.Right);
        board.Seconds(0.4f);
        Assert.False(board.Input.PointerHeld);
        Assert.Equal(SpawnY, board.WaitingPosition.Y, Tolerance);
        Assert.Equal(0f, board.WaitingPosition.X, Tolerance);
    }

    private static float SpawnY => TarnFruit.Scenes.GameScene.SpawnPosition.Y;
}
