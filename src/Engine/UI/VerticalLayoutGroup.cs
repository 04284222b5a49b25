namespace Engine.UI;

/// <summary>
/// Stacks the active children of this object from the top down, in sibling order, each at its own
/// height, <see cref="Spacing"/> apart inside <see cref="Padding"/>. The children are anchored to
/// the top left of this rectangle (their anchors are driven). With <see cref="ControlChildWidth"/>
/// they fill the width; with <see cref="FitContentHeight"/> this rectangle's height becomes the
/// stack's. Applied by the UI system before each hit test and drawing, deeper groups first.
/// </summary>
public sealed class VerticalLayoutGroup : Objects.Component
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    public float Spacing { get; set; }
    public UiPadding Padding { get; set; }
    public bool ControlChildWidth { get; set; } = true;
    public bool FitContentHeight { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Ensure(GameObject);

    /// <summary>Lays the children out now.</summary>
    public void Apply()
    {
        var self = RectTransform;
        var pad = Padding;
        float innerWidth = self.Size.X - pad.Left - pad.Right;
        float y = pad.Top;
        bool any = false;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.IsDestroyed || child.GetComponent<RectTransform>() is not { } rt) continue;
            rt.SetAnchors(TopLeft);
            var size = rt.Size;
            if (ControlChildWidth && size.X != innerWidth)
            {
                rt.SetSize(innerWidth, size.Y);
                size.X = innerWidth;
            }
            var pivot = rt.Pivot;
            rt.AnchoredPosition = new Vector2(pad.Left + pivot.X * size.X, -(y + (1f - pivot.Y) * size.Y));
            y += size.Y + Spacing;
            any = true;
        }
        if (any) y -= Spacing;
        if (FitContentHeight) self.SetHeight(y + pad.Bottom);
    }

    internal int Depth
    {
        get
        {
            int d = 0;
            for (var t = Transform.Parent; t is not null; t = t.Parent) d++;
            return d;
        }
    }

    protected internal override void OnEnable() => Runtime.Ui.Register(this);

    protected internal override void OnDisable() => Runtime.Ui.Unregister(this);
}
