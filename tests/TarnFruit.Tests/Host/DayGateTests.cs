/*
 * Checks two ways of asking whether a new day has begun: RivizUtility's gates, which compare a
 * stored date with the one a time service gives, and TimeTools' gate, which goes by the device
 * clock. The constructor points RivizUtility's statics at a loopback service and an in-memory
 * store, and Dispose undoes this. Because those statics are process-wide, the class sits in the
 * Board collection, whose tests xUnit runs one after another. After ShareServerDayPerVisit the
 * gates of one scene visit share a fetch; without it each call fetches for itself.
 */
using System.Diagnostics;
using Engine.Headless;
using Engine.Store;
using HostBridge;

namespace TarnFruit.Tests.Host;

[Collection("Board")]
public sealed class DayGateTests : IDisposable
{
    // 04:00 UTC is noon of 8 March at the service's +08:00.
    private readonly LoopbackService _service = new(new DateTimeOffset(2026, 3, 8, 4, 0, 0, TimeSpan.Zero));
    private readonly KeyValueStore _store = KeyValueStore.InMemory();
    /// <summary>
    /// Field initializers run before the constructor body, so this and the clock below are read
    /// before any test value replaces them.
    /// </summary>
    private readonly string _previousServer = RivizUtility.TimeServer;
    private readonly TimeProvider _previousClock = TimeTools.Clock;

    public DayGateTests()
    {
        RivizUtility.TimeServer = _service.BaseAddress;
        RivizUtility.Prefs = _store;
    }

    /// <summary>
    /// Statics are put back before the store and service are disposed, so RivizUtility is not left
    /// holding closed objects.
    /// </summary>
    public void Dispose()
    {
        RivizUtility.TimeServer = _previousServer;
        RivizUtility.Prefs = null;
        RivizUtility.ResetServerDay();
        TimeTools.Clock = _previousClock;
        _store.Dispose();
        _service.Dispose();
    }

    private void ServerAt(int month, int day, int hour, int minute = 0, int second = 0) =>
        _service.Clock.Set(new DateTimeOffset(2026, month, day, hour, minute, second, TimeSpan.FromHours(8)));

    [Fact]
    public void Each_feature_resets_once_per_server_day_in_either_direction()
    {
        // Nothing is saved yet, so the first GetServerTime sees a different day, answers true and
        // stores it; the second finds it equal and answers false.
        Assert.Equal("", RivizUtility.ReadSaveTime("Now"));
        Assert.True(RivizUtility.GetServerTime("Now"));
        Assert.Equal("2026-03-08", RivizUtility.ReadSaveTime("Now"));
        Assert.False(RivizUtility.GetServerTime("Now"));

        // The server's zone decides the day, not UTC: one second before its midnight is still the 8th.
        ServerAt(3, 8, 23, 59, 59);
        Assert.False(RivizUtility.GetNowTime("Now"));
        ServerAt(3, 9, 0, 0, 0);
        // GetNowTime only compares. It stays true on repeat, with the 8th still stored, until
        // SaveNowTime writes the 9th.
        Assert.True(RivizUtility.GetNowTime("Now"));
        Assert.True(RivizUtility.GetNowTime("Now"));
        Assert.Equal("2026-03-08", RivizUtility.ReadSaveTime("Now"));
        Assert.Equal("2026-03-09", RivizUtility.BackNowTime());
        RivizUtility.SaveNowTime("Now");
        Assert.Equal("2026-03-09", RivizUtility.ReadSaveTime("Now"));
        Assert.False(RivizUtility.GetNowTime("Now"));

        // Every feature keeps its own key.
        Assert.True(RivizUtility.GetServerTime("QianDao"));
        Assert.False(RivizUtility.GetServerTime("QianDao"));

        // A server date that goes back is a new day too.
        ServerAt(2, 27, 10);
        // The stored 9 March is later than 27 February, so the gate must test for a different
        // date, not a later one.
        Assert.True(RivizUtility.GetServerTime("Now"));
        Assert.Equal("2026-02-27", _store.GetString("ServerTimeNow"));
    }

    /// <summary>
    /// Values served as sysTime2, except that the first and last are markers the test swaps for a
    /// dead address and a 512,000-character text. The rest miss a real yyyy-MM-dd date in different
    /// ways, such as month 13, 30 February, slashes or missing zero padding.
    /// </summary>
    public static TheoryData<string> NoDay => new()
    {
        "nothing listening",
        // answers whose date is not a date
        "garbage",
        "1970-13-45",
        "1970-13-45 10:00:00",
        "2026-02-30 10:00:00",
        "2026/03/09 10:00:00",
        "2026-3-9 10:00:00",
        "20260309 10:00:00",
        "500 KB",
    };

    [Theory]
    [MemberData(nameof(NoDay))]
    public void A_fetch_that_fails_or_gives_no_date_is_the_same_day_stores_nothing_and_warns_once(string answer)
    {
        if (answer == "500 KB") answer = new string('7', 500 * 1024);
        _store.SetString("ServerTimeNow", "2026-03-08");
        using var server = answer == "nothing listening" ? null
            : new StandIn(System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["sysTime2"] = answer, ["sysTime1"] = "x" }));
        RivizUtility.TimeServer = server?.BaseAddress ?? LoopbackService.DeadAddress();
        using var log = new LogLines();

        // Both a feature with a saved day and one without get false, so a failed fetch cannot
        // trigger a reset. No visit is shared here, so these six calls make six fetches, which the
        // warning count below relies on.
        Assert.False(RivizUtility.GetServerTime("Now"));
        Assert.False(RivizUtility.GetNowTime("Now"));
        Assert.False(RivizUtility.GetServerTime("Fresh"));
        Assert.False(RivizUtility.GetNowTime("Fresh"));
        RivizUtility.SaveNowTime("Now");
        Assert.Null(RivizUtility.BackNowTime());

        Assert.Equal("2026-03-08", RivizUtility.ReadSaveTime("Now"));
        Assert.False(_store.HasKey("ServerTimeFresh"));
        // one warning a fetch, short enough to read
        var warnings = log.Lines.Where(l => l.Contains("server time", StringComparison.Ordinal)).ToList();
        Assert.Equal(6, warnings.Count);
        // The long case would break the 400-character limit if the warning quoted the whole
        // answer.
        Assert.All(warnings, l => Assert.InRange(l.Length, 1, 400));
    }

    /// <summary>
    /// Five calls run inside one scene load against a server that never replies. The shared fetch
    /// makes them wait once between them; a wait of about a second per call would pass the
    /// two-second limit.
    /// </summary>
    [Fact]
    public void Five_gates_of_a_visit_against_a_service_that_never_answers_hold_their_frame_about_a_second_in_all()
    {
        using var silent = StandIn.Silent();
        RivizUtility.TimeServer = silent.BaseAddress;
        _store.SetString("ServerTimeNow", "2026-03-08");
        using var fixture = new SceneFixture();
        RivizUtility.ShareServerDayPerVisit(fixture.Runtime);
        var answers = new List<object?>();
        // as the game's managers do, the scene's objects ask while they are created
        fixture.Runtime.Scenes.Register(0, "Gates", _ =>
        {
            answers.Add(RivizUtility.GetServerTime("Now"));
            answers.Add(RivizUtility.GetNowTime("Now"));
            answers.Add(RivizUtility.GetServerTime("Fresh"));
            RivizUtility.SaveNowTime("Fresh");
            answers.Add(RivizUtility.BackNowTime());
        });
        using var log = new LogLines();

        fixture.Runtime.Scenes.LoadScene("Gates");
        var frame = Stopwatch.StartNew();
        fixture.Advance();
        frame.Stop();

        Assert.Equal([false, false, false, null], answers);
        Assert.InRange(frame.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(2));
        Assert.Equal("2026-03-08", RivizUtility.ReadSaveTime("Now"));
        Assert.False(_store.HasKey("ServerTimeFresh"));
        Assert.Single(log.Lines, l => l.Contains("server time", StringComparison.Ordinal));
    }

    /// <summary>
    /// The reply takes 1.5 seconds. With AnswerOnFirstPoll off, the gate gives up first and answers
    /// false; with it on, the gate gets 9 March, which differs from the stored 8 March, and answers
    /// true.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_service_slower_than_the_deadline_gives_the_day_only_to_a_thread_that_answers_on_first_poll(bool patient, bool newDay)
    {
        using var slow = new StandIn("{\"sysTime2\":\"2026-03-09 10:00:00\"}", TimeSpan.FromSeconds(1.5));
        RivizUtility.TimeServer = slow.BaseAddress;
        _store.SetString("ServerTimeNow", "2026-03-08");
        // A static switch, so the finally block must turn it off or later tests would inherit it.
        Engine.Net.Http.AnswerOnFirstPoll = patient;
        try
        {
            using var fixture = new SceneFixture();
            RivizUtility.ShareServerDayPerVisit(fixture.Runtime);
            bool? answer = null;
            fixture.Runtime.Scenes.Register(0, "Gates", _ => answer = RivizUtility.GetNowTime("Now"));
            fixture.Runtime.Scenes.LoadNow("Gates");
            Assert.Equal(newDay, answer);
        }
        finally
        {
            Engine.Net.Http.AnswerOnFirstPoll = false;
        }
    }

    [Fact]
    public void The_gates_of_a_visit_share_one_request_and_only_their_own_runtime_is_answered_so()
    {
        var answers = new List<(bool, bool, string?)>();
        void Ask() => answers.Add((RivizUtility.GetServerTime("Now"), RivizUtility.GetNowTime("Now"), RivizUtility.BackNowTime()));
        using (var fixture = new SceneFixture())
        {
            RivizUtility.ShareServerDayPerVisit(fixture.Runtime);
            fixture.Runtime.Scenes.Register(0, "Gates", _ => Ask());

            // the fetch begun at start serves the first scene
            fixture.Runtime.Scenes.LoadNow("Gates");
            Assert.Equal(1, _service.TimeRequests);
            // the server's day turns during the visit, which keeps its own
            ServerAt(3, 9, 9);
            fixture.Advance();
            Ask();
            Assert.Equal(1, _service.TimeRequests);
            fixture.Runtime.Scenes.LoadNow("Gates");
            Assert.Equal(2, _service.TimeRequests);
        }
        // GetServerTime stores the day it finds new, so GetNowTime right after it answers false.
        // The second entry was asked after the server had moved to the 9th but still shows the
        // 8th; only the next scene load brings the new date.
        Assert.Equal([(true, false, "2026-03-08"), (false, false, "2026-03-08"), (true, false, "2026-03-09")], answers);

        // with that runtime gone, each gate fetches for itself again
        ServerAt(3, 10, 9);
        Assert.True(RivizUtility.GetServerTime("Now"));
        Assert.Equal("2026-03-10", RivizUtility.BackNowTime());
        // Two requests from the visits plus one for each of the two calls above.
        Assert.Equal(4, _service.TimeRequests);
    }

    /// <summary>
    /// In the first row 5 February gives F because the stored day is also 5. In the third, with
    /// hour 20, 19:59 gives F and 20:00 gives T; 4 January at 21:00 gives F because day 6 is
    /// stored, and 6 February at 21:00 gives T because it still is.
    /// </summary>
    public static TheoryData<string, int, string> DeviceDays => new()
    {
        // (device local times, hour argument, expected results)
        { "2026-01-05T09:00 2026-01-05T23:00 2026-02-05T08:00 2026-02-06T08:00 2026-02-06T09:00", 0, "TFFTF" },
        { "2026-01-31T09:00 2026-02-01T00:30 2026-03-01T10:00", 0, "TTF" },
        // With an hour: the first call stores the day; later ones test the hour and never store.
        { "2026-01-06T09:00 2026-01-06T19:59 2026-01-06T20:00 2026-01-04T21:00 2026-02-06T21:00", 20, "TFTFT" },
    };

    [Theory]
    [MemberData(nameof(DeviceDays))]
    public void The_device_day_gate_compares_only_the_day_of_the_month(string times, int hour, string expected)
    {
        var clock = new ManualClock(DateTimeOffset.UnixEpoch, LoopbackService.PlusEight);
        TimeTools.Clock = clock;
        string actual = "";
        foreach (string time in times.Split(' '))
        {
            // Parsed text without an offset has kind Unspecified, which lets DateTimeOffset take
            // +08:00 whatever zone the test machine uses.
            clock.Set(new DateTimeOffset(DateTime.Parse(time, System.Globalization.CultureInfo.InvariantCulture), TimeSpan.FromHours(8)));
            actual += TimeTools.GetTimeState(hour) ? "T" : "F";
        }
        Assert.Equal(expected, actual);
    }

    /// <summary>The platform log lines written while it is open.</summary>
    private sealed class LogLines : IDisposable
    {
        private readonly IDisposable _capture;

        public LogLines() => _capture = Engine.Logging.Log.Capture((_, line) => Lines.Add(line));

        public List<string> Lines { get; } = new();

        public void Dispose() => _capture.Dispose();
    }
}
