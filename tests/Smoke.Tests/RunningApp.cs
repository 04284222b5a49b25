using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Smoke.Tests;

/// <summary>A started App (perhaps inside xvfb-run) whose output is collected line by line.</summary>
internal sealed class RunningApp : IDisposable
{
    private readonly Process _process;
    private readonly string[] _args;
    private readonly StringBuilder _output = new();

    private readonly string? _authFile;

    public RunningApp(Process process, string[] args, string? authFile = null)
    {
        _authFile = authFile;
        _process = process;
        _args = args;
        process.OutputDataReceived += (_, e) => Collect(e.Data);
        process.ErrorDataReceived += (_, e) => Collect(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    private void Collect(string? line)
    {
        if (line is null) return;
        lock (_output)
        {
            _output.AppendLine(line);
            Monitor.PulseAll(_output);
        }
    }

    /// <summary>Waits until a line of the output contains <paramref name="text"/>; false when the App
    /// ended or the time ran out first.</summary>
    public bool WaitForLine(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_output)
        {
            while (!_output.ToString().Contains(text, StringComparison.Ordinal))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _process.HasExited) return false;
                Monitor.Wait(_output, TimeSpan.FromMilliseconds(Math.Min(200, left.TotalMilliseconds)));
            }
            return true;
        }
    }

    /// <summary>Sends <paramref name="signal"/> to the App itself (not to xvfb-run around it).</summary>
    public void Signal(int signal)
    {
        int pid = AppPid() ?? throw new InvalidOperationException("the App's process was not found:\n" + Output);
        Assert.True(kill(pid, signal) == 0, $"kill({pid}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>The exit code and the whole output, or -1 (the App killed) when it did not end in time.</summary>
    public (int code, string output) WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            return (-1, "timed out\n" + Output);
        }
        _process.WaitForExit(); // the output is read to its end
        return (_process.ExitCode, Output);
    }

    /// <summary>The dotnet process running the App with these arguments: the started one or its descendant.</summary>
    private int? AppPid()
    {
        if (Path.GetFileNameWithoutExtension(_process.StartInfo.FileName) == "dotnet") return _process.Id;
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            string[] argv;
            try
            {
                argv = File.ReadAllText(Path.Combine(dir, "cmdline")).Split('\0');
            }
            catch (IOException)
            {
                continue;
            }
            catch (UnauthorizedAccessException)
            {
                continue;
            }
            if (Path.GetFileName(argv[0]) == "dotnet" && argv.Contains(AppProcess.AppDll()) && argv.Skip(2).Take(_args.Length).SequenceEqual(_args))
                return pid;
        }
        return null;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        DeleteAuthFile();
    }

    /// <summary>Removes the X auth file xvfb-run was given, once the App has ended.</summary>
    public void DeleteAuthFile()
    {
        if (_authFile is null) return;
        try { File.Delete(_authFile); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
