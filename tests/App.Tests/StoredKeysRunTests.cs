using System.Globalization;
using Data;
using Engine.Store;
using Smoke.Tests;
using TestKit;

namespace App.Tests;

/// <summary>
/// The built App, headless, stores only keys of the stored-key index, each under its indexed type:
/// an autoplay game to a defeat and the new games after it, and every scene the App can start in
/// (each developer tour on a fresh data folder). The App logs a write outside the index; the rows
/// left in prefs.db are checked as `SELECT key, kind FROM prefs` lists them.
/// </summary>
public sealed class StoredKeysRunTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(4);

    // long enough for the longest tour (two seconds a step) to show every step
    private const string TourFrames = "12000";

    public static TheoryData<string> Scenes() => new(GameScenes.Names);

    [Fact]
    public void An_autoplay_game_to_defeat_and_the_new_games_after_it_store_only_indexed_keys()
    {
        string output = RunAndCheck(["--autoplay", "--seed", "2", "--frames", "60000"]);

        var summary = output.Split('\n').Last(l => l.StartsWith("summary ", StringComparison.Ordinal));
        Assert.Contains("defeat=yes", summary);
        int games = int.Parse(summary.Split("games=")[1].Split(' ')[0], CultureInfo.InvariantCulture);
        Assert.True(games >= 2, $"no new game was started: {summary}");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_and_developer_tour_stores_only_indexed_keys(string scene) =>
        RunAndCheck(["--scene", scene, "--frames", TourFrames]);

    /// <summary>Runs the App headless on a fresh data folder; fails on a write outside the index and on
    /// any stored row the index refuses. Returns the App's output.</summary>
    private static string RunAndCheck(string[] args)
    {
        using var folder = new TempFolder();
        var (exit, output) = AppProcess.Run(["--headless", "--data-dir", folder.Path, .. args], Bound, headless: true);
        string run = string.Join(' ', args);
        Assert.True(exit == 0, $"{run}: exit {exit}:\n{output}");
        var logged = output.Split('\n').Where(l => l.Contains("stored-key index", StringComparison.Ordinal)).ToList();
        Assert.True(logged.Count == 0, $"{run}: writes outside the index:\n{string.Join('\n', logged)}");

        var refused = new List<string>();
        foreach (string row in RawPrefs.Query(folder.File(KeyValueStore.FileName), "SELECT key || char(9) || kind FROM prefs ORDER BY key"))
        {
            var (key, kind) = (row.Split('\t')[0], (ValueKind)int.Parse(row.Split('\t')[1], CultureInfo.InvariantCulture));
            if (StoredKeys.Refusal(key, kind) is { } why) refused.Add(why);
        }
        Assert.True(refused.Count == 0, $"{run}: prefs.db holds rows the index refuses:\n{string.Join('\n', refused)}");
        return output;
    }
}
