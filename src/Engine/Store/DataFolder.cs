namespace Engine.Store;

/// <summary>
/// Where the game keeps its files. Linux and other Unix: the XDG base folders ($XDG_DATA_HOME, else
/// ~/.local/share; $XDG_CONFIG_HOME, else ~/.config). Windows: data in the local application-data
/// folder (a database does not belong in a roaming profile), settings in the roaming one. macOS: both
/// in ~/Library/Application Support. An override folder holds data and settings alike, so a test run
/// touches nothing of the user's. Every folder returned is a full path and exists.
/// </summary>
public static class DataFolder
{
    public const string AppName = "TarnFruit";

    private static bool UsesXdg => !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();

    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, UsesXdg);

    public static string ResolveConfig(string? overrideDir) =>
        ResolveConfig(overrideDir, Environment.GetEnvironmentVariable, UsesXdg);

    /// <summary>
    /// True when <paramref name="path"/>, made full and normalised (a relative path counts from the
    /// folder), lies strictly inside <paramref name="folder"/>. Symbolic links are not followed. Bad
    /// input reads as outside.
    /// </summary>
    public static bool IsInside(string folder, string path)
    {
        try
        {
            string root = Path.GetFullPath(folder);
            if (!Path.EndsInDirectorySeparator(root)) root += Path.DirectorySeparatorChar;
            string full = Path.GetFullPath(path, root);
            var comparison = UsesXdg ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
            return full.Length > root.Length && full.StartsWith(root, comparison);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    internal static string Resolve(string? overrideDir, Func<string, string?> environment, bool xdg) =>
        Create(!string.IsNullOrEmpty(overrideDir) ? overrideDir
            : xdg ? Path.Combine(XdgBase(environment, "XDG_DATA_HOME", ".local", "share"), AppName)
            : Path.Combine(Special(Environment.SpecialFolder.LocalApplicationData), AppName));

    internal static string ResolveConfig(string? overrideDir, Func<string, string?> environment, bool xdg) =>
        Create(!string.IsNullOrEmpty(overrideDir) ? overrideDir
            : xdg ? Path.Combine(XdgBase(environment, "XDG_CONFIG_HOME", ".config"), AppName)
            // On macOS .NET maps ApplicationData to ~/.config; LocalApplicationData is Application Support.
            : Path.Combine(Special(OperatingSystem.IsWindows()
                ? Environment.SpecialFolder.ApplicationData
                : Environment.SpecialFolder.LocalApplicationData), AppName));

    /// <summary>The variable's folder if set and absolute (the XDG rule: relative values are ignored), else home + fallback.</summary>
    private static string XdgBase(Func<string, string?> environment, string variable, params string[] fallback)
    {
        string? value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Special(Environment.SpecialFolder.UserProfile);
        return Path.Combine([home, .. fallback]);
    }

    // DoNotVerify: the default option returns "" for a folder that does not exist yet.
    private static string Special(Environment.SpecialFolder folder)
    {
        string path = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(path))
            throw new InvalidOperationException($"No {folder} folder on this system; give a data folder explicitly.");
        return path;
    }

    private static string Create(string folder)
    {
        string full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        return full;
    }
}
