using Engine.UI;
using HostBridge;

namespace Views;

/// <summary>
/// The HUD's restart: a new game after a rewarded video (at once with host adverts off). Only the
/// first "suss" after a request restarts; anything else leaves the panel open.
/// </summary>
public sealed class RestartPanel : ScorePanel
{
    public Button? okBtn;

    protected override void Awake()
    {
        base.Awake();
        okBtn?.OnClick.AddListener(ContinueClick);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (RivizUtility.isVelAd) SendNamed(HostOperations.FillVelRewardAD);
    }

    public void ContinueClick() => RequestPlayableVideo();

    protected override void VideoCallback(string status)
    {
        if (status != RewardedVideoReply.Watched) return;
        CountVideo();
        SuperPanel.instance?.AddTaskValue(2);
        RivizUtility.SendMessageToAnroid(HostOperations.CompleteVideo);
        SuperHB.instance?.CountAdvert();
        Hide();
        NewGame.Start(Runtime);
    }
}
