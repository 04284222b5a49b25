/*
 * Checks the two time routes of the service against a clock that the tests control. Each test
 * starts a RunningService at a fixed UTC instant, and AskAsync fetches both answers for comparison
 * with literal values. The first test moves one clock forward and then back, so its steps build on
 * each other and must keep their order. The second passes in a zone built by hand, so its result
 * does not hang on the machine's zone data.
 */
using System.Text.Json;

namespace TarnFruit.Server.Tests;

public sealed class TimeTests
{
    /// <summary>
    /// The parameter names are the JSON names: matching is case-sensitive by default, so a renamed
    /// one would stay null.
    /// </summary>
    private sealed record SysTime(string sysTime2, string sysTime1);

    private static async Task<(SysTime sys, JsonElement world)> AskAsync(RunningService service)
    {
        var sys = JsonSerializer.Deserialize<SysTime>(await service.GetAsync(ServiceHost.SysTimeRoute))!;
        // The returned element reads from this document, so disposing it here would make later
        // GetProperty calls throw.
        var world = JsonDocument.Parse(await service.GetAsync(ServiceHost.WorldTimeRoute)).RootElement;
        return (sys, world);
    }

    [Fact]
    public async Task Time_answers_follow_the_clock_across_midnight_and_backwards_in_the_configured_zone()
    {
        // 15:59:30 UTC is 23:59:30 at +08:00, so the zone's day turns a minute before UTC's hour does.
        await using var service = await RunningService.StartAsync(new DateTimeOffset(2026, 3, 8, 15, 59, 30, TimeSpan.Zero));

        var (sys, world) = await AskAsync(service);
        Assert.Equal("2026-03-08 23:59:30", sys.sysTime2);
        Assert.Equal("20260308235930", sys.sysTime1);
        Assert.Equal("2026-03-08T23:59:30.000000+08:00", world.GetProperty("datetime").GetString());
        Assert.Equal("2026-03-08T15:59:30.000000+00:00", world.GetProperty("utc_datetime").GetString());
        Assert.Equal("+08:00", world.GetProperty("utc_offset").GetString());
        Assert.Equal(8 * 3600, world.GetProperty("raw_offset").GetInt32());
        Assert.Equal(0, world.GetProperty("day_of_week").GetInt32()); // a Sunday
        // 31 days of January + 28 of February + 8 = 67, counted from 1.
        Assert.Equal(67, world.GetProperty("day_of_year").GetInt32());
        // Weeks run Monday to Sunday: week 1 ends on Sunday 4 January, and day 67 is nine weeks
        // after day 4, so it closes week 10.
        Assert.Equal(10, world.GetProperty("week_number").GetInt32());
        Assert.Equal(service.Clock.GetUtcNow().ToUnixTimeSeconds(), world.GetProperty("unixtime").GetInt64());
        Assert.Equal("127.0.0.1", world.GetProperty("client_ip").GetString());

        service.Clock.Advance(TimeSpan.FromMinutes(1));
        (sys, world) = await AskAsync(service);
        Assert.Equal("2026-03-09 00:00:30", sys.sysTime2);
        Assert.Equal("2026-03-09T00:00:30.000000+08:00", world.GetProperty("datetime").GetString());
        Assert.Equal(1, world.GetProperty("day_of_week").GetInt32());

        // Set back past the end of February: 2026-02-28 16:00 UTC.
        service.Clock.SetBack(TimeSpan.FromDays(8) + TimeSpan.FromSeconds(30));
        (sys, world) = await AskAsync(service);
        // 16:00:30 UTC on 8 March less 8 days and 30 seconds is 16:00:00 on 28 February, midnight
        // at +08:00.
        Assert.Equal("2026-03-01 00:00:00", sys.sysTime2);
        Assert.Equal(60, world.GetProperty("day_of_year").GetInt32());
    }

    [Fact]
    public async Task A_zone_with_daylight_saving_reports_its_summer_offset()
    {
        // One hour is added from the second Sunday of March to the first Sunday of November, which
        // in 2026 are 8 March and 1 November.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 2, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 11, 1, DayOfWeek.Sunday));
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test/MinusFive", TimeSpan.FromHours(-5), "MinusFive", "MinusFive", "MinusFourSummer", [rule]);
        // 03:30 UTC on 1 July is 23:30 the evening before at -04:00.
        await using var service = await RunningService.StartAsync(new DateTimeOffset(2026, 7, 1, 3, 30, 0, TimeSpan.Zero), zone);

        var (sys, world) = await AskAsync(service);
        Assert.Equal("2026-06-30 23:30:00", sys.sysTime2);
        Assert.Equal("2026-06-30T23:30:00.000000-04:00", world.GetProperty("datetime").GetString());
        Assert.Equal("true", world.GetProperty("dst").GetString());
        Assert.Equal(3600, world.GetProperty("dst_offset").GetInt32());
        // The raw offset leaves the summer hour out: -18000 + 3600 = -14400 seconds, the -04:00
        // seen above.
        Assert.Equal(-5 * 3600, world.GetProperty("raw_offset").GetInt32());
        Assert.Equal("-04", world.GetProperty("abbreviation").GetString());
        Assert.StartsWith("2026-03-08T", world.GetProperty("dst_from").GetString());
        Assert.StartsWith("2026-11-01T", world.GetProperty("dst_until").GetString());
    }
}
