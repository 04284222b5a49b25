namespace Smoke.Tests;

/// <summary>What a run prints on the terminal: a normal run its start line, warnings and errors;
/// the developer lines (one per host call and per bounce) only with --verbose or --dev.</summary>
public class TerminalTests
{
    [Theory]
    [InlineData("", false)]
    [InlineData("--verbose", true)]
    [InlineData("--dev", true)]
    public void Developer_lines_show_only_when_asked_for(string flag, bool shown)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnfruit-terminal-" + Guid.NewGuid().ToString("N"));
        try
        {
            // enough for the bot's first drops to bounce and the board's adverts to be asked for
            List<string> args = ["--headless", "--autoplay", "--scene", "Game", "--seed", "2", "--frames", "1500", "--data-dir", folder];
            if (flag.Length > 0) args.Add(flag);
            var (code, output) = AppProcess.Run(args, TimeSpan.FromMinutes(1), headless: true);
            Assert.True(code == 0, $"the App exited with {code}:\n{output}");
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

            Assert.Contains(lines, l => l.StartsWith("[info] TarnFruit: scene Game, headless", StringComparison.Ordinal));
            Assert.Single(lines, l => l.StartsWith("summary ", StringComparison.Ordinal));
            Assert.Equal(shown, lines.Any(l => l.StartsWith("[debug] desktop host: vibrate ", StringComparison.Ordinal)));
            if (!shown)
            {
                // nothing but the start line, the summary and what went wrong
                var rest = lines.Where(l => !l.StartsWith("summary ", StringComparison.Ordinal)
                    && !l.StartsWith("[warning] ", StringComparison.Ordinal) && !l.StartsWith("[error] ", StringComparison.Ordinal)).ToList();
                Assert.True(rest.Count == 1, "lines past the start line:\n" + string.Join("\n", rest));
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
