/*
 * Runs the super red packet from request to payout. StartBigHB parses the task text, opens the
 * screen and confirms finished stages; the screen's buttons then lead to OpenBigRedPacket, which
 * pays only after a watched advert, or to CloseBigScreen. The ledger decides what was already
 * confirmed or paid, while BigScreen holds the screen that a repeated request is checked against.
 */
using Engine.Logging;
using HostBridge;

namespace Host.Desktop;

// The super red packet's host screen ("startBigHB"): its tasks, the confirmation of stages shown
// done, and with every task done the day's big red packet behind the host's advert.
public sealed partial class DesktopHost
{
    /// <summary>The super red-packet screen, while it shows.</summary>
    public BigRedPacketScreen? BigScreen { get; private set; }

    private void StartBigHB(string text)
    {
        // The text "0" parses to an empty list, meaning all done; null means malformed text, which
        // gets a warning and no callback.
        if (BigRedPacketTasks.TryParse(text) is not { } tasks)
        {
            Log.Warning($"desktop host: startBigHB \"{HostUi.Shorten(text, 60)}\" is not a task-state text; no screen");
            return;
        }
        Answer(() =>
        {
            // A repeated request keeps the open screen with its old tasks and notes nothing in the
            // ledger. A destroyed screen fails this test, so a new one can open.
            if (BigScreen is { IsShowing: true })
            {
                Log.Info("desktop host: the super red-packet screen is already open");
                return;
            }
            Ledger.NoteAnswer(Stamp(), HostOperations.StartBigHB, 0m, accepted: true);
            BigScreen = BigRedPacketScreen.Show(_runtime, tasks, Ledger.BigRedPacketDay == Today(), OpenBigRedPacket, CloseBigScreen);
            // If the first listed entry is the login stage at 1/3, this passes "A", since the
            // merge stage before it counts as done.
            ConfirmStages(tasks.DoneStages());
        });
    }

    // Stages shown done that the books have not confirmed are confirmed to the listener, once.
    private void ConfirmStages(string done)
    {
        if (done.Length == 0) return;
        // Checked before the ledger is touched, so stages stay unconfirmed until there is a
        // listener to tell.
        if (string.IsNullOrEmpty(_taskListener))
        {
            Log.Info("desktop host: super red-packet stages done, but no task listener is set");
            return;
        }
        string added = Ledger.ConfirmStages(done, Stamp());
        if (added.Length == 0) return;
        ShowToast(ToastStagesConfirmed + added);
        // One callback covers all newly confirmed stages, however many were added.
        Deliver(_taskListener, HostCallbackTable.TaskCallBack, TaskCompleted);
    }

    private void OpenBigRedPacket()
    {
        // Captured so the advert's outcome reaches the screen that started it, even if BigScreen
        // has since been cleared or replaced.
        var screen = BigScreen;
        // Disabled before the advert starts so a second press cannot start another; an unwatched
        // or unavailable advert enables it again.
        if (screen?.OpenButton is { } button) button.Interactable = false;
        bool shown = ShowAdvert(watched =>
        {
            if (!watched)
            {
                if (screen?.OpenButton is { } again) again.Interactable = true;
                ShowToast(ToastAdvertClosed);
                return;
            }
            decimal change = Draw(_settings.BigRedPacketMin, _settings.BigRedPacketMax);
            // The day is read at payout, not when the screen opened, so the ledger has the last
            // word; on refusal the drawn amount is dropped and no callback is sent.
            if (!Ledger.PayBigRedPacket(Today(), Stamp(), change))
            {
                ShowToast(ToastBigTaken);
                screen?.ShowTaken();
                return;
            }
            ShowToast(ToastRedPacket + change.ToString(System.Globalization.CultureInfo.InvariantCulture) + "元");
            screen?.ShowTaken();
            // Queued after the payment, so HostTotal is read from the updated ledger.
            At(Now, _settings.GameManagerObject, HostCallbackTable.MoneyCallback, MoneyText(change, Ledger.HostTotal, fromVideo: true));
            At(Now, _settings.GameManagerObject, HostCallbackTable.HBCallback, "");
        });
        if (shown) return;
        if (screen?.OpenButton is { } live) live.Interactable = true;
        ShowToast(ToastNoAdvert);
    }

    private void CloseBigScreen()
    {
        // The screen closes even without a listener; only the closing callback depends on one.
        BigScreen?.Close();
        BigScreen = null;
        if (string.IsNullOrEmpty(_taskListener)) return;
        At(Now, _taskListener, HostCallbackTable.TaskCallBack, TaskClosed);
    }

    public const string TaskClosed = "close";
    public const string ToastStagesConfirmed = "超级红包任务已确认 ";
    public const string ToastBigTaken = "今日超级红包已领取";
    public const string ToastAdvertClosed = "广告未看完，红包未开启";
    public const string ToastNoAdvert = "暂无广告，请稍后再试";
}
