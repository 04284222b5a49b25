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

    // Each answer below is decided, written to the books and toasted after the host delay, so the
    // game never hears of a payout the books do not hold.
    private void CompleteSignIn(string panel) => Answer(() =>
    {
        bool counted = Ledger.SignIn(Today(), Stamp());
        if (!counted) Log.Info("desktop host: sign-in not counted (task not running or already signed in today)");
        ShowToast(counted ? ToastSignedIn : ToastSignInRefused);
        Deliver(panel, HostCallbackTable.OnCompleteCallBack, counted ? RewardedVideoReply.Watched : RewardedVideoReply.Failed);
        Deliver(panel, HostCallbackTable.OnTaskCallBack, TaskText);
    });

    private void Wxtx(string panel) => Answer(() =>
    {
        bool paid = Ledger.WithdrawTask(Stamp(), WithdrawalAmount);
        if (!paid) Log.Info("desktop host: withdrawal refused, the task is not withdrawable");
        ShowToast(paid ? ToastWithdrawn : ToastWithdrawalRefused);
        Deliver(panel, HostCallbackTable.OnTXCallBack, paid ? RewardedVideoReply.Watched : RewardedVideoReply.Failed);
        Deliver(panel, HostCallbackTable.OnTaskCallBack, TaskText);
    });

    // Arguments: the balance owner's object name, the eligible flag, the balance (invariant text).
    // A refusal has no callback: the phone host sends none either.
    private void CashWithdrawal(string[] args)
    {
        string owner = args.Length > 0 ? args[0] : "";
        bool eligible = args.Length > 1 && args[1] == "true";
        bool parsed = decimal.TryParse(args.Length > 2 ? args[2] : "", NumberStyles.Float, CultureInfo.InvariantCulture, out decimal balance);
        bool paid = eligible && parsed && balance >= WithdrawalAmount;
        Answer(() =>
        {
            Ledger.RecordCashWithdrawal(Stamp(), WithdrawalAmount, paid);
            ShowToast(paid ? ToastWithdrawn : ToastWithdrawalRefused);
            if (paid) Deliver(owner, HostCallbackTable.OnCashWithdrawalCallback, "");
            else Log.Info($"desktop host: cash withdrawal refused (eligible {eligible}, balance {(parsed ? balance.ToString(CultureInfo.InvariantCulture) : "?")})");
        });
    }

    public const string ToastSignedIn = "签到成功";
    public const string ToastSignInRefused = "签到未计入";
    public const string ToastWithdrawn = "提现成功 0.3元";
    public const string ToastWithdrawalRefused = "提现未通过";
}
