using Engine.Store;

namespace App;

/// <summary>
/// Where the painted pictures are kept between runs: inside the data folder when one is given (so
/// tests and trial runs touch nothing of the user's), else the user's cache folder ($XDG_CACHE_HOME,
/// else ~/.cache; the local application data on Windows, ~/Library/Caches on macOS). Not created
/// here: the cache makes it when it first writes, and copes when it cannot.
/// </summary>
public static class CacheFolder
{
    public const string InDataFolder = "cache";

    public static string Resolve(string? dataDir) =>
        Resolve(dataDir, Environment.GetEnvironmentVariable, !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? dataDir, Func<string, string?> environment, bool xdg, string home)
    {
        if (!string.IsNullOrEmpty(dataDir)) return Path.GetFullPath(Path.Combine(dataDir, InDataFolder));
        if (xdg)
        {
            string? value = environment("XDG_CACHE_HOME");
            // the XDG rule: a relative value is ignored
            string root = !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, ".cache");
            return Path.Combine(root, DataFolder.AppName);
        }
        return OperatingSystem.IsMacOS()
            ? Path.Combine(home, "Library", "Caches", DataFolder.AppName)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), DataFolder.AppName, InDataFolder);
    }
}
