using System.Globalization;
using System.Text.Json;
using Engine.Logging;
using HostBridge;

namespace Host.Desktop;

// Withdrawals and the withdrawal task, answered from the ledger.
public sealed partial class DesktopHost
{
    /// <summary>The cash balance's and the new-user task's withdrawal step, in yuan.</summary>
    public const decimal WithdrawalAmount = 0.3m;

    /// <summary>The withdrawal-task message of the ledger's current state.</summary>
    public string TaskText
    {
        get
        {
            string today = Today();
            return JsonSerializer.Serialize(new
            {
                todayAlready = Ledger.LastSignInDay == today,
                TxTask = new[]
                {
                    new
                    {
                        CurMoney = (int)(WithdrawalAmount * 100),
                        NeedCount = Math.Max(0, HostLedger.SignInsNeeded - Ledger.SignIns),
                        Status = Ledger.TaskStatus,
                        TaskType = 1,
                        TotalCount = HostLedger.SignInsNeeded,
                    },
                },
            });
        }
    }

    // The calendar day of the injected clock, in its local zone.
    private string Today() => _runtime.Clock.GetLocalNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private string Stamp() => _runtime.Clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture);

    private void ReportTask(string panel) => At(Now, panel, HostCallbackTable.OnTaskCallBack, TaskText);

    private void CompleteSignIn(string panel)
    {
        bool counted = Ledger.SignIn(Today());
        if (!counted) Log.Info("desktop host: sign-in not counted (task not running or already signed in today)");
        At(Now, panel, HostCallbackTable.OnCompleteCallBack, counted ? RewardedVideoReply.Watched : RewardedVideoReply.Failed);
        ReportTask(panel);
    }

    private void Wxtx(string panel)
    {
        bool paid = Ledger.WithdrawTask(Stamp(), WithdrawalAmount);
        if (!paid) Log.Info("desktop host: withdrawal refused, the task is not withdrawable");
        At(Now, panel, HostCallbackTable.OnTXCallBack, paid ? RewardedVideoReply.Watched : RewardedVideoReply.Failed);
        ReportTask(panel);
    }

    // Arguments: the balance owner's object name, the eligible flag, the balance (invariant text).
    private void CashWithdrawal(string[] args)
    {
        string owner = args.Length > 0 ? args[0] : "";
        bool eligible = args.Length > 1 && args[1] == "true";
        bool parsed = decimal.TryParse(args.Length > 2 ? args[2] : "", NumberStyles.Float, CultureInfo.InvariantCulture, out decimal balance);
        if (!eligible || !parsed || balance < WithdrawalAmount)
        {
            Log.Info($"desktop host: cash withdrawal refused (eligible {eligible}, balance {(parsed ? balance.ToString(CultureInfo.InvariantCulture) : "?")})");
            return;
        }
        Ledger.RecordCashWithdrawal(Stamp(), WithdrawalAmount);
        At(Now, owner, HostCallbackTable.OnCashWithdrawalCallback, "");
    }
}
