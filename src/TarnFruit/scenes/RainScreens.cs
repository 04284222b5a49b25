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
/// The red-packet rain on its own canvas, over the HUD and the other screens and under the award
/// dialogs (the host's tip panel opens after it): a dimmed screen that takes every press, the
/// intro banner, the countdown badges 3, 2, 1 and the start badge, and the falling red packets
/// (template <see cref="RedRainPanel.Template"/>). Its HUD button sits in the left column under
/// the sign-in button, with the cooldown under its icon.
/// </summary>
public static class RainScreens
{
    public const int CanvasOrder = 19;
    public const string CanvasName = "RedRainCanvas";
    /// <summary>The HUD button's place, from the HUD canvas's top-left corner: under the sign-in button.</summary>
    public static readonly Vector2 ButtonAt = new(SignInCard.ButtonAt.X, SignInCard.ButtonAt.Y - 150);
    public const string Title = "红包雨", Coming = "即将开始", Go = "开始！", Caption = "红包雨";

    private static readonly Vector2 Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f), TopLeft = new(0f, 1f);

    public sealed record Parts(HbBtn Button, RedRainPanel Panel);

    /// <param name="hudRoot">The HUD canvas, where the rain button goes.</param>
    public static Parts Build(GameRuntime runtime, ArtBook art, Transform hudRoot)
    {
        var ui = runtime.Ui;
        var canvas = ui.CreateCanvas(CanvasName, CanvasOrder);
        var cover = ui.CreateElement(RedRainPanel.ObjectName, canvas.Transform);
        cover.Stretch();
        cover.GameObject.SetActive(false);
        // Clear enough to watch the board, solid enough to take the presses off it and the HUD.
        var backdrop = ui.CreateElement("Backdrop", cover.Transform);
        backdrop.Stretch();
        Picture(backdrop, art.Get(ArtNames.White), ImageType.Simple).Color = new Color(0.15f, 0.01f, 0.01f, 0.55f);
        var panel = cover.GameObject.AddComponent<RedRainPanel>();
        panel.startImgs = Intro(ui, art, cover);
        for (int i = 0; i < 3; i++) panel.numbers[i] = Badge(ui, art, cover, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 160);
        panel.numbers[3] = Badge(ui, art, cover, Go, 96);
        panel.obj = runtime.Templates.Load(RedRainPanel.Template) ?? runtime.Templates.Register(RedRainPanel.Template, rt => RedPacket(rt, art));

        return new Parts(HudButton(ui, art, hudRoot, panel), panel);
    }

    private static GameObject Intro(UiSystem ui, ArtBook art, RectTransform cover)
    {
        var banner = Element(ui, cover.Transform, "Intro", Centre, new Vector2(0, 120), new Vector2(760, 300), Centre);
        Picture(banner, art.Get(ArtNames.PanelHeader), ImageType.Sliced, raycast: false);
        var icon = Element(ui, banner.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(180, 180), new Vector2(0f, 0.5f));
        Picture(icon, art.Get(ArtNames.IconRedPacket), ImageType.Simple, raycast: false).PreserveAspect = true;
        var title = Element(ui, banner.Transform, "Title", Centre, new Vector2(90, 40), new Vector2(460, 130), Centre);
        var text = Label(ui, title, "Text", Title, 110, Gold, TextAnchor.MiddleCenter);
        text.Bold = true;
        text.OutlineColor = DeepRed;
        text.OutlineWidth = 5;
        var line = Element(ui, banner.Transform, "Coming", Centre, new Vector2(90, -70), new Vector2(460, 70), Centre);
        Label(ui, line, "Text", Coming, 56, Color.White, TextAnchor.MiddleCenter).Bold = true;
        banner.GameObject.SetActive(false);
        return banner.GameObject;
    }

    private static GameObject Badge(UiSystem ui, ArtBook art, RectTransform cover, string content, float size)
    {
        var badge = Element(ui, cover.Transform, "Count" + content, Centre, new Vector2(0, 120), new Vector2(300, 300), Centre);
        Picture(badge, art.Get(ArtNames.Badge), ImageType.Simple, raycast: false);
        var text = Label(ui, badge, "Text", content, size, Gold, TextAnchor.MiddleCenter);
        text.Bold = true;
        text.OutlineColor = DeepRed;
        text.OutlineWidth = 5;
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    /// <summary>A red packet: the picture takes the tap, the burst lies over it until then.</summary>
    private static GameObject RedPacket(GameRuntime runtime, ArtBook art)
    {
        var ui = runtime.Ui;
        var obj = runtime.CreateObject(nameof(RedItem));
        obj.SetActive(false);
        var rt = obj.AddComponent<RectTransform>();
        rt.SetAnchors(Centre);
        rt.Pivot = Centre;
        rt.SetSize(150, 170);
        Picture(rt, art.Get(ArtNames.IconRedPacket), ImageType.Simple).PreserveAspect = true;
        var item = obj.AddComponent<RedItem>();
        item.button = obj.AddComponent<Button>();
        var fx = Element(ui, obj.Transform, "Burst", Centre, Vector2.Zero, new Vector2(240, 240), Centre);
        Picture(fx, art.Get(ArtNames.Star), ImageType.Simple, raycast: false).Color = Gold;
        fx.GameObject.SetActive(false);
        item.fx = fx.GameObject;
        return obj;
    }

    private static HbBtn HudButton(UiSystem ui, ArtBook art, Transform hudRoot, RedRainPanel panel)
    {
        var button = PictureButton(ui, hudRoot, HbBtn.ObjectName, art.Get(ArtNames.Badge), ImageType.Simple, TopLeft, ButtonAt, new Vector2(112, 112));
        var rt = button.RectTransform;
        // Wired while switched off: it reads its day and takes its button when first enabled.
        rt.GameObject.SetActive(false);
        var icon = Element(ui, rt.Transform, "Icon", Centre, new Vector2(0, 8), new Vector2(70, 70), Centre);
        Picture(icon, art.Get(ArtNames.IconRedPacket), ImageType.Simple, raycast: false).PreserveAspect = true;
        var title = Element(ui, rt.Transform, "Caption", Bottom, new Vector2(0, -8), new Vector2(120, 36), Bottom);
        var caption = Label(ui, title, "Text", Caption, 28, Color.White, TextAnchor.MiddleCenter);
        caption.Bold = true;
        caption.OutlineColor = Outline;
        caption.OutlineWidth = 3;
        var under = Element(ui, rt.Transform, "Time", Bottom, new Vector2(0, -50), new Vector2(150, 44), Bottom);
        Picture(under, art.Get(ArtNames.PanelHeader), ImageType.Sliced, raycast: false);
        var time = Label(ui, under, "Text", HbBtn.FreeText, 28, Color.White, TextAnchor.MiddleCenter);
        time.Bold = true;
        var entry = rt.GameObject.AddComponent<HbBtn>();
        entry.button = button;
        entry.GameCountTimeText = time;
        entry.redRainPanel = panel;
        rt.GameObject.SetActive(true);
        return entry;
    }
}
