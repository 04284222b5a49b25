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
/// The daily dividend on the HUD canvas, in the band under the HUD row between the sign-in button
/// and the waiting ball: a caption with a pulsing coin, the balance, and under it the seconds-left
/// frame, where the add-time button (or the used-up line) shows between countdowns. Only the
/// button takes the pointer.
/// </summary>
public static class DividendWidget
{
    public const string Caption = "每日分红";
    /// <summary>The widget's top-left corner, from the HUD canvas's top-left corner.</summary>
    public static readonly Vector2 At = new(152, -340);
    public static readonly Vector2 Size = new(300, 150);

    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f);

    /// <param name="hudRoot">The HUD canvas.</param>
    public static MeiRiFenHongView Build(GameRuntime runtime, ArtBook art, Transform hudRoot)
    {
        var ui = runtime.Ui;
        var box = Element(ui, hudRoot, MeiRiFenHongView.ObjectName, TopLeft, At, Size, TopLeft);
        // Wired while switched off: it reads the store and takes its button when first enabled.
        box.GameObject.SetActive(false);
        Picture(box, art.Get(ArtNames.Panel), ImageType.Sliced, raycast: false).Color = new Color(1f, 1f, 1f, 0.92f);
        var view = box.GameObject.AddComponent<MeiRiFenHongView>();

        var sign = Element(ui, box.Transform, "FuHao", TopLeft, new Vector2(12, -10), new Vector2(52, 52), TopLeft);
        Picture(sign, art.Get(ArtNames.IconCoin), ImageType.Simple, raycast: false).PreserveAspect = true;
        sign.GameObject.AddComponent<LoopAnimation>().amplitude = 0.12f;
        view.fuHao = sign.GameObject;
        var caption = Element(ui, box.Transform, "Caption", TopLeft, new Vector2(70, -10), new Vector2(110, 52), TopLeft);
        Label(ui, caption, "Text", Caption, 26, Ink, TextAnchor.MiddleLeft).Bold = true;
        var value = Element(ui, box.Transform, "YuE", TopRight, new Vector2(-12, -8), new Vector2(128, 56), TopRight);
        view.playerYuE_text = Label(ui, value, "Text", "0.0000", 34, new Color(0.85f, 0.18f, 0.1f), TextAnchor.MiddleRight);
        view.playerYuE_text.Bold = true;

        var frame = Element(ui, box.Transform, "TimeBg", Bottom, new Vector2(0, 12), new Vector2(276, 66), Bottom);
        Picture(frame, art.Get(ArtNames.ProgressTrack), ImageType.Sliced, raycast: false);
        frame.GameObject.AddComponent<LoopAnimation>().amplitude = 0.04f;
        view.timeBg = frame.GameObject;
        view.shengyutime = Label(ui, frame, "ShengYuTime", MeiRiFenHongView.SecondsLeft(300), 32, Color.White, TextAnchor.MiddleCenter);
        view.shengyutime.Bold = true;

        var button = PictureButton(ui, frame.Transform, "AddTime", art.Get(ArtNames.ButtonGreen), ImageType.Sliced, Centre, Vector2.Zero, new Vector2(276, 66));
        var face = button.RectTransform.Transform;
        var icon = Element(ui, face, "Icon", new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(44, 44), new Vector2(0f, 0.5f));
        view.onClickAd_img = Picture(icon, art.Get(ArtNames.IconVideo), ImageType.Simple, raycast: false);
        view.onClickAd_img.PreserveAspect = true;
        var line = Element(ui, face, "Line", new Vector2(1f, 0.5f), new Vector2(-8, 0), new Vector2(212, 60), new Vector2(1f, 0.5f));
        view.onclick_txt1 = Label(ui, line, "Text", MeiRiFenHongView.AddSeconds(300), 28, Color.White, TextAnchor.MiddleCenter);
        view.onclick_txt1.Bold = true;
        view.onclick_txt1.OutlineColor = Outline;
        view.onclick_txt1.OutlineWidth = 2;
        view.onclick_txt2 = Label(ui, button.RectTransform, "UsedUp", MeiRiFenHongView.UsedUpText, 28, Color.White, TextAnchor.MiddleCenter);
        view.onclick_txt2.Bold = true;
        view.onclick_txt2.GameObject.SetActive(false);
        view.onClickAd_Btn = button;

        var dot = Element(ui, box.Transform, "RedPoint", TopRight, new Vector2(14, 14), new Vector2(34, 34), TopRight);
        Picture(dot, art.Get(ArtNames.RedDot), ImageType.Simple, raycast: false);
        dot.GameObject.SetActive(false);
        view.redPoint = dot.GameObject;
        return view;
    }
}
