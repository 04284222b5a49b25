using System.Globalization;
using System.Net;

namespace TarnFruit.Server;

/// <summary>
/// The two server-time answers, for one instant of the injected clock in the configured zone.
/// Member names are the JSON keys the game reads.
/// </summary>
internal static class TimeAnswers
{
    public static Dictionary<string, string> SysTime(DateTimeOffset utcNow, TimeZoneInfo zone)
    {
        DateTimeOffset local = TimeZoneInfo.ConvertTime(utcNow, zone);
        return new Dictionary<string, string>
        {
            // The game takes the text before the first blank as its day key.
            ["sysTime2"] = local.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            ["sysTime1"] = local.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture),
        };
    }

    public static Dictionary<string, object?> WorldTime(DateTimeOffset utcNow, TimeZoneInfo zone, IPAddress? client)
    {
        DateTimeOffset local = TimeZoneInfo.ConvertTime(utcNow, zone);
        TimeSpan offset = local.Offset;
        TimeSpan raw = zone.BaseUtcOffset;
        bool dst = zone.IsDaylightSavingTime(local);
        (DateTimeOffset from, DateTimeOffset until)? period = dst ? DaylightPeriod(zone, local) : null;
        string iso = "yyyy-MM-dd'T'HH:mm:ss.ffffff";
        return new Dictionary<string, object?>
        {
            ["abbreviation"] = ShortOffset(offset),
            ["client_ip"] = client?.ToString() ?? "",
            ["datetime"] = local.ToString(iso, CultureInfo.InvariantCulture) + Offset(offset),
            ["day_of_week"] = (int)local.DayOfWeek,
            ["day_of_year"] = local.DayOfYear,
            ["dst"] = dst ? "true" : "false",
            ["dst_from"] = period is { } p1 ? p1.from.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'+00:00'", CultureInfo.InvariantCulture) : null,
            ["dst_offset"] = (int)(offset - raw).TotalSeconds,
            ["dst_until"] = period is { } p2 ? p2.until.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'+00:00'", CultureInfo.InvariantCulture) : null,
            ["raw_offset"] = (int)raw.TotalSeconds,
            ["timezone"] = zone.Id,
            ["unixtime"] = utcNow.ToUnixTimeSeconds(),
            ["utc_datetime"] = utcNow.UtcDateTime.ToString(iso, CultureInfo.InvariantCulture) + "+00:00",
            ["utc_offset"] = Offset(offset),
            ["week_number"] = ISOWeek.GetWeekOfYear(local.DateTime),
        };
    }

    private static string Offset(TimeSpan offset) =>
        (offset < TimeSpan.Zero ? "-" : "+") + offset.Duration().ToString(@"hh\:mm", CultureInfo.InvariantCulture);

    // Zone abbreviations are not available without culture data; the short offset ("+08") stands in.
    private static string ShortOffset(TimeSpan offset)
    {
        string text = Offset(offset);
        return text.EndsWith(":00", StringComparison.Ordinal) ? text[..^3] : text.Replace(":", "", StringComparison.Ordinal);
    }

    /// <summary>The UTC start and end of the daylight period that holds <paramref name="local"/>.</summary>
    private static (DateTimeOffset, DateTimeOffset)? DaylightPeriod(TimeZoneInfo zone, DateTimeOffset local)
    {
        // Walk by hours to the edges: simple, and exact to the hour, which is how zones change.
        DateTimeOffset start = local, end = local;
        for (int i = 0; i < 24 * 366 && zone.IsDaylightSavingTime(start.AddHours(-1)); i++) start = start.AddHours(-1);
        for (int i = 0; i < 24 * 366 && zone.IsDaylightSavingTime(end); i++) end = end.AddHours(1);
        start = new DateTimeOffset(start.Year, start.Month, start.Day, start.Hour, 0, 0, start.Offset);
        end = new DateTimeOffset(end.Year, end.Month, end.Day, end.Hour, 0, 0, end.Offset);
        return (start, end);
    }
}
