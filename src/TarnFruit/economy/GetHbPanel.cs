/*
 * Titles and reports a closed packet, then swaps a watched video for a drawn award. The key must
 * be set before the panel is enabled: OnEnable picks title and report by it, Open passes it to
 * RequestVideo, and VideoCallback chooses the next panel's key from it. Open leads to
 * VideoCallback, while Close asks for a full-screen advert instead; both paths end in Hide.
 */
using System.Collections;
using Engine.Routines;
using Engine.Tweens;
using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// An unopened red packet, opened by watching an advert: the merge red packet ("composeredpack")
/// or the surprise red packet of a red-packet ball ("surpriseredpack"). Opening draws the award
/// and hands it, with the input hold, to the surprise panel; closing credits nothing.
/// </summary>
public sealed class GetHbPanel : ModalView
{
    public const string Compose = "composeredpack";
    public const string Surprise = "surpriseredpack";
    public const float CloseAfter = 2f;
    public const float CloseFade = 1f;

    private static readonly WaitForSeconds CloseDelay = new(CloseAfter);

    public Button? openBtn, closerBtn;
    public Text? hbName, tip;
    public SurpriseHbPanel? surpriseHbPanel;
    public string key = Compose;
    public CanvasGroup? closegroup;

    protected override void Awake()
    {
        openBtn?.OnClick.AddListener(Open);
        closerBtn?.OnClick.AddListener(Close);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        GameManager.Instance?.FillScreen();
        SendNamed(HostOperations.ShowExpressAD);
        // Any key other than Surprise is handled as the merge packet, here and in the branches
        // below.
        if (key == Surprise)
        {
            if (hbName != null) hbName.Content = "惊喜红包";
            Report(AnalyticsEvents.AtPlace(AnalyticsEvents.AdCardShow, Surprise));
            GameManager.Instance?.AddSurprisedHB();
        }
        else
        {
            if (hbName != null) hbName.Content = "合成红包";
            Report(AnalyticsEvents.AtPlace(AnalyticsEvents.AdCardShow, Compose));
        }
        // An earlier showing left the button active, so it is hidden again each time until the
        // delay has passed.
        if (closerBtn != null) closerBtn.GameObject.SetActive(false);
        if (tip != null && MoneyManager.instance is { } money) tip.Content = money.TipVoid();
        StartCoroutine(ShowCloseLater());
    }

    private IEnumerator ShowCloseLater()
    {
        yield return CloseDelay;
        if (closerBtn != null) closerBtn.GameObject.SetActive(true);
        if (closegroup != null)
        {
            // The last showing's fade ended at 1; without this reset the next one would have
            // nothing to fade.
            closegroup.Alpha = 0f;
            closegroup.DOFade(1f, CloseFade);
        }
    }

    public void Open() => RequestVideo(key, reportFirst: false);

    protected override void VideoCallback(string status)
    {
        // Runs for every status: an unwatched video also removes the card and hides the panel,
        // with no award drawn.
        SendNamed(HostOperations.DestoryExpressAD);
        if (status == RewardedVideoReply.Watched && MoneyManager.instance is { } money && surpriseHbPanel != null)
        {
            CountVideo();
            // Drawing leaves the balance alone. With the built-in tiers, 10000 units a yuan and a
            // balance of 0, the draw runs from 3000 towards 8000 units; 4500 gives 0.45 yuan.
            float award = money.DrawAward();
            if (key == Surprise)
            {
                surpriseHbPanel.key = SurpriseHbPanel.SurpriseDouble;
                // The task entry is told only after a watched video, whereas GameManager is told
                // at each showing.
                TaskEntry.instance?.AddSurprisedHB();
            }
            else
            {
                surpriseHbPanel.key = SurpriseHbPanel.ComposeDouble;
            }
            RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, Name);
            // Shown before this one hides, so the board's input stays held throughout.
            surpriseHbPanel.ShowTxtValue(award);
        }
        Hide();
    }

    public void Close()
    {
        Report(AnalyticsEvents.AtPlace(AnalyticsEvents.AdFullscreenShow, key == Surprise ? Surprise : Compose));
        SendNamed(HostOperations.DestoryExpressAD);
        RivizUtility.ShowFullScreen(Name, GameManager.Instance?.fullscreenredpack ?? 0);
        Hide();
    }
}
