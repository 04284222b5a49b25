using System.Numerics;
using Engine.Objects;
using Engine.Tweens;
using Engine.UI;

namespace Windows;

/// <summary>
/// Gives the button on the same object a press animation: a click swells it and lets it settle,
/// and <see cref="onClickAnimationComplete"/> fires when the animation ends. The button takes no
/// clicks while it plays.
/// </summary>
public sealed class UIButton : Component
{
    // The lower-case name is the one the screens subscribe to.
#pragma warning disable IDE1006
    public event Action? onClickAnimationComplete;
#pragma warning restore IDE1006

    public float animationScalePercent = 0.5f;
    public float animationDuration = 0.35f;

    /// <summary>Read over the press: 0 is the resting scale, 1 the full swell. Falling back to 0
    /// leaves the button where it started.</summary>
    public AnimationCurve animationCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    private Button? _button;
    private Button? _listenedTo;
    private Tween? _press;
    private Vector3 _restScale;
    private bool _restInteractable;

    public Button? ButtonComponent => _button != null ? _button : (_button = GetComponent<Button>());

    public void AddOnClickAnimationCompleteListener(Action action) => onClickAnimationComplete += action;

    public void RemoveOnClickAnimationCompleteListener(Action action) => onClickAnimationComplete -= action;

    public void PlayButtonPressAnimation()
    {
        // A second press while swelling would take the swollen scale as its rest.
        if (_press is { IsActive: true }) return;
        var button = ButtonComponent;
        _restScale = Transform.LocalScale;
        _restInteractable = button is null || button.Interactable;
        if (button) button!.Interactable = false;
        // Unscaled, so buttons of a pause window still answer while the game clock is held.
        _press = Transform.DOScale(_restScale * (1f + animationScalePercent), animationDuration)
            .SetEase(animationCurve)
            .SetUpdate(true)
            .OnComplete(OnPressEnded);
    }

    protected override void OnEnable() => Listen();

    // The button may have been added after this component, too late for the first enable.
    protected override void Start()
    {
        if (_listenedTo is null) Listen();
    }

    protected override void OnDisable()
    {
        _listenedTo?.OnClick.RemoveListener(PlayButtonPressAnimation);
        _listenedTo = null;
        // Switched off mid-press (its window closed): put the button back as it was, with no
        // completion, or it would come back swollen and dead.
        if (_press is not { IsActive: true }) return;
        _press.Kill();
        _press = null;
        RestoreRest();
    }

    private void Listen()
    {
        _listenedTo = ButtonComponent;
        _listenedTo?.OnClick.AddListener(PlayButtonPressAnimation);
    }

    private void OnPressEnded()
    {
        _press = null;
        RestoreRest();
        onClickAnimationComplete?.Invoke();
    }

    private void RestoreRest()
    {
        Transform.LocalScale = _restScale;
        if (ButtonComponent is { } button) button.Interactable = _restInteractable;
    }
}
