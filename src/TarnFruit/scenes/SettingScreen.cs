using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Objects;
using Engine.UI;
using TarnFruit.Art;
using Views;
using static TarnFruit.Scenes.RedPacketDialogs;
using static TarnFruit.Scenes.UiColours;
using static TarnFruit.Scenes.UiParts;

namespace TarnFruit.Scenes;

/// <summary>
/// The settings panel of the game screen, on its own canvas above the game-over panels and under
/// the red-packet dialogs. The whole screen (its dim backdrop and the panel) waits transparent
/// one screen height above the canvas until the HUD opens it. Three switch rows (each switch "on"
/// mutes), the music and effects volumes, the line shown without a sound device, the two document
/// links and the exit button; the close cross is named "Close" so the bot may leave the panel,
/// and the exit button is not.
/// </summary>
public static class SettingScreen
{
    public const int CanvasOrder = 17;
    public const string Title = "设置";
    public const string MusicLabel = "关闭音乐", AudioLabel = "关闭音效", ShakeLabel = "关闭震动";
    public const string MusicVolumeLabel = "音乐音量", EffectsVolumeLabel = "音效音量";
    public const string UserAgreementLabel = "《用户协议》", PrivacyLabel = "《隐私政策》", ExitLabel = "退出游戏";
    public static readonly Vector3 HidePos = new(0f, 1920f, 0f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f), Right = new(1f, 0.5f);
    private static readonly Color LinkBlue = new(0.16f, 0.42f, 0.82f);
    private static readonly Color Warning = new(0.85f, 0.18f, 0.1f);
    private const float RowWidth = 620f;

    public static SettingPanel Build(GameRuntime runtime, ArtBook art)
    {
        var ui = runtime.Ui;
        var canvas = ui.CreateCanvas("SettingCanvas", CanvasOrder);
        var root = ui.CreateElement(nameof(SettingPanel), canvas.Transform);
        root.Stretch();
        var obj = root.GameObject;
        // wired while switched off: the panel sets its switches when first enabled
        obj.SetActive(false);
        var group = obj.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = group.Interactable = false;
        var backdrop = ui.CreateElement("Backdrop", root.Transform);
        backdrop.Stretch();
        Picture(backdrop, art.Get(ArtNames.White), ImageType.Simple).Color = new Color(0f, 0f, 0f, 0.62f);
        var panel = Element(ui, root.Transform, "Panel", Centre, new Vector2(0, 60), new Vector2(760, 1060), Centre);
        Picture(panel, art.Get(ArtNames.Panel), ImageType.Sliced);

        var view = obj.AddComponent<SettingPanel>();
        view.group = group;
        var texts = new List<Text> { Header(ui, art, panel, Title) };
        view.closeBtn = CloseCross(ui, art, panel);
        view.musicToggle = SwitchRow(ui, art, panel, "Music", MusicLabel, 170, texts, playingLight: true);
        view.audioToggle = SwitchRow(ui, art, panel, "Audio", AudioLabel, 280, texts);
        view.VibrationToggle = SwitchRow(ui, art, panel, "Vibration", ShakeLabel, 390, texts);

        var mixer = runtime.Audio.Mixer;
        VolumeRow(ui, art, panel, "MusicVolume", MusicVolumeLabel, 510, mixer.VolumeParameterOf(AudioMixer.Music) ?? "MusicVolume", texts);
        VolumeRow(ui, art, panel, "EffectsVolume", EffectsVolumeLabel, 620, mixer.VolumeParameterOf(AudioMixer.Effects) ?? "EffectsVolume", texts);

        var tip = Line(ui, panel, "SoundUnavailable", new Vector2(0, -690), new Vector2(RowWidth, 56), SettingPanel.SoundUnavailable, 38, Warning, bold: true);
        tip.Transform.Parent!.GameObject.SetActive(false);
        view.soundUnavailableTip = tip.Transform.Parent!.GameObject;

        view.userBtn = LinkButton(ui, art, panel, "UserAgreement", UserAgreementLabel, -160, texts);
        view.privacyBtn = LinkButton(ui, art, panel, "PrivacyPolicy", PrivacyLabel, 160, texts);
        view.exitBtn = PictureButton(ui, panel.Transform, "Exit", art.Get(ArtNames.ButtonRed), ImageType.Sliced, Bottom, new Vector2(0, 56), new Vector2(420, 116), ExitLabel, 48);

        view.hidePos = HidePos;
        root.Transform.LocalPosition = HidePos;
        obj.AddComponent<LanguageManager>().allText = texts;
        obj.SetActive(true);
        return view;
    }

    /// <summary>A row <paramref name="fromTop"/> pixels under the panel's top: its caption on the left,
    /// a switch on the right; the whole row takes the press. The music row's first child is a light
    /// that shows while music plays.</summary>
    private static Toggle SwitchRow(UiSystem ui, ArtBook art, RectTransform panel, string name, string caption, float fromTop, List<Text> texts, bool playingLight = false)
    {
        var row = Element(ui, panel.Transform, name + "Toggle", Top, new Vector2(0, -fromTop), new Vector2(RowWidth, 96), Top);
        if (playingLight)
        {
            var light = Element(ui, row.Transform, "Playing", Right, new Vector2(-196, 0), new Vector2(30, 30), Right);
            Picture(light, art.Get(ArtNames.RedDot), ImageType.Simple, raycast: false).Color = new Color(0.3f, 0.85f, 0.35f);
        }
        var label = Element(ui, row.Transform, "Caption", Left, new Vector2(20, 0), new Vector2(380, 96), Left);
        var text = Label(ui, label, "Text", caption, 44, Ink, TextAnchor.MiddleLeft);
        text.Bold = true;
        texts.Add(text);
        var track = Element(ui, row.Transform, "Background", Right, new Vector2(-10, 0), new Vector2(150, 74), Right);
        var trackImage = Picture(track, art.Get(ArtNames.ToggleOff), ImageType.Simple);
        var check = ui.CreateElement("Checkmark", track.Transform);
        check.Stretch();
        var checkImage = Picture(check, art.Get(ArtNames.ToggleOn), ImageType.Simple, raycast: false);
        // the row's own surface, so a press on the caption flips the switch too
        Picture(row, art.Get(ArtNames.White), ImageType.Simple).Color = Color.Clear;
        var toggle = row.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = trackImage;
        toggle.Graphic = checkImage;
        return toggle;
    }

    private static void VolumeRow(UiSystem ui, ArtBook art, RectTransform panel, string name, string caption, float fromTop, string parameter, List<Text> texts)
    {
        var row = Element(ui, panel.Transform, name, Top, new Vector2(0, -fromTop), new Vector2(RowWidth, 90), Top);
        var label = Element(ui, row.Transform, "Caption", Left, new Vector2(20, 0), new Vector2(200, 90), Left);
        var text = Label(ui, label, "Text", caption, 38, Ink, TextAnchor.MiddleLeft);
        texts.Add(text);
        var slider = SliderControl(ui, art, row.Transform, "Slider", Right, new Vector2(-20, 0), 360f);
        slider.GameObject.AddComponent<VolumeSlider>().volumeParameter = parameter;
    }

    private static Button LinkButton(UiSystem ui, ArtBook art, RectTransform panel, string name, string caption, float x, List<Text> texts)
    {
        var rt = Element(ui, panel.Transform, name, Top, new Vector2(x, -780), new Vector2(300, 70), Top);
        Picture(rt, art.Get(ArtNames.White), ImageType.Simple).Color = Color.Clear;
        var text = Label(ui, rt, "Text", caption, 36, LinkBlue, TextAnchor.MiddleCenter);
        texts.Add(text);
        return rt.GameObject.AddComponent<Button>();
    }
}
