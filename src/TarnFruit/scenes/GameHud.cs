/*
 * Builds the game screen's widgets in code and hands them to a GamePanel, which is the shared
 * state here: the helpers create elements under one canvas and store what the panel drives in its
 * fields. Build runs the helpers in turn, then makes a second canvas for tips and returns the
 * pieces that other objects need. GameScene passes in a switched-off object, goes on filling the
 * panel's dialog fields after Build returns, and switches the object on near the end, because the
 * panel starts up when first enabled. Positions are canvas pixels counted from an anchor, with y
 * growing upwards, so offsets from the top are negative.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.UI;
using TarnFruit.Art;
using Views;
using static TarnFruit.Scenes.UiColours;
using static TarnFruit.Scenes.UiParts;

namespace TarnFruit.Scenes;

/// <summary>
/// The game screen's HUD. Two bands at the top: best score with the main-fruit icon, the score,
/// and the balance; then the level and its bar, the round buttons (settings with its drop-down,
/// refresh, shop), the diamonds and the withdrawal button; under them the marquee strip. The prop
/// balls sit on the wooden base at the bottom; the red-packet bubbles float at the board's sides.
/// The canvas takes the pointer only on its controls, so the board stays the player's.
/// </summary>
public static class GameHud
{
    /// <summary>
    /// Sits below GamePanels.CanvasOrder (15), so the game-over and restart panels cover the HUD.
    /// Raising it to 15 or more would break that layering.
    /// </summary>
    public const int CanvasOrder = 10;
    public const int TipOrder = 30;
    /// <summary>
    /// Anchors are fractions of the parent, with (0, 0) at its bottom left. With the pivot on the
    /// same corner, (30, -30) from TopLeft puts an element's own corner 30 pixels in and 30 down.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Top = new(0.5f, 1f);

    /// <summary>
    /// Carries what GameScene wires into other objects: the main fruit and the tip pair go to
    /// GameManager, the avatar to MoneyManager. The remaining widgets are reached through Panel's
    /// fields.
    /// </summary>
    public sealed record Parts(GamePanel Panel, Image MainFruit, GameObject TipWindow, Text TipText, Image Avatar);

    /// <summary>
    /// Expects hudObject to be inactive, since the panel's fields are still empty when the
    /// component is added. The widgets hang under GameCanvas rather than under hudObject, so
    /// switching that object off holds back the panel but does not hide them.
    /// </summary>
    public static Parts Build(GameRuntime runtime, ArtBook art, GameObject hudObject)
    {
        var ui = runtime.Ui;
        var canvas = ui.CreateCanvas("GameCanvas", CanvasOrder);
        var panel = hudObject.AddComponent<GamePanel>();
        var root = canvas.Transform;

        // The helpers fill separate panel fields, but their order also sets the order of siblings
        // on the canvas. The drop-down is made after the marquee because the two overlap: the
        // strip spans 268 to 324 pixels below the top, the open drop-down 266 to 466.
        var mainFruit = BestScore(ui, art, root, panel);
        Score(ui, root, panel);
        var avatar = Balance(ui, art, root, panel);
        Level(ui, art, root, panel);
        Buttons(ui, art, root, panel);
        Marquee(ui, art, root, panel);
        DropDown(ui, art, root, panel);
        Props(ui, art, root, panel);
        Bubbles(ui, art, root, panel);
        Flight(ui, art, root, panel);
        Hand(ui, art, root, panel);

        // Tips are read over any dialog, such as the restart panel's advert tip.
        var tipCanvas = ui.CreateCanvas("TipCanvas", TipOrder);
        // Under the panels over the board and above the host's native card, so a tip never hides either.
        var tip = Element(ui, tipCanvas.Transform, "TipWindow", new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(820, 120), new Vector2(0.5f, 0.5f));
        // The plain white picture takes its look from the tint, and raycast: false lets a press go
        // through the tip to whatever lies under it.
        Picture(tip, art.Get(ArtNames.White), ImageType.Simple, raycast: false).Color = new Color(0.2f, 0.1f, 0.05f, 0.82f);
        var tipText = Label(ui, tip, "Text", "", 44, Color.White, TextAnchor.MiddleCenter);
        // Starts hidden. GameManager receives both this window and its text from GameScene, so the
        // tip is not one of the panel's fields.
        tip.GameObject.SetActive(false);

        return new Parts(panel, mainFruit, tip.GameObject, tipText, avatar);
    }

    /// <summary>
    /// Returns the icon instead of storing it in the panel, because GameManager holds it as
    /// mainFruitImg. GameScene also uses the icon's Transform.Root to find this canvas for the
    /// task, wheel, rain and shop screens, so the icon has to stay somewhere under root.
    /// </summary>
    private static Image BestScore(UiSystem ui, ArtBook art, Transform root, GamePanel panel)
    {
        var best = Element(ui, root, "Best", TopLeft, new Vector2(30, -30), new Vector2(300, 130), TopLeft);
        Picture(best, art.Get(ArtNames.Panel), ImageType.Sliced, raycast: false).Color = new Color(1f, 1f, 1f, 0.92f);
        // The icon covers x from 18 to 112 inside the plate, and both texts start at 124. A wider
        // icon needs the caption and the value moved along with it.
        var icon = Element(ui, best.Transform, "MainFruit", new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(94, 94), new Vector2(0f, 0.5f));
        var mainFruit = Picture(icon, art.Get(ArtNames.Fruit(16)), ImageType.Simple, raycast: false);
        mainFruit.PreserveAspect = true;
        var caption = Element(ui, best.Transform, "Caption", TopLeft, new Vector2(124, -14), new Vector2(160, 46), TopLeft);
        Label(ui, caption, "Text", "最高分", 32, Ink, TextAnchor.MiddleLeft);
        // The value is measured up from the plate's bottom and the caption down from its top, so a
        // change to the plate's height moves the two rows apart or together.
        var value = Element(ui, best.Transform, "Value", Vector2.Zero, new Vector2(124, 14), new Vector2(160, 60), Vector2.Zero);
        panel.highestScoreText = Label(ui, value, "Text", "0", 46, Ink, TextAnchor.MiddleLeft);
        panel.highestScoreText.Bold = true;
        return mainFruit;
    }

    private static void Score(UiSystem ui, Transform root, GamePanel panel)
    {
        var score = Element(ui, root, "Score", Top, new Vector2(0, -28), new Vector2(360, 136), Top);
        // GameScene takes scoreText's Transform.Root as the parent for the sign-in card and the
        // super red packet screens, and gives the label itself to the game-over panel. Moving the
        // score to another canvas would take those screens with it.
        panel.scoreText = Label(ui, score, "Text", "0", 96, Color.White, TextAnchor.MiddleCenter);
        panel.scoreText.Bold = true;
        panel.scoreText.OutlineColor = Outline;
        panel.scoreText.OutlineWidth = 5;
    }

    /// <summary>The balance in yuan beside the player's picture (a red packet until the avatar loads).</summary>
    private static Image Balance(UiSystem ui, ArtBook art, Transform root, GamePanel panel)
    {
        var box = Element(ui, root, "Balance", TopRight, new Vector2(-30, -30), new Vector2(330, 130), TopRight);
        Picture(box, art.Get(ArtNames.Panel), ImageType.Sliced, raycast: false).Color = new Color(1f, 1f, 1f, 0.92f);
        var icon = Element(ui, box.Transform, "Avatar", new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(92, 92), new Vector2(0f, 0.5f));
        // drawn round, as the player's picture from the login is
        var avatar = icon.GameObject.AddComponent<CircleImage>();
        avatar.Sprite = art.Get(ArtNames.IconRedPacket);
        // The picture takes no presses, even after another sprite has been loaded into it.
        avatar.RaycastTarget = false;
        avatar.accurateRaycast = true;
        var caption = Element(ui, box.Transform, "Caption", TopLeft, new Vector2(118, -14), new Vector2(196, 44), TopLeft);
        Label(ui, caption, "Text", "红包余额(元)", 28, Ink, TextAnchor.MiddleLeft);
        var value = Element(ui, box.Transform, "Value", Vector2.Zero, new Vector2(118, 14), new Vector2(200, 62), Vector2.Zero);
        // Shared beyond the panel: GameScene gives this same label to MoneyManager and passes its
        // transform to the tap-burst screens. Replacing the label later would leave them holding
        // the old one.
        panel.moneyTxt = Label(ui, value, "Text", "0.0000", 44, new Color(0.85f, 0.18f, 0.1f), TextAnchor.MiddleLeft);
        panel.moneyTxt.Bold = true;

        // A child of root, not of the balance plate. The plate ends 160 pixels below the top (30 +
        // 130), so the offset of 172 leaves a gap of 12.
        panel.withdrawalBtn = PictureButton(ui, root, "Withdraw", art.Get(ArtNames.ButtonRed), ImageType.Sliced,
            TopRight, new Vector2(-30, -172), new Vector2(200, 84), "提现", 42);
        // The simplified withdrawal panel's balance line, filled by the withdrawal button.
        var hidden = Element(ui, root, "WithdrawalFake", TopRight, Vector2.Zero, Vector2.Zero, TopRight);
        // GameScene assigns w_MoneyTxt again, to the withdrawal screen's FakeBalance, before it
        // switches the HUD on. It does not reassign w_UserId, which keeps the label made here.
        panel.w_MoneyTxt = Label(ui, hidden, "Money", "0.00", 40, Ink, TextAnchor.MiddleCenter);
        panel.w_UserId = Label(ui, hidden, "UserId", "", 30, Ink, TextAnchor.MiddleCenter);
        hidden.GameObject.SetActive(false);
        return avatar;
    }

    /// <summary>
    /// The badge covers x from 30 to 114 and the bar starts at 104, so they overlap by 10 pixels
    /// and read as one piece. Their middles, 214 and 215 pixels below the top, keep them in line.
    /// </summary>
    private static void Level(UiSystem ui, ArtBook art, Transform root, GamePanel panel)
    {
        var badge = Element(ui, root, "Level", TopLeft, new Vector2(30, -172), new Vector2(84, 84), TopLeft);
        Picture(badge, art.Get(ArtNames.Badge), ImageType.Simple, raycast: false);
        panel.levelTxt = Label(ui, badge, "Text", "1", 40, Color.White, TextAnchor.MiddleCenter);
        panel.levelTxt.Bold = true;
        var bar = Element(ui, root, "LevelBar", TopLeft, new Vector2(104, -198), new Vector2(220, 34), TopLeft);
        Picture(bar, art.Get(ArtNames.ProgressTrack), ImageType.Sliced, raycast: false);
        var fill = ui.CreateElement("Fill", bar.Transform);
        // Insets the fill by 4 pixels on each side, leaving the track's rim visible: a 220 by 34
        // track holds a fill of 212 by 26.
        fill.Stretch(4, 4, 4, 4);
        // A filled image keeps its full rectangle and draws just the share given by FillAmount,
        // from 0 to 1. At 0.5 it shows 106 of its 212 pixels, so progress is set as a fraction and
        // the element is never resized.
        var image = Picture(fill, art.Get(ArtNames.ProgressFill), ImageType.Filled, raycast: false);
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        panel.levelProcess = image;
    }

    private static void Buttons(UiSystem ui, ArtBook art, Transform root, GamePanel panel)
    {
        // The row advances by 110 pixels: 346, 456, 566, and then 676 for the diamonds. Buttons
        // are 96 wide, which leaves 14 between them, so a new button means shifting those after
        // it.
        panel.settingBtn = RoundButton(ui, art, root, "Settings", ArtNames.IconSettings, new Vector2(346, -170));
        panel.refreshBtn = RoundButton(ui, art, root, "Refresh", ArtNames.IconRefresh, new Vector2(456, -170), "重来");
        panel.ShopEnterBtn = RoundButton(ui, art, root, "Shop", ArtNames.IconGift, new Vector2(566, -170), "皮肤");

        var diamonds = Element(ui, root, "Diamonds", TopLeft, new Vector2(676, -178), new Vector2(160, 76), TopLeft);
        // This plate takes the pointer, unlike the other top plates, because the Button added
        // below sits on the same object and needs a graphic that can be hit. The gem and the plus
        // picture let presses through, so the whole plate acts as one button.
        Picture(diamonds, art.Get(ArtNames.ProgressTrack), ImageType.Sliced, raycast: true);
        var gem = Element(ui, diamonds.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(-8, 0), new Vector2(72, 72), new Vector2(0f, 0.5f));
        Picture(gem, art.Get(ArtNames.IconDiamond), ImageType.Simple, raycast: false).PreserveAspect = true;
        var count = Element(ui, diamonds.Transform, "Count", Vector2.Zero, new Vector2(62, 0), new Vector2(70, 76), Vector2.Zero);
        panel.diamondNum = Label(ui, count, "Text", "0", 34, Color.White, TextAnchor.MiddleCenter);
        panel.diamondNum.Bold = true;
        var plus = Element(ui, diamonds.Transform, "Plus", new Vector2(1f, 0.5f), new Vector2(6, 0), new Vector2(44, 44), new Vector2(1f, 0.5f));
        Picture(plus, art.Get(ArtNames.ButtonGreen), ImageType.Sliced, raycast: false);
        Label(ui, plus, "Text", "+", 36, Color.White, TextAnchor.MiddleCenter).Bold = true;
        // GameScene passes this button and the count to DiamondManager while that manager is still
        // off, since it takes its buttons when first enabled.
        panel.diamondBtn = diamonds.GameObject.AddComponent<Button>();

    }

    /// <summary>The settings drop-down hangs under its button, over the marquee.</summary>
    private static void DropDown(UiSystem ui, ArtBook art, Transform root, GamePanel panel)
    {
        // The offset of 266 is the round buttons' 170 plus their height of 96, so the view begins
        // right at their lower edge. Inside, two 76-pixel buttons at 20 and 104 leave 8 between
        // them and 20 at the bottom.
        var view = Element(ui, root, "SettingView", TopLeft, new Vector2(316, -266), new Vector2(220, 200), TopLeft);
        Picture(view, art.Get(ArtNames.Panel), ImageType.Sliced);
        panel.settingEntryBtn = PictureButton(ui, view.Transform, "SettingEntry", art.Get(ArtNames.ButtonYellow), ImageType.Sliced,
            Top, new Vector2(0, -20), new Vector2(180, 76), "设置", 38);
        panel.shareBtn = PictureButton(ui, view.Transform, "Share", art.Get(ArtNames.ButtonGreen), ImageType.Sliced,
            Top, new Vector2(0, -104), new Vector2(180, 76), "分享", 38);
        view.GameObject.SetActive(false);
        panel.settingView = view.GameObject;
    }

    /// <summary>
    /// Builds a badge-backed button with an icon on it. A null caption leaves the icon centred and
    /// adds no text; any other string, even an empty one, lifts the icon by 8 pixels and creates
    /// the caption.
    /// </summary>
    private static Button RoundButton(UiSystem ui, ArtBook art, Transform parent, string name, string icon, Vector2 at, string? caption = null)
    {
        var button = PictureButton(ui, parent, name, art.Get(ArtNames.Badge), ImageType.Simple, TopLeft, at, new Vector2(96, 96));
        var rt = button.RectTransform;
        var picture = Element(ui, rt.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, caption is null ? 0 : 8), new Vector2(60, 60), new Vector2(0.5f, 0.5f));
        Picture(picture, art.Get(icon), ImageType.Simple, raycast: false).PreserveAspect = true;
        if (caption is not null)
        {
            // The caption's lower edge hangs 6 pixels below the button. Its width of 110 equals
            // the step between neighbouring buttons, so adjacent captions meet without
            // overlapping.
            var under = Element(ui, rt.Transform, "Caption", new Vector2(0.5f, 0f), new Vector2(0, -6), new Vector2(110, 34), new Vector2(0.5f, 0f));
            var text = Label(ui, under, "Text", caption, 26, Color.White, TextAnchor.MiddleCenter);
            text.Bold = true;
            text.OutlineColor = Outline;
            text.OutlineWidth = 3;
        }
        return button;
    }

    /// <summary>The marquee: a strip folded flat until a run unfolds it; the text crosses it inside a mask.</summary>
    private static void Marquee(UiSystem ui, ArtBook art, Transform root, GamePanel panel)
    {
        // Folds about its middle line, where the text runs.
        var strip = Element(ui, root, "Banner", Top, new Vector2(0, -296), new Vector2(780, 56), new Vector2(0.5f, 0.5f));
        Picture(strip, art.Get(ArtNames.White), ImageType.Simple, raycast: false).Color = new Color(0.45f, 0.08f, 0.05f, 0.78f);
        // Clips the text to the strip, so the text can wait beyond the right edge and leave past
        // the left one without showing over the rest of the HUD.
        strip.GameObject.AddComponent<RectMask2D>();
        var text = Element(ui, strip.Transform, "BannerText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 56), new Vector2(0.5f, 0.5f));
        var label = text.GameObject.AddComponent<Text>();
        label.FontSize = 34;
        label.Color = Color.White;
        // Left-aligned and starting with its left edge on the strip's right edge, so it enters at once.
        label.Alignment = TextAnchor.MiddleLeft;
        // Keeps the message on one line; wrapped text would spill out of the 56-pixel strip and be
        // cut off by the mask.
        label.Wrap = false;
        label.RaycastTarget = false;
        panel.bannerText = label;
        // The strip reaches 390 pixels to each side of its middle, and the text box is 760 wide
        // about its own middle. At 770 the box's left edge is at 390, just on the strip's right
        // edge; at -780 its right edge is at -400, 10 past the left one. Changing either width
        // means working out both markers again.
        panel.bannerStartPos = Marker(ui, strip.Transform, "BannerStart", new Vector2(0.5f, 0.5f), new Vector2(770, 0));
        panel.bannerEndPos = Marker(ui, strip.Transform, "BannerEnd", new Vector2(0.5f, 0.5f), new Vector2(-780, 0));
        // Folds the strip by scaling its height to zero while the object stays active. X and Z
        // keep 1, so unfolding needs a change of Y alone.
        strip.LocalScale = new Vector3(1f, 0f, 1f);
        panel.banner = strip.Transform;
    }

    private static void Props(UiSystem ui, ArtBook art, Transform root, GamePanel panel)
    {
        var bottomLeft = Vector2.Zero;
        // The out argument writes the count label straight into the panel, which works with a
        // field but not with a property.
        panel.colorballBtn = PropButton(ui, art, root, "ColorBall", ArtNames.ColourBall, new Vector2(40, 40), out panel.colorBallNum);
        panel.t10ballBtn = PropButton(ui, art, root, "HeavyBall", ArtNames.HeavyBall, new Vector2(210, 40), out panel.t10BallNum);
        // The advert, price and hint objects are children of the prop button, so they move and
        // hide with it. The advert and price buttons share its lower right corner; the advert one
        // starts visible and the price one hidden.
        panel.colorballAdBtn = AdButton(ui, art, panel.colorballBtn.RectTransform.Transform);
        panel.t10ballAdBtn = AdButton(ui, art, panel.t10ballBtn.RectTransform.Transform);
        panel.color_Diamond = PriceButton(ui, art, panel.colorballBtn.RectTransform.Transform);
        panel.t10_Diamond = PriceButton(ui, art, panel.t10ballBtn.RectTransform.Transform);
        // The cancel buttons hang under root, so they can be shown while their prop button is
        // hidden. Their height of 190 is the prop's 40 plus its size of 140, with a gap of 10, and
        // their x repeats the prop's.
        panel.cancelcolor = PictureButton(ui, root, "CancelColor", art.Get(ArtNames.ButtonGrey), ImageType.Sliced, bottomLeft, new Vector2(40, 190), new Vector2(150, 64), "取消", 32);
        panel.cacel10t = PictureButton(ui, root, "Cancel10t", art.Get(ArtNames.ButtonGrey), ImageType.Sliced, bottomLeft, new Vector2(210, 190), new Vector2(150, 64), "取消", 32);
        panel.cancelcolor.GameObject.SetActive(false);
        panel.cacel10t.GameObject.SetActive(false);
        // The hints that point at the props: a glow behind each button, shown by the board.
        panel.colorBallAnim = Hint(ui, art, panel.colorballBtn.RectTransform.Transform);
        panel.t10BallAnim = Hint(ui, art, panel.t10ballBtn.RectTransform.Transform);
    }

    private static Button PropButton(UiSystem ui, ArtBook art, Transform root, string name, string picture, Vector2 at, out Text count)
    {
        var button = PictureButton(ui, root, name, art.Get(ArtNames.Badge), ImageType.Simple, Vector2.Zero, at, new Vector2(140, 140));
        // Relies on PictureButton putting an Image on the button's own object. Without one the
        // lookup gives null and this line throws.
        button.RectTransform.GameObject.GetComponent<Image>()!.Color = new Color(1f, 0.95f, 0.85f);
        var ball = Element(ui, button.RectTransform.Transform, "Ball", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104, 104), new Vector2(0.5f, 0.5f));
        Picture(ball, art.Get(picture), ImageType.Simple, raycast: false).PreserveAspect = true;
        // With the pivot on the button's top right corner, the offset of (10, 10) lets the count
        // stick out by 10 pixels on both sides.
        var badge = Element(ui, button.RectTransform.Transform, "Count", TopRight, new Vector2(10, 10), new Vector2(56, 56), TopRight);
        Picture(badge, art.Get(ArtNames.RedDot), ImageType.Simple, raycast: false);
        count = Label(ui, badge, "Text", "0", 32, Color.White, TextAnchor.MiddleCenter);
        count.Bold = true;
        return button;
    }

    private static Button AdButton(UiSystem ui, ArtBook art, Transform prop)
    {
        var button = PictureButton(ui, prop, "More", art.Get(ArtNames.ButtonGreen), ImageType.Sliced, new Vector2(1f, 0f), new Vector2(14, -6), new Vector2(60, 60));
        var icon = Element(ui, button.RectTransform.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40), new Vector2(0.5f, 0.5f));
        Picture(icon, art.Get(ArtNames.IconVideo), ImageType.Simple, raycast: false).PreserveAspect = true;
        return button;
    }

    /// <summary>One more prop for 15 diamonds: the price on a tag at the button's lower right.</summary>
    private static Button PriceButton(UiSystem ui, ArtBook art, Transform prop)
    {
        var button = PictureButton(ui, prop, "Buy", art.Get(ArtNames.ButtonYellow), ImageType.Sliced, new Vector2(1f, 0f), new Vector2(30, -6), new Vector2(96, 56));
        var face = button.RectTransform.Transform;
        var gem = Element(ui, face, "Icon", new Vector2(0f, 0.5f), new Vector2(2, 0), new Vector2(44, 44), new Vector2(0f, 0.5f));
        Picture(gem, art.Get(ArtNames.IconDiamond), ImageType.Simple, raycast: false).PreserveAspect = true;
        var price = Element(ui, face, "Price", new Vector2(1f, 0.5f), new Vector2(-4, 0), new Vector2(48, 56), new Vector2(1f, 0.5f));
        // The tag is written once from GamePanel.PropPrice, so a changed constant reaches both
        // props' tags without an edit here. The invariant culture keeps the number's form
        // independent of the device's language.
        var text = Label(ui, price, "Text", GamePanel.PropPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 32, Color.White, TextAnchor.MiddleCenter);
        text.Bold = true;
        text.OutlineColor = Outline;
        text.OutlineWidth = 2;
        button.GameObject.SetActive(false);
        return button;
    }

    // The board resets the hint's local position when it hides it, so the hint sits at the
    // button's centre and carries its label above as a child.
    private static GameObject Hint(UiSystem ui, ArtBook art, Transform prop)
    {
        var centre = new Vector2(0.5f, 0.5f);
        // Has no size of its own and serves as a pivot at the button's centre, so a local position
        // reset to zero puts it back where it was made.
        var hint = Element(ui, prop, "Hint", centre, Vector2.Zero, Vector2.Zero, centre);
        // The hint's visible part is this tag. Its middle is 100 pixels above the centre and it is
        // 50 high, so its lower edge is at 75, just clear of the button's top edge at 70.
        var tag = Element(ui, hint.Transform, "Tag", centre, new Vector2(0, 100), new Vector2(120, 50), centre);
        Picture(tag, art.Get(ArtNames.PanelHeader), ImageType.Sliced, raycast: false);
        Label(ui, tag, "Text", "试试", 30, Color.White, TextAnchor.MiddleCenter).Bold = true;
        hint.GameObject.SetActive(false);
        return hint.GameObject;
    }

    private static void Bubbles(UiSystem ui, ArtBook art, Transform root, GamePanel panel)
    {
        // Both bubbles are anchored to the middle of a screen side, so they keep their distance
        // from the edge when the screen's width changes.
        panel.HongbaoBall = Bubble(ui, art, root, "HongbaoBall", new Vector2(1f, 0.5f), new Vector2(-20, 330), "领红包");
        // Lower than its partner across the board: the rain button sits under the sign-in button above it.
        panel.HBCallBackBall = Bubble(ui, art, root, "HBCallBackBall", new Vector2(0f, 0.5f), new Vector2(20, 150), "补偿红包");
    }

    private static Button Bubble(UiSystem ui, ArtBook art, Transform root, string name, Vector2 anchor, Vector2 at, string caption)
    {
        var button = PictureButton(ui, root, name, art.Get(ArtNames.IconRedPacket), ImageType.Simple, anchor, at, new Vector2(150, 150));
        // At 180 pixels the caption is wider than the 150-pixel picture by 15 on each side. That
        // stays within the 20-pixel margin the bubbles keep from the screen's edge; a wider
        // caption would need a larger margin.
        var under = Element(ui, button.RectTransform.Transform, "Caption", new Vector2(0.5f, 0f), new Vector2(0, -30), new Vector2(180, 44), new Vector2(0.5f, 0f));
        Picture(under, art.Get(ArtNames.PanelHeader), ImageType.Sliced, raycast: false);
        Label(ui, under, "Text", caption, 28, Color.White, TextAnchor.MiddleCenter).Bold = true;
        // Starts hidden, so the panel has to switch the bubble on before it can be pressed.
        button.GameObject.SetActive(false);
        return button;
    }

    /// <summary>The plus-amount that flies from the middle of the board into the balance.</summary>
    private static void Flight(UiSystem ui, ArtBook art, Transform root, GamePanel panel)
    {
        var centre = new Vector2(0.5f, 0.5f);
        // Uses the same anchor and offset as the AddMoney text below, so the flight begins where
        // the text first stands. Change the two together.
        panel.addMoneyStartPos = Marker(ui, root, "AddMoneyStart", centre, new Vector2(40, 300));
        // Lands inside the balance plate, which covers 30 to 360 pixels from the right edge and 30
        // to 160 from the top. If the plate moves, this marker has to follow.
        panel.addMoneyEndPos = Marker(ui, root, "AddMoneyEnd", TopRight, new Vector2(-130, -110));
        var img = Element(ui, root, "AddHongBaoImg", centre, new Vector2(-120, 300), new Vector2(120, 120), centre);
        Picture(img, art.Get(ArtNames.IconRedPacket), ImageType.Simple, raycast: false).PreserveAspect = true;
        img.GameObject.SetActive(false);
        panel.addHongBaoImg = img.GameObject;
        var text = Element(ui, root, "AddMoney", centre, new Vector2(40, 300), new Vector2(260, 90), centre);
        // The Text is put on the AddMoney element itself, not on a child, so the label's own
        // transform is a sibling of the two markers and their positions compare directly.
        var label = text.GameObject.AddComponent<Text>();
        label.FontSize = 64;
        label.Bold = true;
        label.Color = Gold;
        label.OutlineColor = new Color(0.6f, 0.1f, 0.05f);
        label.OutlineWidth = 4;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        text.GameObject.SetActive(false);
        panel.addMoney = label;
    }

    /// <summary>The drag hint over the board, gone at the first press.</summary>
    private static void Hand(UiSystem ui, ArtBook art, Transform root, GamePanel panel)
    {
        var hint = Element(ui, root, "GuideHand", new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(640, 100), new Vector2(0.5f, 0.5f));
        // Takes no presses, because the hint lies over the board and the first press has to reach
        // the aiming input under it.
        Picture(hint, art.Get(ArtNames.White), ImageType.Simple, raycast: false).Color = new Color(0.2f, 0.1f, 0.05f, 0.6f);
        Label(ui, hint, "Text", "按住拖动瞄准，松手放下水果", 38, Color.White, TextAnchor.MiddleCenter);
        hint.GameObject.SetActive(false);
        panel.guideHand = hint.GameObject;
    }
}
