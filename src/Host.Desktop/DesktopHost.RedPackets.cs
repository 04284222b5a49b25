using System.Globalization;
using HostBridge;

namespace Host.Desktop;

// The host's own red-packet flows, its level screen and its task.
public sealed partial class DesktopHost
{
    private string? _levelListener;
    private bool _levelScreenOpen;
    private string? _taskListener;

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

    // The host's free red packet, decided, written and toasted after the host delay.
    private void GetHB() => Answer(() =>
    {
        decimal change = DrawAward();
        Ledger.NoteAnswer(Stamp(), HostOperations.GetHB, change, accepted: true);
        ShowToast(ToastRedPacket + change.ToString(CultureInfo.InvariantCulture) + "元");
        Packet(change);
    });

    public const string ToastRedPacket = "红包到账 ";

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

    private decimal DrawAward() => Draw(_settings.RedPacketMin, _settings.RedPacketMax);

    // Whole steps of 0.0001 yuan from the lower bound (inclusive) to the upper (exclusive).
    private decimal Draw(decimal min, decimal max)
    {
        int low = (int)(min * 10000m), high = (int)(max * 10000m);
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

    public const string TaskCompleted = "onTaskCompleted";
}
