/*
 * Plays the wheel through the whole game scene and compares what the panel shows with what the
 * store holds. A test calls Board, which seeds the store, sets the clock and opens the scene, then
 * OpenFromHud, and only then presses, answers adverts through Video and runs frames with
 * SpinToTheEnd. The helpers share _board and _callbacks, so they fail if used before Board. A spin
 * is counted and paid when it starts, while the pop-ups and the bar text follow when the highlight
 * stops, and several tests depend on that order.
 */
using Engine.Store;
using Engine.UI;
using HostBridge;
using Managers;
using TarnFruit.Tests.Screens;
using TarnFruit.Tests.Spawning;
using Views;
using LoopbackService = TarnFruit.Tests.Host.LoopbackService;

namespace TarnFruit.Tests.Wheel;

/// <summary>
/// The lucky wheel on the real Game scene: opened from the HUD and from the wheel task's go
/// button, ten spins a local day (four free, six by advert), the prizes paid into the diamond
/// balance and the fragment bar, the advert replies, and damaged stored values. The local day
/// comes from the fixture's clock, which the tests move; host adverts answer through the router.
/// </summary>
[Collection("Board")]
public sealed class WheelTests : ScreenTest
{
    /// <summary>
    /// Day 5 of the month is what the stored-day tests match against, so moving this date also
    /// means changing the day marks in Board and the rows of StoredCounts.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 3, 5, 10, 0, 0, TimeSpan.Zero);
    private readonly LoopbackService _service = new(Start);
    private GameBoard? _board;
    private HostCallbacks? _callbacks;

    /// <summary>
    /// TimeServer is static, so it has to point at the loopback service before a board opens and be
    /// put back in Dispose.
    /// </summary>
    public WheelTests() => RivizUtility.TimeServer = _service.BaseAddress;

    /// <summary>
    /// Closes the board first, while its store and the loopback service still exist, then resets
    /// the static state that a later test class would otherwise inherit.
    /// </summary>
    public override void Dispose()
    {
        _board?.Dispose();
        RivizUtility.Prefs = null;
        RivizUtility.TimeServer = "http://127.0.0.1:5080";
        RivizUtility.ResetServerDay();
        _service.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Opens the scene on a store filled beforehand. The callback runs before the scene opens, so
    /// its objects find these values when they first read them. The test's own values are written
    /// last and can therefore replace the two day marks.
    /// </summary>
    private GameBoard Board(Action<KeyValueStore>? stored = null)
    {
        _board = new GameBoard(before: rt =>
        {
            RivizUtility.Prefs = rt.Prefs;
            rt.Prefs.SetString("ServerTime" + TaskEntry.ObjectName, "2026-03-05");
            rt.Prefs.SetString("ServerTime" + MeiRiQianDao.AutoOpenKey, "2026-03-05");
            stored?.Invoke(rt.Prefs);
        });
        // Set before Open, because the wheel compares the stored day with this clock.
        _board.Fixture.Clock.Set(Start);
        _board.Open();
        _callbacks = new HostCallbacks(_board.Fixture.Runtime);
        return _board;
    }

    private KeyValueStore Prefs => _board!.Fixture.Runtime.Prefs;
    /// <summary>
    /// Looked up afresh on each use, since Revisit may leave an earlier reference pointing at an
    /// old panel; inactive objects are included because a closed wheel is switched off.
    /// </summary>
    private PrizePanel Wheel => _board!.Fixture.Runtime.FindObjectOfType<PrizePanel>(includeInactive: true)!;
    private string Counter => Wheel.titleText!.Content;
    private string TipShown => GameManager.Instance!.tipText!.Content;

    private PrizePanel OpenFromHud()
    {
        var button = _board!.Fixture.Runtime.Find("Wheel")!.GetComponent<Button>()!;
        button.OnClick.Invoke();
        _board.Fixture.Advance();
        Assert.True(Wheel.IsShowing);
        return Wheel;
    }

    /// <summary>
    /// Answers as the host would, addressing the panel by object name, then runs one frame so that
    /// the reply has taken effect before the test looks.
    /// </summary>
    private void Video(string status)
    {
        _callbacks!.Deliver(PrizePanel.ObjectName, HostCallbackTable.VideoCallback, status);
        _board!.Fixture.Advance();
    }

    /// <summary>
    /// Gives up after a limit of 600 and reports the step reached, so a stuck highlight fails with
    /// a position and does not hang the run.
    /// </summary>
    private void SpinToTheEnd()
    {
        _board!.Fixture.AdvanceUntil(() => !Wheel.m_isStart, 600, () => $"step {Wheel.m_playIdx} of {Wheel.m_pieceList.Count}");
    }

    /// <summary>
    /// Puts the whole probability on one cell in all three tables, so the prize is certain whatever
    /// number of fragments selects the table.
    /// </summary>
    private static void Force(PrizePanel wheel, int prize)
    {
        var only = new float[PrizePanel.Cells];
        only[prize] = 1f;
        wheel.area = wheel.phone_65 = wheel.phone_95 = only;
    }

    private static string CellCaption(PrizePanel wheel, int cell) =>
        wheel.rewardList[cell].GameObject.GetComponentInChildren<Text>()!.Content;

    [Fact]
    public void A_day_has_four_free_spins_six_by_advert_and_then_none_and_a_new_day_of_the_month_starts_again()
    {
        Board();
        var wheel = OpenFromHud();
        Assert.Equal("剩余免费次数： 10/10", Counter);
        Assert.Contains((HostOperations.Report, "Tarn_ad_interstitial_show,place,getphone"), Sent());
        Assert.Contains((HostOperations.Report, AnalyticsEvents.GetphoneShow), Sent());
        Assert.Contains((HostOperations.ShowBannerAD, ""), Sent());
        int diamondsBefore = DiamondManager.Balance;
        int diamonds = 0, fragments = 0;
        // Spins 1 to 4 must send no advert request. Spins 5 to 10 must send exactly one and stay
        // still until the watched reply arrives.
        for (int spin = 1; spin <= PrizePanel.SpinsPerDay; spin++)
        {
            int adverts = Sent(HostOperations.ShowVelRewardAD).Count;
            wheel.StartPrizeClick();
            if (spin <= PrizePanel.FreeSpins) Assert.Equal(adverts, Sent(HostOperations.ShowVelRewardAD).Count);
            else
            {
                Assert.Equal(adverts + 1, Sent(HostOperations.ShowVelRewardAD).Count);
                Assert.False(wheel.m_isStart);
                Video(RewardedVideoReply.Watched);
            }
            Assert.True(wheel.m_isStart, $"spin {spin} did not start");
            Assert.Equal(PrizePanel.CounterLine(PrizePanel.SpinsPerDay - spin), Counter);
            Assert.Equal(spin, Prefs.GetInt(PrizePanel.ClickCountKey));
            Assert.Equal(spin, TaskEntry.instance!.Counter(TaskEntry.LuckDrawTask));
            // The tables are left as they are here, so the prize differs by spin; the expected
            // totals are built from the cell the wheel drew and compared with the balance and
            // store after the loop.
            diamonds += Prize_HbProgress.Diamonds(wheel.random);
            fragments += Prize_PhoneProgress.Fragments(wheel.random);
            SpinToTheEnd();
            // The mark appears after the fourth spin, when the next one will need an advert.
            Assert.Equal(spin >= PrizePanel.FreeSpins, wheel.adMark!.ActiveSelf);
        }
        Assert.Equal(diamondsBefore + diamonds, DiamondManager.Balance);
        Assert.Equal(fragments, Prefs.GetFloat(Prize_PhoneProgress.ObjectName + "phone"));
        Assert.Equal(fragments + "/100", wheel.prize_PhoneProgress!.text_Progress!.Content);

        // The eleventh press must leave no trace at all: no advert request, no report and no spin.
        int sent = Sent().Count;
        wheel.StartPrizeClick();
        Assert.Equal(sent, Sent().Count);
        Assert.False(wheel.m_isStart);
        Assert.Equal("剩余免费次数： 0/10", Counter);

        // The 5th of a later month reads as the same day; the 6th is a new one.
        _board!.Fixture.Clock.Set(Start.AddMonths(1));
        _board.Revisit();
        Assert.Equal("剩余免费次数： 0/10", OpenFromHud().titleText!.Content);
        _board.Fixture.Clock.Set(Start.AddMonths(1).AddDays(1));
        _board.Revisit();
        Assert.Equal("剩余免费次数： 10/10", OpenFromHud().titleText!.Content);
        Assert.Equal(fragments + "/100", Wheel.prize_PhoneProgress!.text_Progress!.Content);
        // The new day also writes the count back as 0, not only the line on screen, while the
        // fragments above carry over.
        Assert.Equal(0, Prefs.GetInt(PrizePanel.ClickCountKey));
    }

    /// <summary>
    /// Columns are the table cell, the caption on the wheel, the diamonds paid and the fragments
    /// paid. Cells 0, 2, 4 and 6 pay diamonds, 1, 3 and 5 pay fragments, and 7 pays nothing.
    /// </summary>
    public static TheoryData<int, string, int, int> Prizes => new()
    {
        { 0, "钻石x5", 5, 0 }, { 1, "碎片x5", 0, 5 }, { 2, "钻石x3", 3, 0 }, { 3, "碎片x3", 0, 3 },
        { 4, "钻石x2", 2, 0 }, { 5, "碎片x1", 0, 1 }, { 6, "钻石x1", 1, 0 }, { 7, "谢谢参与", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Prizes))]
    public void Each_prize_is_paid_when_its_spin_starts_and_the_highlight_stops_on_its_cell(int prize, string cell, int diamonds, int fragments)
    {
        Board();
        var wheel = OpenFromHud();
        Force(wheel, prize);
        int before = DiamondManager.Balance;
        wheel.StartPrizeClick();
        // Stored at once; the pop-ups wait for the end of the run.
        Assert.Equal(before + diamonds, DiamondManager.Balance);
        Assert.Equal(fragments, Prefs.GetFloat(Prize_PhoneProgress.ObjectName + "phone"));
        // The bar still shows the old value although the store already holds the new one; a
        // refresh here would give the prize away before the highlight stops.
        Assert.Equal("0/100", wheel.prize_PhoneProgress!.text_Progress!.Content);
        SpinToTheEnd();
        Assert.Equal(cell, CellCaption(wheel, wheel.index));
        Assert.Equal(diamonds > 0, wheel.prize_HbProgress!.moneyUI!.ActiveSelf);
        Assert.Equal(fragments > 0, wheel.prize_PhoneProgress.phoneUI!.ActiveSelf);
        if (diamonds > 0) Assert.Equal(diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture), wheel.prize_HbProgress.moneyText!.Content);
        if (fragments > 0) Assert.Equal(("X" + fragments, fragments + "/100"), (wheel.prize_PhoneProgress.phoneText!.Content, wheel.prize_PhoneProgress.text_Progress.Content));
        // Compared again after the run, so a second payment made together with the pop-up would be
        // caught.
        Assert.Equal(before + diamonds, DiamondManager.Balance);
        _board!.Fixture.AdvanceSeconds(4f);
        Assert.False(wheel.prize_HbProgress.moneyUI.ActiveSelf || wheel.prize_PhoneProgress.phoneUI.ActiveSelf);
    }

    /// <summary>
    /// 99 is the most that these tables can give: at 94 the largest prize, 5, leads to 99, and from
    /// 95 on the table in use has no chance on the fragment cells.
    /// </summary>
    [Fact]
    public void Ninety_four_fragments_and_five_more_show_ninety_nine_and_are_kept_over_a_restart_where_none_can_be_won()
    {
        Board(prefs => prefs.Batch().SetFloat(Prize_PhoneProgress.ObjectName + "phone", 94f).SetFloat(Prize_PhoneProgress.ObjectName + "Img_Progress", 0.94f).Commit());
        var wheel = OpenFromHud();
        Assert.Equal("94/100", wheel.prize_PhoneProgress!.text_Progress!.Content);
        Force(wheel, 1);
        wheel.StartPrizeClick();
        SpinToTheEnd();
        Assert.Equal("99/100", wheel.prize_PhoneProgress.text_Progress.Content);
        Assert.Equal(0.99f, wheel.prize_PhoneProgress.img_Progress!.FillAmount, 4);
        _board!.Revisit();
        var again = OpenFromHud();
        Assert.Equal("99/100", again.prize_PhoneProgress!.text_Progress!.Content);
        Assert.Same(again.phone_95, again.TableFor(again.prize_PhoneProgress.phone));
    }

    [Fact]
    public void The_bar_buttons_always_refuse()
    {
        // Even one fragment short of a full bar, the address button must still refuse.
        Board(prefs => prefs.SetFloat(Prize_PhoneProgress.ObjectName + "phone", 99f));
        var wheel = OpenFromHud();
        wheel.prize_HbProgress!.tiXianBtn!.OnClick.Invoke();
        Assert.Equal("未达到提现要求", TipShown);
        wheel.prize_PhoneProgress!.addressBtn!.OnClick.Invoke();
        Assert.Equal("请先集齐手机碎片", TipShown);
    }

    /// <summary>
    /// Opens the wheel with the given number of spins already made today. The stored day has to
    /// equal the clock's day, or the count would start again at 0; from 4 on, the next press asks
    /// for an advert.
    /// </summary>
    private PrizePanel PaidSpinsLeft(int made)
    {
        Board(prefs => prefs.Batch().SetInt(PrizePanel.DayKey, Start.Day).SetInt(PrizePanel.ClickCountKey, made).Commit());
        return OpenFromHud();
    }

    [Fact]
    public void A_failed_advert_tips_and_spins_nothing_and_no_fill_tips_three_times_in_a_row()
    {
        var wheel = PaidSpinsLeft(4);
        wheel.StartPrizeClick();
        Video(RewardedVideoReply.Failed);
        Assert.Equal(("奖励领取失败", 4, false), (TipShown, wheel.clickCount, wheel.m_isStart));
        var tips = new List<string>();
        // The first three no-fill replies each show a tip and ask the host to fill again; the
        // fourth does neither. The failed reply before the loop does not use up one of the three.
        for (int i = 0; i < 4; i++)
        {
            // Cleared each time, so the silent fourth round is not mistaken for the tip left by
            // the third.
            GameManager.Instance!.tipText!.Content = "";
            int fills = Sent(HostOperations.FillVelRewardAD).Count(t => t == PrizePanel.ObjectName);
            wheel.StartPrizeClick();
            Video(RewardedVideoReply.NoAd);
            tips.Add(TipShown);
            Assert.Equal(fills + (i < 3 ? 1 : 0), Sent(HostOperations.FillVelRewardAD).Count(t => t == PrizePanel.ObjectName));
        }
        Assert.Equal(["广告拉取失败", "广告拉取失败", "广告拉取失败", ""], tips);
        Assert.Equal(4, Prefs.GetInt(PrizePanel.ClickCountKey));
    }

    [Fact]
    public void Only_the_reply_to_a_pending_request_spins_and_never_mid_spin_or_past_ten()
    {
        var wheel = PaidSpinsLeft(4);
        // The second press finds a request still waiting and must not send another.
        wheel.StartPrizeClick();
        wheel.StartPrizeClick();
        Assert.Single(Sent(HostOperations.ShowVelRewardAD));
        // The reply is matched exactly: a change of case or a trailing space does not count as
        // watched.
        foreach (var text in new[] { "SUSS", "suss " }) Video(text);
        Assert.False(wheel.m_isStart);
        Assert.Equal(4, wheel.clickCount);

        wheel.StartPrizeClick();
        Video(RewardedVideoReply.Watched);
        // The first reply used up the request, so this repeat must not count a second spin.
        Video(RewardedVideoReply.Watched);
        Assert.Equal(5, wheel.clickCount);
        Assert.True(wheel.m_isStart);
        // Mid-spin: the press sends nothing, an unasked "suss" spins nothing.
        int adverts = Sent(HostOperations.ShowVelRewardAD).Count;
        wheel.StartPrizeClick();
        Video(RewardedVideoReply.Watched);
        Assert.Equal((adverts, 5), (Sent(HostOperations.ShowVelRewardAD).Count, wheel.clickCount));
        SpinToTheEnd();

        // An unanswered request is forgotten when the wheel closes: reopened, it asks again.
        wheel.StartPrizeClick();
        wheel.closeBtn!.OnClick.Invoke();
        _board!.Fixture.Advance();
        Assert.False(wheel.IsShowing);
        OpenFromHud().StartPrizeClick();
        // Two more than before: one request from the press before closing and one from the press
        // after reopening. If the pending mark outlived the window, the second would be missing.
        Assert.Equal(adverts + 2, Sent(HostOperations.ShowVelRewardAD).Count);
    }

    /// <summary>
    /// The tenth spin is allowed and ends normally. After it, neither a press nor a late reply may
    /// change the count or start a run.
    /// </summary>
    [Fact]
    public void At_ten_spins_a_watched_video_spins_nothing()
    {
        var wheel = PaidSpinsLeft(9);
        wheel.StartPrizeClick();
        Video(RewardedVideoReply.Watched);
        SpinToTheEnd();
        Assert.Equal(10, wheel.clickCount);
        int sent = Sent().Count;
        wheel.StartPrizeClick();
        Video(RewardedVideoReply.Watched);
        Assert.Equal((sent, 10, false), (Sent().Count, wheel.clickCount, wheel.m_isStart));
    }

    /// <summary>
    /// Columns are the stored day, the stored count and the line expected. Today is day 5, so 15 is
    /// read as 10 spins made and -3 as none.
    /// </summary>
    public static TheoryData<int, int, string> StoredCounts => new()
    {
        { 5, 3, "剩余免费次数： 7/10" },
        { 5, 15, "剩余免费次数： 0/10" },
        { 5, -3, "剩余免费次数： 10/10" },
        // a day outside 1..31 reads as never: the count starts again
        { 45, 7, "剩余免费次数： 10/10" },
        { -1, 7, "剩余免费次数： 10/10" },
    };

    [Theory]
    [MemberData(nameof(StoredCounts))]
    public void A_damaged_stored_count_or_day_is_read_within_bounds(int day, int count, string line)
    {
        Board(prefs => prefs.Batch().SetInt(PrizePanel.DayKey, day).SetInt(PrizePanel.ClickCountKey, count).Commit());
        Assert.Equal(line, OpenFromHud().titleText!.Content);
    }

    /// <summary>
    /// Columns are the stored fragments, the stored fill, the text and the fill shown. A fill
    /// within 0 to 1 is kept even when the fragments are bad, as in the first row. Any other is
    /// worked out from the corrected fragments: 150 becomes 100 and fills 1, and 40 with a NaN fill
    /// gives 0.4.
    /// </summary>
    public static TheoryData<float, float, string, float> StoredFragments => new()
    {
        { float.NaN, 0.5f, "0/100", 0.5f },
        { float.NaN, -1f, "0/100", 0f },
        { -5f, 0.2f, "0/100", 0.2f },
        { 150f, 7f, "100/100", 1f },
        { 40f, float.NaN, "40/100", 0.4f },
    };

    [Theory]
    [MemberData(nameof(StoredFragments))]
    public void Damaged_stored_fragments_are_read_within_bounds_and_a_bad_fill_follows_them(float phone, float fill, string text, float shown)
    {
        Board(prefs => prefs.Batch().SetFloat(Prize_PhoneProgress.ObjectName + "phone", phone).SetFloat(Prize_PhoneProgress.ObjectName + "Img_Progress", fill).Commit());
        var bar = OpenFromHud().prize_PhoneProgress!;
        Assert.Equal(text, bar.text_Progress!.Content);
        Assert.Equal(shown, bar.img_Progress!.FillAmount, 4);
    }

    [Fact]
    public void The_wheel_task_go_button_opens_the_wheel()
    {
        Board();
        TaskEntry.instance!.btn!.OnClick.Invoke();
        _board!.Fixture.Advance();
        var window = TaskEntry.instance.panel!.GetComponent<TaskPanel>()!;
        // The go button must do both halves of the change, closing the task window as well as
        // opening the wheel.
        window.taskItems[TaskEntry.LuckDrawTask].LingQu();
        _board.Fixture.Advance();
        Assert.True(Wheel.IsShowing);
        Assert.False(window.IsShowing);
    }
}
