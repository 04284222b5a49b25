/*
 * Drives a headless Game scene with pointer presses, moves and releases, and checks when they
 * steer or drop the waiting ball. A test builds its own GameBoard, brings it to the wanted state,
 * acts, lets simulated time run and then reads the ball's position. More than 0.5 units below
 * SpawnY counts as dropped; an X equal to WorldX of the pointer counts as steered. Whether a press
 * takes the ball shows in Controller.IsControlled, and some tests close input themselves through
 * Manager.canPressed.
 */
using System.Numerics;
using Engine.UI;
using TarnFruit.Scenes;

namespace TarnFruit.Tests.Spawning;

/// <summary>
/// xUnit does not run the tests of one collection in parallel; these reach the scene through static
/// instances such as ItemSpawner.Instance, which parallel boards would share.
/// </summary>
[Collection("Board")]
public sealed class AimInputTests
{
    /// <summary>
    /// In world units: 0.02 is two canvas pixels at GameBoard.UnitsPerPixel.
    /// </summary>
    private const float Tolerance = 0.02f;

    [Fact]
    public void Input_stays_closed_in_the_first_second_of_a_game()
    {
        using var board = new GameBoard();
        board.Fixture.AdvanceUntil(() => board.Spawner.newBall != null, 60, board.Describe);
        // Guards the premise: if the ball came only after input had opened, the press below would
        // be taken and the test would prove nothing.
        Assert.True(board.Now < Managers.GameManager.InputOpensAfter);

        // 800 lies 2.6 units right of the centre, so a press that got through would show in X as
        // well as in Y.
        board.Press(800f).Release();
        board.Seconds(0.3f);
        Assert.False(board.Controller.IsControlled);
        Assert.Equal(SpawnY, board.WaitingPosition.Y, Tolerance);
        Assert.Equal(0f, board.WaitingPosition.X, Tolerance);

        board.Open().Drop(800f).Seconds(0.5f);
        Assert.True(board.WaitingPosition.Y < SpawnY - 0.5f, "after the first second the same ball drops");
    }

    [Fact]
    public void A_release_while_input_is_closed_is_lost_and_the_ball_waits_for_the_next_one()
    {
        using var board = new GameBoard().Open();
        var waiting = board.WaitingBall;
        // Open returned with input open, so it is closed by hand here to separate this gate from
        // the one-second wait.
        board.Manager.canPressed = false;

        board.Drop().Seconds(1.5f);
        Assert.Same(waiting, board.Spawner.newBall);
        Assert.Equal(SpawnY, board.WaitingPosition.Y, Tolerance);
        Assert.True(board.Listener.isDrags, "the lost release leaves the press in progress");

        board.Manager.canPressed = true;
        board.Drop().Seconds(0.5f);
        Assert.True(waiting.Transform.Position.Y < SpawnY - 0.5f);
        Assert.False(board.Listener.isDrags);
    }

    [Theory]
    [InlineData("the first second")]
    [InlineData("input closed")]
    [InlineData("the last ball falling")]
    public void A_press_held_when_the_ball_becomes_ready_takes_it_and_the_release_drops_where_the_finger_is(string gate)
    {
        using var board = new GameBoard();
        board.Fixture.AdvanceUntil(() => board.Spawner.newBall != null, 60, board.Describe);
        // "the first second" needs no case: the board stays as it was when the ball appeared,
        // before input opens by itself.
        switch (gate)
        {
            case "input closed":
                board.Open();
                board.Manager.canPressed = false;
                break;
            case "the last ball falling":
                board.Open().Drop();
                break;
        }
        // Read after the gate is set up, so in the falling case this is the ball just dropped, and
        // the later NotSame proves that the held press took its successor.
        var before = board.Spawner.newBall;

        board.Press(810f).Seconds(0.2f);
        Assert.False(board.Controller.IsControlled);
        if (gate == "input closed") board.Manager.canPressed = true;
        board.Fixture.AdvanceUntil(() => board.Controller.IsControlled, 240, board.Describe);
        var ball = board.WaitingBall.Transform;
        if (gate == "the last ball falling") Assert.NotSame(before, board.WaitingBall);

        board.Seconds(0.15f);
        Assert.Equal(GameBoard.WorldX(810f), ball.Position.X, Tolerance);
        // Moves the held pointer from 2.7 to 3.6 units; Release without an x then lifts it at that
        // last position, so the drop must land at 3.6 and not where the press began.
        board.Input.MovePointer(new Vector2(900f, GameBoard.BoardY));
        board.Seconds(0.3f);
        board.Release().Seconds(0.4f);
        Assert.True(ball.Position.Y < SpawnY - 0.5f, "the release after the late take drops the ball");
        Assert.Equal(GameBoard.WorldX(900f), ball.Position.X, Tolerance);
    }

    [Fact]
    public void A_press_on_a_UI_control_raises_no_press()
    {
        using var board = new GameBoard().Open();
        var runtime = board.Fixture.Runtime;
        var canvas = runtime.Ui.CreateCanvas("Hud");
        var cover = runtime.Ui.CreateElement("Cover", canvas.Transform);
        cover.Stretch();
        cover.GameObject.AddComponent<Image>();
        int presses = 0;
        // A named local function, so that the same handler can be removed in the finally block;
        // the event is static and would otherwise keep counting after this board is gone.
        void Count(Vector3 _) => presses++;
        InputSystems.InputListener.OnPress += Count;
        try
        {
            board.Press(900f).Seconds(0.3f);
        }
        finally
        {
            InputSystems.InputListener.OnPress -= Count;
        }

        Assert.Equal(0, presses);
        Assert.False(board.Controller.IsControlled);
        Assert.Equal(0f, board.WaitingPosition.X, Tolerance);
    }

    /// <summary>
    /// The canvas is 1080 pixels wide around CentreX 540, so -20 and 1100 both lie 20 pixels
    /// outside it, at -5.6 and 5.6 units.
    /// </summary>
    [Theory]
    [InlineData(-20f)]
    [InlineData(1100f)]
    public void A_press_beyond_the_screen_edges_does_not_steer_but_its_release_drops(float x)
    {
        using var board = new GameBoard().Open();
        var waiting = board.WaitingBall;

        board.Press(x).Seconds(0.3f);
        Assert.False(board.Controller.IsControlled);
        Assert.Equal(0f, waiting.Transform.Position.X, Tolerance);

        board.Release().Seconds(0.4f);
        Assert.True(waiting.Transform.Position.Y < SpawnY - 0.5f);
        Assert.Equal(0f, waiting.Transform.Position.X, Tolerance);
    }

    [Fact]
    public void Pressing_and_dragging_right_snaps_the_ball_under_the_finger_then_it_follows_and_drops_straight()
    {
        using var board = new GameBoard().Open();
        var ball = board.WaitingBall.Transform;

        board.Press(810f);
        board.Seconds(0.1f);
        Assert.Equal(GameBoard.WorldX(810f), ball.Position.X, Tolerance);
        Assert.Equal(SpawnY, ball.Position.Y, Tolerance);

        board.Input.MovePointer(new Vector2(900f, GameBoard.BoardY));
        board.Seconds(0.3f);
        Assert.Equal(GameBoard.WorldX(900f), ball.Position.X, Tolerance);
        Assert.Equal(SpawnY, ball.Position.Y, Tolerance);

        board.Release().Seconds(0.4f);
        Assert.True(ball.Position.Y < SpawnY - 0.5f);
        Assert.Equal(GameBoard.WorldX(900f), ball.Position.X, Tolerance);
    }

    /// <summary>
    /// Expected velocity is offset times gain times step: 640 is 1 unit right, so 1 * 700 * 0.02 =
    /// 14; 440 is 1 unit left, so -1 * 350 * 0.02 = -7.
    /// </summary>
    [Theory]
    [InlineData(700f, 640f, 14f)]
    [InlineData(350f, 440f, -7f)]
    public void Steering_sets_the_velocity_from_the_offset_the_gain_and_the_step(float sensitivity, float pointerX, float expected)
    {
        using var board = new GameBoard().Open();
        board.Controller.sensitivity = sensitivity;
        var body = board.WaitingBallComponent.CollisionHandler!.myRigidbody!;

        // Pressed straight over the ball, so the snap leaves it at x = 0.
        board.Press(GameBoard.CentreX).Seconds(0.2f);
        Assert.Equal(0f, body.Velocity.X, 1e-4f);

        board.Input.MovePointer(new Vector2(pointerX, GameBoard.BoardY));
        board.Fixture.Advance();
        // A 1/60 s frame is shorter than the 0.02 s step, so a frame can pass without one.
        // Stopping at the first non-zero velocity reads it before the ball's movement shrinks the
        // offset.
        board.Fixture.AdvanceUntil(() => body.Velocity.X != 0f, 5, board.Describe);

        // 1 unit off (or 1 unit the other way) at a 0.02 s step.
        Assert.Equal(expected, body.Velocity.X, 1e-3f);
        Assert.Equal(0f, body.Velocity.Y, 1e-4f);
    }

    private static float SpawnY => GameScene.SpawnPosition.Y;
}
