/*
 * Ties each scene's name and build index to the code that builds it. Register first makes the
 * objects that outlast a scene change, then hands the runtime one callback per scene; these
 * capture the same art and sounds, so the scenes share them. Names repeats the registered names as
 * a plain list, and nothing here checks that the two agree.
 */
using Engine;
using TarnFruit.Art;
using TarnFruit.Scenes;
using TarnFruit.Sound;

namespace App;

/// <summary>The scenes this build knows, by build index and name, and the pictures and sounds they share.</summary>
public static class GameScenes
{
    public const string Game = "Game";
    public const string Default = AppScenes.AppStartName;

    /// <summary>
    /// A new scene needs an entry here and a Register call below. A position here is not a build
    /// index: ShowcaseScene sits at position 3 but registers as 10.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
    [
        AppScenes.AppStartName, AppScenes.MainMenuName, Game, ShowcaseScene.Name, DemoScene.SceneName,
        HostScreensScene.SceneName, RedPacketScreensScene.SceneName, PanelTourScene.SceneName, DailyTourScene.SceneName,
        ShopTourScene.SceneName,
        WheelTourScene.SceneName,
        BonusTourScene.SceneName,
        EffectsTourScene.SceneName,
    ];

    /// <summary>Registers the scenes and makes what lives through them: the loaders, the window
    /// canvas with the pause button, and the bot when it plays.</summary>
    public static void Register(GameRuntime runtime, ArtBook art, SoundBank sounds, bool autoplay, GameScene.Switches? switches = null)
    {
        AppScenes.BuildPersistent(runtime, art);
        if (autoplay)
        {
            // The bot is made once, outside the scene callbacks, and marked to survive loads;
            // otherwise it would go with the scene it started in.
            var bot = runtime.CreateObject("AutoPlayer");
            bot.AddComponent<AutoPlayer>();
            runtime.Scenes.DontDestroyOnLoad(bot);
        }
        runtime.Scenes.Register((int)Data.Constants.SceneIndexes.AppStart, AppScenes.AppStartName, _ => AppScenes.BuildAppStart(runtime, art));
        runtime.Scenes.Register((int)Data.Constants.SceneIndexes.MainMenu, AppScenes.MainMenuName, _ => AppScenes.BuildMainMenu(runtime, art));
        runtime.Scenes.Register((int)Data.Constants.SceneIndexes.Game, Game, _ =>
        {
            // Only this scene receives the caller's switches, null when omitted. The board is
            // built before its windows, as PanelTourScene and EffectsTourScene also do.
            GameScene.Build(runtime, art, sounds, switches);
            AppScenes.GameWindows(runtime);
        });
        // From here the indexes are literals with gaps (16, 20, 22, 23), so a new one must avoid
        // those taken.
        runtime.Scenes.Register(10, ShowcaseScene.Name, _ => ShowcaseScene.Build(runtime, art, sounds));
        runtime.Scenes.Register(11, DemoScene.SceneName, _ => DemoScene.Build(runtime, art));
        runtime.Scenes.Register(12, HostScreensScene.SceneName, _ => HostScreensScene.Build(runtime, art, sounds));
        runtime.Scenes.Register(13, RedPacketScreensScene.SceneName, _ => RedPacketScreensScene.Build(runtime, art, sounds));
        runtime.Scenes.Register(14, PanelTourScene.SceneName, _ => PanelTourScene.Build(runtime, art, sounds));
        runtime.Scenes.Register(15, DailyTourScene.SceneName, _ => DailyTourScene.Build(runtime, art, sounds));
        runtime.Scenes.Register(16, ShopTourScene.SceneName, _ => ShopTourScene.Build(runtime, art, sounds));
        runtime.Scenes.Register(20, WheelTourScene.SceneName, _ => WheelTourScene.Build(runtime, art, sounds));
        runtime.Scenes.Register(22, BonusTourScene.SceneName, _ => BonusTourScene.Build(runtime, art, sounds));
        runtime.Scenes.Register(23, EffectsTourScene.SceneName, _ => EffectsTourScene.Build(runtime, art, sounds));
    }
}
