/*
 * Each test opens the real game board through GameBoard, often with stored preferences seeded
 * first, then presses panel buttons and checks the texts, the preferences, the input state and the
 * messages recorded for the host. Adverts take a round trip: a button asks the host, the test
 * plays the host's reply through HostCallbacks.Deliver, and the board is advanced so that a
 * requested scene load can happen. The game objects are reached through static instances and
 * RivizUtility.isVelAd is a static switch, so the shared "Board" collection matters: xUnit runs
 * the tests of one collection one after another.
 */
using Data;
using HostBridge;
using Logic;
using Managers;
using TarnFruit.Tests.Spawning;
using Views;

namespace TarnFruit.Tests.Screens;

/// <summary>The panels that end or interrupt a game, on the real Game scene.</summary>
[Collection("Board")]
public sealed class PanelTests : ScreenTest
{
    private const string AdCountKey = "MoneyManagerAdCount";
    /// <summary>
    /// The stored key for the progress of task 5, which the tests read to see that one watched
    /// video was counted once.
    /// </summary>
    private static readonly string VideoTaskKey = TaskEntry.FinishTargetKey(5);

    /// <summary>
    /// Looked up on every use because a new game loads a new scene. A cached panel would still be
    /// the one from the previous screen after Revisit or a restart.
    /// </summary>
    private static SettlementPanel Settlement => BallItemControl.instance!.settlementPanel!.GetComponent<SettlementPanel>()!;
    private static RestartPanel Restart => Hud.restartPanel!.GetComponent<RestartPanel>()!;

    /// <summary>Counts the game screens entered from now on.</summary>
    private static Func<int> CountLoads(GameBoard board)
    {
        // The handler is attached after the board has opened, so that first load is not counted.
        // The returned function reads the captured counter live, so it can be called again after
        // further steps.
        int loads = 0;
        board.Fixture.Runtime.Scenes.SceneLoaded += _ => loads++;
        return () => loads;
    }

    /// <summary>Loses the game and runs until the summary shows.</summary>
    private static SettlementPanel Lose(GameBoard board)
    {
        // StartDefeat only begins the loss. The summary appears once the board has been cleared,
        // hence the wait, which is limited to 600 and uses the board's description to explain a
        // timeout.
        BallItemControl.instance!.StartDefeat();
        board.Fixture.AdvanceUntil(() => BallItemControl.instance!.IsCleared, 600, board.Describe);
        Assert.True(Settlement.IsShowing);
        return Settlement;
    }

    /// <summary>
    /// A reset does not mean zero everywhere: NewBall goes back to 8, while LockBall and Score read
    /// 0 and ItemRoot reads empty.
    /// </summary>
    private static void AssertGameStateReset(Engine.Store.KeyValueStore prefs) =>
        Assert.Equal((0, 8, "", 0), (prefs.GetInt("LockBall"), prefs.GetInt("NewBall"), prefs.GetString("ItemRoot"), prefs.GetInt("Score")));

    /// <summary>
    /// Every value differs from the one AssertGameStateReset expects, so a reset that skips one of
    /// the four keys is noticed.
    /// </summary>
    private static void StoreGameState(Engine.Store.KeyValueStore prefs)
    {
        prefs.SetInt("LockBall", 3);
        prefs.SetInt("NewBall", 64);
        prefs.SetString("ItemRoot", "[1,2]");
        prefs.SetInt("Score", 99);
    }

    /// <summary>
    /// The comparison is strict: 300 against 300, 600, 900 skips the equal entry and gives index 1.
    /// With no threshold above the score the small table gives 0, as for 950. The shipped table is
    /// held to 1 through 99 at its ends, so 204 gives 1 although its first larger threshold, 205,
    /// has index 0, and 1565 gives 99 although nothing lies above it.
    /// </summary>
    [Theory]
    [InlineData(204, null, 1)]
    [InlineData(205, null, 1)]
    [InlineData(1564, null, 99)]
    [InlineData(1565, null, 99)]
    [InlineData(-40, null, 1)]
    [InlineData(500, new[] { 300, 600, 900 }, 1)]
    [InlineData(950, new[] { 300, 600, 900 }, 0)]
    [InlineData(300, new[] { 300, 600, 900 }, 1)]
    public void The_share_of_players_beaten_is_the_index_of_the_first_threshold_above_the_score(int score, int[]? target, int share) =>
        Assert.Equal(share, SettlementPanel.Percentile(score, target ?? SettlementPanel.ShippedTarget));

    [Fact]
    public void The_shipped_thresholds_take_the_share_from_1_to_99_one_percent_at_a_time()
    {
        var target = SettlementPanel.ShippedTarget;
        Assert.Equal((100, 205, 1565), (target.Count, target[0], target[99]));
        // Starts one point below the lowest threshold and ends one point above the highest, so
        // both ends are covered as well as every score between them.
        int previous = SettlementPanel.Percentile(SettlementPanel.LowScore - 1, target);
        var seen = new HashSet<int> { previous };
        for (int score = SettlementPanel.LowScore; score <= SettlementPanel.TopScore + 1; score++)
        {
            int share = SettlementPanel.Percentile(score, target);
            // Allowing a step of 0 or 1 proves that the share neither falls nor jumps as the score
            // rises. The set compared below then proves that every value from 1 to 99 is reached.
            Assert.InRange(share - previous, 0, 1);
            seen.Add(share);
            previous = share;
        }
        Assert.Equal(Enumerable.Range(1, 99), seen.Order());
    }

    /// <summary>
    /// The HUD text is used when it is a plain number: "500" wins over a held score of 0. "1,200"
    /// and the empty text fall back to the held score, giving 1200 and 12. The best is the larger
    /// of the stored best and the shown score, so 300 becomes 500 while 900 stays. A negative fruit
    /// count shows as 0.
    /// </summary>
    [Theory]
    [InlineData("500", 0, 300, 2, "500", "500", 22, 2)]
    [InlineData("500", 0, 900, 0, "500", "900", 22, 0)]
    [InlineData("1,200", 1200, 2000, -3, "1200", "2000", 73, 0)]
    [InlineData("", 12, 0, 5, "12", "12", 1, 5)]
    public void The_summary_shows_the_score_a_best_never_below_it_the_share_beaten_and_the_top_fruits(
        string hudText, int held, int storedBest, int bigCount, string score, string best, int share, int shownBig)
    {
        using var board = new GameBoard(before: rt =>
        {
            rt.Prefs.SetInt("HighestScore", storedBest);
            rt.Prefs.SetInt("bigCount", bigCount);
        }).Open();
        Hud.scoreText!.Content = hudText;
        GameDate.instance!.score = held;
        // Activating the panel is the whole trigger. The texts, the stored day count, the hidden
        // HUD score, the blocked input and the host messages below all follow from this one line.
        Settlement.GameObject.SetActive(true);

        Assert.Equal((score, best), (Settlement.scoreText!.Content, Settlement.highestText!.Content));
        Assert.Equal("击败了全球" + share + "%的玩家", Settlement.contentText!.Content);
        Assert.Equal("您一共合成了" + shownBig + "个tarnfruit", Settlement.bigText!.Content);
        Assert.Equal(shownBig, board.Fixture.Runtime.Prefs.GetInt("DayBigCount"));
        Assert.False(Hud.scoreText.GameObject.ActiveSelf);
        Assert.False(board.Manager.canPressed);
        Assert.Equal([SettlementPanel.ObjectName], Sent(HostOperations.DestoryExpressAD));
        Assert.Contains(AnalyticsEvents.MarkShow, Sent(HostOperations.Report));
    }

    [Fact]
    public void Sharing_the_summary_gives_one_10t_ball_per_game_screen_and_always_sends_the_summary()
    {
        using var board = new GameBoard().Open();
        var prefs = board.Fixture.Runtime.Prefs;
        // Two 7s, four 6s and three 5s, which come back as the final 2,4,3 of the shared text
        // "0,7,2,4,3".
        BallItemControl.instance!.numbers.AddRange([5, 5, 5, 6, 6, 6, 6, 7, 7]);
        int balls = GameDate.instance!.t10BallCount;
        var panel = Lose(board);

        panel.shareBtn!.OnClick.Invoke();
        Assert.Equal((balls + 1, balls + 1, "true"), (GameDate.instance.t10BallCount, prefs.GetInt("10tBallCount"), prefs.GetString("IsShare")));
        Assert.Equal((balls + 1).ToString(), Hud.t10BallNum!.Content);
        // The second press finds the IsShare flag set, so the ball count stays, yet the summary is
        // sent and the click reported again.
        panel.shareBtn.OnClick.Invoke();
        Assert.Equal(balls + 1, prefs.GetInt("10tBallCount"));
        Assert.Equal(["0,7,2,4,3", "0,7,2,4,3"], Sent(HostOperations.ShareGame));
        Assert.Equal(2, Sent(HostOperations.Report).Count(r => r == AnalyticsEvents.MarkShareClick));

        // A new game screen makes the gift available again, so the total rises to two above the
        // start.
        board.Revisit().Open();
        Lose(board).shareBtn!.OnClick.Invoke();
        Assert.Equal(balls + 2, prefs.GetInt("10tBallCount"));
    }

    /// <summary>
    /// The flag is tested for being empty, not for its meaning: "True" and even a single space
    /// count as already shared. With host adverts off, neither the ball nor the message goes out,
    /// even though the flag is empty.
    /// </summary>
    [Theory]
    [InlineData(true, "", true)]
    [InlineData(true, "true", false)]
    [InlineData(true, "True", false)]
    [InlineData(true, " ", false)]
    [InlineData(false, "", false)]
    public void Only_an_empty_share_flag_gives_the_ball_and_without_host_adverts_nothing_is_shared(bool adverts, string flag, bool gift)
    {
        using var board = new GameBoard().Open();
        var prefs = board.Fixture.Runtime.Prefs;
        int balls = prefs.GetInt("10tBallCount");
        Settlement.GameObject.SetActive(true);
        // Set after the panel is shown, so the button handler must read the flag and the advert
        // switch at the moment of the press.
        prefs.SetString("IsShare", flag);
        RivizUtility.isVelAd = adverts;

        Settlement.shareBtn!.OnClick.Invoke();
        Assert.Equal(balls + (gift ? 1 : 0), prefs.GetInt("10tBallCount"));
        Assert.Equal(adverts ? 1 : 0, Sent(HostOperations.ShareGame).Count);
    }

    /// <summary>
    /// The counter is raised to at least 1 before one is added, so both 0 and -5 lead to 2 and 3
    /// leads to 4. int.MaxValue stays where it is instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 2)]
    [InlineData(false, 3, 4)]
    [InlineData(false, -5, 2)]
    [InlineData(false, int.MaxValue, int.MaxValue)]
    [InlineData(true, 0, 2)]
    public void A_new_game_from_the_summary_counts_the_game_resets_the_board_and_opens_input_after_the_new_boards_gate(
        bool adverts, int storedCounter, int newCounter)
    {
        RivizUtility.isVelAd = adverts;
        using var board = new GameBoard(switches: new TarnFruit.Scenes.GameScene.Switches(Ads: adverts), before: rt =>
        {
            rt.Prefs.SetInt("SettlementPanelLevel", storedCounter);
            rt.Prefs.SetInt("bigCount", 4);
            StoreGameState(rt.Prefs);
        }).Open();
        var prefs = board.Fixture.Runtime.Prefs;
        var panel = Lose(board);
        Assert.Equal(Math.Max(1, storedCounter), panel.level);
        var oldManager = board.Manager;
        double loadedAt = double.NaN;
        // Records the board time of the scene load, from which the opening of the input gate is
        // measured further down.
        board.Fixture.Runtime.Scenes.SceneLoaded += _ => loadedAt = board.Now;

        panel.startBtn!.OnClick.Invoke();
        // Checked before the board advances, so the stored game must be reset by the press itself.
        // The next scene would otherwise start from the old game's values.
        AssertGameStateReset(prefs);
        Assert.Equal((newCounter, 0), (prefs.GetInt("SettlementPanelLevel"), prefs.GetInt("bigCount")));
        Assert.Equal(adverts ? 1 : 0, Sent(HostOperations.Report).Count(r => r == AnalyticsEvents.MarkRestartClick));

        // The press only requests the scene. After this advance a different manager is in place
        // and the new spawner does not release balls yet.
        board.Fixture.Advance();
        Assert.NotSame(oldManager, board.Manager);
        Assert.False(board.Spawner.isRelease);
        // the new game after the second game-over offers the free skin first
        if (newCounter == 2) board.Manager.getskinpanel!.GetComponent<GetSkinPanel>()!.TakeGift();
        board.Open();
        // The new board accepts input about one second after its load. The range leaves room for
        // the steps in which time advances.
        Assert.InRange(board.Now - loadedAt, 0.95, 1.1);
        Assert.False(BallItemControl.instance!.IsDefeated);
        Assert.Empty(board.Fixture.Errors);
    }

    /// <summary>
    /// With adverts off no video stands between the press and the new game: one load, a reset store
    /// and no request to show an advert.
    /// </summary>
    [Theory]
    [InlineData("restart")]
    [InlineData("defeat")]
    public void Without_host_adverts_the_restart_and_the_defeat_panel_start_a_new_game_at_once(string which)
    {
        RivizUtility.isVelAd = false;
        using var board = new GameBoard(switches: new TarnFruit.Scenes.GameScene.Switches(Ads: false), before: rt => StoreGameState(rt.Prefs)).Open();
        var loads = CountLoads(board);
        if (which == "restart") Hud.refreshBtn!.OnClick.Invoke();
        else Hud.OpenDefeatPanel();
        var button = which == "restart" ? Restart.okBtn! : Hud.defeatPanel!.GetComponent<DefeatPanel>()!.restartBtn!;

        button.OnClick.Invoke();
        board.Fixture.Advance();
        Assert.Equal(1, loads());
        AssertGameStateReset(board.Fixture.Runtime.Prefs);
        Assert.Empty(Sent(HostOperations.ShowVelRewardAD));
    }

    [Fact]
    public void A_watched_restart_video_counts_it_tells_the_host_and_starts_one_new_game_however_often_it_is_answered()
    {
        // The host must answer "suss" to the playable check, otherwise the button shows a tip
        // instead of the video.
        Host.Answers[HostOperations.IsCarpPlayable] = "suss";
        using var board = new GameBoard(before: rt => StoreGameState(rt.Prefs)).Open();
        var prefs = board.Fixture.Runtime.Prefs;
        var loads = CountLoads(board);
        Hud.refreshBtn!.OnClick.Invoke();
        // Opening the panel already asks the host to fetch a video, before the player presses
        // anything.
        Assert.Contains("RestartPanel", Sent(HostOperations.FillVelRewardAD));

        Restart.okBtn!.OnClick.Invoke();
        Assert.Equal(["RestartPanel"], Sent(HostOperations.ShowVelRewardAD));
        var callbacks = new HostCallbacks(board.Fixture.Runtime);
        callbacks.Deliver("RestartPanel", HostCallbackTable.VideoCallback, "suss");
        // The first answer uses up the pending request, so this repeat must not count a second
        // video or load a second game.
        callbacks.Deliver("RestartPanel", HostCallbackTable.VideoCallback, "suss");
        board.Fixture.Advance();

        Assert.Equal(1, loads());
        Assert.Equal((1, 1), (prefs.GetInt(VideoTaskKey), prefs.GetInt(AdCountKey)));
        Assert.Single(Sent(HostOperations.CompleteVideo));
        AssertGameStateReset(prefs);
    }

    /// <summary>
    /// Only the exact text "suss" pays, and case matters, so "Suss" is a refusal. Any answer ends
    /// the request: the "suss" delivered straight afterwards is ignored until the button has been
    /// pressed again.
    /// </summary>
    [Theory]
    [InlineData("false")]
    [InlineData("no ad")]
    [InlineData("Suss")]
    public void A_restart_video_that_is_not_watched_leaves_the_panel_open_and_a_later_suss_needs_a_new_request(string answer)
    {
        Host.Answers[HostOperations.IsCarpPlayable] = "suss";
        using var board = new GameBoard().Open();
        var prefs = board.Fixture.Runtime.Prefs;
        var loads = CountLoads(board);
        var callbacks = new HostCallbacks(board.Fixture.Runtime);
        Hud.refreshBtn!.OnClick.Invoke();

        Restart.okBtn!.OnClick.Invoke();
        callbacks.Deliver("RestartPanel", HostCallbackTable.VideoCallback, answer);
        callbacks.Deliver("RestartPanel", HostCallbackTable.VideoCallback, "suss");
        board.Fixture.Advance();
        Assert.True(Restart.IsShowing);
        Assert.Equal((0, 0, 0), (loads(), prefs.GetInt(VideoTaskKey), Sent(HostOperations.CompleteVideo).Count));

        Restart.okBtn.OnClick.Invoke();
        callbacks.Deliver("RestartPanel", HostCallbackTable.VideoCallback, "suss");
        board.Fixture.Advance();
        Assert.Equal((1, 1), (loads(), prefs.GetInt(VideoTaskKey)));
    }

    /// <summary>
    /// A null case leaves the playable check without a prepared answer, which must behave like a
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("false")]
    [InlineData("Suss")]
    public void A_restart_video_that_is_not_ready_shows_the_tip_asks_for_another_and_awaits_nothing(string? playable)
    {
        if (playable is not null) Host.Answers[HostOperations.IsCarpPlayable] = playable;
        using var board = new GameBoard().Open();
        var loads = CountLoads(board);
        Hud.refreshBtn!.OnClick.Invoke();
        // Opening the panel has already sent a fetch request. Clearing the record leaves just the
        // one caused by the failed press, so the exact list below holds.
        lock (RivizUtility.Sent) RivizUtility.Sent.Clear();

        Restart.okBtn!.OnClick.Invoke();
        Assert.Equal((true, RewardedAdRequest.TipLoadFailed), (board.Manager.tipWindow!.ActiveSelf, board.Manager.tipText!.Content));
        Assert.Equal(["RestartPanel"], Sent(HostOperations.FillVelRewardAD));
        Assert.Empty(Sent(HostOperations.ShowVelRewardAD));

        // No video was shown, so no request is pending and even a good answer must neither load a
        // game nor close the panel.
        new HostCallbacks(board.Fixture.Runtime).Deliver("RestartPanel", HostCallbackTable.VideoCallback, "suss");
        board.Fixture.Advance();
        Assert.Equal(0, loads());
        Assert.True(Restart.IsShowing);
    }

    [Fact]
    public void A_restart_panel_opened_half_a_second_after_a_drop_keeps_the_next_ball_until_it_closes()
    {
        using var board = new GameBoard().Open();
        // The shared helper receives the opening and closing presses as actions, so the same check
        // can run on other panels.
        AssertHoldsTheNextBall(board, () => Hud.refreshBtn!.OnClick.Invoke(), () => Restart.closeBtn!.OnClick.Invoke());
    }

    /// <summary>
    /// Close returns input in the same call. Continue hides the panel at once but holds input for
    /// 0.2 seconds: still blocked at 0.15, free at 0.25. The defeat panel has only its close case
    /// here.
    /// </summary>
    [Theory]
    [InlineData("victor", false)]
    [InlineData("victor", true)]
    [InlineData("levelup", false)]
    [InlineData("levelup", true)]
    [InlineData("defeat", false)]
    public void The_win_level_up_and_defeat_panels_give_input_back_at_once_on_close_and_after_a_fifth_of_a_second_on_continue(string which, bool next)
    {
        using var board = new GameBoard().Open();
        ModalView panel = which switch
        {
            "victor" => Hud.victorPanel!.GetComponent<VictorPanel>()!,
            "levelup" => Hud.levelUpPanel!.GetComponent<LevelUpPanel>()!,
            _ => Hud.defeatPanel!.GetComponent<DefeatPanel>()!,
        };
        panel.GameObject.SetActive(true);
        board.Fixture.Advance();
        Assert.False(board.Manager.canPressed);

        // The fallback arm covers closing the victor and defeat panels, which share the close
        // button of ScorePanel. A new panel of another kind needs its own arm, or the cast throws.
        var button = (which, next) switch
        {
            ("victor", true) => ((VictorPanel)panel).continueBtn!,
            ("levelup", true) => ((LevelUpPanel)panel).continueBtn!,
            ("levelup", false) => ((LevelUpPanel)panel).closeBtn!,
            _ => ((ScorePanel)panel).closeBtn!,
        };
        button.OnClick.Invoke();
        Assert.False(panel.IsShowing);
        Assert.Equal(!next, board.Manager.canPressed);
        board.Seconds(0.15f);
        Assert.Equal(!next, board.Manager.canPressed);
        board.Seconds(0.1f);
        Assert.True(board.Manager.canPressed);
        // An empty list shows that the panel released its own hold, rather than input merely being
        // switched on while a hold remains.
        Assert.Empty(board.Manager.InputHolds);
    }

    [Fact]
    public void The_level_up_panel_shows_the_stored_level_and_the_win_panel_the_scores()
    {
        using var board = new GameBoard(before: rt =>
        {
            rt.Prefs.SetString(GameDate.FirstGameKey, "false");
            rt.Prefs.SetInt("Level", 3);
            rt.Prefs.SetInt("HighestScore", 40);
        }).Open();
        Hud.levelUpPanel!.SetActive(true);
        Assert.Equal("Lv.3", Hud.levelUpPanel.GetComponent<LevelUpPanel>()!.levelNum!.Content);

        // 75 beats the stored best of 40, so the win panel must show 75 for both the score and the
        // best.
        GameDate.instance!.score = 75;
        Hud.OpenVictorPanel();
        var victor = Hud.victorPanel!.GetComponent<VictorPanel>()!;
        Assert.Equal(("75", "75"), (victor.scoreTxt!.Content, victor.highScoreTxt!.Content));
    }
}
