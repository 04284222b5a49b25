/*
 * Holds a data folder from the test process and starts the App on it, expecting exit code 3 and
 * the "already running" message. One test holds only the open store, the other only the instance
 * lock, so each barrier is tried separately. The lock test also checks that a refusal with a
 * display is drawn in a window, while a headless one just prints.
 */
using Engine.Store;
using SkiaSharp;

namespace Smoke.Tests;

/// <summary>A start on a data folder that another instance holds is refused where the player can see it.</summary>
public class SecondInstanceTests
{
    [Fact]
    public void A_start_whose_lock_file_was_deleted_is_refused_by_the_store_held_by_the_running_one()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnfruit-second-" + Guid.NewGuid().ToString("N"));
        try
        {
            // the running instance's store, with no game.lock beside it
            using (var running = KeyValueStore.Open(folder))
            {
                // Written before the refused start, and again after it, to show that the holder
                // can still write.
                running.SetInt("HighestScore", 900);
                // With 30 frames, a start that is wrongly let in ends by itself and shows up as a
                // different exit code.
                var (code, output) = AppProcess.Run(["--headless", "--scene", "Game", "--frames", "30", "--data-dir", folder], TimeSpan.FromMinutes(1), headless: true);
                Assert.True(code == 3, $"the App exited with {code}:\n{output}");
                Assert.Contains(InstanceLock.AlreadyRunningMessage, output);
                running.SetInt("HighestScore", 901);
            }
            // The first store is closed by now, so 901 is read back from disk; 900 would mean the
            // later write was lost.
            using var reopened = KeyValueStore.Open(folder);
            Assert.Equal(901, reopened.GetInt("HighestScore"));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// The cases are headless, a window without a picture, and a window that saves one.
    /// </summary>
    [SkippableTheory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_refused_start_says_the_game_is_running_in_a_small_window_when_it_has_a_display(bool headless, bool screenshot)
    {
        var why = headless ? null : AppProcess.WhyNoDisplay();
        Skip.If(why is not null, why);
        var folder = Path.Combine(Path.GetTempPath(), "tarnfruit-second-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(folder, "notice.png");
        try
        {
            // The lock stays held by this process until the using block ends, so it must span the
            // whole child run.
            Assert.True(InstanceLock.TryAcquire(folder, out var first));
            using (first)
            {
                string[] args = headless ? ["--headless", "--data-dir", folder]
                    : screenshot ? ["--data-dir", folder, "--screenshot", png, "--screenshot-after", "1"]
                    : ["--data-dir", folder];
                var (code, output) = AppProcess.Run(args, TimeSpan.FromMinutes(1), headless: headless);

                Assert.True(code == 3, $"the App exited with {code}:\n{output}");
                Assert.Contains(InstanceLock.AlreadyRunningMessage, output);
                // the window is the one the notice drew, headless runs stay as they were
                Assert.Equal(!headless, output.Contains("notice shown: " + InstanceLock.AlreadyRunningMessage, StringComparison.Ordinal));
                // Works both ways: the picture must exist when asked for and must be absent
                // otherwise.
                Assert.Equal(screenshot, File.Exists(png));
                if (screenshot) AssertLightTextOnDark(png, output);
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void AssertLightTextOnDark(string png, string output)
    {
        // The picture has to be read before the caller's finally block deletes the folder it lies
        // in.
        using var shot = SKBitmap.Decode(png);
        int light = 0;
        // Red alone is enough to tell light text from a dark background.
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
                if (shot.GetPixel(x, y).Red > 200) light++;
        // A pixel just inside the corner stands for the background. Without this check an entirely
        // white window would pass the count of light pixels.
        var corner = shot.GetPixel(2, 2);
        Assert.True(corner.Red < 40 && corner.Green < 40 && corner.Blue < 40, $"expected a dark window, got {corner}");
        // six Chinese glyphs at 34 px cover several hundred pixels
        Assert.True(light > 300, $"only {light} light pixels: no text was drawn\n{output}");
    }
}
