using Engine.Objects;
using Engine.Tweens;

namespace Engine.UI;

/// <summary>
/// Something drawn on a canvas inside its <see cref="RectTransform"/>. The colour drawn is
/// <see cref="Color"/> × <see cref="StateTint"/> (set by the control that owns this graphic:
/// press tint, toggle checkmark) with the alpha of the enclosing canvas groups multiplied in.
/// Hit tests count a <see cref="RaycastTarget"/> graphic whatever its alpha, so a transparent
/// full-screen image blocks the pointer; switching its object off or disabling it does not.
/// </summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    private RectTransform? _rect;
    internal Selectable? controller;

    public Color Color { get; set; } = Color.White;

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.a;
        set => Color = Color.WithAlpha(value);
    }

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed) _rect = RectTransform.Ensure(GameObject);
            return _rect;
        }
    }

    /// <summary>The multiplier applied by the owning control (white when none, or when that control is switched off).</summary>
    public Color StateTint => controller is { IsActiveAndEnabled: true } c ? c.TintFor(this) : Color.White;

    /// <summary>The alpha drawn: colour × state tint × the canvas groups above.</summary>
    public float EffectiveAlpha
    {
        get
        {
            CanvasGroup.Evaluate(GameObject, out float groupAlpha, out _, out _);
            return Color.a * StateTint.a * groupAlpha;
        }
    }

    /// <summary>Whether a press at <paramref name="canvasPoint"/>, already inside the rectangle, hits this
    /// graphic; a shape that fills only part of its rectangle answers for itself.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 canvasPoint) => true;

    protected internal override void Awake() => _ = RectTransform;
}
