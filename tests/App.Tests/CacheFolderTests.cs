namespace App.Tests;

/// <summary>Where the painted pictures are kept: inside a given data folder, else the user's cache folder.</summary>
public sealed class CacheFolderTests
{
    private const string Home = "/home/player";

    public static TheoryData<string?, string?, string> Cases() => new()
    {
        { "/tmp/run", "/var/cache", "/tmp/run/cache" },
        { null, "/var/cache", "/var/cache/TarnFruit" },
        // the XDG rule: a relative value is ignored
        { null, "relative/cache", Home + "/.cache/TarnFruit" },
        { null, null, Home + "/.cache/TarnFruit" },
        { "", "", Home + "/.cache/TarnFruit" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolves_on_the_xdg_rules(string? dataDir, string? xdgCache, string expected)
    {
        string? Environment(string name) => name == "XDG_CACHE_HOME" ? xdgCache : null;

        string resolved = CacheFolder.Resolve(dataDir, Environment, xdg: true, Home);

        Assert.Equal(expected, resolved);
    }
}
