/*
 * Runs the built App on a data folder whose store file is not a database and checks that the
 * player is told: headless by a line of output, windowed by a toast found in a screenshot. The
 * windowed test also runs on an undamaged folder, which proves that the pixel check can tell the
 * two cases apart. Each run gets its own temp folder, removed in a finally block.
 */
using System.Text.RegularExpressions;
using Engine.Store;
using SkiaSharp;

namespace Smoke.Tests;

/// <summary>A save that had to be set aside is told to the player, not only to the log.</summary>
public class DamagedSaveTests
{
    private static string DamagedFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnfruit-damaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The bytes are the same on each run (0, 138, 25, ...) and lack the header text a SQLite
        // file begins with.
        File.WriteAllBytes(Path.Combine(folder, KeyValueStore.FileName), [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 7919 % 251))]);
        return folder;
    }

    private static void Delete(string folder)
    {
        // A failed cleanup must not hide the test's own result; a folder that was never created
        // also ends up here, as DirectoryNotFoundException is an IOException.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_headless_run_prints_the_message_once_as_a_line_of_its_own()
    {
        var folder = DamagedFolder();
        try
        {
            var (code, output) = AppProcess.Run(["--headless", "--frames", "60", "--data-dir", folder], TimeSpan.FromMinutes(1), headless: true);

            Assert.True(code == 0, $"the App exited with {code}:\n{output}");
            Assert.Single(Regex.Matches(output, Regex.Escape(KeyValueStore.CorruptMessage)));
            // Comparing whole lines rejects a message that only appears behind a log prefix.
            Assert.Contains(KeyValueStore.CorruptMessage, output.Split('\n').Select(l => l.TrimEnd('\r')));
            Assert.Contains(Directory.GetFiles(folder), f => Path.GetFileName(f).StartsWith(KeyValueStore.FileName + ".corrupt-", StringComparison.Ordinal));
        }
        finally
        {
            Delete(folder);
        }
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_shows_the_message_over_the_first_scene(bool damaged)
    {
        var why = AppProcess.WhyNoDisplay();
        Skip.If(why is not null, why);
        // The undamaged folder is only named here, not created.
        var folder = damaged ? DamagedFolder() : Path.Combine(Path.GetTempPath(), "tarnfruit-damaged-" + Guid.NewGuid().ToString("N"));
        try
        {
            var png = Path.Combine(folder, "shot.png");
            var (code, output) = AppProcess.Run(
                ["--window", "540x960", "--seed", "5", "--data-dir", folder, "--screenshot", png, "--screenshot-after", "1"],
                TimeSpan.FromMinutes(2), new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" });
            Assert.True(code == 0, $"the App exited with {code}:\n{output}");
            using var shot = SKBitmap.Decode(png);

            // the host's toast: a dark band across the bottom with light text in its middle
            var edge = shot.GetPixel(40, 850);
            // The sampled area is 240 by 24 pixels around the middle (270, 850), which fits only
            // the 540x960 window asked for above.
            int light = 0;
            for (int y = 838; y < 862; y++)
                for (int x = 150; x < 390; x++)
                    if (shot.GetPixel(x, y) is { Red: > 200, Green: > 200, Blue: > 200 }) light++;
            bool toast = edge is { Red: < 100, Green: < 100, Blue: < 100 } && light > 100;
            Assert.True(toast == damaged, $"toast {(toast ? "shown" : "missing")}: band {edge}, {light} light pixels\n{output}");
        }
        finally
        {
            Delete(folder);
        }
    }
}
