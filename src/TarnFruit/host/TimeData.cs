namespace HostBridge;

/// <summary>The server-time answer; the text of <see cref="sysTime2"/> before its first blank is the day key.</summary>
public sealed class TimeData
{
    public string? sysTime2;
    public string? sysTime1;
}
