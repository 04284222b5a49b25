using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Routines;
using Engine.Tweens;
using Engine.UI;
using StaticTools;

namespace Windows;

/// <summary>
/// Base of the stacked windows run by <see cref="WindowManager"/>: showing fades the window's
/// group in (and, with <see cref="isAnimate"/>, scales <see cref="windowContent"/> up along
/// <see cref="animationCurve"/>); hiding plays the same backwards and then switches the window
/// off. Fades and scales run on unscaled time, as a pause window shows while the game clock is held.
/// </summary>
public abstract class BaseWindow : Component
{
    /// <summary>What <see cref="QuitGame"/> asks for; the App decides what quitting means.</summary>
    public static Action? QuitRequested;

    public float fadeTimer = 0.2f;
    /// <summary>The opacity of the whole window; by default the window's own group.</summary>
    public CanvasGroup? panel;
    public Transform? windowContent;
    public bool isCanHideWindow = true;
    public UIButton? closeButton;
    public bool isAnimate;
    public float animationDuration = 0.45f;
    public AnimationCurve? animationCurve;

    private AnimationCurve? _reversedFor, _reversedAnimationCurve, _linear;
    private UIButton? _closeListenedTo;
    private Routine? _fade;
    private Tween? _scale;

    /// <summary>Entries of this window in its manager's shown list (a window shown twice has two).</summary>
    internal int shownEntries;

    public bool IsShown => shownEntries > 0;
    public bool IsCanHideWindow => isCanHideWindow;

    public virtual void Hide()
    {
        var manager = WindowManager.Instance;
        if (manager != null && ReferenceEquals(manager.Runtime, Runtime)) manager.HideWindow(this);
    }

    public virtual void OnShow()
    {
        if (panel) panel!.Alpha = 1f;
        Transition(showing: true);
    }

    public virtual void OnHide()
    {
        if (!isCanHideWindow) return;
        if (panel) panel!.Alpha = 0f;
        Transition(showing: false);
    }

    public void QuitGame() => QuitRequested?.Invoke();

    protected override void Awake()
    {
        panel ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        if (!closeButton) return;
        closeButton!.GameObject.SetActive(isCanHideWindow);
        _closeListenedTo = closeButton;
        closeButton.onClickAnimationComplete += Hide;
    }

    protected override void OnDisable()
    {
        if (_closeListenedTo is null) return;
        _closeListenedTo.onClickAnimationComplete -= Hide;
        _closeListenedTo = null;
    }

    /// <summary>The show curve, or a straight line when none is set, so hiding still shrinks.</summary>
    private AnimationCurve ShowCurve => animationCurve ?? (_linear ??= AnimationCurve.Linear(0f, 0f, 1f, 1f));

    /// <summary>The show curve mirrored in time, remade when the show curve is replaced.</summary>
    private AnimationCurve HideCurve
    {
        get
        {
            var curve = ShowCurve;
            if (!ReferenceEquals(_reversedFor, curve))
            {
                _reversedFor = curve;
                _reversedAnimationCurve = curve.Reverse();
            }
            return _reversedAnimationCurve!;
        }
    }

    private void Transition(bool showing)
    {
        // A new transition replaces the last one, so a hide's late switch-off cannot catch a re-shown window.
        _fade?.Stop();
        _fade = null;
        _scale?.Kill();
        _scale = null;

        Action? done = showing ? null : SwitchOff;
        if (showing) GameObject.SetActive(true);
        if (!IsActiveAndEnabled) return;

        _fade = StartCoroutine(Fade(showing, done));
        if (!isAnimate || !windowContent) return;
        windowContent!.LocalScale = Vector3.Zero;
        var scale = windowContent.DOScale(Vector3.One, animationDuration)
            .SetEase(showing ? ShowCurve : HideCurve)
            .SetUpdate(true);
        if (done is not null) scale.OnComplete(done);
        _scale = scale;
    }

    private IEnumerator Fade(bool showing, Action? done)
    {
        if (!panel) yield break;
        float start = showing ? 0f : 1f, target = showing ? 1f : 0f, elapsed = 0f;
        panel!.Alpha = start;
        while (elapsed <= fadeTimer)
        {
            elapsed += Time.UnscaledDeltaTime;
            float k = fadeTimer > 0f ? MathF.Min(1f, elapsed / fadeTimer) : 1f;
            panel.Alpha = start + (target - start) * k;
            yield return null;
        }
        done?.Invoke();
    }

    private void SwitchOff() => GameObject.SetActive(false);
}
