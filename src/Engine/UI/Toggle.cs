using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// An on/off control flipped by a click. Its <see cref="Graphic"/> (the checkmark) is drawn only
/// while on. In a <see cref="ToggleGroup"/> at most one member is on, and a click on the member
/// that is on leaves it on unless the group allows switching off.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _graphic;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The checkmark, shown while <see cref="IsOn"/>.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            if (_graphic is not null && _graphic.controller == this) _graphic.controller = null;
            _graphic = value;
            if (value is not null) value.controller = this;
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            if (value is null) return;
            value.Add(this);
            if (_isOn) value.TurnOthersOff(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void OnPointerClick()
    {
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    protected internal override Color TintFor(Graphic graphic)
    {
        if (graphic == _graphic && graphic != TargetGraphic) return _isOn ? Color.White : Color.Clear;
        return base.TintFor(graphic);
    }

    protected internal override void OnDestroy() => _group?.Remove(this);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (value) _group?.TurnOthersOff(this);
        if (notify) OnValueChanged.Invoke(value);
    }
}
