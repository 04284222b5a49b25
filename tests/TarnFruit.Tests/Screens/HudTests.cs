/*
 * Checks what the HUD shows, what it sends to the host and when it lets the board take input, on
 * boards that live inside a single test. Stored values, host answers and static switches are set
 * before the board is built, and the HUD is then driven through its buttons or its public methods.
 * Several panels hold the board by clearing canPressed, so tests follow that flag from opening to
 * close. Sent, Host and AssertHoldsTheNextBall come from the base class.
 */
using Engine.Input;
using HostBridge;
using Managers;
using TarnFruit.Scenes;
using TarnFruit.Tests.Spawning;
using Views;

namespace TarnFruit.Tests.Screens;

/// <summary>The game screen's HUD and its red-packet openers, on the real Game scene.</summary>
[Collection("Board")]
public sealed class HudTests : ScreenTest
{
    /// <summary>
    /// Runs after the test's own using has disposed the board. Developer keys are static too and
    /// must be off again for the next test.
    /// </summary>
    public override void Dispose()
    {
        RivizUtility.Prefs = null;
        RivizUtility.TimeServer = "http://127.0.0.1:5080";
        StaticTools.DeveloperKeys.Enabled = false;
        base.Dispose();
    }

    [Fact]
    public void A_new_player_sees_level_1_an_empty_bar_the_stored_balance_and_the_hand_until_the_first_press()
    {
        using var board = new GameBoard(before: rt => rt.Prefs.SetFloat("MoneyManagerMoneyCount", 12.3456f));
        board.Fixture.Advance();
        Assert.Equal(("1", 0f, "12.3456"), (Hud.levelTxt!.Content, Hud.levelProcess!.FillAmount, Hud.moneyTxt!.Content));
        Assert.True(Hud.guideHand!.ActiveSelf);

        board.Open().Drop();
        Assert.False(Hud.guideHand!.ActiveSelf);
        // The first press hides the hand only for this visit: building the scene again brings it
        // back, while the balance returns from the store.
        board.Revisit();
        Assert.True(Hud.guideHand!.ActiveSelf);
        Assert.Equal("12.3456", Hud.moneyTxt!.Content);
    }

    [Fact]
    public void A_red_packet_over_the_board_keeps_input_closed_through_the_next_spawn_until_it_closes()
    {
        // The helper takes two actions, one that opens the panel and one that closes it, and does
        // the checking of input and spawns in between.
        using var board = new GameBoard().Open();
        // what a red-packet ball's merge opens half a second after the drop
        AssertHoldsTheNextBall(board, () =>
        {
            // The key is set before the object is activated, so the panel already knows which kind
            // it is when it opens.
            Hud.hbPanel!.key = GetHbPanel.Surprise;
            Hud.hbPanel.GameObject.SetActive(true);
        }, () =>
        {
            board.Seconds(1f); // the close button comes after two seconds
            Hud.hbPanel!.closerBtn!.OnClick.Invoke();
        });
    }

    [Fact]
    public void An_opened_red_packet_keeps_its_amount_and_key_through_a_chain_merge_and_a_red_packet_merge()
    {
        // With chance 1 and a cap of 10, neither the draw nor the day's limit can refuse the ten
        // attempts below. What stops them is the red packet already open.
        using var board = new GameBoard().Open();
        (Hud.chance, Hud.limittimes) = (1f, 10);
        var surprise = Hud.hbPanel!.surpriseHbPanel!;
        surprise.key = SurpriseHbPanel.ComposeDouble;
        surprise.ShowTxtValue(0.0123f);
        for (int i = 0; i < 10; i++)
        {
            Hud.CompoundHbEvent();
            Hud.OpenDiamondPanel();
            board.Fixture.Advance();
        }
        // The amount 0.0123 is shown as x123, that is, in ten-thousandths. The stored count stays
        // 0, so refused attempts use up none of the day's allowance.
        Assert.Equal((0.0123f, SurpriseHbPanel.ComposeDouble, "x123"), (surprise.moneyCount, surprise.key, surprise.hbCountTxt!.Content));
        Assert.False(Hud.hbPanel.IsShowing);
        Assert.Equal(0, board.Fixture.Runtime.Prefs.GetInt("CompoundHb"));
    }

    /// <summary>
    /// Each refusing row crosses one limit: a draw of 5 where 4 still wins, a balance of 99.0 where
    /// 98.99 passes, or five already offered today.
    /// </summary>
    [Theory]
    [InlineData(98.99f, 4, 4, true)]
    [InlineData(98.99f, 4, 5, false)]
    [InlineData(99.0f, 0, 0, false)]
    [InlineData(0f, 5, 0, false)]
    public void A_red_packet_ball_offers_a_surprise_red_packet_only_under_the_ceiling_and_the_days_count(float balance, int today, int draw, bool offered) =>
        Assert.Equal(offered, GamePanel.OffersSurprise(balance, today, draw));

    /// <summary>
    /// A chance of 0.35 gives 3.5 winning draws in ten, rounded up to 4, so draws 0 to 3 win.
    /// </summary>
    [Fact]
    public void The_merge_red_packet_wins_on_ceil_ten_chance_draws_in_ten() =>
        Assert.Equal([0, 1, 2, 3], Enumerable.Range(0, 10).Where(d => GamePanel.CompoundDrawWins(0.35f, d)));

    /// <summary>
    /// The rows are a cap of nought, a plain run up to the cap, a chance of nought and a balance at
    /// the 99.0 ceiling.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0f, 0)]
    [InlineData(3, 1f, 0f, 3)]
    [InlineData(3, 0f, 0f, 0)]
    [InlineData(3, 1f, 99.0f, 0)]
    public void The_merge_red_packet_comes_on_every_eligible_chain_up_to_the_days_cap(int cap, float chance, float balance, int shown)
    {
        using var board = new GameBoard().Open();
        (Hud.chance, Hud.limittimes) = (chance, cap);
        MoneyManager.instance!.moneyCount = balance;
        int seen = 0;
        // Six attempts against a cap of three, so the later ones show that the cap holds.
        for (int i = 0; i < 6; i++)
        {
            Hud.CompoundHbEvent();
            if (Hud.hbPanel!.IsShowing)
            {
                seen++;
                Assert.Equal(GetHbPanel.Compose, Hud.hbPanel.key);
                // Closed before the next attempt, since an open packet would block it and the cap
                // would not be what is measured.
                Hud.hbPanel.Hide();
            }
            board.Fixture.Advance();
        }
        Assert.Equal(shown, seen);
        // The stored count equals the packets shown, not the attempts made.
        Assert.Equal(shown, board.Fixture.Runtime.Prefs.GetInt("CompoundHb"));
    }

    [Fact]
    public void The_red_packet_bubble_comes_every_twenty_seconds_for_five_and_a_press_asks_the_host_for_its_red_packet()
    {
        Host.Answers[HostOperations.IsHbAvailable] = "true";
        using var board = new GameBoard().Open();
        var bubble = Hud.HongbaoBall!.GameObject;
        // Each limit is somewhat longer than the expected wait, so a bubble that never comes fails
        // instead of running on. The exact moment is checked by the ranges: 20 s to appear and 5
        // more to leave.
        board.Fixture.AdvanceUntil(() => bubble.ActiveSelf, 60 * 25);
        Assert.InRange(board.Now, 20.0, 20.1);
        board.Fixture.AdvanceUntil(() => !bubble.ActiveSelf, 60 * 6);
        Assert.InRange(board.Now, 25.0, 25.1);

        // The first bubble left without a press, so this waits for the next one, which also shows
        // that the cycle repeats.
        board.Fixture.AdvanceUntil(() => bubble.ActiveSelf, 60 * 25);
        Hud.HongbaoBall.OnClick.Invoke();
        Assert.False(bubble.ActiveSelf);
        Assert.True(board.Manager.isTips);
        var sent = Sent();
        Assert.Contains((HostOperations.CustomerEvent, "qipao"), sent);
        Assert.Contains((HostOperations.StartHBVideo, "false"), sent);
    }

    [Fact]
    public void No_bubble_or_marquee_without_the_hosts_red_packets()
    {
        // The host says a packet is available, so only the switch can be what keeps the bubble
        // away. The 30 s run goes past the 20 s at which one would appear.
        Host.Answers[HostOperations.IsHbAvailable] = "true";
        using var board = new GameBoard(switches: new GameScene.Switches(HostRedPackets: false)).Open();
        board.Seconds(30f);
        Assert.False(Hud.HongbaoBall!.GameObject.ActiveSelf);
        // A vertical scale of 0 is the marquee folded flat, thus invisible although the object
        // exists.
        Assert.Equal(new System.Numerics.Vector3(1f, 0f, 1f), Hud.banner!.LocalScale);
        Assert.DoesNotContain(Sent(), s => s.operation == HostOperations.SetLevelUpCloseListener);
    }

    [Fact]
    public void With_the_time_service_down_the_hud_comes_up_and_keeps_the_days_merge_red_packets()
    {
        // Nothing is expected to listen on this port, so the request for the day fails. The stored
        // 3 must then survive, as a failed answer is no proof of a new day.
        RivizUtility.TimeServer = "http://127.0.0.1:1";
        using var board = new GameBoard(before: rt =>
        {
            rt.Prefs.SetInt("CompoundHb", 3);
            RivizUtility.Prefs = rt.Prefs;
        }).Open();
        Assert.Equal(3, Hud.compoundHbCount);
        Assert.Equal(3, board.Fixture.Runtime.Prefs.GetInt("CompoundHb"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_withdrawal_and_offer_keys_act_only_in_developer_mode(bool developer)
    {
        // Set before the board is built and left alone after it; the same key presses are then
        // made in both modes.
        StaticTools.DeveloperKeys.Enabled = developer;
        using var board = new GameBoard(before: rt => rt.Prefs.SetFloat("MoneyManagerMoneyCount", 0.5f)).Open();
        board.Input.PressKey(Key.G);
        // A key is seen on a frame, so each press is followed by an advance. G takes 0.3 from the
        // balance of 0.5, and U opens the red packet.
        board.Fixture.Advance();
        board.Input.ReleaseKey(Key.G);
        board.Input.PressKey(Key.U);
        board.Fixture.Advance();
        Assert.Equal(developer ? "0.2000" : "0.5000", Hud.moneyTxt!.Content);
        Assert.Equal(developer, Hud.hbPanel!.IsShowing);
    }

    [Fact]
    public void A_level_up_asked_for_while_the_tip_panel_shows_reaches_the_host_when_it_closes()
    {
        using var board = new GameBoard().Open();
        // While the tip panel is up, the level-up is only remembered in isLevel and nothing goes
        // to the host.
        board.Manager.tipPanel!.SetActive(true);
        Hud.OpenLevelUpPanel();
        Assert.True(Hud.isLevel);
        Assert.DoesNotContain(Sent(), s => s.operation == HostOperations.LevelUp);

        board.Manager.tipPanel.GetComponent<ObtainTipsPanel>()!.closeBtn!.OnClick.Invoke();
        // The remembered level-up is sent on the frame after the close. It then holds the board
        // itself until the host reports its own dialog closed.
        board.Fixture.Advance();
        Assert.False(Hud.isLevel);
        Assert.Contains((HostOperations.LevelUp, "1"), Sent());
        Assert.Contains((HostOperations.LevelComplete, "1"), Sent());
        Assert.False(board.Manager.canPressed);
        board.Fixture.Runtime.FindObjectOfType<GamePanel>()!.OnHostCallback(HostCallbackTable.OnLevelClose, "");
        Assert.True(board.Manager.canPressed);
    }

    [Fact]
    public void The_settings_button_toggles_the_drop_down_whose_entries_share_the_score_and_open_the_settings()
    {
        using var board = new GameBoard().Open();
        Hud.settingBtn!.OnClick.Invoke();
        Assert.True(Hud.settingView!.ActiveSelf);
        Hud.shareBtn!.OnClick.Invoke();
        Assert.Contains((HostOperations.ShareGame, "1,0"), Sent());
        Assert.Contains((HostOperations.Report, AnalyticsEvents.HomeDownloadShareClick), Sent());
        // Sharing leaves the drop-down open, so this press is the one that closes it; had sharing
        // closed it, the toggle would open it again.
        Hud.settingBtn.OnClick.Invoke();
        Assert.False(Hud.settingView.ActiveSelf);
        Assert.True(board.Manager.canPressed);

        Hud.settingBtn.OnClick.Invoke();
        Hud.settingEntryBtn!.OnClick.Invoke();
        // the drop-down folds under the panel, which holds the board until it closes
        Assert.False(Hud.settingView.ActiveSelf);
        Assert.True(SettingPanel.instance!.IsOpen);
        Assert.False(board.Manager.canPressed);
        // The settings panel holds the board by itself, without the tip window.
        Assert.False(board.Manager.tipWindow!.ActiveSelf);
    }

    [Fact]
    public void The_withdrawal_button_reports_and_copies_the_balance_into_the_simplified_panel_it_opens()
    {
        using var board = new GameBoard(before: rt => rt.Prefs.SetFloat("MoneyManagerMoneyCount", 1.25f)).Open();
        Hud.withdrawalBtn!.OnClick.Invoke();
        Assert.Contains((HostOperations.CustomerEvent, "tixian"), Sent());
        // The balance of 1.25 is written with four decimals, as in the HUD.
        Assert.Equal("1.2500", Hud.w_MoneyTxt!.Content);
        Assert.True(Hud.WithdrawalPanel_Fake!.ActiveSelf);
        Assert.False(board.Manager.canPressed);
    }

    [Fact]
    public void The_marquee_announces_a_made_up_id_in_colour_and_folds_flat_after_its_run()
    {
        using var board = new GameBoard().Open();
        // The line is made of separately styled runs. The id in the second differs from run to
        // run, so only its length of eight and its digits are checked.
        var runs = Hud.bannerText!.Runs;
        Assert.Equal(["恭喜ID", 8.ToString(), "用户成功提现", "100元"], new[] { runs[0].Text, runs[1].Text.Length.ToString(), runs[2].Text, runs[3].Text });
        Assert.All(runs[1].Text, c => Assert.InRange(c, '0', '9'));
        // Long enough for the announcement to finish its run, after which the banner's height is
        // scaled to 0.
        board.Seconds(9.5f);
        Assert.Equal(new System.Numerics.Vector3(1f, 0f, 1f), Hud.banner!.LocalScale);
    }
}
