/*
 * Checks the two ways to earn diamonds, each with its own dialog and its own receiver for video
 * replies. Board sets the advert switch and the host's answer before the scene is built, then
 * wires _callbacks, through which Video plays the host's part. A press sends a request, and only
 * the reply to that request may pay. Results are read as a pair, the stored count and the HUD
 * text, so that the two cannot drift apart unnoticed.
 */
using HostBridge;
using Managers;
using TarnFruit.Tests.Spawning;
using Views;

namespace TarnFruit.Tests.Screens;

/// <summary>The HUD's get-diamonds button with its reward dialog and the red-packet ball's diamond gift, on the real Game scene.</summary>
[Collection("Board")]
public sealed class DiamondScreenTests : ScreenTest
{
    private HostCallbacks? _callbacks;

    /// <summary>A returning player with <paramref name="diamonds"/> and a video ready when <paramref name="cached"/>.</summary>
    private GameBoard Board(int diamonds = 0, bool cached = true, bool adverts = true)
    {
        // The static switch and the scene's own Ads switch get the same value, so both sides agree
        // on whether a video is needed.
        RivizUtility.isVelAd = adverts;
        if (cached) Host.Answers[HostOperations.IsRewardCached] = "true";
        var board = new GameBoard(switches: new TarnFruit.Scenes.GameScene.Switches(Ads: adverts), before: rt =>
        {
            // Marks the seeding as done, so the count starts from the number the test passes.
            rt.Prefs.SetString(Data.GameDate.DiamondSeededKey, "true");
            rt.Prefs.SetInt(DiamondManager.CountKey, diamonds);
        }).Open();
        _callbacks = new HostCallbacks(board.Fixture.Runtime);
        return board;
    }

    private void Video(string objectName, string status) => _callbacks!.Deliver(objectName, HostCallbackTable.VideoCallback, status);

    private static DiamondManager Diamonds => DiamondManager.instance!;

    /// <summary>
    /// Reads the store and the label separately; a payment that forgets either one fails the
    /// comparison.
    /// </summary>
    private static (int Stored, string Shown) Count(GameBoard board) =>
        (board.Fixture.Runtime.Prefs.GetInt(DiamondManager.CountKey), Hud.diamondNum!.Content);

    /// <summary>
    /// The first video pays 30 and opens the dialog; the second adds 45 to make 75. Two boards are
    /// used so that the close is tried from a fresh count.
    /// </summary>
    [Fact]
    public void Get_then_double_makes_75_and_a_close_after_the_first_keeps_30()
    {
        using (var board = Board())
        {
            Hud.diamondBtn!.OnClick.Invoke();
            Assert.Equal(["DiamondManager"], Sent(HostOperations.ShowVelRewardAD));
            Video("DiamondManager", "suss");
            Assert.Equal((30, "30"), Count(board));
            Assert.True(Diamonds.PanelShowing);
            Assert.False(board.Manager.canPressed);

            Diamonds.diamondPanelBtn!.OnClick.Invoke();
            Video("DiamondManager", "suss");
            Assert.Equal((75, "75"), Count(board));
            Assert.False(Diamonds.PanelShowing);
            // The dialog has closed already, but the board accepts input again only after a frame.
            board.Fixture.Advance();
            Assert.True(board.Manager.canPressed);
        }
        using (var board = Board())
        {
            Hud.diamondBtn!.OnClick.Invoke();
            Video("DiamondManager", "suss");
            // The close button is locked for three seconds, so an earlier click would leave the
            // dialog open.
            board.Seconds(3.1f);
            Diamonds.closeBtn!.OnClick.Invoke();
            Assert.False(Diamonds.PanelShowing);
            // a doubling reply after the close pays nothing
            Video("DiamondManager", "suss");
            Assert.Equal((30, "30"), Count(board));
        }
    }

    [Fact]
    public void With_adverts_off_both_pay_at_once()
    {
        // No video is cached either, so the payments can come only from the path without adverts:
        // 30 on the first press and 45 on the second.
        using var board = Board(adverts: false, cached: false);
        Hud.diamondBtn!.OnClick.Invoke();
        Assert.True(Diamonds.PanelShowing);
        Diamonds.diamondPanelBtn!.OnClick.Invoke();
        Assert.Equal((75, "75"), Count(board));
        Assert.False(Diamonds.PanelShowing);
        Assert.Empty(Sent(HostOperations.ShowVelRewardAD));
    }

    [Fact]
    public void Only_the_reply_to_a_request_pays_and_only_once()
    {
        using var board = Board();
        // A success with no request pending must neither pay nor open the dialog.
        Video("DiamondManager", "suss");
        Assert.Equal((0, "0"), Count(board));
        Assert.False(Diamonds.PanelShowing);

        Hud.diamondBtn!.OnClick.Invoke();
        Video("DiamondManager", "suss");
        // The first reply used up the request. The repeated one must not count as the doubling
        // either, although the dialog is now open.
        Video("DiamondManager", "suss");
        Assert.Equal(30, Count(board).Stored);
        Assert.Equal(1, Sent(HostOperations.Report).Count(r => r == AnalyticsEvents.DiamondShow));
    }

    [Fact]
    public void An_unwatched_video_pays_nothing_and_two_unready_presses_say_it_is_loading()
    {
        // With no video ready, no request goes to the host and the presses differ only in their
        // tip: not loaded first, loading next.
        using var board = Board(cached: false);
        Hud.diamondBtn!.OnClick.Invoke();
        Assert.Equal(RewardedAdRequest.TipNotLoaded, board.Manager.tipText!.Content);
        Hud.diamondBtn.OnClick.Invoke();
        Assert.Equal(RewardedAdRequest.TipLoading, board.Manager.tipText.Content);
        Assert.Empty(Sent(HostOperations.ShowVelRewardAD));

        Host.Answers[HostOperations.IsRewardCached] = "true";
        board.Seconds(5.1f);
        Hud.diamondBtn.OnClick.Invoke();
        // The video is ready by now, but a status other than success pays nothing and opens no
        // dialog.
        Video("DiamondManager", "false");
        Assert.Equal((0, "0"), Count(board));
        Assert.False(Diamonds.PanelShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_dialog_locks_its_close_for_three_seconds_and_holds_the_board(bool gift)
    {
        using var board = Board();
        // The two dialogs keep their close buttons in different places; everything after this runs
        // the same steps on either.
        var close = gift ? ((DiamondBallPanel)Gift()).closeBtn! : Diamonds.closeBtn!;
        if (gift) Gift().GameObject.SetActive(true);
        else
        {
            Hud.diamondBtn!.OnClick.Invoke();
            Video("DiamondManager", "suss");
        }
        // Remembered to show that the drop below has no effect: while the dialog is up, the same
        // ball must still be waiting.
        var waiting = board.WaitingBall;
        board.Seconds(1.5f);
        board.Drop().Seconds(1f);
        Assert.Same(waiting, board.WaitingBall);
        Assert.False(close.IsInteractable());
        // The click is raised although the button is locked at 2.5 s, and the dialog must stay
        // open.
        close.OnClick.Invoke();
        Assert.True(Showing(gift));

        // Brings the total to 3.1 s, just past the lock.
        board.Seconds(0.6f);
        Assert.True(close.IsInteractable());
        Assert.Equal(ClaimCountdown.GiveUp, (gift ? Gift().closeText : Diamonds.closeText)!.Content);
        close.OnClick.Invoke();
        Assert.False(Showing(gift));
        // The reward dialog opens after its 30 have been paid, so closing keeps them. The gift
        // pays only for a video, so closing it leaves 0.
        Assert.Equal(gift ? 0 : 30, Count(board).Stored);
        // Lets the board open for input again before the next drop, which must now bring up a
        // different ball.
        board.Fixture.Advance();
        Assert.NotSame(waiting, board.DropAndWaitForNext());
    }

    private static DiamondBallPanel Gift() => Hud.diamondPanel!.GetComponent<DiamondBallPanel>()!;

    private static bool Showing(bool gift) => gift ? Gift().IsShowing : Diamonds.PanelShowing;

    [Fact]
    public void The_gift_pays_60_for_a_watched_video_once_and_nothing_on_close()
    {
        using var board = Board();
        // Activating the object is what opens the gift. The second reply below must not pay again,
        // or the count would be 120.
        Gift().GameObject.SetActive(true);
        Gift().rewardBtn!.OnClick.Invoke();
        Assert.Equal(["DiamondBallPanel"], Sent(HostOperations.ShowVelRewardAD));
        Video("DiamondBallPanel", "suss");
        Video("DiamondBallPanel", "suss");
        Assert.Equal((60, "60"), Count(board));
        Assert.False(Gift().IsShowing);
    }

    [Fact]
    public void The_gifts_card_goes_however_it_hides_and_once()
    {
        using var board = Board();
        Gift().GameObject.SetActive(true);
        // Hidden from outside, without its close button, the dialog must still ask the host to
        // remove its advert card.
        Gift().GameObject.SetActive(false);
        Assert.Equal(["DiamondBallPanel"], Sent(HostOperations.DestoryExpressAD));
        Gift().GameObject.SetActive(true);
        board.Seconds(3.1f);
        Gift().closeBtn!.OnClick.Invoke();
        // One entry for each time it was hidden. A close that asked both in its handler and on
        // hiding would make three.
        Assert.Equal(["DiamondBallPanel", "DiamondBallPanel"], Sent(HostOperations.DestoryExpressAD));
    }
}
