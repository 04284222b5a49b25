using System.Diagnostics;

namespace TestKit;

/// <summary>Things in a folder that are not regular files, for the readers that must not open them
/// (a named pipe blocks the open until someone writes; /dev/zero never ends).</summary>
internal static class SpecialFiles
{
    public const string Zero = "/dev/zero";

    /// <summary>A named pipe that nobody writes to.</summary>
    public static void Pipe(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.True(mkfifo.ExitCode == 0, $"mkfifo {path} failed");
    }

    /// <summary>Makes the named kind at <paramref name="path"/>: "pipe", "zero" (a link to /dev/zero),
    /// "folder", "link" (a link to <paramref name="target"/>), "dangling" (a link to nothing) or
    /// "absent" (nothing at all).</summary>
    public static void Make(string kind, string path, string? target = null)
    {
        switch (kind)
        {
            case "pipe": Pipe(path); break;
            case "zero": File.CreateSymbolicLink(path, Zero); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link": File.CreateSymbolicLink(path, target ?? throw new ArgumentNullException(nameof(target))); break;
            case "dangling": File.CreateSymbolicLink(path, path + ".nothing"); break;
            case "absent": break;
            default: throw new ArgumentException($"no kind {kind}", nameof(kind));
        }
    }

    /// <summary>
    /// Runs <paramref name="read"/>, which must finish within <paramref name="bound"/> although
    /// <paramref name="pipe"/> may be a named pipe nobody writes to. A reader stuck in the open is
    /// released by opening the pipe for writing, so a failing test leaves no thread blocked.
    /// </summary>
    public static T Within<T>(TimeSpan bound, string pipe, Func<T> read)
    {
        var reading = Task.Run(read);
        if (reading.Wait(bound)) return reading.Result;
        try
        {
            using var writer = new FileStream(pipe, FileMode.Open, FileAccess.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // not a pipe after all: nothing to release
        }
        Assert.Fail($"reading {pipe} did not finish within {bound.TotalSeconds} s");
        return default!;
    }
}
