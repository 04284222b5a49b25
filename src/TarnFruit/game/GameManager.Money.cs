using System.Collections;
using System.Globalization;
using Engine.Logging;
using Engine.Objects;
using Engine.Routines;
using Engine.Tweens;
using Engine.UI;
using HostBridge;
using Views;

namespace Managers;

// The host's red packets: its money callback with the plus-amount flight or the tip panel, the
// compensation bubble after its red-packet callback, and its red-packet offer. The host's money is
// its own: nothing here credits the player's balance.
public sealed partial class GameManager
{
    public const float FlightHold = 1.3f;
    public const float FlightSeconds = 1.5f;
    public const float CallbackBallDelay = 0.8f;
    public const float CallbackBallSeconds = 5f;

    private static readonly WaitForSeconds FlightHoldWait = new(FlightHold);
    private static readonly WaitForSeconds CallbackBallDelayWait = new(CallbackBallDelay);
    private static readonly WaitForSeconds CallbackBallWait = new(CallbackBallSeconds);
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The balance shown before and after the last money callback.</summary>
    public float oldMoney, curremtMony;
    /// <summary>The next money callback shows the tip panel instead of the flight.</summary>
    public bool isTips;
    /// <summary>The tip panel's lines: the change, the current amount, what is left to withdraw.</summary>
    public Text? obtainText, currentText, obTtargetText;
    public GameObject? tipPanel;
    /// <summary>The red-packet offer.</summary>
    public GameObject? getHbPanel;

    private Routine? _hbBallRoutine;

    /// <summary>The money message: "change,total,fromVideo" with two finite invariant numbers.</summary>
    public static bool TryParseMoney(string text, out float change, out float total, out bool fromVideo)
    {
        change = total = 0f;
        fromVideo = false;
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split(',');
        if (parts.Length != 3) return false;
        const NumberStyles style = NumberStyles.Float;
        if (!float.TryParse(parts[0], style, Inv, out change) || !float.IsFinite(change)) return false;
        if (!float.TryParse(parts[1], style, Inv, out total) || !float.IsFinite(total)) return false;
        fromVideo = parts[2] == "true";
        return true;
    }

#pragma warning disable IDE1006 // the host calls these by name
    /// <summary>The host granted one of its red packets: its change, its new total and whether a video earned it.</summary>
    public void MoneyCallback(string curtotal)
    {
        if (!TryParseMoney(curtotal, out float change, out float total, out bool fromVideo))
        {
            Log.WarningOnce("money-callback", $"money callback \"{(curtotal.Length <= 40 ? curtotal : curtotal[..40])}\" is not change,total,flag; ignored");
            return;
        }
        var hud = GamePanel.instance;
        changeMoney = change;
        bonusAmount = total;
        oldMoney = ShownBalance(hud);
        curremtMony = bonusAmount;
        if (hud?.w_MoneyTxt != null) hud.w_MoneyTxt.Content = curremtMony.ToString("0.00", Inv);
        if (hud?.addMoney != null) hud.addMoney.Content = changeMoney.ToString(Inv);
        if (SuperHB.instance is { } superHB)
        {
            superHB.JudgeTask();
            if (fromVideo) superHB.CountAdvert();
        }
        if (fromVideo) SuperPanel.instance?.AddTaskValue(2);

        if (!isTips)
        {
            HongBaoCountTween();
            return;
        }
        if (changeMoney == 0f) return;
        RivizUtility.SendMessageToAnroid(HostOperations.LoadCardAd);
        if (obtainText != null) obtainText.Content = changeMoney.ToString(Inv);
        if (currentText != null) currentText.Content = "当前金额:" + (hud?.moneyTxt?.Content ?? "") + "元";
        if (obTtargetText != null) obTtargetText.Content = "再领取" + Math.Max(0f, 100f - bonusAmount).ToString("0.00", Inv) + "可提现";
        if (tipPanel != null) tipPanel.SetActive(true);
        isTips = false;
    }

    /// <summary>The host has a red packet for the player: the compensation bubble comes and goes.</summary>
    public void HBCallback(string content)
    {
        _ = content;
        if (!RivizUtility.isAd || RivizUtility.GetMessageToAnroid(HostOperations.IsHbAvailable) != "true") return;
        StopCoroutine(_hbBallRoutine);
        _hbBallRoutine = StartCoroutine(ShowCallbackBall());
    }
#pragma warning restore IDE1006

    private static float ShownBalance(GamePanel? hud) =>
        hud?.moneyTxt is { } text && float.TryParse(text.Content, NumberStyles.Float, Inv, out float shown) ? shown : 0f;

    private IEnumerator ShowCallbackBall()
    {
        yield return CallbackBallDelayWait;
        var ball = GamePanel.instance?.HBCallBackBall;
        if (ball != null) ball.GameObject.SetActive(true);
        yield return CallbackBallWait;
        if (ball != null && ball.GameObject.ActiveSelf) ball.GameObject.SetActive(false);
        _hbBallRoutine = null;
    }

    /// <summary>The host's red-packet offer, when its feature is on and it has one ready.</summary>
    public void StartHB()
    {
        if (RivizUtility.isAd && RivizUtility.GetMessageToAnroid(HostOperations.IsHbAvailable) == "true" && getHbPanel != null)
            getHbPanel.SetActive(true);
    }

    /// <summary>The plus-amount flies from its start to the balance and goes.</summary>
    public void HongBaoCountTween()
    {
        var hud = GamePanel.instance;
        if (hud?.addMoney == null) return;
        hud.addMoney.GameObject.SetActive(true);
        if (hud.addHongBaoImg != null) hud.addHongBaoImg.SetActive(true);
        StartCoroutine(FlyAmount(hud));
    }

    private IEnumerator FlyAmount(GamePanel hud)
    {
        yield return FlightHoldWait;
        if (hud.addHongBaoImg != null) hud.addHongBaoImg.SetActive(false);
        var text = hud.addMoney;
        if (text == null || hud.addMoneyEndPos == null) yield break;
        var moving = text.Transform;
        moving.DOKill();
        moving.DOMove(hud.addMoneyEndPos.Position, FlightSeconds).SetEase(Ease.InOutQuart).OnComplete(() =>
        {
            text.GameObject.SetActive(false);
            if (hud.addMoneyStartPos != null) moving.Position = hud.addMoneyStartPos.Position;
        });
    }
}
