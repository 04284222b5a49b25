/*
 * Runs the App as a child process with the bot playing, sends it a POSIX signal in mid-game and
 * checks that it ends by itself, promptly, with its data intact. Both tests follow the same path:
 * wait for the first merge in the log, signal, wait for the exit, then examine the data folder.
 * The store is opened only once the App has ended, so the checks see what it left on disk. Each
 * run has a folder of its own, removed at the end whatever the result.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Store;
using Microsoft.Data.Sqlite;

namespace Smoke.Tests;

/// <summary>Logout, shutdown, a service manager or Ctrl+C end the App as its close button does.</summary>
public class QuitSignalTests
{
    private const int SigHup = 1, SigInt = 2, SigTerm = 15;

    /// <summary>The host's log line for a merge's jolt (a developer line: the runs pass --verbose):
    /// by then the board has scored and stored its best.</summary>
    private const string FirstMerge = "vibrate 70 ms";

    /// <summary>The fault was a hang: the bound only tells "ended" from "still running".</summary>
    private static readonly TimeSpan Ends = TimeSpan.FromSeconds(5);

    [Theory]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    [InlineData(SigHup)]
    public void A_signal_ends_an_endless_headless_run_with_its_summary_and_a_sound_store(int signal)
    {
        // Only a path so far; the folder does not exist until something creates it.
        var folder = NewFolder();
        try
        {
            // The frame count is far too high to be reached here, so only the signal can end the
            // run. Being declared inside the try, the app is disposed, and killed if still
            // running, before the finally block deletes its folder.
            using var app = AppProcess.Start(
                ["--headless", "--autoplay", "--scene", "Game", "--frames", "100000000", "--verbose", "--data-dir", folder], headless: true);
            // a merge has scored and written the best score
            Assert.True(app.WaitForLine(FirstMerge, TimeSpan.FromMinutes(1)), "the bot never merged:\n" + app.Output);

            var (code, output, took) = SignalAndWait(app, signal);

            // A run that had to be killed reports -1 and fails here, as does any exit code but 0.
            Assert.True(code == 0, $"the App exited with {code} {took.TotalSeconds:0.0} s after signal {signal}:\n{Tail(output)}");
            Assert.True(took < Ends, $"the App took {took.TotalSeconds:0.0} s to end");
            // Multiline lets ^ match at the start of any output line, and the space after the
            // digits makes sure the whole number was read.
            var summary = Regex.Match(output, @"^summary .* score=(?<score>\d+) ", RegexOptions.Multiline);
            Assert.True(summary.Success, "no summary line:\n" + Tail(output));
            int score = int.Parse(summary.Groups["score"].Value, CultureInfo.InvariantCulture);
            Assert.True(score > 0, summary.Value);
            // The folder started empty, so the stored best can't be below this run's own score.
            AssertSoundStore(folder, leastBest: score);
            // the game in progress is kept for the next start
            Assert.True(HeadlessRunTests.KeptBalls(folder) > 0);
        }
        finally
        {
            Delete(folder);
        }
    }

    [SkippableFact]
    public void SIGTERM_closes_the_window_as_its_close_button_does()
    {
        var why = AppProcess.WhyNoDisplay();
        // A null reason means a display is available; otherwise the test counts as skipped, not
        // failed.
        Skip.If(why is not null, why);
        var folder = NewFolder();
        try
        {
            using var app = AppProcess.Start(["--scene", "Game", "--autoplay", "--seed", "5", "--verbose", "--data-dir", folder],
                new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" });
            Assert.True(app.WaitForLine(FirstMerge, TimeSpan.FromMinutes(1)), "the bot never merged:\n" + app.Output);

            var (code, output, took) = SignalAndWait(app, SigTerm);

            Assert.True(code == 0, $"the App exited with {code} {took.TotalSeconds:0.0} s after SIGTERM:\n{Tail(output)}");
            Assert.True(took < Ends, $"the App took {took.TotalSeconds:0.0} s to end");
            Assert.True(File.Exists(Path.Combine(folder, "settings.json")));
            // No summary is parsed for the windowed run, so any positive best will do.
            AssertSoundStore(folder, leastBest: 1);
            Assert.True(HeadlessRunTests.KeptBalls(folder) > 0);
        }
        finally
        {
            Delete(folder);
        }
    }

    private static (int code, string output, TimeSpan took) SignalAndWait(RunningApp app, int signal)
    {
        // Started before the signal, so the time also covers finding the process and reading its
        // output to the end.
        var sent = Stopwatch.StartNew();
        app.Signal(signal);
        // Longer than the limit the tests assert: an exit after 12 s still returns its real code
        // and then fails on the time.
        var (code, output) = app.WaitForExit(TimeSpan.FromSeconds(30));
        return (code, output, sent.Elapsed);
    }

    /// <summary>The store file is whole, opens without being set aside, and holds what the run wrote.</summary>
    private static void AssertSoundStore(string folder, int leastBest)
    {
        string db = Path.Combine(folder, KeyValueStore.FileName);
        // Checked before KeyValueStore touches the file. Without pooling, disposing the connection
        // really closes it.
        using (var raw = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", command.ExecuteScalar());
        }
        using var store = KeyValueStore.Open(folder);
        Assert.Null(store.StartupMessage);
        Assert.True(store.HasKey("Score"), "the run's score is missing");
        Assert.True(store.GetInt("HighestScore") >= leastBest, $"stored best {store.GetInt("HighestScore")} below the run's {leastBest}");
    }

    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "tarnfruit-signal-" + Guid.NewGuid().ToString("N"));

    private static string Tail(string output) => string.Join('\n', output.Split('\n').TakeLast(30));

    /// <summary>
    /// A failed clean-up must not hide the test's own result; a folder that was never created also
    /// ends up in the first catch.
    /// </summary>
    private static void Delete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
