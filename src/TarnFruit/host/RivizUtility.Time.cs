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
/// fetch means "same day" and stores nothing. Once the App has called
/// <see cref="ShareServerDayPerVisit"/>, every gate of a scene visit is answered from one fetch
/// begun in the background with the visit; otherwise (tests that load no scene that way) each
/// gate fetches for itself.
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
        if (Prefs is not { } store || DayKey() is not { } today) return false;
        string key = DayKeyPrefix + gameName;
        if (store.HasKey(key) && store.GetString(key) == today) return false;
        store.SetString(key, today);
        return true;
    }

    /// <summary>The same test as <see cref="GetServerTime"/> without storing anything.</summary>
    public static bool GetNowTime(string gameName)
    {
        if (Prefs is not { } store || DayKey() is not { } today) return false;
        string key = DayKeyPrefix + gameName;
        return !store.HasKey(key) || store.GetString(key) != today;
    }

    /// <summary>Stores today's day key for the feature; a failed fetch leaves the old one.</summary>
    public static void SaveNowTime(string gameName)
    {
        if (Prefs is not { } store || DayKey() is not { } today) return;
        store.SetString(DayKeyPrefix + gameName, today);
    }

    /// <summary>Today's day key, or null when the fetch failed.</summary>
    public static string? BackNowTime() => DayKey();

    /// <summary>The stored day key of the feature (empty when none); no fetch.</summary>
    public static string ReadSaveTime(string gameName) => Prefs?.GetString(DayKeyPrefix + gameName) ?? "";

    private static ServerDayVisit? _visit;

    /// <summary>
    /// From now on the runtime's day gates are answered from one fetch per scene visit, begun as each
    /// scene starts loading; the first one begins now (App start) and serves the first scene to load.
    /// The runtime's end, or <see cref="ResetServerDay"/>, brings back a fetch per gate.
    /// </summary>
    public static void ShareServerDayPerVisit(Engine.GameRuntime runtime)
    {
        var follower = runtime.CreateObject("ServerDay").AddComponent<ServerDayFollower>();
        runtime.Scenes.DontDestroyOnLoad(follower.GameObject);
        BeginServerDay(follower, null);
    }

    /// <summary>Forgets the visit's fetch: each gate fetches for itself until the next visit begins.</summary>
    public static void ResetServerDay() => _visit = null;

    internal static void BeginServerDay(ServerDayFollower owner, Engine.Objects.Scene? scene)
    {
        // The first scene takes over the fetch begun at App start, a moment before.
        if (scene is not null && _visit is { Scene: null } started && ReferenceEquals(started.Owner, owner))
        {
            started.Scene = scene;
            return;
        }
        _visit = new ServerDayVisit(owner, scene, TimeServer);
    }

    internal static void EndServerDay(ServerDayFollower owner)
    {
        if (_visit is { } visit && ReferenceEquals(visit.Owner, owner)) _visit = null;
    }

    private static string? DayKey()
    {
        if (_visit is { } visit && visit.Serves(TimeServer)) return visit.DayKey();
        var answer = FetchDayAnswer(TimeServer);
        if (answer.Day is null) Log.Warning($"server time: {answer.Problem}; the day is taken as unchanged");
        return answer.Day;
    }

    /// <summary>A fetch's day key, or null and why not.</summary>
    internal sealed record DayAnswer(string? Day, string? Problem)
    {
        public static DayAnswer Failed(string problem) => new(null, problem);
    }

    /// <summary>Fetches the day key, blocking at most <paramref name="deadline"/> (by default
    /// <see cref="TimeFetchDeadline"/>); never throws. Any thread.</summary>
    internal static DayAnswer FetchDayAnswer(string timeServer, TimeSpan? deadline = null)
    {
        string url = timeServer.TrimEnd('/') + SysTimePath;
        try
        {
            HttpResult result = Http.GetTextBlocking(url, deadline ?? TimeFetchDeadline);
            if (!result.Ok) return DayAnswer.Failed($"{url} failed ({result.Error})");
            string? stamp = JsonRecord.FromJson<TimeData>(result.Text)?.sysTime2;
            return DayKeyOf(stamp) is { } day ? new DayAnswer(day, null) : DayAnswer.Failed($"{url} gave no date ({Shown(stamp)})");
        }
        catch (Exception e)
        {
            // on the visit's thread nothing would see it; in a gate it must not end the frame
            return DayAnswer.Failed($"{url} failed ({e.Message})");
        }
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
