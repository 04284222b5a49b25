/*
 * Covers the daily dividend: a countdown that credits a small step each second, one free run a day
 * and a limited number of further runs earned through the button. Tests get a DividendBench from
 * Bench, store any earlier state, call Open, and then LoadJson, which checks the day and starts or
 * resumes a countdown. Time advances through the fixture, and the results are read from the
 * balance, the widget and the store. The first step is credited at the moment of starting, so
 * after n and a half seconds n + 1 steps have been paid.
 */
using System.Diagnostics;
using System.Net;
using Engine.Store;
using HostBridge;
using Managers;
using TestKit;
using Views;
using LoopbackService = TarnFruit.Tests.Host.LoopbackService;

namespace TarnFruit.Tests.Dividend;

[Collection("Board")]
public sealed class DividendTests : IDisposable
{
    private readonly List<IDisposable> _owned = new();

    public void Dispose()
    {
        // Disposes in reverse order of creation, so a bench goes before the time service that was
        // registered ahead of it.
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
    }

    /// <summary>
    /// Registers the bench for disposal at once, so that a failing assertion later in the test
    /// cannot leave the static settings changed.
    /// </summary>
    private DividendBench Bench(KeyValueStore? store = null, LoopbackService? service = null)
    {
        var bench = new DividendBench(store, service);
        _owned.Add(bench);
        return bench;
    }

    /// <summary>
    /// The store key of a day gate is a prefix followed by the gate's name; tests use it to plant
    /// or read the recorded day.
    /// </summary>
    private static string Key(string name) => RivizUtility.DayKeyPrefix + name;

    // below 90 yuan 300 × 0.003 = 0.9 a countdown, 90 to 99: 300 × 0.0008 = 0.24, from 99: nothing
    [Theory]
    [InlineData(0f, 0.9f)]
    [InlineData(95f, 0.24f)]
    [InlineData(99f, 0f)]
    [InlineData(120f, 0f)]
    public void A_countdown_pays_its_band_each_second_for_its_length(float balance, float paid)
    {
        var bench = Bench().Open(balance);
        bench.View.LoadJson(DefaultDocument.Json);
        Assert.True(bench.View.IsCounting);
        // The first step is credited at once.
        Assert.Equal(299f, bench.Prefs.GetFloat(MeiRiFenHongView.ShengYuTimeKey));
        // The half second keeps the check between two ticks, where frame rounding cannot move a
        // credit to the other side.
        bench.Fixture.AdvanceSeconds(150.5f);
        Assert.Equal("剩余150秒", bench.View.shengyutime!.Content);
        bench.Fixture.AdvanceSeconds(150f);

        Assert.False(bench.View.IsCounting);
        Assert.Equal(balance + paid, bench.Balance, 3);
        // The stored balance must equal the one in memory exactly, as both are the same
        // single-precision value.
        Assert.Equal(bench.Balance, bench.Prefs.GetFloat(MoneyManager.ObjectName + "MoneyCount"));
        Assert.Equal(0f, bench.Prefs.GetFloat(MeiRiFenHongView.ShengYuTimeKey));
        Assert.Equal(Today, bench.Prefs.GetString(Key(MeiRiFenHongView.DayName)));
        // Offering the next countdown.
        Assert.True(bench.View.onClickAd_Btn!.GameObject.ActiveSelf);
        Assert.Equal("点击增加300秒", bench.View.onclick_txt1!.Content);
        Assert.False(bench.View.shengyutime.GameObject.ActiveSelf);
        Assert.Equal(MoneyManager.Format(bench.Balance), bench.View.playerYuE_text!.Content);
    }

    private const string Today = DividendBench.Today;

    [Fact]
    public void Crossing_a_band_limit_changes_the_step_at_the_next_second_but_not_the_length()
    {
        var bench = Bench().Open(89.995f);
        bench.View.LoadJson(DefaultDocument.Json);
        bench.Fixture.AdvanceSeconds(1.5f);
        // 89.995 + 0.003 + 0.003 is past 90: from the third second on, 0.0008 a second
        Assert.Equal(90.001f, bench.Balance, 4);
        bench.Fixture.AdvanceSeconds(1f);
        Assert.Equal(90.0018f, bench.Balance, 4);
        // This brings the clock to 299.5 seconds, where the countdown still runs; one more second
        // ends it. The smaller step from the third second on has therefore neither shortened nor
        // stretched the 300 seconds.
        bench.Fixture.AdvanceSeconds(297f);
        Assert.True(bench.View.IsCounting);
        bench.Fixture.AdvanceSeconds(1f);
        Assert.False(bench.View.IsCounting);
        // (a single-precision balance near 90 rounds each of its 300 additions by up to 4e-6)
        Assert.Equal(89.995 + 2 * 0.003 + 298 * 0.0008, bench.Balance, 0.0015);
    }

    [Fact]
    public void The_free_countdown_then_three_bought_ones_then_used_up_with_adverts_off()
    {
        var bench = Bench().Open();
        bench.View.LoadJson(DividendBench.Document(step0: 0.01f, addtime: 5f));
        // Run 0 is the free countdown, and the press at the end of each pass buys the next one at
        // once because adverts are off. The stored count therefore equals the pass number, and the
        // press in the last pass is the one over the limit.
        for (int bought = 0; bought <= 3; bought++)
        {
            Assert.True(bench.View.IsCounting, $"countdown {bought} runs");
            bench.Fixture.AdvanceSeconds(5.5f);
            Assert.False(bench.View.IsCounting);
            Assert.Equal(bought, bench.Prefs.GetInt(MeiRiFenHongView.OnClickTimeKey));
            bench.View.OnClickAddBtn();
        }
        // The fourth press after the third bought one does nothing.
        Assert.False(bench.View.IsCounting);
        Assert.True(bench.View.IsUsedUp);
        Assert.False(bench.View.onclick_txt1!.GameObject.ActiveSelf);
        Assert.Equal(MeiRiFenHongView.UsedUpText, bench.View.onclick_txt2!.Content);
        // Four runs of five seconds at 0.01 make 0.2; the refused press adds nothing.
        Assert.Equal(4 * 5 * 0.01f, bench.Balance, 4);
        Assert.Equal(3, bench.Prefs.GetInt(MeiRiFenHongView.OnClickTimeKey));
    }

    [Fact]
    public void At_the_limit_with_nothing_left_it_opens_used_up_and_a_new_day_runs_a_free_countdown()
    {
        var service = new LoopbackService(DividendBench.FirstDay);
        _owned.Add(service);
        var bench = Bench(service: service);
        // Today's date is stored so that loading does not see a new day, which would reset the
        // count and start a free run. With three runs used and no seconds left, nothing can start.
        bench.Prefs.Batch().SetString(Key(MeiRiFenHongView.DayName), Today).SetInt(MeiRiFenHongView.OnClickTimeKey, 3).SetFloat(MeiRiFenHongView.ShengYuTimeKey, 0f).Commit();
        bench.Open();
        bench.View.LoadJson(DefaultDocument.Json);
        Assert.True(bench.View.IsUsedUp);
        Assert.Equal(0f, bench.Balance);

        // The next server day, at the next check.
        service.Clock.Advance(TimeSpan.FromDays(1));
        bench.View.JudgeNowDay();
        Assert.True(bench.View.IsCounting);
        Assert.False(bench.View.IsUsedUp);
        // The new day is recorded, the count is back to 0, and one of the 300 seconds is already
        // paid.
        Assert.Equal(("2026-03-09", 0, 299f),
            (bench.Prefs.GetString(Key(MeiRiFenHongView.DayName)), bench.Prefs.GetInt(MeiRiFenHongView.OnClickTimeKey), bench.Prefs.GetFloat(MeiRiFenHongView.ShengYuTimeKey)));
    }

    [Fact]
    public void A_ten_second_countdown_reloaded_at_three_and_a_half_seconds_pays_exactly_ten_steps()
    {
        using var folder = new TempFolder();
        string document = DividendBench.Document(step0: 0.01f, addtime: 10f);
        var first = Bench(KeyValueStore.Open(folder.Path)).Open();
        first.View.LoadJson(document);
        first.Fixture.AdvanceSeconds(3.5f);
        // Steps fall at seconds 0, 1, 2 and 3, so four are paid and six seconds remain in the
        // store.
        Assert.Equal(0.04f, first.Balance, 5);
        // The store is kept in a variable because the bench reaches it through its fixture. Bench
        // and store are both closed before the same folder is opened again, as a real restart
        // would do.
        var store = first.Prefs;
        first.Dispose();
        store.Dispose();

        var again = Bench(KeyValueStore.Open(folder.Path)).Open();
        _owned.Add(again.Prefs);
        Assert.Equal(6f, again.Prefs.GetFloat(MeiRiFenHongView.ShengYuTimeKey));
        again.View.LoadJson(document);
        // Ten seconds are more than the six left. Ending at 0.1 proves that the run was resumed
        // and not begun anew.
        again.Fixture.AdvanceSeconds(10f);
        Assert.False(again.View.IsCounting);
        Assert.Equal(0.1f, again.Balance, 5);
        Assert.Equal(0f, again.Prefs.GetFloat(MeiRiFenHongView.ShengYuTimeKey));
    }

    public static TheoryData<bool, int> Replies => new()
    {
        // adverts on: one request, then two "suss"
        { true, 2 },
        // adverts off: the press grants at once, then a stray "suss"
        { false, 1 },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void One_request_grants_one_countdown_however_many_replies_come(bool adverts, int replies)
    {
        var bench = Bench().Open();
        bench.View.LoadJson(DividendBench.Document(step0: 0.01f, addtime: 3f));
        // Lets the free countdown of three seconds end first, since a press during a countdown is
        // refused.
        bench.Fixture.AdvanceSeconds(3.5f);
        RivizUtility.isVelAd = RivizUtility.isAd = adverts;
        // Drops earlier operations, so the count below covers these presses only. The list is
        // static, so it is locked while it is used.
        lock (RivizUtility.Sent) RivizUtility.Sent.Clear();
        bench.View.OnClickAddBtn();
        // The second press must change nothing: with adverts on a request is already waiting, and
        // with adverts off a countdown is already running.
        bench.View.OnClickAddBtn();
        if (adverts)
        {
            lock (RivizUtility.Sent)
            {
                Assert.Equal(1, RivizUtility.Sent.Count(s => s == (HostOperations.ShowVelRewardAD, MeiRiFenHongView.ObjectName)));
                Assert.Contains((HostOperations.Report, AnalyticsEvents.AddtimeClick), RivizUtility.Sent);
            }
            Assert.False(bench.View.IsCounting);
        }
        for (int i = 0; i < replies; i++) bench.View.OnHostCallback(HostCallbackTable.VideoCallback, RewardedVideoReply.Watched);

        Assert.True(bench.View.IsCounting);
        Assert.Equal(1, bench.Prefs.GetInt(MeiRiFenHongView.OnClickTimeKey));
        // One advert is counted in both cases, also when the press granted the run without a
        // request.
        Assert.Equal(1, bench.Money.adCount);
        bench.Fixture.AdvanceSeconds(3.5f);
        // Three free steps and three granted ones; a second grant would have shown up here or in
        // the count above.
        Assert.Equal(6 * 0.01f, bench.Balance, 5);
    }

    /// <summary>
    /// The exact "suss" is sent without a press, so nothing waits for it. The other texts follow a
    /// press: "false" ends the request without a grant, while a different case, a trailing space or
    /// an empty text does not count as a reply.
    /// </summary>
    [Theory]
    [InlineData("suss")]
    [InlineData("Suss")]
    [InlineData("suss ")]
    [InlineData("false")]
    [InlineData("")]
    public void A_reply_nobody_asked_for_or_not_an_exact_status_does_nothing(string text)
    {
        var bench = Bench().Open();
        bench.View.LoadJson(DividendBench.Document(step0: 0.01f, addtime: 2f));
        bench.Fixture.AdvanceSeconds(2.5f);
        RivizUtility.isVelAd = true;
        if (text != "suss") bench.View.OnClickAddBtn();
        bench.View.OnHostCallback(HostCallbackTable.VideoCallback, text);
        Assert.False(bench.View.IsCounting);
        Assert.Equal(0, bench.Prefs.GetInt(MeiRiFenHongView.OnClickTimeKey));
        // a request still awaited when the text was not one of the statuses
        Assert.Equal(text is not ("suss" or "false"), bench.View.VideoPending);
    }

    [Fact]
    public void A_watched_video_while_a_countdown_runs_starts_none()
    {
        var bench = Bench().Open();
        bench.View.LoadJson(DefaultDocument.Json);
        RivizUtility.isVelAd = true;
        // The button is hidden while counting; a request made anyway is refused.
        bench.View.OnClickAddBtn();
        Assert.False(bench.View.VideoPending);
        bench.View.ShowAD();
        // No time has passed since loading, so 299 seconds left shows that the reply neither
        // restarted nor extended the run.
        bench.View.OnHostCallback(HostCallbackTable.VideoCallback, RewardedVideoReply.Watched);
        Assert.Equal(0, bench.Prefs.GetInt(MeiRiFenHongView.OnClickTimeKey));
        Assert.Equal(299f, bench.Prefs.GetFloat(MeiRiFenHongView.ShengYuTimeKey));
    }

    [Fact]
    public void With_the_time_service_unreachable_the_stored_countdown_resumes_within_the_fetch_deadline()
    {
        var bench = Bench();
        // Set after the bench is made, because its constructor points the address at the loopback
        // service.
        RivizUtility.TimeServer = LoopbackService.DeadAddress();
        // Yesterday's date would normally lead to a new day. With no server day to compare, the
        // four seconds and the count of two must be kept.
        bench.Prefs.Batch().SetString(Key(MeiRiFenHongView.DayName), "2026-03-07").SetFloat(MeiRiFenHongView.ShengYuTimeKey, 4f).SetInt(MeiRiFenHongView.OnClickTimeKey, 2).Commit();
        bench.Open();
        var watch = Stopwatch.StartNew();
        bench.View.LoadJson(DividendBench.Document(step0: 0.01f));
        watch.Stop();
        // The extra second allows for the work around the fetch; what matters is that loading
        // cannot block without end.
        Assert.True(watch.Elapsed < RivizUtility.TimeFetchDeadline + TimeSpan.FromSeconds(1), $"LoadJson took {watch.Elapsed.TotalMilliseconds:0} ms");
        Assert.True(bench.View.IsCounting);
        bench.Fixture.AdvanceSeconds(5f);
        // no new day: yesterday's key and count stay, and four steps are paid
        Assert.Equal(0.04f, bench.Balance, 5);
        Assert.Equal(("2026-03-07", 2), (bench.Prefs.GetString(Key(MeiRiFenHongView.DayName)), bench.Prefs.GetInt(MeiRiFenHongView.OnClickTimeKey)));
    }

    [Fact]
    public void An_html_answer_for_the_document_leaves_the_dividend_running_on_the_built_in_one()
    {
        using var html = new HtmlServer();
        string previous = RivizUtility.ConfigServer;
        try
        {
            // The address is changed before WebGetJson is created, as its transfer runs from then
            // on. The bench does not manage this setting, so the finally block restores it.
            RivizUtility.ConfigServer = html.BaseAddress;
            var bench = Bench().Open();
            var web = bench.Fixture.Create<WebGetJson>("WebGetJson");
            // Steps the fixture until the transfer reports its end, since the answer arrives in
            // real time and not in fixture time.
            LoopbackService.StepUntil(bench.Fixture, () => web.IsDone, "the configuration transfer ends");
            Assert.Null(web.configData);
            Assert.True(bench.View.IsCounting);
            Assert.Equal((300f, 0.003f, 3), (bench.View.addtime_0, bench.View.step_0, bench.View.limittimes));
            // Exactly one step of the built-in document has been credited.
            Assert.Equal(0.003f, bench.Balance, 6);
        }
        finally
        {
            RivizUtility.ConfigServer = previous;
        }
    }

    /// <summary>
    /// The last value of each row is the number of seconds expected to be resumed. Too large a
    /// number is cut to the longest band, 300, while NaN, a negative number or a value stored under
    /// another type counts as 0.
    /// </summary>
    public static TheoryData<string, object, float> StoredSeconds => new()
    {
        { "NaN", float.NaN, 0f },
        { "negative", -5f, 0f },
        { "above the longest band", 1e9f, 300f },
        { "a text", "12", 0f },
        { "a whole number", 12, 0f },
    };

    [Theory]
    [MemberData(nameof(StoredSeconds))]
    public void Stored_seconds_left_are_read_within_zero_and_the_longest_band(string what, object stored, float resumed)
    {
        var bench = Bench();
        // Today's date keeps a new day from replacing the planted seconds. The count of -4 must be
        // read as 0.
        var batch = bench.Prefs.Batch().SetString(Key(MeiRiFenHongView.DayName), Today).SetInt(MeiRiFenHongView.OnClickTimeKey, -4);
        // The type of the boxed value picks the setter, so the store holds a real float, integer
        // or text under the same key.
        batch = stored switch
        {
            float f => batch.SetFloat(MeiRiFenHongView.ShengYuTimeKey, f),
            int i => batch.SetInt(MeiRiFenHongView.ShengYuTimeKey, i),
            _ => batch.SetString(MeiRiFenHongView.ShengYuTimeKey, (string)stored),
        };
        batch.Commit();
        bench.Open();
        bench.View.LoadJson(DefaultDocument.Json);
        Assert.Equal(0, bench.View.onClickTime);
        Assert.Equal(resumed > 0f, bench.View.IsCounting);
        // A resumed run pays its first second at once, so 300 becomes 299; with nothing to resume
        // it stays at 0.
        Assert.Equal(Math.Max(0f, resumed - 1f), bench.View.times);
        Assert.Empty(bench.Fixture.Errors);
        // The name only labels the case in the test's display, and the discard counts as a use of
        // the parameter.
        _ = what;
    }

    [Fact]
    public void Negative_document_values_count_as_nothing()
    {
        var bench = Bench().Open();
        // A step of -0.5 is read as 0, so the countdown runs its three seconds without taking
        // money away. A limit of -2 is read as 0, so the widget is used up right after the free
        // run.
        bench.View.LoadJson(DividendBench.Document(step0: -0.5f, addtime: 3f, limit: -2));
        Assert.Equal((0f, 0), (bench.View.step_0, bench.View.limittimes));
        bench.Fixture.AdvanceSeconds(3.5f);
        Assert.Equal(0f, bench.Balance);
        Assert.True(bench.View.IsUsedUp);
    }

    /// <summary>A loopback server that answers every request with a web page.</summary>
    private sealed class HtmlServer : IDisposable
    {
        private readonly HttpListener _listener = new();

        public HtmlServer()
        {
            BaseAddress = LoopbackService.DeadAddress();
            // HttpListener requires a prefix to end with a slash, while BaseAddress is kept
            // without one.
            _listener.Prefixes.Add(BaseAddress + "/");
            _listener.Start();
            // Answers requests one after another in the background, so the constructor returns
            // while the server is already listening.
            _ = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext context;
                    // Closing the listener makes the waiting call throw, and this is how the loop
                    // ends on Dispose.
                    try { context = await _listener.GetContextAsync(); }
                    catch (Exception) { return; }
                    byte[] body = "<html><body>maintenance</body></html>"u8.ToArray();
                    // The page is sent with the default success status, so it is the content and
                    // not an error code that must be rejected.
                    context.Response.ContentType = "text/html";
                    await context.Response.OutputStream.WriteAsync(body);
                    context.Response.Close();
                }
            });
        }

        public string BaseAddress { get; }

        public void Dispose() => _listener.Close();
    }
}
