/*
 * Drives GameManager through a GameBoard and checks what it saves, what it sends to the host and
 * when it shows panels and tips. A test prepares prefs or fields, calls the manager or lets time
 * pass, and then reads the fields, the prefs and the host messages. Those messages collect in the
 * static RivizUtility.Sent list, which outlives a board, so tests that read it clear it first.
 * RivizUtility's switches, prefs and time server address are static as well, and a value left
 * changed would reach later tests.
 */
using Data;
using Engine.Objects;
using HostBridge;
using Managers;
using TarnFruit.Scenes;
using TarnFruit.Tests.Host;
using TarnFruit.Tests.Spawning;
using Views;

namespace TarnFruit.Tests.Game;

[Collection("Board")]
public sealed class GameManagerTests
{
    private static List<(string operation, string text)> Sent()
    {
        // Copies the list under its lock, so the assertions work on a snapshot that later messages
        // cannot change.
        lock (RivizUtility.Sent) return RivizUtility.Sent.ToList();
    }

    private static void ClearSent()
    {
        lock (RivizUtility.Sent) RivizUtility.Sent.Clear();
    }

    [Fact]
    public void First_launch_seeds_the_counts_once_and_a_revisit_starts_an_empty_board_at_zero()
    {
        using var board = new GameBoard().Open();
        var date = GameDate.instance!;
        Assert.Equal((1, 1, 1, 0f, 30, 0), (date.colorBallCount, date.t10BallCount, date.level, date.levelProcess, date.diamondCount, date.highestScore));

        var prefs = board.Fixture.Runtime.Prefs;
        // Zero is a real value here, meaning everything was spent. A start that took 0 for "not
        // set yet" would hand out the first-launch gifts again.
        prefs.SetInt("ColorBallCount", 0);
        prefs.SetInt("10tBallCount", 0);
        prefs.SetInt("diamondCount", 0);
        prefs.SetInt("HighestScore", 57);
        prefs.SetInt("LockBall", 3);
        // The running score lives only in memory here, so it must be 0 after the revisit, while
        // the best score of 57 comes back from prefs.
        date.score = 40;

        board.Revisit();
        date = GameDate.instance!;
        Assert.Equal((0, 0, 0, 57, 0), (date.colorBallCount, date.t10BallCount, date.diamondCount, date.highestScore, date.score));
        Assert.Equal(3, board.Manager.addlevel);
        Assert.Equal(0, board.Spawner.parent!.ChildCount);
        Assert.Equal(("0", "57"), (GamePanel.instance!.scoreText!.Content, GamePanel.instance.highestScoreText!.Content));
        // Open brings in the first waiting ball, which takes the container from no children to
        // one.
        board.Open();
        Assert.Equal(1, board.Spawner.parent!.ChildCount);
    }

    [Fact]
    public void Start_reports_the_game_and_copies_the_scene_switches_into_the_gateway()
    {
        ClearSent();
        // The two halves use opposite switch values, so swapped flags would fail. The reward ad
        // request goes out under both settings, but the two reports only under the first.
        using (new GameBoard(switches: new GameScene.Switches(HostRedPackets: false, Ads: true)).Open())
        {
            Assert.False(RivizUtility.isAd);
            Assert.True(RivizUtility.isVelAd);
            var sent = Sent();
            Assert.Contains((HostOperations.Report, AnalyticsEvents.GameStart), sent);
            Assert.Contains((HostOperations.ReportLevel, "1,0,0,0"), sent);
            Assert.Contains((HostOperations.FillVelRewardAD, "GameManager"), sent);
        }

        ClearSent();
        using (new GameBoard(switches: new GameScene.Switches(HostRedPackets: true, Ads: false)).Open())
        {
            Assert.True(RivizUtility.isAd);
            Assert.False(RivizUtility.isVelAd);
            var sent = Sent();
            Assert.DoesNotContain(sent, s => s.operation is HostOperations.Report or HostOperations.ReportLevel);
            Assert.Contains((HostOperations.FillVelRewardAD, "GameManager"), sent);
        }
        // The second board left this static switch false; it is set back so that tests run later
        // do not inherit it.
        RivizUtility.isVelAd = true;
    }

    [Fact]
    public void Merges_less_than_a_second_apart_form_one_chain()
    {
        using var board = new GameBoard().Open();
        var manager = board.Manager;
        manager.OpenIsMatch();
        board.Seconds(0.8f);
        manager.OpenIsMatch();
        board.Seconds(0.7f);
        manager.OpenIsMatch();
        // The gaps are 0.8 and 0.7 seconds, 1.5 in all. A count of 3 therefore shows that each
        // merge restarts the one-second window, instead of the first merge fixing its end.
        Assert.Equal(3, manager.GetMatchCount());
        board.Seconds(1.1f);
        Assert.Equal(0, manager.index);
        manager.OpenIsMatch();
        Assert.Equal(1, manager.GetMatchCount());
    }

    /// <summary>
    /// From a target of 0, the values 16 and 32 open nothing while 64, 128 and 256 each open the
    /// panel, so opens is 3 and the target ends at 256. From 32, the first 128 opens it, 64 is
    /// lower, and the second 128 only equals the target, so opens is 1.
    /// </summary>
    [Theory]
    [InlineData(32, new[] { 128 }, 1, 128)]
    [InlineData(32, new[] { 128, 64, 128 }, 1, 128)]
    [InlineData(0, new[] { 16, 32, 64, 128, 256 }, 3, 256)]
    [InlineData(512, new[] { 256, 128, 32 }, 0, 512)]
    [InlineData(512, new[] { 1024, 2048 }, 2, 2048)]
    public void The_target_panel_opens_when_a_counted_fruit_beats_the_days_best(int startTarget, int[] values, int opens, int endTarget)
    {
        using var board = new GameBoard().Open();
        var manager = board.Manager;
        manager.targetIndex = startTarget;
        var panel = board.Fixture.Runtime.CreateObject("TargetPanel");
        panel.SetActive(false);
        manager.targetPanel = panel;

        int opened = 0;
        foreach (int v in values)
        {
            manager.NewFruitEvent(v);
            if (panel.ActiveSelf) opened++;
            // Closed after each value, so the next check sees only an opening caused by the next
            // value.
            panel.SetActive(false);
        }

        Assert.Equal(opens, opened);
        Assert.Equal(endTarget, manager.targetIndex);
        // The start target is set on the field alone. When no value beats it nothing is saved, and
        // the pref still reads 0.
        Assert.Equal(endTarget == startTarget ? 0 : endTarget, board.Fixture.Runtime.Prefs.GetInt("TargetIndex"));
    }

    [Fact]
    public void Every_2048_beyond_the_days_count_opens_the_panel_and_counts()
    {
        using var board = new GameBoard().Open();
        var manager = board.Manager;
        manager.targetIndex = 2048;
        // One 2048 is already counted for the day. The first IsWin brings DayBigCount to 1, which
        // is not above 1; the second brings it to 2, which opens the panel and raises the saved
        // counts to 2.
        manager.bigCount = 1;
        var panel = board.Fixture.Runtime.CreateObject("TargetPanel");
        panel.SetActive(false);
        manager.targetPanel = panel;
        var control = Logic.BallItemControl.instance!;

        control.IsWin(2048);
        Assert.False(panel.ActiveSelf, "DayBigCount 1 is not above the day's count of 1");
        control.IsWin(2048);
        Assert.True(panel.ActiveSelf);

        var prefs = board.Fixture.Runtime.Prefs;
        Assert.Equal((2, 2, 2), (prefs.GetInt("DayBigCount"), prefs.GetInt("TargetBigCount"), prefs.GetInt("bigCount")));
        // The task step rises on both calls, including the one that opened no panel.
        Assert.Equal(2, prefs.GetInt(TaskEntry.FinishTargetKey(3)));
        Assert.False(manager.IsWin, "a 2048 does not stop play");
    }

    [Fact]
    public void Every_256_adds_a_pineapple_step_even_below_the_days_target()
    {
        using var board = new GameBoard().Open();
        board.Manager.targetIndex = 512;
        board.Manager.NewFruitEvent(256);
        board.Manager.NewFruitEvent(256);
        Assert.Equal(2, board.Fixture.Runtime.Prefs.GetInt(TaskEntry.FinishTargetKey(2)));
        Assert.Equal(512, board.Manager.targetIndex);
    }

    [Fact]
    public void The_main_fruit_icon_steps_along_its_list_and_stops_at_the_last()
    {
        using var board = new GameBoard().Open();
        var manager = board.Manager;
        // Three entries make 2 the last index. After the first step the sprite comes from entry 1,
        // which holds 5, and the two further calls must leave the index at 2, not past the end.
        manager.spIndex = [3, 5, 9];
        manager.ShowIcon();
        manager.ChangeFruitIcon();
        Assert.Same(manager.DataBase.BallData.GetData(5).sprite, manager.mainFruitImg!.Sprite);
        manager.ShowIcon();
        manager.ShowIcon();
        Assert.Equal(2, manager.ballDataIndex);
        Assert.Equal(2, board.Fixture.Runtime.Prefs.GetInt("ballDataIndex"));
    }

    [Fact]
    public void A_tip_shows_for_two_seconds_and_a_new_one_restarts_the_time()
    {
        using var board = new GameBoard().Open();
        var manager = board.Manager;
        manager.ShowTip("广告未加载请稍后");
        board.Seconds(1.5f);
        manager.ShowTip("广告正在加载");
        board.Seconds(1.5f);
        // Three seconds have passed since the first tip but only 1.5 since the second, so the
        // first tip's timer must not close the window. Another 0.6 brings the second tip to 2.1
        // seconds.
        Assert.True(manager.tipWindow!.ActiveSelf);
        Assert.Equal("广告正在加载", manager.tipText!.Content);
        board.Seconds(0.6f);
        Assert.False(manager.tipWindow.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_skins_shop_first_and_otherwise_asks_the_host()
    {
        using var board = new GameBoard().Open();
        var callbacks = new HostCallbacks(board.Fixture.Runtime);
        var shop = board.Fixture.Runtime.CreateObject("SkinShop").Transform;
        board.Manager.skinShop = shop;

        ClearSent();
        // The new shop object has a non-zero scale, which counts as open. The first press shrinks
        // it to zero and stays inside the game; the second finds it closed and goes to the host.
        callbacks.Send("GameManager", HostCallbackTable.OnBackPressed, "");
        board.Seconds(0.05f);
        Assert.Equal(System.Numerics.Vector3.Zero, shop.LocalScale);
        Assert.DoesNotContain(Sent(), s => s.operation == HostOperations.OnBackPressed);

        callbacks.Send("GameManager", HostCallbackTable.OnBackPressed, "");
        board.Seconds(0.05f);
        Assert.Contains(Sent(), s => s.operation == HostOperations.OnBackPressed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_server_day_resets_the_four_daily_target_counters(bool newDay)
    {
        var now = new DateTimeOffset(2026, 12, 23, 9, 0, 0, TimeSpan.FromHours(8));
        // A local service answers with a fixed time, so the outcome depends neither on the
        // machine's clock nor on the network.
        using var service = new LoopbackService(now);
        string previous = RivizUtility.TimeServer;
        RivizUtility.TimeServer = service.BaseAddress;
        try
        {
            // The callback fills the prefs before the game starts, because the day check and the
            // loading of the counters happen during that start.
            using var board = new GameBoard(before: rt =>
            {
                RivizUtility.Prefs = rt.Prefs;
                rt.Prefs.SetString(RivizUtility.DayKeyPrefix + "TargetIndex", newDay ? "2026-12-22" : "2026-12-23");
                rt.Prefs.SetInt("TargetIndex", 512);
                rt.Prefs.SetInt("ballDataIndex", 2);
                rt.Prefs.SetInt("TargetBigCount", 1);
                rt.Prefs.SetInt("SurprisedHBcount", 4);
                rt.Prefs.SetInt("DayBigCount", 3);
            });
            var m = board.Manager;
            var expected = newDay ? (0, 0, 0, 0) : (512, 2, 1, 4);
            Assert.Equal(expected, (m.targetIndex, m.ballDataIndex, m.bigCount, m.surprisedHBcount));
            var prefs = board.Fixture.Runtime.Prefs;
            Assert.Equal(expected, (prefs.GetInt("TargetIndex"), prefs.GetInt("ballDataIndex"), prefs.GetInt("TargetBigCount"), prefs.GetInt("SurprisedHBcount")));
            // DayBigCount was stored as 3 and reads 0 in both cases, so its reset does not depend
            // on the day having changed.
            Assert.Equal(0, prefs.GetInt("DayBigCount"));
        }
        finally
        {
            // Both are static, so they are put back even when an assertion fails; otherwise later
            // tests would use a stopped service and a closed board's prefs.
            RivizUtility.TimeServer = previous;
            RivizUtility.Prefs = null;
        }
    }
}
