/*
 * Board seeds the two prop counts and the diamonds, opens the game and prepares the callbacks
 * through which Video plays the host's answer. The tests then press HUD buttons and follow a prop
 * through its life: loading takes one from the count and stores a marker, cancelling gives it
 * back, dropping spends it, and a marker left over is refunded by the next game. Counts compares
 * the values in memory with the stored ones each time it is called, so reading them is also a
 * check.
 */
using System.Numerics;
using Engine.Store;
using HostBridge;
using Managers;
using TarnFruit.Tests.Spawning;
using Views;

namespace TarnFruit.Tests.Screens;

/// <summary>The HUD's prop balls: their controls, loading onto the waiting ball, cancelling, buying and the advert offer.</summary>
[Collection("Board")]
public sealed class PropBallTests : ScreenTest
{
    /// <summary>
    /// Filled by Board, so a test must call Board before Video.
    /// </summary>
    private HostCallbacks? _callbacks;

    private GameBoard Board(int color, int t10, int diamonds, bool cached = true)
    {
        // Prepared before the scene exists, so the answer is there whenever the screen first asks.
        if (cached) Host.Answers[HostOperations.IsRewardCached] = "true";
        var board = new GameBoard(before: rt => Stored(rt.Prefs, color, t10, diamonds)).Open();
        _callbacks = new HostCallbacks(board.Fixture.Runtime);
        return board;
    }

    private static void Stored(KeyValueStore prefs, int color, int t10, int diamonds)
    {
        // Marks a returning player whose starting diamonds were already given, so that the amounts
        // stored below are the ones the test plays with.
        prefs.SetString(Data.GameDate.FirstGameKey, "false");
        prefs.SetString(Data.GameDate.DiamondSeededKey, "true");
        prefs.SetInt(GamePanel.ColorCountKey, color);
        prefs.SetInt(GamePanel.T10CountKey, t10);
        prefs.SetInt(DiamondManager.CountKey, diamonds);
    }

    private void Video(string status) => _callbacks!.Deliver("GamePanel", HostCallbackTable.VideoCallback, status);

    private static (int Color, int T10) Counts(GameBoard board)
    {
        var prefs = board.Fixture.Runtime.Prefs;
        var date = Data.GameDate.instance!;
        Assert.Equal((date.colorBallCount, date.t10BallCount), (prefs.GetInt(GamePanel.ColorCountKey), prefs.GetInt(GamePanel.T10CountKey)));
        return (date.colorBallCount, date.t10BallCount);
    }

    private static bool Shown(Engine.UI.Button? button) => button!.GameObject.ActiveSelf;

    /// <summary>
    /// The price is the boundary: with no prop left, 14 diamonds lead to the advert and 15 to the
    /// purchase. A count of 2 shows the badge instead of either.
    /// </summary>
    [Theory]
    [InlineData(0, 14, false, false, true, "")]
    [InlineData(0, 15, true, false, false, "")]
    [InlineData(2, 0, false, true, false, "2")]
    [InlineData(-3, 40, true, false, false, "")] // a stored count below 0 reads as none
    public void Each_prop_shows_its_count_else_the_purchase_at_15_diamonds_else_the_advert(int count, int diamonds, bool buy, bool badge, bool advert, string shown)
    {
        using var board = Board(count, count, diamonds);
        foreach (var (diamond, number, ad) in new[] { (Hud.color_Diamond, Hud.colorBallNum!, Hud.colorballAdBtn), (Hud.t10_Diamond, Hud.t10BallNum!, Hud.t10ballAdBtn) })
        {
            // The badge is the parent of the number text, so its visibility is read there and not
            // on the text itself.
            Assert.Equal((buy, badge, advert), (Shown(diamond), number.Transform.Parent!.GameObject.ActiveSelf, Shown(ad)));
            if (badge) Assert.Equal(shown, number.Content);
        }
    }

    /// <summary>
    /// The price takes all 15 diamonds, so the purchase also changes the other prop, whose buy
    /// button must give way to the advert.
    /// </summary>
    [Fact]
    public void A_purchase_at_15_leaves_0_diamonds_and_a_badge_of_1_both_stored()
    {
        using var board = Board(0, 0, 15);
        Hud.t10_Diamond!.OnClick.Invoke();
        Assert.Equal((0, 1), Counts(board));
        Assert.Equal((0, "0"), (board.Fixture.Runtime.Prefs.GetInt(DiamondManager.CountKey), Hud.diamondNum!.Content));
        Assert.Equal("1", Hud.t10BallNum!.Content);
        // the colour ball cannot be bought any more: the advert takes its place
        Assert.True(Shown(Hud.colorballAdBtn));
        Assert.False(Shown(Hud.color_Diamond));
    }

    public enum Before { Nothing, SameLoaded, OtherLoaded, NoProp, NoCount }

    /// <summary>
    /// A load is refused while either prop is on the ball, while the manager forbids props, or when
    /// none is left. For SameLoaded the first press takes the colour count from 2 to 1 and the
    /// second leaves it there.
    /// </summary>
    [Theory]
    [InlineData(true, Before.Nothing, true)]
    [InlineData(false, Before.Nothing, true)]
    [InlineData(true, Before.SameLoaded, false)]
    [InlineData(true, Before.OtherLoaded, false)]
    [InlineData(false, Before.OtherLoaded, false)]
    [InlineData(true, Before.NoProp, false)]
    [InlineData(false, Before.NoCount, false)]
    public void A_load_takes_one_prop_onto_the_waiting_ball_only_when_it_may(bool color, Before before, bool loads)
    {
        using var board = Board(before == Before.NoCount ? 0 : 2, before == Before.NoCount ? 0 : 2, 0);
        var ball = board.WaitingBallComponent;
        // Remembered before any load, because loading sets a fixed scale and cancelling must
        // restore exactly this one.
        var scale = ball.Visual!.LocalScale;
        switch (before)
        {
            case Before.SameLoaded:
                Load(color);
                break;
            case Before.OtherLoaded:
                Load(!color);
                break;
            case Before.NoProp:
                board.Manager.canProP = false;
                break;
        }
        // Taken after the setup, so a refused load is compared with the state just before it and
        // not with the seeded counts.
        var counts = Counts(board);
        var overlays = (ball.colorBall!.GameObject.ActiveSelf, ball.t10Ball!.GameObject.ActiveSelf);

        Load(color);

        var after = Counts(board);
        if (!loads)
        {
            Assert.Equal(counts, after);
            Assert.Equal(overlays, (ball.colorBall.GameObject.ActiveSelf, ball.t10Ball.GameObject.ActiveSelf));
            return;
        }
        // Exactly one prop leaves its own count: (2, 2) becomes (1, 2) for the colour ball and (2,
        // 1) for the 10t.
        Assert.Equal(color ? (1, 2) : (2, 1), after);
        Assert.True((color ? ball.colorBall : ball.t10Ball).GameObject.ActiveSelf);
        Assert.Equal(new Vector3(GamePanel.PropScale), ball.Visual.LocalScale);
        Assert.False(ball.Visual.GetChild(3).GameObject.ActiveSelf);
        Assert.True(Shown(color ? Hud.cancelcolor : Hud.cacel10t));
        Assert.Equal("true", board.Fixture.Runtime.Prefs.GetString(color ? "HaveUseColor" : "HaveUse10t"));

        (color ? Hud.cancelcolor : Hud.cacel10t)!.OnClick.Invoke();
        Assert.Equal((2, 2), Counts(board));
        Assert.Equal(scale, ball.Visual.LocalScale);
        Assert.False(ball.colorBall.GameObject.ActiveSelf || ball.t10Ball.GameObject.ActiveSelf);
        Assert.False(Shown(color ? Hud.cancelcolor : Hud.cacel10t));
        Assert.False(Hud.isPropball);
        // The marker must go with the refund. If it stayed, the next game would pay the same prop
        // back a second time.
        Assert.False(board.Fixture.Runtime.Prefs.HasKey(GamePanel.PropLoadedKey));
    }

    private static void Load(bool color) => (color ? Hud.colorballBtn : Hud.t10ballBtn)!.OnClick.Invoke();

    [Fact]
    public void A_dropped_10t_is_spent_and_the_next_ball_comes_two_and_a_half_seconds_later()
    {
        using var board = Board(1, 1, 0);
        Load(false);
        var heavy = board.WaitingBall;
        board.Drop();
        double dropped = board.Now;
        // Dropping removes the marker at once. That is why the revisit below still counts (1, 0):
        // the next game finds nothing to refund.
        Assert.False(board.Fixture.Runtime.Prefs.HasKey(GamePanel.PropLoadedKey));
        board.Fixture.AdvanceUntil(() => board.Spawner.newBall != heavy, 400, board.Describe);
        Assert.InRange(board.Now - dropped, 2.4, 2.7);
        Assert.Equal((1, 0), Counts(board));
        board.Revisit();
        Assert.Equal((1, 0), Counts(board));
    }

    [Fact]
    public void A_prop_loaded_but_never_dropped_is_refunded_by_the_next_game()
    {
        using var board = Board(1, 1, 0);
        Load(false);
        // The marker names the loaded prop, which tells the next game which of the two counts to
        // raise.
        Assert.Equal(GamePanel.Loaded10t, board.Fixture.Runtime.Prefs.GetString(GamePanel.PropLoadedKey));
        board.Revisit().Open();
        Assert.Equal((1, 1), Counts(board));
        Assert.False(board.Fixture.Runtime.Prefs.HasKey(GamePanel.PropLoadedKey));
    }

    [Fact]
    public void Each_cancel_refunds_its_own_prop_once_and_the_video_pays_the_prop_it_was_asked_for()
    {
        using var board = Board(1, 0, 0);
        Load(true);
        // the 10t's offer, watched: the advert action marks the 10t
        Hud.t10ballAdBtn!.OnClick.Invoke();
        Assert.True(Hud.showTipPanel!.IsShowing);
        Hud.showTipPanel.adBtn!.OnClick.Invoke();
        Assert.Equal(["GamePanel"], Sent(HostOperations.ShowVelRewardAD));

        // The colour ball goes from 0 back to 1 on the first cancel. The second finds nothing
        // loaded, and the 10t cancel has no 10t to return, so the counts are (1, 0).
        Hud.cancelcolor!.OnClick.Invoke();
        Hud.cancelcolor.OnClick.Invoke();
        Hud.cacel10t!.OnClick.Invoke();
        Assert.Equal((1, 0), Counts(board));

        Video("suss");
        // The repeated answer finds no pending request, so the 10t is paid once, although the
        // colour ball was cancelled in between.
        Video("suss");
        Assert.Equal((1, 1), Counts(board));
    }

    [Fact]
    public void The_offer_carries_only_the_last_openings_advert_and_an_unwatched_video_pays_nothing()
    {
        using var board = Board(0, 0, 0);
        Hud.colorballAdBtn!.OnClick.Invoke();
        // Opening the second offer replaces the first one's action, so the video pays the 10t and
        // the colour count stays 0.
        Hud.t10ballAdBtn!.OnClick.Invoke();
        Assert.False(Hud.showTipPanel!.color_Icon!.ActiveSelf);
        Hud.showTipPanel.adBtn!.OnClick.Invoke();
        Video("suss");
        Assert.Equal((0, 1), Counts(board));

        Hud.colorballAdBtn.OnClick.Invoke();
        Hud.showTipPanel.closeBtn!.OnClick.Invoke();
        // The offer was closed without asking for a video, so this answer belongs to no request
        // and pays nothing.
        Video("suss");
        Hud.colorballAdBtn.OnClick.Invoke();
        Hud.showTipPanel.adBtn.OnClick.Invoke();
        Video("false");
        Assert.Equal((0, 1), Counts(board));
        // Two requests for three further openings and closings: the closed offer never asked the
        // host to show anything.
        Assert.Equal(["GamePanel", "GamePanel"], Sent(HostOperations.ShowVelRewardAD));
    }

    [Fact]
    public void Two_presses_after_an_unready_video_say_it_is_loading()
    {
        using var board = Board(0, 0, 0, cached: false);
        // The first press finds no cached video. By the second the fetch is under way, so the tip
        // left on screen is the loading one.
        for (int i = 0; i < 2; i++)
        {
            Hud.colorballAdBtn!.OnClick.Invoke();
            Hud.showTipPanel!.adBtn!.OnClick.Invoke();
        }
        Assert.Equal(RewardedAdRequest.TipLoading, board.Manager.tipText!.Content);
        Assert.Empty(Sent(HostOperations.ShowVelRewardAD));
        Assert.Equal((0, 0), Counts(board));
    }

    [Fact]
    public void With_the_offer_open_a_press_and_release_drops_nothing()
    {
        using var board = Board(0, 0, 0);
        var waiting = board.WaitingBall;
        Hud.t10ballAdBtn!.OnClick.Invoke();
        board.Seconds(1.5f);
        // The same waiting ball after a full press and release shows that the offer blocks the
        // drop. Once it is closed, the same gesture works again, so the block came from the offer.
        board.Drop().Seconds(1f);
        Assert.Same(waiting, board.WaitingBall);
        Hud.showTipPanel!.closeBtn!.OnClick.Invoke();
        board.Fixture.Advance();
        Assert.NotSame(waiting, board.DropAndWaitForNext());
    }
}
