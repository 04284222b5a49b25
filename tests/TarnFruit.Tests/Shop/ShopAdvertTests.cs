/*
 * Checks the shop button that gives 30 diamonds for a watched video, from the press through the
 * host's reply to the stored balance. A press sends a show request if the host reports a cached
 * video; the reply "suss" then pays, and any other tested reply pays nothing. Bench starts with 10
 * diamonds, so a single payment shows as 40. With adverts off, the press pays without asking the
 * host.
 */
using HostBridge;
using TarnFruit.Tests.Economy;
using Views;

namespace TarnFruit.Tests.Shop;

[Collection("Board")]
public sealed class ShopAdvertTests
{
    private static ShopBench Bench(bool adverts = true, bool cached = true)
    {
        var bench = new ShopBench(tiles: 2, diamonds: 10, adverts: adverts);
        // The scripted host answers from this table, and without the entry the button treats the
        // video as not loaded.
        if (cached) bench.Scene.Host.Answers[HostOperations.IsRewardCached] = "true";
        // the diamond flies from the button to the count
        bench.Shop.addAnim = bench.Scene.Runtime.CreateObject("AddAnim", bench.Shop.Transform);
        bench.Shop.addAnim.SetActive(false);
        bench.Shop.target = bench.Scene.Runtime.CreateObject("Target", bench.Shop.Transform).Transform;
        bench.Shop.target.Position = new System.Numerics.Vector3(5, 5, 0);
        // Building the scene may send requests of its own, so the record is emptied to let the
        // tests count just what the button sends.
        EconomyScene.ClearSent();
        return bench;
    }

    [Fact]
    public void One_request_pays_30_once_at_the_reply_and_the_flight_only_shows_it()
    {
        using var bench = Bench();
        // fault: a "suss" nobody asked for paid
        bench.Scene.Video(ChangeSkinPanel.ObjectName, "suss");
        // No request is open, so the reply is ignored and the balance stays at 10.
        Assert.Equal(10, bench.Balance);

        bench.Shop.addDiamondByAd!.OnClick.Invoke();
        Assert.Equal([ChangeSkinPanel.ObjectName], EconomyScene.Sent(HostOperations.ShowVelRewardAD));
        Assert.Contains(AnalyticsEvents.AtPlace(AnalyticsEvents.AdRewardShow, "shop"), EconomyScene.Sent(HostOperations.Report));
        bench.Scene.Video(ChangeSkinPanel.ObjectName, "suss");
        // The first reply uses up the request, so the repeat adds nothing: 10 plus 30 is 40, not
        // 70.
        bench.Scene.Video(ChangeSkinPanel.ObjectName, "suss");

        // stored with the reply, while the diamond is still on its way
        Assert.Equal(40, bench.Balance);
        Assert.True(bench.Shop.addAnim!.ActiveSelf);
        bench.Scene.Seconds(ChangeSkinPanel.FlightSeconds + 0.1f);
        Assert.False(bench.Shop.addAnim.ActiveSelf);
        Assert.Equal(40, bench.Balance);
    }

    [Theory]
    [InlineData("false")]
    [InlineData("no ad")]
    [InlineData("Suss")]
    public void A_video_not_watched_to_the_end_pays_nothing_and_frees_the_button(string reply)
    {
        using var bench = Bench();
        bench.Shop.addDiamondByAd!.OnClick.Invoke();
        bench.Scene.Video(ChangeSkinPanel.ObjectName, reply);
        Assert.Equal(10, bench.Balance);
        // A failed video also makes the shop ask the host to load the next one.
        Assert.Contains(ChangeSkinPanel.ObjectName, EconomyScene.Sent(HostOperations.FillVelRewardAD));

        bench.Shop.addDiamondByAd.OnClick.Invoke();
        // The second press sends a second show request, which proves the failed reply ended the
        // first and did not leave the button waiting.
        Assert.Equal(2, EconomyScene.Sent(HostOperations.ShowVelRewardAD).Count);
    }

    [Fact]
    public void Without_a_loaded_video_the_button_says_so_then_blocks_for_five_seconds()
    {
        using var bench = Bench(cached: false);
        bench.Shop.addDiamondByAd!.OnClick.Invoke();
        Assert.Equal(RewardedAdRequest.TipNotLoaded, bench.Tip);
        // This press falls within the block begun by the first, hence the different tip.
        bench.Shop.addDiamondByAd.OnClick.Invoke();
        Assert.Equal(RewardedAdRequest.TipLoading, bench.Tip);
        Assert.Empty(EconomyScene.Sent(HostOperations.ShowVelRewardAD));
        // nothing is awaited: a stray reply pays nothing
        bench.Scene.Video(ChangeSkinPanel.ObjectName, "suss");
        Assert.Equal(10, bench.Balance);

        bench.Scene.Host.Answers[HostOperations.IsRewardCached] = "true";
        // The video is available from the line above, but the block has to run out before a press
        // is accepted.
        bench.Scene.Seconds(RewardedAdRequest.BlockSeconds + 0.1f);
        bench.Shop.addDiamondByAd.OnClick.Invoke();
        Assert.Single(EconomyScene.Sent(HostOperations.ShowVelRewardAD));
    }

    [Fact]
    public void With_adverts_off_the_diamonds_come_at_once()
    {
        // Adverts are off and no video is cached, so a payment here cannot depend on the host.
        using var bench = Bench(adverts: false, cached: false);
        bench.Shop.addDiamondByAd!.OnClick.Invoke();
        Assert.Equal(40, bench.Balance);
        Assert.Empty(EconomyScene.Sent(HostOperations.ShowVelRewardAD));
    }
}
