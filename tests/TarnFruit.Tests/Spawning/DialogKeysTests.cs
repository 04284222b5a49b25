/*
 * Checks who receives Enter and Space while a dialog covers the board and after it has closed.
 * OpenDialog builds a covering panel whose button hides it, Tap sends a key over two frames, and
 * the test follows both the click list and the ball's height. Tab must come first, since it makes
 * the button the navigator's current control.
 */
using Engine.Input;
using Engine.UI;

namespace TarnFruit.Tests.Spawning;

/// <summary>The drop keys are the board's with no dialog over it, and the dialog's while one is.</summary>
[Collection("Board")]
public sealed class DialogKeysTests
{
    private static float SpawnY => TarnFruit.Scenes.GameScene.SpawnPosition.Y;

    /// <summary>A dialog over the board with a button that closes it, as the game's own do.</summary>
    private static (RectTransform dialog, Button ok, List<string> clicks) OpenDialog(GameBoard board)
    {
        var ui = board.Fixture.Runtime.Ui;
        var canvas = ui.CreateCanvas("Dialog", 50);
        var dialog = ui.CreateElement("Panel", canvas.Transform);
        dialog.Stretch();
        dialog.GameObject.AddComponent<Image>();
        var rect = ui.CreateElement("Ok", dialog.Transform);
        rect.SizeDelta = new System.Numerics.Vector2(400, 120);
        rect.GameObject.AddComponent<Image>();
        var ok = rect.GameObject.AddComponent<Button>();
        var clicks = new List<string>();
        // The click hides the dialog at once, so the rest of the same key stroke meets an
        // uncovered board; that is the moment at which a fruit could drop by mistake.
        ok.OnClick.AddListener(() =>
        {
            clicks.Add("ok");
            dialog.GameObject.SetActive(false);
        });
        return (dialog, ok, clicks);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the dialog can close between them.
    /// </summary>
    private static void Tap(GameBoard board, Key key)
    {
        board.Input.PressKey(key);
        board.Seconds(1f / 60f);
        board.Input.ReleaseKey(key);
        board.Seconds(1f / 60f);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void A_press_key_on_a_closing_dialog_presses_its_button_and_drops_no_fruit_and_with_none_open_drops_it(Key key)
    {
        using var board = new GameBoard().Open();
        var (_, ok, clicks) = OpenDialog(board);
        Tap(board, Key.Tab);
        Assert.Same(ok, board.Fixture.Runtime.Ui.Navigator.Current);
        Tap(board, key);
        board.Seconds(0.6f);
        Assert.Equal(["ok"], clicks);
        Assert.Equal(SpawnY, board.WaitingPosition.Y, 0.05f);
        Assert.False(board.Input.PointerHeld);
        Assert.Null(board.Fixture.Runtime.Ui.Navigator.Current);

        // Kept before the key is sent, because WaitingBall follows the spawner and may name
        // another ball after the drop.
        var ball = board.WaitingBall.Transform;
        Tap(board, key);
        board.Seconds(0.6f);
        Assert.True(ball.Position.Y < SpawnY - 0.5f, "with the dialog gone the key dropped the fruit");
        Assert.Equal(["ok"], clicks);
    }
}
