/*
 * Builds one canvas with a single panel and hangs sample widgets under it, in one pass from Build;
 * after that they run on their own components, tweens and listeners. Each private builder makes
 * its elements, gives them pictures and labels, and then attaches the component that refers to
 * them, so the parts exist before they are wired. The positions Build passes in are offsets from
 * the panel's top centre, with negative y going down. The audio object serves as the click handler
 * of two buttons, so its Bank must be set before one is pressed.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Tweens;
using Engine.UI;
using TarnFruit.Art;
using static TarnFruit.Scenes.UiParts;

namespace TarnFruit.Scenes;

/// <summary>The showcase's widget panel: one of each UI kind, laid out like a game screen.</summary>
public static class ShowcasePanel
{
    private static readonly Color Ink = new(0.42f, 0.22f, 0.1f);
    private static readonly Color White = Color.White;

    /// <summary>
    /// Rows are placed by hand and nothing reflows them. The buttons, 100 high at -270, end at
    /// -370; the toggles start at -390; the icon row, 90 high at -700, ends at -790, just inside
    /// the 800 high panel. Making a widget taller therefore means moving those under it.
    /// </summary>
    public static void Build(GameRuntime runtime, ArtBook art, ShowcaseAudio audio)
    {
        var ui = runtime.Ui;
        var canvas = ui.CreateCanvas("Canvas", 0);

        var panel = Element(ui, canvas.Transform, "Panel", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(1000, 800));
        Picture(panel, art.Get(ArtNames.Panel), ImageType.Sliced);

        // The positive y lifts the header 10 above the panel's top edge, so it overlaps the frame.
        var header = Element(ui, panel.Transform, "Header", new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(560, 120));
        Picture(header, art.Get(ArtNames.PanelHeader), ImageType.Sliced);
        var title = Label(ui, header, "Title", "组件展示", 56, White, TextAnchor.MiddleCenter);
        title.Bold = true;
        title.OutlineColor = new Color(0.55f, 0.2f, 0.05f);
        title.OutlineWidth = 3;

        var strip = Element(ui, panel.Transform, "Notice", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(900, 78));
        Picture(strip, art.Get(ArtNames.White), ImageType.Simple).Color = new Color(0.45f, 0.13f, 0.05f, 0.85f);
        Label(ui, strip, "Rich", "请<color=#F1FF00>签到</color>提现 · 还差<color=#F1FF00>0.30</color>元即可提现", 40, White, TextAnchor.MiddleCenter);

        // The click sound is a second listener: the Button helper has already added the punch
        // animation.
        Button(ui, art, panel, "Play", ArtNames.ButtonYellow, "开始游戏", new Vector2(-300, -270)).OnClick.AddListener(audio.Click);
        Button(ui, art, panel, "SignIn", ArtNames.ButtonGreen, "签到", new Vector2(0, -270)).OnClick.AddListener(audio.Click);
        var off = Button(ui, art, panel, "Withdraw", ArtNames.ButtonRed, "提现", new Vector2(300, -270));
        // Shows the disabled look. This button gets no click sound, as it takes no presses while
        // it is not interactable.
        off.Interactable = false;

        Toggle(ui, art, panel, "Music", "音乐", new Vector2(-330, -390), true);
        Toggle(ui, art, panel, "Sound", "音效", new Vector2(-330, -480), false);
        Slider(ui, art, panel, new Vector2(160, -390));
        Progress(ui, art, panel, new Vector2(160, -480), 0.65f);
        Input(ui, art, panel, new Vector2(-180, -590));
        Icons(runtime, art, panel, new Vector2(0, -700));
        List(ui, art, panel, new Vector2(330, -560));
    }

    /// <summary>
    /// Derives the pivot from the anchor: with an anchor Y of 1 the element hangs from its top
    /// edge, so y places that edge; with a lower anchor it is placed by its centre. The UiParts
    /// prefix is required, because inside this class the plain name finds this method and looks no
    /// further.
    /// </summary>
    private static RectTransform Element(UiSystem ui, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiParts.Element(ui, parent, name, anchor, position, size, new Vector2(0.5f, anchor.Y >= 1f ? 1f : 0.5f));

    /// <summary>
    /// Returns the button so that Build can add its own listener or switch it off.
    /// </summary>
    private static Button Button(UiSystem ui, ArtBook art, RectTransform panel, string name, string sprite, string label, Vector2 at)
    {
        var rt = Element(ui, panel.Transform, name, new Vector2(0.5f, 1f), at, new Vector2(260, 100));
        Picture(rt, art.Get(sprite), ImageType.Sliced);
        var text = Label(ui, rt, "Label", label, 44, White, TextAnchor.MiddleCenter);
        text.Bold = true;
        text.ShadowColor = new Color(0, 0, 0, 0.35f);
        var button = rt.GameObject.AddComponent<Button>();
        // The lambda captures this call's rt, so each button punches only itself, by 12 units
        // along y over 0.3 seconds.
        button.OnClick.AddListener(() => rt.Transform.DOPunchPosition(new Vector3(0, 12, 0), 0.3f));
        return button;
    }

    /// <summary>
    /// Lays the "on" picture over the "off" one at the same size and centre, so the Toggle
    /// component only has to show or hide the upper picture to flip the look.
    /// </summary>
    private static void Toggle(UiSystem ui, ArtBook art, RectTransform panel, string name, string label, Vector2 at, bool on)
    {
        var rt = Element(ui, panel.Transform, name, new Vector2(0.5f, 1f), at, new Vector2(280, 76));
        var track = Element(ui, rt.Transform, "Background", new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(130, 64));
        Picture(track, art.Get(ArtNames.ToggleOff), ImageType.Simple);
        var check = Element(ui, track.Transform, "Checkmark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 64));
        // Leaves presses to the track beneath, which is the toggle's target graphic.
        Picture(check, art.Get(ArtNames.ToggleOn), ImageType.Simple).RaycastTarget = false;
        var text = Label(ui, rt, "Label", label, 40, Ink, TextAnchor.MiddleRight);
        text.Bold = true;
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track.GameObject.GetComponent<Image>();
        toggle.Graphic = check.GameObject.GetComponent<Image>();
        // Set last, once Graphic is assigned, so the starting state already has a checkmark to
        // show or hide.
        toggle.IsOn = on;
    }

    /// <summary>
    /// Uses the same SliderControl as the volume rows of SettingScreen, but attaches no
    /// VolumeSlider here, so 0.6 is just a starting position for display.
    /// </summary>
    private static void Slider(UiSystem ui, ArtBook art, RectTransform panel, Vector2 at) =>
        SliderControl(ui, art, panel.Transform, "Volume", new Vector2(0.5f, 1f), at, 520f).Value = 0.6f;

    private static void Progress(UiSystem ui, ArtBook art, RectTransform panel, Vector2 at, float amount)
    {
        var rt = Element(ui, panel.Transform, "Progress", new Vector2(0.5f, 1f), at, new Vector2(520, 44));
        Picture(rt, art.Get(ArtNames.ProgressTrack), ImageType.Sliced);
        var fill = ui.CreateElement("Fill", rt.Transform);
        // An inset of 4 on each side leaves a fill of 512 by 36 in the 520 by 44 track, so the
        // track's rim stays visible around it.
        fill.Stretch(4, 4, 4, 4);
        var image = Picture(fill, art.Get(ArtNames.ProgressFill), ImageType.Filled);
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = amount;
        // The caption is fixed text and amount drives only the fill, so the 0.65 passed by Build
        // and this 65% have to be changed together.
        var label = Label(ui, rt, "Percent", "65%", 32, White, TextAnchor.MiddleCenter);
        label.OutlineColor = new Color(0.3f, 0.15f, 0.05f);
        label.OutlineWidth = 2;
    }

    private static void Input(UiSystem ui, ArtBook art, RectTransform panel, Vector2 at)
    {
        var rt = Element(ui, panel.Transform, "Nickname", new Vector2(0.5f, 1f), at, new Vector2(520, 84));
        Picture(rt, art.Get(ArtNames.InputField), ImageType.Sliced);
        var text = Label(ui, rt, "Text", "", 38, Ink, TextAnchor.MiddleLeft);
        // Both labels take the same side inset of 24, so typed text begins exactly where the
        // placeholder did.
        text.RectTransform.Stretch(24, 0, 24, 0);
        var placeholder = Label(ui, rt, "Placeholder", "输入昵称", 38, new Color(0.6f, 0.5f, 0.45f), TextAnchor.MiddleLeft);
        placeholder.RectTransform.Stretch(24, 0, 24, 0);
        // Added after both labels, since the field needs one to write into and one to show while
        // it is empty.
        var field = rt.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = 12;
    }

    /// <summary>
    /// Lays six icons from the row's left edge, then adds a count badge, a red dot and a pulsing
    /// button as children of the row itself. Those extras are placed by row coordinates, not by
    /// icon, so changing the icon spacing means moving them too.
    /// </summary>
    private static void Icons(GameRuntime runtime, ArtBook art, RectTransform panel, Vector2 at)
    {
        var ui = runtime.Ui;
        var row = Element(ui, panel.Transform, "Icons", new Vector2(0.5f, 1f), at, new Vector2(900, 90));
        string[] icons = [ArtNames.IconDiamond, ArtNames.IconRedPacket, ArtNames.IconCoin, ArtNames.IconLock, ArtNames.IconPhoneFragment, ArtNames.IconGift];
        for (int i = 0; i < icons.Length; i++)
        {
            // Centres run 60, 164, 268 up to 580; at 92 wide, that leaves gaps of 12. The last
            // icon ends at 626, clear of the button on the right, which starts at 680 in the 900
            // wide row.
            var icon = Element(ui, row.Transform, "Icon" + i, new Vector2(0f, 0.5f), new Vector2(60 + i * 104, 0), new Vector2(92, 92));
            Picture(icon, art.Get(icons[i]), ImageType.Simple).PreserveAspect = true;
            // Index 5 is the gift's place in the icons array, so reordering the array moves the
            // sweep to another icon.
            if (i == 5)
            {
                // a radial cool-down: the gift fills in clockwise over its dimmed self
                icon.GameObject.GetComponent<Image>()!.Color = new Color(0.45f, 0.4f, 0.4f, 0.55f);
                var sweep = ui.CreateElement("Cooldown", icon.Transform);
                sweep.Stretch();
                var cover = Picture(sweep, art.Get(icons[i]), ImageType.Filled);
                cover.PreserveAspect = true;
                cover.FillMethod = FillMethod.Radial360;
                cover.RaycastTarget = false;
                cover.FillAmount = 0f;
                // The tween reads and writes FillAmount through the two lambdas, from 0 to 1 in 3
                // seconds, over and over. Linear easing keeps the sweep at an even speed.
                runtime.Tweens.To(() => cover.FillAmount, v => cover.FillAmount = v, 1f, 3f, cover.GameObject).SetLoops(-1).SetEase(Ease.Linear);
            }
        }
        // Sits at the upper right of the first icon, 35 right of its centre at 60; the dot at 195
        // does the same for the second, centred at 164.
        var badge = Element(ui, row.Transform, "Badge", new Vector2(0f, 0.5f), new Vector2(95, 32), new Vector2(54, 54));
        Picture(badge, art.Get(ArtNames.Badge), ImageType.Simple).RaycastTarget = false;
        Label(ui, badge, "Count", "30", 28, White, TextAnchor.MiddleCenter).Bold = true;
        var dot = Element(ui, row.Transform, "RedDot", new Vector2(0f, 0.5f), new Vector2(195, 36), new Vector2(26, 26));
        Picture(dot, art.Get(ArtNames.RedDot), ImageType.Simple).RaycastTarget = false;

        var surprise = Element(ui, row.Transform, "Surprise", new Vector2(1f, 0.5f), new Vector2(-120, 0), new Vector2(200, 70));
        // The group lets one fade cover the button's picture and its label together; Yoyo runs it
        // back up, so the alpha swings between full and 0.35 without a jump.
        var group = surprise.GameObject.AddComponent<CanvasGroup>();
        Picture(surprise, art.Get(ArtNames.ButtonRed), ImageType.Sliced);
        Label(ui, surprise, "Label", "惊喜红包", 34, White, TextAnchor.MiddleCenter).Bold = true;
        group.DOFade(0.35f, 0.9f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    /// <summary>
    /// Nests the rows in content, content in viewport and viewport in the framed box, then hands
    /// the inner two to the ScrollRect. Eight rows of 52 with seven gaps of 6 come to 458, against
    /// a viewport only 114 high, so there is something to scroll.
    /// </summary>
    private static void List(UiSystem ui, ArtBook art, RectTransform panel, Vector2 at)
    {
        var rt = Element(ui, panel.Transform, "Records", new Vector2(0.5f, 1f), at, new Vector2(300, 130));
        Picture(rt, art.Get(ArtNames.InputField), ImageType.Sliced);
        var viewport = ui.CreateElement("Viewport", rt.Transform);
        viewport.Stretch(8, 8, 8, 8);
        // The clear picture draws nothing but gives the viewport a surface, so a drag can also
        // start in the gaps between rows.
        Picture(viewport, art.Get(ArtNames.White), ImageType.Simple).Color = Color.Clear;
        var content = ui.CreateElement("Content", viewport.Transform);
        // Anchored across the viewport's top with the pivot on its top edge, so the list starts at
        // row 1 and extends downwards.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1f);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        for (int i = 1; i <= 8; i++)
        {
            var item = ui.CreateElement("Row" + i, content.Transform);
            item.SetSize(280, 52);
            // Even rows take the paler tint, which keeps neighbouring records apart.
            Picture(item, art.Get(ArtNames.White), ImageType.Simple).Color = i % 2 == 0 ? new Color(1f, 0.95f, 0.85f) : new Color(1f, 0.88f, 0.72f);
            Label(ui, item, "Text", $"提现记录 {i}  <color=#E5482F>+0.3元</color>", 28, Ink, TextAnchor.MiddleCenter);
        }
        var scroll = rt.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
    }
}
