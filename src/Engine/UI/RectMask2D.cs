using Engine.Objects;

namespace Engine.UI;

/// <summary>Clips the drawing and the hit testing of everything below this object to its
/// rectangle (scroll viewports). Nested masks intersect.</summary>
public sealed class RectMask2D : Component
{
    public RectTransform RectTransform => RectTransform.Ensure(GameObject);

    protected internal override void Awake() => _ = RectTransform;
}
