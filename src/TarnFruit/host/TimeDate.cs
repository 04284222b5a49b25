namespace HostBridge;

/// <summary>The world-time answer; only <see cref="datetime"/> (local ISO 8601 with "T") is used.</summary>
public sealed class TimeDate
{
    public string? abbreviation;
    public string? client_ip;
    public string? datetime;
    public int day_of_week;
    public int day_of_year;
    public string? dst;
    public string? dst_from;
    public int dst_offset;
    public string? dst_until;
    public int raw_offset;
    public string? timezone;
    public int unixtime;
    public string? utc_datetime;
    public string? utc_offset;
    public int week_number;
}
