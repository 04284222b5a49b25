/*
 * Checks that RichTextParser splits markup into styled runs and leaves whatever is not a valid tag
 * as literal text. Example cases compare runs in a compact notation built by Show and Hex. Two
 * random tests feed strings to RunsAreTheInputMinusWellFormedTags, which rebuilds the input from
 * the runs and the gaps between them. A third generates nested colour spans alongside their
 * expected colouring and compares the two character by character.
 */
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextParserTests
{
    private const int Iterations = 3000;

    /// <summary>Runs written back as "text|colour|b|size" for compact expectations.</summary>
    private static string Show(string input) => string.Join(" + ", RichTextParser.Parse(input).Select(r =>
        r.Text + (r.Color is { } c ? "|" + Hex(c) : "") + (r.Bold ? "|b" : "") + (r.Size is { } s ? "|" + s.ToString(System.Globalization.CultureInfo.InvariantCulture) : "")));

    /// <summary>
    /// Rounds instead of truncating: 128 / 255 * 255 may come out just under 128 in floats, and a
    /// plain cast would then print 7F instead of 80.
    /// </summary>
    private static string Hex(Color c) => $"{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}{(int)MathF.Round(c.a * 255):X2}";

    /// <summary>
    /// Closers match by kind, not by strict nesting: in the case with &lt;b&gt; closed after
    /// &lt;/color&gt;, the second run loses its colour but stays bold. A bare space between two
    /// tags is a run of its own. Sizes that are negative, zero or in exponent form leave the whole
    /// tag literal, as do unknown colour names and five-digit hex.
    /// </summary>
    [Theory]
    [InlineData("plain 文字", "plain 文字")]
    [InlineData("获得<color=#FFD700>500</color>金币", "获得 + 500|FFD700FF + 金币")]
    [InlineData("<color=#ff000080>a</color>", "a|FF000080")]
    [InlineData("<color=red>a<color=#00FF00>b</color>c</color>d", "a|FF0000FF + b|00FF00FF + c|FF0000FF + d")]
    [InlineData("<COLOR=\"white\">x", "x|FFFFFFFF")]
    [InlineData("<b>big</b> <size=60>win</size>", "big|b +   + win|60")]
    [InlineData("<color=red><b>a</color>b</b>", "a|FF0000FF|b + b|b")]
    [InlineData("a</color>b", "a</color>b")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("<color=# 12345>x", "<color=# 12345>x")]
    [InlineData("<size=-3>x<size=0>y<size=1e3>z", "<size=-3>x<size=0>y<size=1e3>z")]
    [InlineData("<i>x</i> <b >y", "<i>x</i> <b >y")]
    [InlineData("1 < 2 > 0 <<b>x", "1 < 2 > 0 < + x|b")]
    [InlineData("<color=red", "<color=red")]
    [InlineData("<>", "<>")]
    public void Tags_are_applied_and_anything_else_is_literal(string input, string expected) =>
        Assert.Equal(expected, Show(input));

    /// <summary>
    /// The \k references demand a closing quote exactly when there was an opening one, so size="30"
    /// matches and size="30 does not.
    /// </summary>
    private static readonly Regex WellFormed = new(
        @"^<(b|/b|/color|/size|color=(?<q>""?)(#[0-9a-f]{6}([0-9a-f]{2})?|white|black|red|green|lime|blue|yellow|orange|gold|purple|magenta|cyan|pink|brown|grey|gray)\k<q>|size=(?<p>""?)[0-9]+(\.[0-9]*)?\k<p>)>$",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    /// <summary>
    /// Covers just a subset of openers that have to be consumed, such as sizes 1 to 99. A tag like
    /// &lt;size=0&gt;, which may stay literal, is left out so that it does not raise a false alarm.
    /// </summary>
    private static readonly Regex Opener = new(@"<(b|color=(#[0-9a-f]{6}|red|white|""(#[0-9a-f]{6}|red|white)"")|size=[1-9][0-9]?)>", RegexOptions.IgnoreCase);

    /// <summary>
    /// The property: the runs are verbatim slices of the input, in order; what lies between them is
    /// nothing but well-formed tags; and no opening tag survives inside a run (openers are always
    /// consumed, closers only when something of their kind is open).
    /// </summary>
    private static void RunsAreTheInputMinusWellFormedTags(string input)
    {
        var runs = RichTextParser.Parse(input);
        int at = 0;
        foreach (var run in runs)
        {
            Assert.NotEmpty(run.Text);
            // Must come before the slice below, which would throw on a run that starts inside the
            // previous one.
            Assert.True(run.SourceStart >= at, "runs out of order");
            AssertTagsOnly(input[at..run.SourceStart]);
            Assert.Equal(input.Substring(run.SourceStart, run.Text.Length), run.Text);
            Assert.DoesNotMatch(Opener, run.Text);
            at = run.SourceStart + run.Text.Length;
        }
        // The tail after the last run, or the whole input when there are no runs.
        AssertTagsOnly(input[at..]);

        // Bracketed pieces must be well-formed tags, and removing them must leave nothing. A gap
        // of "</b>x" fails on the leftover "x", so a swallowed character is caught.
        static void AssertTagsOnly(string gap)
        {
            foreach (Match m in Regex.Matches(gap, "<[^<>]*>"))
                Assert.Matches(WellFormed, m.Value);
            Assert.Equal("", Regex.Replace(gap, "<[^<>]*>", ""));
        }
    }

    [Fact]
    public void Arbitrary_strings_never_throw_and_keep_every_character_outside_tags() =>
        Gen.String.Sample(RunsAreTheInputMinusWellFormedTags, iter: Iterations);

    [Fact]
    public void Strings_dense_with_markup_keep_every_character_outside_tags()
    {
        // Mixes whole tags with fragments that join into valid, broken or nested ones, which
        // purely random strings would rarely form.
        var piece = Gen.OneOfConst("<", ">", "/", "=", "#", "\"", "b", "color", "size", "red", "FF00", "8", "12", ".", "金", " ",
            "<b>", "</b>", "<color=red>", "</color>", "<size=30>", "</size>", "<color=#FFD70080>", "<i>");
        piece.Array[0, 30].Select(parts => string.Concat(parts)).Sample(RunsAreTheInputMinusWellFormedTags, iter: Iterations);
    }

    [Fact]
    public void Generated_markup_yields_exactly_its_text_in_the_right_colours()
    {
        // A random nesting of colour spans over text without '<' parses back to that text and colouring.
        var colors = new[] { ("red", Color.Red), ("#00FF00", Color.Green), ("blue", Color.Blue) };
        // Kind 0 opens a colour, 1 closes one if a span is open, and 2 adds text alone. The text
        // may hold '>', '=', '/' and '#', which must stay literal outside a tag.
        var token = Gen.Select(Gen.Int[0, 2], Gen.Int[0, 2], Gen.String[Gen.Char["ab 金>=/#"], 0, 4]);
        token.Array[0, 25].Sample(tokens =>
        {
            var markup = new StringBuilder();
            var expected = new StringBuilder();
            var open = new Stack<Color>();
            foreach (var (kind, c, text) in tokens)
            {
                // The stack mirrors nesting: a close brings back the enclosing colour, and spans
                // may stay open at the end. Tokens (0, red, "a") and (1, _, "b") give
                // "<color=red>a</color>b" and the expectation "aFF0000FFb-".
                if (kind == 0) { markup.Append("<color=").Append(colors[c].Item1).Append('>'); open.Push(colors[c].Item2); }
                else if (kind == 1 && open.Count > 0) { markup.Append("</color>"); open.Pop(); }
                markup.Append(text);
                foreach (char ch in text) expected.Append(ch).Append(open.Count > 0 ? Hex(open.Peek()) : "-");
            }
            var actual = new StringBuilder();
            // Pairing each character with its colour makes the comparison independent of where the
            // parser splits its runs.
            foreach (var run in RichTextParser.Parse(markup.ToString()))
                foreach (char ch in run.Text) actual.Append(ch).Append(run.Color is { } rc ? Hex(rc) : "-");
            Assert.Equal(expected.ToString(), actual.ToString());
        }, iter: Iterations);
    }
}
