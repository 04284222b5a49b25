/*
 * Keeps the documentation of stored keys in step with StoredKeys.All by reading the Markdown files
 * from the repository itself. Table rows are picked out by a regular expression and compared with
 * the index as "key type" strings.
 */
using System.Text.RegularExpressions;
using Data;

namespace TarnFruit.Tests.Store;

/// <summary>The players' page on saves lists exactly the keys of the stored-key index, each with its type,
/// and the README links to it.</summary>
public sealed partial class SavesPageTests
{
    /// <summary>
    /// Multiline lets ^ match at each line start. A row whose type is not int, float or text is not
    /// matched, so its key shows up as missing from the page.
    /// </summary>
    [GeneratedRegex(@"^\| `(?<key>[^`]+)` \| (?<type>int|float|text) \|", RegexOptions.Multiline)]
    private static partial Regex KeyRow();

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds the solution file, and throws
    /// when the root is passed without finding one.
    /// </summary>
    private static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "TarnFruit.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("no TarnFruit.sln above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_saves_page_lists_exactly_the_indexed_keys_with_their_types()
    {
        string page = File.ReadAllText(Path.Combine(Root(), "docs", "saves.md"));
        var listed = KeyRow().Matches(page).Select(m => m.Groups["key"].Value + " " + m.Groups["type"].Value).ToList();
        var indexed = StoredKeys.All.Select(k => k.Pattern + " " + k.TypeName).ToList();

        Assert.Equal(listed.Distinct().Count(), listed.Count);
        Assert.Equal(indexed.Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_readme_links_the_saves_page() =>
        Assert.Contains("(docs/saves.md)", File.ReadAllText(Path.Combine(Root(), "README.md")));
}
