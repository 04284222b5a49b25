/*
 * Runs the built App to check the Demo scene through its printed output, and to hold the scene
 * list of --help against the README's table row. Both tests read text with regular expressions, so
 * a change of wording in the App or the README can fail them.
 */
using System.Text.RegularExpressions;

namespace Smoke.Tests;

/// <summary>The Demo scene and the scene list that --help and the README give.</summary>
public class DemoSceneTests
{
    [Fact]
    public void The_demo_piles_one_ball_of_each_level_and_shows_every_skin_in_turn()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnfruit-demo-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = AppProcess.Run(["--headless", "--scene", "Demo", "--frames", "1500", "--data-dir", folder],
                TimeSpan.FromMinutes(1), headless: true);
            Assert.True(code == 0, $"the App exited with {code}:\n{output}");
            // The trailing space keeps balls=11 from also matching 110; eleven drops without a
            // merge leave eleven balls.
            Assert.Matches(@"summary frames=1500 drops=11 merges=0 max=0 balls=11 ", output);
            // four skins, then the first again
            var shown = Regex.Matches(output, @"demo: (\S+) at").Select(m => m.Groups[1].Value).ToList();
            Assert.Equal(["缤纷水果", "甜蜜糖果", "奇幻星球", "璀璨宝石", "缤纷水果"], shown.Take(5));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void Help_and_readme_name_the_same_scenes_and_the_same_default()
    {
        var (code, help) = AppProcess.Run(["--help"], TimeSpan.FromMinutes(1), headless: true);
        Assert.Equal(0, code);
        var listed = Regex.Match(help, @"Scene to start in: (?<names>[\w, ]+) \((?<default>\w+) by default\)");
        Assert.True(listed.Success, help);
        var names = listed.Groups["names"].Value.Split(", ");

        // Single throws unless exactly one row of the README starts this way.
        string row = File.ReadLines(Path.Combine(AppProcess.RepoRoot, "README.md")).Single(l => l.StartsWith("| `--scene NAME`", StringComparison.Ordinal));
        var documented = Regex.Matches(row, @"`([A-Z]\w+)`").Select(m => m.Groups[1].Value).ToArray();
        // Both sides are sorted, so the order of the names may differ, but a missing, extra or
        // repeated name fails.
        Assert.Equal(names.Order(), documented.Order());
        Assert.Matches($@"`{listed.Groups["default"].Value}` \([^)]*the default\)", row);
    }
}
