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
/// The daily tasks in the Game scene: the seven definitions, the HUD's task button with its red
/// dot on the wooden base (right of the prop balls, on the left half of the base's free middle),
/// the task window over the board and under the award dialogs, and its row template. The window's
/// close button is named "Close", so the bot leaves it; no row button is an "Accept".
/// </summary>
public static class TaskScreens
{
    /// <summary>Above the game-over panels, under the award dialogs that a claim opens over it.</summary>
    public const int CanvasOrder = 17;
    public const string RowTemplate = "Prefabs/taskItem";
    public const float RowWidth = 880f, RowHeight = 150f;
    /// <summary>The task button's place on the base: canvas pixels from the bottom-left corner.</summary>
    public static readonly Vector2 ButtonAt = new(400, 50);
    public static readonly Vector2 ButtonSize = new(150, 110);

    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), TopLeft = new(0f, 1f), Right = new(1f, 0.5f), Left = new(0f, 0.5f);

    /// <summary>Ladders a player reaches within a day; the label's "/" stands for the target.</summary>
    public static List<TaskItemDateItem> Definitions() =>
    [
        new() { task = "在线/分钟", target = "5/10/30" },
        new() { task = "使用10t大球/次", target = "1/3/5" },
        new() { task = "合成/个256水果", target = "1/3/5" },
        new() { task = "合成/个2048水果", target = "1" },
        new() { task = "幸运转盘抽奖/次", target = "3/5/10" },
        new() { task = "观看视频/次", target = "3/6/10/20" },
        new() { task = "打开惊喜红包/个", target = "1/3/5" },
    ];

    /// <summary>Builds the button on <paramref name="hud"/> (the HUD canvas), the window and the entry; the claim's award opens in <paramref name="award"/>.</summary>
    public static TaskEntry Build(GameRuntime runtime, ArtBook art, Transform hud, SurpriseHbPanel award)
    {
        var ui = runtime.Ui;
        var (button, dot) = HudButton(ui, art, hud);
        var canvas = ui.CreateCanvas("TaskCanvas", CanvasOrder);
        var window = Window(runtime, art, canvas.Transform, award);

        // Wired while switched off: it reads the dot's count and the definitions when it wakes.
        var obj = runtime.CreateObject(TaskEntry.ObjectName);
        obj.SetActive(false);
        var entry = obj.AddComponent<TaskEntry>();
        entry.taskItemDate = Definitions();
        entry.btn = button;
        entry.redPoint = dot;
        entry.panel = window.GameObject;
        obj.SetActive(true);
        return entry;
    }

    private static (Button, GameObject) HudButton(UiSystem ui, ArtBook art, Transform hud)
    {
        var button = PictureButton(ui, hud, "Task", art.Get(ArtNames.ButtonGreen), ImageType.Sliced, Vector2.Zero, ButtonAt, ButtonSize, "任务", 46);
        var dot = Element(ui, button.RectTransform.Transform, "RedPoint", new Vector2(1f, 1f), new Vector2(12, 12), new Vector2(44, 44), new Vector2(1f, 1f));
        Picture(dot, art.Get(ArtNames.RedDot), ImageType.Simple, raycast: false);
        dot.GameObject.SetActive(false);
        return (button, dot.GameObject);
    }

    private static TaskPanel Window(GameRuntime runtime, ArtBook art, Transform root, SurpriseHbPanel award)
    {
        var ui = runtime.Ui;
        var (dialog, panel) = RedPacketDialogs.Dialog(ui, art, root, nameof(TaskPanel), ArtNames.Panel, new Vector2(960, 1440));
        // The window is taller than the award dialogs: centred a little high, clear of the banner below.
        panel.AnchoredPosition = new Vector2(0, 60);
        var view = dialog.AddComponent<TaskPanel>();
        var title = RedPacketDialogs.Header(ui, art, panel, "每日任务");
        title.OutlineColor = Outline;
        title.OutlineWidth = 3;
        view.close = RedPacketDialogs.CloseCross(ui, art, panel);

        var viewport = Element(ui, panel.Transform, "Viewport", Top, new Vector2(0, -110), new Vector2(RowWidth, 1290), Top);
        Picture(viewport, art.Get(ArtNames.White), ImageType.Simple).Color = Color.Clear;
        var content = Element(ui, viewport.Transform, "Content", Top, Vector2.Zero, new Vector2(RowWidth, 0), Top);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;

        view.taskItemParent = content;
        view.taskItemTemplate = runtime.Templates.Load(RowTemplate) ?? runtime.Templates.Register(RowTemplate, rt => Row(rt, art));
        view.surpriseHbPanel = award;
        return view;
    }

    /// <summary>A row: the red packet it pays, the label, the bar with its count, and the go / claim button or the done mark.</summary>
    private static GameObject Row(GameRuntime runtime, ArtBook art)
    {
        var ui = runtime.Ui;
        var obj = runtime.CreateObject("taskItem");
        obj.SetActive(false);
        var rt = obj.AddComponent<RectTransform>();
        rt.SetAnchors(Top);
        rt.Pivot = Top;
        rt.SetSize(RowWidth, RowHeight);
        Picture(rt, art.Get(ArtNames.Panel), ImageType.Sliced, raycast: false);
        var item = obj.AddComponent<taskItem>();

        var icon = Element(ui, obj.Transform, "Icon", Left, new Vector2(20, 0), new Vector2(100, 100), Left);
        Picture(icon, art.Get(ArtNames.IconRedPacket), ImageType.Simple, raycast: false).PreserveAspect = true;

        var label = Element(ui, obj.Transform, "Task", TopLeft, new Vector2(140, -18), new Vector2(470, 60), TopLeft);
        item.task = Label(ui, label, "Text", "", 40, Ink, TextAnchor.MiddleLeft);
        item.task.Bold = true;

        var bar = Element(ui, obj.Transform, "Bar", TopLeft, new Vector2(140, -92), new Vector2(340, 34), TopLeft);
        Picture(bar, art.Get(ArtNames.ProgressTrack), ImageType.Sliced, raycast: false);
        var fillRect = ui.CreateElement("Fill", bar.Transform);
        fillRect.Stretch(4, 4, 4, 4);
        item.fill = Picture(fillRect, art.Get(ArtNames.ProgressFill), ImageType.Filled, raycast: false);
        item.fill.FillMethod = FillMethod.Horizontal;
        item.fill.FillAmount = 0f;
        var count = Element(ui, obj.Transform, "Count", TopLeft, new Vector2(490, -84), new Vector2(130, 50), TopLeft);
        item.jindu = Label(ui, count, "Text", "0/0", 32, Ink, TextAnchor.MiddleLeft);

        // The button takes the press on its own (clear) picture; its two looks lie over it.
        var claim = Element(ui, obj.Transform, "Claim", Right, new Vector2(-24, 0), new Vector2(210, 96), Right);
        Picture(claim, art.Get(ArtNames.White), ImageType.Simple).Color = Color.Clear;
        item.lingqu = claim.GameObject.AddComponent<Button>();
        item.lingqu_ani = claim.Transform;
        item.lingquImgs = [Look(ui, art, claim, "Go", ArtNames.ButtonGreen, "去完成"), Look(ui, art, claim, "Take", ArtNames.ButtonYellow, "领取")];
        item.lingquImgs[1]!.SetActive(false);

        var done = Element(ui, obj.Transform, "Finish", Right, new Vector2(-24, 0), new Vector2(210, 96), Right);
        Picture(done, art.Get(ArtNames.ButtonGrey), ImageType.Sliced, raycast: false);
        Label(ui, done, "Text", "已完成", 40, new Color(0.4f, 0.4f, 0.42f), TextAnchor.MiddleCenter).Bold = true;
        done.GameObject.SetActive(false);
        item.finish = done.GameObject;
        return obj;
    }

    private static GameObject Look(UiSystem ui, ArtBook art, RectTransform button, string name, string sprite, string caption)
    {
        var look = ui.CreateElement(name, button.Transform);
        look.Stretch();
        Picture(look, art.Get(sprite), ImageType.Sliced, raycast: false);
        var text = Label(ui, look, "Text", caption, 40, Color.White, TextAnchor.MiddleCenter);
        text.Bold = true;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        return look.GameObject;
    }
}
