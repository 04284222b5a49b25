using Managers;

namespace Windows;

/// <summary>
/// The pause window: continue (its close button), back to the menu, quit. Shown over the board it
/// holds the game's clock, so physics, spawns, the loss timer and the game's routines and tweens
/// stand still until it hides; windows fade on unscaled time.
/// </summary>
public class SettingsWindow : BaseWindow
{
    public UIButton? menuButton, quitButton;

    private bool _wired;
    private bool _holdsClock;

    protected override void Awake()
    {
        base.Awake();
        if (_wired) return;
        _wired = true;
        menuButton?.AddOnClickAnimationCompleteListener(ExitToMainMenu);
        quitButton?.AddOnClickAnimationCompleteListener(QuitGame);
    }

    public override void OnShow()
    {
        base.OnShow();
        if (Runtime.Scenes.ActiveScene.BuildIndex != (int)Data.Constants.SceneIndexes.Game || _holdsClock) return;
        _holdsClock = true;
        Runtime.Time.TimeScale = 0f;
    }

    public override void OnHide()
    {
        base.OnHide();
        ReleaseClock();
    }

    protected override void OnDestroy()
    {
        ReleaseClock();
        base.OnDestroy();
    }

    private void ReleaseClock()
    {
        if (!_holdsClock) return;
        _holdsClock = false;
        Runtime.Time.TimeScale = 1f;
    }

    public void ExitToMainMenu()
    {
        Hide();
        LevelLoader.Instance?.LoadLevel((int)Data.Constants.SceneIndexes.MainMenu);
    }
}
