using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// An opened red packet: its amount in units, doubled by a watched advert or taken as it is.
/// Each showing pays once: the double's reply is expected once, and closing clears it.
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

    protected override void Awake()
    {
        doubleBtn?.OnClick.AddListener(Double);
        closeBtn?.OnClick.AddListener(Close);
    }

    /// <summary>Shows <paramref name="count"/> yuan as units and opens the dialog.</summary>
    public void ShowTxtValue(float count)
    {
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

    public void Double() => RequestVideo(key, reportFirst: true);

    protected override void VideoCallback(string status)
    {
        SendNamed(HostOperations.DestoryExpressAD);
        if (status == RewardedVideoReply.Watched && !_paid)
        {
            CountVideo();
            _paid = true;
            MoneyManager.instance?.AddMoeny(true, 2 * moneyCount);
            Hide();
        }
        RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, Name);
    }

    public void Close()
    {
        SendNamed(HostOperations.DestoryExpressAD);
        if (!_paid)
        {
            _paid = true;
            MoneyManager.instance?.AddMoeny(false, moneyCount);
        }
        Hide();
    }
}
