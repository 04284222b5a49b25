/*
 * Checks a reward for tapping: eight taps fill a bar and make one burst, whose coins reach the
 * balance about half a second later, while a separate bonus view opens once in a cycle of eight. A
 * test serves its configuration and server day from loopback servers, builds the game screen with
 * Open, then drives it with Tap and by advancing the scene. Open has to come before the helpers
 * that read the board or the burst. Addresses, store and host sit in static members of
 * RivizUtility, which Dispose puts back or clears.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Engine.Headless;
using HostBridge;
using Managers;
using TarnFruit.Tests.Economy;
using TarnFruit.Tests.Host;
using TarnFruit.Tests.Spawning;
using Views;

namespace TarnFruit.Tests.TapBurst;

/// <summary>
/// The tap-burst red packet on the real game screen, its configuration served by a stand-in (or a
/// page that is not the document) and its day told by the loopback time service.
/// </summary>
[Collection("Board")]
public sealed class TapBurstTests : IDisposable
{
    private const string MoneyKey = EconomyScene.MoneyKey;
    /// <summary>
    /// 04:00 UTC is 12:00 at UTC+8, so the date is 8 March on both clocks.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 3, 8, 4, 0, 0, TimeSpan.Zero);

    private readonly LoopbackService _time = new(Noon);
    private readonly List<IDisposable> _servers = new();
    private readonly StandInHost _host = new();
    private GameBoard? _board;
    /// <summary>
    /// Captured as the test object is made, before Open replaces the two addresses.
    /// </summary>
    private readonly (string config, string time) _previous = (RivizUtility.ConfigServer, RivizUtility.TimeServer);

    public void Dispose()
    {
        // The board goes first, while the addresses, store, host and servers its objects use are
        // still in place. It is null when a test ends before Open has built one.
        _board?.Dispose();
        RivizUtility.ConfigServer = _previous.config;
        RivizUtility.TimeServer = _previous.time;
        RivizUtility.Prefs = null;
        RivizUtility.Host = null!;
        EconomyScene.ClearSent();
        foreach (var server in _servers) server.Dispose();
        _time.Dispose();
    }

    /// <summary>The shipped document with the tap-burst's members changed.</summary>
    private static string Document(float? chance = null, int? limit = null)
    {
        var root = JsonNode.Parse(LoopbackService.ShippedDocument)!;
        // The pattern tests for null alone, so a chance of 0 is written like any other number and
        // an omitted argument keeps the shipped value.
        if (chance is { } c) root["clickredpack"]!["type2"]!["chance"] = c;
        if (limit is { } l) root["clickredpack"]!["type1"]!["limittimes"] = l;
        return root.ToJsonString();
    }

    /// <summary>
    /// The server is kept in the list so that it answers for the whole test and is closed by
    /// Dispose.
    /// </summary>
    private string Serve(string body)
    {
        var server = new StandIn(body);
        _servers.Add(server);
        return server.BaseAddress;
    }

    /// <summary>The game screen with its configuration from <paramref name="config"/>, run until the tap-burst is wired.</summary>
    private LianDianHB Open(string config, string? timeServer = null, Action<Engine.Store.KeyValueStore>? stored = null)
    {
        // Both addresses are set before the board is built, so the scene's first requests already
        // go to the test's servers.
        RivizUtility.ConfigServer = config;
        RivizUtility.TimeServer = timeServer ?? _time.BaseAddress;
        _board = new GameBoard(before: rt =>
        {
            RivizUtility.Prefs = rt.Prefs;
            RivizUtility.Host = _host;
            stored?.Invoke(rt.Prefs);
        });
        // A listener on the button is the sign that loading has ended; a tap before that would
        // invoke nothing and be lost.
        LoopbackService.StepUntil(_board.Fixture, () => Burst.onclik_btn!.OnClick.ListenerCount > 0, "the tap-burst is wired");
        // The day's free dividend would credit the balance every second under the bursts' sums.
        MeiRiFenHongView.Instance?.GameObject.SetActive(false);
        // Messages sent during the start are dropped, so later counts cover the test's own
        // actions.
        EconomyScene.ClearSent();
        return Burst;
    }

    /// <summary>
    /// Looked up at each use, so after a revisit the helpers reach the current instance and not one
    /// held from before.
    /// </summary>
    private static LianDianHB Burst => LianDianHB.Instance!;
    private SceneFixture Fixture => _board!.Fixture;
    private float Balance => Managers.MoneyManager.instance!.moneyCount;
    /// <summary>
    /// This lags behind rewardHbCounts, which rises on the eighth tap; the stored count rises when
    /// the coins land.
    /// </summary>
    private int StoredCount => Fixture.Runtime.Prefs.GetInt(LianDianHB.CountKey);
    private bool BonusShows => Burst.rewardView!.ActiveSelf;

    private void Tap(int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            // Invoking the listeners directly skips the pointer, so an open bonus view cannot
            // block the taps of the rest of the cycle.
            Burst.onclik_btn!.OnClick.Invoke();
            Fixture.Advance();
        }
    }

    [Fact]
    public void With_a_page_for_a_document_the_built_in_one_wires_the_taps_and_the_eighth_pays_half_a_second_later()
    {
        // The page cannot be parsed as the document, so the built-in values hold: 1 yuan a burst
        // and a bonus of 0.003 yuan.
        var burst = Open(Serve("<html><body>maintenance</body></html>"));
        float before = Balance;

        Tap(7);
        Assert.Equal(7 / 8f, burst.JinDu_Img!.FillAmount, 5);
        Assert.Equal(before, Balance);
        Assert.True(BonusShows, "the bonus opens on the 7th tap at the latest");

        Tap();
        Assert.Equal(0f, burst.JinDu_Img.FillAmount);
        Assert.Equal(1, burst.rewardHbCounts);
        // The two waits bracket the landing: after 0.4 s nothing is paid or stored, after 0.55 s
        // both have happened together.
        Fixture.AdvanceSeconds(0.4f);
        Assert.Equal((before, 0), (Balance, StoredCount));
        Fixture.AdvanceSeconds(0.15f);
        Assert.Equal((before + 1f, 1), (Balance, StoredCount));
        Assert.Single(EconomyScene.Sent(HostOperations.Report), "Tarn_c_redpack1_get");
        Assert.Single(EconomyScene.Sent(HostOperations.Report), "Tarn_ad_card_show,place,redpack2");

        // The bonus reads its 0.003 yuan in units and pays it once, however often it is pressed.
        var view = burst.rewardView!.GetComponent<LianDianRewardView>()!;
        // At 10000 units to the yuan, 0.003 yuan is 30 units.
        Assert.Equal("x30", view.txt!.Content);
        view.OnclickVoid();
        view.OnclickVoid();
        Fixture.AdvanceSeconds(0.6f);
        Assert.False(BonusShows);
        Assert.Equal(before + 1.003f, Balance, 4);
        Assert.Equal(1, StoredCount);
    }

    /// <summary>
    /// A chance of 0 leaves the forced opening on tap 7. A chance of 1 opens on tap 2, which also
    /// shows that the first tap of a cycle opens nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 7)]
    [InlineData(1f, 2)]
    public void The_bonus_opens_once_a_cycle_on_its_tap(float chance, int tap)
    {
        Open(Serve(Document(chance: chance)));
        // The second cycle proves that the eighth tap clears the mark that the bonus has already
        // opened.
        for (int cycle = 0; cycle < 2; cycle++)
        {
            Tap(tap - 1);
            Assert.False(BonusShows);
            Tap();
            Assert.True(BonusShows);
            // The view is closed here so that a second opening in the same cycle would be seen
            // below.
            Burst.rewardView!.GetComponent<LianDianRewardView>()!.OnclickVoid();
            // Completes the cycle of eight: one more tap after an opening on tap 7, six more after
            // one on tap 2.
            Tap(8 - tap);
            Assert.False(BonusShows, "once a cycle");
        }
    }

    [Fact]
    public void The_tenth_burst_of_a_day_pays_and_every_later_tap_is_refused_even_before_its_coins_land()
    {
        var burst = Open(Serve(Document(limit: 10)));
        float before = Balance;
        for (int i = 0; i < 10; i++)
        {
            Tap(8);
            // The wait is left out after the tenth burst, which keeps its coins in the air for the
            // checks that follow.
            if (i < 9) Fixture.AdvanceSeconds(0.6f);
        }
        // the tenth burst is counted, not yet paid
        Assert.Equal((10, 9), (burst.rewardHbCounts, StoredCount));
        // The refusal has to go by the count in memory, 10; the stored 9 would still let this tap
        // through.
        Tap();
        Assert.Equal(0f, burst.JinDu_Img!.FillAmount);
        Assert.Equal(LianDianHB.LimitTip, _board!.Manager.tipText!.Content);
        Fixture.AdvanceSeconds(0.6f);
        // Bonuses that opened on the way are not pressed, so the sum is ten bursts of 1 yuan and
        // nothing more.
        Assert.Equal(before + 10f, Balance, 3);
        Assert.Equal(10, StoredCount);
    }

    /// <summary>
    /// Each row pairs a server answer with the count expected from a stored 10: a later date resets
    /// it, while the same date, a missing one or no reply leaves it.
    /// </summary>
    public static TheoryData<string, int> DayAnswers => new()
    {
        { "next day", 0 },
        { "same day", 10 },
        { "no date", 10 },
        { "silent", 10 },
    };

    [Theory]
    [MemberData(nameof(DayAnswers))]
    public void A_new_server_day_resets_the_bursts_and_nothing_else_does(string answer, int expected)
    {
        string key = RivizUtility.DayKeyPrefix + LianDianHB.DayName;
        // Null makes Open fall back to the loopback time service, whose clock decides between the
        // next day and the same one.
        string? server = answer switch
        {
            "no date" => Serve("""{"sysTime2":null}"""),
            "silent" => Track(StandIn.Silent()),
            _ => null,
        };
        // Half a minute past midnight at UTC+8 is still 16:00:30 UTC on 8 March, so the reset
        // happens only if the day is taken in the service's zone.
        if (answer == "next day") _time.Clock.Set(new DateTimeOffset(2026, 3, 9, 0, 0, 30, TimeSpan.FromHours(8)));
        // Measures real time, since a silent server costs waiting that the scene's own clock would
        // not show.
        var watch = Stopwatch.StartNew();
        var burst = Open(Serve(LoopbackService.ShippedDocument), server, prefs =>
        {
            prefs.SetString(key, "2026-03-08");
            prefs.SetInt(LianDianHB.CountKey, 10);
        });
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(8), "the day gate held the frame only up to its deadline");

        Assert.Equal((expected, expected), (burst.rewardHbCounts, StoredCount));
        // Without a usable date the stored day must stay too, or the next valid answer would be
        // compared with a wrong day.
        Assert.Equal(answer == "next day" ? "2026-03-09" : "2026-03-08", Fixture.Runtime.Prefs.GetString(key));
        Tap(8);
        Fixture.AdvanceSeconds(0.6f);
        // After a reset the eight taps make the day's first burst; otherwise the limit is already
        // reached and they add nothing.
        Assert.Equal(expected == 0 ? 1 : 10, StoredCount);
    }

    private string Track(StandIn server)
    {
        _servers.Add(server);
        return server.BaseAddress;
    }

    [Fact]
    public void From_99_bursts_still_count_but_pay_nothing_and_the_bonus_stays_shut()
    {
        // Stored before the scene starts, so the balance is already at 99 when the first tap
        // arrives.
        Open(Serve(LoopbackService.ShippedDocument), stored: prefs => prefs.SetFloat(MoneyKey, 99f));
        Tap(8);
        Fixture.AdvanceSeconds(0.6f);
        // Eight taps include the seventh, on which the bonus would otherwise open at the latest.
        Assert.False(BonusShows);
        Assert.Equal((99f, 1), (Balance, StoredCount));
    }

    [Fact]
    public void A_new_game_while_the_coins_fly_pays_the_burst_and_stores_its_count_once()
    {
        Open(Serve(LoopbackService.ShippedDocument));
        float before = Balance;
        Tap(8);
        Fixture.AdvanceSeconds(0.2f);
        Assert.Equal((before, 0), (Balance, StoredCount));

        // The scene is replaced while the coins are in flight, so their landing can no longer be
        // relied on to pay.
        _board!.Revisit();
        MeiRiFenHongView.Instance?.GameObject.SetActive(false);
        // Read from the store, because the credit and the count must already be written when the
        // old game has gone.
        Assert.Equal((before + 1f, 1), (Fixture.Runtime.Prefs.GetFloat(MoneyKey), StoredCount));
        LoopbackService.StepUntil(Fixture, () => Burst.onclik_btn!.OnClick.ListenerCount > 0, "the tap-burst is wired again");
        // Twice the usual flight time, long enough for a leftover flight to show itself as a
        // second payment.
        Fixture.AdvanceSeconds(1f);
        Assert.Equal((before + 1f, 1), (Balance, StoredCount));
        Assert.Equal(1, Burst.rewardHbCounts);
    }

    [Fact]
    public void A_failed_card_is_answered_with_one_banner_and_an_unasked_one_with_none()
    {
        var burst = Open(Serve(Document(chance: 1f)));
        var callbacks = new HostCallbacks(Fixture.Runtime);
        // No card has been asked for yet, so this failure must raise no banner; the single banner
        // counted below covers it as well.
        callbacks.Deliver(LianDianRewardView.ObjectName, HostCallbackTable.OnExpressADLoadFailed, "");
        Tap(2);
        Assert.Equal([LianDianRewardView.ObjectName], EconomyScene.Sent(HostOperations.ShowExpressAD));
        // The first failure answers the card just requested and brings the banner; the repeat
        // finds nothing left to answer.
        callbacks.Deliver(LianDianRewardView.ObjectName, HostCallbackTable.OnExpressADLoadFailed, "no fill");
        callbacks.Deliver(LianDianRewardView.ObjectName, HostCallbackTable.OnExpressADLoadFailed, "no fill");
        Assert.Single(EconomyScene.Sent(HostOperations.ShowBannerAD));

        // Taking the bonus has to remove both adverts, the card and the banner that stood in for
        // it.
        burst.rewardView!.GetComponent<LianDianRewardView>()!.OnclickVoid();
        Assert.Contains("Tarn_c_redpack2_get", EconomyScene.Sent(HostOperations.Report));
        Assert.Contains(LianDianRewardView.ObjectName, EconomyScene.Sent(HostOperations.DestoryExpressAD));
        Assert.Single(EconomyScene.Sent(HostOperations.DestoryBannerAD));
    }

    /// <summary>
    /// Columns are the text, then burst reward, daily limit, bonus reward and chance. Negative
    /// numbers become 0 and the chance is held within 0 to 1, so 7 gives 1 and -0.5 gives 0. One
    /// value of the wrong type discards the whole text, which leaves the built-in values of the
    /// last two rows.
    /// </summary>
    public static TheoryData<string, float, int, float, float> BadDocuments => new()
    {
        { """{"clickredpack":{"type1":{"reward":-1,"limittimes":-3},"type2":{"reward":-2,"chance":7}}}""", 0f, 0, 0f, 1f },
        { """{"clickredpack":{"type1":{"reward":2,"limittimes":4},"type2":{"reward":0.01,"chance":-0.5}}}""", 2f, 4, 0.01f, 0f },
        { """{"clickredpack":{"type1":{"reward":"many"}}}""", 1f, 10, 0.003f, 0.3f },
        { "<html>", 1f, 10, 0.003f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void Bad_document_values_are_bounded_and_a_bad_text_changes_nothing(string text, float reward1, int limit, float reward2, float chance)
    {
        // With no server to answer, the built-in values are in place, so a rejected text can be
        // seen to change nothing. The stored -4 must be read as 0.
        var burst = Open(LoopbackService.DeadAddress(), stored: prefs => prefs.SetInt(LianDianHB.CountKey, -4));
        Assert.Equal(0, burst.rewardHbCounts);
        burst.LoadJson(text);
        Assert.Equal((reward1, limit, reward2, chance), (burst.reward_1, burst.limittimes, burst.reward_2, burst.chance));
    }
}
