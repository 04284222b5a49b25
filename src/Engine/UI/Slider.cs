namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> chosen by pressing or dragging
/// along the slider's rectangle, left to right. <see cref="FillRect"/> is stretched from its
/// parent's left edge to the value and <see cref="HandleRect"/> is anchored at it.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect, _handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>The pointer that pressed the slider let go, with the value it left.</summary>
    public UiEvent<float> OnReleased { get; } = new();

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 between the bounds.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * value;
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override bool CapturesDrag => true;

    protected internal override void OnPointerDown(Vector2 canvasPoint) => OnDrag(canvasPoint);

    protected internal override void OnPointerUp(Vector2 canvasPoint) => OnReleased.Invoke(_value);

    protected internal override void OnDrag(Vector2 canvasPoint)
    {
        var rect = RectTransform.GetWorldRect();
        if (rect.Width <= 0f) return;
        NormalizedValue = Math.Clamp((canvasPoint.X - rect.XMin) / rect.Width, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        if (_wholeNumbers) value = Math.Clamp(MathF.Round(value, MidpointRounding.AwayFromZero), lo, hi);
        bool changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (_fillRect is { IsDestroyed: false } fill)
            fill.SetAnchors(new Vector2(0f, fill.AnchorMin.Y), new Vector2(n, fill.AnchorMax.Y));
        if (_handleRect is { IsDestroyed: false } handle)
            handle.SetAnchors(new Vector2(n, handle.AnchorMin.Y), new Vector2(n, handle.AnchorMax.Y));
    }
}
