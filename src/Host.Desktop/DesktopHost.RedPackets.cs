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

    // The host's red-packet video is its rewarded advert on screen. Watched, it earns the award and
    // nothing more; closed early or without fill, it earns nothing and the packet answers as refused.
    private void StartHBVideo()
    {
        bool shown = ShowAdvert(watched =>
        {
            if (watched) Award(DrawAward(), fromVideo: true);
            else Packet(0m);
        });
        if (!shown) Packet(0m);
    }

    private void GetHB() => Packet(DrawAward());

    // A red packet without a video: its money message, then the packet's own answer.
    private void Packet(decimal change)
    {
        Award(change, fromVideo: false);
        At(Now, _settings.GameManagerObject, HostCallbackTable.HBCallback, "");
    }

    private void Award(decimal change, bool fromVideo)
    {
        decimal total = change == 0m ? Ledger.HostTotal : Ledger.Award(change);
        At(Now, _settings.GameManagerObject, HostCallbackTable.MoneyCallback, MoneyText(change, total, fromVideo));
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
