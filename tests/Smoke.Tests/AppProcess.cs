using System.Diagnostics;
using System.Text;

namespace Smoke.Tests;

/// <summary>Starts the built game: in a real window, under Xvfb when no display is set, or headless.</summary>
internal static class AppProcess
{
    public static string RepoRoot { get; } = FindRepoRoot();

    /// <summary>Why a windowed run cannot happen here, or null when it can.</summary>
    public static string? WhyNoDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return FindOnPath("xvfb-run") is null ? "no DISPLAY and no xvfb-run on PATH: the windowed smoke test cannot run here" : null;
    }

    public static string AppDll()
    {
        var config = typeof(AppProcess).Assembly.Location.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dll = Path.Combine(RepoRoot, "src", "App", "bin", config, "net10.0", "TarnFruit.App.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("the App was not built", dll);
        return dll;
    }

    /// <summary>Runs the App with <paramref name="args"/>; returns exit code and output.</summary>
    public static (int code, string output) Run(IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string>? env = null,
        bool headless = false)
    {
        using var app = Start(args, env, headless);
        return app.WaitForExit(timeout);
    }

    /// <summary>Starts the App with <paramref name="args"/> and leaves it running.</summary>
    public static RunningApp Start(IEnumerable<string> args, IDictionary<string, string>? env = null, bool headless = false)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string? authFile = null;
        psi.StandardOutputEncoding = psi.StandardErrorEncoding = Encoding.UTF8;
        if (!headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = FindOnPath("xvfb-run")!;
            // An auth file of our own: xvfb-run's own temporary folder sometimes fails to go at the end
            // ("problem while cleaning up temporary directory"), and it then exits 5 in place of the App's code.
            authFile = Path.Combine(Path.GetTempPath(), "tarnfruit-xauth-" + Guid.NewGuid().ToString("N"));
            foreach (var a in new[] { "-a", "-f", authFile, "-s", "-screen 0 1280x1024x24", "dotnet", AppDll() }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(AppDll());
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return new RunningApp(Process.Start(psi)!, [.. args], authFile);
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    private static string FindRepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "TarnFruit.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("TarnFruit.sln not found above the test folder");
    }
}
