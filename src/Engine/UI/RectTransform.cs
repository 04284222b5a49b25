using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out against its parent's rectangle: the parent is the
/// RectTransform of the parent object, or, for a canvas root (or a child of a plain object), the
/// 1080 × 1920 reference screen centred on the parent's origin. Units are canvas units, y up.
/// <para>
/// Size = parent size × (<see cref="AnchorMax"/> − <see cref="AnchorMin"/>) + <see cref="SizeDelta"/>;
/// the pivot sits <see cref="AnchoredPosition"/> away from the anchor reference point, the parent
/// rectangle's point at lerp(AnchorMin, AnchorMax, Pivot).
/// </para>
/// <para>
/// The one source of truth for placement is <see cref="Transform.LocalPosition"/>: it holds the
/// pivot's position relative to the parent's pivot, so transform tweens move UI like any object.
/// <see cref="AnchoredPosition"/> is derived from it (read) and written into it (set). Changing
/// anchors, pivot or size keeps the anchored positions of this rectangle and of the rectangles
/// below it, as children anchored to an edge should follow that edge. Scale comes from
/// <see cref="Transform.LocalScale"/>; rotation is drawn but ignored by hit tests.
/// Reparent with <c>SetParent(parent, false)</c> and set <see cref="AnchoredPosition"/> afterwards.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);
    private Vector2 _anchorMin = Half, _anchorMax = Half, _pivot = Half, _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (value != _anchorMin) ChangeGeometry(value, _anchorMax, _pivot, _sizeDelta); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (value != _anchorMax) ChangeGeometry(_anchorMin, value, _pivot, _sizeDelta); }
    }

    /// <summary>The point of the rectangle (0..1, origin lower left) placed at the object's position.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (value != _pivot) ChangeGeometry(_anchorMin, _anchorMax, value, _sizeDelta); }
    }

    /// <summary>Size beyond what the anchors span (with point anchors: the size itself).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (value != _sizeDelta) ChangeGeometry(_anchorMin, _anchorMax, _pivot, value); }
    }

    /// <summary>The pivot's offset from the anchor reference point, read from and written to the transform.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - AnchorReference();
        }
        set
        {
            var reference = AnchorReference();
            Transform.LocalPosition = new Vector3(value.X + reference.X, value.Y + reference.Y, Transform.LocalPosition.Z);
        }
    }

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>The RectTransform of the parent object, if it has one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    public Vector2 Size => ParentLocalRect().Size * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>The rectangle in local canvas units relative to the pivot (unscaled).</summary>
    public UiRect Rect
    {
        get
        {
            var s = Size;
            return new UiRect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The rectangle on the canvas: placed by the transform's world position and scaled by
    /// the scale of this object and its ancestors (rotation ignored).</summary>
    public UiRect GetWorldRect()
    {
        var p = Transform.Position;
        var s = Transform.LossyScale;
        return ToWorld(Rect, new Vector2(p.X, p.Y), new Vector2(s.X, s.Y));
    }

    /// <summary>True when <paramref name="canvasPoint"/> lies in <see cref="GetWorldRect"/>.</summary>
    public bool Contains(Vector2 canvasPoint) => GetWorldRect().Contains(canvasPoint);

    /// <summary>Makes the rectangle <paramref name="width"/> × <paramref name="height"/> with the current anchors.</summary>
    public void SetSize(float width, float height) =>
        SizeDelta = new Vector2(width, height) - ParentLocalRect().Size * (_anchorMax - _anchorMin);

    public void SetWidth(float width) => SetSize(width, Size.Y);

    public void SetHeight(float height) => SetSize(Size.X, height);

    /// <summary>Sets both anchors, keeping <see cref="SizeDelta"/> and <see cref="AnchoredPosition"/>.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (min != _anchorMin || max != _anchorMax) ChangeGeometry(min, max, _pivot, _sizeDelta);
    }

    /// <summary>Anchors to one point of the parent (e.g. (0.5, 1) for the top centre).</summary>
    public void SetAnchors(Vector2 point) => SetAnchors(point, point);

    /// <summary>Fills the parent, less the given margins (canvas units).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        SizeDelta = new Vector2(-left - right, -bottom - top);
        AnchoredPosition = new Vector2(left + SizeDelta.X * _pivot.X, bottom + SizeDelta.Y * _pivot.Y);
    }

    /// <summary>The object's RectTransform, added when missing (every UI component needs one).</summary>
    internal static RectTransform Ensure(GameObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    internal static UiRect ToWorld(UiRect local, Vector2 position, Vector2 scale)
    {
        float x0 = position.X + local.XMin * scale.X, x1 = position.X + local.XMax * scale.X;
        float y0 = position.Y + local.YMin * scale.Y, y1 = position.Y + local.YMax * scale.Y;
        return UiRect.FromMinMax(new Vector2(MathF.Min(x0, x1), MathF.Min(y0, y1)), new Vector2(MathF.Max(x0, x1), MathF.Max(y0, y1)));
    }

    /// <summary>The parent's rectangle relative to the parent's pivot (this object's local origin).</summary>
    private UiRect ParentLocalRect() => ParentRect is { } parent ? parent.Rect : UiSystem.ReferenceRect;

    /// <summary>Where the pivot sits when <see cref="AnchoredPosition"/> is zero, relative to the parent's pivot.</summary>
    private Vector2 AnchorReference() => ParentLocalRect().PointAt(Vector2.Lerp(_anchorMin, _anchorMax, _pivot));

    private void ChangeGeometry(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        // Record the anchored positions of this subtree, change, then write them back top down.
        var saved = GameObject is null ? null : Runtime.Ui.scratchPositions;
        int start = saved?.Count ?? 0;
        if (saved is not null) Capture(this, saved);
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        if (saved is null) return;
        int index = start;
        Restore(this, saved, ref index);
        saved.RemoveRange(start, saved.Count - start);
    }

    private static void Capture(RectTransform rt, List<Vector2> saved)
    {
        saved.Add(rt.AnchoredPosition);
        var children = rt.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.GetComponent<RectTransform>() is { } child) Capture(child, saved);
    }

    private static void Restore(RectTransform rt, List<Vector2> saved, ref int index)
    {
        var anchored = saved[index++];
        if (anchored != rt.AnchoredPosition) rt.AnchoredPosition = anchored;
        var children = rt.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.GetComponent<RectTransform>() is { } child) Restore(child, saved, ref index);
    }
}
