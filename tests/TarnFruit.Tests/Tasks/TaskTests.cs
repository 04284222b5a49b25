/*
 * Exercises the daily tasks from counted event to paid award. A counter that reaches its row's
 * current target lights the button's dot and makes the row claimable; the claim requests a reward
 * advert, and a watched reply opens the award dialog, which pays when closed. Tests call Board
 * first, since it fills the fields the other helpers read, then count with Count, open the window
 * with OpenRow and answer adverts with Video. Progress lives in the store, where tests preset
 * damaged values or read results. The constructor and Board set static members of RivizUtility
 * that Dispose puts back or clears.
 */
using Engine.Input;
using HostBridge;
using Managers;
using TarnFruit.Scenes;
using LoopbackService = TarnFruit.Tests.Host.LoopbackService;
using TarnFruit.Tests.Screens;
using TarnFruit.Tests.Spawning;
using Views;

namespace TarnFruit.Tests.Tasks;

/// <summary>
/// The daily tasks on the real Game scene: the scene's definitions (online minutes 5/10/30, the
/// wheel's 3/5/10, surprise red packets 1/3/5 …), the HUD's task button and dot, the window's rows
/// and the award dialog a claim opens. The day comes from the real time service on a loopback
/// port, whose clock the test moves; host adverts answer through the host callback router.
/// </summary>
[Collection("Board")]
public sealed class TaskTests : ScreenTest
{
    private const int Online = TaskEntry.OnlineTask;

    /// <summary>
    /// Noon on 8 March at the service, the same date that Board stores, so no daily reset runs
    /// until a test moves this clock.
    /// </summary>
    private readonly LoopbackService _service = new(new DateTimeOffset(2026, 3, 8, 4, 0, 0, TimeSpan.Zero));
    private GameBoard? _board;
    private HostCallbacks? _callbacks;

    /// <summary>
    /// Set before a board exists, because the scene asks for the day as it starts.
    /// </summary>
    public TaskTests() => RivizUtility.TimeServer = _service.BaseAddress;

    public override void Dispose()
    {
        // The board is closed while its store and time service still exist. The static members
        // come next, since they outlive the test and would carry over into the following one.
        _board?.Dispose();
        RivizUtility.Prefs = null;
        RivizUtility.TimeServer = "http://127.0.0.1:5080";
        RivizUtility.ResetServerDay();
        StaticTools.DeveloperKeys.Enabled = false;
        _service.Dispose();
        base.Dispose();
    }

    /// <summary>The board with <paramref name="stored"/> written to the store before the scene starts.</summary>
    private GameBoard Board(Action<Engine.Store.KeyValueStore>? stored = null)
    {
        _board = new GameBoard(before: rt =>
        {
            RivizUtility.Prefs = rt.Prefs;
            // Today is already the stored day, so nothing written here is reset.
            rt.Prefs.SetString("ServerTime" + TaskEntry.ObjectName, "2026-03-08");
            // and today's sign-in is done, so the card does not open over the board
            rt.Prefs.SetString("ServerTime" + MeiRiQianDao.AutoOpenKey, "2026-03-08");
            // and today's dividend has run, so it credits nothing under the awards' sums
            rt.Prefs.SetString(RivizUtility.DayKeyPrefix + MeiRiFenHongView.DayName, "2026-03-08");
            // Runs last, so a test can overwrite the days set above.
            stored?.Invoke(rt.Prefs);
        }).Open();
        // Needs the runtime of the finished board, so it cannot be made earlier.
        _callbacks = new HostCallbacks(_board.Fixture.Runtime);
        return _board;
    }

    /// <summary>
    /// Read from the static instance at each use, so that it follows the scene after NextServerDay
    /// reloads it.
    /// </summary>
    private static TaskEntry Entry => TaskEntry.instance!;
    private static TaskPanel Window => Entry.panel!.GetComponent<TaskPanel>()!;
    private static SurpriseHbPanel Award => Window.surpriseHbPanel!;
    private Engine.Store.KeyValueStore Prefs => _board!.Fixture.Runtime.Prefs;
    private static bool DotShown => Entry.redPoint!.ActiveSelf;

    private static taskItem Row(int id) => Window.taskItems[id];

    private static taskItem OpenRow(int id)
    {
        Entry.btn!.OnClick.Invoke();
        return Row(id);
    }

    /// <summary>
    /// Both images are checked: the claim image must show and the go image must be hidden, so a row
    /// that shows both does not pass.
    /// </summary>
    private static bool ClaimLook(taskItem row) => row.lingquImgs[1]!.ActiveSelf && !row.lingquImgs[0]!.ActiveSelf;

    /// <summary>
    /// Each entry is the name of the row that asked, in order of request, since the list was last
    /// cleared.
    /// </summary>
    private static List<string> Adverts() => Sent(HostOperations.ShowVelRewardAD);

    /// <summary>
    /// The reply is addressed by the row's object name, as the host does it; the extra frame lets
    /// its effects run.
    /// </summary>
    private void Video(taskItem row, string status)
    {
        _callbacks!.Deliver(row.Name, HostCallbackTable.VideoCallback, status);
        _board!.Fixture.Advance();
    }

    private void Count(int id, int times)
    {
        for (int i = 0; i < times; i++) Entry.AddTask(id);
    }

    /// <summary>
    /// Moving the clock alone changes nothing on the board; the revisit loads the scene again,
    /// which reads the new day and runs the reset.
    /// </summary>
    private void NextServerDay()
    {
        _service.Clock.Advance(TimeSpan.FromDays(1));
        _board!.Revisit();
    }

    [Fact]
    public void A_counter_past_two_targets_is_claimed_twice_in_a_row_each_with_one_advert_and_one_award()
    {
        var board = Board();
        var web = WebGetJson.instance!;
        web.Enabled = false;
        // Every balance draws from 0.01 to 0.02 yuan: 100 to 199 units at the rate of 10000.
        web.configData = new ConfigData
        {
            redPacketConfig = new RedPacketConfig
            {
                rewardConfig = Enumerable.Range(0, 4).Select(i => new RewardConfigItem { rewardLimit = 20 * (i + 1), lower = 0.01f, upper = 0.02f }).ToList(),
            },
        };
        // Twelve minutes pass the targets 5 and 10 but not 30, so two claims are waiting.
        Count(Online, 12);
        Assert.Equal(2, Entry.kelingqu);
        Assert.True(DotShown);

        var row = OpenRow(Online);
        float balance = 0f;
        // The same row serves both claims, because taking one target moves it on to the next.
        // Claims do not spend the counter: it stays at 12, shown capped as 5/5 and 10/10, then as
        // 12/30.
        foreach (var (label, target) in new[] { ("在线5分钟", 5), ("在线10分钟", 10) })
        {
            Assert.Equal((label, $"{target}/{target}", true), (row.task!.Content, row.jindu!.Content, ClaimLook(row)));
            int videosBefore = Entry.Counter(TaskEntry.AdvertTask);
            row.lingqu!.OnClick.Invoke();
            Assert.Equal([row.Name], Adverts());
            Assert.Contains((HostOperations.Report, AnalyticsEvents.PayoffClick), Sent());
            Assert.Contains((HostOperations.Report, "Tarn_ad_reward_show,place,taskredpack"), Sent());

            Video(row, RewardedVideoReply.Watched);
            Assert.True(Award.IsShowing);
            Assert.Equal(SurpriseHbPanel.TaskDouble, Award.key);
            Assert.Matches("^x1[0-9]{2}$", Award.hbCountTxt!.Content);
            // The claim's own advert counts toward the video task at once.
            Assert.Equal(videosBefore + 1, Entry.Counter(TaskEntry.AdvertTask));

            Award.closeBtn!.OnClick.Invoke();
            board.Fixture.Advance();
            // The text after the x is the award in units: x150 is 0.015 yuan. The sum is compared
            // after closing, because that is when the award is paid.
            balance += int.Parse(Award.hbCountTxt.Content[1..], System.Globalization.CultureInfo.InvariantCulture) / 10000f;
            Assert.Equal(balance, MoneyManager.instance!.moneyCount, 5);
            // Emptied so that the next round's check sees its own advert request alone; the lock
            // guards the shared list.
            lock (RivizUtility.Sent) RivizUtility.Sent.Clear();
        }
        Assert.Equal(("在线30分钟", "12/30", false), (row.task!.Content, row.jindu!.Content, ClaimLook(row)));
        Assert.Equal(2, Prefs.GetInt(TaskEntry.IndexKey(Online)));
        Assert.Equal(0, Prefs.GetInt(TaskEntry.RedDotKey));
        Assert.False(DotShown);
        Assert.Empty(Adverts());
    }

    public static TheoryData<string, bool, string[], bool> Replies => new()
    {
        // requested, replies, whether an award opens
        { "one request, two watched replies", true, ["suss", "suss"], true },
        { "no request", false, ["suss"], false },
        { "a failed video ends the request", true, ["false", "suss"], false },
        { "only the exact text grants", true, ["Suss"], false },
        { "no advert to show", true, ["no ad", "suss"], false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_rows_advert_reply_opens_one_award_only_for_the_request_it_answers(string why, bool requested, string[] replies, bool opens)
    {
        // Five stored minutes meet the first target exactly, so the row is claimable without any
        // counting.
        var board = Board(p => p.SetInt(TaskEntry.FinishTargetKey(Online), 5));
        var row = OpenRow(Online);
        if (requested) row.lingqu!.OnClick.Invoke();
        int shown = 0;
        foreach (var reply in replies)
        {
            // Counts changes from shut to open, so a dialog that is still up from an earlier reply
            // is not counted again.
            bool before = Award.IsShowing;
            Video(row, reply);
            if (!before && Award.IsShowing) shown++;
        }
        Assert.True((opens ? 1 : 0) == shown, why);
        if (opens)
        {
            // Pressed again while its award is open, the row asks for nothing.
            row.LingQu();
            Assert.Single(Adverts());
            Award.closeBtn!.OnClick.Invoke();
            board.Fixture.Advance();
        }
        // The index moves only with a taken award. The row then waits for 10 with 5 counted and
        // loses its claim look; otherwise it stays at 5/5.
        Assert.Equal(opens ? 1 : 0, Prefs.GetInt(TaskEntry.IndexKey(Online)));
        // Whatever happened, a row whose target was not taken is still claimable.
        Assert.Equal(!opens, ClaimLook(row));
    }

    /// <summary>
    /// The ladder is 5, 10, 30. A claimed count of 9 is held to 3, which means finished and shows
    /// 30/30 even with a counter of 0. A claimed count of -3 is read as 0, giving 4/5, and a
    /// counter of -5 is read as 0 against the second target, giving 0/10.
    /// </summary>
    [Theory]
    // stored claimed targets, stored counter, progress, finished
    [InlineData(9, 0, "30/30", true)]
    [InlineData(3, 40, "30/30", true)]
    [InlineData(-3, 4, "4/5", false)]
    [InlineData(1, -5, "0/10", false)]
    public void Damaged_stored_progress_is_read_within_the_ladder(int claimed, int counter, string progress, bool finished)
    {
        Board(p =>
        {
            p.SetInt(TaskEntry.IndexKey(Online), claimed);
            p.SetInt(TaskEntry.FinishTargetKey(Online), counter);
            // Contradicts the first two cases on purpose: the finished look must follow the
            // claimed count and not this mark.
            p.SetString(TaskEntry.FinishKey(Online), "false");
        });
        var row = OpenRow(Online);
        Assert.Equal((progress, finished, !finished), (row.jindu!.Content, row.finish!.ActiveSelf, row.lingqu!.GameObject.ActiveSelf));
        // Called directly, because a finished row hides the button that would call it.
        row.LingQu();
        Assert.Empty(Adverts());
        // A finished row's button does nothing; an unreached target's go button closes the window.
        Assert.Equal(finished, Window.IsShowing);
    }

    [Fact]
    public void A_target_reached_with_the_window_closed_lights_the_dot_and_the_row_opens_claimable()
    {
        // A stored -4 has to be read as 0, so that the first target raised brings the count to 1
        // and not to -3.
        Board(p => p.SetInt(TaskEntry.RedDotKey, -4));
        Assert.Equal(0, Entry.kelingqu);
        Assert.False(DotShown);
        Entry.AddSurprisedHB();
        // No window exists yet, which shows that counting and lighting the dot do not depend on
        // it.
        Assert.Null(TaskPanel.instance);
        Assert.True(DotShown);
        Assert.Equal(1, Prefs.GetInt(TaskEntry.RedDotKey));
        var row = OpenRow(TaskEntry.SurpriseTask);
        Assert.True(ClaimLook(row));
        Assert.Equal(("打开惊喜红包1个", "1/1"), (row.task!.Content, row.jindu!.Content));
    }

    [Fact]
    public void A_task_outside_the_list_is_counted_and_raises_nothing()
    {
        Board();
        // The list holds tasks 0 to 6, so 9 has no ladder: its counter is stored, but there is no
        // target to reach and no raised mark to write.
        Entry.AddTask(9);
        Assert.Equal(1, Prefs.GetInt(TaskEntry.FinishTargetKey(9)));
        Assert.False(Prefs.HasKey(TaskEntry.OpenRedKey(9)));
        Assert.Equal(0, Entry.kelingqu);
        Assert.False(DotShown);
    }

    [Fact]
    public void The_daily_reset_clears_the_counters_and_keeps_the_raised_marks_and_the_dots_count()
    {
        Board();
        Count(Online, 5);
        Count(TaskEntry.SurpriseTask, 1);
        var row = OpenRow(Online);
        row.lingqu!.OnClick.Invoke();
        Video(row, RewardedVideoReply.Watched);
        Award.closeBtn!.OnClick.Invoke();
        // Two targets were raised and one was taken, which leaves the surprise task's claim
        // waiting.
        Assert.Equal(1, Entry.kelingqu);

        NextServerDay();
        Assert.Equal("2026-03-09", Prefs.GetString("ServerTime" + TaskEntry.ObjectName));
        for (int i = 0; i < 7; i++)
            Assert.Equal((0, 0, "false"), (Prefs.GetInt(TaskEntry.FinishTargetKey(i)), Prefs.GetInt(TaskEntry.IndexKey(i)), Prefs.GetString(TaskEntry.FinishKey(i))));
        // These outlast the reset: the one unclaimed target still counts for the dot, and each
        // raised mark still says that its task's first target was announced.
        Assert.Equal((1, 1, 1), (Prefs.GetInt(TaskEntry.RedDotKey), Prefs.GetInt(TaskEntry.OpenRedKey(Online)), Prefs.GetInt(TaskEntry.OpenRedKey(TaskEntry.SurpriseTask))));
        Assert.True(DotShown);
    }

    [Fact]
    public void A_claim_on_the_second_day_of_a_target_raised_the_day_before_never_takes_the_dot_below_zero()
    {
        Board();
        Count(Online, 5);
        var row = OpenRow(Online);
        row.lingqu!.OnClick.Invoke();
        Video(row, RewardedVideoReply.Watched);
        Award.closeBtn!.OnClick.Invoke();
        Assert.Equal(0, Entry.kelingqu);

        NextServerDay();
        // Yesterday's first target was raised already: reaching it again raises nothing.
        Count(Online, 5);
        Assert.False(DotShown);
        // The row goes by its counter and is claimable although the dot's count is 0, so this
        // claim has nothing to subtract from.
        row = OpenRow(Online);
        Assert.True(ClaimLook(row));
        row.lingqu!.OnClick.Invoke();
        Video(row, RewardedVideoReply.Watched);
        Award.closeBtn!.OnClick.Invoke();
        // Taking one away from 0 would store -1, and the next target raised would then bring the
        // count only to 0 and leave the dot dark.
        Assert.Equal(0, Prefs.GetInt(TaskEntry.RedDotKey));

        // The counter goes from 5 to 10. The second target was not raised the day before, so this
        // time the dot lights.
        Count(Online, 5);
        Assert.Equal((1, true), (Entry.kelingqu, DotShown));
        Window.ClosePanel();
        Assert.True(ClaimLook(OpenRow(Online)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wheels_go_button_before_its_target_closes_the_window_for_the_wheel(bool wheelBuilt)
    {
        var board = Board();
        var wheel = wheelBuilt ? board.Fixture.Create("PhonePanel") : null;
        // Starts hidden, so that finding it active later proves the button opened it.
        wheel?.SetActive(false);
        var row = OpenRow(TaskEntry.LuckDrawTask);
        // Set after the window is open and before the press; in the case without a wheel it is
        // null, and the button must show the coming-soon tip instead.
        Window.phonePanel = wheel;
        Assert.Equal(("幸运转盘抽奖3次", "0/3", false), (row.task!.Content, row.jindu!.Content, ClaimLook(row)));

        row.lingqu!.OnClick.Invoke();
        Assert.False(Window.IsShowing);
        Assert.Empty(Adverts());
        if (wheelBuilt) Assert.True(wheel!.ActiveSelf);
        else Assert.Equal((true, GamePanel.ComingSoon), (board.Manager.tipWindow!.ActiveSelf, board.Manager.tipText!.Content));

        // Any other go button only closes the window.
        Entry.btn!.OnClick.Invoke();
        Row(TaskEntry.HeavyBallTask).lingqu!.OnClick.Invoke();
        Assert.False(Window.IsShowing);
    }

    [Fact]
    public void The_window_holds_the_board_shows_the_task_banner_and_closes_by_its_close_button()
    {
        var board = Board();
        Entry.btn!.OnClick.Invoke();
        Assert.Equal(7, Window.taskItems.Count);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => "taskItem_" + i), Window.taskItems.Select(r => r.Name));
        // Seven rows of the template's height, 34 apart.
        Assert.Equal(7 * TaskScreens.RowHeight + 6 * 34, Window.taskItemParent!.Size.Y);
        Assert.Contains((HostOperations.ShowBannerAD, ""), Sent());
        Assert.Contains((HostOperations.Report, "Tarn_ad_banner_show,place,task"), Sent());
        Assert.Contains((HostOperations.FillVelRewardAD, nameof(TaskPanel)), Sent());
        Assert.Contains((HostOperations.Report, AnalyticsEvents.PayoffShow), Sent());
        // The board takes over the window's hold during a frame, so one has to pass before
        // canPressed is read, here and after closing.
        board.Fixture.Advance();
        Assert.False(board.Manager.canPressed);

        Window.close!.OnClick.Invoke();
        board.Fixture.Advance();
        Assert.True(board.Manager.canPressed);
        Assert.Contains((HostOperations.DestoryBannerAD, ""), Sent());
    }

    [Fact]
    public void Each_minute_of_play_counts_one_online_minute_and_the_remainder_is_dropped()
    {
        var board = Board();
        // Counted from the start of the scene: the test's minute starts now.
        Entry.times = 0f;
        board.Seconds(59f);
        Assert.Equal(0, Entry.Counter(Online));
        // 59 s and 1.5 s make 60.5 s, just past the first full minute.
        board.Seconds(1.5f);
        Assert.Equal(1, Entry.Counter(Online));
        Assert.True(Entry.times < 1f);
        // About half a second is already on the clock, which gives slack for the remainder dropped
        // at each of the four crossings. The fifth minute meets the first target and lights the
        // dot.
        board.Seconds(60f * 4);
        Assert.Equal((5, true), (Entry.Counter(Online), DotShown));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_count_keys_act_only_in_developer_mode(bool developer)
    {
        // Chosen before the board is built, so the mode holds from the scene's first frame.
        StaticTools.DeveloperKeys.Enabled = developer;
        var board = Board();
        Key[] keys = [Key.Q, Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6];
        foreach (var key in keys)
        {
            // Each key is held for a single frame, which must count once and not repeat.
            board.Input.PressKey(key);
            board.Fixture.Advance();
            board.Input.ReleaseKey(key);
        }
        // Seven keys for seven tasks: each counter must read exactly 1, so two keys that fed the
        // same task would fail here.
        Assert.Equal(Enumerable.Repeat(developer ? 1 : 0, 7), Enumerable.Range(0, 7).Select(Entry.Counter));
        // The four tasks whose first target is 1 were reached.
        Assert.Equal(developer ? 4 : 0, Entry.kelingqu);
    }
}
