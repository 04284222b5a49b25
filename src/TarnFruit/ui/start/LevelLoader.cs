using System.Collections;
using Engine.Logging;
using Engine.Objects;
using StaticTools;

namespace Managers;

/// <summary>
/// Loads a scene behind the loading screen: the load is held until the screen has slid in, the
/// new scene switches in, and the screen slides out. Announces the menu and the game once they
/// are active. One load at a time: a load asked for while one is pending is logged and ignored,
/// as a second load would replace the held one and leave the screen stalled.
/// </summary>
public sealed class LevelLoader : PersistentSingleton<LevelLoader>
{
    /// <summary>The menu (1) or the game (2) has become the active scene.</summary>
#pragma warning disable IDE1006 // the screens know it by this name
    public event Action<int>? onSceneLoaded;
#pragma warning restore IDE1006

    /// <summary>The load in progress, or the last one.</summary>
    public SceneLoad? _asyncOperation;

    private bool _enabledOnce;
    private Action? _allow;
    private Action<Scene>? _loaded;

    /// <summary>A load has started and its scene is not active yet.</summary>
    public bool IsLoading => _asyncOperation is { IsDone: false };

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        _allow = () =>
        {
            if (_asyncOperation is { } load) load.AllowSceneActivation = true;
        };
        if (SceneTransitionManager.Instance is { } transitions) transitions.onLoadingAnimationDone += _allow;
        _loaded = OnPlatformSceneLoaded;
        Runtime.Scenes.SceneLoaded += _loaded;
    }

    protected override void OnDestroy()
    {
        if (_allow is not null && SceneTransitionManager.Instance is { } transitions) transitions.onLoadingAnimationDone -= _allow;
        if (_loaded is not null) Runtime.Scenes.SceneLoaded -= _loaded;
        base.OnDestroy();
    }

    public void LoadLevel(int scene)
    {
        if (IsLoading)
        {
            Log.Warning($"load of scene {scene} ignored: {_asyncOperation!.SceneName} is still loading");
            return;
        }
        if (Runtime.Scenes.NameOf(scene) is null)
        {
            Log.WarningOnce("load-unknown:" + scene, $"no scene {scene} is registered; nothing loaded");
            return;
        }
        this.TryStartCoroutineOnTicker(Load(scene));
    }

    private IEnumerator Load(int scene)
    {
        _asyncOperation = Runtime.Scenes.LoadSceneAsync(scene);
        ShowLoadingScreen();
        while (!_asyncOperation.IsDone) yield return null;
        HideLoadingScreen();
    }

    /// <summary>Holds the switch back and slides the loading screen in.</summary>
    public void ShowLoadingScreen()
    {
        if (_asyncOperation is { } load) load.AllowSceneActivation = false;
        SceneTransitionManager.Instance?.PlayLoadingScreenAnimation(true);
    }

    public void HideLoadingScreen() => SceneTransitionManager.Instance?.PlayLoadingScreenAnimation(false);

    private void OnPlatformSceneLoaded(Scene scene)
    {
        if (scene.BuildIndex is (int)Data.Constants.SceneIndexes.MainMenu or (int)Data.Constants.SceneIndexes.Game)
            onSceneLoaded?.Invoke(scene.BuildIndex);
    }
}
