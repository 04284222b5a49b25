using Engine.UI;
using Managers;

namespace Windows;

/// <summary>The main menu: play, settings and quit. It cannot be hidden, so Escape leaves it alone;
/// it hides itself behind the loading screen when play is pressed.</summary>
public sealed class MainMenuWindow : BaseWindow
{
    public static MainMenuWindow? instance;

    public UIButton? playButton, settingsButton, quitButton;

    private Action? _hideOnce;
    private bool _wired;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        if (_wired) return;
        _wired = true;
        playButton?.AddOnClickAnimationCompleteListener(LoadGameScene);
        settingsButton?.AddOnClickAnimationCompleteListener(ShowSettingsWindow);
        quitButton?.AddOnClickAnimationCompleteListener(QuitGame);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        Unsubscribe();
        base.OnDestroy();
    }

    public void LoadGameScene()
    {
        // Subscribed once however often play is pressed; the loader ignores a second load anyway.
        if (_hideOnce is null && SceneTransitionManager.Instance is { } transitions)
        {
            _hideOnce = HideThisWindow;
            transitions.onLoadingAnimationDone += _hideOnce;
        }
        LevelLoader.Instance?.LoadLevel((int)Data.Constants.SceneIndexes.Game);
    }

    public void HideThisWindow()
    {
        // Unhideable for Escape, hidden on purpose here.
        bool canHide = isCanHideWindow;
        isCanHideWindow = true;
        WindowManager.Instance?.HideWindow(this);
        isCanHideWindow = canHide;
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (_hideOnce is not null && SceneTransitionManager.Instance is { } transitions) transitions.onLoadingAnimationDone -= _hideOnce;
        _hideOnce = null;
    }

    public void ShowSettingsWindow() => WindowManager.Instance?.ShowWindow<SettingsWindow>();
}
