using Engine.Objects;
using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// The tap-burst's bonus red packet beside the button. On showing it asks the host for its card and
/// reads the bonus in red-packet units; taking it flies <see cref="LianDianHB.reward_2"/> to the
/// balance, once a showing. A card that did not fill is answered with the banner, once a card.
/// </summary>
public sealed class LianDianRewardView : Component, IHostCallbackReceiver
{
    public const string ObjectName = "LianDianRewardView";
    public const string Place = "redpack2";

    public Text? txt;
    public Button? btn;
    /// <summary>Not read: the bonus is <see cref="LianDianHB.reward_2"/>.</summary>
    public float reward;

    private readonly ExpectedReply _card = new(ObjectName);
    private bool _taken;
    private bool _asked, _banner;

    protected override void Awake() => btn?.OnClick.AddListener(OnclickVoid);

    protected override void OnEnable()
    {
        _taken = false;
        if (RivizUtility.isVelAd)
        {
            RivizUtility.SendMessageToAnroid(HostOperations.DestoryExpressAD, Name);
            _card.Expect();
            _asked = true;
            RivizUtility.SendMessageToAnroid(HostOperations.ShowExpressAD, Name);
            Report(AnalyticsEvents.AtPlace(AnalyticsEvents.AdCardShow, Place));
        }
        float bonus = LianDianHB.Instance?.reward_2 ?? 0f;
        if (txt != null && MoneyManager.instance is { } money) txt.Content = money.Units(bonus);
    }

    // However it goes (taken, or the board left with it open), its card and banner go with it.
    protected override void OnDisable()
    {
        _card.Clear();
        if (_asked) RivizUtility.SendMessageToAnroid(HostOperations.DestoryExpressAD, Name);
        if (_banner) RivizUtility.ShowBannerAd(false, Place);
        _asked = _banner = false;
    }

    public void OnclickVoid()
    {
        if (_taken || !GameObject.ActiveInHierarchy) return;
        _taken = true;
        if (LianDianHB.Instance is { } burst)
            burst.UseCoinFlay(burst.reward_2, btn?.RectTransform.Transform.Position ?? Transform.Position);
        if (RivizUtility.isVelAd) Report(AnalyticsEvents.CRedpack2Get);
        _banner = true; // the banner is taken down as it hides, the card too when one was asked for
        GameObject.SetActive(false);
    }

#pragma warning disable IDE1006 // the host calls it by this name
    /// <summary>The card did not fill: the banner instead, once per card asked for; the text is not read.</summary>
    public void onExpressADLoadFailed(string text)
    {
        if (!_card.Consume(text)) return;
        _banner = true;
        RivizUtility.ShowBannerAd(true, Place);
    }
#pragma warning restore IDE1006

    private static void Report(string text) => RivizUtility.SendMessageToAnroid(HostOperations.Report, text);

    public bool OnHostCallback(string handler, string text)
    {
        if (handler != HostCallbackTable.OnExpressADLoadFailed) return false;
        onExpressADLoadFailed(text);
        return true;
    }
}
