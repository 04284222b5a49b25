using Engine;
using Engine.Objects;
using TarnFruit.Scenes;
using TarnFruit.Sound;

namespace App;

/// <summary>
/// A developer's tour of the board's pay-backs over the game (<c>--scene BonusTour</c>), a step every
/// two seconds on the unscaled clock: the target red packet, the red-packet rain, the tap-burst red
/// packet and the daily dividend, each group added by its own part of this class. Each step logs
/// "tour: NAME at T s" for --screenshot-after. It writes to the store: use a throwaway data folder.
/// </summary>
public sealed partial class BonusTourScene : TourScene
{
    public const string SceneName = "BonusTour";

    public static void Build(GameRuntime runtime, TarnFruit.Art.ArtBook art, SoundBank sounds)
    {
        GameScene.Build(runtime, art, sounds);
        AppScenes.GameWindows(runtime);
        runtime.CreateObject(SceneName).AddComponent<BonusTourScene>();
    }

    partial void AddTargetSteps(List<(string, Action)> steps);
    partial void AddRainSteps(List<(string, Action)> steps);
    partial void AddTapBurstSteps(List<(string, Action)> steps);
    partial void AddDividendSteps(List<(string, Action)> steps);

    protected override (string Name, Action Show)[] Steps()
    {
        var steps = new List<(string, Action)> { ("the board", () => { }) };
        AddTargetSteps(steps);
        AddRainSteps(steps);
        AddTapBurstSteps(steps);
        AddDividendSteps(steps);
        return steps.ToArray();
    }
}
