using Engine.UI;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// The free skin, offered once at the start of the game after the second game-over. It holds the
/// board's input while it shows. Taking it stores "IsRewardSkin" with the gift tile owned and in use,
/// in one transaction, then puts the skin on the board.
/// </summary>
public sealed class GetSkinPanel : ModalView
{
    public const string IsRewardSkinKey = "IsRewardSkin";
    /// <summary>Position of the gift tile in the shop's stored order.</summary>
    public const int GiftTile = 1;

    public Button? btn;
    public ChangeSkinPanel? changeSkinPanel;

    private bool _cardShown;

    /// <summary>The offer is due: the second game-over counted, the gift not yet taken.</summary>
    public static bool IsDue(Engine.Store.KeyValueStore prefs) =>
        prefs.GetInt("SettlementPanelLevel") == 2 && prefs.GetString(IsRewardSkinKey) == "";

    protected override void Awake() => btn?.OnClick.AddListener(TakeGift);

    protected override void OnEnable()
    {
        base.OnEnable();
        SendNamed(HostOperations.ShowExpressAD);
        _cardShown = true;
        RivizUtility.SendMessageToAnroid(HostOperations.SetPerActiveAdView);
    }

    // However it hides, its card goes with it.
    protected override void OnDisable()
    {
        base.OnDisable();
        DestroyCard();
    }

    private void DestroyCard()
    {
        if (!_cardShown) return;
        _cardShown = false;
        SendNamed(HostOperations.DestoryExpressAD);
    }

    public void TakeGift()
    {
        DestroyCard();
        Report(AnalyticsEvents.GetFreeSkinClick);
        var shop = changeSkinPanel ?? ChangeSkinPanel.inatance;
        if (shop != null && shop.shopItems.Length > GiftTile)
            shop.GrantTile(shop.shopItems[GiftTile], static batch => batch.SetString(IsRewardSkinKey, "True"));
        else
            Runtime.Prefs.SetString(IsRewardSkinKey, "True");
        // Releasing the hold is enough: the board's own one-second gate still applies.
        Hide();
        GamePanel.instance?.BallFlyToShop();
        GameManager.Instance?.ChangeFruitIcon();
    }

    public override bool OnHostCallback(string handler, string text)
    {
        // No card to show: the offer stands without it.
        if (handler == HostCallbackTable.OnExpressADLoadFailed) return true;
        return base.OnHostCallback(handler, text);
    }
}
