/*
 * PausableBoard adds the persistent objects and the game windows that a plain GameBoard is not
 * given here, and then opens it. The tests show SettingsWindow through WindowManager, let board
 * time pass, and check that the loss timer stands still and that play resumes after closing.
 */
using Engine.Input;
using Logic;
using TarnFruit.Art;
using TarnFruit.Scenes;
using TarnFruit.Tests.Spawning;
using Windows;

namespace TarnFruit.Tests.Screens;

/// <summary>The pause window over the real board: it holds the game's clock, and Escape closes it alone.</summary>
[Collection("Board")]
public sealed class PauseTests
{
    /// <summary>
    /// Generated on first use and then shared by the tests, so the art is built once.
    /// </summary>
    private static readonly Lazy<ArtBook> Art = new(ArtBook.Generate);

    private static GameBoard PausableBoard()
    {
        var board = new GameBoard(before: rt => AppScenes.BuildPersistent(rt, Art.Value));
        AppScenes.GameWindows(board.Fixture.Runtime);
        return board.Open();
    }

    [Fact]
    public void The_pause_window_holds_the_loss_timer_and_the_defeat_comes_only_after_it_closes()
    {
        using var board = PausableBoard();
        var control = BallItemControl.instance!;
        control.islose = true; // the pile stands over the line
        board.Seconds(1f);
        Assert.InRange(control.time, 0.95f, 1.05f);

        var pause = WindowManager.Instance!.ShowWindow<SettingsWindow>()!;
        board.Seconds(10f);
        Assert.InRange(control.time, 0.95f, 1.05f);
        Assert.False(control.IsDefeated);
        Assert.True(pause.IsShown);

        pause.Hide();
        // The timer resumes from about 1 second: 1.8 more makes 2.8, still short of the loss, and
        // another 0.4 makes 3.2, past it.
        board.Seconds(1.8f);
        Assert.False(control.IsDefeated);
        board.Seconds(0.4f);
        Assert.True(control.IsDefeated);
    }

    [Fact]
    public void Escape_closes_the_pause_window_and_leaves_the_board_running()
    {
        using var board = PausableBoard();
        var pause = WindowManager.Instance!.ShowWindow<SettingsWindow>()!;
        board.Seconds(0.5f);
        var backKey = board.Fixture.Create("BackKey").AddComponent<BackKey>();
        board.Input.PressKey(Key.Escape);
        board.Fixture.Advance();
        board.Input.ReleaseKey(Key.Escape);
        Assert.Equal(BackKeyAnswer.HidWindow, backKey.LastAnswer);
        board.Seconds(0.5f);
        Assert.False(pause.IsShown);
        Assert.False(pause.GameObject.ActiveSelf);
        Assert.Equal(1f, board.Fixture.Runtime.Time.TimeScale);
        // WaitingBall is read first, then the drop runs, so a different ball proves that play goes
        // on.
        Assert.NotSame(board.WaitingBall, board.DropAndWaitForNext());
    }
}
