/*
 * Builds the lucky wheel's interface in code and wires it up; no spin is drawn and no prize is
 * paid here. Build creates the canvas and dialog, attaches a PrizePanel, and passes the panel
 * through helpers that create elements and store references to them in the PrizePanel's fields and
 * lists. The two bar helpers do the same for a progress component on their own row, and each also
 * creates its award pop-up. The board is built before the bars, so the pop-ups come later among
 * the panel's children and lie over the cells. The methods share no changing state, just the
 * layout constants, so each call to Build makes a complete new wheel and HUD button.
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
/// The lucky wheel on its own canvas, over the sign-in card and under the task window and the
/// award dialogs, and its HUD button at the right edge under the HUD band (across from the sign-in
/// button, above the red-packet bubble). The panel: the title and its promise, the winners ticker,
/// the 3 × 3 board of eight cells running clockwise from the top-left around the spin button, the
/// counter line, the cash bar and the fragment bar, and the two award pop-ups. The cells are laid
/// out so the highlight stops on the prize that is paid.
/// </summary>
public static class WheelScreens
{
    /// <summary>
    /// One below TaskScreens.CanvasOrder (17), which keeps the task window on top when both are
    /// open; change the two together.
    /// </summary>
    public const int CanvasOrder = 16;
    /// <summary>The HUD button's place, from the HUD canvas's top-right corner.</summary>
    public static readonly Vector2 ButtonAt = new(-24, -344);
    /// <summary>
    /// The step is measured from centre to centre, so neighbouring cells are 264 - 250 = 14 pixels
    /// apart and the whole board is 2 * 264 + 250 = 778 wide, inside the 1000 of the panel.
    /// </summary>
    public const float CellSize = 250f, CellStep = 264f;
    public static readonly Vector2 PanelSize = new(1000, 1500);
    /// <summary>
    /// Height of the board's centre above the panel's centre. The cells, the spin button, the
    /// counter line and both pop-ups are placed from it, but the two bar rows have fixed heights of
    /// their own, so raising or lowering the board does not move them.
    /// </summary>
    private const float GridY = 90f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), TopRight = new(1f, 1f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    /// <summary>Cells in running order from the top-left, clockwise: their place in the grid and what they show.</summary>
    private static readonly (int Col, int Row, string Icon, string Caption)[] CellDesign =
    [
        (-1, 1, ArtNames.IconDiamond, "钻石x1"), (0, 1, ArtNames.IconPhoneFragment, "碎片x5"), (1, 1, ArtNames.IconGift, "谢谢参与"),
        (1, 0, ArtNames.IconDiamond, "钻石x5"), (1, -1, ArtNames.IconPhoneFragment, "碎片x1"), (0, -1, ArtNames.IconDiamond, "钻石x3"),
        (-1, -1, ArtNames.IconDiamond, "钻石x2"), (-1, 0, ArtNames.IconPhoneFragment, "碎片x3"),
    ];

    /// <summary>
    /// Returns both because they live in different trees: the panel on the wheel's own canvas, the
    /// button under the HUD root.
    /// </summary>
    public sealed record Parts(PrizePanel Panel, Button HudButton);

    /// <param name="hudRoot">The HUD canvas, where the wheel's button goes.</param>
    public static Parts Build(GameRuntime runtime, ArtBook art, Transform hudRoot)
    {
        var ui = runtime.Ui;
        var canvas = ui.CreateCanvas("WheelCanvas", CanvasOrder);
        var (dialog, panel) = RedPacketDialogs.Dialog(ui, art, canvas.Transform, PrizePanel.ObjectName, ArtNames.Panel, PanelSize);
        // Centred: the opening animation grows the panel from its own place at the middle.
        panel.AnchoredPosition = Vector2.Zero;
        var wheel = dialog.AddComponent<PrizePanel>();
        wheel.body = panel.Transform;
        var title = RedPacketDialogs.Header(ui, art, panel, "幸运转盘");
        title.OutlineColor = Outline;
        title.OutlineWidth = 3;
        wheel.closeBtn = RedPacketDialogs.CloseCross(ui, art, panel);
        RedPacketDialogs.Line(ui, panel, "Promise", new Vector2(0, -100), new Vector2(900, 56), "集齐100个手机碎片，免费领华为手机", 38, DeepRed, bold: true);
        // The ticker hangs from the panel's top edge, while the board and everything below it are
        // placed from the centre, so a change to PanelSize shifts the two groups against each
        // other.
        Ticker(ui, art, panel);
        Cells(ui, art, panel, wheel);
        SpinButton(ui, art, panel, wheel);
        // Half a cell step past the lowest row's centre, then 70 more: 90 - 396 - 70 = -376. The
        // board's lower edge is at 90 - 264 - 125 = -299 and this line's top at -346, which leaves
        // 47 pixels between them.
        var counter = Element(ui, panel.Transform, "Counter", Centre, new Vector2(0, GridY - 1.5f * CellStep - 70), new Vector2(800, 60), Centre);
        // The first text comes from the panel's own formatter and daily limit, so the wording and
        // the number are not repeated here.
        wheel.titleText = Label(ui, counter, "Text", PrizePanel.CounterLine(PrizePanel.SpinsPerDay), 42, Ink, TextAnchor.MiddleCenter);
        wheel.titleText.Bold = true;
        wheel.prize_HbProgress = CashBar(runtime, art, panel);
        wheel.prize_PhoneProgress = FragmentBar(runtime, art, panel);

        var button = HudButton(ui, art, hudRoot);
        button.OnClick.AddListener(() => dialog.SetActive(true));
        return new Parts(wheel, button);
    }

    private static void Ticker(UiSystem ui, ArtBook art, RectTransform panel)
    {
        var strip = Element(ui, panel.Transform, "PrizeBanner", Top, new Vector2(0, -160), new Vector2(800, PrizeBanner.LineHeight), Top);
        Picture(strip, art.Get(ArtNames.White), ImageType.Simple, raycast: false).Color = new Color(0.45f, 0.08f, 0.05f, 0.78f);
        // Clips the lines to the strip. Each line is exactly as tall as the strip, so one moved up
        // or down by a full LineHeight is completely hidden.
        strip.GameObject.AddComponent<RectMask2D>();
        var banner = strip.GameObject.AddComponent<PrizeBanner>();
        banner.contentText = TickerLine(ui, strip, "Line1");
        banner.contentText_2 = TickerLine(ui, strip, "Line2");
    }

    private static Text TickerLine(UiSystem ui, RectTransform strip, string name)
    {
        // Both lines start at the same spot in the middle of the strip; nothing here sets them
        // apart or gives them text.
        var rt = Element(ui, strip.Transform, name, Centre, Vector2.Zero, new Vector2(780, PrizeBanner.LineHeight), Centre);
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 36;
        text.Color = Gold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    private static void Cells(UiSystem ui, ArtBook art, RectTransform panel, PrizePanel wheel)
    {
        // Index 0 is the sprite each cell is built with below, index 1 the yellow alternative;
        // keep the order in step with that starting picture.
        wheel.btnSprit = [art.Get(ArtNames.Panel), art.Get(ArtNames.ButtonYellow)];
        for (int i = 0; i < CellDesign.Length; i++)
        {
            var (col, row, icon, caption) = CellDesign[i];
            // A positive row lies higher, because y grows upwards. Cell 0 at (-1, 1) lands at
            // (-264, 354) and cell 5 at (0, -1) at (0, -174). No entry uses (0, 0), which is where
            // the spin button goes.
            var cell = Element(ui, panel.Transform, "Cell" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Centre,
                new Vector2(col * CellStep, GridY + row * CellStep), new Vector2(CellSize, CellSize), Centre);
            var image = Picture(cell, art.Get(ArtNames.Panel), ImageType.Sliced, raycast: false);
            var picture = Element(ui, cell.Transform, "Icon", Centre, new Vector2(0, 22), new Vector2(120, 120), Centre);
            Picture(picture, art.Get(icon), ImageType.Simple, raycast: false).PreserveAspect = true;
            var under = Element(ui, cell.Transform, "Caption", new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(CellSize - 20, 50), new Vector2(0.5f, 0f));
            Label(ui, under, "Text", caption, 36, Ink, TextAnchor.MiddleCenter).Bold = true;
            // Adds the cell's background, not its icon, in CellDesign order, so a list index
            // equals the running position around the board. Reordering the design moves prizes to
            // other indexes as well as other places.
            wheel.rewardList.Add(image);
        }
    }

    private static void SpinButton(UiSystem ui, ArtBook art, RectTransform panel, PrizePanel wheel)
    {
        // Index 0 matches the red sprite the button starts with.
        wheel.btnSp = [art.Get(ArtNames.ButtonRed), art.Get(ArtNames.ButtonGreen)];
        var button = PictureButton(ui, panel.Transform, PrizePanel.SpinName, art.Get(ArtNames.ButtonRed), ImageType.Sliced,
            Centre, new Vector2(0, GridY), new Vector2(CellSize, CellSize));
        var face = button.RectTransform;
        // The label gets its own element instead of PictureButton's, which would fill the whole
        // face. Measured from the top of the face, the ad mark covers 18 to 82 and this text 90 to
        // 180, so they do not overlap.
        var text = Element(ui, face.Transform, "Label", Centre, new Vector2(0, -10), new Vector2(CellSize, 90), Centre);
        var label = Label(ui, text, "Text", "抽奖", 64, Color.White, TextAnchor.MiddleCenter);
        label.Bold = true;
        label.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        var mark = Element(ui, face.Transform, "AdMark", Top, new Vector2(0, -18), new Vector2(64, 64), Top);
        Picture(mark, art.Get(ArtNames.IconVideo), ImageType.Simple, raycast: false).PreserveAspect = true;
        mark.GameObject.SetActive(false);
        wheel.adMark = mark.GameObject;
        // This is the Image that PictureButton put on the same object as the Button, so swapping
        // its sprite changes the face itself.
        wheel.btn = face.GameObject.GetComponent<Image>();
    }

    /// <summary>A bar row under the board: an icon, a label, the bar with its text, and a button.</summary>
    private static (RectTransform Row, Image Fill, Text Text, Button Button) BarRow(UiSystem ui, ArtBook art, RectTransform panel, string name,
        float y, string icon, string caption, string progress, string button)
    {
        // Positions inside the 900-pixel row run from its left edge: icon 0 to 90, caption 100 to
        // 270, bar 280 to 660. The button is set from the right edge and covers 700 to 900. A
        // longer caption has only 10 pixels before it meets the bar.
        var row = Element(ui, panel.Transform, name, Centre, new Vector2(0, y), new Vector2(900, 100), Centre);
        var picture = Element(ui, row.Transform, "Icon", Left, Vector2.Zero, new Vector2(90, 90), Left);
        Picture(picture, art.Get(icon), ImageType.Simple, raycast: false).PreserveAspect = true;
        var label = Element(ui, row.Transform, "Caption", Left, new Vector2(100, 0), new Vector2(170, 60), Left);
        Label(ui, label, "Text", caption, 34, Ink, TextAnchor.MiddleLeft).Bold = true;
        var bar = Element(ui, row.Transform, "Bar", Left, new Vector2(280, 0), new Vector2(380, 50), Left);
        Picture(bar, art.Get(ArtNames.ProgressTrack), ImageType.Sliced, raycast: false);
        var fillRect = ui.CreateElement("Fill", bar.Transform);
        fillRect.Stretch(5, 5, 5, 5);
        var fill = Picture(fillRect, art.Get(ArtNames.ProgressFill), ImageType.Filled, raycast: false);
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty; a caller that wants another starting level sets it on the returned image,
        // as CashBar does.
        fill.FillAmount = 0f;
        // Created after the fill, so the text lies over it; the outline keeps it legible on both
        // the filled and the empty part.
        var text = Label(ui, bar, "Progress", progress, 32, Color.White, TextAnchor.MiddleCenter);
        text.Bold = true;
        text.OutlineColor = Outline;
        text.OutlineWidth = 2;
        var press = PictureButton(ui, row.Transform, "Button", art.Get(ArtNames.ButtonYellow), ImageType.Sliced, Right, Vector2.Zero, new Vector2(200, 84), button, 36);
        return (row, fill, text, press);
    }

    private static Prize_HbProgress CashBar(GameRuntime runtime, ArtBook art, RectTransform panel)
    {
        var ui = runtime.Ui;
        // Rows are 100 high, so this one spans -580 to -480 and the fragment row at -640 spans
        // -690 to -590: 10 pixels between them, and 60 down to the panel's edge at -750.
        var (row, fill, text, button) = BarRow(ui, art, panel, nameof(Prize_HbProgress), -530, ArtNames.IconRedPacket, "红包提现", "0.3元", "提现");
        // The cash bar keeps its designed look: most of the way.
        fill.FillAmount = 0.8f;
        var bar = row.GameObject.AddComponent<Prize_HbProgress>();
        bar.text_Progress = text;
        bar.img_Progress = fill;
        bar.tiXianBtn = button;
        var (ui2, icon, amount) = PopUp(ui, art, panel, "DiamondPopUp", ArtNames.IconDiamond, "5");
        bar.moneyUI = ui2;
        bar.addHongbao = icon;
        bar.moneyText = amount;
        // The flying icon's trail: shown for the flight only.
        var trail = Element(ui, icon, "Icons", Centre, Vector2.Zero, new Vector2(200, 200), Centre);
        Picture(trail, art.Get(ArtNames.Star), ImageType.Simple, raycast: false).PreserveAspect = true;
        trail.Transform.SetAsFirstSibling();
        trail.GameObject.SetActive(false);
        bar.icons = trail.GameObject;
        return bar;
    }

    private static Prize_PhoneProgress FragmentBar(GameRuntime runtime, ArtBook art, RectTransform panel)
    {
        var ui = runtime.Ui;
        var (row, fill, text, button) = BarRow(ui, art, panel, Prize_PhoneProgress.ObjectName, -640, ArtNames.IconPhoneFragment, "手机碎片", "0/100", "领取");
        var bar = row.GameObject.AddComponent<Prize_PhoneProgress>();
        bar.text_Progress = text;
        bar.img_Progress = fill;
        bar.addressBtn = button;
        var (popUp, icon, amount) = PopUp(ui, art, panel, "FragmentPopUp", ArtNames.IconPhoneFragment, "X5");
        bar.phoneUI = popUp;
        bar.addPhone = icon;
        bar.phoneText = amount;
        return bar;
    }

    /// <summary>An award pop-up over the board: a dim plate, "恭喜获得", the icon that flies off and its amount.</summary>
    private static (GameObject PopUp, Transform Icon, Text Amount) PopUp(UiSystem ui, ArtBook art, RectTransform panel, string name, string icon, string amount)
    {
        var plate = Element(ui, panel.Transform, name, Centre, new Vector2(0, GridY), new Vector2(620, 420), Centre);
        Picture(plate, art.Get(ArtNames.White), ImageType.Simple, raycast: false).Color = new Color(0.2f, 0.08f, 0.03f, 0.85f);
        var title = Element(ui, plate.Transform, "Title", Top, new Vector2(0, -24), new Vector2(580, 70), Top);
        Label(ui, title, "Text", "恭喜获得", 52, Gold, TextAnchor.MiddleCenter).Bold = true;
        var picture = Element(ui, plate.Transform, "Add", Centre, Vector2.Zero, new Vector2(150, 150), Centre);
        Picture(picture, art.Get(icon), ImageType.Simple, raycast: false).PreserveAspect = true;
        // Zero scale hides the icon even after the plate is switched on; it shows once something
        // scales it up. The plate itself starts switched off below.
        picture.LocalScale = Vector3.Zero;
        var under = Element(ui, plate.Transform, "Amount", new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(580, 90), new Vector2(0.5f, 0f));
        var text = Label(ui, under, "Text", amount, 72, Color.White, TextAnchor.MiddleCenter);
        text.Bold = true;
        text.OutlineColor = DeepRed;
        text.OutlineWidth = 4;
        plate.GameObject.SetActive(false);
        return (plate.GameObject, picture.Transform, text);
    }

    private static Button HudButton(UiSystem ui, ArtBook art, Transform hudRoot)
    {
        // The anchor also serves as the pivot, so ButtonAt places the badge's top-right corner: it
        // covers 24 to 136 pixels from the right edge and 344 to 456 from the top. Only the badge
        // takes the pointer; the icon and caption let presses through to it.
        var button = PictureButton(ui, hudRoot, "Wheel", art.Get(ArtNames.Badge), ImageType.Simple, TopRight, ButtonAt, new Vector2(112, 112));
        var rt = button.RectTransform;
        var icon = Element(ui, rt.Transform, "Icon", Centre, new Vector2(0, 8), new Vector2(70, 70), Centre);
        Picture(icon, art.Get(ArtNames.IconPhoneFragment), ImageType.Simple, raycast: false).PreserveAspect = true;
        var under = Element(ui, rt.Transform, "Caption", new Vector2(0.5f, 0f), new Vector2(0, -8), new Vector2(120, 36), new Vector2(0.5f, 0f));
        var caption = Label(ui, under, "Text", "转盘", 28, Color.White, TextAnchor.MiddleCenter);
        caption.Bold = true;
        caption.OutlineColor = Outline;
        caption.OutlineWidth = 3;
        return button;
    }
}
