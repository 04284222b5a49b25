using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Base of the controls the pointer presses. The UI system calls the pointer hooks: a press that
/// lands on this control's object or any object below it, the drag while held, the release, and
/// the click when the release is over the same control. While pressed with the pointer inside,
/// <see cref="TargetGraphic"/> is tinted <see cref="ColorBlock.Pressed"/> and the subtree is drawn
/// at <see cref="PressScale"/> around the pivot — a drawing effect only, so tweens on the
/// transform are untouched and hit tests use the unscaled rectangle.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _target;
    private bool _targetExplicit;

    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The scale drawn while pressed.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>The graphic tinted by the state; by default a graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            ResolveTarget();
            return _target;
        }
        set
        {
            if (_target is not null && _target.controller == this) _target.controller = null;
            _target = value;
            _targetExplicit = true;
            if (value is not null) value.controller = this;
        }
    }

    public RectTransform RectTransform => RectTransform.Ensure(GameObject);

    /// <summary>The pointer went down on this control and has not been released.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>While pressed: whether the pointer is still over this control's rectangle.</summary>
    public bool IsPointerInside { get; internal set; }

    /// <summary>The scale the drawing applies to this subtree now.</summary>
    public float PressScale => IsPressed && IsPointerInside && IsInteractable() ? PressedScale : 1f;

    /// <summary>Enabled, <see cref="Interactable"/>, and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        CanvasGroup.Evaluate(GameObject, out _, out bool groupsAllow, out _);
        return groupsAllow;
    }

    /// <summary>Drags go to this control rather than scrolling an enclosing list (sliders).</summary>
    protected internal virtual bool CapturesDrag => false;

    protected internal virtual void OnPointerDown(Vector2 canvasPoint) { }
    protected internal virtual void OnDrag(Vector2 canvasPoint) { }
    protected internal virtual void OnPointerUp(Vector2 canvasPoint) { }
    protected internal virtual void OnPointerClick() { }

    /// <summary>The state tint for a graphic this control owns.</summary>
    protected internal virtual Color TintFor(Graphic graphic)
    {
        if (graphic != _target) return Color.White;
        if (!IsInteractable()) return Colors.Disabled;
        return IsPressed && IsPointerInside ? Colors.Pressed : Colors.Normal;
    }

    protected internal override void Awake()
    {
        _ = RectTransform;
        ResolveTarget();
    }

    protected internal override void OnDisable()
    {
        IsPressed = IsPointerInside = false;
        Runtime.Ui.Forget(this);
    }

    /// <summary>Adopts a graphic on this object as the target if none was chosen.</summary>
    internal void ResolveTarget()
    {
        if (_targetExplicit || (_target is not null && !_target.IsDestroyed)) return;
        _target = GameObject.GetComponent<Graphic>();
        if (_target is not null && _target.controller is null) _target.controller = this;
    }
}
