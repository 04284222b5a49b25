/*
 * Takes the player from signing in to withdrawing, with the host confirming each step. Start
 * restores the stored state and wires the buttons; SginBtnClick asks for an advert, VideoCallback
 * turns a watched advert into a sign-in request, and onCompleteCallBack counts it. TiXianClick
 * sends the withdrawal when the state allows it, and onTXCallBack records it. Host replies enter
 * through OnHostCallback and count only if the matching ExpectedReply was armed, so Expect has to
 * come before each request. The two confirming callbacks save what Start reads back.
 */
using System.Globalization;
using System.Numerics;
using Engine.Graphics;
using Engine.Input;
using Engine.Logging;
using Engine.Objects;
using Engine.Tweens;
using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// The new-user withdrawal of 0.3 yuan behind a sign-in task whose state the host keeps. The
/// withdrawal state <see cref="isReceive"/> ("", "1" task running, "True" withdrawable, "Flase"
/// withdrawn) moves only on host messages. The panel is never switched off: closing moves it off
/// screen, so it still hears the host, and its three requests (the advert, the sign-in, the
/// withdrawal) each accept one reply, pending while closed. Stored under the object's name +
/// "IsReceiveState", "SingInCount", "SignState" and "Time".
/// </summary>
public sealed partial class WithdrawalPanel : Component, IHostCallbackReceiver
{
    public const string ObjectName = "WithdrawalPanel";
    public static readonly Vector3 OpenPosition = Vector3.Zero;
    public static readonly Vector3 ClosedPosition = new(-1300f, 0f, 0f);

    /// <summary>
    /// These texts are stored as they stand. Changing the spelling "Flase" would make Start read an
    /// already stored withdrawal as none.
    /// </summary>
    public const string StateNone = "", StateTask = "1", StateReady = "True", StateWithdrawn = "Flase";
    /// <summary>The amount after the new-user one, in yuan.</summary>
    public const float NextAmount = 100f;

    public const string TipSignInsDone = "签到次数已满，可立即提现";
    public const string TipSignTomorrow = "明日再签到1次可立即提现！";
    public const string TipSignFailed = "签到失败";
    public const string TipWithdrawn = "已提现成功";
    public const string TipWithdrawFailed = "提现失败";
    public const string TipTaskFirst = "请先完成签到任务";
    public const string TipOnlyOnce = "该金额只能提现1次";
    public const string TipNewUserFirst = "请先提现0.3元新人专享";
    public const string TipLowBalance = "余额不足，请继续合成球获得红包";
    public const string TipNoRecord = "无提现记录";
    public const string NoNetwork = "当前没有网络！";
    public const string SignedToday = "今日已签到，明日签到可提现";
    public const string ContentFormat = "连续签到{0}次可提现<color=#FF0024>({1}/{2})</color>";
    public const string TipPleaseSign = "请<color=#F1FF00>签到</color>提现";
    public const string TipWithdrawNow = "请立即<color=#F1FF00>提现</color>";
    public const string Withdrawable = "可提现";

    public static readonly Vector2 WideSize = new(448f, 167f), NarrowSize = new(305f, 167f);
    public const float WideX = 17f, NarrowX = -42f;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static WithdrawalPanel? instance;

    public Button[] moneysBtns = [];
    /// <summary>
    /// Index 0 is the normal picture and 1 the selected one; a null entry leaves the button's
    /// picture as it is.
    /// </summary>
    public Sprite?[] sp = new Sprite?[2];
    public Toggle? toggle;
    public Button? tiXianBtn;
    public Button? recordBtn;
    public Text? contentText;
    public Text? tipText;
    public Text? angleText;
    public Button? singInBtn;
    public GameObject? taskBg;
    public GameObject? tixianBg;
    public Text? item_Time;
    public GameObject? tixianUI;
    public bool isSignIn;
    /// <summary>
    /// 0 is the new-user amount; TiXianClick treats any other value as a larger amount.
    /// </summary>
    public int moneyIndex;
    public int singInCount;
    public string isReceive = StateNone;
    public GameObject? tip;
    public Color n_color = new(150f / 255f, 150f / 255f, 150f / 255f, 1f);
    /// <summary>Closes the panel (wired in scene design).</summary>
    public Button? closeBtn;
    /// <summary>Hides the panel's pictures and controls while it waits off screen.</summary>
    public CanvasGroup? group;

    /// <summary>
    /// One gate per host request. A reply is acted on only while its gate is pending, so a stray or
    /// repeated one changes nothing.
    /// </summary>
    private readonly ExpectedReply _video = new(ObjectName + ".VideoCallback");
    private readonly ExpectedReply _signIn = new(ObjectName + ".onCompleteCallBack");
    private readonly ExpectedReply _withdrawal = new(ObjectName + ".onTXCallBack");
    private Tween? _pulse;
    /// <summary>
    /// Kept apart from the position so that Start can apply a SetActive call made before it ran.
    /// </summary>
    private bool _open;

    /// <summary>
    /// All four keys begin with the object's name, so renaming the object cuts it off from the
    /// values already stored.
    /// </summary>
    private string ReceiveKey => Name + "IsReceiveState";
    private string CountKey => Name + "SingInCount";
    private string SignKey => Name + "SignState";
    private string TimeKey => Name + "Time";

    /// <summary>Shown now (not waiting off screen).</summary>
    public bool IsOpen => _open;

    /// <summary>The advert, the sign-in confirmation and the withdrawal are each awaited from the host.</summary>
    public (bool Video, bool SignIn, bool Withdrawal) Pending => (_video.IsPending, _signIn.IsPending, _withdrawal.IsPending);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A newer panel may have taken the static in its Awake before this one is destroyed; its
        // reference must stay.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        SendNamed(HostOperations.FillVelRewardAD);
        bool online = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        if (tip != null) tip.SetActive(online);
        if (!online) Log.Info(NoNetwork);

        var prefs = Runtime.Prefs;
        isReceive = prefs.GetString(ReceiveKey);
        // Only the field is reset; the stored text stays until the state is next written.
        if (isReceive is not (StateNone or StateTask or StateReady or StateWithdrawn))
        {
            Log.WarningOnce("withdrawal-state", $"stored withdrawal state \"{Shorten(isReceive)}\" is not one of the four; read as none");
            isReceive = StateNone;
        }
        // A negative count would demand extra sign-ins: from -1 it would take three, not two, to
        // reach the limit in SginBtnClick.
        singInCount = Math.Max(0, prefs.GetInt(CountKey));
        // A true result opens a new sign-in: the flag is cleared in the field and in storage,
        // while singInCount is kept so that progress adds up.
        if (TimeTools.GetTimeState(0))
        {
            isSignIn = false;
            prefs.SetString(SignKey, "");
        }
        else if (prefs.GetString(SignKey) == "True")
        {
            isSignIn = true;
            SignButtonSpent();
        }
        if (item_Time != null) item_Time.Content = prefs.GetString(TimeKey);

        singInBtn?.OnClick.AddListener(SginBtnClick);
        toggle?.OnValueChanged.AddListener(on =>
        {
            if (tiXianBtn != null) tiXianBtn.Interactable = on;
        });
        // The listener reacts only to later changes, so the toggle's present value is copied once
        // here.
        if (tiXianBtn != null && toggle != null) tiXianBtn.Interactable = toggle.IsOn;
        tiXianBtn?.OnClick.AddListener(TiXianClick);
        recordBtn?.OnClick.AddListener(TiXianRecord);
        closeBtn?.OnClick.AddListener(() => SetActive(false));
        // The signed-in case has already greyed the button above.
        if (!isSignIn) SignButtonLive();
        Place(_open);
    }

    protected override void Update()
    {
        // Developer shortcut: the host reports the withdrawal done, as if one were outstanding.
        if (!StaticTools.DeveloperKeys.Pressed(Runtime, Key.B)) return;
        // Without this, onTXCallBack would drop the reply, since no request is waiting.
        _withdrawal.Expect();
        onTXCallBack(RewardedVideoReply.Watched);
    }

    /// <summary>Shows the panel (board input held) or moves it off screen, where it still hears the host.</summary>
    public void SetActive(bool isOpen)
    {
        _open = isOpen;
        Place(isOpen);
        // The hold is kept under ObjectName, so opening and closing must both go through here for
        // the board to get its input back.
        GameManager.Instance?.HoldInputWhile(ObjectName, isOpen);
    }

    private void Place(bool isOpen)
    {
        // The position alone takes the panel off screen; the group, when there is one, also makes
        // it transparent and deaf to clicks.
        Transform.LocalPosition = isOpen ? OpenPosition : ClosedPosition;
        if (group == null) return;
        group.Alpha = isOpen ? 1f : 0f;
        group.Interactable = group.BlocksRaycasts = isOpen;
    }

    /// <summary>The sign-in: a rewarded advert, then the host's confirmation.</summary>
    public void SginBtnClick()
    {
        // Tested before isSignIn, so that after the second sign-in a press answers that the count
        // is full, not that the player should return tomorrow.
        if (singInCount >= 2)
        {
            ShowTip(TipSignInsDone);
            return;
        }
        if (isSignIn)
        {
            ShowTip(TipSignTomorrow);
            return;
        }
        // Without host adverts there is no sign-in to make.
        if (!RivizUtility.isVelAd) return;
        // isSignIn turns true only at the host's confirmation, so both waits are checked;
        // otherwise a press between the advert and the confirmation would start a second sign-in.
        if (_video.IsPending || _signIn.IsPending)
        {
            Log.Info("withdrawal: a sign-in is already waiting for the host");
            return;
        }
        if (RivizUtility.GetMessageToAnroid(HostOperations.IsCarpPlayable) == RewardedVideoReply.Watched)
        {
            // Armed before the advert is shown, so that even a reply arriving during the call is
            // accepted.
            _video.Expect();
            RivizUtility.ShowVelRewardAD(Name);
            return;
        }
        // No advert is ready: ask the host to load one for a later press and tell the player.
        SendNamed(HostOperations.FillVelRewardAD);
        ShowTip(RewardedAdRequest.TipLoadFailed);
    }

#pragma warning disable IDE1006 // the host calls these by name
    public void VideoCallback(string str)
    {
        // Consume runs first, so an unwatched advert also ends the wait and the player can press
        // again.
        if (!_video.Consume(str) || str != RewardedVideoReply.Watched) return;
        TaskEntry.instance?.AddADCount();
        MoneyManager.instance?.AddTiXianTaskValue();
        SuperPanel.instance?.AddTaskValue(2);
        RivizUtility.SendMessageToAnroid(HostOperations.CompleteVideo);
        // The sign-in is not counted yet; that waits for onCompleteCallBack.
        _signIn.Expect();
        SendNamed(HostOperations.CompleteSignIn);
    }

    public void onCompleteCallBack(string str)
    {
        if (!_signIn.Consume(str)) return;
        if (str != RewardedVideoReply.Watched)
        {
            ShowTip(TipSignFailed);
            return;
        }
        isSignIn = true;
        singInCount += 1;
        SignButtonSpent();
        // Count and flag are saved in one batch. After a first sign-in they are 1 and "True", so a
        // restart finds the button spent unless GetTimeState(0) reports true.
        Runtime.Prefs.Batch().SetInt(CountKey, singInCount).SetString(SignKey, "True").Commit();
    }

    public void onTXCallBack(string str)
    {
        if (!_withdrawal.Consume(str)) return;
        // A refusal leaves isReceive unchanged, so the player can send the request again.
        if (str != RewardedVideoReply.Watched)
        {
            ShowTip(TipWithdrawFailed);
            return;
        }
        string time = RecordTime(Runtime.Clock.GetLocalNow());
        // Must come before the batch below, which stores isReceive as this call leaves it.
        EnterWithdrawn();
        if (item_Time != null) item_Time.Content = time;
        Log.Info("withdrawal at " + time);
        // The state and its record land together.
        Runtime.Prefs.Batch().SetString(ReceiveKey, isReceive).SetString(TimeKey, time).Commit();
        ShowTip(TipWithdrawn);
    }
#pragma warning restore IDE1006

    /// <summary>The record's time: the date, then hour, minute and second without leading zeros (2024-03-05 9:7:30).</summary>
    public static string RecordTime(DateTimeOffset local) =>
        local.ToString("yyyy-MM-dd", Inv) + " " + local.Hour.ToString(Inv) + ":" + local.Minute.ToString(Inv) + ":" + local.Second.ToString(Inv);

    private void TiXianClick()
    {
        if (moneyIndex == 0)
        {
            switch (isReceive)
            {
                case StateReady:
                    // Expect returns false while an earlier request is unanswered, so repeated
                    // presses send only one withdrawal.
                    if (!_withdrawal.Expect())
                    {
                        Log.Info("withdrawal: a request is already waiting for the host");
                        return;
                    }
                    SendNamed(HostOperations.Wxtx);
                    return;
                case StateTask:
                    ShowTip(TipTaskFirst);
                    return;
                case StateWithdrawn:
                    ShowTip(TipOnlyOnce);
                    return;
                default:
                    return;
            }
        }
        // Larger amounts send nothing to the host: the new-user amount must be withdrawn first,
        // and after that the answer is the low balance.
        switch (isReceive)
        {
            case StateTask or StateReady:
                ShowTip(TipNewUserFirst);
                return;
            case StateWithdrawn:
                ShowTip(TipLowBalance);
                return;
            default:
                return;
        }
    }

    /// <summary>The record view after a withdrawal; otherwise the tip that there is none.</summary>
    public void TiXianRecord()
    {
        if (isReceive == StateWithdrawn)
        {
            if (tixianUI != null) tixianUI.SetActive(true);
        }
        else
        {
            ShowTip(TipNoRecord);
        }
    }

    public void MoneyClick(int index)
    {
        // Stored without a range check; an index with no button just leaves none selected.
        moneyIndex = index;
        SelectAmount(moneysBtns, sp, index);
    }

    /// <summary>Gives every amount button the normal picture and its mark hidden, then selects <paramref name="index"/>.</summary>
    internal static void SelectAmount(Button[] buttons, Sprite?[] pictures, int index)
    {
        // Resetting all of them first means the previous choice need not be known. With three
        // buttons and index 1, all three are unmarked, then the second is marked; index -1 or 3
        // leaves none marked.
        for (int i = 0; i < buttons.Length; i++) Mark(buttons[i], pictures.Length > 0 ? pictures[0] : null, false);
        if (index >= 0 && index < buttons.Length) Mark(buttons[index], pictures.Length > 1 ? pictures[1] : null, true);
    }

    private static void Mark(Button? button, Sprite? picture, bool selected)
    {
        if (button == null) return;
        if (picture != null && button.GameObject.GetComponent<Image>() is { } image) image.Sprite = picture;
        var t = button.Transform;
        // The mark is the button's second child; a button with fewer children only changes its
        // picture.
        if (t.ChildCount > 1) t.GetChild(1).GameObject.SetActive(selected);
    }

    /// <summary>0 opens the privacy policy; any other index the withdrawal document.</summary>
    public void TextBtnClick(int i) => StaticTools.Documents.Open(i == 0 ? StaticTools.Documents.PrivacyPolicy : StaticTools.Documents.Withdrawal);

    /// <summary>
    /// True means the handler name belongs to this panel, even if the reply itself was then
    /// ignored.
    /// </summary>
    public bool OnHostCallback(string handler, string text)
    {
        switch (handler)
        {
            case HostCallbackTable.VideoCallback:
                VideoCallback(text);
                return true;
            case HostCallbackTable.OnCompleteCallBack:
                onCompleteCallBack(text);
                return true;
            case HostCallbackTable.OnTXCallBack:
                onTXCallBack(text);
                return true;
            case HostCallbackTable.OnTaskCallBack:
                onTaskCallBack(text);
                return true;
            default:
                return false;
        }
    }

    private void SignButtonSpent()
    {
        if (singInBtn == null) return;
        if (singInBtn.GameObject.GetComponent<Image>() is { } image) image.Color = n_color;
        _pulse?.Kill();
        _pulse = null;
        // Killing the pulse can leave the button anywhere between 1 and 1.08, so the scale is put
        // back.
        singInBtn.Transform.LocalScale = Vector3.One;
    }

    private void SignButtonLive()
    {
        if (singInBtn == null) return;
        if (singInBtn.GameObject.GetComponent<Image>() is { } image) image.Color = Color.White;
        // A second tween on the same scale would fight the running one.
        if (_pulse is { IsActive: true }) return;
        singInBtn.Transform.LocalScale = Vector3.One;
        // Loops without end, 0.6 seconds up and 0.6 back, until SignButtonSpent kills it.
        _pulse = singInBtn.Transform.DOScale(1.08f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    private void SendNamed(string operation) => RivizUtility.SendMessageToAnroid(operation, Name);

    private static void ShowTip(string text) => GameManager.Instance?.ShowTip(text);

    /// <summary>
    /// Keeps a damaged stored value from flooding the log: 20 characters become the first 16 and an
    /// ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 16 ? text : text[..16] + "…";
}
