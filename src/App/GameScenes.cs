using Engine;
using TarnFruit.Art;
using TarnFruit.Scenes;
using TarnFruit.Sound;

namespace App;

/// <summary>The scenes this build knows, by build index and name, and the pictures and sounds they share.</summary>
public static class GameScenes
{
    public const string Game = "Game";
    public const string Default = Game;

    public static readonly IReadOnlyList<string> Names = [Game, ShowcaseScene.Name, DemoScene.SceneName, HostScreensScene.SceneName, RedPacketScreensScene.SceneName];

    public static void Register(GameRuntime runtime, ArtBook art, SoundBank sounds, bool autoplay, GameScene.Switches? switches = null)
    {
        runtime.Scenes.Register((int)Data.Constants.SceneIndexes.Game, Game, _ =>
        {
            GameScene.Build(runtime, art, sounds, switches);
            if (autoplay) runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        });
        runtime.Scenes.Register(10, ShowcaseScene.Name, _ => ShowcaseScene.Build(runtime, art, sounds));
        runtime.Scenes.Register(11, DemoScene.SceneName, _ => DemoScene.Build(runtime));
        runtime.Scenes.Register(12, HostScreensScene.SceneName, _ => HostScreensScene.Build(runtime, art, sounds));
        runtime.Scenes.Register(13, RedPacketScreensScene.SceneName, _ => RedPacketScreensScene.Build(runtime, art, sounds));
    }
}
