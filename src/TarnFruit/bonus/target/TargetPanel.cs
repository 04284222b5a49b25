using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Logging;
using Engine.Objects;
using Engine.Routines;
using Engine.Tweens;
using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// The target red packet: a new fruit that beats the day's target is shown large for two seconds,
/// flies into the HUD's fruit icon shrinking, and becomes a red packet opened by an advert. A
/// watched advert draws the award and hands it, with the input hold, to the surprise panel
/// ("targetredpackdouble"); any other answer, or a close button, ends it with nothing credited.
/// One request expects one answer (the panel hides on it), so a second "suss" pays nothing.
/// </summary>
public sealed class TargetPanel : ModalView
{
    public const string Place = "targetredpack";
    public const float FruitStageSeconds = 2f;
    public const float FlightSeconds = 1f;
    public const float CardDelaySeconds = 1f;
    /// <summary>From the start of the flight to the close button's fade-in, and the fade.</summary>
    public const float CloseAfter = 2f;
    public const float CloseFade = 1f;
    public const float IconScale = 2f;
    public const float FlightScale = 0.5f;

    private static readonly WaitForSeconds FruitStage = new(FruitStageSeconds);
    private static readonly WaitForSeconds CloseDelay = new(CloseAfter);
    private static readonly WaitForSeconds CardDelay = new(CardDelaySeconds);

    public GameObject? targetIconUI, targetHbUI;
    public Image? icon;
    /// <summary>Holds the ball templates, one per level (<see cref="TargetBall"/>).</summary>
    public Transform? parent;
    public Transform? iconTarget;
    public Button? openHbBtn, hbCloseBtn, hbCloseBtn2;
    public Text? bigCountTxt, tip;
    public SurpriseHbPanel? surpriseHbPanel;
    public CanvasGroup? closegroup;

    private Action? _arrived;

    protected override void Awake()
    {
        openHbBtn?.OnClick.AddListener(Open);
        hbCloseBtn?.OnClick.AddListener(Close);
        hbCloseBtn2?.OnClick.AddListener(Close);
        _arrived = Arrived;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (targetIconUI != null) targetIconUI.SetActive(true);
        if (targetHbUI != null) targetHbUI.SetActive(false);
        var manager = GameManager.Instance;
        manager?.ShowIcon();
        manager?.FillScreen();
        if (manager != null) manager.IsOpenTargetHB = true;
        int target = manager?.targetIndex ?? 0;
        if (bigCountTxt != null)
        {
            bool top = target == 2048;
            bigCountTxt.GameObject.SetActive(top);
            if (top) bigCountTxt.Content = "X" + manager!.bigCount.ToString(CultureInfo.InvariantCulture);
        }
        if (icon != null && FindBall(target) is { } sprite)
        {
            icon.Transform.LocalScale = new Vector3(IconScale);
            icon.Sprite = sprite;
        }
        RivizUtility.ShowBannerAd(true, Name);
        StartCoroutine(Stages());
    }

    protected override void OnDisable()
    {
        // however it was hidden, new balls may carry red packets again
        if (GameManager.Instance is { } manager) manager.IsOpenTargetHB = false;
        base.OnDisable();
    }

    /// <summary>The picture of the first template under <see cref="parent"/> with the value; none leaves the icon as it was.</summary>
    private Engine.Graphics.Sprite? FindBall(int value)
    {
        if (parent == null) return null;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.GetComponent<TargetBall>() is { } ball && ball.thisIndex == value) return ball.Sprite;
        Log.WarningOnce("target-icon:" + value.ToString(CultureInfo.InvariantCulture), $"no target ball of value {value}; the icon is kept");
        return null;
    }

    private IEnumerator Stages()
    {
        yield return FruitStage;
        if (targetIconUI != null) targetIconUI.SetActive(false);
        if (icon != null)
        {
            var t = icon.Transform;
            t.DOScale(FlightScale, FlightSeconds);
            t.DOMove(iconTarget != null ? iconTarget.Position : t.Position, FlightSeconds).OnComplete(_arrived!);
        }
        else
        {
            Arrived();
        }
        yield return CloseDelay;
        if (hbCloseBtn != null) hbCloseBtn.GameObject.SetActive(true);
        if (closegroup != null)
        {
            closegroup.Alpha = 0f;
            closegroup.DOFade(1f, CloseFade);
        }
    }

    /// <summary>The fruit reached the corner: the red-packet stage begins.</summary>
    private void Arrived()
    {
        // a tween outlives a panel closed during its flight
        if (!IsShowing) return;
        RivizUtility.ShowBannerAd(false, Name);
        StartCoroutine(CardLater());
        Report(AnalyticsEvents.AtPlace(AnalyticsEvents.AdCardShow, Place));
        if (icon != null) icon.GameObject.SetActive(false);
        if (targetHbUI != null) targetHbUI.SetActive(true);
        if (hbCloseBtn != null) hbCloseBtn.GameObject.SetActive(false);
        if (tip != null && MoneyManager.instance is { } money) tip.Content = money.TipVoid();
        GameManager.Instance?.ChangeFruitIcon();
    }

    private IEnumerator CardLater()
    {
        yield return CardDelay;
        SendNamed(HostOperations.ShowExpressAD);
    }

    /// <summary>The open button: a rewarded advert, reported first.</summary>
    public void Open() => RequestVideo(Place, reportFirst: true);

    protected override void VideoCallback(string status)
    {
        SendNamed(HostOperations.DestoryExpressAD);
        if (status == RewardedVideoReply.Watched && MoneyManager.instance is { } money && surpriseHbPanel != null)
        {
            CountVideo();
            float award = money.DrawAward();
            surpriseHbPanel.key = SurpriseHbPanel.TargetDouble;
            // Shown before this one hides, so the board's input stays held throughout.
            surpriseHbPanel.ShowTxtValue(award);
        }
        else
        {
            SendNamed(HostOperations.DestoryExpressAD);
        }
        RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, Name);
        ClosePanel();
        Hide();
    }

    /// <summary>Either close button: nothing is credited.</summary>
    public void Close()
    {
        ClosePanel();
        SendNamed(HostOperations.DestoryExpressAD);
        Hide();
    }

    /// <summary>Puts the panel back in its fruit stage for the next showing.</summary>
    public void ClosePanel()
    {
        if (GameManager.Instance is { } manager) manager.IsOpenTargetHB = false;
        if (icon != null)
        {
            icon.Transform.DOKill();
            icon.Transform.LocalPosition = Vector3.Zero;
            icon.GameObject.SetActive(true);
        }
        if (targetIconUI != null) targetIconUI.SetActive(true);
        if (targetHbUI != null) targetHbUI.SetActive(false);
        if (hbCloseBtn != null) hbCloseBtn.GameObject.SetActive(false);
        RivizUtility.ShowBannerAd(false, Place);
    }

#pragma warning disable IDE1006 // the host calls it by this name
    /// <summary>The card advert had no fill: a banner instead. Its text is not read.</summary>
    public void onExpressADLoadFailed(string text)
    {
        _ = text;
        RivizUtility.ShowBannerAd(true, Place);
    }
#pragma warning restore IDE1006

    public override bool OnHostCallback(string handler, string text)
    {
        if (handler == HostCallbackTable.OnExpressADLoadFailed)
        {
            onExpressADLoadFailed(text);
            return true;
        }
        // Only the host's own statuses answer a request; anything else leaves it waiting.
        if (handler == HostCallbackTable.VideoCallback
            && text is not (RewardedVideoReply.Watched or RewardedVideoReply.Failed or RewardedVideoReply.NoAd))
        {
            Log.WarningOnce("target-video-text", $"TargetPanel: VideoCallback text of length {text.Length} is no status; ignored");
            return true;
        }
        return base.OnHostCallback(handler, text);
    }
}
