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
/// The target red packet on the dialog canvas, on an object named "TargetPanel" (the host's address):
/// the fruit stage (a glow, the title, the big fruit and, for 2048, its count), the fruit's flight
/// into the HUD's fruit icon at the top left, and the red-packet stage with its open button
/// "Accept" and two "Close" buttons: the cross that fades in, and a plain one under the seal.
/// </summary>
public static class TargetScreen
{
    public const string FruitTitle = "恭喜合成新水果";
    public const string FruitLine = "达成今日目标，送你一个红包";
    public const string PacketTitle = "目标红包";
    /// <summary>Side of the fruit at scale 1: at the flight's 0.5 it matches the HUD's icon.</summary>
    public const float IconSide = 190f;
    /// <summary>Where the HUD's fruit icon sits, from the top-left corner of the canvas.</summary>
    public static readonly Vector2 HudIcon = new(95f, -95f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), TopLeft = new(0f, 1f);

    public static TargetPanel Build(GameRuntime runtime, ArtBook art, Transform canvas, SurpriseHbPanel surprise)
    {
        var ui = runtime.Ui;
        var dialog = ui.CreateElement(nameof(TargetPanel), canvas);
        dialog.Stretch();
        dialog.GameObject.SetActive(false);
        var view = dialog.GameObject.AddComponent<TargetPanel>();
        var backdrop = ui.CreateElement("Backdrop", dialog.Transform);
        backdrop.Stretch();
        Picture(backdrop, art.Get(ArtNames.White), ImageType.Simple).Color = new Color(0f, 0f, 0f, 0.62f);

        float rise = RedPacketDialogs.PanelRise;
        var fruitStage = ui.CreateElement("TargetIconUI", dialog.Transform);
        fruitStage.Stretch();
        view.targetIconUI = fruitStage.GameObject;
        var glow = Element(ui, fruitStage.Transform, "Glow", Centre, new Vector2(0, rise), new Vector2(760, 760), Centre);
        Picture(glow, art.Get(ArtNames.Star), ImageType.Simple, raycast: false).Color = new Color(1f, 0.85f, 0.35f, 0.85f);
        Line(ui, fruitStage, "Title", new Vector2(0, -(960 - rise - 470)), new Vector2(960, 110), FruitTitle, 72, Gold);
        Line(ui, fruitStage, "Line", new Vector2(0, -(960 - rise - 350)), new Vector2(960, 70), FruitLine, 44, Color.White);
        var count = Element(ui, fruitStage.Transform, "BigCount", Centre, new Vector2(250, rise - 200), new Vector2(200, 110), Centre);
        view.bigCountTxt = Label(ui, count, "Text", "X1", 72, Gold, TextAnchor.MiddleCenter);
        view.bigCountTxt.Bold = true;
        view.bigCountTxt.OutlineColor = DeepRed;
        view.bigCountTxt.OutlineWidth = 4;
        view.bigCountTxt.GameObject.SetActive(false);

        // the icon rests at local (0, 0, 0) in its holder, where a reset puts it back
        var holder = Element(ui, dialog.Transform, "IconHolder", Centre, new Vector2(0, rise), Vector2.Zero, Centre);
        var iconRect = Element(ui, holder.Transform, "Icon", Centre, Vector2.Zero, new Vector2(IconSide, IconSide), Centre);
        view.icon = Picture(iconRect, art.Get(ArtNames.Fruit(32)), ImageType.Simple, raycast: false);
        view.icon.PreserveAspect = true;
        view.iconTarget = Marker(ui, dialog.Transform, "IconTarget", TopLeft, HudIcon);
        view.parent = Templates(runtime, dialog.Transform);

        var packet = Element(ui, dialog.Transform, "TargetHbUI", Centre, new Vector2(0, rise), new Vector2(700, 880), Centre);
        Picture(packet, art.Get(ArtNames.RedPacketPanel), ImageType.Sliced);
        view.targetHbUI = packet.GameObject;
        Line(ui, packet, "Title", new Vector2(0, -70), new Vector2(600, 90), PacketTitle, 64, Gold);
        Line(ui, packet, "Subtitle", new Vector2(0, -180), new Vector2(600, 60), "恭喜获得一个红包", 40, new Color(1f, 0.93f, 0.8f));
        view.openHbBtn = PictureButton(ui, packet.Transform, "Accept", art.Get(ArtNames.OpenSeal), ImageType.Simple, Centre, new Vector2(0, -20), new Vector2(280, 280), "开", 120);
        var seal = view.openHbBtn.RectTransform.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        seal.Color = DeepRed;
        seal.ShadowColor = Color.Clear;
        RedPacketDialogs.VideoMark(ui, art, view.openHbBtn.RectTransform);
        view.hbCloseBtn2 = PictureButton(ui, packet.Transform, "Close", art.Get(ArtNames.White), ImageType.Simple, Bottom, new Vector2(0, 170), new Vector2(300, 64), "放弃领取", 38);
        view.hbCloseBtn2.RectTransform.GameObject.GetComponent<Image>()!.Color = new Color(0.45f, 0.04f, 0.04f, 0.45f);
        var tip = Element(ui, packet.Transform, "Tip", Bottom, new Vector2(0, 70), new Vector2(620, 70), Bottom);
        Picture(tip, art.Get(ArtNames.White), ImageType.Simple, raycast: false).Color = new Color(0.5f, 0.05f, 0.05f, 0.5f);
        view.tip = Label(ui, tip, "Text", "", 36, Gold, TextAnchor.MiddleCenter);
        view.hbCloseBtn = RedPacketDialogs.CloseCross(ui, art, packet);
        view.closegroup = view.hbCloseBtn.GameObject.AddComponent<CanvasGroup>();
        view.hbCloseBtn.GameObject.SetActive(false);
        packet.GameObject.SetActive(false);

        view.surpriseHbPanel = surprise;
        return view;
    }

    private static Text Line(UiSystem ui, RectTransform parent, string name, Vector2 at, Vector2 size, string content, float fontSize, Color color)
    {
        var text = RedPacketDialogs.Line(ui, parent, name, at, size, content, fontSize, color, bold: true);
        text.OutlineColor = DeepRed;
        text.OutlineWidth = 3;
        return text;
    }

    /// <summary>The ball templates the panel looks its fruit up in, one per level, never drawn.</summary>
    private static Transform Templates(GameRuntime runtime, Transform dialog)
    {
        var holder = runtime.CreateObject("Balls", dialog);
        holder.SetActive(false);
        for (int i = 0; i < LevelTable.Count; i++)
        {
            int value = 2 << i;
            var ball = runtime.CreateObject("Ball" + value.ToString(System.Globalization.CultureInfo.InvariantCulture), holder.Transform);
            ball.AddComponent<TargetBall>().thisIndex = value;
        }
        return holder.Transform;
    }
}
