using Engine.Objects;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// A screen over the board: while it shows it holds the board's input (released on every way it
/// hides, because hiding switches it off), and its host requests expect one reply each
/// (<see cref="Reply"/>), cleared when it hides.
/// </summary>
public abstract class ModalView : Component, IHostCallbackReceiver
{
    private ExpectedReply? _reply;
    private RewardedAdRequest? _advert;

    /// <summary>The name of this screen's input hold.</summary>
    protected virtual string HoldName => GetType().Name;

    protected ExpectedReply Reply => _reply ??= new ExpectedReply(GetType().Name);

    /// <summary>The rewarded-advert request, answered on this object's <c>VideoCallback</c>.</summary>
    protected RewardedAdRequest Advert => _advert ??= new RewardedAdRequest(this, OnVideo, ShowTip);

    private static readonly Action<string> ShowTip = static tip => GameManager.Instance?.ShowTip(tip);

    public bool IsShowing => GameObject.ActiveInHierarchy;

    protected override void OnEnable() => GameManager.Instance?.TakeInputHold(HoldName);

    protected override void OnDisable()
    {
        GameManager.Instance?.ReleaseInputHold(HoldName);
        _reply?.Clear();
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Asks for a rewarded advert at <paramref name="place"/> unless one is already awaited.</summary>
    protected void RequestVideo(string place, bool reportFirst)
    {
        if (!Reply.Expect()) return;
        Advert.Plain(place, reportFirst);
    }

    /// <summary>Asks for a rewarded advert in the guarded form (a cache query first, the button blocked
    /// for 5 s when none is ready); false when nothing is awaited.</summary>
    protected bool RequestGuardedVideo(string place) => GuardedVideo.Request(Reply, Advert, place, ShowTip);

    /// <summary>Asks for a rewarded advert in the "isCarpPlayable" form; with none ready nothing is awaited.</summary>
    protected void RequestPlayableVideo()
    {
        if (!Reply.Expect()) return;
        if (!Advert.Playable(grantWhenAdsOff: true)) Reply.Clear();
    }

    /// <summary>Hides and opens the board's input at once.</summary>
    protected void HideAndOpenInput()
    {
        Hide();
        if (GameManager.Instance is { } manager) manager.canPressed = true;
    }

    /// <summary>Hides and opens the board's input 0.2 s later, through the HUD.</summary>
    protected void HideAndOpenInputLater()
    {
        // Closed first, so releasing the hold does not open input before the delay.
        if (GameManager.Instance is { } manager) manager.canPressed = false;
        Hide();
        if (GamePanel.instance is { } hud) hud.OpenOnPressed();
        else if (GameManager.Instance is { } alone) alone.canPressed = true;
    }

    private void OnVideo(string status)
    {
        if (!Reply.Consume(status)) return;
        VideoCallback(status);
    }

    /// <summary>The host's answer to this screen's advert request, already checked as expected.</summary>
    protected virtual void VideoCallback(string status) { }

    /// <summary>A watched video counts for the daily tasks and the withdrawal hint.</summary>
    protected static void CountVideo()
    {
        TaskEntry.instance?.AddADCount();
        MoneyManager.instance?.AddTiXianTaskValue();
    }

    protected void SendNamed(string operation) => RivizUtility.SendMessageToAnroid(operation, Name);

    protected static void Report(string text) => RivizUtility.SendMessageToAnroid(HostOperations.Report, text);

    public virtual bool OnHostCallback(string handler, string text)
    {
        if (handler != HostCallbackTable.VideoCallback) return false;
        OnVideo(text);
        return true;
    }
}
