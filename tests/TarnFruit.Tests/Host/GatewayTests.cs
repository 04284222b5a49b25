/*
 * Checks how RivizUtility turns game calls into named host operations with text arguments, and how
 * it reads the answers back. Each test builds a HostBench, which resets the gateway's statics and
 * installs a ScriptedHost; the test then reads Host.Invoked for what reached the host, or Requests
 * for what the gateway recorded. Overrides such as Random, RefusalClock and ShakeSwitch must be
 * set after the bench is made, since its constructor resets them. The last tests cover the reward
 * counter and picture decoding.
 */
using Engine.Store;
using HostBridge;
using SkiaSharp;

namespace TarnFruit.Tests.Host;

[Collection("Board")]
public sealed class GatewayTests
{
    /// <summary>
    /// An operation with no scripted answer returns null from the host and reads as an empty text,
    /// as isCarpPlayable does here. An empty text passed as an argument is still an argument: it
    /// reaches the host as one element.
    /// </summary>
    [Fact]
    public void Each_call_shape_passes_its_arguments_as_texts_and_returns_the_host_answer()
    {
        using var bench = new HostBench();
        bench.Host.Answers["isRewardCached"] = "true";
        bench.Host.Answers["setScreenshot"] = "/tmp/shot.png";
        bench.Host.Answers["getExchangeRate"] = "100";

        RivizUtility.SendMessageToAnroid("loadCardAd");
        RivizUtility.SendMessageToAnroid("wxtx", "WithdrawalPanel");
        RivizUtility.SendMessageToAnroid("cashWithdrawal", "MoneyManager", true, 0.1234);
        Assert.Equal("true", RivizUtility.GetMessageToAnroid("isRewardCached", ""));
        Assert.Equal("/tmp/shot.png", RivizUtility.GetMessageToAnroid("setScreenshot"));
        Assert.Equal("", RivizUtility.GetMessageToAnroid("isCarpPlayable"));
        Assert.Equal(100L, RivizUtility.GetMessageToAnroidBackLong("getExchangeRate"));

        Assert.Equal(["loadCardAd", "wxtx", "cashWithdrawal", "isRewardCached", "setScreenshot", "isCarpPlayable", "getExchangeRate"],
            bench.Host.Invoked.Select(c => c.operation));
        Assert.Equal(["MoneyManager", "true", "0.1234"], bench.Host.Invoked[2].args);
        Assert.Equal([""], bench.Host.Invoked[3].args);
    }

    /// <summary>
    /// Refusal happens before the host is called, so both the host's list and the gateway's record
    /// stay empty; the caller sees only an empty text, and the log names the operation.
    /// </summary>
    [Theory]
    [InlineData("AddMoeny")]          // not a host operation
    [InlineData("report")]            // names are exact
    [InlineData("isRewardCached")]    // a one-text query called without its text
    [InlineData("completeVideo")]     // a no-argument command called as a query
    public void A_request_with_an_unknown_name_or_the_wrong_shape_is_refused_and_logged(string operation)
    {
        using var bench = new HostBench();
        Assert.Equal("", RivizUtility.GetMessageToAnroid(operation));
        Assert.Empty(bench.Host.Invoked);
        Assert.Empty(bench.Requests());
        Assert.True(bench.Logged(operation));
    }

    [Fact]
    public void A_host_operation_failing_in_a_flood_is_logged_once_a_second_with_the_count()
    {
        using var bench = new HostBench();
        double now = 100;
        // Time stands still at 100, so all 10,000 failures fall in one second and only the first
        // is written.
        RivizUtility.RefusalClock = () => now;
        bench.Host.Throwing.Add("isCarpPlayable");
        List<string> Failures() => bench.Fixture.LogLines.Where(l => l.Contains("isCarpPlayable", StringComparison.Ordinal)).ToList();

        for (int i = 0; i < 10_000; i++) Assert.Equal("", RivizUtility.GetMessageToAnroid("isCarpPlayable"));
        Assert.Equal(["host operation isCarpPlayable failed: host fault"], Failures());

        // At 101 the next failure first writes the count held back, 10,000 - 1 = 9,999, and then
        // its own line as the start of a new second.
        now += 1;
        RivizUtility.GetMessageToAnroid("isCarpPlayable");
        Assert.Equal(
            ["host operation isCarpPlayable failed: host fault",
             "host operation isCarpPlayable failed (and 9999 more in the last second)",
             "host operation isCarpPlayable failed: host fault"],
            Failures());
    }

    /// <summary>
    /// Three ways to get nothing: Has says no, so Invoke is not called; Invoke throws, which is
    /// caught and logged; or the text is not a plain integer, so 1e2 reads as 0 and not 100.
    /// </summary>
    [Fact]
    public void A_missing_failing_or_garbled_host_answer_reads_as_no_answer()
    {
        using var bench = new HostBench();
        bench.Host.Missing.Add("isHbAvailable");
        bench.Host.Throwing.Add("isCarpPlayable");
        bench.Host.Answers["getExchangeRate"] = "1e2";

        Assert.Equal("", RivizUtility.GetMessageToAnroid("isHbAvailable"));
        Assert.Equal("", RivizUtility.GetMessageToAnroid("isCarpPlayable"));
        Assert.Equal(0L, RivizUtility.GetMessageToAnroidBackLong("getExchangeRate"));
        Assert.DoesNotContain(bench.Host.Invoked, c => c.operation == "isHbAvailable");
        Assert.True(bench.Logged("isCarpPlayable failed"));
    }

    [Fact]
    public void Without_a_host_every_request_is_logged_and_answers_nothing()
    {
        using var bench = new HostBench();
        RivizUtility.Host = null!;
        Assert.Same(NullHostRequest.Instance, RivizUtility.Host);
        Assert.Equal("", RivizUtility.GetMessageToAnroid("isRewardCached", ""));
        Assert.True(bench.Logged("isRewardCached"));
    }

    [Fact]
    public void A_full_screen_video_never_shows_at_rate_0_and_at_rate_1_misses_only_a_draw_of_100()
    {
        using var bench = new HostBench();
        RivizUtility.Random = new Engine.Random.GameRandom(7);
        for (int i = 0; i < 500; i++) RivizUtility.ShowFullScreen("GameOverPanel", 0);
        Assert.Empty(bench.Requests());

        RivizUtility.Random = new Engine.Random.GameRandom(7);
        // The twin has the same seed and draws once per call, so it foresees each result only
        // while ShowFullScreen also takes exactly one such draw. Draws run from 0 to 100, and at
        // rate 1 only 100 misses: about 20 times in 2,000.
        var twin = new Engine.Random.GameRandom(7);
        int expected = 0;
        for (int i = 0; i < 2000; i++)
        {
            RivizUtility.ShowFullScreen("GameOverPanel", 1.0);
            if (twin.Range(0, 101) != 100) expected++;
        }
        var sent = bench.Host.Invoked;
        Assert.All(sent, s => Assert.Equal(("showFullScreenVideo", "GameOverPanel"), (s.operation, s.args[0])));
        Assert.Equal(expected, sent.Count);
        Assert.InRange(expected, 1900, 1999); // some draws of 100 happened
    }

    /// <summary>
    /// Sent when isAd or isVelAd is on and the player's switch is on too. HostBench takes isVelAd
    /// first, the reverse of the order here.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, false, false)]
    public void Vibration_needs_a_host_feature_and_the_players_switch(bool isAd, bool isVelAd, bool shakeOn, bool sent)
    {
        using var bench = new HostBench(isVelAd, isAd);
        RivizUtility.ShakeSwitch = () => shakeOn;
        RivizUtility.SendShakeEvent("70");
        Assert.Equal(sent ? ["Vibrate:70"] : [], bench.Requests());
    }

    [Fact]
    public void A_banner_is_reported_when_shown_and_not_when_removed()
    {
        using var bench = new HostBench();
        RivizUtility.ShowBannerAd(true, "skinshop");
        RivizUtility.ShowBannerAd(false, "skinshop");
        Assert.Equal(["showBannerAD", "Report:Tarn_ad_banner_show,place,skinshop", "destoryBannerAD"], bench.Requests());
    }

    /// <summary>
    /// The count is the caller's: each call gets the last result back. Calls 1 to 20 send reward_1
    /// to reward_20; calls 21 to 25 return 20 and send nothing.
    /// </summary>
    [Fact]
    public void The_rewarded_video_report_counts_to_20_and_stops()
    {
        using var bench = new HostBench();
        var prefs = KeyValueStore.InMemory();
        int count = 0;
        for (int i = 0; i < 25; i++) count = RewardReport.ReportRewardAD(count, prefs);

        Assert.Equal(20, count);
        Assert.Equal(20, prefs.GetInt("RewardCount"));
        Assert.Equal(Enumerable.Range(1, 20).Select(n => $"reportXH:reward_{n}"), bench.Requests());
    }

    [Fact]
    public void A_picture_becomes_a_sprite_of_its_own_size_pivoted_at_the_bottom_left_and_junk_is_refused()
    {
        using var bench = new HostBench();
        using var bitmap = new SKBitmap(new SKImageInfo(3, 2, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(new SKColor(10, 200, 30, 255));
        // PNG is lossless, so the exact colour bytes can be compared after decoding.
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);

        // The 100 by 100 passed in does not decide the size; the picture's own 3 by 2 does.
        var sprite = RivizUtility.GetSprite(png.ToArray(), 100, 100);
        Assert.NotNull(sprite);
        Assert.Equal((3, 2), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(System.Numerics.Vector2.Zero, sprite.Pivot);
        Assert.Equal(new byte[] { 10, 200, 30, 255 }, sprite.Texture.Pixels[..4]);

        // Refusal is a null result, not an exception, so callers must check for it.
        Assert.Null(RivizUtility.GetSprite([0x47, 0x49, 0x46, 0x38, 0x39, 0x61], 1, 1));
        Assert.Null(RivizUtility.GetSprite([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3], 1, 1));
    }
}
