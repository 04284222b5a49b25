using SkiaSharp;

namespace Smoke.Tests;

/// <summary>Starts the game in a real window and looks at what it drew.</summary>
public class WindowSmokeTests
{
    private static SKBitmap Screenshot(string scene, string size, float after, out string output, params string[] extra) =>
        Screenshot(scene, size, after, null, out output, extra);

    /// <param name="prepare">Writes into the fresh data folder before the App starts.</param>
    private static SKBitmap Screenshot(string scene, string size, float after, Action<string>? prepare, out string output, params string[] extra)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnfruit-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        prepare?.Invoke(folder);
        var png = Path.Combine(folder, "shot.png");
        var (code, log) = AppProcess.Run(
            ["--scene", scene, "--window", size, "--seed", "5", "--data-dir", folder,
             "--screenshot", png, "--screenshot-after", after.ToString(System.Globalization.CultureInfo.InvariantCulture), .. extra],
            TimeSpan.FromMinutes(2),
            new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" });
        output = log;
        Assert.True(code == 0, $"the App exited with {code}:\n{log}");
        Assert.True(File.Exists(png), "no screenshot was written:\n" + log);
        var bitmap = SKBitmap.Decode(png);
        Directory.Delete(folder, recursive: true);
        return bitmap;
    }

    [SkippableFact]
    public void The_showcase_draws_the_board_the_fruit_and_the_buttons()
    {
        var why = AppProcess.WhyNoDisplay();
        Skip.If(why is not null, why);
        using var shot = Screenshot("Showcase", "540x960", 3f, out var log);

        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);

        // Not blank: many distinct colours across the picture.
        var colours = new HashSet<uint>();
        for (int y = 0; y < shot.Height; y += 7)
            for (int x = 0; x < shot.Width; x += 7)
                colours.Add((uint)shot.GetPixel(x, y));
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: the window looks blank\n{log}");

        // The wooden base of the board along the bottom.
        var wood = shot.GetPixel(270, 905);
        Assert.True(wood.Red > 150 && wood.Green is > 70 and < 200 && wood.Blue < 130, $"expected wood at the board's base, got {wood}");

        // The yellow play button near the top left of the panel.
        var button = shot.GetPixel(100, 185);
        Assert.True(button.Red > 200 && button.Green > 140 && button.Blue < 120, $"expected the yellow button, got {button}");

        // The green sign-in button beside it.
        var green = shot.GetPixel(240, 185);
        Assert.True(green.Green > 150 && green.Red < 150 && green.Blue < 150, $"expected the green button, got {green}");
    }

    /// <summary>Vivid pixels in the box above the base: fruit, not the pastel sky and hills.</summary>
    private static int FruitPixels(SKBitmap shot)
    {
        int n = 0;
        // to the base's top edge, where the customise hint starts
        for (int y = 600; y < 828; y += 3)
            for (int x = 20; x < 520; x += 3)
            {
                var c = shot.GetPixel(x, y);
                if (Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue)) > 110) n++;
            }
        return n;
    }

    [SkippableFact]
    public void The_bot_fills_the_board_with_fruit()
    {
        var why = AppProcess.WhyNoDisplay();
        Skip.If(why is not null, why);
        // Today already signed in, so the sign-in card (red packets on every slot) stays shut.
        using var empty = Screenshot("Game", "540x960", 1.5f, SignedIn, out _, "--now", SignedDay + " 12:00:00");
        Assert.Equal(0, FruitPixels(empty));
        // Signed in and the day's top target already reached, so neither the sign-in card nor a target
        // red packet lies over the pile at the shot, and adverts are short. A window's frames follow
        // the machine's pace, so a reward dialog or the video after it may still cover the board at
        // the moment of the shot: a second game is shot at another moment before the check fails.
        SKBitmap? played = null;
        string log = "";
        foreach (float after in new[] { 20f, 27f })
        {
            played?.Dispose();
            played = Screenshot("Game", "540x960", after, folder =>
            {
                SignedIn(folder);
                TargetReached(folder);
                File.WriteAllText(Path.Combine(folder, "settings.json"), "{\"adverts\": {\"seconds\": 1}}");
            }, out log, "--autoplay", "--verbose", "--ads", "off", "--now", SignedDay + " 12:00:00");
            if (FruitPixels(played) > 300) break;
        }
        using var last = played;
        Assert.True(FruitPixels(played!) > 300, $"expected fruit piled in the box after the bot played, found {FruitPixels(played!)} vivid pixels\n{log}");
        // above the base's buttons, which sit on it along its middle
        var wood = played!.GetPixel(330, 858);
        Assert.True(wood.Red > 150 && wood.Blue < 130, $"expected the wooden base, got {wood}");
    }

    private const string SignedDay = "2026-03-05";

    private static void TargetReached(string folder)
    {
        using var store = Engine.Store.KeyValueStore.Open(folder);
        store.Batch().SetString("ServerTimeTargetIndex", SignedDay).SetInt("TargetIndex", 2048).SetInt("TargetBigCount", 1).Commit();
    }

    private static void SignedIn(string folder)
    {
        using var store = Engine.Store.KeyValueStore.Open(folder);
        store.Batch().SetString("ServerTimeQianDao", SignedDay).SetString("ServerTimeMeiRiQianDao", SignedDay).SetInt("LeiJiQDHB", 1).Commit();
    }

    [SkippableFact]
    public void A_larger_window_letterboxes_the_same_picture()
    {
        var why = AppProcess.WhyNoDisplay();
        Skip.If(why is not null, why);
        using var shot = Screenshot("Showcase", "900x960", 1f, out _);
        Assert.Equal(900, shot.Width);
        // 900 wide for a 540-wide canvas at this height: bars of 180 px on each side
        var bar = shot.GetPixel(60, 480);
        Assert.True(bar.Red < 40 && bar.Green < 40 && bar.Blue < 40, $"expected a dark side bar, got {bar}");
        var inside = shot.GetPixel(450, 905);
        Assert.True(inside.Red > 150, $"expected the board inside the letterbox, got {inside}");
    }
}
