/*
 * Drives the rain through a real board and checks what reaches the host, the stored values and the
 * button text. A test first calls Board, which seeds the store and clock before the scene opens
 * and fills _board and _callbacks; the helpers below dereference those fields, so they work only
 * after it. Time moves only when a test advances the board, so stages are reached by adding up
 * their lengths. Host replies are delivered by hand through _callbacks, and requests to the host
 * are read back with Sent. The settings on RivizUtility are static, so Dispose puts them back
 * after each test.
 */
using Engine.Store;
using Engine.UI;
using HostBridge;
using Managers;
using TarnFruit.Tests.Screens;
using TarnFruit.Tests.Spawning;
using Views;
using LoopbackService = TarnFruit.Tests.Host.LoopbackService;

namespace TarnFruit.Tests.Rain;

/// <summary>
/// The red-packet rain on the real Game scene: the HUD button, the rain's stages and red packets,
/// the host's red packet at its end, the cooldown on the button through restarts and device days,
/// stray host replies and damaged stored values. The device day comes from the fixture's clock.
/// </summary>
[Collection("Board")]
public sealed class RainTests : ScreenTest
{
    private static readonly DateTimeOffset Start = new(2026, 3, 5, 10, 0, 0, TimeSpan.Zero);
    /// <summary>Press to the end of the rain's end step: intro, countdown, rain, the wait after it, the end step.</summary>
    private const float WholeRain = 2f + 3.8f + 10f + 1f + 1.5f;
    /// <summary>
    /// Field initialisers run before the constructor body, so the service already has its address
    /// when the constructor hands it to RivizUtility.
    /// </summary>
    private readonly LoopbackService _service = new(Start);
    private GameBoard? _board;
    private HostCallbacks? _callbacks;

    public RainTests() => RivizUtility.TimeServer = _service.BaseAddress;

    /// <summary>
    /// The board goes first, while the service it was pointed at still exists. The static store and
    /// address would otherwise outlive this test and reach the next one.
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
    /// Runs its hook before the scene opens, so the components start from the seeded values. The at
    /// argument moves only the device clock: the two date stamps and the loopback service stay on
    /// the day of Start.
    /// </summary>
    private GameBoard Board(Action<KeyValueStore>? stored = null, DateTimeOffset? at = null)
    {
        _board = new GameBoard(before: rt =>
        {
            RivizUtility.Prefs = rt.Prefs;
            rt.Prefs.SetString("ServerTime" + TaskEntry.ObjectName, "2026-03-05");
            rt.Prefs.SetString("ServerTime" + MeiRiQianDao.AutoOpenKey, "2026-03-05");
            ((Engine.Headless.ManualClock)rt.Clock).Set(at ?? Start);
            // Comes last in the hook, so a test can overwrite anything set above.
            stored?.Invoke(rt.Prefs);
        });
        _board.Open();
        _callbacks = new HostCallbacks(_board.Fixture.Runtime);
        return _board;
    }

    private KeyValueStore Prefs => _board!.Fixture.Runtime.Prefs;
    private static HbBtn Button => HbBtn.instance!;
    /// <summary>
    /// The panel is inactive between rains, so the search has to include inactive objects.
    /// </summary>
    private RedRainPanel Panel => _board!.Fixture.Runtime.FindObjectOfType<RedRainPanel>(includeInactive: true)!;
    private static string ButtonText => Button.GameCountTimeText!.Content;
    private int Videos => Prefs.GetInt("MoneyManagerAdCount");

    /// <summary>
    /// Raises the click event directly, without a pointer, then advances once so that the result is
    /// in place for the asserts.
    /// </summary>
    private void Press()
    {
        _board!.Fixture.Runtime.Find(HbBtn.ObjectName)!.GetComponent<Button>()!.OnClick.Invoke();
        _board.Fixture.Advance();
    }

    private void Seconds(float s) => _board!.Seconds(s);

    /// <summary>The dividend credits and rewrites its own text every second; off, the balance and the frames are the rain's.</summary>
    private void StopDividend() => _board!.Fixture.Runtime.Find(MeiRiFenHongView.ObjectName)?.SetActive(false);

    /// <summary>
    /// Collects the packets under the panel. By default inactive ones are left out; with true,
    /// packets that are merely hidden count too.
    /// </summary>
    private List<RedItem> Falling(bool includeInactive = false)
    {
        var items = new List<RedItem>();
        Panel.GameObject.GetComponentsInChildren(items, includeInactive);
        return items;
    }

    [Fact]
    public void A_first_rain_plays_its_stages_drops_about_twenty_red_packets_pays_the_free_packet_and_cools_down_ten_minutes()
    {
        var board = Board();
        // Both counters are read before the press, because the grant is checked as a rise of one
        // in each.
        int videos = Videos, advertTask = TaskEntry.instance!.Counter(TaskEntry.AdvertTask);
        Press();
        Assert.True(Panel.IsShowing);
        Assert.False(board.Manager.canPressed);
        Assert.Equal(["hongbaoyu"], Sent(HostOperations.CustomerEvent));
        Assert.Single(Sent(HostOperations.FillVelRewardAD), RedRainPanel.ObjectName);
        Assert.Equal(1, Prefs.GetInt(HbBtn.ClickCountKey));

        // One second in, the two-second intro is still showing. The four samples below then fall
        // at 2, 3, 4 and 5 s after the press.
        Seconds(1f);
        Assert.True(Panel.startImgs!.ActiveSelf);
        // 3, 2, 1 a second each, then the start picture
        string[] shown = new string[4];
        for (int k = 0; k < 4; k++)
        {
            Seconds(1f);
            // Joins the indexes of all active pictures, so two showing at once would give a
            // two-character string and fail. Index 2 is the figure 3, and index 3 is the start
            // picture.
            shown[k] = string.Concat(Enumerable.Range(0, 4).Where(i => Panel.numbers[i]!.ActiveSelf).Select(i => i.ToString()));
        }
        Assert.Equal(["2", "1", "0", "3"], shown);
        Assert.False(Panel.startImgs.ActiveSelf);

        // Reaches 16 s. The rain ends at 2 + 3.8 + 10 = 15.8 s and the wait after it at 16.8 s, so
        // all packets have been spawned but the host has not been asked yet.
        Seconds(11f);
        Assert.InRange(Panel.Spawned, 19, 22);
        Assert.Empty(Sent(HostOperations.GetHB));
        // Reaches 17.2 s, past the wait but before the end step finishes at 18.3 s, which is why
        // the panel still shows below.
        Seconds(1.2f);
        // the day's first rain: granted here as a watched video
        Assert.Single(Sent(HostOperations.GetHB));
        Assert.Equal((videos + 1, advertTask + 1), (Videos, TaskEntry.instance.Counter(TaskEntry.AdvertTask)));
        Assert.True(board.Manager.isTips);
        Assert.Empty(Sent(HostOperations.StartHBVideo));
        Assert.True(Panel.IsShowing);

        board.Fixture.AdvanceUntil(() => !Panel.IsShowing, 200, board.Describe);
        Assert.True(board.Manager.canPressed, board.Describe());
        // Inactive packets are included because the panel is hidden by now; without them the list
        // could be empty merely because its parent is off.
        Assert.Empty(Falling(includeInactive: true));
        // The text at n whole seconds after the close stands for 601 - n: 600 at the first second,
        // 599 at the second. The extra hundredth keeps the sample clear of the tick itself.
        Seconds(1.01f);
        Assert.Equal("10:00", ButtonText);
        Seconds(1f);
        Assert.Equal("9:59", ButtonText);
        Assert.Single(Sent(HostOperations.GetHB));
    }

    [Fact]
    public void The_button_is_unavailable_from_the_press_to_the_end_of_its_cooldown()
    {
        var board = Board();
        Press();
        Seconds(1f);
        // Calls the handler in mid-rain. It must answer with the tip alone: the click count, the
        // host's packet and the advert preload are all still single at the end.
        Button.StartHbRainEvent();
        board.Fixture.Advance();
        Assert.Equal(HbBtn.CoolingTip, board.Manager.tipText!.Content);
        board.Fixture.AdvanceUntil(() => !Panel.IsShowing, 60 * 30, board.Describe);

        Assert.Equal(1, Prefs.GetInt(HbBtn.ClickCountKey));
        Assert.Single(Sent(HostOperations.GetHB));
        Assert.Single(Sent(HostOperations.FillVelRewardAD), RedRainPanel.ObjectName);

        // in the cooldown: the tip and nothing else
        Seconds(5f);
        // Cleared so that the assert below cannot pass on the tip left from the earlier attempt.
        board.Manager.tipText.Content = "";
        Press();
        Assert.Equal(HbBtn.CoolingTip, board.Manager.tipText.Content);
        Assert.False(Panel.IsShowing);
        Assert.Equal(1, Prefs.GetInt(HbBtn.ClickCountKey));
    }

    [Theory]
    [InlineData(true, "true", true)]
    [InlineData(true, "false", false)]
    [InlineData(false, "true", false)]
    public void A_later_rain_offers_the_host_red_packet_video_only_with_red_packets_on_and_one_available(bool redPackets, string available, bool offered)
    {
        // Today's day with one rain already counted makes this press the second, so the first
        // rain's free packet does not apply. The count then ends at 2.
        var board = Board(p => p.Batch().SetInt(HbBtn.DayKey, Start.Day).SetInt(HbBtn.ClickCountKey, 1).Commit());
        RivizUtility.isAd = redPackets;
        Host.Answers[HostOperations.IsHbAvailable] = available;
        int videos = Videos;
        Press();
        Assert.Equal(redPackets ? ["hongbaoyu"] : [], Sent(HostOperations.CustomerEvent));
        board.Fixture.AdvanceUntil(() => !Panel.IsShowing, 60 * 30, board.Describe);

        // Both conditions are needed for the offer, whereas isTips follows the red-packet switch
        // alone. The cooldown starts in all three cases.
        Assert.Equal(offered ? ["false"] : [], Sent(HostOperations.StartHBVideo));
        Assert.Empty(Sent(HostOperations.GetHB));
        Assert.Equal(videos, Videos);
        Assert.Equal(redPackets, board.Manager.isTips);
        Assert.Equal(2, Prefs.GetInt(HbBtn.ClickCountKey));
        Seconds(1.01f);
        Assert.Equal("10:00", ButtonText);
    }

    [Fact]
    public void An_advert_reply_nobody_asked_for_starts_no_rain_and_grants_nothing()
    {
        var board = Board();
        int videos = Videos;
        // No advert has been requested at this point, so the success status must be ignored.
        _callbacks!.Deliver(HbBtn.ObjectName, HostCallbackTable.VideoCallback, "suss");
        board.Fixture.Advance(2);
        Assert.False(Panel.IsShowing);

        Press();
        // mid-rain and again after the free packet: neither a second grant nor an early end
        Seconds(8f);
        _callbacks.Deliver(RedRainPanel.ObjectName, HostCallbackTable.VideoCallback, "suss");
        Seconds(10f);
        _callbacks.Deliver(RedRainPanel.ObjectName, HostCallbackTable.VideoCallback, "suss");
        board.Fixture.AdvanceUntil(() => !Panel.IsShowing, 60 * 30, board.Describe);

        Assert.Single(Sent(HostOperations.GetHB));
        Assert.Equal(videos + 1, Videos);
        Assert.True(Button.isStartTime);
    }

    [Fact]
    public void A_tap_bursts_a_red_packet_and_pays_nothing()
    {
        var board = Board();
        StopDividend();
        Press();
        // Stops 1.2 s into the rain, late enough for a packet to be on screen; First would throw
        // on an empty list.
        Seconds(2f + 3.8f + 1.2f);
        var item = Falling().First();
        // Read after StopDividend, as the dividend would otherwise change the balance and hide
        // whether the tap paid.
        float balance = MoneyManager.instance!.moneyCount;
        item.Tap();
        board.Fixture.Advance();
        Assert.True(item.fx!.ActiveSelf);
        Assert.False(item.button!.Interactable);
        Seconds(0.3f);
        // The item is used as a bool here: it reads false once the burst has destroyed it.
        Assert.False(item);
        Assert.Equal(balance, MoneyManager.instance.moneyCount);
    }

    [Fact]
    public void A_restart_three_minutes_into_the_cooldown_resumes_near_seven_minutes_and_frees_the_button_after_it()
    {
        var board = Board();
        Press();
        // The rain takes 18.3 s, so 180 s of the cooldown have passed when the scene is built
        // again: 600 - 180 leaves about 420 s, shown as 7:00 to 7:09.
        Seconds(WholeRain + 180f);
        board.Revisit();
        board.Fixture.Advance();
        Assert.True(Button.isStartTime);
        Assert.InRange(Button.GameTime, 418f, 421f);
        Assert.StartsWith("7:0", ButtonText);
        Seconds(1.01f);
        Assert.StartsWith("7:0", ButtonText);

        // About 420 s after the restart the button is still locked, as the last tick is yet to
        // come; two more seconds carry it past zero and clear the stored time.
        Seconds(419f);
        Assert.False(Button.isStart);
        Seconds(2f);
        Assert.True(Button.isStart);
        Assert.Equal(HbBtn.FreeText, ButtonText);
        Assert.Equal(0, Prefs.GetInt(HbBtn.GameTimeKey));
    }

    [Fact]
    public void A_full_cooldown_reads_ten_minutes_down_to_nought_and_is_free_about_601_s_after_it_starts()
    {
        var board = Board();
        Press();
        board.Fixture.AdvanceUntil(() => !Panel.IsShowing, 60 * 30, board.Describe);
        // By the same count of 601 - n, the text at 600 whole seconds reads 0:01. The next second
        // brings it to zero and frees the button.
        Seconds(600.5f);
        Assert.Equal("0:01", ButtonText);
        Assert.False(Button.isStart);
        Seconds(1f);
        Assert.True(Button.isStart);
        Assert.Equal(HbBtn.FreeText, ButtonText);
    }

    [Fact]
    public void A_new_device_day_frees_the_button_and_counts_the_next_rain_as_the_first()
    {
        // Stored day 4 differs from the clock's day 5, so the 300 s left and the six rains are
        // both dropped when the board opens, before any press.
        var board = Board(p => p.Batch().SetInt(HbBtn.DayKey, 4).SetInt(HbBtn.GameTimeKey, 300).SetInt(HbBtn.ClickCountKey, 6).Commit());
        Assert.True(Button.isStart);
        Assert.Equal(HbBtn.FreeText, ButtonText);
        Assert.Equal((Start.Day, 0, 0), (Prefs.GetInt(HbBtn.DayKey), Prefs.GetInt(HbBtn.GameTimeKey), Prefs.GetInt(HbBtn.ClickCountKey)));
        Press();
        board.Fixture.AdvanceUntil(() => !Panel.IsShowing, 60 * 30, board.Describe);
        Assert.Single(Sent(HostOperations.GetHB));
    }

    [Fact]
    public void The_day_of_the_month_alone_decides_so_the_next_month_on_the_same_day_keeps_the_cooldown()
    {
        // The clock stands at 5 April while the stored day is 5, so the days compare equal and the
        // cooldown and count survive.
        Board(p => p.Batch().SetInt(HbBtn.DayKey, Start.Day).SetInt(HbBtn.GameTimeKey, 300).SetInt(HbBtn.ClickCountKey, 2).Commit(),
            at: Start.AddMonths(1));
        Assert.True(Button.isStartTime);
        Assert.InRange(Button.GameTime, 298f, 300f);
        Assert.Equal(2, Button.clickCount);
    }

    /// <summary>
    /// Each row damages one value on top of a sound store with today's day and three rains. A time
    /// of -40 or text gives 0, 99999 is cut to 600, and a bad count gives 0 while leaving the
    /// cooldown alone.
    /// </summary>
    public static TheoryData<Action<KeyValueStore>, bool, float, int> Damaged => new()
    {
        // stored, available, cooldown, rains today
        { p => p.SetInt(HbBtn.GameTimeKey, -40), true, 0f, 3 },
        { p => p.SetInt(HbBtn.GameTimeKey, 99999), false, 600f, 3 },
        { p => p.SetString(HbBtn.GameTimeKey, "9:59"), true, 0f, 3 },
        { p => p.SetInt(HbBtn.ClickCountKey, -7), true, 0f, 0 },
        { p => p.SetString(HbBtn.ClickCountKey, "x"), true, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_stored_values_are_clamped_or_read_as_their_defaults(Action<KeyValueStore> damage, bool available, float cooldown, int rains)
    {
        Board(p =>
        {
            p.Batch().SetInt(HbBtn.DayKey, Start.Day).SetInt(HbBtn.ClickCountKey, 3).Commit();
            damage(p);
        });
        // the board's first second has run down one tick of a cooldown
        Assert.Equal((available, rains), (Button.isStart, Button.clickCount));
        // Two seconds of slack below the expected value: a cooldown cut to 600 passes from 598 to
        // 600.
        Assert.InRange(Button.GameTime, cooldown - 2f, cooldown);
    }

    [Fact]
    public void A_running_cooldown_allocates_nothing()
    {
        // Network answers land on the frame that asks, within the first seconds, not whenever a
        // busy machine delivers them into the measured ones.
        Engine.Net.Http.AnswerOnFirstPoll = true;
        long allocated;
        try
        {
            var board = Board(p => p.Batch().SetInt(HbBtn.DayKey, Start.Day).SetInt(HbBtn.GameTimeKey, 500).Commit());
            StopDividend();
            // the first seconds lay the text out once (its buffers grow to size)
            board.Seconds(5f);
            // The counter covers the calling thread only, which is the one that advances the
            // board. Nothing but the advance may stand between the two readings.
            long before = GC.GetAllocatedBytesForCurrentThread();
            board.Seconds(5f);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            // The switch is static, so it is turned back off even when the board throws.
            Engine.Net.Http.AnswerOnFirstPoll = false;
        }
        // Opening plus the two runs of five seconds take 500 s down to about 490, which is 8:10.
        // This proves that the countdown really ran during the measurement.
        Assert.StartsWith("8:1", ButtonText);
        Assert.True(Button.isStartTime);
        Assert.Equal(0, allocated);
    }
}
