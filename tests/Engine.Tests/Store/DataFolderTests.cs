/*
 * Checks where DataFolder puts data and settings, and which paths IsInside accepts. The folder
 * tests pass in a lookup from FakeEnvironment in place of the process environment, and Under turns
 * the expected relative names into absolute paths below the temp root. The IsInside cases compare
 * made-up paths and need no files.
 */
using TestKit;
using Engine.Store;

namespace Engine.Tests.Store;

/// <summary>Folder choice with a made-up environment whose HOME and XDG folders lie in a temp folder.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    private string Under(string relative) =>
        Path.GetFullPath(Path.Combine(_root.Path, relative.Replace('/', Path.DirectorySeparatorChar)));

    /// <summary>
    /// HOME is set in every case, so the fallback below it can be computed; the tested variable
    /// gives its value, with null and "" passed on unchanged, and other names read as unset.
    /// </summary>
    private Func<string, string?> FakeEnvironment(string variable, string? value) => name =>
        name == "HOME" ? Under("home")
        : name == variable ? (value is not null && value.StartsWith('~') ? Under(value[1..]) : value)
        : null;

    // "~" in a value stands for the temp root, to give an absolute folder.
    [Theory]
    [InlineData("XDG_DATA_HOME", "~xdg/data", "xdg/data/TarnFruit")]
    [InlineData("XDG_DATA_HOME", null, "home/.local/share/TarnFruit")]
    [InlineData("XDG_DATA_HOME", "", "home/.local/share/TarnFruit")]
    [InlineData("XDG_DATA_HOME", "relative/data", "home/.local/share/TarnFruit")]
    [InlineData("XDG_CONFIG_HOME", "~xdg/config", "xdg/config/TarnFruit")]
    [InlineData("XDG_CONFIG_HOME", null, "home/.config/TarnFruit")]
    public void Xdg_folders_are_used_when_set_and_absolute_and_are_created(string variable, string? value, string expected)
    {
        var environment = FakeEnvironment(variable, value);
        string folder = variable == "XDG_DATA_HOME"
            ? DataFolder.Resolve(null, environment, xdg: true)
            : DataFolder.ResolveConfig(null, environment, xdg: true);

        Assert.Equal(Under(expected), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void An_override_holds_data_and_settings_alike()
    {
        // The result must be normalised: run/../mine comes back as mine, though "run" is never
        // created.
        string given = Path.Combine(_root.Path, "run", "..", "mine");
        var environment = FakeEnvironment("XDG_DATA_HOME", "~xdg");

        Assert.Equal(Under("mine"), DataFolder.Resolve(given, environment, xdg: true));
        Assert.Equal(Under("mine"), DataFolder.ResolveConfig(given, environment, xdg: true));
        Assert.Equal(Under("mine"), DataFolder.Resolve(given));
        Assert.True(Directory.Exists(Under("mine")));
        // XDG_DATA_HOME is set here too, but the override wins and the losing folder must not even
        // be created.
        Assert.False(Directory.Exists(Under("xdg")));
    }

    /// <summary>
    /// Relative paths are taken from the folder: shots/../../a.png ends at /data/a.png, outside.
    /// TarnFruitX shares the leading text but is a sibling, and a folder does not lie inside
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("/data/TarnFruit", "shot.png", true)]
    [InlineData("/data/TarnFruit", "shots/2025/a.png", true)]
    [InlineData("/data/TarnFruit", "/data/TarnFruit/a.png", true)]
    [InlineData("/data/TarnFruit/", "/data/TarnFruit/sub/../a.png", true)]
    [InlineData("/data/TarnFruit", "../a.png", false)]
    [InlineData("/data/TarnFruit", "shots/../../a.png", false)]
    [InlineData("/data/TarnFruit", "/data/TarnFruitX/a.png", false)]
    [InlineData("/data/TarnFruit", "/data/TarnFruit", false)]
    [InlineData("/data/TarnFruit", "/data/TarnFruit/", false)]
    [InlineData("/data/TarnFruit", "/etc/passwd", false)]
    [InlineData("/data/TarnFruit", "", false)]
    [InlineData("/data/TarnFruit", "a\0b", false)]
    [InlineData("/", "/etc/passwd", true)]
    public void IsInside_judges_the_normalised_path(string folder, string path, bool inside) =>
        Assert.Equal(inside, DataFolder.IsInside(folder, path));
}
