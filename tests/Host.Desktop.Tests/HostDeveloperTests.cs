/*
 * Checks two developer-facing sides of the desktop host: the on-screen panel of recent analytics
 * lines, and the jolt raised for a vibrate request. Start connects a host with developer mode on
 * or off and runs a frame, then messages go in through the static gateway. Results are read from
 * the host's panel, its Jolt event and the fixture's log.
 */
using Engine.Headless;
using HostBridge;

namespace Host.Desktop.Tests;

[Collection("Gateway")]
public sealed class HostDeveloperTests : IDisposable
{
    private readonly HostGateway _gateway = new();

    private SceneFixture Fixture => _gateway.Fixture;

    private DesktopHost Start(bool developer)
    {
        var host = _gateway.Connect(folder => new DesktopHostSettings { DataFolder = folder, Developer = developer });
        Fixture.Advance();
        return host;
    }

    public void Dispose() => _gateway.Dispose();

    /// <summary>
    /// Needs the panel to exist: with developer mode off there is none and this throws.
    /// </summary>
    private static string[] Rows(DesktopHost host) => host.AnalyticsPanel!.Rows.Select(r => r.Content).ToArray();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_panel_shows_the_last_six_analytics_lines_shortened_and_only_in_developer_mode(bool developer)
    {
        var host = Start(developer);
        for (int i = 1; i <= 7; i++) RivizUtility.SendMessageToAnroid(HostOperations.Report, "Tarn_e" + i);
        // 11 + 1 + 4 + 1 + 60 = 77 characters with a line break inside: the row shows the break as
        // a space and is cut to LineChars, the ellipsis included.
        RivizUtility.SendMessageToAnroid(HostOperations.ReportLevel, "1,1,\n" + new string('9', 60));
        // Vibrate adds no row. The rows are therefore ReportLevel and the five reports before it,
        // and Tarn_e1 and Tarn_e2 have dropped out.
        RivizUtility.SendMessageToAnroid(HostOperations.Vibrate, "70");
        Fixture.Advance();

        if (!developer)
        {
            Assert.Null(host.AnalyticsPanel);
            Assert.Null(Fixture.Runtime.FindObjectOfType<AnalyticsOverlay>(includeInactive: true));
            // Turned on later, it shows what was recorded meanwhile.
            host.DeveloperMode = true;
        }
        string[] rows = Rows(host);
        Assert.Equal(["Report Tarn_e3", "Report Tarn_e4", "Report Tarn_e5", "Report Tarn_e6", "Report Tarn_e7"], rows[..5]);
        Assert.Equal(AnalyticsOverlay.LineChars, rows[5].Length);
        Assert.StartsWith("ReportLevel 1,1, 999", rows[5]);
        Assert.EndsWith("…", rows[5]);

        // It follows new lines, never takes the pointer, and goes when switched off.
        RivizUtility.SendMessageToAnroid(HostOperations.CustomerEvent, "tixian");
        Assert.Equal("customerEvent tixian", Rows(host)[^1]);
        // Kept aside because the host lets go of its panel when the mode is switched off, and the
        // destroyed object is still to be checked.
        var panel = host.AnalyticsPanel!;
        Fixture.Advance();
        var centre = Engine.UI.UiSystem.CanvasToScreen(panel.Rows[0].RectTransform.GetWorldRect().Center);
        Assert.False(HostPointer.OverUi(Fixture, centre));
        host.DeveloperMode = false;
        Fixture.Advance();
        Assert.Null(host.AnalyticsPanel);
        Assert.True(panel.IsDestroyed);
    }

    /// <summary>
    /// Milliseconds become seconds, so 70 gives 0.07, and 60000 would give 60 but is held at the
    /// maximum. A negative number or NaN parses but is no usable length, so it gets the default
    /// like text that is no number.
    /// </summary>
    [Theory]
    [InlineData("70", 0.07f)]
    [InlineData("12.5", 0.0125f)]
    [InlineData("60000", DesktopHost.MaxJoltSeconds)]
    [InlineData("abc", DesktopHost.DefaultJoltSeconds)]
    [InlineData("", DesktopHost.DefaultJoltSeconds)]
    [InlineData("-5", DesktopHost.DefaultJoltSeconds)]
    [InlineData("NaN", DesktopHost.DefaultJoltSeconds)]
    public void Vibrate_jolts_for_its_milliseconds_and_a_default_for_unusable_text(string text, float seconds)
    {
        var host = Start(developer: false);
        var jolts = new List<float>();
        host.Jolt += jolts.Add;
        RivizUtility.SendMessageToAnroid(HostOperations.Vibrate, text);
        Fixture.Advance();
        Assert.Equal(seconds, Assert.Single(jolts), 5);
        // The log keeps the text as it was sent, even where the jolt used the default.
        Assert.Contains(Fixture.LogLines, l => l == $"desktop host: vibrate {text} ms");
    }
}
