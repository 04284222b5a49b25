/*
 * Checks glyph coverage by asking the two font files for glyph ids, with no drawing involved.
 * FindFonts locates the font folder once for the class, and both tests hand their strings to
 * MissingGlyphs, which returns one message for each code point that neither face maps. One test
 * reads its strings from a text file beside the test binaries, the other takes them inline, and
 * both pass only on an empty list.
 */
using SkiaSharp;

namespace TarnFruit.Tests.Fonts;

/// <summary>
/// Every text the screens show must draw with no missing glyph from the two shipped faces (the
/// Latin face first, the Chinese face as fallback, as the window uses them).
/// screen-texts.txt holds the game's Chinese screen texts, one a line.
/// </summary>
public class FontCoverageTests
{
    private static readonly string FontsFolder = FindFonts();

    private static string FindFonts()
    {
        // Climbs from the build output folder towards the drive root, so the depth of that folder
        // doesn't matter. Parent is null at the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "fonts");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("assets/fonts not found above the test folder");
    }

    private static List<string> MissingGlyphs(IEnumerable<string> texts)
    {
        using var latin = SKTypeface.FromFile(Path.Combine(FontsFolder, "DejaVuSans.ttf"));
        using var chinese = SKTypeface.FromFile(Path.Combine(FontsFolder, "DroidSansFallbackFull.ttf"));
        Assert.NotNull(latin);
        Assert.NotNull(chinese);
        using var latinFont = new SKFont(latin);
        using var chineseFont = new SKFont(chinese);
        var missing = new List<string>();
        foreach (var text in texts)
        {
            // A surrogate pair takes two chars. Stepping by one would land on its low half, where
            // ConvertToUtf32 throws.
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                int codepoint = char.ConvertToUtf32(text, i);
                if (char.IsWhiteSpace(text, i) || char.IsControl(text, i)) continue;
                // Glyph 0 is a font's entry for an unmapped character, so both faces must return
                // it before the code point counts as missing.
                if (latinFont.GetGlyph(codepoint) == 0 && chineseFont.GetGlyph(codepoint) == 0)
                    missing.Add($"U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}' in \"{text}\"");
            }
        }
        return missing;
    }

    [Fact]
    public void Every_screen_text_has_all_its_glyphs()
    {
        var texts = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Fonts", "screen-texts.txt"))
            .Where(l => l.Length > 0).ToList();
        // Without this floor, a nearly empty table would pass for want of anything to check.
        Assert.True(texts.Count > 50, "the table of screen texts is missing");
        var missing = MissingGlyphs(texts);
        Assert.True(missing.Count == 0, "missing glyphs:\n" + string.Join("\n", missing.Distinct().Take(40)));
    }

    [Theory]
    [InlineData("0123456789")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ abcdefghijklmnopqrstuvwxyz")]
    [InlineData("+-×÷=%.,:;!?()[]{}<>/#@&*_'\"~^")]
    [InlineData("¥￥元 x10000 0.0000 10t 2048 …")]
    [InlineData("，。！？：；“”（）、《》【】")]
    public void Digits_latin_letters_and_punctuation_have_glyphs(string text) => Assert.Empty(MissingGlyphs([text]));
}
