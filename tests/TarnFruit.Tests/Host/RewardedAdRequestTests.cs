/*
 * Exercises the rewarded-video requests a screen makes of the host, and the counter that handles
 * replies about failed videos. The request tests call Build for a bench, a panel in a live scene
 * and a request wired to that panel, then press one of the three forms: Plain, Guarded or
 * Playable. They compare the ordered log of host requests, the tips and the panel's reward count.
 * Host answers must be put in bench.Host.Answers before the press that asks for them.
 */
using HostBridge;

namespace TarnFruit.Tests.Host;

[Collection("Board")]
public sealed class RewardedAdRequestTests
{
    /// <summary>
    /// Wires the request to the panel's own VideoCallback and to the bench's tip list, so a grant
    /// shows up in panel.Rewards and a tip in bench.Tips. The caller owns the bench and must
    /// dispose it.
    /// </summary>
    private static (HostBench bench, TargetPanel panel, RewardedAdRequest request) Build(bool isVelAd)
    {
        var bench = new HostBench(isVelAd);
        var panel = bench.Fixture.Create<TargetPanel>("TargetPanel");
        bench.Fixture.Advance();
        return (bench, panel, new RewardedAdRequest(panel, panel.VideoCallback, bench.Tips.Add));
    }

    [Theory]
    [InlineData(true, new[] { "Report:Tarn_ad_reward_show,place,signin", "showVelRewardAD:TargetPanel" })]
    [InlineData(false, new[] { "showVelRewardAD:TargetPanel", "Report:Tarn_ad_reward_show,place,signin" })]
    public void The_plain_request_reports_the_place_and_asks_for_the_video_in_the_screens_order(bool reportFirst, string[] expected)
    {
        var (bench, panel, request) = Build(isVelAd: true);
        using var _ = bench;
        request.Plain("signin", reportFirst);
        Assert.Equal(expected, bench.Requests());
        // Asking for a video pays nothing by itself; the reward waits for the host's reply to
        // VideoCallback.
        Assert.Equal(0, panel.Rewards);
    }

    [Fact]
    public void With_host_adverts_off_every_form_but_the_sign_in_grants_at_once_and_asks_the_host_nothing()
    {
        var (bench, panel, request) = Build(isVelAd: false);
        using var _ = bench;
        request.Plain("signin");
        request.Guarded("getitem");
        request.Guarded("getitem");
        request.Playable(grantWhenAdsOff: true);
        request.Playable(grantWhenAdsOff: false);

        // Four of the five calls grant: Plain, both Guarded presses and Playable(true).
        // Playable(false) is the sign-in form and adds nothing.
        Assert.Equal(4, panel.Rewards);
        Assert.False(request.isClick);
        Assert.DoesNotContain(bench.Host.Invoked, c => c.operation is "showVelRewardAD" or "isRewardCached" or "isCarpPlayable");
        Assert.Empty(bench.Tips);
    }

    [Fact]
    public void A_guarded_request_with_a_cached_video_shows_it_and_leaves_the_button_free()
    {
        var (bench, _, request) = Build(isVelAd: true);
        using var __ = bench;
        bench.Host.Answers["isRewardCached"] = "true";
        request.Guarded("getitem");
        request.Guarded("getitem");

        var once = new[] { "isRewardCached", "showVelRewardAD:TargetPanel", "Report:Tarn_ad_reward_show,place,getitem", "setPerActiveAdView" };
        // The second press repeats the whole sequence, cache question included, which proves that
        // a shown video leaves no block behind.
        Assert.Equal(once.Concat(once), bench.Requests());
        Assert.False(request.isClick);
    }

    /// <summary>
    /// The cached answer must be exactly "true": a differently cased "True" and no answer at all
    /// count as not cached.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("True")]
    [InlineData("false")]
    public void Without_a_cached_video_the_guarded_button_preloads_then_stays_blocked_for_5_seconds(string? answer)
    {
        var (bench, _, request) = Build(isVelAd: true);
        using var __ = bench;
        bench.Host.Answers["isRewardCached"] = answer;

        request.Guarded("shop");
        Assert.Equal(["isRewardCached", "fillVelRewardAD:TargetPanel"], bench.Requests());
        Assert.Equal(["广告未加载请稍后"], bench.Tips);

        bench.ClearRequests();
        // At 4.9 s the press gets only a tip and asks the host nothing; the further 0.2 s makes
        // 5.1 s and passes the limit.
        bench.Fixture.AdvanceSeconds(4.9f);
        request.Guarded("shop");
        Assert.Empty(bench.Requests());
        Assert.Equal("广告正在加载", bench.Tips[^1]);

        bench.Fixture.AdvanceSeconds(0.2f);
        Assert.False(request.isClick);
        bench.Host.Answers["isRewardCached"] = "true";
        request.Guarded("shop");
        Assert.Contains("showVelRewardAD:TargetPanel", bench.Requests());
    }

    [Fact]
    public void A_block_ends_after_5_seconds_even_when_the_screen_was_switched_off_meanwhile()
    {
        var (bench, panel, request) = Build(isVelAd: true);
        using var _ = bench;
        request.Guarded("shop");
        // The whole wait passes while the panel is inactive, so the block must not depend on the
        // panel being active to run out.
        panel.GameObject.SetActive(false);
        bench.Fixture.AdvanceSeconds(5.1f);
        panel.GameObject.SetActive(true);
        bench.Fixture.Advance();

        bench.ClearRequests();
        request.Guarded("shop");
        Assert.Equal(["isRewardCached", "fillVelRewardAD:TargetPanel"], bench.Requests());
    }

    [Theory]
    [InlineData("suss", new[] { "isCarpPlayable", "showVelRewardAD:TargetPanel" }, false)]
    [InlineData("Suss", new[] { "isCarpPlayable", "fillVelRewardAD:TargetPanel" }, true)]
    [InlineData(null, new[] { "isCarpPlayable", "fillVelRewardAD:TargetPanel" }, true)]
    public void The_playable_request_shows_the_video_only_on_suss(string? answer, string[] expected, bool tipped)
    {
        var (bench, panel, request) = Build(isVelAd: true);
        using var _ = bench;
        bench.Host.Answers["isCarpPlayable"] = answer;
        request.Playable(grantWhenAdsOff: true);

        Assert.Equal(expected, bench.Requests());
        Assert.Equal(tipped ? ["广告加载失败，请重试！"] : [], bench.Tips);
        Assert.Equal(0, panel.Rewards);
    }

    [Fact]
    public void Failed_videos_preload_again_until_the_fourth_no_ad_and_false_resets_the_count()
    {
        using var bench = new HostBench();
        var counter = new NoAdCounter();
        // Five "no ad" replies bring the count to 5, but only the first three preload and tip.
        // "suss" and "other" leave both totals alone.
        foreach (var text in new[] { "no ad", "no ad", "no ad", "no ad", "no ad", "suss", "other" })
            counter.Reply(text, "MeiRiQianDao", bench.Tips.Add);
        Assert.Equal(5, counter.addnoAD);
        Assert.Equal(3, bench.Requests().Count(r => r == "fillVelRewardAD:MeiRiQianDao"));
        Assert.Equal(Enumerable.Repeat("广告拉取失败", 3), bench.Tips);

        bench.ClearRequests();
        counter.Reply("false", "MeiRiQianDao", bench.Tips.Add);
        // "false" has set the count to 0 and preloaded once, so this reply makes the count 1 and
        // the preloads two. It passes no tip action, so the newest tip is still the one from
        // "false".
        counter.Reply("no ad", "MeiRiQianDao", null);
        Assert.Equal(1, counter.addnoAD);
        Assert.Equal(["fillVelRewardAD:MeiRiQianDao", "fillVelRewardAD:MeiRiQianDao"], bench.Requests());
        Assert.Equal("奖励领取失败", bench.Tips[^1]);
    }
}
