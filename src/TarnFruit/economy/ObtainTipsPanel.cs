using System.Collections;
using Engine.Objects;
using Engine.Routines;
using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// The notice after the host granted one of its own red packets; the game manager fills its lines.
/// Closing it flies the amount to the balance and runs a level-up that waited for it.
/// </summary>
public sealed class ObtainTipsPanel : ModalView
{
    private static readonly WaitForSeconds CardDelay = new(0.5f);

    public Transform? bg;
    public Button? closeBtn;

    protected override void Awake() => closeBtn?.OnClick.AddListener(Close);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!RivizUtility.isAd) return;
        RivizUtility.SendMessageToAnroid(HostOperations.ShowHbNativeAd, "40");
        StartCoroutine(ShowCardLater());
    }

    private IEnumerator ShowCardLater()
    {
        yield return CardDelay;
        SendNamed(HostOperations.ShowExpressAD);
        Report(AnalyticsEvents.AtPlace(AnalyticsEvents.AdCardShow, ""));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (RivizUtility.isAd) RivizUtility.SendMessageToAnroid(HostOperations.CloseHbNativeAd);
        SendNamed(HostOperations.DestoryExpressAD);
    }

    public void Close()
    {
        GameManager.Instance?.HongBaoCountTween();
        if (GamePanel.instance is { isLevel: true } hud)
        {
            hud.isLevel = false;
            hud.OpenLevelPanel();
        }
        Hide();
    }
}
