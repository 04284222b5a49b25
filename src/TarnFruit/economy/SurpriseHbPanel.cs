using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// An opened red packet: its amount in units, doubled by a watched advert or taken as it is.
/// Each showing pays once: the double's reply is expected once, and closing clears it. An award
/// that claims something (<see cref="IAwardClaim"/>) stores the claim with its credit.
/// </summary>
public sealed class SurpriseHbPanel : ModalView
{
    public const string ComposeDouble = "composeredpackdouble";
    public const string SurpriseDouble = "surpriseredpackdouble";
    public const string TargetDouble = "targetredpackdouble";
    public const string TaskDouble = "taskredpackdouble";

    public Text? hbCountTxt;
    public Button? doubleBtn, closeBtn;
    public string key = ComposeDouble;
    /// <summary>The opened award, in yuan.</summary>
    public float moneyCount;

    private bool _paid;
    private IAwardClaim? _claim;

    protected override void Awake()
    {
        doubleBtn?.OnClick.AddListener(Double);
        closeBtn?.OnClick.AddListener(Close);
    }

    /// <summary>Shows <paramref name="count"/> yuan as units and opens the dialog.</summary>
    public void ShowTxtValue(float count) => ShowTxtValue(count, null);

    /// <summary>Opens the award with what taking it claims; the claim is dropped if the dialog hides unpaid.</summary>
    public void ShowTxtValue(float count, IAwardClaim? claim)
    {
        DropClaim();
        _claim = claim;
        moneyCount = count;
        if (hbCountTxt != null && MoneyManager.instance is { } money) hbCountTxt.Content = money.Units(count);
        GameObject.SetActive(true);
        SendNamed(HostOperations.ShowExpressAD);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _paid = false;
        if (key is ComposeDouble or SurpriseDouble or TargetDouble or TaskDouble)
            Report(AnalyticsEvents.AtPlace(AnalyticsEvents.AdCardShow, key));
    }

    protected override void OnDisable()
    {
        DropClaim();
        base.OnDisable();
    }

    public void Double() => RequestVideo(key, reportFirst: true);

    protected override void VideoCallback(string status)
    {
        SendNamed(HostOperations.DestoryExpressAD);
        if (status == RewardedVideoReply.Watched && !_paid)
        {
            CountVideo();
            Pay(true, 2 * moneyCount);
            Hide();
        }
        RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, Name);
    }

    public void Close()
    {
        SendNamed(HostOperations.DestoryExpressAD);
        if (!_paid) Pay(false, moneyCount);
        Hide();
    }

    private void Pay(bool isAd, float amount)
    {
        _paid = true;
        var claim = _claim;
        _claim = null;
        if (MoneyManager.instance is not { } money)
        {
            claim?.Dropped();
            return;
        }
        if (claim is null)
        {
            money.AddMoeny(isAd, amount);
            return;
        }
        // An award of exactly 0 draws a fresh one, as a plain credit does.
        if (money.AddMoenyWith(amount == 0f ? money.DrawAward() : amount, claim.Write)) claim.Committed();
        else claim.Dropped();
    }

    private void DropClaim()
    {
        var claim = _claim;
        _claim = null;
        claim?.Dropped();
    }
}
