using Data;
using HostBridge;
using Managers;
using Views;

namespace App;

// The super red packet's screens after the wheel's: the HUD buttons, the panel at each task, ready
// and received, the feed refreshed, then the host's screen with the tasks and with "0" (the open
// button, its advert, and "taken" the second time). States come from the store and host messages.
public sealed partial class WheelTourScene
{
    /// <summary>Merges, login days and adverts stored for the host's screen with its tasks.</summary>
    public const int TourMerges = 12;

    partial void AddSuperSteps(List<(string, Action)> steps)
    {
        var panel = Runtime.FindObjectOfType<SuperPanel>(includeInactive: true)!;
        var spinner = Runtime.FindObjectOfType<SuperHB>(includeInactive: true)!;
        var host = RivizUtility.Host as Host.Desktop.DesktopHost;
        var prefs = Runtime.Prefs;

        // The chain stored at task `index` with `done` counts in it, the earlier tasks complete.
        void Stage(int index, int done, bool complete = false)
        {
            var chain = SuperPanel.DesignChain();
            for (int i = 0; i < chain.Count; i++)
            {
                if (i < index || complete) (chain[i].needCount, chain[i].isComplete) = (chain[i].targetCount, true);
                else if (i == index) chain[i].needCount = done;
            }
            prefs.Batch().SetString(panel.TotalTaskKey, TotalTask.ToJson(chain)).SetInt(panel.TaskIndexKey, index)
                .SetString(panel.IsTaskKey, complete ? SuperPanel.True : "").SetString(panel.IsReceiveKey, "").Commit();
            panel.LoadChain();
            panel.ReadReceive();
            panel.Open();
            Hide = panel.Close;
        }
        // The host's screen for the stored counts, closed by its own "Close" unless the next step uses it.
        void HostScreen(int merges, int days, int adverts, bool keep = false)
        {
            prefs.Batch().SetInt(SuperHB.MatchCountKey, merges).SetInt(SuperHB.DayKey, days).SetInt(SuperHB.AdCountKey, adverts)
                .SetInt(SuperHB.TimeDayKey, Runtime.Clock.GetLocalNow().Day).Commit();
            spinner.LoadCounts();
            spinner.SuperHbClick();
            Hide = keep ? null : CloseHostScreen;
        }
        void CloseHostScreen() => host?.BigScreen?.CloseButton.OnClick.Invoke();

        steps.Add(("super buttons on the HUD", () => MeiRiQianDao.Instance?.Hide()));
        steps.Add(("super panel, task 1", () => Stage(0, TourMerges)));
        steps.Add(("super panel, task 2", () => Stage(1, 2)));
        steps.Add(("super panel, task 3", () => Stage(2, 3)));
        steps.Add(("super panel, task 3 tip", () =>
        {
            Stage(2, 3);
            panel.OnReceiveBtnClick();
        }));
        steps.Add(("super panel ready", () => Stage(2, 11, complete: true)));
        // The press closes the panel; the host's red packet and its award notice follow.
        steps.Add(("super panel received, its award", () =>
        {
            Stage(2, 11, complete: true);
            panel.OnReceiveBtnClick();
            Hide = () => Runtime.FindObjectOfType<ObtainTipsPanel>()?.Close();
        }));
        steps.Add(("super panel received", () =>
        {
            panel.Open();
            Hide = panel.Close;
        }));
        steps.Add(("super panel, feed refreshed after 30 minutes", () =>
        {
            var now = Runtime.Clock.GetLocalNow();
            int minute = now.Hour * 60 + now.Minute;
            // Half an hour back, or yesterday's mark when it is not yet half past midnight.
            var batch = prefs.Batch().SetInt(SuperPanel.UserTimeKey, Math.Max(1, minute - SuperPanel.RefreshMinutes));
            if (minute < SuperPanel.RefreshMinutes + 1) batch = batch.SetInt(SuperPanel.UserDayKey, now.AddDays(-1).Day);
            batch.Commit();
            panel.Open();
            Hide = panel.Close;
        }));
        steps.Add(("host's super screen with tasks", () => HostScreen(TourMerges, 0, 0)));
        steps.Add(("host's super screen, all done: open", () => HostScreen(SuperHB.MatchTarget, SuperHB.DayTarget, SuperHB.AdTarget, keep: true)));
        steps.Add(("host's advert for the big red packet", () => host?.BigScreen?.OpenButton?.OnClick.Invoke()));
        // The advert takes the host's advert seconds; its end pays and shows "taken".
        steps.Add(("host's advert playing", () => { }));
        steps.Add(("host's advert ending", () => { }));
        steps.Add(("host's super screen, paid: taken", () => Hide = CloseHostScreen));
        steps.Add(("host's super screen, taken the second time", () =>
        {
            spinner.SuperHbClick();
            Hide = CloseHostScreen;
        }));
    }
}
