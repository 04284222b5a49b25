/*
 * Runs the super red packet's panel on a full game board and checks how it opens, closes and holds
 * the board's input. One test clicks control centres through the board's input; the other leaves a
 * finished task chain to an AutoPlayer component. Both advance the scene 4 seconds before they
 * read the panel from its static instance.
 */
using System.Numerics;
using Engine.UI;
using TarnFruit.Tests.Spawning;
using Views;
using Xunit;

namespace TarnFruit.Tests.Super;

/// <summary>The super red packet's screens in the Game scene, pressed with the pointer as a player does.</summary>
[Collection("Board")]
public sealed class SuperScreensTests
{
    [Fact]
    public void PointerOpensThePanelShowsTheTaskTipAndClosesIt()
    {
        // The server day the receive button waits for lands on the frame that asks.
        Engine.Net.Http.AnswerOnFirstPoll = true;
        try
        {
            Press();
        }
        finally
        {
            // The flag is static, so it is put back even when an assertion in Press throws; by
            // then Press has disposed its board.
            Engine.Net.Http.AnswerOnFirstPoll = false;
        }
    }

    private static void Press()
    {
        using var board = new GameBoard();
        board.Fixture.AdvanceSeconds(4f);
        // The sign-in card can lie over the board and would take the clicks meant for the controls
        // below.
        Views.MeiRiQianDao.Instance?.Hide();
        board.Fixture.Advance();
        var panel = SuperPanel.instance!;
        board.Fixture.AdvanceUntil(() => panel.DayRead, 600, () => "the panel never read its day");
        var opener = board.Fixture.Runtime.Find("SuperPanelBtn")!.Transform.Find("Button")!.GameObject.GetComponent<Button>()!;

        Click(board, opener);
        Assert.True(panel.IsOpen);
        Assert.Contains("SuperPanel", board.Manager.InputHolds);

        // With 0 of 80 merges done, the press answers with a tip and leaves the panel open.
        Click(board, panel.receiveBtn!);
        Assert.Equal("请合成80次球<color=#F5FF00>(0/80)</color>", board.Manager.tipText!.Content);
        Assert.True(panel.IsOpen);

        Click(board, panel.closeBtn!);
        Assert.False(panel.IsOpen);
        Assert.DoesNotContain("SuperPanel", board.Manager.InputHolds);
    }

    [Fact]
    public void TheBotClosesAReadyPanelWithoutReceiving()
    {
        using var board = new GameBoard(seed: 2);
        board.Fixture.Runtime.CreateObject("AutoPlayer").AddComponent<TarnFruit.Scenes.AutoPlayer>();
        board.Fixture.AdvanceSeconds(4f);
        var panel = SuperPanel.instance!;
        var prefs = board.Fixture.Runtime.Prefs;
        var chain = SuperPanel.DesignChain();
        foreach (var task in chain) (task.needCount, task.isComplete) = (task.targetCount, true);
        prefs.Batch().SetString(panel.TotalTaskKey, Data.TotalTask.ToJson(chain)).SetInt(panel.TaskIndexKey, 2).SetString(panel.IsTaskKey, SuperPanel.True).Commit();
        // The panel is already running when the store changes, so both reads are repeated before
        // it opens.
        panel.LoadChain();
        panel.ReadReceive();
        panel.Open();

        board.Fixture.AdvanceSeconds(TarnFruit.Scenes.AutoPlayer.DialogPatience + 2f);
        Assert.False(panel.IsOpen);
        // Closing must not count as a claim, neither in the store nor in the panel.
        Assert.Equal("", prefs.GetString(panel.IsReceiveKey));
        Assert.False(panel.isReceive);
    }

    // A press and release at the centre of the control, as the window's pointer would.
    private static void Click(GameBoard board, Selectable control)
    {
        // The centre is found in canvas units and converted, since the pointer works in screen
        // units: a control at X 100, 40 wide, is pressed at canvas X 120.
        var r = control.RectTransform.GetWorldRect();
        var at = UiSystem.CanvasToScreen(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        board.Input.PressPointer(at);
        board.Fixture.AdvanceSeconds(0.15f);
        board.Input.ReleasePointer(at);
        board.Fixture.Advance();
        board.Fixture.Advance();
    }
}
