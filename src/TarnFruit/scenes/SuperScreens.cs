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
/// The super red packet's screens: the panel on the object "SuperPanel" (its task line and bar,
/// the receive button, the feed of withdrawals) behind a dim backdrop, left "Close"; and on the
/// HUD, in the row under the withdrawal button, its opener left of the wheel's button and the
/// host's spinning button "SuperHB" right of the sign-in button. The receive button is named "Receive", so the bot never takes it for an "Accept".
/// </summary>
public static class SuperScreens
{
    public const int CanvasOrder = 15;
    public const int FeedRows = 5;
    /// <summary>The opener's place from the top right, left of the wheel's button; the host's
    /// button's from the top left, right of the sign-in button.</summary>
    public static readonly Vector2 OpenerAt = new(-152, -344), SpinnerAt = new(152, -344);
    public static readonly Vector2 ButtonSize = new(112, 112);

    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), TopRight = new(1f, 1f), TopLeft = new(0f, 1f), Bottom = new(0.5f, 0f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    public sealed record Parts(SuperPanel Panel, SuperHB Spinner, Button Opener);

    public static Parts Build(GameRuntime runtime, ArtBook art, Transform hudRoot)
    {
        var ui = runtime.Ui;
        var root = ui.CreateCanvas("SuperCanvas", CanvasOrder).Transform;
        var panel = Panel(ui, art, root);
        var opener = HudButton(ui, art, hudRoot, "SuperPanelBtn", TopRight, OpenerAt, "超级红包");
        opener.OnClick.AddListener(panel.Open);
        // Wired while switched off: it starts up when first switched on.
        var spin = runtime.CreateObject(SuperHB.ObjectName);
        spin.SetActive(false);
        var spinner = spin.AddComponent<SuperHB>();
        spinner.superHB = HudButton(ui, art, hudRoot, "SuperHBBtn", TopLeft, SpinnerAt, "大红包");
        spinner.place = spinner.superHB.Transform.Parent?.GameObject;
        spin.SetActive(true);
        return new Parts(panel, spinner, opener);
    }

    private static SuperPanel Panel(UiSystem ui, ArtBook art, Transform root)
    {
        var obj = ui.CreateElement(SuperPanel.ObjectName, root);
        obj.Stretch();
        // The backdrop and panel switch off while closed, so a closed panel costs no layout or drawing.
        var shown = ui.CreateElement("View", obj.Transform);
        shown.Stretch();
        var backdrop = ui.CreateElement("Backdrop", shown.Transform);
        backdrop.Stretch();
        Picture(backdrop, art.Get(ArtNames.White), ImageType.Simple).Color = new Color(0f, 0f, 0f, 0.62f);
        var frame = Element(ui, shown.Transform, "Panel", Centre, new Vector2(0, 60), new Vector2(920, 1320), Centre);
        Picture(frame, art.Get(ArtNames.Panel), ImageType.Sliced);
        RedPacketDialogs.Header(ui, art, frame, "超级红包");
        // Off while wired: it binds its buttons and shows its task when first switched on.
        obj.GameObject.SetActive(false);
        var view = obj.GameObject.AddComponent<SuperPanel>();
        view.view = shown.GameObject;
        view.closeBtn = RedPacketDialogs.CloseCross(ui, art, frame);

        var packet = Element(ui, frame.Transform, "Packet", Top, new Vector2(0, -140), new Vector2(220, 220), Top);
        Picture(packet, art.Get(ArtNames.IconRedPacket), ImageType.Simple, raycast: false).PreserveAspect = true;
        RedPacketDialogs.Line(ui, frame, "Hint", new Vector2(0, -370), new Vector2(820, 56), "完成三个任务，每天领取超级红包", 36, Ink);

        var task = Element(ui, frame.Transform, "Task", Top, new Vector2(0, -440), new Vector2(800, 70), Top);
        view.taskText = Label(ui, task, "Text", "", 38, Ink, TextAnchor.MiddleCenter);
        view.taskText.RichText = true;
        view.taskText.Bold = true;
        var bar = Element(ui, frame.Transform, "Bar", Top, new Vector2(0, -526), new Vector2(700, 40), Top);
        Picture(bar, art.Get(ArtNames.ProgressTrack), ImageType.Sliced, raycast: false);
        var fill = ui.CreateElement("Fill", bar.Transform);
        fill.Stretch(4, 4, 4, 4);
        var image = Picture(fill, art.Get(ArtNames.ProgressFill), ImageType.Filled, raycast: false);
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        view.taskImg = image;

        view.receiveBtn = PictureButton(ui, frame.Transform, "Receive", art.Get(ArtNames.ButtonGrey), ImageType.Sliced,
            Top, new Vector2(0, -610), new Vector2(480, 130), "立即领取", 52);
        view.tip = view.receiveBtn.GameObject.GetComponent<Image>();
        view.sp = [art.Get(ArtNames.ButtonGrey), art.Get(ArtNames.ButtonRed)];

        var feed = Element(ui, frame.Transform, "Feed", Top, new Vector2(0, -790), new Vector2(820, 470), Top);
        Picture(feed, art.Get(ArtNames.White), ImageType.Simple, raycast: false).Color = new Color(1f, 0.9f, 0.72f);
        var caption = Element(ui, feed.Transform, "Caption", Top, new Vector2(0, -8), new Vector2(800, 56), Top);
        Label(ui, caption, "Text", "最新提现", 34, Ink, TextAnchor.MiddleCenter).Bold = true;
        for (int i = 0; i < FeedRows; i++) view.userItems.Add(FeedRow(ui, art, feed, i));
        obj.GameObject.SetActive(true);
        return view;
    }

    private static UserItem FeedRow(UiSystem ui, ArtBook art, RectTransform feed, int index)
    {
        var row = Element(ui, feed.Transform, "UserItem" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), Top,
            new Vector2(0, -70 - index * 78), new Vector2(780, 70), Top);
        // Off while wired: the row draws its first name and amount when switched on.
        row.GameObject.SetActive(false);
        var item = row.GameObject.AddComponent<UserItem>();
        var name = Element(ui, row.Transform, "Name", Left, new Vector2(10, 0), new Vector2(200, 60), Left);
        item.nameTxt = Label(ui, name, "Text", "", 32, Ink, TextAnchor.MiddleLeft);
        var time = Element(ui, row.Transform, "Time", Left, new Vector2(220, 0), new Vector2(220, 60), Left);
        item.timeTxt = Label(ui, time, "Text", "", 28, new Color(0.6f, 0.45f, 0.35f), TextAnchor.MiddleCenter);
        var money = Element(ui, row.Transform, "Money", Right, new Vector2(-130, 0), new Vector2(200, 60), Right);
        var amount = Label(ui, money, "Text", "", 34, new Color(0.85f, 0.18f, 0.1f), TextAnchor.MiddleRight);
        amount.Bold = true;
        item.moneyTxt = amount;
        var unit = Element(ui, row.Transform, "Unit", Right, new Vector2(-100, 0), new Vector2(30, 60), Right);
        Label(ui, unit, "Text", "元", 30, Ink, TextAnchor.MiddleLeft);
        var best = Element(ui, row.Transform, "Best", Right, new Vector2(-4, 0), new Vector2(96, 50), Right);
        Picture(best, art.Get(ArtNames.PanelHeader), ImageType.Sliced, raycast: false);
        var badge = Label(ui, best, "Text", "大额", 30, Color.White, TextAnchor.MiddleCenter);
        badge.Bold = true;
        badge.OutlineColor = DeepRed;
        badge.OutlineWidth = 3;
        item.best = best.GameObject;
        row.GameObject.SetActive(true);
        return item;
    }

    /// <summary>A round HUD button with a red packet, and its caption under it beside the button, so
    /// a spinning button turns without its caption.</summary>
    private static Button HudButton(UiSystem ui, ArtBook art, Transform hudRoot, string name, Vector2 corner, Vector2 at, string caption)
    {
        var place = Element(ui, hudRoot, name, corner, at, ButtonSize, corner);
        var rt = ui.CreateElement("Button", place.Transform);
        rt.Stretch();
        Picture(rt, art.Get(ArtNames.Badge), ImageType.Simple);
        var icon = Element(ui, rt.Transform, "Icon", Centre, Vector2.Zero, new Vector2(76, 76), Centre);
        Picture(icon, art.Get(ArtNames.IconRedPacket), ImageType.Simple, raycast: false).PreserveAspect = true;
        var under = Element(ui, place.Transform, "Caption", Bottom, new Vector2(0, -8), new Vector2(130, 36), Bottom);
        var text = Label(ui, under, "Text", caption, 26, Color.White, TextAnchor.MiddleCenter);
        text.Bold = true;
        text.OutlineColor = Outline;
        text.OutlineWidth = 3;
        return rt.GameObject.AddComponent<Button>();
    }
}
