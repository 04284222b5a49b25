namespace HostBridge;

/// <summary>The server-time answer; when <see cref="sysTime2"/> is a <see cref="StampFormat"/> stamp, its date is the day key.</summary>
public sealed class TimeData
{
    public const string StampFormat = "yyyy-MM-dd HH:mm:ss";

    public string? sysTime2;
    public string? sysTime1;
}
