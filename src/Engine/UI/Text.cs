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
    // Content written by SetContent: while set, _content is stale and made from these on a read.
    private const int MinChars = 32;
    // made with the text: a label first written in play (a new board's score) makes no buffer then
    private char[] _chars = new char[MinChars];
    private int _charCount;
    private bool _fromChars;
    private int _contentVersion;
    private bool _richText = true;
    private readonly List<TextRun> _runs = new();
    private int _parsedVersion = -1;
    private bool _parsedRich;
    private int _runsVersion;
    private readonly List<TextLine> _lines = new();
    private LayoutKey _laidOut;
    internal InputField? caretOwner;

    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    public string Content
    {
        get
        {
            if (_fromChars)
            {
                _content = new string(_chars, 0, _charCount);
                _fromChars = false;
            }
            return _content;
        }
        set
        {
            value ??= "";
            if (!_fromChars && ReferenceEquals(value, _content)) return;
            _content = value;
            _fromChars = false;
            _contentVersion++;
        }
    }

    /// <summary>The content's length, without making the string of characters set by <see cref="SetContent"/>.</summary>
    public int ContentLength => _fromChars ? _charCount : _content.Length;

    /// <summary>
    /// Sets the content from characters, copied into a buffer the text keeps, so a label rewritten
    /// while playing (a changing number, a made-up id) makes no string: runs and lines are slices of
    /// that buffer. Characters equal to the content change nothing. <see cref="Content"/> makes the
    /// string only when it is read.
    /// </summary>
    public void SetContent(ReadOnlySpan<char> chars)
    {
        if (CurrentChars.Span.SequenceEqual(chars)) return;
        // at least a few dozen at once: a number that gains a digit in play does not make a buffer then
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(Math.Max(chars.Length, MinChars), _chars.Length * 2)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _fromChars = true;
        _contentVersion++;
    }

    private ReadOnlyMemory<char> CurrentChars => _fromChars ? _chars.AsMemory(0, _charCount) : _content.AsMemory();

    /// <summary>The content's characters, read without making the string that <see cref="Content"/> would.</summary>
    public ReadOnlySpan<char> ContentChars => CurrentChars.Span;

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

    /// <summary>The gradient drawn over the glyphs, set by an enabled <see cref="FontGradient"/> on the object.</summary>
    public FontGradient? Gradient { get; internal set; }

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
            if (_parsedVersion != _contentVersion || _parsedRich != _richText)
            {
                _runs.Clear();
                var chars = CurrentChars;
                if (!_richText) { if (chars.Length > 0) _runs.Add(new TextRun(chars, null, false, null, 0)); }
                else RichTextParser.Parse(chars, _runs);
                _parsedVersion = _contentVersion;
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
