using System.Numerics;
using Engine.Objects;
using Engine.Tweens;

namespace Managers;

/// <summary>
/// Slides the loading screen in over the old scene and out over the new one, one slide at a time
/// (a slide asked for during another is dropped), and announces the end of every slide. The slide
/// runs on unscaled time, so a held game clock does not stall a load.
/// </summary>
public sealed class SceneTransitionManager : PersistentSingleton<SceneTransitionManager>
{
    /// <summary>Raised at the end of every slide.</summary>
#pragma warning disable IDE1006 // the screens know it by this name
    public event Action? onLoadingAnimationDone;
#pragma warning restore IDE1006

    public Transform? loadingScreenTransform;
    public float loadingAnimationDuration = 1f;

    private bool _isLoadingAnimationPlaying;
    private Vector3 _loadingScreenOriginPosition, _loadingScreenFinishPosition;
    private bool _enabledOnce;

    public bool IsSliding => _isLoadingAnimationPlaying;

    protected override void OnEnable()
    {
        if (_enabledOnce || loadingScreenTransform == null) return;
        _enabledOnce = true;
        _loadingScreenOriginPosition = loadingScreenTransform.LocalPosition;
        _loadingScreenFinishPosition = new Vector3(-_loadingScreenOriginPosition.X, 0f, 0f);
    }

    public void PlayLoadingScreenAnimation(bool isShow)
    {
        if (_isLoadingAnimationPlaying || loadingScreenTransform == null) return;
        _isLoadingAnimationPlaying = true;
        var target = isShow ? Vector3.Zero : _loadingScreenFinishPosition;
        loadingScreenTransform.DOLocalMove(target, loadingAnimationDuration * 0.5f).SetEase(Ease.Linear).SetUpdate(true)
            .OnComplete(() =>
            {
                _isLoadingAnimationPlaying = false;
                onLoadingAnimationDone?.Invoke();
            });
    }
}
