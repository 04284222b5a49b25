using System.Globalization;
using HostBridge;

namespace Host.Desktop;

// The host's own red-packet flows, its level screen and its task.
public sealed partial class DesktopHost
{
    private string? _levelListener;
    private bool _levelScreenOpen;
    private string? _taskListener;
    private int _videosTowardTask;

    /// <summary>The money message: change and new total (invariant decimals), then whether a video earned it.</summary>
    public static string MoneyText(decimal change, decimal total, bool fromVideo) =>
        change.ToString(CultureInfo.InvariantCulture) + "," + total.ToString(CultureInfo.InvariantCulture) + ","
        + (fromVideo ? "true" : "false");

    // The host's red-packet video: its own advert, then the award; no fill awards nothing.
    private void StartHBVideo()
    {
        if (!PlayAdvert())
        {
            Award(Now, 0m, fromVideo: false);
            return;
        }
        double end = Now + _settings.AdvertSeconds;
        Award(end, DrawAward(), fromVideo: true);
        CountVideoTowardTask(end);
    }

    private void GetHB() => Award(Now, DrawAward(), fromVideo: false);

    private void Award(double at, decimal change, bool fromVideo)
    {
        decimal total = change == 0m ? Ledger.HostTotal : Ledger.Award(change);
        At(at, _settings.GameManagerObject, HostCallbackTable.MoneyCallback, MoneyText(change, total, fromVideo));
        At(at, _settings.GameManagerObject, HostCallbackTable.HBCallback, "");
    }

    // Whole steps of 0.0001 yuan from the lower bound (inclusive) to the upper (exclusive).
    private decimal DrawAward()
    {
        int low = (int)(_settings.RedPacketMin * 10000m), high = (int)(_settings.RedPacketMax * 10000m);
        int steps = high > low ? _fill.Range(low, high) : low;
        return steps / 10000m;
    }

    private void OpenLevelScreen()
    {
        if (_levelScreenOpen || string.IsNullOrEmpty(_levelListener)) return;
        _levelScreenOpen = true;
        At(Now + _settings.LevelScreenSeconds, _levelListener, HostCallbackTable.OnLevelClose, "",
            () => _levelScreenOpen = false);
    }

    private void CountVideoTowardTask(double watchedAt)
    {
        if (_settings.TaskCompleteAfterVideos <= 0 || string.IsNullOrEmpty(_taskListener)) return;
        if (++_videosTowardTask < _settings.TaskCompleteAfterVideos) return;
        _videosTowardTask = 0;
        At(watchedAt, _taskListener, HostCallbackTable.TaskCallBack, TaskCompleted);
    }

    public const string TaskCompleted = "onTaskCompleted";
}
