/*
 * Builds a modal question on a canvas of its own and runs the caller's action if the player
 * chooses to quit. Show assembles the panel and stores that action before either button exists.
 * Both buttons end in Close, which removes the canvas object and everything with it; cancelling
 * does nothing more.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.UI;

namespace Host.Desktop;

/// <summary>The back key's modal question whether to leave the game.</summary>
public sealed class ExitDialog : Component
{
    public const int CanvasOrder = 1010;
    public const string Question = "确定退出游戏吗？";

    private Action? _quit;

    public Button QuitButton { get; private set; } = null!;
    public Button CancelButton { get; private set; } = null!;

    public static ExitDialog Show(GameRuntime runtime, Action quit)
    {
        var ui = runtime.Ui;
        var canvas = ui.CreateCanvas(nameof(ExitDialog), CanvasOrder);
        var dialog = canvas.GameObject.AddComponent<ExitDialog>();
        dialog._quit = quit;
        HostUi.Blocker(ui, canvas.Transform);
        var centre = new Vector2(0.5f, 0.5f);
        var panel = HostUi.Box(ui, canvas.Transform, "Panel", centre, Vector2.Zero, new Vector2(800, 500),
            HostUi.PanelColor, raycast: true);
        var question = HostUi.Box(ui, panel.Transform, "Question", new Vector2(0.5f, 1f), new Vector2(0, -150),
            new Vector2(700, 150), Color.Clear, raycast: false);
        HostUi.Label(ui, question, "Text", Question, 52f, HostUi.Ink).Bold = true;
        // Centres 340 apart with a width of 280 leave a gap of 60 between the buttons.
        var buttonSize = new Vector2(280, 110);
        dialog.QuitButton = HostUi.Button(ui, panel, "Quit", "退出", new Vector2(0.5f, 0f), new Vector2(-170, 110),
            buttonSize, new Color(0.85f, 0.3f, 0.25f), dialog.Quit);
        dialog.CancelButton = HostUi.Button(ui, panel, "Cancel", "取消", new Vector2(0.5f, 0f), new Vector2(170, 110),
            buttonSize, new Color(0.45f, 0.65f, 0.35f), dialog.Close);
        return dialog;
    }

    /// <summary>
    /// Destruction is tested first, so ActiveSelf is not read from a destroyed object.
    /// </summary>
    public bool IsShowing => !GameObject.IsDestroyed && GameObject.ActiveSelf;

    public void Close() => HostUi.Remove(Runtime, GameObject);

    private void Quit()
    {
        var quit = _quit;
        // Cleared before the call, so a second click finds null and the action runs at most once.
        _quit = null;
        Close();
        quit?.Invoke();
    }
}
