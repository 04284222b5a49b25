using System.Globalization;
using System.Numerics;
using Engine.Logging;
using Engine.Objects;
using Engine.Store;
using Engine.Tweens;
using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

#pragma warning disable IDE1006 // the row's type name is the host's callback route
/// <summary>
/// One row of the task window, on the object "taskItem_" + its ID (the host's reply address for
/// its advert). It shows the current target of its task and the counter against it; a reached
/// target is claimed by a rewarded advert that opens a red-packet award. The target is used up
/// only when the award is taken or doubled, in the credit's own transaction: until then the row
/// stays claimable, also after a kill. One claim at a time: no second advert is asked for while
/// one is awaited or its award is open.
/// </summary>
public sealed class taskItem : Component, IHostCallbackReceiver, IAwardClaim
{
    public const string Place = "taskredpack";
    public const string ProgressFormat = "{0}/{1}";
    public const float PulseScale = 1.08f, PulseSeconds = 0.5f;

    public Button? lingqu;
    public Image? fill;
    public GameObject? finish;
    /// <summary>[0] the go look, [1] the claim look of the claim button.</summary>
    public GameObject?[] lingquImgs = new GameObject?[2];
    public Text? task, jindu;
    /// <summary>The claim button's pulse, shown while a target waits to be claimed.</summary>
    public Transform? lingqu_ani;
    public int[] targets = [];
    public string[] tasks = ["", ""];
    /// <summary>The counter as last loaded.</summary>
    public int finishTarget;
    public int ID = -1;
    public int taskIndex;
    public bool refresh;
    /// <summary>The window the row belongs to: its award dialog and the wheel screen.</summary>
    public TaskPanel? owner;

    private ExpectedReply? _reply;
    private RewardedAdRequest? _advert;
    private bool _awardOpen;
    private Tween? _pulse;

    private ExpectedReply Reply => _reply ??= new ExpectedReply(Name);

    private RewardedAdRequest Advert => _advert ??= new RewardedAdRequest(this, VideoCallback, static tip => GameManager.Instance?.ShowTip(tip));

    /// <summary>The row's claim is on its way: an advert is awaited or its award is open.</summary>
    public bool IsClaiming => _awardOpen || Reply.IsPending;

    protected override void Awake() => lingqu?.OnClick.AddListener(LingQu);

    protected override void OnEnable()
    {
        if (refresh) Refresh();
    }

    protected override void OnDisable() => Reply.Clear();

    /// <summary>Shows the current target, the counter against it and the claim or go look.</summary>
    public void Refresh()
    {
        if (TaskEntry.instance is not { } entry) return;
        taskIndex = entry.ClaimedTargets(ID);
        if (taskIndex >= targets.Length)
        {
            // Every target is claimed, whatever the stored finish mark says.
            SetLabel(targets.Length > 0 ? targets[^1] : 0);
            FinishTarget();
            return;
        }
        int target = targets[taskIndex];
        finishTarget = entry.Counter(ID);
        SetLabel(target);
        if (finish != null) finish.SetActive(false);
        if (lingqu != null) lingqu.GameObject.SetActive(true);
        if (fill != null) fill.FillAmount = (float)finishTarget / target;
        bool reached = finishTarget >= target;
        SetLook(claim: reached);
        SetProgress(reached ? target : finishTarget, target);
    }

    /// <summary>The claim button: an unreached target closes the window (the wheel's task opens the
    /// wheel), a reached one asks for the advert that pays it.</summary>
    public void LingQu()
    {
        if (IsClaiming || TaskEntry.instance is not { } entry) return;
        taskIndex = entry.ClaimedTargets(ID);
        if (taskIndex >= targets.Length) return;
        finishTarget = entry.Counter(ID);
        if (finishTarget < targets[taskIndex])
        {
            owner?.ClosePanel();
            if (ID == TaskEntry.LuckDrawTask) owner?.OpenWheel();
            return;
        }
        RivizUtility.SendMessageToAnroid(HostOperations.Report, AnalyticsEvents.PayoffClick);
        ShowAD();
    }

    public void ShowAD()
    {
        if (!Reply.Expect()) return;
        Advert.Plain(Place, reportFirst: false);
    }

    /// <summary>The host's answer to the row's advert: "suss" for the one asked for opens the award;
    /// anything else, or an answer nobody asked for, changes nothing.</summary>
    public void VideoCallback(string status)
    {
        if (!Reply.Consume(status)) return;
        if (status != RewardedVideoReply.Watched)
        {
            Log.Info($"{Name}: the advert ended with \"{(status.Length <= 16 ? status : status[..16] + "…")}\"; the target stays claimable");
            return;
        }
        RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, Name);
        OpenAward();
        TaskEntry.instance?.AddADCount();
        MoneyManager.instance?.AddTiXianTaskValue();
    }

    private void OpenAward()
    {
        if (MoneyManager.instance is not { } money || owner?.surpriseHbPanel is not { } dialog)
        {
            Log.Warning($"{Name}: no balance or award dialog; the target stays claimable");
            return;
        }
        string drawn = money.SetHongbaoMoney();
        int comma = drawn.IndexOf(',');
        var amount = comma < 0 ? drawn.AsSpan() : drawn.AsSpan(0, comma);
        if (!float.TryParse(amount, NumberStyles.Float, CultureInfo.InvariantCulture, out float award) || !float.IsFinite(award))
        {
            Log.Warning($"{Name}: the drawn award \"{drawn}\" is not a number; nothing opened");
            return;
        }
        _awardOpen = true;
        dialog.key = SurpriseHbPanel.TaskDouble;
        dialog.ShowTxtValue(award, this);
    }

    /// <summary>Adds one to the claimed targets and stores it.</summary>
    public void AddTaskIndex()
    {
        if (TaskEntry.instance is not { } entry) return;
        var batch = Runtime.Prefs.Batch();
        taskIndex = entry.WriteClaim(batch, ID);
        batch.Commit();
    }

    /// <summary>Every target is claimed: the all-done mark over a full bar.</summary>
    public void FinishTarget()
    {
        StopPulse();
        if (finish != null) finish.SetActive(true);
        if (lingqu != null) lingqu.GameObject.SetActive(false);
        if (fill != null) fill.FillAmount = 1f;
        int last = targets.Length > 0 ? targets[^1] : 0;
        SetProgress(last, last);
    }

    void IAwardClaim.Write(StoreBatch batch)
    {
        if (TaskEntry.instance is { } entry) taskIndex = entry.WriteClaim(batch, ID);
    }

    void IAwardClaim.Committed()
    {
        _awardOpen = false;
        TaskEntry.instance?.ClaimCommitted();
        Refresh();
    }

    void IAwardClaim.Dropped()
    {
        _awardOpen = false;
        Refresh();
    }

    public bool OnHostCallback(string handler, string text)
    {
        if (handler != HostCallbackTable.VideoCallback) return false;
        VideoCallback(text);
        return true;
    }

    private void SetLabel(int target)
    {
        if (task != null) task.Content = tasks[0] + target.ToString(CultureInfo.InvariantCulture) + tasks[1];
    }

    private void SetProgress(int done, int target)
    {
        if (jindu != null) jindu.Content = string.Format(CultureInfo.InvariantCulture, ProgressFormat, done, target);
    }

    private void SetLook(bool claim)
    {
        if (lingquImgs.Length > 0 && lingquImgs[0] is { } go) go.SetActive(!claim);
        if (lingquImgs.Length > 1 && lingquImgs[1] is { } take) take.SetActive(claim);
        if (claim) StartPulse();
        else StopPulse();
    }

    private void StartPulse()
    {
        if (lingqu_ani == null || _pulse is { IsActive: true }) return;
        lingqu_ani.LocalScale = Vector3.One;
        // Unscaled: the pulse runs on while a window holds the game's clock.
        _pulse = lingqu_ani.DOScale(PulseScale, PulseSeconds).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetUpdate(true);
    }

    private void StopPulse()
    {
        _pulse?.Kill();
        _pulse = null;
        if (lingqu_ani != null) lingqu_ani.LocalScale = Vector3.One;
    }
}
#pragma warning restore IDE1006
