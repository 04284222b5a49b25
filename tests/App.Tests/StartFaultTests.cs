using Engine.Store;
using Smoke.Tests;
using TestKit;

namespace App.Tests;

/// <summary>The built App started on a data folder it cannot use as it is: it says what and where in
/// one line and exits, or warns and starts on the defaults; it never hangs or dies with a trace.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StartFaultTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // a read-only folder is emptied only once it is writable again
        File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _folder.Dispose();
    }

    private (int code, string output) Start() =>
        AppProcess.Run(["--headless", "--frames", "1", "--data-dir", _folder.Path], Bound, headless: true);

    [SkippableTheory]
    [InlineData("a folder named game.lock", 2, "cannot take the lock")]
    [InlineData("a read-only folder", 2, "cannot take the lock")]
    [InlineData("the lock held by another instance", 3, InstanceLock.AlreadyRunningMessage)]
    public void A_lock_that_cannot_be_taken_ends_the_start_with_one_line(string fault, int code, string line)
    {
        InstanceLock? held = null;
        switch (fault)
        {
            case "a folder named game.lock":
                Directory.CreateDirectory(_folder.File(InstanceLock.FileName));
                break;
            case "a read-only folder":
                Skip.If(Environment.IsPrivilegedProcess,
                    "the tests run as root, and root writes into a read-only folder: the refusal cannot be shown here");
                File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            default:
                Assert.True(InstanceLock.TryAcquire(_folder.Path, out held));
                break;
        }
        using (held)
        {
            var (exit, output) = Start();

            Assert.True(exit == code, $"{fault}: exit {exit}, wanted {code}:\n{output}");
            Assert.Contains(line, output);
            Assert.DoesNotContain("Unhandled", output);
            if (code == 2) Assert.Contains(_folder.File(InstanceLock.FileName), Assert.Single(output.Trim().Split('\n')));
        }
    }

    [Theory]
    [InlineData("pipe", "a named pipe")]
    [InlineData("zero", "a device")]
    public void A_settings_file_that_is_not_a_regular_file_is_warned_about_and_left_as_it_is(string kind, string named)
    {
        string settings = _folder.File(SettingsFile.FileName);
        SpecialFiles.Make(kind, settings);

        var (exit, output) = Start();

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        Assert.Contains($"{settings} is not a regular file ({named}): using the default settings", output);
        Assert.Contains("summary frames=1 ", output);
        // still the pipe or the link it was
        Assert.Equal(BoundedFile.Outcome.NotAFile, BoundedFile.Read(settings, 1).Outcome);
        Assert.Equal(kind == "zero" ? SpecialFiles.Zero : null, new FileInfo(settings).LinkTarget);
        Assert.Equal([SettingsFile.FileName], _folder.FileNames().Where(n => n.StartsWith("settings", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_picture_cache_that_cannot_be_written_leaves_the_game_starting_and_says_so()
    {
        // a file where the cache folder goes: nothing can be made in it, not even by root
        File.WriteAllText(_folder.File(App.CacheFolder.InDataFolder), "not a folder");

        var (exit, output) = Start();

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        Assert.Contains("summary frames=1", output);
        Assert.Contains("picture cache", output);
        Assert.Contains("not saved", output);
    }
}
