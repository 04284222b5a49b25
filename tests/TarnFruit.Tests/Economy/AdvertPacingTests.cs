/*
 * Checks when merges make the game manager ask the host for an interstitial, and what StopIenm
 * drops or leaves running. The first two tests drop real balls on a BoardScene and count requests
 * in the gateway's static list. The other two use an EconomyScene, deliver host callbacks by
 * object name and step the clock to either side of each expected moment. Since the gateway is
 * static, the "Board" collection matters: xUnit runs its tests one after another.
 */
using HostBridge;
using TarnFruit.Tests.Board;

namespace TarnFruit.Tests.Economy;

[Collection("Board")]
public sealed class AdvertPacingTests : IDisposable
{
    // touching with a hair of overlap, so the contact begins on the first physics step
    private const float Overlap = 0.005f;

    /// <summary>
    /// xUnit builds and disposes an instance for each data row, so requests and switches left by
    /// one interval do not leak into the next.
    /// </summary>
    public void Dispose()
    {
        RivizUtility.isAd = false;
        RivizUtility.isVelAd = false;
        RivizUtility.Host = null!;
        EconomyScene.ClearSent();
    }

    private static int Interstitials() => EconomyScene.Sent(HostOperations.ShowVelInterstitialAD).Count;

    /// <summary>Two 8s merge on an empty board; returns once the merge has counted, the ball it made is cleared later.</summary>
    private static void Merge(BoardScene board)
    {
        // Read before the balls are placed, because the wait below looks for exactly one more than
        // this.
        int before = board.Manager.adCount;
        float r = BoardScene.Radius(8);
        // The centres end up 2r - 0.01 apart, since each ball is moved inwards by 0.005.
        board.OnFloor(8, -r + Overlap);
        board.OnFloor(8, r - Overlap);
        board.Fixture.AdvanceUntil(() => board.Manager.adCount == before + 1, 120, board.Describe);
    }

    private static void ClearBoard(BoardScene board)
    {
        // The ball made by the merge must be gone before the next pair is placed, or it could
        // touch them and cause a merge the loop does not count.
        board.Settle();
        foreach (var ball in board.Balls()) ObjectPools.GameObjectPool.PushBackGameObject(ball.GameObject);
    }

    [Theory]
    [InlineData(4, new[] { 4, 8 })]
    [InlineData(0, new int[0])]
    [InlineData(-1, new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void An_interstitial_follows_every_interval_of_merges_four_tenths_of_a_second_later(int interval, int[] expected)
    {
        using var board = new BoardScene();
        // An interval of 4 gives requests after merges 4 and 8, 0 gives none, and -1 gives one
        // after every merge.
        board.Manager.chapingjiange = interval;

        var followed = new List<int>();
        for (int merge = 1; merge <= 8; merge++)
        {
            Merge(board);
            // Counted just after the merge, so a new request has to fall between 0.35 and 0.45
            // seconds later to be credited to this merge.
            int before = Interstitials();
            board.Fixture.AdvanceSeconds(0.35f);
            Assert.Equal(before, Interstitials());
            board.Fixture.AdvanceSeconds(0.1f);
            if (Interstitials() > before) followed.Add(merge);
            Assert.InRange(Interstitials() - before, 0, 1);
            ClearBoard(board);
        }

        Assert.Equal(expected, followed);
        Assert.All(EconomyScene.Sent(HostOperations.ShowVelInterstitialAD), name => Assert.Equal("GameManager", name));
    }

    [Fact]
    public void Stopping_drops_an_interstitial_still_waiting_and_the_pacing_goes_on()
    {
        using var board = new BoardScene();
        board.Manager.chapingjiange = 1;

        Merge(board);
        board.Fixture.AdvanceSeconds(0.2f);
        board.Manager.StopIenm();
        // 0.7 seconds after the merge in total, well past the 0.4 at which the request would have
        // gone out.
        board.Fixture.AdvanceSeconds(0.5f);
        Assert.Equal(0, Interstitials());

        ClearBoard(board);
        Merge(board);
        board.Fixture.AdvanceSeconds(0.45f);
        // Exactly one: the second merge's request arrives and the dropped one does not turn up
        // late.
        Assert.Equal(1, Interstitials());
    }

    [Theory]
    [InlineData(true, "true", true)]
    [InlineData(true, "false", false)]
    [InlineData(false, "true", false)]
    public void The_hosts_red_packet_brings_the_bubble_for_five_seconds_after_a_short_wait(bool redPackets, string available, bool shows)
    {
        using var scene = new EconomyScene(redPackets: redPackets);
        scene.Host.Answers[HostOperations.IsHbAvailable] = available;
        var ball = scene.AddHud().HBCallBackBall!.GameObject;
        scene.AddManager();

        scene.Deliver("GameManager", HostCallbackTable.HBCallback, "");

        // The checks fall at 0.75, 0.85, 5.75 and 5.85 seconds after the callback, which brackets
        // both the appearance and the end of the five seconds. When the switch is off or the host
        // says "false", the bubble has to be hidden at all four.
        scene.Seconds(0.75f);
        Assert.False(ball.ActiveSelf);
        scene.Seconds(0.1f);
        Assert.Equal(shows, ball.ActiveSelf);
        scene.Seconds(4.9f);
        Assert.Equal(shows, ball.ActiveSelf);
        scene.Seconds(0.1f);
        Assert.False(ball.ActiveSelf);
    }

    [Fact]
    public void Stopping_during_a_flight_still_hides_the_red_packet_the_tip_and_the_plus_amount()
    {
        using var scene = new EconomyScene(redPackets: true);
        var hud = scene.AddHud();
        scene.AddMoney();
        var manager = scene.AddManager();

        scene.Deliver("GameManager", HostCallbackTable.MoneyCallback, "0.3,12.5,false");
        manager.ShowTip(Views.GamePanel.ComingSoon);
        scene.Seconds(0.5f);
        manager.StopIenm();

        // Times since the callback: the red packet is checked at 1.35 seconds, the tip at 2.05 and
        // the plus amount at 2.85. The tip must still be up at the first check, so StopIenm may
        // not simply hide everything.
        scene.Seconds(0.85f);
        Assert.False(hud.addHongBaoImg!.ActiveSelf);
        Assert.True(manager.tipWindow!.ActiveSelf);
        scene.Seconds(0.7f);
        Assert.False(manager.tipWindow.ActiveSelf);
        scene.Seconds(0.8f);
        Assert.False(hud.addMoney!.GameObject.ActiveSelf);
        // The text must be back at its starting point, not left where the flight was stopped.
        Assert.Equal(hud.addMoneyStartPos!.Position, hud.addMoney.Transform.Position);
    }
}
