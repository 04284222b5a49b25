using Engine.Store;

namespace HostBridge;

/// <summary>
/// The device-clock day gate of the withdrawal panel. Only the day of the month is compared, so
/// the same date a month later reads as the same day. The App sets <see cref="Clock"/> and the
/// store (<see cref="RivizUtility.Prefs"/>) at start.
/// </summary>
public static class TimeTools
{
    public const string StoredDayKey = "ToolsTime";

    /// <summary>The device clock; its local time gives the day and hour.</summary>
    public static TimeProvider Clock = TimeProvider.System;

    /// <summary>
    /// With 0: true on a new day of the month (and stores it). With an hour: false before the stored
    /// day, otherwise whether the current hour has reached it (nothing stored). The first call ever is true.
    /// </summary>
    public static bool GetTimeState(int time)
    {
        if (RivizUtility.Prefs is not { } store) return false;
        DateTimeOffset now = Clock.GetLocalNow();
        int day = now.Day;
        int stored = store.GetInt(StoredDayKey);
        if (stored == 0)
        {
            store.SetInt(StoredDayKey, day);
            return true;
        }
        if (time == 0)
        {
            if (day == stored) return false;
            store.SetInt(StoredDayKey, day);
            return true;
        }
        return day >= stored && now.Hour >= time;
    }
}
