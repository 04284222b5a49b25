/*
 * Checks the order of precedence by parsing a settings text, parsing a flag string through the
 * real command line, and merging the two with WithFlags. The helper Flags runs the command line
 * with a callback that hands back the options, and Describe turns one merged field into text so
 * that a single theory can cover fields of different types. Separate tests cover the log level and
 * the flags that must be refused.
 */
namespace App.Tests;

/// <summary>From the command line and settings.json to the values a run uses: a flag given wins,
/// a setting applies where its flag is left out, the built-in default where both are.</summary>
public class SettingsMergeTests
{
    /// <summary>
    /// Window sides fall back one by one: a file with only height 1000 gives 540x1000. Some cases
    /// pair a flag with a setting of another name, such as --ads on with hb false, to show that a
    /// flag leaves the other fields alone. An empty config address counts as unset and so reads as
    /// embedded.
    /// </summary>
    [Theory]
    // flag wins
    [InlineData("--window 800x600", """{"window": {"width": 700, "height": 1000}}""", "window", "800x600")]
    [InlineData("--fullscreen", """{"fullscreen": false}""", "fullscreen", "True")]
    [InlineData("--fullscreen false", """{"fullscreen": true}""", "fullscreen", "False")]
    [InlineData("--ads off", """{"host": {"ads": true}}""", "ads", "False")]
    [InlineData("--ads on", """{"host": {"ads": false}}""", "ads", "True")]
    [InlineData("--hb off", """{"host": {"hb": true}}""", "hb", "False")]
    [InlineData("--hb on", """{"host": {"hb": false}}""", "hb", "True")]
    [InlineData("--config-server http://flag:1", """{"services": {"config": "http://file:2"}}""", "config", "http://flag:1")]
    [InlineData("--time-server http://flag:1", """{"services": {"time": "http://file:2"}}""", "time", "http://flag:1")]
    [InlineData("--world-time-server http://flag:1", """{"services": {"worldTime": "http://file:2"}}""", "worldTime", "http://flag:1")]
    // setting applies when its flag is absent
    [InlineData("", """{"window": {"width": 700, "height": 1000}}""", "window", "700x1000")]
    [InlineData("", """{"window": {"height": 1000}}""", "window", "540x1000")]
    [InlineData("", """{"fullscreen": true}""", "fullscreen", "True")]
    [InlineData("--ads on", """{"host": {"hb": false}}""", "hb", "False")]
    [InlineData("--hb on", """{"host": {"ads": false}}""", "ads", "False")]
    [InlineData("--config-server http://flag:1", """{"services": {"time": "https://file:2/t"}}""", "time", "https://file:2/t")]
    [InlineData("", """{"services": {"worldTime": "http://file:2"}}""", "worldTime", "http://file:2")]
    // both absent: the built-in default
    [InlineData("", "{}", "window", "540x960")]
    [InlineData("", "{}", "fullscreen", "False")]
    [InlineData("", "{}", "ads", "True")]
    [InlineData("", "{}", "hb", "True")]
    [InlineData("", "{}", "config", "embedded")]
    [InlineData("--seed 4 --dev", """{"services": {"config": ""}}""", "config", "embedded")]
    public void Flags_then_settings_then_defaults(string args, string settings, string field, string expected)
    {
        var merged = SettingsFile.Parse(settings).WithFlags(Flags(args));
        Assert.Equal(expected, Describe(merged, field));
    }

    [Fact]
    public void Settings_only_values_pass_through_the_flags()
    {
        // These fields have no flag in this test, so a merge that rebuilt the settings from the
        // flags would lose them.
        var saved = AppSettings.Defaults with
        {
            AdvertSeconds = 9, NoFillPercent = 30, CardNoFillPercent = 70,
            NickName = "小明", AvatarUrl = "https://a.example/me.png", PictureFolder = "/pics",
        };
        // Comparing whole settings shows that the two flags changed three values, since --window
        // sets both sides, and nothing else.
        Assert.Equal(saved with { Ads = false, WindowWidth = 800, WindowHeight = 600 },
            saved.WithFlags(Flags("--ads off --window 800x600")));
    }

    [Theory]
    [InlineData("", Engine.Logging.LogLevel.Info)]
    [InlineData("--verbose", Engine.Logging.LogLevel.Debug)]
    [InlineData("--dev", Engine.Logging.LogLevel.Debug)]
    [InlineData("--seed 3 --dev --verbose", Engine.Logging.LogLevel.Debug)]
    public void The_developer_lines_are_printed_with_dev_or_verbose(string args, Engine.Logging.LogLevel expected) =>
        Assert.Equal(expected, Flags(args).LogLevel);

    [Theory]
    [InlineData("--ads maybe")]
    [InlineData("--config-server ftp://config.example")]
    [InlineData("--time-server localhost:9000")]
    [InlineData("--world-time-server /tmp/time")]
    [InlineData("--window 800")]
    public void Bad_flags_are_refused(string args)
    {
        // The command is parsed but not invoked, so a bad value has to be caught as a parse error,
        // before the program's action could run.
        var parse = CommandLine.Build(_ => 0).Parse(Split(args));
        Assert.NotEmpty(parse.Errors);
    }

    private static AppOptions Flags(string args)
    {
        // Stays null until Invoke runs the callback; parsing alone does not fill it.
        AppOptions? options = null;
        var parse = CommandLine.Build(o =>
        {
            options = o;
            return 0;
        }).Parse(Split(args));
        // Checked before Invoke, so a mistyped flag in a test case fails here and not later as
        // missing options.
        Assert.Empty(parse.Errors);
        Assert.Equal(0, parse.Invoke());
        return options!;
    }

    /// <summary>
    /// Removing empty entries turns an empty string into no arguments, where a plain split would
    /// pass one empty argument. There is no quoting, so a value with a space in it cannot be used
    /// in the cases.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Booleans come out as True and False with a capital, as the cases expect, and a null address
    /// as embedded. An unknown field name throws, so a typing error in a case cannot pass
    /// unnoticed.
    /// </summary>
    private static string Describe(AppSettings s, string field) => field switch
    {
        "window" => $"{s.WindowWidth}x{s.WindowHeight}",
        "fullscreen" => s.Fullscreen.ToString(),
        "ads" => s.Ads.ToString(),
        "hb" => s.HostRedPackets.ToString(),
        "config" => s.ConfigServer ?? "embedded",
        "time" => s.TimeServer ?? "embedded",
        "worldTime" => s.WorldTimeServer ?? "embedded",
        _ => throw new ArgumentException(field),
    };
}
