using Engine;
using TarnFruit.Art;
using TarnFruit.Scenes;

namespace App;

/// <summary>The scenes this build knows, by build index and name, and the pictures they share.</summary>
public static class GameScenes
{
    public const string Default = ShowcaseScene.Name;

    public static void Register(GameRuntime runtime, ArtBook art)
    {
        runtime.Scenes.Register(0, ShowcaseScene.Name, _ => ShowcaseScene.Build(runtime, art));
        runtime.Scenes.Register(1, DemoScene.SceneName, _ => DemoScene.Build(runtime));
    }
}
