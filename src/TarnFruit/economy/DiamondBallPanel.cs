using Engine.Graphics;
using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// The diamond gift of a red-packet ball: a watched video pays 60 diamonds, the close pays nothing
/// and may offer a full-screen video. The close is locked for the first three seconds. One video
/// is awaited at a time and the first reply uses it up; hiding forgets it.
/// </summary>
public sealed class DiamondBallPanel : ModalView
{
    public const int Reward = 60;
    public const string Place = "regetdiamonds";

    public Button? rewardBtn, closeBtn;
    /// <summary>The close button's label: blank during the countdown, then "放弃领取".</summary>
    public Text? closeText;
    public bool isClick;
    public Sprite?[] mysprite = [];
    public Image? timeImg;
    public Camera? mainCamera;

    private BoardBehind _behind;
    private bool _cardShown;

    protected override void Awake()
    {
        rewardBtn?.OnClick.AddListener(RewardClick);
        closeBtn?.OnClick.AddListener(Close);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (GameManager.Instance is { } manager) manager.canPressed = false;
        isClick = true;
        _behind.Push(mainCamera);
        SendNamed(HostOperations.ShowExpressAD);
        _cardShown = true;
        RivizUtility.SendMessageToAnroid(HostOperations.SetPerActiveAdView);
        Report(AnalyticsEvents.GiftDiamondShow);
        Report(AnalyticsEvents.AtPlace(AnalyticsEvents.AdCardShow, "giftdiamonds"));
        SendNamed(HostOperations.FillFullScreenVideo);
        StartCoroutine(ClaimCountdown.Run(mysprite, timeImg, closeBtn, closeText));
    }

    // However it hides (a new game, the back key), its card goes with it.
    protected override void OnDisable()
    {
        DestroyCard();
        _behind.Pop(mainCamera);
        base.OnDisable();
        if (GameManager.Instance is { } manager) manager.canPressed = true;
    }

    public void RewardClick()
    {
        if (!RequestGuardedVideo(Place) || !RivizUtility.isVelAd) return;
        RivizUtility.SendMessageToAnroid(HostOperations.SetPerActiveAdView);
        Report(AnalyticsEvents.GiftDiamondShowDoubleClick);
    }

    protected override void VideoCallback(string status)
    {
        if (status == RewardedVideoReply.Watched)
        {
            DiamondManager.instance?.DiamondNumbers(Reward, true);
            CountVideo();
            DestroyCard();
            RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, Name);
            Hide();
            return;
        }
        RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, Name);
    }

    public void Close()
    {
        if (closeBtn != null && !closeBtn.Interactable) return;
        isClick = false;
        DestroyCard();
        Report(AnalyticsEvents.GiftDiamondShowCloseClick);
        Report(AnalyticsEvents.AtPlace(AnalyticsEvents.AdFullscreenShow, "getdiamonds"));
        RivizUtility.ShowFullScreen(Name, GameManager.Instance?.fullscreenredpack ?? 0);
        Hide();
    }

    private void DestroyCard()
    {
        if (!_cardShown) return;
        _cardShown = false;
        SendNamed(HostOperations.DestoryExpressAD);
    }

    // A card that did not fill leaves the dialog as it is.
    public override bool OnHostCallback(string handler, string text) =>
        handler == HostCallbackTable.OnExpressADLoadFailed || base.OnHostCallback(handler, text);
}
