using Engine;
using TarnFruit.Scenes;
using TarnFruit.Sound;

namespace App;

/// <summary>
/// A developer's tour of the game's finish over the board (<c>--scene EffectsTour</c>), a step every
/// two seconds on the unscaled clock: the settings panel and its sliders, the visual effects, the
/// player's own ball pictures and the round images and gradient titles, each group added by its own part of this class. Each step logs
/// "tour: NAME at T s" for --screenshot-after. It writes to the store and to the data folder: use a
/// throwaway data folder.
/// </summary>
public sealed partial class EffectsTourScene : TourScene
{
    public const string SceneName = "EffectsTour";

    public static void Build(GameRuntime runtime, TarnFruit.Art.ArtBook art, SoundBank sounds)
    {
        GameScene.Build(runtime, art, sounds);
        AppScenes.GameWindows(runtime);
        runtime.CreateObject(SceneName).AddComponent<EffectsTourScene>();
    }

    partial void AddSettingsSteps(List<(string, Action)> steps);
    partial void AddEffectSteps(List<(string, Action)> steps);
    partial void AddPictureSteps(List<(string, Action)> steps);
    partial void AddDrawingSteps(List<(string, Action)> steps);

    protected override (string Name, Action Show)[] Steps()
    {
        var steps = new List<(string, Action)> { ("the board", () => { }) };
        AddSettingsSteps(steps);
        AddEffectSteps(steps);
        AddPictureSteps(steps);
        AddDrawingSteps(steps);
        return steps.ToArray();
    }
}
