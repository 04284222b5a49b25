using System.Numerics;
using Engine.Objects;
using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// The daily sign-in red packet. The first one is a fixed 0.2 yuan ("x2000"), the third sign-in
/// brings a 66-yuan gift once ("x660000"); these are claimed without an advert, the credit and
/// its once-only flag in one write. Any other is drawn, credited at once, and paid once more by a
/// watched advert. The day's sign-in is recorded in the transaction of the first credit (or, on a
/// close, alone), so a kill never leaves a paid sign-in unrecorded or a recorded one unpaid.
/// The take button is named "Accept" while it takes a fixed gift and "Double" while it plays a video.
/// </summary>
public sealed class GiveHBDoubleView : ModalView
{
    public const float FirstGift = 0.2f;
    public const float ThirdGift = 66f;
    public const string Place = "signindouble";
    public const string TakeName = "Accept", DoubleName = "Double";

    public Text? reward_text, tip_text, give_text, lingqu_text;
    public Button? double_btn, close_btn;
    public GameObject? ad_img;
    public Transform? showtext;
    public Vector3 showVec;
    public int day;
    /// <summary>The ordinary award, in units.</summary>
    public float changeMoney;

    /// <summary>The sign-in this packet records its day with.</summary>
    public ISignInRecord? signIn;

    public enum Kind { First, ThirdDay, Ordinary }

    public Kind Showing { get; private set; }

    private bool _recorded;
    private bool _paid;

    protected override void Awake()
    {
        double_btn?.OnClick.AddListener(DoubleClick);
        close_btn?.OnClick.AddListener(CloseClick);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _recorded = _paid = false;
        if (showtext != null) showVec = showtext.LocalPosition;
        day = signIn?.LeijiQDHB ?? 0;
        SendNamed(HostOperations.ShowExpressAD);
        Report(AnalyticsEvents.AtPlace(AnalyticsEvents.AdCardShow, Place));
        var prefs = Runtime.Prefs;
        if (prefs.GetInt("FirstComeIn") != 1)
        {
            Showing = Kind.First;
            SetReward("x2000");
            ClaimLayout();
        }
        else if (prefs.GetInt("Give66HB") == 0 && day == 2)
        {
            Showing = Kind.ThirdDay;
            if (showtext != null) showtext.LocalPosition = new Vector3(0f, showVec.Y, showVec.Z);
            SetReward("x660000");
            ClaimLayout();
        }
        else
        {
            Showing = Kind.Ordinary;
            var money = MoneyManager.instance;
            float award = money?.DrawAward() ?? 0f;
            changeMoney = (float)(money?.UnitCount(award) ?? 0);
            SetReward(money?.Units(award) ?? "x0");
            if (give_text != null) give_text.Content = "双倍领取";
            AdvertLayout();
            PayAndRecord(award);
            RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, Name);
        }
    }

    private void SetReward(string text)
    {
        if (reward_text != null) reward_text.Content = text;
    }

    private void RecordDay()
    {
        if (_recorded) return;
        _recorded = true;
        signIn?.OnclickQianDao();
    }

    /// <summary>Credits <paramref name="yuan"/> with <paramref name="flags"/> and, unless this showing
    /// already did, today's sign-in, all in one transaction.</summary>
    private void PayAndRecord(float yuan, params (string Key, int Value)[] flags)
    {
        bool record = !_recorded && signIn != null;
        bool written = false;
        bool paid = MoneyManager.instance is { } money && money.AddMoenyWith(yuan, batch =>
        {
            foreach (var (key, value) in flags) batch.SetInt(key, value);
            if (record) written = signIn!.WriteSignIn(batch);
        });
        if (paid && record && !written) _recorded = true; // nothing to record today
        RecordDay();
    }

    public void DoubleClick()
    {
        switch (Showing)
        {
            case Kind.First:
                if (_paid) return;
                _paid = true;
                PayAndRecord(FirstGift, ("FirstComeIn", 1), ("NoAd", 1));
                SendNamed(HostOperations.DestoryExpressAD);
                AdvertLayout();
                Hide();
                break;
            case Kind.ThirdDay:
                if (_paid) return;
                _paid = true;
                if (showtext != null) showtext.LocalPosition = showVec;
                PayAndRecord(ThirdGift, ("Give66HB", 1));
                AdvertLayout();
                SendNamed(HostOperations.DestoryExpressAD);
                Hide();
                break;
            default:
                RequestVideo(Place, reportFirst: true);
                RecordDay();
                break;
        }
    }

    protected override void VideoCallback(string status)
    {
        SendNamed(HostOperations.DestoryExpressAD);
        if (status == RewardedVideoReply.Watched && !_paid && MoneyManager.instance is { } money)
        {
            CountVideo();
            _paid = true;
            money.AddMoeny(changeMoney / money.hongbaoQuanbili);
            Hide();
        }
        RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, Name);
    }

    public void CloseClick()
    {
        SendNamed(HostOperations.DestoryExpressAD);
        RecordDay();
        Hide();
    }

    private void ClaimLayout()
    {
        SetShown(lingqu_text, true);
        SetShown(ad_img, false);
        SetShown(give_text, false);
        SetShown(tip_text, false);
        SetShown(close_btn, false);
        SetShown(double_btn, true);
        if (double_btn != null) double_btn.Name = TakeName;
    }

    private void AdvertLayout()
    {
        SetShown(ad_img, true);
        SetShown(tip_text, true);
        SetShown(give_text, true);
        SetShown(close_btn, true);
        SetShown(lingqu_text, false);
        SetShown(double_btn, true);
        if (double_btn != null) double_btn.Name = DoubleName;
    }

    private static void SetShown(Component? component, bool on)
    {
        if (component != null) component.GameObject.SetActive(on);
    }

    private static void SetShown(GameObject? obj, bool on)
    {
        if (obj != null) obj.SetActive(on);
    }
}
