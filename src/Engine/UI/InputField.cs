using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A single line of typed text. A press on it starts editing; while editing, the frame's typed
/// characters are appended (control characters dropped, up to <see cref="CharacterLimit"/>),
/// Backspace deletes the last character, and Enter or a press anywhere else ends editing with
/// <see cref="OnEndEdit"/>. The content is shown by <see cref="TextComponent"/> without markup;
/// <see cref="Placeholder"/> is shown while the content is empty. The drawing adds a caret after
/// the text while <see cref="CaretVisible"/>.
/// </summary>
public sealed class InputField : Selectable
{
    /// <summary>Seconds the caret stays on, then off.</summary>
    public const float CaretBlinkHalfPeriod = 0.53f;

    private string _content = "";
    private Text? _textComponent;
    private Graphic? _placeholder;
    private double _blinkStart;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public string Content
    {
        get => _content;
        set => Set(value, notify: true);
    }

    /// <summary>The most characters (UTF-16 units) the content may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Width of the caret in canvas units.</summary>
    public float CaretWidth { get; set; } = 3f;

    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent is not null && _textComponent.caretOwner == this) _textComponent.caretOwner = null;
            _textComponent = value;
            if (value is null) return;
            value.RichText = false;
            value.caretOwner = this;
            Refresh();
        }
    }

    public Graphic? Placeholder
    {
        get => _placeholder;
        set { _placeholder = value; Refresh(); }
    }

    public bool IsFocused => Runtime.Ui.FocusedField == this;

    /// <summary>True while editing and in the lit half of the blink (unscaled time).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            double t = Time.UnscaledTimeAsDouble - _blinkStart;
            return t < 0 || (t % (2 * CaretBlinkHalfPeriod)) < CaretBlinkHalfPeriod;
        }
    }

    public void SetContentWithoutNotify(string value) => Set(value, notify: false);

    /// <summary>Starts editing (as a press on the field does).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        Runtime.Ui.Focus(this);
    }

    /// <summary>Ends editing, firing <see cref="OnEndEdit"/> if it was editing.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused) Runtime.Ui.Focus(null);
    }

    /// <summary>The caret's rectangle on the canvas: after the last line of the text.</summary>
    public UiRect GetCaretRect()
    {
        if (_textComponent is not { IsDestroyed: false } text) return RectTransform.GetWorldRect();
        var lines = text.GetLines(Runtime.Ui.TextMeasurer);
        var line = lines[^1];
        var rect = text.RectTransform.GetWorldRect();
        var scale = text.Transform.LossyScale;
        float x = rect.XMin + (line.X + line.Width) * scale.X;
        float top = rect.YMax - line.Top * scale.Y;
        float h = line.Height * scale.Y;
        return new UiRect(x, top - h, CaretWidth * scale.X, h);
    }

    protected internal override void OnPointerDown(Vector2 canvasPoint) => ActivateInputField();

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void Start() => Refresh();

    internal void RestartBlink() => _blinkStart = Time.UnscaledTimeAsDouble;

    internal void EndEdit() => OnEndEdit.Invoke(_content);

    /// <summary>Applies this frame's keys while editing.</summary>
    internal void HandleKeyboard(InputState input)
    {
        var typed = input.TypedText;
        if (typed.Length > 0)
        {
            var sb = new System.Text.StringBuilder(_content);
            for (int i = 0; i < typed.Length; i++)
            {
                char c = typed[i];
                if (char.IsControl(c)) continue;
                int need = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]) ? 2 : 1;
                if (CharacterLimit > 0 && sb.Length + need > CharacterLimit) break;
                sb.Append(typed, i, need);
                i += need - 1;
            }
            Set(sb.ToString(), notify: true);
        }
        if (input.GetKeyDown(Key.Backspace) && _content.Length > 0)
        {
            int cut = _content.Length >= 2 && char.IsLowSurrogate(_content[^1]) && char.IsHighSurrogate(_content[^2]) ? 2 : 1;
            Set(_content[..^cut], notify: true);
        }
        if (input.GetKeyDown(Key.Enter)) DeactivateInputField();
    }

    private void Set(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            int cut = CharacterLimit;
            if (char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value[..cut];
        }
        if (value == _content) return;
        _content = value;
        RestartBlink();
        Refresh();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void Refresh()
    {
        if (_textComponent is { IsDestroyed: false } text) text.Content = _content;
        if (_placeholder is { IsDestroyed: false } placeholder) placeholder.Enabled = _content.Length == 0;
    }
}
