namespace Engine.UI;

/// <summary>
/// A vertical scroll list: <see cref="Content"/> (usually a child of <see cref="Viewport"/>,
/// anchored to its top) moves up and down inside the viewport, which clips it. A press on the
/// list that drags further than <see cref="UiSystem.DragThreshold"/> becomes a scroll and
/// releases the control it began on without a click; the wheel scrolls the list under the
/// pointer. The content is held inside its range (hard clamp): its top no lower than the
/// viewport's top, its bottom no higher than the viewport's bottom once it is taller.
/// Presses must hit a raycast target to reach the list: give the viewport a graphic (a fully
/// transparent image will do) so the gaps between items scroll too. Anchor the content to the
/// viewport's top with its pivot at its top, so a growing content grows downwards.
/// </summary>
public sealed class ScrollRect : Objects.Component
{
    private RectTransform? _viewport;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping rectangle; this object's own when not set. It gets a
    /// <see cref="RectMask2D"/> if it has none.</summary>
    public RectTransform Viewport
    {
        get => _viewport is { IsDestroyed: false } v ? v : RectTransform.Ensure(GameObject);
        set
        {
            _viewport = value;
            EnsureMask();
        }
    }

    /// <summary>Canvas units scrolled by one wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>How far the content can move, in canvas units (zero when it fits).</summary>
    public float ScrollRange
    {
        get
        {
            if (Content is not { IsDestroyed: false } content) return 0f;
            return MathF.Max(0f, content.GetWorldRect().Height - Viewport.GetWorldRect().Height);
        }
    }

    /// <summary>How far the content's top is above the viewport's top, in canvas units (0 at the top).</summary>
    public float ScrollOffset
    {
        get
        {
            if (Content is not { IsDestroyed: false } content) return 0f;
            return content.GetWorldRect().YMax - Viewport.GetWorldRect().YMax;
        }
    }

    /// <summary>1 at the top of the list, 0 at the bottom (1 when the content fits).</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            float range = ScrollRange;
            return range <= 0f ? 1f : Math.Clamp(1f - ScrollOffset / range, 0f, 1f);
        }
        set
        {
            float range = ScrollRange;
            MoveContent((1f - Math.Clamp(value, 0f, 1f)) * range - ScrollOffset);
        }
    }

    /// <summary>Moves the content up by <paramref name="canvasUnits"/> (negative: down), within the range.</summary>
    public void ScrollBy(float canvasUnits)
    {
        float offset = ScrollOffset;
        float target = Math.Clamp(offset + canvasUnits, 0f, ScrollRange);
        MoveContent(target - offset);
    }

    /// <summary>Pulls the content back inside its range (after it or the viewport changed size).</summary>
    public void Clamp() => ScrollBy(0f);

    protected internal override void Awake() => EnsureMask();

    protected internal override void OnEnable() => Runtime.Ui.Register(this);

    protected internal override void OnDisable() => Runtime.Ui.Unregister(this);

    private void MoveContent(float canvasUnits)
    {
        if (canvasUnits == 0f || Content is not { IsDestroyed: false } content) return;
        float parentScale = content.Transform.Parent?.LossyScale.Y ?? 1f;
        if (parentScale == 0f) return;
        var p = content.Transform.LocalPosition;
        content.Transform.LocalPosition = new Vector3(p.X, p.Y + canvasUnits / parentScale, p.Z);
    }

    private void EnsureMask()
    {
        if (GameObject is null) return;
        var viewport = Viewport.GameObject;
        if (viewport.GetComponent<RectMask2D>() is null) viewport.AddComponent<RectMask2D>();
    }
}
