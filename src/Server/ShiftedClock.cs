using System.Globalization;

namespace TarnFruit.Server;

/// <summary>
/// The machine's clock moved to start at a chosen local instant and run on from there (--now), so
/// a player's day can be passed by hand. The device clock, the desktop host and the embedded
/// service all read this one clock.
/// </summary>
public sealed class ShiftedClock : TimeProvider
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    private readonly TimeSpan _offset;

    private ShiftedClock(TimeSpan offset) => _offset = offset;

    /// <summary>A clock whose local time reads <paramref name="localStart"/> now.</summary>
    public static ShiftedClock StartingAt(DateTime localStart)
    {
        var start = new DateTimeOffset(localStart, TimeZoneInfo.Local.GetUtcOffset(localStart));
        return new ShiftedClock(start - System.GetUtcNow());
    }

    /// <summary>The local instant of <paramref name="text"/> in <see cref="Format"/>; null when it is not one.</summary>
    public static DateTime? Parse(string text) =>
        DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at) ? at : null;

    public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + _offset;

    public override TimeZoneInfo LocalTimeZone => System.LocalTimeZone;
}
