namespace Engine.UI;

/// <summary>
/// One laid-out line of a <see cref="Text"/>, in the text's local canvas units measured from the
/// upper-left corner of its rectangle: <see cref="X"/> rightwards (alignment applied),
/// <see cref="Top"/> downwards. <see cref="Width"/> excludes trailing spaces. A line may be empty
/// (a blank line, or an empty text's single line, which places a caret).
/// </summary>
public sealed class TextLine
{
    internal readonly List<TextSpan> spans = new();

    public float X { get; internal set; }
    public float Top { get; internal set; }
    public float Width { get; internal set; }
    public float Height { get; internal set; }
    public IReadOnlyList<TextSpan> Spans => spans;

    public override string ToString() => string.Concat(spans.Select(s => s.Text));
}
