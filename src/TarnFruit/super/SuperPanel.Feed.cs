namespace Views;

// The feed of other players' withdrawals: new rows on the first opening of a local day, or 30
// minutes after the last refresh. "UserTime" is the minute of the day of that refresh (0: never),
// "UserDay" its day of the month.
public sealed partial class SuperPanel
{
    public const string UserTimeKey = "UserTime", UserDayKey = "UserDay";
    public const int RefreshMinutes = 30;

    /// <summary>The feed's refresh: new rows after a day change or 30 minutes; the first opening ever only marks the time.</summary>
    public void UserControl()
    {
        var now = Runtime.Clock.GetLocalNow();
        int d = now.Day, m = now.Hour * 60 + now.Minute;
        var prefs = Runtime.Prefs;
        int day = StoredDay(prefs.GetInt(UserDayKey));
        if (day != 0 && day != d) Refresh(d, m);
        int time = StoredMinute(prefs.GetInt(UserTimeKey));
        if (time != 0 && m - time >= RefreshMinutes) Refresh(d, m);
        if (time == 0) prefs.Batch().SetInt(UserTimeKey, m).SetInt(UserDayKey, d).Commit();
    }

    /// <summary>A stored minute of the day, 0 when outside 0..1439.</summary>
    public static int StoredMinute(int value) => value is >= 0 and < 24 * 60 ? value : 0;

    private void Refresh(int d, int m)
    {
        foreach (var row in userItems)
            if (row != null) row.ChangeContent();
        Runtime.Prefs.Batch().SetInt(UserTimeKey, m).SetInt(UserDayKey, d).Commit();
    }
}
