/*
 * Builds the UI and scene objects around the game board in code, with sprites from the given
 * ArtBook. BuildPersistent comes first: it makes the loading screen and the window canvas, then
 * registers the window templates with the runtime. BuildAppStart, BuildMainMenu and GameWindows
 * fill the single scenes; the last two go through Windows, which hands template names and the
 * containers of UiManager.Instance to a new WindowManager. The template factories share Frame and
 * WindowButton. Manager, controller and window components are mostly added to a switched-off
 * object, given their fields and only then switched on, so that they wake fully wired.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.UI;
using Managers;
using StaticTools;
using TarnFruit.Art;
using Views;
using Windows;
using static TarnFruit.Scenes.UiColours;
using static TarnFruit.Scenes.UiParts;

namespace TarnFruit.Scenes;

/// <summary>
/// The App around the board: the persistent loaders and window canvas made at App start, the
/// window templates, the logo scene and the menu scene, and each scene's window manager.
/// </summary>
public static class AppScenes
{
    public const string AppStartName = "AppStart";
    public const string MainMenuName = "MainMenu";
    /// <summary>
    /// The higher order lies on top, so the loading screen at 950 covers the windows at 30, and
    /// these cover the logo canvas at 0.
    /// </summary>
    public const int WindowCanvasOrder = 30;
    public const int LoadingCanvasOrder = 950;
    public const string MainMenuTemplate = "Windows/MainMenuWindow";
    public const string SettingsTemplate = "Windows/SettingsWindow";
    public const string VictoryTemplate = "Windows/VictoryWindow";
    public const string GameTitle = "TarnFruit";
    public const string MenuTitle = "水果合成";

    /// <summary>
    /// Anchors as fractions of the parent, with y growing upwards: an element at Top needs a
    /// negative y offset to sit below the parent's upper edge.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f);

    /// <summary>The persistent parts, once per App run whatever the first scene: the routine ticker,
    /// the loading screen and its loader, and the window canvas with the pause button.</summary>
    public static void BuildPersistent(GameRuntime runtime, ArtBook art)
    {
        // A second call for the same runtime does nothing. A destroyed manager, or one left by
        // another runtime, does not count, and the parts are built again.
        if (UiManager.Instance is { IsDestroyed: false } existing && ReferenceEquals(existing.Runtime, runtime)) return;
        runtime.CreateObject(nameof(CoroutineTicker)).AddComponent<CoroutineTicker>();

        var ui = runtime.Ui;
        var loadingCanvas = ui.CreateCanvas("LoadingCanvas", LoadingCanvasOrder);
        runtime.Scenes.DontDestroyOnLoad(loadingCanvas.GameObject);
        var screen = ui.CreateElement("LoadingScreen", loadingCanvas.Transform);
        screen.Stretch();
        Picture(screen, art.Get(ArtNames.White), ImageType.Simple).Color = new Color(1f, 0.9f, 0.74f);
        var seal = Element(ui, screen.Transform, "Icon", Centre, new Vector2(0, 120), new Vector2(220, 220), Centre);
        Picture(seal, art.Get(ArtNames.Fruit(2048)), ImageType.Simple, raycast: false).PreserveAspect = true;
        var caption = Element(ui, screen.Transform, "Text", Centre, new Vector2(0, -60), new Vector2(700, 90), Centre);
        Label(ui, caption, "Text", "加载中…", 56, Ink, TextAnchor.MiddleCenter).Bold = true;
        // Waits off the right edge; slides over the screen and out to the left.
        screen.Transform.LocalPosition = new Vector3(UiSystem.ReferenceWidth, 0f, 0f);

        var transitions = runtime.CreateObject(nameof(SceneTransitionManager));
        // Switched off while the component is added, so it does not wake before
        // loadingScreenTransform is set; the screen must therefore exist before this point.
        transitions.SetActive(false);
        transitions.AddComponent<SceneTransitionManager>().loadingScreenTransform = screen.Transform;
        transitions.SetActive(true);
        runtime.CreateObject(nameof(LevelLoader)).AddComponent<LevelLoader>();

        var canvas = ui.CreateCanvas("WindowCanvas", WindowCanvasOrder);
        var managerObject = canvas.GameObject;
        // The manager sits on the canvas's own object, so the whole canvas stays off until the
        // containers and the pause button are in place.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<UiManager>();
        manager.canvas = canvas.Transform;
        manager.activeWindowsContainer = Container(ui, canvas.Transform, WindowManager.ACTIVE_WINDOWS_CONTAINER_NAME);
        manager.inactiveWindowsContainer = Container(ui, canvas.Transform, WindowManager.INACTIVE_WINDOWS_CONTAINER_NAME);
        var pause = PictureButton(ui, canvas.Transform, "Pause", art.Get(ArtNames.Badge), ImageType.Simple,
            new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(130, 130));
        // Two bars 18 wide, centred 16 to each side, cover -25 to -7 and 7 to 25, which leaves a
        // gap of 14 between them.
        foreach (float x in new[] { -16f, 16f })
        {
            var bar = Element(ui, pause.RectTransform.Transform, "Bar", Centre, new Vector2(x, 0), new Vector2(18, 56), Centre);
            Picture(bar, art.Get(ArtNames.White), ImageType.Simple, raycast: false);
        }
        manager.pauseButton = pause.GameObject.AddComponent<UIButton>();
        managerObject.SetActive(true);

        RegisterWindows(runtime, art);
    }

    /// <summary>
    /// Makes a full-canvas parent for windows. The names come from WindowManager's constants, so
    /// both sides agree on them.
    /// </summary>
    private static Transform Container(UiSystem ui, Transform canvas, string name)
    {
        var rt = ui.CreateElement(name, canvas);
        rt.Stretch();
        return rt.Transform;
    }

    /// <summary>The scene's window manager with one window of each template.</summary>
    public static WindowManager Windows(GameRuntime runtime, params string[] templates)
    {
        var obj = runtime.CreateObject(nameof(WindowManager));
        obj.SetActive(false);
        var manager = obj.AddComponent<WindowManager>();
        manager.windowPrefabs = [.. templates];
        // Each scene's manager works on the persistent canvas and its containers, so
        // BuildPersistent has to run before the scene is built; with no UiManager these three
        // fields stay unset.
        if (UiManager.Instance is { } ui)
        {
            manager.canvas = ui.Canvas;
            manager.activeWindowsContainer = ui.ActiveWindowsContainer;
            manager.inactiveWindowsContainer = ui.InactiveWindowsContainer;
        }
        obj.SetActive(true);
        return manager;
    }

    /// <summary>The board's windows: the pause window and the victory window.</summary>
    public static WindowManager GameWindows(GameRuntime runtime) => Windows(runtime, SettingsTemplate, VictoryTemplate);

    /// <summary>The logo: a dark screen whose title fades in and turns black as the screen turns white.</summary>
    public static void BuildAppStart(GameRuntime runtime, ArtBook art, float logoDuration = 1f)
    {
        var ui = runtime.Ui;
        var canvas = ui.CreateCanvas("LogoCanvas", 0);
        var background = ui.CreateElement("Background", canvas.Transform);
        background.Stretch();
        var panel = Picture(background, art.Get(ArtNames.White), ImageType.Simple);
        panel.Color = new Color(0.93f, 0.42f, 0.16f);
        var box = Element(ui, canvas.Transform, "Logo", Centre, new Vector2(0, 80), new Vector2(900, 200), Centre);
        var text = Label(ui, box, "Text", GameTitle, 110, Color.White, TextAnchor.MiddleCenter);
        text.Bold = true;
        var controllerObject = runtime.CreateObject(nameof(AppStartController));
        // Off until panel, text and duration are assigned, since the controller would otherwise
        // wake without the objects it works on.
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<AppStartController>();
        controller.panel = panel;
        controller.text = text;
        controller.logoDuration = logoDuration;
        // Gives the persistent manager a reference to this scene's logo canvas; skipped when no
        // manager exists.
        if (UiManager.Instance is { } manager) manager.logo = canvas.GameObject;
        controllerObject.SetActive(true);
    }

    /// <summary>The menu over the board's background.</summary>
    public static void BuildMainMenu(GameRuntime runtime, ArtBook art)
    {
        var camera = runtime.CreateObject(GameScene.CameraName);
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Engine.Graphics.Camera>();
        // The orthographic size is half the visible height, so the view spans exactly
        // GameScene.ScreenHeight, the height the background is fitted to.
        cam.OrthographicSize = GameScene.ScreenHeight / 2f;
        cam.BackgroundColor = new Color(1f, 0.93f, 0.82f);
        var background = runtime.CreateObject("Background");
        ShowcaseScene.Fit(background.AddComponent<Engine.Graphics.SpriteRenderer>(), art.Get(ArtNames.BoardBackground), GameScene.ScreenWidth, GameScene.ScreenHeight, -20);
        Windows(runtime, MainMenuTemplate, SettingsTemplate);
    }

    private static void RegisterWindows(GameRuntime runtime, ArtBook art)
    {
        // The menu template stands for the whole set: once it is registered, nothing below runs.
        // Templates belong to the runtime, so a rebuild in the same runtime keeps the factories,
        // and the art book, of the first registration.
        if (runtime.Templates.Contains(MainMenuTemplate)) return;
        runtime.Templates.Register(MainMenuTemplate, rt => MainMenu(rt, art));
        // Pause and victory windows come from the same builder and differ only in window type,
        // object name and title.
        runtime.Templates.Register(SettingsTemplate, rt => Settings<SettingsWindow>(rt, art, nameof(SettingsWindow), "暂停"));
        runtime.Templates.Register(VictoryTemplate, rt => Settings<VictoryWindow>(rt, art, nameof(VictoryWindow), "恭喜通关"));
    }

    /// <summary>A window's root over the whole canvas: a dim backdrop and a panel that scales in.</summary>
    private static (GameObject Root, RectTransform Content) Frame(GameRuntime rt, ArtBook art, string name, string title, Vector2 size, float dim)
    {
        var ui = rt.Ui;
        // Made loose and switched off, so the window wakes with its fields set; the window manager
        // puts it under its container and switches it on when it is shown.
        var rootObject = rt.CreateObject(name);
        rootObject.SetActive(false);
        var root = rootObject.AddComponent<RectTransform>();
        root.Stretch();
        var backdrop = ui.CreateElement("Backdrop", root.Transform);
        backdrop.Stretch();
        // dim is the opacity of the black backdrop: 0 leaves the menu's background fully visible,
        // 0.55 darkens the board behind a pause or victory window.
        Picture(backdrop, art.Get(ArtNames.White), ImageType.Simple).Color = new Color(0f, 0f, 0f, dim);
        // The panel's centre lies 120 above the canvas centre, so a panel 640 high reaches from
        // 200 below it to 440 above.
        var content = Element(ui, root.Transform, "Content", Centre, new Vector2(0, 120), size, Centre);
        Picture(content, art.Get(ArtNames.Panel), ImageType.Sliced);
        // The header is pinned by its top edge 44 above the panel's, so 76 of its 120 units
        // overlap the panel.
        var header = Element(ui, content.Transform, "Header", Top, new Vector2(0, 44), new Vector2(560, 120), Top);
        Picture(header, art.Get(ArtNames.PanelHeader), ImageType.Sliced, raycast: false);
        var label = Label(ui, header, "Text", title, 56, Color.White, TextAnchor.MiddleCenter);
        label.Bold = true;
        label.OutlineColor = Outline;
        label.OutlineWidth = 3;
        TitleGradient(label);
        // The root is returned still switched off, which lets the caller add the window component
        // and set its fields before it wakes.
        return (root.GameObject, content);
    }

    /// <summary>
    /// y is measured from the panel's top edge to the button's, so it is negative. With a height of
    /// 124, the menu's steps of 140 leave gaps of 16, and the settings' steps of 150 leave 26.
    /// </summary>
    private static UIButton WindowButton(GameRuntime rt, ArtBook art, RectTransform content, string name, string sprite, string label, float y)
    {
        var button = PictureButton(rt.Ui, content.Transform, name, art.Get(sprite), ImageType.Sliced, Top, new Vector2(0, y), new Vector2(460, 124), label, 52);
        return button.GameObject.AddComponent<UIButton>();
    }

    private static GameObject MainMenu(GameRuntime rt, ArtBook art)
    {
        var (root, content) = Frame(rt, art, nameof(MainMenuWindow), MenuTitle, new Vector2(720, 760), 0f);
        var fruit = Element(rt.Ui, content.Transform, "Fruit", Top, new Vector2(0, -120), new Vector2(180, 180), Top);
        Picture(fruit, art.Get(ArtNames.Fruit(2048)), ImageType.Simple, raycast: false).PreserveAspect = true;
        var window = root.AddComponent<MainMenuWindow>();
        // The bot takes the play button as the dialog's "Accept".
        window.playButton = WindowButton(rt, art, content, "Accept", ArtNames.ButtonGreen, "开始游戏", -330);
        window.settingsButton = WindowButton(rt, art, content, "Settings", ArtNames.ButtonYellow, "设置", -470);
        // The lowest button ends at 734 below the panel's top, 26 short of its height of 760;
        // another button needs a taller panel.
        window.quitButton = WindowButton(rt, art, content, "Quit", ArtNames.ButtonRed, "退出游戏", -610);
        window.windowContent = content.Transform;
        window.isCanHideWindow = false;
        window.isAnimate = true;
        return root;
    }

    /// <summary>
    /// T must derive from SettingsWindow because the three buttons are assigned through its fields,
    /// which is how VictoryWindow gets the same wiring.
    /// </summary>
    private static GameObject Settings<T>(GameRuntime rt, ArtBook art, string name, string title) where T : SettingsWindow, new()
    {
        var (root, content) = Frame(rt, art, name, title, new Vector2(720, 640), 0.55f);
        var window = root.AddComponent<T>();
        // AutoPlayer finds this button by the object name "Close", one of its DismissNames; under
        // another name the bot could not leave the window. "Menu" and "Quit" are not in that list,
        // so it passes them over.
        window.closeButton = WindowButton(rt, art, content, "Close", ArtNames.ButtonGreen, "继续", -170);
        window.menuButton = WindowButton(rt, art, content, "Menu", ArtNames.ButtonYellow, "返回主菜单", -320);
        window.quitButton = WindowButton(rt, art, content, "Quit", ArtNames.ButtonRed, "退出游戏", -470);
        window.windowContent = content.Transform;
        window.isAnimate = true;
        return root;
    }
}
