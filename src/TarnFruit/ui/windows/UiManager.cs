using Engine.Objects;
using Managers;

namespace Windows;

/// <summary>
/// The persistent owner of the window canvas, its two window containers, the pause button and the
/// start logo; shows the menu window when the menu is loaded and the pause button in the game.
/// </summary>
public sealed class UiManager : PersistentSingleton<UiManager>
{
    public Transform? canvas, activeWindowsContainer, inactiveWindowsContainer;
    public UIButton? pauseButton;
    public GameObject? logo;

    private readonly Dictionary<int, Action> _onSceneLoadedActions = new();
    private Action<int>? _sceneLoaded;
    private bool _pauseWired;

    public Transform? Canvas => canvas;
    public Transform? ActiveWindowsContainer => activeWindowsContainer;
    public Transform? InactiveWindowsContainer => inactiveWindowsContainer;

    protected override void OnSingletonAwake()
    {
        _onSceneLoadedActions[(int)Data.Constants.SceneIndexes.MainMenu] = ShowMainMenuUi;
        _onSceneLoadedActions[(int)Data.Constants.SceneIndexes.Game] = ShowGameUi;
    }

    protected override void OnEnable()
    {
        _sceneLoaded ??= OnSceneLoaded;
        if (LevelLoader.Instance is { } loader) loader.onSceneLoaded += _sceneLoaded;
        if (!_pauseWired && pauseButton != null)
        {
            _pauseWired = true;
            pauseButton.AddOnClickAnimationCompleteListener(ShowPauseWindow);
        }
        SetPauseButtonActive(false);
    }

    protected override void OnDisable()
    {
        if (_sceneLoaded is not null && LevelLoader.Instance is { } loader) loader.onSceneLoaded -= _sceneLoaded;
    }

    public void ShowPauseWindow() => WindowManager.Instance?.ShowWindow<SettingsWindow>();

    /// <summary>Shows the pause window where its button can be pressed (on the board, no window shown); false elsewhere.</summary>
    public bool TryShowPauseWindow()
    {
        if (pauseButton is not { } button || !button.GameObject.ActiveInHierarchy || WindowManager.Instance is not { IsHaveTopWindow: false }) return false;
        ShowPauseWindow();
        return true;
    }

    protected override void Update()
    {
        // the gamepad's Start does what the pause button does
        if (Runtime.Input.GetKeyDown(Engine.Input.Key.Pause)) TryShowPauseWindow();
    }

    public void SetPauseButtonActive(bool active)
    {
        if (pauseButton != null) pauseButton.GameObject.SetActive(active);
    }

    public void OnSceneLoaded(int scene)
    {
        if (_onSceneLoadedActions.TryGetValue(scene, out var action)) action();
    }

    public void ShowGameUi() => SetPauseButtonActive(true);

    public void ShowMainMenuUi()
    {
        WindowManager.Instance?.ShowWindow<MainMenuWindow>();
        SetPauseButtonActive(false);
        if (logo != null) logo.SetActive(false);
    }
}
