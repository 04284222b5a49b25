/*
 * Declares each switch of the executable as a typed option and hands the parsed values to a
 * caller-supplied function as one options object. Validators attached to the options reject bad
 * text while parsing, so the action runs only on input that passed them. The action then parses
 * the window size and clock text a second time to get their typed values, with the same parsers
 * the validators used. Switches with no default reach the options object as null when left out,
 * which keeps "not given" apart from an explicit value.
 */
using System.CommandLine;
using System.Globalization;
using Engine.Net;
using TarnFruit.Server;

namespace App;

/// <summary>Builds the command line of the executable and turns a parse into <see cref="AppOptions"/>.</summary>
public static class CommandLine
{
    /// <summary>
    /// Only assembles the command: nothing is parsed and run is not called until the caller invokes
    /// the returned root. The int that run returns becomes the result of that invocation.
    /// </summary>
    public static RootCommand Build(Func<AppOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Data folder (settings are kept there too)" };
        var configServer = new Option<string?>("--config-server") { Description = "Address of a running configuration service" };
        var timeServer = new Option<string?>("--time-server") { Description = "Address of a running server-time service" };
        var worldTimeServer = new Option<string?>("--world-time-server") { Description = "Address of a running world-time service" };
        var ads = OnOff("--ads", "Host adverts: on or off (default: the settings, else on)");
        var hb = OnOff("--hb", "Host red-packet features: on or off (default: the settings, else on)");
        var scene = new Option<string?>("--scene") { Description = $"Scene to start in: {string.Join(", ", GameScenes.Names)} ({GameScenes.Default} by default)" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window" };
        // Nullable so that a missing switch (null) differs from an explicit 0, which the validator
        // below lets through.
        var frames = new Option<int?>("--frames") { Description = "Frames to run, then exit (headless: frames of 1/60 s)" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot aims and drops each waiting ball" };
        var seed = new Option<int>("--seed") { Description = "Seed of the random generator", DefaultValueFactory = _ => 0 };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the window as PNG to this path, then exit" };
        var screenshotAfter = new Option<float>("--screenshot-after") { Description = "Seconds of game time before the screenshot", DefaultValueFactory = _ => 3f };
        var window = new Option<string?>("--window") { Description = "Window size, WxH" };
        window.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            // Null means the switch was left out, which is valid. ParseSize also returns null for
            // a well-formed size outside the AppSettings limits, so that gets the same error.
            if (text is not null && ParseSize(text) is null) r.AddError($"--window wants WxH, e.g. 540x960, not '{text}'");
        });
        frames.Validators.Add(r =>
        {
            // The pattern does not match null, so leaving the switch out raises no error.
            if (r.GetValueOrDefault<int?>() is < 0) r.AddError("--frames must not be negative");
        });
        // The loop variable is fresh on each pass, so each validator captures its own option and
        // its message names the right switch.
        foreach (var address in new[] { configServer, timeServer, worldTimeServer })
            address.Validators.Add(r =>
            {
                var text = r.GetValueOrDefault<string?>();
                if (text is not null && !WebAddress.IsHttp(text)) r.AddError($"{address.Name} wants an http or https address, not '{text}'");
            });
        // Three states: null when left out, true, or false when spelled out.
        var fullscreen = new Option<bool?>("--fullscreen") { Description = "Start in borderless full screen (--fullscreen false: windowed)" };
        var now = new Option<string?>("--now") { Description = "Start the clocks (game, host, embedded service) at this local instant, \"yyyy-MM-dd HH:mm:ss\"" };
        now.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text is not null && ShiftedClock.Parse(text) is null) r.AddError($"--now wants \"{ShiftedClock.Format}\", not '{text}'");
        });
        var drawCalls = new Option<bool>("--draw-calls") { Description = "Print the draw calls per frame (most, median) when the window closes" };
        var dev = new Option<bool>("--dev") { Description = "Developer mode: shortcuts that simulate host answers, analytics overlay, the developer log lines" };
        var verbose = new Option<bool>("--verbose") { Description = "Print the developer log lines too (one per host call, bounce, service start), without developer mode" };

        // An option is recognised only if it is listed here. A new switch needs its declaration,
        // an entry in this list and an assignment in the action below.
        var root = new RootCommand("TarnFruit: drop fruit, merge up to 2048")
        {
            dataDir, configServer, timeServer, worldTimeServer, ads, hb, scene, headless, frames,
            autoplay, seed, screenshot, screenshotAfter, window, fullscreen, dev, verbose, now, drawCalls,
        };
        root.SetAction(p => run(new AppOptions
        {
            DataDir = p.GetValue(dataDir),
            ConfigServer = p.GetValue(configServer),
            TimeServer = p.GetValue(timeServer),
            WorldTimeServer = p.GetValue(worldTimeServer),
            Ads = OnOffValue(p.GetValue(ads)),
            HostRedPackets = OnOffValue(p.GetValue(hb)),
            Scene = p.GetValue(scene),
            Headless = p.GetValue(headless),
            Frames = p.GetValue(frames),
            Autoplay = p.GetValue(autoplay),
            Seed = p.GetValue(seed),
            Screenshot = p.GetValue(screenshot),
            ScreenshotAfter = p.GetValue(screenshotAfter),
            Window = p.GetValue(window) is { } w ? ParseSize(w) : null,
            Fullscreen = p.GetValue(fullscreen),
            Dev = p.GetValue(dev),
            Verbose = p.GetValue(verbose),
            DrawCalls = p.GetValue(drawCalls),
            Now = p.GetValue(now) is { } n ? ShiftedClock.Parse(n) : null,
        }));
        return root;
    }

    /// <summary>
    /// Returns null instead of throwing on bad text, so it serves both the validator and the
    /// action. Both limits are inclusive and apply to each side separately.
    /// </summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        // "540x960" gives "540" and "960"; "540" gives one part and "1x2x3" three, and both fail
        // the length test.
        var parts = text.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs, spaces and separators fail, as do an
        // empty part ("540x") and a number too large for an int.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= AppSettings.MinWindowSide and <= AppSettings.MaxWindowSide
            && h is >= AppSettings.MinWindowSide and <= AppSettings.MaxWindowSide)
            return (w, h);
        return null;
    }

    // no default value: a switch left out must read as "not given", so the saved setting applies
    private static Option<string?> OnOff(string name, string description)
    {
        var o = new Option<string?>(name) { Description = description };
        // Any other word becomes a parse error, so OnOffValue yields null only for a switch left
        // out, not for a misspelt one.
        o.AcceptOnlyFromAmong("on", "off");
        return o;
    }

    private static bool? OnOffValue(string? text) => text switch
    {
        "on" => true,
        "off" => false,
        _ => null,
    };
}
