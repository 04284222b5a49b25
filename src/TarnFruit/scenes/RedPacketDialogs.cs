/*
 * Builds four dialogs on one canvas and hands back their views with their fields filled in. Each
 * builder calls Dialog for an inactive object, a dim backdrop and a panel, adds its view component
 * to that object, then fills the panel through Line, Amount, Header, CloseCross and VideoMark.
 * Nothing here shows a dialog or handles a press; that is left to whoever holds the views in
 * Parts. The only link between dialogs is GetHbPanel's reference to SurpriseHbPanel, which fixes
 * part of the build order.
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
/// The red-packet dialogs over the board, each on an object named after its component (the host
/// addresses them by that name), each behind a dim backdrop that keeps presses off the board.
/// The button that takes a red packet is named "Accept", the one that leaves "Close".
/// </summary>
public static class RedPacketDialogs
{
    /// <summary>
    /// One above RainScreens.CanvasOrder (19), which keeps these dialogs over the red-packet rain;
    /// the two numbers must keep that order.
    /// </summary>
    public const int CanvasOrder = 20;
    /// <summary>Dialog panels sit this far above the middle, clear of the host's native card.</summary>
    public const float PanelRise = 180f;
    /// <summary>
    /// Fractions of the parent with y pointing up, used below as both anchor and pivot. An offset
    /// from Top therefore needs a negative y to go down into the panel, and one from Bottom a
    /// positive y.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    /// <summary>
    /// Obtain, Current and Target are handed out here because Tips does not assign them to
    /// ObtainTipsPanel; the caller has to write the amounts into them.
    /// </summary>
    public sealed record Parts(GetHbPanel GetHb, SurpriseHbPanel Surprise, GiveHBDoubleView SignIn, ObtainTipsPanel Tips, Text Obtain, Text Current, Text Target);

    public static Parts Build(GameRuntime runtime, ArtBook art)
    {
        var ui = runtime.Ui;
        var canvas = ui.CreateCanvas("DialogCanvas", CanvasOrder);
        var root = canvas.Transform;
        // Surprise comes before GetHb because GetHb stores the reference to it.
        var surprise = Surprise(ui, art, root);
        var getHb = GetHb(ui, art, root, surprise);
        var signIn = SignIn(ui, art, root);
        var (tips, obtain, current, target) = Tips(ui, art, root);
        return new Parts(getHb, surprise, signIn, tips, obtain, current, target);
    }

    /// <summary>An inactive dialog object with its backdrop and a panel of <paramref name="size"/>.</summary>
    internal static (GameObject Dialog, RectTransform Panel) Dialog(UiSystem ui, ArtBook art, Transform root, string name, string frame, Vector2 size)
    {
        var dialog = ui.CreateElement(name, root);
        dialog.Stretch();
        // Switched off before the caller adds its view component, so every field can be assigned
        // before the dialog is first shown.
        dialog.GameObject.SetActive(false);
        var backdrop = ui.CreateElement("Backdrop", dialog.Transform);
        backdrop.Stretch();
        // Raycast is left on, unlike the decorations, which pass raycast: false. That is how the
        // full-screen backdrop takes the presses that miss the panel.
        Picture(backdrop, art.Get(ArtNames.White), ImageType.Simple).Color = new Color(0f, 0f, 0f, 0.62f);
        // Above the native card that the host lays over the lower screen while a dialog shows.
        var panel = Element(ui, dialog.Transform, "Panel", Centre, new Vector2(0, PanelRise), size, Centre);
        // Sliced, so one frame picture serves both the 700 x 880 and the 760 x 660 panels without
        // stretching its borders. With PanelRise, an 880-high panel spans from 260 below the
        // middle to 620 above it.
        Picture(panel, art.Get(frame), ImageType.Sliced);
        return (dialog.GameObject, panel);
    }

    /// <summary>
    /// Places a centred line measured from the panel's top edge: at y = -70 with height 90 it
    /// covers 70 to 160 below the edge, so a next line at -180 leaves a gap of 20. Returns the
    /// text, not the element that positions it.
    /// </summary>
    internal static Text Line(UiSystem ui, RectTransform parent, string name, Vector2 at, Vector2 size, string content, float fontSize, Color color, bool bold = false)
    {
        var rt = Element(ui, parent.Transform, name, Top, at, size, Top);
        var text = Label(ui, rt, "Text", content, fontSize, color, TextAnchor.MiddleCenter);
        text.Bold = bold;
        return text;
    }

    /// <summary>
    /// The anchor is the panel's top-right corner, and the positive offsets shift the cross 30 up
    /// and 30 right from it, outwards rather than into the content.
    /// </summary>
    internal static Button CloseCross(UiSystem ui, ArtBook art, RectTransform panel) =>
        PictureButton(ui, panel.Transform, "Close", art.Get(ArtNames.Close), ImageType.Simple, new Vector2(1f, 1f), new Vector2(30, 30), new Vector2(96, 96));

    /// <summary>The ribbon with a title across the top edge of a warm panel.</summary>
    internal static Text Header(UiSystem ui, ArtBook art, RectTransform panel, string title)
    {
        // Hung from the top edge and raised by 40, so 40 of its 116 units stand above the panel
        // and 76 cover it. Content below has to start lower than that.
        var header = Element(ui, panel.Transform, "Header", Top, new Vector2(0, 40), new Vector2(520, 116), Top);
        Picture(header, art.Get(ArtNames.PanelHeader), ImageType.Sliced, raycast: false);
        var text = Label(ui, header, "Text", title, 52, Color.White, TextAnchor.MiddleCenter);
        text.Bold = true;
        TitleGradient(text);
        return text;
    }

    /// <summary>
    /// The cross starts inactive, so at first only the Accept seal can be pressed inside the panel.
    /// The tip starts empty on its dark strip.
    /// </summary>
    private static GetHbPanel GetHb(UiSystem ui, ArtBook art, Transform root, SurpriseHbPanel surprise)
    {
        var (dialog, panel) = Dialog(ui, art, root, nameof(GetHbPanel), ArtNames.RedPacketPanel, new Vector2(700, 880));
        var view = dialog.AddComponent<GetHbPanel>();
        view.hbName = Line(ui, panel, "Title", new Vector2(0, -70), new Vector2(600, 90), "合成红包", 68, Gold, bold: true);
        Line(ui, panel, "Subtitle", new Vector2(0, -180), new Vector2(600, 60), "恭喜获得一个红包", 40, new Color(1f, 0.93f, 0.8f));
        view.openBtn = PictureButton(ui, panel.Transform, "Accept", art.Get(ArtNames.OpenSeal), ImageType.Simple, Centre, new Vector2(0, -40), new Vector2(280, 280), "开", 120);
        // Relies on the caption being the seal button's first child, which is why a caption is
        // passed to PictureButton above. Without it, or with another child placed first, this
        // lookup fails.
        var label = view.openBtn.RectTransform.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        label.Color = DeepRed;
        label.ShadowColor = Color.Clear;
        var tip = Element(ui, panel.Transform, "Tip", Bottom, new Vector2(0, 70), new Vector2(620, 70), Bottom);
        Picture(tip, art.Get(ArtNames.White), ImageType.Simple, raycast: false).Color = new Color(0.5f, 0.05f, 0.05f, 0.5f);
        view.tip = Label(ui, tip, "Text", "", 36, Gold, TextAnchor.MiddleCenter);
        view.closerBtn = CloseCross(ui, art, panel);
        // The group sits on the cross itself, so its alpha affects the cross alone and not the
        // rest of the dialog.
        view.closegroup = view.closerBtn.GameObject.AddComponent<CanvasGroup>();
        view.closerBtn.GameObject.SetActive(false);
        view.surpriseHbPanel = surprise;
        return view;
    }

    /// <summary>
    /// This dialog has no Accept button: its two choices are named "Double" and "Close", and Close
    /// carries a claim caption instead of a cross.
    /// </summary>
    private static SurpriseHbPanel Surprise(UiSystem ui, ArtBook art, Transform root)
    {
        var (dialog, panel) = Dialog(ui, art, root, nameof(SurpriseHbPanel), ArtNames.RedPacketPanel, new Vector2(700, 880));
        var view = dialog.AddComponent<SurpriseHbPanel>();
        Line(ui, panel, "Title", new Vector2(0, -70), new Vector2(600, 90), "恭喜获得", 64, Gold, bold: true);
        view.hbCountTxt = Amount(ui, panel, "Count");
        var unit = Element(ui, panel.Transform, "Unit", Centre, new Vector2(0, 0), new Vector2(600, 56), Centre);
        Label(ui, unit, "Text", "红包币，可兑换现金", 36, new Color(1f, 0.93f, 0.8f), TextAnchor.MiddleCenter);
        view.doubleBtn = PictureButton(ui, panel.Transform, "Double", art.Get(ArtNames.ButtonYellow), ImageType.Sliced, Centre, new Vector2(0, -170), new Vector2(480, 130), "双倍领取", 52);
        VideoMark(ui, art, view.doubleBtn.RectTransform);
        view.closeBtn = PictureButton(ui, panel.Transform, "Close", art.Get(ArtNames.White), ImageType.Simple, Bottom, new Vector2(0, 70), new Vector2(300, 70), "直接领取", 38);
        // Colour multiplies the plain white picture, so this gives a see-through dark red plate,
        // quieter than the yellow button above it.
        view.closeBtn.RectTransform.GameObject.GetComponent<Image>()!.Color = new Color(0.45f, 0.04f, 0.04f, 0.45f);
        return view;
    }

    /// <summary>The big gold amount in units across the middle of a red packet.</summary>
    private static Text Amount(UiSystem ui, RectTransform panel, string name)
    {
        // The "x0" is only a starting text; the views receive the returned Text to write the real
        // amount.
        var rt = Element(ui, panel.Transform, name, Centre, new Vector2(0, 110), new Vector2(640, 170), Centre);
        var text = Label(ui, rt, "Text", "x0", 120, Gold, TextAnchor.MiddleCenter);
        text.Bold = true;
        text.OutlineColor = DeepRed;
        text.OutlineWidth = 4;
        return text;
    }

    /// <summary>The advert badge on a button that plays a video.</summary>
    internal static GameObject VideoMark(UiSystem ui, ArtBook art, RectTransform button)
    {
        var mark = Element(ui, button.Transform, "AdMark", new Vector2(0f, 0.5f), new Vector2(24, 4), new Vector2(64, 64), new Vector2(0f, 0.5f));
        Picture(mark, art.Get(ArtNames.IconVideo), ImageType.Simple, raycast: false).PreserveAspect = true;
        return mark.GameObject;
    }

    private static GiveHBDoubleView SignIn(UiSystem ui, ArtBook art, Transform root)
    {
        var (dialog, panel) = Dialog(ui, art, root, nameof(GiveHBDoubleView), ArtNames.RedPacketPanel, new Vector2(700, 880));
        var view = dialog.AddComponent<GiveHBDoubleView>();
        Line(ui, panel, "Title", new Vector2(0, -70), new Vector2(600, 90), "签到红包", 64, Gold, bold: true);
        view.reward_text = Amount(ui, panel, "Amount");
        // Takes the parent of the amount's text, the element that Amount places. Another layer
        // between the two would change what showtext points to.
        view.showtext = view.reward_text.Transform.Parent;
        var tip = Element(ui, panel.Transform, "Tip", Centre, Vector2.Zero, new Vector2(600, 56), Centre);
        view.tip_text = Label(ui, tip, "Text", "看视频再领一份", 36, new Color(1f, 0.93f, 0.8f), TextAnchor.MiddleCenter);
        view.double_btn = PictureButton(ui, panel.Transform, "Accept", art.Get(ArtNames.ButtonYellow), ImageType.Sliced, Centre, new Vector2(0, -170), new Vector2(480, 130));
        var face = view.double_btn.RectTransform;
        view.ad_img = VideoMark(ui, art, face);
        // The button is made without a caption because it carries two, Give and Claim, on the same
        // face. Both are left active here, so one must be hidden before they are shown, or they
        // overlap.
        view.give_text = Label(ui, face, "Give", "双倍领取", 52, Color.White, TextAnchor.MiddleCenter);
        view.give_text.Bold = true;
        view.lingqu_text = Label(ui, face, "Claim", "立即领取", 52, Color.White, TextAnchor.MiddleCenter);
        view.lingqu_text.Bold = true;
        view.close_btn = CloseCross(ui, art, panel);
        return view;
    }

    /// <summary>
    /// Uses the ordinary panel frame instead of the red packet, hence the ribbon header and the
    /// dark text colours. Only bg and closeBtn are set on the view; the three texts go back to
    /// Build.
    /// </summary>
    private static (ObtainTipsPanel, Text, Text, Text) Tips(UiSystem ui, ArtBook art, Transform root)
    {
        var (dialog, panel) = Dialog(ui, art, root, nameof(ObtainTipsPanel), ArtNames.Panel, new Vector2(760, 660));
        var view = dialog.AddComponent<ObtainTipsPanel>();
        view.bg = panel.Transform;
        Header(ui, art, panel, "恭喜获得红包");
        var icon = Element(ui, panel.Transform, "Icon", Centre, new Vector2(-210, 110), new Vector2(130, 130), Centre);
        Picture(icon, art.Get(ArtNames.IconRedPacket), ImageType.Simple, raycast: false).PreserveAspect = true;
        var amount = Element(ui, panel.Transform, "Obtain", Centre, new Vector2(40, 110), new Vector2(380, 130), Centre);
        var obtain = Label(ui, amount, "Text", "0", 96, new Color(0.88f, 0.2f, 0.12f), TextAnchor.MiddleCenter);
        obtain.Bold = true;
        var current = Line(ui, panel, "Current", new Vector2(0, -330), new Vector2(680, 56), "", 38, Ink);
        // Starts 10 units under Current, which ends 386 below the top, and itself ends at 452. The
        // 660-high panel's button begins about 500 down, so a further line would hardly fit.
        var target = Line(ui, panel, "Target", new Vector2(0, -396), new Vector2(680, 56), "", 38, new Color(0.85f, 0.3f, 0.1f), bold: true);
        view.closeBtn = PictureButton(ui, panel.Transform, "Close", art.Get(ArtNames.ButtonYellow), ImageType.Sliced, Bottom, new Vector2(0, 50), new Vector2(360, 110), "知道了", 48);
        return (view, obtain, current, target);
    }
}
