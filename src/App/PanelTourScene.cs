using Engine;
using Engine.Objects;
using HostBridge;
using TarnFruit.Art;
using TarnFruit.Scenes;
using TarnFruit.Sound;
using Views;
using Windows;

namespace App;

/// <summary>
/// A developer's tour of the board's windows and panels (<c>--scene PanelTour</c>), one every two
/// seconds on the unscaled clock (the pause window holds the game's): the board with its pause
/// button, the pause and victory windows, the game-over summary at 1 % with the game-over card,
/// after the share gift and at 99 %, the restart panel and its tip, the defeat, win and level-up
/// panels. Each step logs "tour: NAME at T s" for --screenshot-after. It writes to the store
/// (the share gift): use a throwaway data folder.
/// </summary>
public sealed class PanelTourScene : TourScene
{
    public const string SceneName = "PanelTour";

    public static void Build(GameRuntime runtime, ArtBook art, SoundBank sounds)
    {
        GameScene.Build(runtime, art, sounds);
        AppScenes.GameWindows(runtime);
        runtime.CreateObject("PanelTour").AddComponent<PanelTourScene>();
    }

    protected override (string Name, Action Show)[] Steps()
    {
        var hud = GamePanel.instance!;
        var settlement = Logic.BallItemControl.instance!.settlementPanel!.GetComponent<SettlementPanel>()!;
        var windows = WindowManager.Instance!;
        void Panel(GameObject? panel, Action? before = null)
        {
            before?.Invoke();
            panel?.SetActive(true);
            Hide = () => panel?.SetActive(false);
        }
        void Summary(string score)
        {
            if (hud.scoreText != null) hud.scoreText.Content = score;
            settlement.GetMaxCount(7, 2, 4, 3);
            Panel(settlement.GameObject);
            // the card the game-over shows beside its summary
            RivizUtility.SendMessageToAnroid(HostOperations.ShowExpressAD, "BallItemControl");
        }
        return
        [
            ("board", () => UiManager.Instance?.ShowGameUi()),
            ("pause window", () =>
            {
                var w = windows.ShowWindow<SettingsWindow>();
                Hide = () => w?.Hide();
            }),
            ("victory window", () =>
            {
                var w = windows.ShowWindow<VictoryWindow>();
                Hide = () =>
                {
                    w?.Hide();
                    UiManager.Instance?.SetPauseButtonActive(true);
                };
            }),
            ("summary at 1 %", () => Summary("120")),
            ("summary after the gift", () =>
            {
                Summary("120");
                settlement.ShareClick();
            }),
            ("summary at 99 %", () => Summary("2000")),
            ("restart panel", () => Panel(hud.restartPanel)),
            ("restart tip", () =>
            {
                Panel(hud.restartPanel);
                Managers.GameManager.Instance?.ShowTip(RewardedAdRequest.TipLoadFailed);
            }),
            ("defeat panel", () => Panel(hud.defeatPanel)),
            ("victor panel", () => Panel(hud.victorPanel)),
            ("level-up panel", () => Panel(hud.levelUpPanel)),
        ];
    }

    // the game-over card of the last step goes with it
    protected override void BeforeStep() => RivizUtility.SendMessageToAnroid(HostOperations.DestoryExpressAD, "BallItemControl");
}
