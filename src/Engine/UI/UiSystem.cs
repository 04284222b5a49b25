using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// The UI of one game instance: its canvases, layout, pointer routing, hit testing and the draw
/// list the window backend paints.
/// <para>
/// Coordinates: canvas units of the 1080 × 1920 reference screen, origin at the centre, y up. The
/// pointer arrives in canvas pixels with the origin top left and y down (<see cref="ScreenToCanvas"/>).
/// </para>
/// <para>
/// Order: canvases by ascending <see cref="Canvas.SortingOrder"/>; inside one, an object before
/// its children, children in sibling order, an object's graphics in component order. That is
/// painter's order (<see cref="CollectDrawList"/>); hit testing walks it backwards, so the topmost
/// graphic of the highest canvas answers first.
/// </para>
/// <para>
/// Pointer routing runs at the start of each frame, before any game hook. A press whose hit test
/// finds a raycast target belongs to the UI: <see cref="Input.InputState.PointerOverUI"/> is set on
/// its frame, each frame it is held and the frame it is released, so game code ignores the whole
/// gesture. The pressed control is the nearest enabled <see cref="Selectable"/> at or above the
/// graphic hit; it clicks when the release's hit test leads back to it.
/// </para>
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1080f, ReferenceHeight = 1920f;

    private readonly GameRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<VerticalLayoutGroup> _layoutGroups = new();
    private readonly List<VerticalLayoutGroup> _layoutOrder = new();
    private readonly List<ScrollRect> _scrollRects = new();
    private readonly List<Element> _elements = new();
    private readonly List<Graphic> _hits = new();
    internal readonly List<Vector2> scratchPositions = new();
    private bool _canvasOrderDirty;
    private long _enableSerial;

    // The gesture in progress.
    private bool _held, _pressOnUi, _scrolling;
    private Selectable? _pressed;
    private ScrollRect? _pressScroll;
    private Vector2 _pressPoint, _lastPoint;

    internal UiSystem(GameRuntime runtime)
    {
        _runtime = runtime;
        Navigator = new FocusNavigator(this, runtime);
    }

    /// <summary>Keyboard and gamepad focus over the dialog on top, and its mark.</summary>
    public FocusNavigator Navigator { get; }

    /// <summary>The focus mark: a light ring just outside the control, edged dark so it reads on any colour.</summary>
    public const float MarkGap = 6f, MarkWidth = 9f, MarkEdge = 4f;

    public static Vector2 ReferenceSize => new(ReferenceWidth, ReferenceHeight);

    /// <summary>The reference screen in canvas units.</summary>
    public static UiRect ReferenceRect => new(-ReferenceWidth / 2f, -ReferenceHeight / 2f, ReferenceWidth, ReferenceHeight);

    /// <summary>Pointer pixels (origin top left, y down) to canvas units (origin centre, y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X - ReferenceWidth / 2f, ReferenceHeight / 2f - screen.Y);

    public static Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X + ReferenceWidth / 2f, ReferenceHeight / 2f - canvas.Y);

    /// <summary>Font metrics for text layout; the window backend sets its own.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>Canvas units a press may travel before it becomes a scroll.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The enabled canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>The input field being edited, if any (game shortcuts should leave typed keys alone).</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>The control held down by the pointer, if any.</summary>
    public Selectable? PressedSelectable => _pressed;

    /// <summary>True while the pointer is dragging a scroll list.</summary>
    public bool IsScrolling => _scrolling;

    /// <summary>A root object with a canvas (its rectangle the reference screen).</summary>
    public Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var obj = _runtime.CreateObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child object with a rectangle (100 × 100, centred, until changed).</summary>
    public RectTransform CreateElement(string name, Transform parent) =>
        _runtime.CreateObject(name, parent).AddComponent<RectTransform>();

    /// <summary>Whether a raycast target lies under the pointer now.</summary>
    public bool IsPointerOverUI()
    {
        RaycastAll(ScreenToCanvas(_runtime.Input.PointerPosition), _hits);
        return _hits.Count > 0;
    }

    /// <summary>Replaces <paramref name="results"/> with the raycast targets at <paramref name="canvasPoint"/>,
    /// topmost first. Alpha does not matter; inactive or disabled graphics, graphics scaled to no
    /// area, graphics under a canvas group that does not block raycasts, and points outside a mask
    /// do not hit.</summary>
    public void RaycastAll(Vector2 canvasPoint, List<Graphic> results)
    {
        results.Clear();
        BuildElements();
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (!e.Graphic.RaycastTarget || !e.Blocks || !e.HitRect.Contains(canvasPoint)) continue;
            // a graphic scaled to nothing (a panel hidden by a zero scale) covers no point, not its pivot
            if (e.HitRect.Width <= 0f || e.HitRect.Height <= 0f) continue;
            if (e.Clipped && !e.Clip.Contains(canvasPoint)) continue;
            if (!e.Graphic.IsRaycastLocationValid(canvasPoint)) continue;
            results.Add(e.Graphic);
        }
    }

    /// <summary>The topmost raycast target at <paramref name="canvasPoint"/>, or null.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        RaycastAll(canvasPoint, _hits);
        return _hits.Count > 0 ? _hits[0] : null;
    }

    /// <summary>Lays out the layout groups (deeper ones first) and pulls scroll lists back into range;
    /// done before every hit test and drawing, callable after building UI to read positions.</summary>
    public void UpdateLayout()
    {
        _layoutOrder.Clear();
        foreach (var g in _layoutGroups)
        {
            int depth = g.Depth, at = _layoutOrder.Count;
            while (at > 0 && _layoutOrder[at - 1].Depth < depth) at--;
            _layoutOrder.Insert(at, g);
        }
        foreach (var g in _layoutOrder) g.Apply();
        for (int i = 0; i < _scrollRects.Count; i++) _scrollRects[i].Clamp();
    }

    /// <summary>Fills <paramref name="list"/> with everything visible, in painter's order: active and
    /// enabled graphics whose drawn alpha is above zero, with their triangles or text lines, and the
    /// caret of the field being edited.</summary>
    public void CollectDrawList(UiDrawList list)
    {
        list.Clear();
        BuildElements();
        var measurer = TextMeasurer;
        int markAfter = Navigator.MarkShown ? LastElementUnder(Navigator.Current!) : -1;
        for (int index = 0; index < _elements.Count; index++)
        {
            if (markAfter >= 0 && index == markAfter + 1) AddFocusMark(list, Navigator.Current!);
            var e = _elements[index];
            var g = e.Graphic;
            var color = g.Color * g.StateTint;
            float alpha = g.StateTint.a * e.GroupAlpha;
            color = color.WithAlpha(color.a * e.GroupAlpha);
            if (e.Clipped && (e.Clip.Width <= 0f || e.Clip.Height <= 0f)) continue;
            if (g is Image && e.Clipped && e.Rotation == 0f && !Overlaps(e.DrawRect, e.Clip)) continue; // wholly masked (text may overflow its rectangle, so it is kept)
            var item = new UiDrawItem
            {
                Graphic = g, Canvas = e.Canvas, Rect = e.DrawRect, Color = color, Alpha = alpha,
                Scale = e.Scale, Rotation = e.Rotation, Pivot = e.Pivot, Clipped = e.Clipped, ClipRect = e.Clip,
            };
            switch (g)
            {
                case Image image when color.a > 0f:
                    int start = list.Vertices.Count;
                    image.BuildGeometry(e.DrawRect, color, list.Vertices);
                    Image.Rotate(list.Vertices, start, e.Pivot, e.Rotation);
                    if (list.Vertices.Count > start)
                        list.Items.Add(item with { Kind = UiDrawKind.Geometry, Sprite = image.Sprite, VertexStart = start, VertexCount = list.Vertices.Count - start });
                    break;
                case Text text:
                    if (color.a > 0f && text.ContentLength > 0)
                        list.Items.Add(item with { Kind = UiDrawKind.Text, Lines = text.GetLines(measurer) });
                    if (text.caretOwner is { } field && field == FocusedField && field.CaretVisible && alpha > 0f)
                        AddCaret(list, item, field);
                    break;
            }
        }
        if (markAfter >= 0 && markAfter == _elements.Count - 1) AddFocusMark(list, Navigator.Current!);
    }

    /// <summary>The last element drawn for <paramref name="selectable"/>'s subtree (contiguous in the walk), or -1.</summary>
    private int LastElementUnder(Selectable selectable)
    {
        int last = -1;
        var root = selectable.Transform;
        for (int i = 0; i < _elements.Count; i++)
        {
            for (var t = _elements[i].Graphic.Transform; t is not null; t = t.Parent)
            {
                if (!ReferenceEquals(t, root)) continue;
                last = i;
                break;
            }
        }
        return last;
    }

    /// <summary>Start of a frame, before any game hook: keys for the field being edited, the pointer, then the keyboard focus.</summary>
    internal void ProcessPointer()
    {
        bool editing = FocusedField is not null;
        ProcessGesture();
        Navigator.Process(editing);
    }

    private void ProcessGesture()
    {
        var input = _runtime.Input;
        if (FocusedField is { } field)
        {
            if (!field.IsInteractable()) Focus(null);
            else field.HandleKeyboard(input);
        }

        bool down = input.PointerDown, up = input.PointerUp;
        if (!down && !up && input.Scroll == 0f && !_held) return;
        var p = ScreenToCanvas(input.PointerPosition);

        // A release and a new press between two frames: finish the old gesture first.
        if (up && down && _held)
        {
            Release(p);
            Press(p);
        }
        else
        {
            if (down) Press(p);
            if (_held && !up) Drag(p);
            if (up) Release(p);
        }
        if (input.Scroll != 0f) Wheel(p, input.Scroll);
    }

    internal void MarkCanvasOrderDirty() => _canvasOrderDirty = true;

    internal void Register(Canvas canvas)
    {
        canvas.enableSerial = ++_enableSerial;
        _canvases.Add(canvas);
        _canvasOrderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(VerticalLayoutGroup group) => _layoutGroups.Add(group);

    internal void Unregister(VerticalLayoutGroup group) => _layoutGroups.Remove(group);

    internal void Register(ScrollRect scroll) => _scrollRects.Add(scroll);

    internal void Unregister(ScrollRect scroll)
    {
        _scrollRects.Remove(scroll);
        if (_pressScroll == scroll) _pressScroll = null;
    }

    /// <summary>Drops a control that was switched off from the gesture.</summary>
    internal void Forget(Selectable selectable)
    {
        if (_pressed == selectable) _pressed = null;
    }

    /// <summary>Moves editing to <paramref name="field"/> (null: none), ending the previous edit.</summary>
    internal void Focus(InputField? field)
    {
        var old = FocusedField;
        if (old == field) return;
        FocusedField = field;
        field?.RestartBlink();
        if (old is not null && !old.IsDestroyed) old.EndEdit();
    }

    private void Press(Vector2 p)
    {
        RaycastAll(p, _hits);
        var top = _hits.Count > 0 ? _hits[0] : null;
        _held = true;
        _scrolling = false;
        _pressOnUi = top is not null;
        _pressPoint = _lastPoint = p;
        if (_pressOnUi) _runtime.Input.PointerOverUI = true;

        var selectable = top is null ? null : FindSelectable(top.GameObject);
        _pressScroll = top is null ? null : top.GameObject.GetComponentInParent<ScrollRect>() is { IsActiveAndEnabled: true } s ? s : null;
        if (FocusedField is { } focused && selectable != focused) Focus(null);
        _pressed = null;
        if (selectable is null || !selectable.IsInteractable()) return;
        _pressed = selectable;
        selectable.IsPressed = selectable.IsPointerInside = true;
        selectable.OnPointerDown(p);
    }

    private void Drag(Vector2 p)
    {
        if (_pressOnUi) _runtime.Input.PointerOverUI = true;
        if (_pressed is not null && (_pressed.IsDestroyed || !_pressed.IsInteractable())) Cancel();
        if (_pressed is { CapturesDrag: true } capturing)
        {
            capturing.OnDrag(p);
        }
        else if (_pressScroll is { IsDestroyed: false } scroll)
        {
            if (!_scrolling && Vector2.Distance(p, _pressPoint) > DragThreshold)
            {
                _scrolling = true;
                Cancel();
                scroll.ScrollBy(p.Y - _pressPoint.Y);
            }
            else if (_scrolling) scroll.ScrollBy(p.Y - _lastPoint.Y);
        }
        if (_pressed is not null) _pressed.IsPointerInside = _pressed.RectTransform.Contains(p);
        _lastPoint = p;
    }

    private void Release(Vector2 p)
    {
        Drag(p);
        var pressed = _pressed;
        bool over = false;
        if (pressed is not null)
        {
            RaycastAll(p, _hits);
            over = _hits.Count > 0 && FindSelectable(_hits[0].GameObject) == pressed;
            pressed.IsPressed = pressed.IsPointerInside = false;
        }
        _held = _scrolling = false;
        _pressed = null;
        _pressScroll = null;
        if (pressed is null) return;
        pressed.OnPointerUp(p);
        if (over && pressed.IsInteractable()) pressed.OnPointerClick();
    }

    private void Cancel()
    {
        if (_pressed is null) return;
        _pressed.IsPressed = _pressed.IsPointerInside = false;
        _pressed = null;
    }

    private void Wheel(Vector2 p, float notches)
    {
        RaycastAll(p, _hits);
        if (_hits.Count == 0) return;
        if (_hits[0].GameObject.GetComponentInParent<ScrollRect>() is { IsActiveAndEnabled: true } scroll)
            scroll.ScrollBy(-notches * scroll.ScrollSensitivity);
    }

    /// <summary>The nearest enabled control at or above <paramref name="obj"/>.</summary>
    internal static Selectable? FindSelectable(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Selectable { IsActiveAndEnabled: true } s) return s;
        }
        return null;
    }

    /// <summary>The ring around the focused control, over the control's own drawing (a toast or
    /// dialog drawn later still covers it); drawn with the
    /// control's graphic (its press scale, clip, rotation and fading) as untextured triangles, so
    /// it joins the batch of the UI's fills.</summary>
    private void AddFocusMark(UiDrawList list, Selectable focused)
    {
        int index = -1;
        for (int i = 0; i < _elements.Count && index < 0; i++)
            if (_elements[i].Graphic.GameObject == focused.GameObject) index = i;
        if (index < 0) return;
        var e = _elements[index];
        float pulse = 0.85f + 0.15f * MathF.Sin(_runtime.Time.UnscaledTime * MathF.Tau / 1.2f);
        var light = new Color(1f, 0.9f, 0.3f, pulse * e.GroupAlpha);
        var edge = new Color(0.12f, 0.05f, 0.02f, 0.75f * e.GroupAlpha);
        if (light.a <= 0f) return;
        var inner = Grow(e.DrawRect, MarkGap);
        var middle = Grow(inner, MarkWidth);
        int start = list.Vertices.Count;
        AddFrame(list.Vertices, middle, Grow(middle, MarkEdge), edge);
        AddFrame(list.Vertices, Grow(inner, -MarkEdge * 0.5f), inner, edge);
        AddFrame(list.Vertices, inner, middle, light);
        Image.Rotate(list.Vertices, start, e.Pivot, e.Rotation);
        list.Items.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Geometry, Graphic = e.Graphic, Canvas = e.Canvas, Rect = Grow(middle, MarkEdge), Color = light,
            Alpha = e.GroupAlpha, Scale = e.Scale, Rotation = e.Rotation, Pivot = e.Pivot, Clipped = e.Clipped, ClipRect = e.Clip,
            VertexStart = start, VertexCount = list.Vertices.Count - start, FocusMark = true,
        });
    }

    private static UiRect Grow(UiRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    /// <summary>The band between two nested rectangles as four quads.</summary>
    private static void AddFrame(List<UiVertex> vertices, UiRect inner, UiRect outer, Color color)
    {
        AddQuad(vertices, new(outer.XMin, outer.YMin), new(outer.XMax, inner.YMin), color);
        AddQuad(vertices, new(outer.XMin, inner.YMax), new(outer.XMax, outer.YMax), color);
        AddQuad(vertices, new(outer.XMin, inner.YMin), new(inner.XMin, inner.YMax), color);
        AddQuad(vertices, new(inner.XMax, inner.YMin), new(outer.XMax, inner.YMax), color);
    }

    private static void AddQuad(List<UiVertex> vertices, Vector2 bl, Vector2 tr, Color color)
    {
        Vector2 tl = new(bl.X, tr.Y), br = new(tr.X, bl.Y);
        vertices.Add(new UiVertex(bl, Vector2.Zero, color));
        vertices.Add(new UiVertex(tl, Vector2.Zero, color));
        vertices.Add(new UiVertex(tr, Vector2.Zero, color));
        vertices.Add(new UiVertex(bl, Vector2.Zero, color));
        vertices.Add(new UiVertex(tr, Vector2.Zero, color));
        vertices.Add(new UiVertex(br, Vector2.Zero, color));
    }

    private void AddCaret(UiDrawList list, UiDrawItem textItem, InputField field)
    {
        var caret = field.GetCaretRect();
        var color = textItem.Graphic.Color;
        color = color.WithAlpha(color.a * textItem.Alpha);
        int start = list.Vertices.Count;
        AddQuad(list.Vertices, caret.Min, caret.Max, color);
        list.Items.Add(textItem with { Kind = UiDrawKind.Geometry, Rect = caret, Color = color, Lines = null, Sprite = null, VertexStart = start, VertexCount = 6 });
    }

    private static bool Overlaps(UiRect a, UiRect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private void SortCanvases()
    {
        if (!_canvasOrderDirty) return;
        _canvasOrderDirty = false;
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }

        static bool Before(Canvas a, Canvas b) =>
            a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.enableSerial < b.enableSerial;
    }

    // ---- the walk shared by hit testing and drawing ----

    private struct Element
    {
        public Graphic Graphic;
        public Canvas Canvas;
        public UiRect HitRect, DrawRect, Clip;
        public bool Clipped, Blocks;
        public float GroupAlpha, Rotation;
        public Vector2 Scale, Pivot;
    }

    /// <summary>Inherited down the walk: group settings, the clip, and the press-scaling map p ↦ p·k + o.</summary>
    private struct WalkState
    {
        public float Alpha;
        public bool Blocks, Clipped;
        public UiRect Clip;
        public float K;
        public Vector2 O;

        public readonly Vector2 Map(Vector2 p) => p * K + O;

        public readonly UiRect Map(UiRect r) => new(r.X * K + O.X, r.Y * K + O.Y, r.Width * K, r.Height * K);
    }

    private void BuildElements()
    {
        UpdateLayout();
        SortCanvases();
        _elements.Clear();
        var initial = new WalkState { Alpha = 1f, Blocks = true, K = 1f, Clip = UiRect.Everything };
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            Visit(canvas.GameObject, initial, canvas);
        }
    }

    private void Visit(GameObject obj, WalkState s, Canvas canvas)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } g:
                    s.Alpha = g.IgnoreParentGroups ? g.Alpha : s.Alpha * g.Alpha;
                    s.Blocks = (g.IgnoreParentGroups || s.Blocks) && g.BlocksRaycasts;
                    break;
                case RectMask2D { IsActiveAndEnabled: true } m:
                    var r = s.Map(m.RectTransform.GetWorldRect());
                    s.Clip = s.Clipped ? s.Clip.Intersect(r) : r;
                    s.Clipped = true;
                    break;
                case Selectable { IsActiveAndEnabled: true } sel:
                    sel.ResolveTarget();
                    float k = sel.PressScale;
                    if (k != 1f)
                    {
                        var pos = sel.Transform.Position;
                        var c = new Vector2(pos.X, pos.Y);
                        s.O = c * (1f - k) * s.K + s.O;
                        s.K *= k;
                    }
                    break;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } g) continue;
            var hit = g.RectTransform.GetWorldRect();
            var t = g.Transform;
            var pos = t.Position;
            var scale = t.LossyScale;
            _elements.Add(new Element
            {
                Graphic = g, Canvas = canvas, HitRect = hit, DrawRect = s.Map(hit), Clip = s.Clip, Clipped = s.Clipped,
                Blocks = s.Blocks, GroupAlpha = s.Alpha, Rotation = t.Rotation,
                Scale = new Vector2(scale.X, scale.Y) * s.K, Pivot = s.Map(new Vector2(pos.X, pos.Y)),
            });
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy && !child.IsDestroyed) Visit(child, s, canvas);
        }
    }
}
