/*
 * Runs the desktop host behind the static RivizUtility gateway and checks its answers to queries,
 * its rewarded adverts and its analytics file. AdvertBench connects a host whose adverts load in 1
 * second and play for 5, and the tests move time past those marks through the fixture. Adverts
 * answer by object name, so a RestartPanel recorder under that name catches the replies with the
 * frame they came in.
 */
using System.Text.Json;
using Engine.Headless;
using HostBridge;

namespace Host.Desktop.Tests;

/// <summary>The gateway's statics are process-wide: these run one at a time.</summary>
[CollectionDefinition("Gateway", DisableParallelization = true)]
public sealed class GatewayCollection
{
}

/// <summary>
/// Needs no members of its own: the type and object name are what the advert calls address, and
/// Recorder keeps what arrives.
/// </summary>
internal sealed class RestartPanel : Recorder { }

[Collection("Gateway")]
public sealed class DesktopHostTests : IDisposable
{
    private readonly AdvertBench _bench = new();
    private SceneFixture _fixture => _bench.Fixture;

    private (DesktopHost host, RestartPanel panel) Start(int noFillPercent = 0) => _bench.Start(noFillPercent);

    public void Dispose() => _bench.Dispose();

    [Fact]
    public void Every_listed_operation_is_provided_and_queries_give_the_documented_answers()
    {
        var (host, _) = Start();
        Assert.All(HostOperations.All, op => Assert.True(host.Has(op), op));
        // Guards the check above against a Has that says yes to any name.
        Assert.False(host.Has("AddMoeny"));

        Assert.Equal(100L, RivizUtility.GetMessageToAnroidBackLong("getExchangeRate"));
        Assert.Equal("false", RivizUtility.GetMessageToAnroid("isRewardCached", ""));
        Assert.Equal("false", RivizUtility.GetMessageToAnroid("isHbAvailable"));
        // Just past the 1 second load time, so both answers turn from false to true.
        _fixture.AdvanceSeconds(1.1f);
        Assert.Equal("true", RivizUtility.GetMessageToAnroid("isRewardCached", ""));
        Assert.Equal("true", RivizUtility.GetMessageToAnroid("isHbAvailable"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void Is_carp_playable_says_suss_exactly_while_is_reward_cached_says_true(int noFillPercent)
    {
        Start(noFillPercent);
        // Asks both questions with no frame in between, so a difference can only come from the
        // answers themselves.
        static (string?, string?) Ask() =>
            (RivizUtility.GetMessageToAnroid("isRewardCached", ""), RivizUtility.GetMessageToAnroid("isCarpPlayable"));
        var loaded = ("true", "suss");
        var missing = ("false", "false");

        Assert.Equal(missing, Ask());
        _fixture.AdvanceSeconds(1.1f);
        Assert.Equal(loaded, Ask());

        // A shown video is used up until the next one loads after it; without fill nothing was used.
        RivizUtility.ShowVelRewardAD("RestartPanel");
        var afterShow = noFillPercent == 100 ? loaded : missing;
        Assert.Equal(afterShow, Ask());
        // The advert plays for 5 seconds and the next one loads for 1 after it, so the answer may
        // change only at 6: 5.5 is still before that, 6.1 is past it.
        _fixture.AdvanceSeconds(5.5f);
        Assert.Equal(afterShow, Ask());
        _fixture.AdvanceSeconds(0.6f);
        Assert.Equal(loaded, Ask());
    }

    [Fact]
    public void A_rewarded_advert_answers_suss_to_the_caller_after_its_length_on_a_later_frame()
    {
        var (_, panel) = Start();
        // Asked before the first load is over, yet the reply still comes at 5 seconds: none at
        // 4.9, one at 5.1.
        RivizUtility.ShowVelRewardAD("RestartPanel");
        int asked = _fixture.Runtime.Time.FrameCount;

        _fixture.AdvanceSeconds(4.9f);
        Assert.Empty(panel.Got);
        _fixture.AdvanceSeconds(0.2f);
        var video = Assert.Single(panel.Got);
        Assert.Equal("suss", video.text);
        // The reply must never arrive inside the call that asked for it, since a caller may not be
        // ready for it there.
        Assert.True(video.frame > asked);
        Assert.Equal("false", RivizUtility.GetMessageToAnroid("isRewardCached", ""));
    }

    [Fact]
    public void With_no_fill_the_advert_answers_no_ad()
    {
        var (_, panel) = Start(noFillPercent: 100);
        RivizUtility.ShowVelRewardAD("RestartPanel");
        // A few frames are enough because no advert plays; the overlay is not even created, which
        // the search through inactive objects confirms.
        _fixture.Advance(3);
        Assert.Equal(["no ad"], panel.Got.Select(v => v.text));
        Assert.Null(_fixture.Runtime.FindObjectOfType<AdvertOverlay>(includeInactive: true));
    }

    [Fact]
    public void Reports_are_appended_to_the_analytics_file_as_json_lines()
    {
        var (host, _) = Start();
        RivizUtility.SendMessageToAnroid("Report", "Tarn_ad_reward_show,place,getitem");
        RivizUtility.SendMessageToAnroid("reportActivate");
        RivizUtility.SendShakeEvent("70");
        RivizUtility.SendMessageToAnroid("completeVideo");
        RivizUtility.SendMessageToAnroid("setPerActiveAdView");
        RivizUtility.SendMessageToAnroid("setPerActiveStage");
        RivizUtility.SendMessageToAnroid("saveSkin", "2");

        var lines = File.ReadAllLines(host.AnalyticsPath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Seven calls leave five lines: the shake event and setPerActiveStage are not written. No
        // frame passes before the file is read, so a line must be on disk when its call returns.
        Assert.Equal(["Report", "reportActivate", "completeVideo", "setPerActiveAdView", "saveSkin"],
            lines.Select(l => l.GetProperty("operation").GetString()));
        // An operation sent without an argument still has a text field, and it is empty.
        Assert.Equal("", lines[^2].GetProperty("text").GetString());
        Assert.Equal("2", lines[^1].GetProperty("text").GetString());
        Assert.Equal("Tarn_ad_reward_show,place,getitem", lines[0].GetProperty("text").GetString());
        Assert.StartsWith("2026-01-15T12:00:00", lines[0].GetProperty("time").GetString());
    }
}
