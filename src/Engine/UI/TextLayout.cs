/*
 * Turns styled runs of text into positioned lines in three passes made by a Builder. Split first
 * cuts the runs into measured pieces, marking those that must stay joined to the piece before. Run
 * then walks the pieces, holding spaces back until something visible follows, and closes each line
 * through EndLine when the next group would not fit or a newline comes. Align goes last, since it
 * needs the height of all the lines. The Builder is kept per thread and filled by Reset, and it
 * reuses the TextLine objects already in the caller's list.
 */
namespace Engine.UI;

/// <summary>
/// Breaks a text's runs into lines that fit its rectangle and aligns them. With wrapping on, a
/// line may break between wide (CJK) characters and at spaces between words, never before
/// closing punctuation or after an opening bracket; a word wider than the whole line is broken
/// between characters. Spaces where a line wraps are dropped. "\n" always breaks. Lines that do
/// not fit the height overflow it (masks clip them).
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// Tolerance for rounding in summed widths: with a limit of 100, a sum of 100.005 still fits
    /// and does not wrap.
    /// </summary>
    private const float Slack = 0.01f;

    /// <summary>Replaces <paramref name="lines"/> with the layout of <paramref name="text"/> in its rectangle
    /// (always at least one line).</summary>
    public static void Layout(Text text, ITextMeasurer measurer, List<TextLine> lines)
    {
        var size = text.RectTransform.Size;
        var builder = t_builder ??= new Builder();
        builder.Reset(text.Runs, text.FontSize, text.Bold, text.LineSpacing, measurer, lines);
        try
        {
            // The wrap limit and the alignment width are passed apart because the limit is
            // infinite with wrapping off, while alignment still needs the real width.
            builder.Run(text.Wrap ? size.X : float.PositiveInfinity, size.X, size.Y, text.Alignment);
        }
        finally
        {
            // Drops the references to the runs, measurer and list, even after an exception, so the
            // builder kept by the thread does not keep them alive.
            builder.Reset(null!, 0f, false, 0f, null!, null!);
        }
    }

    // One builder per thread, its lists kept between layouts, so laying out again makes no garbage.
    [ThreadStatic] private static Builder? t_builder;

    private enum Kind : byte { Word, Space, Wide, Newline }

    private struct Piece
    {
        /// <summary>
        /// Run indexes the run list, and Start and Length count characters inside that run. A piece
        /// never spans two runs.
        /// </summary>
        public int Run, Start, Length;
        public Kind Kind;
        public bool Glued; // no break allowed before it
        public float Width;
    }

    private sealed class Builder
    {
        private IReadOnlyList<TextRun> runs = null!;
        private float fontSize, lineSpacing;
        private bool bold;
        private ITextMeasurer m = null!;
        private List<TextLine> lines = null!;
        // The lines the list held before this layout, taken again in order before new ones are made.
        private readonly List<TextLine> _spare = new();
        private readonly List<Piece> _pieces = new();
        private TextLine _line = null!;
        private float _content;      // width up to the last visible piece
        private float _pending;      // spaces waiting for the next visible piece
        /// <summary>
        /// Half-open range of space pieces in _pieces not yet placed; -1 means none.
        /// </summary>
        private int _pendingFrom = -1, _pendingTo;
        private bool _wrapped;       // the current line began at a wrap
        /// <summary>
        /// Kept in step with the line's spans, entry for entry: EndLine reads both by the same
        /// index.
        /// </summary>
        private readonly List<(int Run, int Start, int End)> _sources = new(); // source of each span of the line

        public void Reset(IReadOnlyList<TextRun> runs, float fontSize, bool bold, float lineSpacing, ITextMeasurer m, List<TextLine> lines)
        {
            this.runs = runs;
            this.fontSize = fontSize;
            this.bold = bold;
            this.lineSpacing = lineSpacing;
            this.m = m;
            this.lines = lines;
            _pieces.Clear();
            _sources.Clear();
            _spare.Clear();
            _line = null!;
        }

        public void Run(float maxWidth, float width, float height, TextAnchor alignment)
        {
            // Stored backwards because NewLine takes from the end, which is cheap and hands the
            // old lines out in their first order.
            for (int i = lines.Count - 1; i >= 0; i--) _spare.Add(lines[i]);
            lines.Clear();
            Split();
            NewLine(wrapped: false);
            for (int i = 0; i < _pieces.Count; i++)
            {
                var p = _pieces[i];
                if (p.Kind == Kind.Newline)
                {
                    // The newline closes the current line and opens another, so "a\n" gives two
                    // lines, the second empty.
                    EndLine();
                    NewLine(wrapped: false);
                    continue;
                }
                if (p.Kind == Kind.Space)
                {
                    if (_wrapped && _line.spans.Count == 0) continue;
                    if (_pendingFrom < 0) _pendingFrom = i;
                    _pendingTo = i + 1;
                    _pending += p.Width;
                    continue;
                }
                // A piece and the glued ones after it are tested as one group, so the break falls
                // before the whole group or not at all.
                int end = i + 1;
                float group = p.Width;
                while (end < _pieces.Count && _pieces[end].Glued) group += _pieces[end++].Width;
                // With a limit of 100, content 80, pending spaces 5 and a group of 20, the sum 105
                // wraps. A line without spans is not closed here, as that would only leave a blank
                // line.
                if (_line.spans.Count > 0 && _content + _pending + group > maxWidth + Slack)
                {
                    EndLine();
                    NewLine(wrapped: true);
                }
                // Tested again because a wrap has just reset content and pending: a group still
                // too wide does not fit even on a fresh line.
                if (_content + _pending + group > maxWidth + Slack) PlaceByCharacters(i, end, maxWidth);
                else
                    for (int k = i; k < end; k++) Place(_pieces[k]);
                i = end - 1;
            }
            EndLine();
            Align(width, height, alignment);
        }

        /// <summary>Cuts the source into words, space stretches, wide characters and line breaks.</summary>
        private void Split()
        {
            for (int r = 0; r < runs.Count; r++)
            {
                var s = runs[r].Chars.Span;
                int i = 0;
                while (i < s.Length)
                {
                    char c = s[i];
                    int start = i;
                    Kind kind;
                    // Skipped, so "\r\n" makes one break and a lone '\r' makes none.
                    if (c == '\r') { i++; continue; }
                    if (c == '\n') { kind = Kind.Newline; i++; }
                    else if (TextChars.IsSpace(c))
                    {
                        kind = Kind.Space;
                        while (i < s.Length && TextChars.IsSpace(s[i])) i++;
                    }
                    else if (WideLength(s, i) is > 0 and var n) { kind = Kind.Wide; i += n; }
                    else
                    {
                        // The tests above have ruled out the other kinds for this character, so
                        // the loop takes at least one and Split moves on.
                        kind = Kind.Word;
                        while (i < s.Length && s[i] is not ('\n' or '\r') && !TextChars.IsSpace(s[i]) && WideLength(s, i) == 0) i++;
                    }
                    Add(r, start, i - start, kind);
                }
            }
        }

        /// <summary>Length of the wide character at <paramref name="i"/> (2 for a surrogate pair), or 0.</summary>
        private static int WideLength(ReadOnlySpan<char> s, int i)
        {
            // Any surrogate pair counts as wide, so it is never cut in half and a line may break
            // beside it.
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return 2;
            return TextChars.IsWide(s[i]) && !TextChars.IsSpace(s[i]) ? 1 : 0;
        }

        private void Add(int run, int start, int length, Kind kind)
        {
            var text = runs[run].Chars.Span;
            bool glued = false;
            if (_pieces.Count > 0 && kind is Kind.Word or Kind.Wide)
            {
                var prev = _pieces[^1];
                char first = text[start];
                // The previous piece may lie in another run, so the rules hold across a change of
                // style.
                char last = runs[prev.Run].Chars.Span[prev.Start + prev.Length - 1];
                // Two words meet only at a run boundary or a skipped '\r'; gluing them keeps a
                // word with one bold half whole. After a space or newline nothing is glued.
                glued = prev.Kind switch
                {
                    Kind.Word => kind == Kind.Word || TextChars.IsClosing(first) || TextChars.IsOpening(last),
                    Kind.Wide => TextChars.IsClosing(first) || TextChars.IsOpening(last),
                    _ => false,
                };
            }
            float width = kind == Kind.Newline ? 0f : Measure(run, start, length);
            _pieces.Add(new Piece { Run = run, Start = start, Length = length, Kind = kind, Glued = glued, Width = width });
        }

        private float Measure(int run, int start, int length)
        {
            var r = runs[run];
            return m.MeasureWidth(r.Chars.Span.Slice(start, length), r.Size ?? fontSize, r.Bold || bold);
        }

        /// <summary>
        /// Ignores gluing and measures each character anew. With a limit of 25 and characters 10
        /// wide, each line takes two. A character wider than the limit still gets placed on an
        /// empty line, so the loop always advances. The last line stays open for the pieces that
        /// follow.
        /// </summary>
        private void PlaceByCharacters(int from, int to, float maxWidth)
        {
            for (int k = from; k < to; k++)
            {
                var p = _pieces[k];
                var s = runs[p.Run].Chars.Span;
                for (int i = p.Start; i < p.Start + p.Length;)
                {
                    int n = char.IsHighSurrogate(s[i]) && i + 1 < p.Start + p.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
                    float w = Measure(p.Run, i, n);
                    if (_line.spans.Count > 0 && _content + _pending + w > maxWidth + Slack)
                    {
                        EndLine();
                        NewLine(wrapped: true);
                    }
                    Place(p with { Start = i, Length = n, Width = w });
                    i += n;
                }
            }
        }

        private void Place(Piece p)
        {
            if (_pendingFrom >= 0)
            {
                // Appending the spaces adds their widths to _content, so _pending must then be
                // zeroed or they would count twice.
                for (int k = _pendingFrom; k < _pendingTo; k++) Append(_pieces[k]);
                _pendingFrom = -1;
                _pending = 0f;
            }
            Append(p);
        }

        private void Append(Piece p)
        {
            var spans = _line.spans;
            var run = runs[p.Run];
            // Text that continues the last span's source range widens that span: "ab cd" in one
            // run, with widths 20, 5 and 20, becomes one span of 45. A new run or a skipped '\r'
            // starts another.
            if (spans.Count > 0 && _sources[^1].Run == p.Run && _sources[^1].End == p.Start)
            {
                spans[^1] = spans[^1] with { Width = spans[^1].Width + p.Width };
                _sources[^1] = _sources[^1] with { End = p.Start + p.Length };
            }
            else
            {
                // Chars and Y are placeholders until EndLine, when the span's full range and the
                // line's tallest font are known.
                spans.Add(new TextSpan(default, _content, 0f, p.Width, run.Size ?? fontSize, run.Bold || bold, run.Color));
                _sources.Add((p.Run, p.Start, p.Start + p.Length));
            }
            _content += p.Width;
        }

        private void NewLine(bool wrapped)
        {
            if (_spare.Count > 0)
            {
                _line = _spare[^1];
                _spare.RemoveAt(_spare.Count - 1);
                _line.spans.Clear();
            }
            else _line = new TextLine();
            // Spaces still pending are forgotten here, which is how those at a wrap or before a
            // newline vanish.
            _content = _pending = 0f;
            _pendingFrom = -1;
            _wrapped = wrapped;
            _sources.Clear();
        }

        /// <summary>Gives the line's spans their text and vertical place, and the line its size.</summary>
        private void EndLine()
        {
            var spans = _line.spans;
            // An empty line has no span to measure, so it takes its height from the text's own
            // font size.
            float tallest = spans.Count == 0 ? m.LineHeight(fontSize) : 0f;
            for (int i = 0; i < spans.Count; i++) tallest = MathF.Max(tallest, m.LineHeight(spans[i].FontSize));
            for (int i = 0; i < spans.Count; i++)
            {
                var (run, start, end) = _sources[i];
                // Lines up the bottoms: with line heights 48 and 24, the spans get Y 0 and 24.
                spans[i] = spans[i] with { Chars = runs[run].Chars[start..end], Y = tallest - m.LineHeight(spans[i].FontSize) };
            }
            _line.Width = _content;
            // Spacing scales the height only after Y is set, so the extra room falls below the
            // spans.
            _line.Height = tallest * lineSpacing;
            lines.Add(_line);
        }

        private void Align(float width, float height, TextAnchor alignment)
        {
            // Relies on the enum's numeric order, three columns to a row: value 5 gives h 2 and v
            // 1, right-aligned and vertically centred.
            int h = (int)alignment % 3, v = (int)alignment / 3;
            float total = 0f;
            foreach (var line in lines) total += line.Height;
            // Goes negative when the lines are taller than the rectangle: height 100 and total
            // 120, centred, start at -10 and overflow both edges equally.
            float top = v switch { 0 => 0f, 1 => (height - total) * 0.5f, _ => height - total };
            foreach (var line in lines)
            {
                line.X = h switch { 0 => 0f, 1 => (width - line.Width) * 0.5f, _ => width - line.Width };
                line.Top = top;
                top += line.Height;
            }
        }
    }
}
