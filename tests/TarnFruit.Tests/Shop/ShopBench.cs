/*
 * Builds a small skins shop in code and exposes what tests read from it: balance, tile states,
 * stored text and tip. The constructor prepares the scene and the stored values, then the manager
 * and the diamonds, and the shop last, because each part reads what came before when it is
 * activated. Tests press the shop's buttons and let time pass through Scene, which also owns the
 * clean-up.
 */
using Engine.Objects;
using Engine.UI;
using Managers;
using TarnFruit.Tests.Economy;
using Views;

namespace TarnFruit.Tests.Shop;

/// <summary>
/// A skins shop without pictures in the economy fixture: tile 0 owned by design and the rest
/// locked, the tiles under one content node, with the game manager (for tips), the diamond balance
/// and the roulette's highlight and mask. Tiles are named "Skin" + id, or "2" for the gift.
/// </summary>
internal sealed class ShopBench : IDisposable
{
    public ShopBench(int tiles, int diamonds, int? giftAt = null, bool adverts = true, Action<EconomyScene>? before = null, bool onDisk = false)
    {
        Scene = new EconomyScene(adverts: adverts, onDisk: onDisk);
        // The callback can store values, such as an earlier shop state, before any component reads
        // them. A diamond count set there is overwritten by the next line.
        before?.Invoke(Scene);
        Scene.Prefs.SetInt(DiamondManager.CountKey, diamonds);
        Scene.AddManager();
        var diamondObject = Scene.Inactive(DiamondManager.ObjectName);
        Diamonds = diamondObject.AddComponent<DiamondManager>();
        diamondObject.SetActive(true);

        // The shop is created inactive and switched on at the end, so its start-up code finds the
        // tiles, buttons and design states already in place.
        var obj = Scene.Inactive(ChangeSkinPanel.ObjectName);
        Shop = obj.AddComponent<ChangeSkinPanel>();
        var content = Scene.Runtime.CreateObject("Content", obj.Transform);
        Shop.content = content.Transform;
        Shop.shopItems = new ShopItem[tiles];
        Shop.designStates = new int[tiles];
        for (int i = 0; i < tiles; i++)
        {
            // Without giftAt the comparison with null is false for each tile, so all are named
            // "Skin" plus their index.
            var tile = Scene.Runtime.CreateObject(i == giftAt ? "2" : "Skin" + i, content.Transform);
            // Every tile gets its own place, for example (3, 0, 0) for tile 3, so a highlight's
            // position can tell which tile it is on.
            tile.Transform.LocalPosition = new System.Numerics.Vector3(i, 0, 0);
            var item = tile.AddComponent<ShopItem>();
            item.index = i;
            item.shop = Shop;
            item.lockImg = Scene.Runtime.CreateObject("Lock", tile.Transform);
            item.seleteImg = Scene.Runtime.CreateObject("Frame", tile.Transform);
            Shop.shopItems[i] = item;
            // Three tiles give owned, locked, locked.
            Shop.designStates[i] = i == 0 ? AllData.Owned : AllData.Locked;
        }
        Shop.btn = Scene.Runtime.CreateObject("Buy", obj.Transform).AddComponent<Button>();
        Shop.addDiamondByAd = Scene.Runtime.CreateObject("Advert", obj.Transform).AddComponent<Button>();
        Shop.houmen1 = Scene.Runtime.CreateObject("Houmen1", obj.Transform).AddComponent<Button>();
        Shop.houmen2 = Scene.Runtime.CreateObject("Houmen2", obj.Transform).AddComponent<Button>();
        Shop.randomImg = Scene.Runtime.CreateObject("RandomImg", obj.Transform);
        Shop.randomImg.SetActive(false);
        Shop.maskImg = Scene.Runtime.CreateObject("MaskImg", obj.Transform);
        Shop.maskImg.SetActive(false);
        Shop.btnSprite = new GameObject[3];
        for (int f = 0; f < 3; f++) Shop.btnSprite[f] = Scene.Runtime.CreateObject("Price" + f, Shop.btn.GameObject.Transform);
        obj.SetActive(true);
        // One frame passes so that work left for the first update is done before a test begins.
        Scene.Fixture.Advance();
    }

    public EconomyScene Scene { get; }
    public ChangeSkinPanel Shop { get; }
    public DiamondManager Diamonds { get; }

    /// <summary>
    /// This reads the stored count, not a displayed number, so it shows a payment as soon as it is
    /// saved.
    /// </summary>
    public int Balance => Scene.Prefs.GetInt(DiamondManager.CountKey);
    public int[] States => Shop.shopItems.Select(t => t.state).ToArray();
    public string Stored => Scene.Prefs.GetString(ChangeSkinPanel.ShopItemKey);
    /// <summary>
    /// The text can outlast the window, so a hidden window counts as no tip.
    /// </summary>
    public string Tip => GameManager.Instance!.tipWindow!.ActiveSelf ? GameManager.Instance.tipText!.Content : "";

    /// <summary>Presses buy and runs until the roulette is over and the mask gone.</summary>
    public void BuyAndWait()
    {
        Shop.btn!.OnClick.Invoke();
        // Both conditions are needed, because the end of the roll and the hiding of the mask are
        // separate events. The wait is limited to 720.
        Scene.Fixture.AdvanceUntil(() => !Shop.IsRolling && !Shop.maskImg!.ActiveSelf, 60 * 12);
    }

    public void Dispose() => Scene.Dispose();
}
