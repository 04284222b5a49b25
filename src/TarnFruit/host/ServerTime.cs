namespace HostBridge;

/// <summary>The server-time answer as the super red packet reads it.</summary>
public sealed class ServerTime
{
    public string? sysTime1;
    public string? sysTime2;
}
