using Engine.Graphics;
using Engine.Objects;
using Engine.UI;
using HostBridge;
using Views;

namespace Managers;

// The HUD's get-diamonds button and its reward dialog: a watched video pays 30 and opens the
// dialog, whose double pays 45 more and closes it; the close keeps the 30. The close is locked for
// the dialog's first three seconds. Each reply pays only the video this manager asked for.
public sealed partial class DiamondManager : IHostCallbackReceiver
{
    public const int FirstReward = 30, DoubleReward = 45;
    public const string PanelHold = "DiamondPanel";
    public const string GetPlace = "getdiamonds", DoublePlace = "getdoublediamonds";

    public Button? addBtn;
    public GameObject? diamondPanel;
    public Button? diamondPanelBtn, closeBtn;
    /// <summary>The close button's label: blank during the countdown, then "放弃领取".</summary>
    public Text? closeText;
    /// <summary>The pending rewarded video is the doubling one.</summary>
    public bool isReward;
    public Sprite?[] mysprite = [];
    public Image? timeImg;
    /// <summary>The board's camera, drawn behind the dialog while it shows.</summary>
    public Camera? mainCamera;

    private GuardedVideo? _video;
    private BoardBehind _behind;

    private GuardedVideo Video => _video ??= new GuardedVideo(this, ObjectName, Granted, static tip => GameManager.Instance?.ShowTip(tip));

    /// <summary>A video was asked for and its reply has not come.</summary>
    public bool VideoPending => Video.IsPending;

    public bool PanelShowing => diamondPanel != null && diamondPanel.ActiveInHierarchy;

    private void Wire()
    {
        addBtn?.OnClick.AddListener(GetDiamonds);
        diamondPanelBtn?.OnClick.AddListener(DoubleDiamonds);
        closeBtn?.OnClick.AddListener(ClosePanel);
    }

    /// <summary>The HUD's get-diamonds button.</summary>
    public void GetDiamonds()
    {
        if (PanelShowing) return;
        bool blocked = Video.Blocked;
        isReward = false;
        Video.Request(GetPlace);
        if (!blocked && RivizUtility.isVelAd) RivizUtility.SendMessageToAnroid(HostOperations.SetPerActiveAdView);
    }

    /// <summary>The reward dialog's double button.</summary>
    public void DoubleDiamonds()
    {
        if (!PanelShowing) return;
        bool blocked = Video.Blocked;
        isReward = true;
        Video.Request(DoublePlace);
        if (!blocked) Report(AnalyticsEvents.DiamondDoubleClick);
    }

    public void VideoCallback(string str) => Video.Answer(str);

    private void Granted(string status)
    {
        if (status == RewardedVideoReply.Watched)
        {
            TaskEntry.instance?.AddADCount();
            MoneyManager.instance?.AddTiXianTaskValue();
            if (isReward)
            {
                DiamondNumbers(DoubleReward, true);
                SendNamed(HostOperations.DestoryExpressAD);
                HidePanel();
            }
            else
            {
                DiamondNumbers(FirstReward, true);
                ShowPanel();
            }
        }
        isReward = false;
        SendNamed(HostOperations.FillVelRewardAD);
    }

    private void ShowPanel()
    {
        if (diamondPanel == null) return;
        GameManager.Instance?.HoldInputWhile(PanelHold, true);
        SendNamed(HostOperations.ShowExpressAD);
        Report(AnalyticsEvents.AtPlace(AnalyticsEvents.AdCardShow, GetPlace));
        Report(AnalyticsEvents.DiamondShow);
        _behind.Push(mainCamera);
        diamondPanel.SetActive(true);
        StartCoroutine(ClaimCountdown.Run(mysprite, timeImg, closeBtn, closeText));
    }

    /// <summary>The reward dialog's close: the 30 stay, a doubling video still awaited pays nothing.</summary>
    public void ClosePanel()
    {
        if (!PanelShowing || closeBtn is { Interactable: false }) return;
        SendNamed(HostOperations.DestoryExpressAD);
        HidePanel();
        Report(AnalyticsEvents.DiamondCloseClick);
    }

    private void HidePanel()
    {
        if (isReward) Video.Clear();
        _behind.Pop(mainCamera);
        diamondPanel?.SetActive(false);
        GameManager.Instance?.HoldInputWhile(PanelHold, false);
    }

    private void SendNamed(string operation) => RivizUtility.SendMessageToAnroid(operation, Name);

    private static void Report(string text) => RivizUtility.SendMessageToAnroid(HostOperations.Report, text);

    public bool OnHostCallback(string handler, string text)
    {
        switch (handler)
        {
            case HostCallbackTable.VideoCallback:
                VideoCallback(text);
                return true;
            case HostCallbackTable.OnExpressADLoadFailed:
                // a card that did not fill leaves the dialog as it is
                return true;
            default:
                return false;
        }
    }
}
