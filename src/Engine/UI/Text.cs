using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// A label. <see cref="Content"/> is parsed into <see cref="Runs"/> (rich text, see
/// <see cref="RichTextParser"/>; <c>&lt;b&gt;</c> and <c>&lt;size&gt;</c> are honoured) and laid
/// out into lines by <see cref="GetLines"/> with the UI system's <see cref="ITextMeasurer"/>; both
/// are cached until something they depend on changes. Sizes are canvas units; the drawing scales
/// them with the object. The optional outline and shadow are drawn when their colour's alpha is
/// above zero.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = "";
    private bool _richText = true;
    private readonly List<TextRun> _runs = new();
    private string? _parsedContent;
    private bool _parsedRich;
    private int _runsVersion;
    private readonly List<TextLine> _lines = new();
    private LayoutKey _laidOut;
    internal InputField? caretOwner;

    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    public float FontSize { get; set; } = 40f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }
    /// <summary>Multiplies the height of each line.</summary>
    public float LineSpacing { get; set; } = 1f;
    /// <summary>Whether <see cref="Content"/> is read for markup; off, it is shown as typed.</summary>
    public bool RichText
    {
        get => _richText;
        set => _richText = value;
    }

    public Color OutlineColor { get; set; } = Color.Clear;
    /// <summary>Outline thickness in canvas units (0: none).</summary>
    public float OutlineWidth { get; set; }
    public Color ShadowColor { get; set; } = Color.Clear;
    /// <summary>Shadow offset in canvas units (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(3f, -3f);

    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!ReferenceEquals(_parsedContent, _content) || _parsedRich != _richText)
            {
                _runs.Clear();
                if (!_richText) { if (_content.Length > 0) _runs.Add(new TextRun(_content, null, false, null, 0)); }
                else RichTextParser.Parse(_content, _runs);
                _parsedContent = _content;
                _parsedRich = _richText;
                _runsVersion++;
            }
            return _runs;
        }
    }

    /// <summary>The lines in the current rectangle (at least one), laid out by <paramref name="measurer"/>
    /// (default: the UI system's).</summary>
    public IReadOnlyList<TextLine> GetLines(ITextMeasurer? measurer = null)
    {
        measurer ??= Runtime.Ui.TextMeasurer;
        _ = Runs;
        var key = new LayoutKey(_runsVersion, FontSize, Bold, LineSpacing, Wrap, Alignment, RectTransform.Size, measurer);
        if (_lines.Count == 0 || key != _laidOut)
        {
            TextLayout.Layout(this, measurer, _lines);
            _laidOut = key;
        }
        return _lines;
    }

    private readonly record struct LayoutKey(int Runs, float Size, bool Bold, float Spacing, bool Wrap, TextAnchor Alignment, Vector2 Rect, ITextMeasurer? Measurer);
}
