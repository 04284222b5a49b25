using System.Globalization;

namespace TarnFruit.Server;

/// <summary>
/// The machine's clock moved to start at a chosen local instant and run on from there (--now), so
/// a player's day can be passed by hand. The device clock, the desktop host and the embedded
/// service all read this one clock; the service alone takes it too.
/// </summary>
public sealed class ShiftedClock : TimeProvider
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    private readonly TimeSpan _offset;

    private ShiftedClock(TimeSpan offset) => _offset = offset;

    /// <summary>A clock whose local time reads <paramref name="localStart"/> now.</summary>
    public static ShiftedClock StartingAt(DateTime localStart) => StartingAt(localStart, TimeZoneInfo.Local);

    /// <summary>A clock that reads <paramref name="start"/> in <paramref name="zone"/> now.</summary>
    public static ShiftedClock StartingAt(DateTime start, TimeZoneInfo zone)
    {
        var at = new DateTimeOffset(DateTime.SpecifyKind(start, DateTimeKind.Unspecified), zone.GetUtcOffset(start));
        return new ShiftedClock(at - System.GetUtcNow());
    }

    /// <summary>The local instant of <paramref name="text"/> in <see cref="Format"/>; null when it is not one.</summary>
    public static DateTime? Parse(string text) =>
        DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at) ? at : null;

    public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + _offset;

    public override TimeZoneInfo LocalTimeZone => System.LocalTimeZone;
}
