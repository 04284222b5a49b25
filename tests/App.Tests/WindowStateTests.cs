using Engine.MonoGame.Window;
using TestKit;

namespace App.Tests;

/// <summary>Where the player left the window goes into settings.json and comes back at the next
/// start, without touching the file's other keys; a file the player broke is never written over.</summary>
public class WindowStateTests
{
    private static readonly WindowPlacement Left = new(900, 700, -40, 1200, Fullscreen: true);

    [Fact]
    public void The_window_s_placement_round_trips_and_the_other_settings_stay_as_the_player_wrote_them()
    {
        using var folder = new TempFolder();
        using var warnings = new Warnings();
        string path = folder.File("settings.json");
        // the player's own values, a key this version does not know, and a window section with a stray key
        File.WriteAllText(path, """
            {
              // edited by hand
              "window": {"width": 600, "height": 800, "note": "mine"},
              "host": {"ads": false, "answerSeconds": 2},
              "profile": {"nickName": "小明"},
              "future": [1, 2],
            }
            """);

        Assert.True(SettingsFile.SaveWindow(path, Left));

        var read = SettingsFile.Read(path);
        Assert.Equal((900, 700, (int?)-40, (int?)1200, true), (read.WindowWidth, read.WindowHeight, read.WindowX, read.WindowY, read.Fullscreen));
        Assert.Equal((false, 2f, "小明"), (read.Ads, read.AnswerSeconds, read.NickName));
        string text = File.ReadAllText(path);
        Assert.Contains("\"future\"", text);
        Assert.Contains("\"note\": \"mine\"", text);
        Assert.Equal(["settings.json"], folder.FileNames());
        // the reader names the keys it does not know; the save itself has nothing to say
        Assert.DoesNotContain(warnings.Lines, l => l.Contains("not remembered", StringComparison.Ordinal));

        // a window the system placed has no corner to keep
        Assert.True(SettingsFile.SaveWindow(path, Left with { X = null, Y = null, Fullscreen = false }));
        read = SettingsFile.Read(path);
        Assert.Equal((900, 700, (int?)null, (int?)null, false), (read.WindowWidth, read.WindowHeight, read.WindowX, read.WindowY, read.Fullscreen));
    }

    [Fact]
    public void A_missing_file_is_written_with_the_defaults_around_the_window()
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");

        Assert.True(SettingsFile.SaveWindow(path, Left));

        Assert.Equal(AppSettings.Defaults with { WindowWidth = 900, WindowHeight = 700, WindowX = -40, WindowY = 1200, Fullscreen = true },
            SettingsFile.Read(path));
    }

    [Theory]
    [InlineData("""{"window": {"width": 800""")]
    [InlineData("[1, 2]")]
    [InlineData("not json at all")]
    public void A_damaged_file_is_left_as_it_is_and_the_window_is_not_saved(string damaged)
    {
        using var folder = new TempFolder();
        using var warnings = new Warnings();
        string path = folder.File("settings.json");
        File.WriteAllText(path, damaged);

        Assert.False(SettingsFile.SaveWindow(path, Left));

        Assert.Equal(damaged, File.ReadAllText(path));
        Assert.Equal(["settings.json"], folder.FileNames());
        Assert.Contains(warnings.Lines, l => l.Contains("not remembered", StringComparison.Ordinal));
    }

    [Fact]
    public void The_saver_writes_the_last_of_a_burst_of_changes_once_it_is_closed()
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        using (var saver = new WindowSaver(path))
        {
            for (int width = 600; width <= 700; width += 20) saver.Changed(Left with { Width = width });
        }
        Assert.Equal(700, SettingsFile.Read(path).WindowWidth);
    }
}
