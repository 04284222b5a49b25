using Engine.Objects;
using Managers;
using Views;

namespace App;

/// <summary>The skins shop's part of the tour: the shop's tiles, the roulette, the purchase refused
/// for want of diamonds, the free-skin offer and the board in each skin.</summary>
public sealed partial class ShopTourScene
{
    private (string Name, Action Show)[] SkinSteps()
    {
        var steps = new List<(string Name, Action Show)>
        {
            ("shop with locked, owned and in-use tiles", () =>
            {
                // the sign-in card opens by itself at the start
                MeiRiQianDao.Instance?.Hide();
                OpenShop("""{"itemList":[{"state":2},{"state":1},{"state":0},{"state":0}]}""", 200);
            }),
            ("shop without enough diamonds", () =>
            {
                OpenShop("""{"itemList":[{"state":1},{"state":1},{"state":2},{"state":0}]}""", 20);
                ChangeSkinPanel.inatance?.CoinBuyItem();
            }),
            ("shop roulette mid-lap", () =>
            {
                OpenShop("""{"itemList":[{"state":2},{"state":1},{"state":0},{"state":0}]}""", 200);
                ChangeSkinPanel.inatance?.CoinBuyItem();
            }),
            ("free-skin offer", () =>
            {
                ChangeSkinPanel.inatance?.Close();
                if (GameManager.Instance?.getskinpanel is not { } offer) return;
                offer.SetActive(true);
                Hide = () => offer.SetActive(false);
            }),
        };
        int skins = ChangeSkinPanel.inatance?.shopItems.Length ?? 0;
        for (int s = 0; s < skins; s++)
        {
            int skin = s;
            steps.Add(("board in skin " + skin.ToString(System.Globalization.CultureInfo.InvariantCulture), () => BoardInSkin(skin)));
        }
        return [.. steps];
    }

    /// <summary>The shop open over the board with these stored tile states and diamonds.</summary>
    private void OpenShop(string states, int diamonds)
    {
        if (ChangeSkinPanel.inatance is not { } shop) return;
        Runtime.Prefs.SetString(ChangeSkinPanel.ShopItemKey, states);
        shop.GetJsonValue();
        if (DiamondManager.instance is { } manager && manager.DiamondNumbers(DiamondManager.Balance, false)) manager.DiamondNumbers(diamonds, true);
        shop.Open();
    }

    /// <summary>Every skin owned, and <paramref name="skin"/> chosen with the shop closed.</summary>
    private static void BoardInSkin(int skin)
    {
        if (ChangeSkinPanel.inatance is not { } shop) return;
        shop.Close();
        foreach (var tile in shop.shopItems)
            if (tile.state == AllData.Locked) tile.ItemInit(AllData.Owned);
        shop.shopItems[skin].OnClickEvent();
    }
}
