/*
 * Assembles the withdrawal UI in code and wires what needs no game logic: opening and closing the
 * address form, closing the record view, and passing on the index of a pressed amount or document
 * link. Build runs the three screen builders in stacking order on one canvas and returns their
 * components, whose public fields the builders have filled with buttons, texts, toggles and
 * sprites. The class keeps no reference to what it builds, so a second Build makes a second set.
 * Sibling order matters throughout: what is created later lies on top, and the selection marks are
 * found by child index.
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
/// The withdrawal screens over the board: the full panel on the object "WithdrawalPanel" (waiting
/// off screen, so it always hears the host), its record view and the address form over it, and the
/// simplified panel. Each sits behind a dim backdrop that keeps presses off the board; the button
/// that leaves is named "Close".
/// </summary>
public static class WithdrawalScreens
{
    public const int CanvasOrder = 15;
    /// <summary>The amounts printed on the amount buttons; the first is the new-user amount.</summary>
    public static readonly string[] Amounts = ["0.3元", "100元", "200元"];

    /// <summary>
    /// Used as anchor fractions of the parent. Offsets from Top are negative to go down, offsets
    /// from Bottom positive to go up.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    /// <param name="FakeBalance">The simplified panel's balance line, which the HUD's withdrawal button fills.</param>
    public sealed record Parts(WithdrawalPanel Panel, WithdrawalPanel_Fake Fake, AddressUI Address, Text FakeBalance);

    /// <summary>
    /// Creates the canvas and the screens, then connects the one link that crosses two of them. The
    /// caller must keep the returned parts, as nothing is stored here.
    /// </summary>
    public static Parts Build(GameRuntime runtime, ArtBook art)
    {
        var ui = runtime.Ui;
        var canvas = ui.CreateCanvas("WithdrawalCanvas", CanvasOrder);
        var panel = Full(ui, art, canvas.Transform, out var addressEntry);
        var (fake, balance) = Fake(ui, art, canvas.Transform);
        // Built last, so it lies over the panel whose entry opens it.
        var address = Address(ui, art, canvas.Transform);
        // Connected here because the entry button is made inside the full panel, before the form
        // exists; that is why Full hands the button out.
        addressEntry.OnClick.AddListener(() => address.GameObject.SetActive(true));
        return new Parts(panel, fake, address, balance);
    }

    /// <summary>
    /// Adds the component first and fills its fields as the controls are made, so the view is
    /// complete when this returns. The address button goes out separately because the view has no
    /// part in opening the form.
    /// </summary>
    private static WithdrawalPanel Full(UiSystem ui, ArtBook art, Transform root, out Button addressEntry)
    {
        // Never switched off: the panel closes by moving off screen, its group hiding it there too.
        var obj = ui.CreateElement(WithdrawalPanel.ObjectName, root);
        obj.SetAnchors(Centre);
        // A fixed size around the centre, where the other screens stretch to the canvas. The
        // backdrop, frame and record view are children, so they travel with the panel when it
        // moves.
        obj.SetSize(1080, 1920);
        var view = obj.GameObject.AddComponent<WithdrawalPanel>();
        view.group = obj.GameObject.AddComponent<CanvasGroup>();
        Backdrop(ui, art, obj);
        var frame = Frame(ui, art, obj.Transform, "Panel", new Vector2(940, 1380), "提现");
        // Handed over without a listener, unlike the crosses of the record view and the address
        // form, which are wired on the spot.
        view.closeBtn = RedPacketDialogs.CloseCross(ui, art, frame);

        Amount(ui, art, frame, view, out var badgeText);
        view.angleText = badgeText;
        view.tipText = RedPacketDialogs.Line(ui, frame, "Tip", new Vector2(0, -470), new Vector2(820, 70), "", 40, Ink, bold: true);

        // The task block: the content line (laid out wide or narrow by the task) and the sign button.
        var task = Element(ui, frame.Transform, "TaskBg", Top, new Vector2(0, -560), new Vector2(760, 200), Top);
        Picture(task, art.Get(ArtNames.White), ImageType.Simple, raycast: false).Color = new Color(1f, 0.9f, 0.72f);
        // Starts in the narrow layout, using the component's own constants, so the first display
        // matches what the task sets later for that layout.
        var content = Element(ui, task.Transform, "Content", Centre, new Vector2(WithdrawalPanel.NarrowX, 0), WithdrawalPanel.NarrowSize, Centre);
        var contentText = content.GameObject.AddComponent<Text>();
        contentText.FontSize = 34;
        contentText.Color = Ink;
        contentText.Alignment = TextAnchor.MiddleCenter;
        contentText.RaycastTarget = false;
        // Fills the format's three places with 2, 0 and 2 as the starting text. The invariant
        // culture keeps the result independent of the system's locale.
        contentText.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, WithdrawalPanel.ContentFormat, 2, 0, 2);
        view.contentText = contentText;
        view.singInBtn = PictureButton(ui, task.Transform, "SignIn", art.Get(ArtNames.ButtonGreen), ImageType.Sliced,
            new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(200, 96), "签到", 42);
        RedPacketDialogs.VideoMark(ui, art, view.singInBtn.RectTransform).Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        view.taskBg = task.GameObject;

        // Has the same anchor, offset and size as the task block above, so the two would cover
        // each other if both were on. It is switched off below, leaving the task block as the one
        // first seen.
        var ready = Element(ui, frame.Transform, "TixianBg", Top, new Vector2(0, -560), new Vector2(760, 200), Top);
        Picture(ready, art.Get(ArtNames.White), ImageType.Simple, raycast: false).Color = new Color(1f, 0.9f, 0.72f);
        var readyIcon = Element(ui, ready.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(120, 120), new Vector2(0f, 0.5f));
        Picture(readyIcon, art.Get(ArtNames.IconRedPacket), ImageType.Simple, raycast: false).PreserveAspect = true;
        var readyLine = Element(ui, ready.Transform, "Text", Centre, new Vector2(70, 0), new Vector2(540, 160), Centre);
        // The amount is written out in this text and again in the record view; a change to the
        // first entry of Amounts reaches neither.
        Label(ui, readyLine, "Text", "签到任务已完成，0.3元可立即提现", 36, Ink, TextAnchor.MiddleCenter);
        ready.GameObject.SetActive(false);
        view.tixianBg = ready.GameObject;

        view.toggle = Terms(ui, art, frame, "我已阅读并同意", "《提现说明》", view.TextBtnClick);
        view.tiXianBtn = PictureButton(ui, frame.Transform, "Withdraw", art.Get(ArtNames.ButtonYellow), ImageType.Sliced,
            Bottom, new Vector2(0, 300), new Vector2(560, 140), "立即提现", 56);
        view.recordBtn = PictureButton(ui, frame.Transform, "Record", art.Get(ArtNames.ButtonGrey), ImageType.Sliced,
            Bottom, new Vector2(-150, 150), new Vector2(260, 90), "提现记录", 38);
        // Shares a row with the record button: centres at -150 and 150 with widths of 260 give
        // spans of -280 to -20 and 20 to 280, a gap of 40.
        addressEntry = PictureButton(ui, frame.Transform, "AddressEntry", art.Get(ArtNames.ButtonGrey), ImageType.Sliced,
            Bottom, new Vector2(150, 150), new Vector2(260, 90), "收货地址", 38);

        // Despite the object's name, the line tells the player that a withdrawal arrives within 1
        // to 3 working days.
        var network = Element(ui, frame.Transform, "NetTip", Bottom, new Vector2(0, 60), new Vector2(820, 56), Bottom);
        Label(ui, network, "Text", "提现申请将在1-3个工作日内到账", 30, new Color(0.6f, 0.45f, 0.35f), TextAnchor.MiddleCenter);
        view.tip = network.GameObject;

        // Made after the frame and under the same parent, so the record covers the panel and moves
        // with it.
        var (record, time) = Record(ui, art, obj.Transform);
        view.tixianUI = record;
        view.item_Time = time;

        // The order is the meaning: 0 is the grey button picture, 1 the red one. The amount
        // buttons are built with the grey one.
        view.sp = [art.Get(ArtNames.ButtonGrey), art.Get(ArtNames.ButtonRed)];
        // The object stays active, so without this it would sit over the board from the start.
        view.Transform.LocalPosition = WithdrawalPanel.ClosedPosition;
        return view;
    }

    private static void Amount(UiSystem ui, ArtBook art, RectTransform frame, WithdrawalPanel view, out Text badgeText)
    {
        // The row must be finished before the badge is added to its first button: the mark has to
        // stay child 1, and the badge comes after it. Amounts therefore needs at least one entry.
        var buttons = AmountRow(ui, art, frame, -200, view.MoneyClick);
        var badge = Element(ui, buttons[0].Transform, "Badge", new Vector2(0f, 1f), new Vector2(-14, 24), new Vector2(160, 52), new Vector2(0f, 1f));
        Picture(badge, art.Get(ArtNames.PanelHeader), ImageType.Sliced, raycast: false);
        badgeText = Label(ui, badge, "Text", "新人专享", 30, Color.White, TextAnchor.MiddleCenter);
        badgeText.Bold = true;
        view.moneysBtns = buttons;
    }

    /// <summary>The amount buttons in a row; child 1 of each is its selection mark.</summary>
    private static Button[] AmountRow(UiSystem ui, ArtBook art, RectTransform frame, float y, Action<int> select)
    {
        var row = Element(ui, frame.Transform, "Amounts", Top, new Vector2(0, y), new Vector2(840, 180), Top);
        var buttons = new Button[Amounts.Length];
        for (int i = 0; i < Amounts.Length; i++)
        {
            // A for loop has one shared variable, so capturing i itself would make every button
            // pass 3, its value after the loop. The copy gives each listener its own 0, 1 or 2.
            int index = i;
            // Offsets are 20, 300 and 580, which leaves gaps of 40 between buttons 240 wide. A
            // fourth amount would land at 860, outside the row's 840, so the spacing must change
            // with the count.
            var button = PictureButton(ui, row.Transform, "Amount" + i, art.Get(ArtNames.ButtonGrey), ImageType.Sliced,
                new Vector2(0f, 0.5f), new Vector2(20 + i * 280, 0), new Vector2(240, 150), Amounts[i], 52);
            var mark = Element(ui, button.Transform, "Mark", new Vector2(1f, 0f), new Vector2(-8, 8), new Vector2(52, 52), new Vector2(1f, 0f));
            Picture(mark, art.Get(ArtNames.ToggleOn), ImageType.Simple, raycast: false).PreserveAspect = true;
            // No amount looks selected until the owning component switches a mark on.
            mark.GameObject.SetActive(false);
            button.OnClick.AddListener(() => select(index));
            buttons[i] = button;
        }
        return buttons;
    }

    private static (GameObject Record, Text Time) Record(UiSystem ui, ArtBook art, Transform root)
    {
        var record = ui.CreateElement("TixianUI", root);
        record.Stretch();
        Backdrop(ui, art, record);
        var frame = Frame(ui, art, record.Transform, "Panel", new Vector2(820, 560), "提现记录");
        // Hides the record alone; the panel beneath stays as it was.
        RedPacketDialogs.CloseCross(ui, art, frame).OnClick.AddListener(() => record.GameObject.SetActive(false));
        RedPacketDialogs.Line(ui, frame, "Amount", new Vector2(0, -170), new Vector2(700, 80), "0.3元 提现成功", 48, new Color(0.85f, 0.18f, 0.1f), bold: true);
        // Left empty and handed back, so the view can write the time; the amount line above is
        // fixed text.
        var time = RedPacketDialogs.Line(ui, frame, "Time", new Vector2(0, -280), new Vector2(700, 70), "", 40, Ink);
        record.GameObject.SetActive(false);
        return (record.GameObject, time);
    }

    private static (WithdrawalPanel_Fake, Text) Fake(UiSystem ui, ArtBook art, Transform root)
    {
        var obj = ui.CreateElement(nameof(WithdrawalPanel_Fake), root);
        obj.Stretch();
        // Switched off before the component is added, so the object is not active while its fields
        // are still being filled.
        obj.GameObject.SetActive(false);
        var view = obj.GameObject.AddComponent<WithdrawalPanel_Fake>();
        Backdrop(ui, art, obj);
        var frame = Frame(ui, art, obj.Transform, "Panel", new Vector2(940, 1200), "提现");
        view.closeBtn = RedPacketDialogs.CloseCross(ui, art, frame);
        RedPacketDialogs.Line(ui, frame, "Caption", new Vector2(0, -150), new Vector2(800, 56), "当前余额(元)", 38, Ink);
        var balance = RedPacketDialogs.Line(ui, frame, "Balance", new Vector2(0, -210), new Vector2(800, 110), "0.00", 88, new Color(0.85f, 0.18f, 0.1f), bold: true);
        // Same row as on the full panel but lower and without the badge; presses go to this
        // component's own handler.
        view.moneysBtns = AmountRow(ui, art, frame, -380, view.MoneyClick);
        view.sp = [art.Get(ArtNames.ButtonGrey), art.Get(ArtNames.ButtonRed)];
        view.toggle = Terms(ui, art, frame, "我已阅读并同意", "《用户协议》", view.TextBtnClick);
        view.tiXianBtn = PictureButton(ui, frame.Transform, "Withdraw", art.Get(ArtNames.ButtonYellow), ImageType.Sliced,
            Bottom, new Vector2(0, 200), new Vector2(560, 140), "立即提现", 56);
        view.recordBtn = PictureButton(ui, frame.Transform, "Record", art.Get(ArtNames.ButtonGrey), ImageType.Sliced,
            Bottom, new Vector2(0, 70), new Vector2(260, 90), "提现记录", 38);
        return (view, balance);
    }

    private static AddressUI Address(UiSystem ui, ArtBook art, Transform root)
    {
        var obj = ui.CreateElement(nameof(AddressUI), root);
        obj.Stretch();
        obj.GameObject.SetActive(false);
        var form = obj.GameObject.AddComponent<AddressUI>();
        Backdrop(ui, art, obj);
        var frame = Frame(ui, art, obj.Transform, "Panel", new Vector2(900, 900), "收货地址");
        // Hides the form instead of destroying it, so the entry button can show the same object
        // again.
        RedPacketDialogs.CloseCross(ui, art, frame).OnClick.AddListener(() => obj.GameObject.SetActive(false));
        // The fields step down by 160. The first has its caption at -170 to -220 and its box at
        // -226 to -310, which leaves 20 before the next caption at -330.
        form.peopleInput = Field(ui, art, frame, "peopleInput", "收货人", "请输入收货人姓名", -170, AddressUI.PeopleLimit);
        form.phoneInput = Field(ui, art, frame, "phoneInput", "手机号", "请输入手机号码", -330, AddressUI.PhoneLimit);
        form.addressInput = Field(ui, art, frame, "addressInput", "详细地址", "请输入详细地址", -490, AddressUI.AddressLimit);
        form.saveBtn = PictureButton(ui, frame.Transform, "Save", art.Get(ArtNames.ButtonYellow), ImageType.Sliced,
            Bottom, new Vector2(0, 70), new Vector2(420, 120), "保存", 52);
        return form;
    }

    private static InputField Field(UiSystem ui, ArtBook art, RectTransform frame, string name, string caption, string hint, float y, int limit)
    {
        var label = Element(ui, frame.Transform, name + "Caption", Top, new Vector2(0, y), new Vector2(760, 50), Top);
        Label(ui, label, "Text", caption, 36, Ink, TextAnchor.MiddleLeft).Bold = true;
        // The box hangs 56 below the caption's top: 50 for the caption and 6 of space.
        var rt = Element(ui, frame.Transform, name, Top, new Vector2(0, y - 56), new Vector2(760, 84), Top);
        Picture(rt, art.Get(ArtNames.InputField), ImageType.Sliced);
        // The text does not wrap, so a long entry runs on in one line; the mask cuts it at the
        // box's edge.
        rt.GameObject.AddComponent<RectMask2D>();
        var text = Label(ui, rt, "Text", "", 36, Ink, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(24, 0, 24, 0);
        text.Wrap = false;
        var placeholder = Label(ui, rt, "Placeholder", hint, 36, new Color(0.6f, 0.5f, 0.45f), TextAnchor.MiddleLeft);
        // Same insets as the typed text, so the hint stands exactly where the entry will begin.
        placeholder.RectTransform.Stretch(24, 0, 24, 0);
        var field = rt.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>The terms check box with its caption and the document links (0: privacy policy, 1: the screen's own).</summary>
    private static Toggle Terms(UiSystem ui, ArtBook art, RectTransform frame, string caption, string second, Action<int> open)
    {
        var row = Element(ui, frame.Transform, "Terms", Bottom, new Vector2(0, 460), new Vector2(860, 70), Bottom);
        var box = Element(ui, row.Transform, "Toggle", new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(60, 60), new Vector2(0f, 0.5f));
        Picture(box, art.Get(ArtNames.ToggleOff), ImageType.Simple);
        var check = Element(ui, box.Transform, "Checkmark", Centre, Vector2.Zero, new Vector2(60, 60), Centre);
        Picture(check, art.Get(ArtNames.ToggleOn), ImageType.Simple, raycast: false);
        var toggle = box.GameObject.AddComponent<Toggle>();
        // Picture must already have run on both objects, since the images it put there are looked
        // up here.
        toggle.TargetGraphic = box.GameObject.GetComponent<Image>();
        toggle.Graphic = check.GameObject.GetComponent<Image>();
        // Ticked from the start, and set before the toggle is returned, so no listener of the
        // owning screen can hear this change.
        toggle.IsOn = true;
        var text = Element(ui, row.Transform, "Caption", new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(260, 70), new Vector2(0f, 0.5f));
        Label(ui, text, "Text", caption, 30, Ink, TextAnchor.MiddleLeft);
        // The caption runs from 70 to 330, this link from 330 to 580 and the next from 590 to 840,
        // inside the row's 860. A longer caption would run into the link.
        Link(ui, row, "Privacy", "《隐私政策》", 330, () => open(0));
        Link(ui, row, "Document", second, 590, () => open(1));
        return toggle;
    }

    private static void Link(UiSystem ui, RectTransform row, string name, string caption, float x, Action click)
    {
        var rt = Element(ui, row.Transform, name, new Vector2(0f, 0.5f), new Vector2(x, 0), new Vector2(250, 70), new Vector2(0f, 0.5f));
        var text = Label(ui, rt, "Text", caption, 30, new Color(0.2f, 0.45f, 0.85f), TextAnchor.MiddleLeft);
        // The link has no picture, so its text is the one graphic that can receive the press for
        // the button on its parent.
        text.RaycastTarget = true;
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(click);
    }

    private static void Backdrop(UiSystem ui, ArtBook art, RectTransform parent)
    {
        // Callers run this before creating the frame, so it lies behind the screen's content.
        var backdrop = ui.CreateElement("Backdrop", parent.Transform);
        backdrop.Stretch();
        // Keeps the raycast default, unlike the decorative pictures, so it catches presses meant
        // for what lies beneath. It is black at 62 percent opacity.
        Picture(backdrop, art.Get(ArtNames.White), ImageType.Simple).Color = new Color(0f, 0f, 0f, 0.62f);
    }

    private static RectTransform Frame(UiSystem ui, ArtBook art, Transform parent, string name, Vector2 size, string title)
    {
        // Sits 40 above the centre. Callers place their controls relative to this frame's edges,
        // so changing its size shifts the top and bottom groups against each other.
        var frame = Element(ui, parent, name, Centre, new Vector2(0, 40), size, Centre);
        Picture(frame, art.Get(ArtNames.Panel), ImageType.Sliced);
        RedPacketDialogs.Header(ui, art, frame, title);
        return frame;
    }
}
