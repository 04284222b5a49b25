using System.Globalization;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Splits marked-up text into plain <see cref="TextRun"/>s, so no markup ever reaches the font.
/// Tags (names case-insensitive, no spaces inside):
/// <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;color=NAME&gt;</c> (see
/// <see cref="TryParseColor"/>; the value may be in double quotes), <c>&lt;b&gt;</c>,
/// <c>&lt;size=N&gt;</c> (N in canvas units, 0 &lt; N ≤ 1000) and their closers
/// <c>&lt;/color&gt;</c>, <c>&lt;/b&gt;</c>, <c>&lt;/size&gt;</c>. Tags nest; each kind keeps its
/// own stack, so a closer ends the innermost open tag of its kind. An opener with no closer
/// lasts to the end.
/// <para>
/// Whatever else looks like markup is literal text: an unknown tag, a bad value, a closer with
/// nothing of its kind open, a lone &lt; or &gt;. The runs are the input with exactly the
/// recognised tags removed, in order; parsing never throws.
/// </para>
/// </summary>
public static class RichTextParser
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = new(0f, 0.5f, 0f),
        ["lime"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = new(1f, 1f, 0f),
        ["orange"] = new(1f, 0.647f, 0f),
        ["gold"] = new(1f, 0.843f, 0f),
        ["purple"] = new(0.5f, 0f, 0.5f),
        ["magenta"] = new(1f, 0f, 1f),
        ["cyan"] = new(0f, 1f, 1f),
        ["pink"] = new(1f, 0.753f, 0.796f),
        ["brown"] = new(0.647f, 0.165f, 0.165f),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
    };

    public static List<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>Appends the runs of <paramref name="text"/> to <paramref name="runs"/>.</summary>
    public static void Parse(string? text, List<TextRun> runs) => Parse(text.AsMemory(), runs);

    /// <summary>Appends the runs of <paramref name="text"/> to <paramref name="runs"/>; each run is a slice
    /// of <paramref name="text"/>, so parsing makes no garbage once the lists have grown.</summary>
    public static void Parse(ReadOnlyMemory<char> source, List<TextRun> runs)
    {
        if (source.IsEmpty) return;
        var text = source.Span;
        var colors = t_colors ??= new List<Color>();
        var sizes = t_sizes ??= new List<float>();
        colors.Clear();
        sizes.Clear();
        int bold = 0;
        int segmentStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int next = text[(i + 1)..].IndexOfAny('<', '>');
                int end = next < 0 ? -1 : i + 1 + next;
                if (end > 0 && text[end] == '>' && TryReadTag(text.Slice(i + 1, end - i - 1), out var tag)
                    && tag.Kind switch
                    {
                        TagKind.BoldEnd => bold > 0,
                        TagKind.ColorEnd => colors.Count > 0,
                        TagKind.SizeEnd => sizes.Count > 0,
                        _ => true,
                    })
                {
                    Flush(source, segmentStart, i, colors, sizes, bold, runs);
                    switch (tag.Kind)
                    {
                        case TagKind.Bold: bold++; break;
                        case TagKind.BoldEnd: bold--; break;
                        case TagKind.Color: colors.Add(tag.Color); break;
                        case TagKind.ColorEnd: colors.RemoveAt(colors.Count - 1); break;
                        case TagKind.Size: sizes.Add(tag.Size); break;
                        case TagKind.SizeEnd: sizes.RemoveAt(sizes.Count - 1); break;
                    }
                    i = segmentStart = end + 1;
                    continue;
                }
            }
            i++;
        }
        Flush(source, segmentStart, text.Length, colors, sizes, bold, runs);
    }

    // The open colour and size tags of the parse under way.
    [ThreadStatic] private static List<Color>? t_colors;
    [ThreadStatic] private static List<float>? t_sizes;

    /// <summary>"#RRGGBB", "#RRGGBBAA" or a name: white, black, red, green, lime, blue, yellow,
    /// orange, gold, purple, magenta, cyan, pink, brown, grey/gray.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.White;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is not (6 or 8)) return false;
            foreach (char c in hex)
                if (!char.IsAsciiHexDigit(c)) return false;
            uint v = uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        return Named.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out color);
    }

    private enum TagKind { Bold, BoldEnd, Color, ColorEnd, Size, SizeEnd }

    private readonly record struct Tag(TagKind Kind, Color Color = default, float Size = 0f);

    /// <summary>Recognises the text between &lt; and &gt; (whether a closer matches is the caller's check).</summary>
    private static bool TryReadTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) tag = new Tag(TagKind.Bold);
        else if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) tag = new Tag(TagKind.BoldEnd);
        else if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) tag = new Tag(TagKind.ColorEnd);
        else if (body.Equals("/size", StringComparison.OrdinalIgnoreCase)) tag = new Tag(TagKind.SizeEnd);
        else if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(Unquote(body[6..]), out var color)) return false;
            tag = new Tag(TagKind.Color, Color: color);
        }
        else if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var number = Unquote(body[5..]);
            if (number.Length == 0 || !char.IsAsciiDigit(number[0])
                || !float.TryParse(number, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float size)
                || !(size > 0f && size <= 1000f)) return false;
            tag = new Tag(TagKind.Size, Size: size);
        }
        else return false;
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    private static void Flush(ReadOnlyMemory<char> text, int start, int end, List<Color> colors, List<float> sizes, int bold, List<TextRun> runs)
    {
        if (end <= start) return;
        runs.Add(new TextRun(text[start..end], colors.Count > 0 ? colors[^1] : null, bold > 0, sizes.Count > 0 ? sizes[^1] : null, start));
    }
}
