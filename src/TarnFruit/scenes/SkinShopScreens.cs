using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Objects;
using Engine.UI;
using TarnFruit.Art;
using Views;
using static TarnFruit.Scenes.UiColours;
using static TarnFruit.Scenes.UiParts;

namespace TarnFruit.Scenes;

/// <summary>
/// The skins shop and the free-skin offer, on a canvas above the HUD and under the red-packet
/// dialogs and the tips. The shop is a warm panel with the diamond count, the four tiles in a
/// two-by-two grid (each a preview of its fruit, its name, the lock or the in-use frame), the random
/// purchase with its price and the diamonds-for-an-advert button. The two hidden buttons sit in the
/// panel's lower corners under the frame's rim, away from every control.
/// </summary>
public static class SkinShopScreens
{
    public const int CanvasOrder = 18;
    /// <summary>The gift skin: the second tile, named "2".</summary>
    public const int GiftSkin = 1;
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    private static readonly Vector2 TileSize = new(400, 440);
    private static readonly Color Dim = new(0.12f, 0.07f, 0.03f, 0.6f);

    public sealed record Parts(ChangeSkinPanel Shop, GetSkinPanel Gift);

    /// <summary>Builds both screens: the shop hidden at scale 0, the offer switched off.</summary>
    /// <param name="hudRoot">The HUD's canvas, where the picture that flies to the shop button goes.</param>
    /// <param name="board">The board's ball container, background and base, which follow the skin.</param>
    public static Parts Build(GameRuntime runtime, ArtBook art, GamePanel hud, Transform hudRoot, Data.BallData table,
        (Transform Balls, SpriteRenderer Background, SpriteRenderer Base) board)
    {
        var ui = runtime.Ui;
        var canvas = ui.CreateCanvas("ShopCanvas", CanvasOrder);
        var shop = Shop(ui, art, canvas.Transform);
        shop.ballData = table;
        (shop.ballsParent, shop.bgSprite, shop.baseSprite) = board;
        var gift = Gift(ui, art, canvas.Transform, shop);

        var fly = Element(ui, hudRoot, "FlyBall", Centre, new Vector2(0, 200), new Vector2(160, 160), Centre);
        Picture(fly, art.Skins[Math.Min(GiftSkin, art.Skins.Count - 1)].Level(10), ImageType.Simple, raycast: false).PreserveAspect = true;
        fly.GameObject.SetActive(false);
        hud.flyBall = fly.Transform;
        hud.shopChangeSkinPanle = shop.Transform;
        shop.img_color = BallPicture(hud.colorballBtn);
        shop.img_10t = BallPicture(hud.t10ballBtn);
        // woken last, with everything it reaches in place
        shop.GameObject.SetActive(true);
        return new Parts(shop, gift);
    }

    /// <summary>The ball picture on a HUD prop button.</summary>
    private static Image? BallPicture(Button? prop)
    {
        if (prop == null) return null;
        var rt = prop.RectTransform.Transform;
        for (int c = 0; c < rt.ChildCount; c++)
            if (rt.GetChild(c).GameObject.Name == "Ball") return rt.GetChild(c).GameObject.GetComponent<Image>();
        return null;
    }

    /// <summary>A skin's fifteen pictures as the shop hands them out: the levels fitted to the ball's collider.</summary>
    public static Sprite[] SkinPictures(Skin skin)
    {
        var pictures = new Sprite[Skin.PictureCount];
        for (int i = 0; i < pictures.Length; i++)
            pictures[i] = i < Skin.LevelCount ? BallTemplate.FitToCollider(skin.Pictures[i]) : skin.Pictures[i];
        return pictures;
    }

    private static ChangeSkinPanel Shop(UiSystem ui, ArtBook art, Transform root)
    {
        var obj = ui.CreateElement(ChangeSkinPanel.ObjectName, root);
        obj.Stretch();
        obj.GameObject.SetActive(false);
        var backdrop = ui.CreateElement("Backdrop", obj.Transform);
        backdrop.Stretch();
        Picture(backdrop, art.Get(ArtNames.White), ImageType.Simple).Color = new Color(0f, 0f, 0f, 0.62f);
        var panel = Element(ui, obj.Transform, "Panel", Centre, new Vector2(0, 40), new Vector2(960, 1500), Centre);
        Picture(panel, art.Get(ArtNames.Panel), ImageType.Sliced);
        var shop = obj.GameObject.AddComponent<ChangeSkinPanel>();
        RedPacketDialogs.Header(ui, art, panel, "皮肤商店");
        shop.closeBtn = RedPacketDialogs.CloseCross(ui, art, panel);

        // the diamond count, where the advert's diamond lands
        var count = Element(ui, panel.Transform, "Diamonds", Top, new Vector2(0, -120), new Vector2(260, 76), Top);
        Picture(count, art.Get(ArtNames.ProgressTrack), ImageType.Sliced, raycast: false);
        var gem = Element(ui, count.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(-6, 0), new Vector2(72, 72), new Vector2(0f, 0.5f));
        Picture(gem, art.Get(ArtNames.IconDiamond), ImageType.Simple, raycast: false).PreserveAspect = true;
        var number = Element(ui, count.Transform, "Count", Vector2.Zero, new Vector2(70, 0), new Vector2(180, 76), Vector2.Zero);
        shop.diamondText = Label(ui, number, "Text", "0", 40, Color.White, TextAnchor.MiddleCenter);
        shop.diamondText.Bold = true;

        var content = Element(ui, panel.Transform, "Content", Top, new Vector2(0, -220), new Vector2(840, 920), Top);
        shop.content = content.Transform;
        var skins = art.Skins;
        shop.shopItems = new ShopItem[skins.Count];
        shop.designStates = new int[skins.Count];
        // Each skin's preview comes from its own atlas: the tiles' faces, then every preview, then
        // every overlay (name, lock, frame) are drawn as layers, so the whole grid costs one batch per
        // atlas instead of several per tile. The layers cover the content exactly, so a tile's parts
        // sit where its face does; they come after the tiles, which stay the content's first children.
        var layers = new Layers(Layer(ui, content, "Previews"), Layer(ui, content, "Overlays"));
        for (int i = 0; i < skins.Count; i++)
        {
            var at = new Vector2(i % 2 == 0 ? -210 : 210, i < 2 ? -230 : -690);
            shop.shopItems[i] = Tile(ui, art, content, layers, skins[i], i, at, shop);
            shop.designStates[i] = i == 0 ? AllData.Owned : AllData.Locked;
        }
        layers.Previews.Transform.SetAsLastSibling();
        layers.Overlays.Transform.SetAsLastSibling();
        // drawn over the tiles, placed on one by the roulette
        var highlight = Element(ui, content.Transform, "RandomImg", Top, new Vector2(-210, -230), TileSize + new Vector2(24, 24), Centre);
        Picture(highlight, art.Get(ArtNames.White), ImageType.Simple, raycast: false).Color = new Color(1f, 0.9f, 0.3f, 0.45f);
        highlight.GameObject.SetActive(false);
        shop.randomImg = highlight.GameObject;

        BuyButton(ui, art, panel, shop, Candidates(skins.Count));
        var advert = PictureButton(ui, panel.Transform, "AddDiamondByAd", art.Get(ArtNames.ButtonGreen), ImageType.Sliced,
            Bottom, new Vector2(210, 90), new Vector2(380, 150));
        RedPacketDialogs.VideoMark(ui, art, advert.RectTransform);
        var advertText = Element(ui, advert.RectTransform.Transform, "Label", Centre, new Vector2(36, 0), new Vector2(280, 130), Centre);
        var caption = Label(ui, advertText, "Text", "看视频\n领30钻石", 40, Color.White, TextAnchor.MiddleCenter);
        caption.Bold = true;
        shop.addDiamondByAd = advert;

        // Under the frame's rim at the lower corners: nothing to press there by chance.
        shop.houmen1 = Hidden(ui, art, panel, "Houmen1", new Vector2(0f, 0f));
        shop.houmen2 = Hidden(ui, art, panel, "Houmen2", new Vector2(1f, 0f));

        var flight = Element(ui, panel.Transform, "AddAnim", Bottom, new Vector2(210, 260), new Vector2(90, 90), Centre);
        Picture(flight, art.Get(ArtNames.IconDiamond), ImageType.Simple, raycast: false).PreserveAspect = true;
        flight.GameObject.SetActive(false);
        shop.addAnim = flight.GameObject;

        // over everything while a purchase runs
        var mask = ui.CreateElement("MaskImg", obj.Transform);
        mask.Stretch();
        Picture(mask, art.Get(ArtNames.White), ImageType.Simple).Color = Color.Clear;
        mask.GameObject.SetActive(false);
        shop.maskImg = mask.GameObject;

        shop.target = count.Transform;
        obj.LocalScale = Vector3.Zero;
        return shop;
    }

    /// <summary>The purchase counts a player can reach: every locked tile but the gift's, the last bought at the same price.</summary>
    public static int Candidates(int tiles) => Math.Max(1, tiles - 2);

    private sealed record Layers(RectTransform Previews, RectTransform Overlays);

    private static RectTransform Layer(UiSystem ui, RectTransform content, string name) =>
        Element(ui, content.Transform, name, Centre, Vector2.Zero, content.Size, Centre);

    private static ShopItem Tile(UiSystem ui, ArtBook art, RectTransform content, Layers layers, Skin skin, int id, Vector2 at, ChangeSkinPanel shop)
    {
        // the gift skin's tile is known by its name "2"
        string name = id == GiftSkin ? ChangeSkinPanel.GiftTileName : "Skin" + id.ToString(CultureInfo.InvariantCulture);
        var tile = Element(ui, content.Transform, name, Top, at, TileSize, Centre);
        var face = Element(ui, tile.Transform, "Face", Centre, Vector2.Zero, TileSize, Centre);
        Picture(face, art.Get(ArtNames.InputField), ImageType.Sliced);
        var item = tile.GameObject.AddComponent<ShopItem>();
        item.button = tile.GameObject.AddComponent<Button>();
        item.index = id;
        item.shop = shop;
        item.m_Sprite = SkinPictures(skin);

        var previewTile = Element(ui, layers.Previews.Transform, name + "Preview", Top, at, TileSize, Centre);
        var preview = Element(ui, previewTile.Transform, "Preview", Centre, new Vector2(0, 40), new Vector2(300, 300), Centre);
        Ball(ui, preview, skin.Background, new Vector2(0, 0), new Vector2(300, 300), "Back").Color = new Color(1f, 1f, 1f, 0.9f);
        Ball(ui, preview, skin.Level(10), new Vector2(-40, 30), new Vector2(200, 200), "Big");
        Ball(ui, preview, skin.Level(4), new Vector2(90, -80), new Vector2(110, 110), "Middle");
        Ball(ui, preview, skin.Level(1), new Vector2(-100, -100), new Vector2(80, 80), "Small");
        item.anim = preview.GameObject.AddComponent<LoopAnimation>();

        var overlay = Element(ui, layers.Overlays.Transform, name + "Overlay", Top, at, TileSize, Centre);
        var label = Element(ui, overlay.Transform, "Name", Bottom, new Vector2(0, 14), new Vector2(360, 64), Bottom);
        Label(ui, label, "Text", skin.Name, 40, Ink, TextAnchor.MiddleCenter).Bold = true;

        // the in-use frame: a gold border over the tile's edge, with its tag on the top edge
        var frame = Element(ui, overlay.Transform, "SeleteImg", Centre, Vector2.Zero, TileSize, Centre);
        var gold = new Color(1f, 0.72f, 0.1f);
        foreach (var (edgeName, anchor, size) in new[]
        {
            ("Top", new Vector2(0.5f, 1f), new Vector2(TileSize.X + 16, 10)), ("Bottom", new Vector2(0.5f, 0f), new Vector2(TileSize.X + 16, 10)),
            ("Left", new Vector2(0f, 0.5f), new Vector2(10, TileSize.Y + 16)), ("Right", new Vector2(1f, 0.5f), new Vector2(10, TileSize.Y + 16)),
        })
        {
            var edge = Element(ui, frame.Transform, edgeName, anchor, Vector2.Zero, size, Centre);
            Picture(edge, art.Get(ArtNames.White), ImageType.Simple, raycast: false).Color = gold;
        }
        var inUse = Element(ui, frame.Transform, "InUse", Top, Vector2.Zero, new Vector2(170, 54), Centre);
        Picture(inUse, art.Get(ArtNames.PanelHeader), ImageType.Sliced, raycast: false);
        Label(ui, inUse, "Text", "使用中", 32, Color.White, TextAnchor.MiddleCenter).Bold = true;

        var locked = Element(ui, overlay.Transform, "LockImg", Centre, Vector2.Zero, TileSize, Centre);
        Picture(locked, art.Get(ArtNames.White), ImageType.Simple, raycast: false).Color = Dim;
        var padlock = Element(ui, locked.Transform, "Lock", Centre, new Vector2(0, 60), new Vector2(140, 140), Centre);
        Picture(padlock, art.Get(ArtNames.IconLock), ImageType.Simple, raycast: false).PreserveAspect = true;
        var hint = Element(ui, locked.Transform, "Hint", Centre, new Vector2(0, -50), new Vector2(300, 60), Centre);
        Picture(hint, art.Get(ArtNames.White), ImageType.Simple, raycast: false).Color = new Color(0f, 0f, 0f, 0.45f);
        Label(ui, hint, "Text", id == GiftSkin ? "免费赠送" : "随机解锁", 36, Color.White, TextAnchor.MiddleCenter);

        item.lockImg = locked.GameObject;
        item.seleteImg = frame.GameObject;
        return item;
    }

    private static Image Ball(UiSystem ui, RectTransform parent, Sprite sprite, Vector2 at, Vector2 size, string name)
    {
        var rt = Element(ui, parent.Transform, name, Centre, at, size, Centre);
        var image = Picture(rt, sprite, ImageType.Simple, raycast: false);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>The random purchase, with one face per reachable purchase count showing its price.</summary>
    private static void BuyButton(UiSystem ui, ArtBook art, RectTransform panel, ChangeSkinPanel shop, int faces)
    {
        var buy = PictureButton(ui, panel.Transform, "Buy", art.Get(ArtNames.ButtonYellow), ImageType.Sliced,
            Bottom, new Vector2(-210, 90), new Vector2(380, 150));
        shop.btn = buy;
        shop.btnSprite = new GameObject[faces];
        for (int f = 0; f < faces; f++)
        {
            var face = Element(ui, buy.RectTransform.Transform, "Price" + f.ToString(CultureInfo.InvariantCulture), Centre, Vector2.Zero, new Vector2(380, 150), Centre);
            var caption = Element(ui, face.Transform, "Caption", Top, new Vector2(0, -10), new Vector2(360, 64), Top);
            Label(ui, caption, "Text", "随机解锁", 42, Color.White, TextAnchor.MiddleCenter).Bold = true;
            var gem = Element(ui, face.Transform, "Icon", Bottom, new Vector2(-56, 14), new Vector2(60, 60), Bottom);
            Picture(gem, art.Get(ArtNames.IconDiamond), ImageType.Simple, raycast: false).PreserveAspect = true;
            var price = Element(ui, face.Transform, "Price", Bottom, new Vector2(30, 10), new Vector2(120, 64), Bottom);
            var text = Label(ui, price, "Text", (f * ChangeSkinPanel.PriceStep + ChangeSkinPanel.BasePrice).ToString(CultureInfo.InvariantCulture),
                42, Color.White, TextAnchor.MiddleCenter);
            text.Bold = true;
            text.OutlineColor = Outline;
            text.OutlineWidth = 3;
            face.GameObject.SetActive(f == 0);
            shop.btnSprite[f] = face.GameObject;
        }
    }

    /// <summary>An invisible button in a corner of the panel.</summary>
    private static Button Hidden(UiSystem ui, ArtBook art, RectTransform panel, string name, Vector2 corner)
    {
        var rt = Element(ui, panel.Transform, name, corner, Vector2.Zero, new Vector2(70, 70), corner);
        Picture(rt, art.Get(ArtNames.White), ImageType.Simple).Color = Color.Clear;
        return rt.GameObject.AddComponent<Button>();
    }

    private static GetSkinPanel Gift(UiSystem ui, ArtBook art, Transform root, ChangeSkinPanel shop)
    {
        var (dialog, panel) = RedPacketDialogs.Dialog(ui, art, root, nameof(GetSkinPanel), ArtNames.Panel, new Vector2(760, 900));
        var view = dialog.AddComponent<GetSkinPanel>();
        RedPacketDialogs.Header(ui, art, panel, "免费皮肤");
        var skin = art.Skins[Math.Min(GiftSkin, art.Skins.Count - 1)];
        var preview = Element(ui, panel.Transform, "Preview", Centre, new Vector2(0, 90), new Vector2(420, 420), Centre);
        Ball(ui, preview, skin.Background, Vector2.Zero, new Vector2(420, 420), "Back");
        Ball(ui, preview, skin.Level(10), new Vector2(-50, 40), new Vector2(280, 280), "Big");
        Ball(ui, preview, skin.Level(5), new Vector2(120, -110), new Vector2(150, 150), "Middle");
        Ball(ui, preview, skin.Level(2), new Vector2(-140, -130), new Vector2(110, 110), "Small");
        RedPacketDialogs.Line(ui, panel, "Title", new Vector2(0, -600), new Vector2(680, 64), "恭喜获得「" + skin.Name + "」皮肤", 42, Ink, bold: true);
        view.btn = PictureButton(ui, panel.Transform, "Accept", art.Get(ArtNames.ButtonYellow), ImageType.Sliced, Bottom, new Vector2(0, 60), new Vector2(440, 130), "免费领取", 50);
        view.changeSkinPanel = shop;
        return view;
    }
}
