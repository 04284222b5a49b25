using System.Diagnostics;
using System.Text;
using Engine.Store;

namespace TestKit;

/// <summary>
/// A child process (a console project the test project references, so its dll lies beside the tests)
/// that takes the instance lock of a data folder, prints "locked", then prints a line after each write
/// has returned. It is killed with SIGKILL mid-stream.
/// </summary>
internal static class KilledChild
{
    /// <summary>Starts <paramref name="childDll"/> (a file name beside the tests) on <paramref name="folder"/>
    /// with <paramref name="mode"/>, checks it holds the lock, kills it after <paramref name="linesBeforeKill"/>
    /// lines and returns every whole line it printed after "locked".</summary>
    public static List<string> Run(string childDll, string folder, int linesBeforeKill, params string[] mode)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, childDll);
        Assert.True(File.Exists(dll), $"{dll} is missing: the test project should reference the child's project");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "exec", dll, folder }.Concat(mode)) start.ArgumentList.Add(arg);

        using var child = Process.Start(start)!;
        var stderr = new StringBuilder();
        child.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
        child.BeginErrorReadLine();
        using var watchdog = new Timer(_ => Kill(child), null, TimeSpan.FromSeconds(60), Timeout.InfiniteTimeSpan);

        var lines = new List<string>();
        try
        {
            Assert.True(child.StandardOutput.ReadLine() == "locked", $"child did not start: {stderr}");
            Assert.False(InstanceLock.TryAcquire(folder, out var refused));
            Assert.Null(refused);
            while (lines.Count < linesBeforeKill && child.StandardOutput.ReadLine() is { } line) lines.Add(line);
        }
        finally
        {
            Kill(child);
        }
        // Lines already in the pipe belong to writes that returned too; a cut-off last line does not count.
        string[] rest = child.StandardOutput.ReadToEnd().Split('\n');
        lines.AddRange(rest[..^1]);
        child.WaitForExit();
        Assert.True(lines.Count >= linesBeforeKill, $"child stopped after {lines.Count} lines: {stderr}");
        return lines;
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true); // SIGKILL on Unix
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
    }

    /// <summary>The dotnet that runs these tests: `dotnet test` passes its path to its children.</summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
