using Engine;
using TarnFruit.Art;
using TarnFruit.Scenes;
using TarnFruit.Sound;

namespace App;

/// <summary>The scenes this build knows, by build index and name, and the pictures they share.</summary>
public static class GameScenes
{
    public const string Default = ShowcaseScene.Name;

    public static readonly IReadOnlyList<string> Names = [ShowcaseScene.Name, DemoScene.SceneName];

    public static void Register(GameRuntime runtime, ArtBook art, SoundBank sounds)
    {
        runtime.Scenes.Register(0, ShowcaseScene.Name, _ => ShowcaseScene.Build(runtime, art, sounds));
        runtime.Scenes.Register(1, DemoScene.SceneName, _ => DemoScene.Build(runtime));
    }
}
