/*
 * Turns the host's withdrawal-task message into one of three panel states and stores the result.
 * The message's status picks one Enter method, which sets isReceive and shows, hides or rewrites
 * the widgets. Only after that does the callback save isReceive, so an Enter method must assign it
 * before returning. The remaining sign-in count travels as invariant text and is compared with "1"
 * and "2" to choose wording, layout and resets.
 */
using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Managers;

namespace Views;

// The host's task message and the three states it selects.
public sealed partial class WithdrawalPanel
{
#pragma warning disable IDE1006 // the host calls it by name
    /// <summary>The host's withdrawal-task message; a malformed one, or a status other than 0, 1 or 3, changes nothing.</summary>
    public void onTaskCallBack(string task)
    {
        if (!TaskJsonDate.TryReadFirst(task, out var first)) return;
        string cur = first.NeedCount.ToString(CultureInfo.InvariantCulture);
        string total = first.TotalCount.ToString(CultureInfo.InvariantCulture);
        switch (first.Status)
        {
            case TxTask.Running:
                EnterTask(cur, total);
                break;
            case TxTask.Withdrawable:
                EnterReady();
                break;
            case TxTask.Withdrawn:
                EnterWithdrawn();
                break;
            default:
                // Returning here skips the batch below, so an unknown status leaves both the
                // widgets and the stored state as they were.
                return;
        }
        // A reset of the count goes with the state it belongs to.
        var batch = Runtime.Prefs.Batch().SetString(ReceiveKey, isReceive);
        // This runs after the switch because EnterTask may just have zeroed singInCount: a running
        // task with NeedCount 2 stores 0 here. One commit keeps the count and the state together.
        if (cur == "2") batch.SetInt(CountKey, singInCount).SetString(SignKey, "");
        batch.Commit();
    }
#pragma warning restore IDE1006

    /// <summary>
    /// Wording and layout are set only when cur is "1" or "2"; for another count, such as "3", the
    /// task view opens with the texts it already had.
    /// </summary>
    private void EnterTask(string cur, string total)
    {
        isReceive = StateTask;
        Show(taskBg, true);
        Show(tixianBg, false);
        if (contentText != null) contentText.GameObject.SetActive(true);
        if (singInBtn != null) singInBtn.GameObject.SetActive(true);
        MoneyClick(0);
        if (cur == "2")
        {
            singInCount = 0;
            isSignIn = false;
            SignButtonLive();
        }
        if (cur == "1" && isSignIn)
        {
            SetTexts(SignedToday, SignedToday);
            LayOut(WideSize, WideX);
            // Undoes the activation above: one sign-in is left but today's is done, so there is
            // nothing to press.
            if (singInBtn != null) singInBtn.GameObject.SetActive(false);
        }
        else if (cur == "1")
        {
            LayOut(NarrowSize, NarrowX);
            SetTexts(TipPleaseSign, string.Format(CultureInfo.InvariantCulture, ContentFormat, total, 1, total));
        }
        else if (cur == "2")
        {
            LayOut(NarrowSize, NarrowX);
            SetTexts("连续<color=#F1FF00>签到</color>" + cur + "次即可提现", string.Format(CultureInfo.InvariantCulture, ContentFormat, total, 0, total));
        }
    }

    private void EnterReady()
    {
        Show(taskBg, false);
        if (angleText != null) angleText.Content = Withdrawable;
        MoneyClick(0);
        isReceive = StateReady;
        if (tipText != null) tipText.Content = TipWithdrawNow;
        Show(tixianBg, true);
    }

    private void EnterWithdrawn()
    {
        Show(taskBg, false);
        Show(tixianBg, false);
        MoneyClick(1);
        isReceive = StateWithdrawn;
        // Without a MoneyManager the balance counts as 0, so the tip shows the whole NextAmount as
        // missing.
        if (tipText != null) tipText.Content = WithdrawnTip(MoneyManager.instance?.moneyCount ?? 0f);
        if (moneysBtns.Length > 0 && moneysBtns[0] != null && moneysBtns[0].GameObject.GetComponent<Image>() is { } first) first.Color = n_color;
        // Hides the parent of angleText, so whatever else sits under that parent disappears with
        // the text.
        if (angleText != null && angleText.Transform.Parent is { } badge) badge.GameObject.SetActive(false);
    }

    /// <summary>How far the balance is from the next amount; never below 0.00.</summary>
    public static string WithdrawnTip(float balance) =>
        "还差<color=#F1FF00>" + Math.Max(0f, NextAmount - balance).ToString("0.00", CultureInfo.InvariantCulture) + "</color>元即可提现";

    private void SetTexts(string tipLine, string content)
    {
        if (tipText != null) tipText.Content = tipLine;
        if (contentText != null) contentText.Content = content;
    }

    /// <summary>
    /// Only the horizontal position changes; the current Y is read back and kept.
    /// </summary>
    private void LayOut(Vector2 size, float x)
    {
        if (contentText == null) return;
        var rt = contentText.RectTransform;
        rt.SetSize(size.X, size.Y);
        rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
    }

    private static void Show(GameObject? obj, bool on)
    {
        if (obj != null) obj.SetActive(on);
    }
}
