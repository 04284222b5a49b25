/*
 * Checks how a Text component breaks, positions, aligns and caches its lines. A test gets a Text
 * of known size from Bench, reads the result through GetLines, and compares it either as one
 * string built by Lines or Spans, or field by field. The expected numbers follow from the fixed
 * character widths at size 20, so changing the font size in Bench invalidates them. The caller
 * owns the bench it gets back and disposes it through a using declaration.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>With the default measurer at size 20: a narrow character is 11 wide, a wide one 20, a line 24 high.</summary>
public class TextLayoutTests
{
    private static (UiBench, Text) Bench(string content, float width, float height = 200)
    {
        var b = new UiBench();
        var text = b.Element("t", 0, 0, width, height).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Content = content;
        return (b, text);
    }

    private static string Lines(Text text) => string.Join("|", text.GetLines().Select(l => l.ToString()));

    /// <summary>
    /// Spaces at a break are dropped. Three wide characters fit in 60, yet "恭喜你" is not kept whole:
    /// "！" may not begin a line, so "你" moves down with it, and "」" pulls "币" down the same way.
    /// "领取100" needs 40 + 33 = 73, over 70, so the number moves down unsplit, while "abcdefghij"
    /// offers no break and is cut after 4 × 11 = 44. Tags take no width.
    /// </summary>
    [Theory]
    [InlineData("hello world again", 130, "hello world|again")]
    [InlineData("hello   world", 60, "hello|world")]
    [InlineData("恭喜获得金币奖励", 70, "恭喜获|得金币|奖励")]
    [InlineData("恭喜你！", 60, "恭喜|你！")]
    [InlineData("「金币」到账", 60, "「金|币」到|账")]
    [InlineData("abcdefghij", 50, "abcd|efgh|ij")]
    [InlineData("领取100金币", 70, "领取|100金|币")]
    [InlineData("a\n\nb c", 500, "a||b c")]
    [InlineData("<color=red>Hel</color>lo world", 70, "Hello|world")]
    [InlineData("", 100, "")]
    public void Lines_break_at_spaces_between_words_and_anywhere_between_wide_characters(string content, float width, string expected)
    {
        var (b, text) = Bench(content, width);
        using var _ = b;
        Assert.Equal(expected, Lines(text));
        Assert.All(text.GetLines(), l => Assert.True(l.Width <= width + 0.01f, $"line '{l}' is {l.Width} wide"));
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_the_rectangle()
    {
        var (b, text) = Bench("hello world again", 50);
        using var _ = b;
        text.Wrap = false;
        Assert.Equal("hello world again", Lines(text));
        // 187 against a rectangle of 50: the reported width is that of the text, not cut to the
        // rectangle.
        Assert.Equal(17 * 11f, text.GetLines()[0].Width, 3);
    }

    [Fact]
    public void Spans_keep_their_styles_and_positions_within_the_line()
    {
        var (b, text) = Bench("<color=red>Hel</color>lo <size=40>W</size>", 500);
        using var _ = b;
        var line = Assert.Single(text.GetLines());
        Assert.Equal(48f, line.Height, 3); // the tallest span's line height
        // Size 40 doubles the measures, so "W" is 22 wide. The smaller spans get Y = 48 - 24 = 24,
        // which puts them on the line's bottom edge.
        Assert.Equal(
            [("Hel", 0f, 24f, 33f, 20f, (Color?)Color.Red), ("lo ", 33f, 24f, 33f, 20f, null), ("W", 66f, 0f, 22f, 40f, null)],
            line.Spans.Select(s => (s.Text, R(s.X), R(s.Y), R(s.Width), s.FontSize, s.Color)));
        Assert.Equal(88f, line.Width, 3);

        static float R(float v) => MathF.Round(v, 3);
    }

    /// <summary>
    /// The free height is 100 - 2 × 24 = 52, the free widths are 130 - 121 = 9 and 130 - 55 = 75.
    /// The centred case takes half of these and the lower right case the whole, with each line
    /// shifted by its own width.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 26f, 4.5f, 37.5f)]
    [InlineData(TextAnchor.LowerRight, 52f, 9f, 75f)]
    public void Lines_are_aligned_in_the_rectangle(TextAnchor alignment, float firstTop, float firstX, float secondX)
    {
        var (b, text) = Bench("hello world again", 130, 100); // lines 121 and 55 wide, 24 high
        using var _ = b;
        text.Alignment = alignment;
        var lines = text.GetLines();
        Assert.Equal(2, lines.Count);
        Assert.Equal(firstTop, lines[0].Top, 3);
        Assert.Equal(firstTop + 24f, lines[1].Top, 3);
        Assert.Equal(firstX, lines[0].X, 3);
        Assert.Equal(secondX, lines[1].X, 3);
    }

    [Fact]
    public void The_layout_is_cached_until_the_content_or_the_rectangle_changes()
    {
        var (b, text) = Bench("hello world", 500);
        using var _ = b;
        var line = text.GetLines()[0];
        // Comparing the instance, not the text, is what shows that the second call did no new
        // layout.
        Assert.Same(line, text.GetLines()[0]);
        // The size changes on the RectTransform, not on the text, which still has to drop its
        // cached lines.
        text.RectTransform.SetSize(60, 200);
        Assert.Equal("hello|world", Lines(text));
        text.Content = "hi";
        Assert.Equal("hi", Lines(text));
    }

    /// <summary>
    /// Leaves out Y and font size, so two layouts that differ only in those compare as equal here.
    /// </summary>
    private static string Spans(Text text) => string.Join("|", text.GetLines().SelectMany(l => l.Spans)
        .Select(s => $"{s.Text}@{MathF.Round(s.X, 3)}+{MathF.Round(s.Width, 3)}:{s.Color}"));

    [Fact]
    public void Content_rewritten_from_characters_is_laid_out_as_the_same_string_and_makes_no_garbage()
    {
        const string markup = "恭喜ID<color=#00C303>{0}</color>用户成功提现<color=#F6FF00>100元</color>";
        var (b, text) = Bench("", 260);
        using var bench = b;
        var (rb, reference) = Bench("", 260);
        using var referenceBench = rb;

        var buffer = string.Format(markup, "12345678").ToCharArray();
        text.SetContent(buffer);
        buffer[0] = 'x'; // the text keeps a copy
        reference.Content = string.Format(markup, "12345678");
        Assert.Equal(Spans(reference), Spans(text));
        Assert.Equal(reference.Content, text.Content);

        // equal characters keep the layout; a string set afterwards replaces them
        var lines = text.GetLines();
        var line = lines[0];
        text.SetContent(reference.Content);
        Assert.Same(line, text.GetLines()[0]);
        text.Content = "hello world";
        Assert.Equal("hello world", Lines(text));

        // a new id each time: parsed and laid out again in the same line objects, without allocating
        int at = markup.IndexOf('{');
        buffer = string.Format(markup, "00000000").ToCharArray();
        // One layout at full length runs before the counter is read, so that first-time costs stay
        // out of the measurement.
        text.SetContent(buffer);
        _ = text.GetLines();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 50; n++)
        {
            // Round 0 writes 01234567 and round 1 writes 12345678, so the content differs from the
            // round before and the cached layout cannot answer for it.
            for (int k = 0; k < 8; k++) buffer[at + k] = (char)('0' + (n + k) % 10);
            text.SetContent(buffer);
            _ = text.GetLines();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        reference.Content = new string(buffer);
        Assert.Equal(Spans(reference), Spans(text));
    }
}
