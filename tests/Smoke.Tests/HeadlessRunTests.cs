/*
 * Runs the built App without a window and judges it by its exit code, its summary line and the
 * store it leaves in the data folder. The tests start the App more than once, mostly on the same
 * folder, to see what survives a restart or how an option is handled. Summary parses the printed
 * line and KeptBalls counts the balls of the saved board. The store is opened only after a run has
 * exited, because an open store keeps other connections out.
 */
using System.Text.RegularExpressions;
using Engine.Store;

namespace Smoke.Tests;

/// <summary>The built game run unattended without a window, as scripts run it.</summary>
public class HeadlessRunTests
{
    /// <summary>
    /// Takes the last summary line of the output. Without one, the empty string fails to match, so
    /// callers see Success false and empty groups instead of an exception.
    /// </summary>
    private static Match Summary(string output)
    {
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("summary ", StringComparison.Ordinal)) ?? "";
        // The pattern has no end anchor, so Value stops after the defeat field and comparisons of
        // Value ignore anything printed behind it.
        return Regex.Match(line, @"^summary frames=\d+ drops=\d+ merges=\d+ max=\d+ balls=(?<balls>\d+) score=(?<score>\d+) money=(?<money>\d+\.\d{4}) games=(?<games>\d+) defeat=(?<defeat>yes|no)");
    }

    [Fact]
    public void A_bot_game_ends_in_a_defeat_with_red_packets_taken_the_bot_starts_a_new_one_and_the_best_score_and_balance_outlive_the_next_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnfruit-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = AppProcess.Run(
                ["--headless", "--autoplay", "--seed", "2", "--frames", "60000", "--data-dir", folder],
                TimeSpan.FromMinutes(3), headless: true);
            Assert.True(code == 0, $"the App exited with {code}:\n{output}");
            var summary = Summary(output);
            Assert.True(summary.Success, "no summary line:\n" + output);
            // from the logo through the menu to the board, game after game in one run
            Assert.Equal("yes", summary.Groups["defeat"].Value);
            int begun = int.Parse(summary.Groups["games"].Value, System.Globalization.CultureInfo.InvariantCulture);
            // A count of 2 needs a game begun after the first, which only happens if the bot gets
            // past the game-over panel.
            Assert.True(begun >= 2, "the bot starts a new game from the game-over panel:\n" + summary.Value);
            int score = int.Parse(summary.Groups["score"].Value, System.Globalization.CultureInfo.InvariantCulture);
            string money = summary.Groups["money"].Value;
            Assert.NotEqual("0.0000", money);
            Assert.True(File.Exists(Path.Combine(folder, "settings.json")), "the first run writes its settings");

            // the same seed from a fresh folder plays the same run, game after game
            var again = Path.Combine(Path.GetTempPath(), "tarnfruit-headless-" + Guid.NewGuid().ToString("N"));
            try
            {
                var (againCode, againOutput) = AppProcess.Run(
                    ["--headless", "--autoplay", "--seed", "2", "--frames", "60000", "--data-dir", again], TimeSpan.FromMinutes(3), headless: true);
                Assert.True(againCode == 0, againOutput);
                // Equal text means that frames, drops, merges, score, money and games all agree,
                // so anything random that does not follow the seed shows up here.
                Assert.Equal(summary.Value, Summary(againOutput).Value);
            }
            finally
            {
                try { Directory.Delete(again, recursive: true); }
                catch (IOException) { }
            }

            (code, output) = AppProcess.Run(["--headless", "--frames", "120", "--data-dir", folder], TimeSpan.FromMinutes(1), headless: true);
            Assert.True(code == 0, $"the second start exited with {code}:\n{output}");
            // This start has no bot and lasts 120 frames, so an earlier defeat must not carry
            // over, while the balance must.
            Assert.Equal("no", Summary(output).Groups["defeat"].Value);
            Assert.Equal(money, Summary(output).Groups["money"].Value);

            using var store = KeyValueStore.Open(folder);
            // The printed score belongs to the last game and may be 0, so the best score must
            // reach it and be at least 1 in any case.
            Assert.True(store.GetInt("HighestScore") >= Math.Max(1, score));
            int games = store.GetInt("GameCount");
            // The stored count may equal the games begun or trail them by one: with 3 begun, 2 or
            // 3 passes.
            Assert.InRange(games, begun - 1, begun);
            Assert.InRange(store.GetInt("SettlementPanelLevel"), 2, games + 1);
            // The stored float is formatted with four decimals and a point, as in the summary
            // line, so the two compare as text.
            Assert.Equal(money, store.GetFloat("MoneyManagerMoneyCount").ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void A_run_that_ends_mid_game_keeps_its_board_and_the_next_start_of_the_game_screen_rebuilds_it()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnfruit-kept-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = AppProcess.Run(
                ["--headless", "--autoplay", "--seed", "2", "--scene", "Game", "--frames", "3000", "--data-dir", folder], TimeSpan.FromMinutes(2), headless: true);
            Assert.True(code == 0, $"the App exited with {code}:\n{output}");
            var first = Summary(output);
            // The run must stop before a defeat, or there would be no game in progress to keep; a
            // change to the game's balance may call for another seed or frame count.
            Assert.Equal("no", first.Groups["defeat"].Value);
            int kept = KeptBalls(folder);
            // With too few balls the rebuild below would prove little, so at least five are
            // required.
            Assert.True(kept >= 5, $"{kept} balls kept of {first.Value}");

            // no bot: the board is only rebuilt, and its waiting fruit made
            (code, output) = AppProcess.Run(["--headless", "--scene", "Game", "--frames", "30", "--data-dir", folder], TimeSpan.FromMinutes(1), headless: true);
            Assert.True(code == 0, $"the second start exited with {code}:\n{output}");
            var second = Summary(output);
            // The summary also counts the waiting fruit, which the saved board leaves out: 7 kept
            // balls give 8 here.
            Assert.Equal(kept + 1, int.Parse(second.Groups["balls"].Value, System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(first.Groups["score"].Value, second.Groups["score"].Value);
            // and that run's end kept it again
            Assert.Equal(kept, KeptBalls(folder));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The balls of the board kept in the folder's store (its last field lists them, ';' apart).</summary>
    internal static int KeptBalls(string folder)
    {
        // Disposed on return, which frees the file for the next App run on the same folder.
        using var store = KeyValueStore.Open(folder);
        string text = store.GetString("SavedBoard");
        Assert.StartsWith("b1|", text);
        string balls = text.Split('|')[^1];
        // Splitting an empty text still yields one piece, so an empty board needs its own case;
        // three entries joined by two semicolons give 3.
        return balls.Length == 0 ? 0 : balls.Split(';').Length;
    }

    [Fact]
    public void Now_starts_the_game_and_the_embedded_service_on_the_chosen_day()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnfruit-now-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = AppProcess.Run(
                ["--headless", "--scene", "Game", "--frames", "60", "--now", "2031-02-03 12:00:00", "--data-dir", folder], TimeSpan.FromMinutes(1), headless: true);
            Assert.True(code == 0, $"the App exited with {code}:\n{output}");
            using var store = KeyValueStore.Open(folder);
            // the day gates of the board asked the service, which runs on the shifted clock
            Assert.Equal("2031-02-03", store.GetString("ServerTimeTargetIndex"));

            (code, output) = AppProcess.Run(["--headless", "--frames", "1", "--now", "yesterday", "--data-dir", folder], TimeSpan.FromMinutes(1), headless: true);
            // A value that is not a date must end the run with an error and name the option, not
            // fall back to the real clock.
            Assert.NotEqual(0, code);
            Assert.Contains("--now wants", output);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
