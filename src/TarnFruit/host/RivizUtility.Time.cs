using System.Globalization;
using Engine.Json;
using Engine.Logging;
using Engine.Net;
using Engine.Store;

namespace HostBridge;

/// <summary>
/// Server addresses and the server-time day gates. A feature's new day has come when the server's
/// date text differs from the one stored under "ServerTime" + its name, in either direction. The
/// fetching gates block the calling frame for at most <see cref="TimeFetchDeadline"/>; a failed
/// fetch means "same day" and stores nothing.
/// </summary>
public static partial class RivizUtility
{
    public const string ConfigPath = "/config/com.vel.game.win.quillon/c-tarnfruit-3.json";
    public const string OlderConfigPath = "/config/com.vel.game.win.quillon/c-tarnfruit.json";
    public const string SysTimePath = "/getSysTime.do";
    public const string WorldTimePath = "/api/ip";
    public const string DayKeyPrefix = "ServerTime";

    public static readonly TimeSpan TimeFetchDeadline = TimeSpan.FromSeconds(1);

    /// <summary>Base addresses (scheme, host and port, no path) of the services; set by the App at start.</summary>
    public static string ConfigServer = "http://127.0.0.1:5080";
    public static string TimeServer = "http://127.0.0.1:5080";
    public static string WorldTimeServer = "http://127.0.0.1:5080";

    /// <summary>The store the day keys live in; the App sets it to the game's store at start.
    /// While unset the gates report "same day" and store nothing.</summary>
    public static KeyValueStore? Prefs;

    /// <summary>The player's data folder (the App sets it); files the host names are read only inside it.
    /// Empty: no folder, nothing is read.</summary>
    public static string DataFolder = "";

    /// <summary>True when the server's day differs from the stored one (or none is stored), and then stores it.</summary>
    public static bool GetServerTime(string gameName)
    {
        if (Prefs is not { } store || FetchDayKey() is not { } today) return false;
        string key = DayKeyPrefix + gameName;
        if (store.HasKey(key) && store.GetString(key) == today) return false;
        store.SetString(key, today);
        return true;
    }

    /// <summary>The same test as <see cref="GetServerTime"/> without storing anything.</summary>
    public static bool GetNowTime(string gameName)
    {
        if (Prefs is not { } store || FetchDayKey() is not { } today) return false;
        string key = DayKeyPrefix + gameName;
        return !store.HasKey(key) || store.GetString(key) != today;
    }

    /// <summary>Stores today's day key for the feature; a failed fetch leaves the old one.</summary>
    public static void SaveNowTime(string gameName)
    {
        if (Prefs is not { } store || FetchDayKey() is not { } today) return;
        store.SetString(DayKeyPrefix + gameName, today);
    }

    /// <summary>Today's day key, or null when the fetch failed.</summary>
    public static string? BackNowTime() => FetchDayKey();

    /// <summary>The stored day key of the feature (empty when none); no fetch.</summary>
    public static string ReadSaveTime(string gameName) => Prefs?.GetString(DayKeyPrefix + gameName) ?? "";

    private static string? FetchDayKey()
    {
        string url = TimeServer.TrimEnd('/') + SysTimePath;
        HttpResult result = Http.GetTextBlocking(url, TimeFetchDeadline);
        if (!result.Ok)
        {
            Log.Warning($"server time: {url} failed ({result.Error}); the day is taken as unchanged");
            return null;
        }
        string? stamp = JsonRecord.FromJson<TimeData>(result.Text)?.sysTime2;
        if (DayKeyOf(stamp) is not { } day)
        {
            Log.Warning($"server time: {url} gave no date ({Shown(stamp)}); the day is taken as unchanged");
            return null;
        }
        return day;
    }

    /// <summary>The date of a stamp in the service's "yyyy-MM-dd HH:mm:ss" form, as the server wrote
    /// it; null for anything else, which would otherwise reset every daily counter and be stored.</summary>
    internal static string? DayKeyOf(string? stamp)
    {
        if (stamp is null || !DateTime.TryParseExact(stamp, TimeData.StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            return null;
        return stamp[..stamp.IndexOf(' ', StringComparison.Ordinal)];
    }

    // An answer can be as long as the response cap; the log gets its start.
    private static string Shown(string? text) => text is null ? "none" : text.Length <= 40 ? $"\"{text}\"" : $"\"{text[..40]}…\" ({text.Length} characters)";
}
