/*
 * Drives the two red packet dialogs: the unopened packet, which asks for a rewarded video, and the
 * opened one, which pays. A watched video, or adverts being off, leads from the first to the
 * second; a failed video or the close button ends the flow without credit. Money is added only
 * when the opened packet is closed or doubled. The manager's input hold passes from one dialog to
 * the next, and the board must be free again once the flow is over.
 */
using HostBridge;
using Views;

namespace TarnFruit.Tests.Economy;

[Collection("Board")]
public sealed class RedPacketDialogTests
{
    /// <summary>The manager with input open, the balance, and the unopened packet wired to the opened one; every packet is 0.05.</summary>
    private static (EconomyScene Scene, GetHbPanel Unopened, SurpriseHbPanel Opened) Packets(bool adverts = true, string key = GetHbPanel.Compose)
    {
        var scene = new EconomyScene(adverts: adverts);
        scene.FixedAward(0.05f);
        scene.AddManager();
        scene.AddMoney();
        // Made first because AddGetHb takes it as the dialog to show after a watched video.
        var opened = scene.AddSurprise();
        var unopened = scene.AddGetHb(opened, key);
        return (scene, unopened, opened);
    }

    private static List<string> VideoRequests() => EconomyScene.Sent(HostOperations.ShowVelRewardAD);

    [Theory]
    [InlineData(GetHbPanel.Compose, "合成红包", SurpriseHbPanel.ComposeDouble, 0)]
    [InlineData(GetHbPanel.Surprise, "惊喜红包", SurpriseHbPanel.SurpriseDouble, 1)]
    public void A_watched_video_opens_the_packet_and_hands_it_the_input_hold(string key, string name, string doubleKey, int surprises)
    {
        var (scene, unopened, opened) = Packets(key: key);
        // The scene arrives inside a tuple, so this second variable is what disposes it at the end
        // of the test.
        using var _ = scene;
        var manager = scene.Manager!;

        unopened.GameObject.SetActive(true);
        Assert.Equal(name, unopened.hbName!.Content);
        Assert.Equal("还差0.30可提现", unopened.tip!.Content);
        Assert.Equal(surprises, manager.surprisedHBcount);
        unopened.openBtn!.OnClick.Invoke();
        // Lets time run to show that the request is sent once and input stays held while the video
        // is pending.
        scene.Seconds(0.5f);
        Assert.Equal(["GetHbPanel"], VideoRequests());
        Assert.False(manager.canPressed);

        scene.Video("GetHbPanel", RewardedVideoReply.Watched);
        Assert.False(unopened.IsShowing);
        Assert.True(opened.IsShowing);
        Assert.Equal("x500", opened.hbCountTxt!.Content);
        Assert.Equal(doubleKey, opened.key);
        // Only the opened packet's hold is left, so the first dialog has released its own and the
        // board still takes no input.
        Assert.Equal(["SurpriseHbPanel"], manager.InputHolds);
        // Nothing is credited yet; the 0.05 arrives when the opened packet is closed below.
        Assert.Equal(0f, scene.Money!.moneyCount);
        scene.Seconds(0.5f);
        Assert.False(manager.canPressed);

        opened.closeBtn!.OnClick.Invoke();
        Assert.Equal("0.0500", scene.Shown);
        Assert.True(manager.canPressed);
    }

    [Fact]
    public void A_video_that_was_not_watched_loses_the_packet_and_frees_the_board()
    {
        var (scene, unopened, opened) = Packets();
        using var _ = scene;

        unopened.GameObject.SetActive(true);
        unopened.openBtn!.OnClick.Invoke();
        scene.Video("GetHbPanel", RewardedVideoReply.Failed);

        // The opened packet never appears, so its award is not paid, and no hold may remain or the
        // board would stay locked.
        Assert.False(unopened.IsShowing);
        Assert.False(opened.IsShowing);
        Assert.Equal(0f, scene.Money!.moneyCount);
        Assert.Empty(scene.Manager!.InputHolds);
        Assert.True(scene.Manager.canPressed);
    }

    [Fact]
    public void Closing_the_unopened_packet_credits_nothing_and_frees_the_board()
    {
        var (scene, unopened, opened) = Packets();
        using var _ = scene;

        unopened.GameObject.SetActive(true);
        Assert.False(unopened.closerBtn!.GameObject.ActiveSelf);
        // The close button comes up only after CloseAfter seconds; the extra 0.1 steps clearly
        // past that moment.
        scene.Seconds(GetHbPanel.CloseAfter + 0.1f);
        Assert.True(unopened.closerBtn.GameObject.ActiveSelf);
        unopened.closerBtn.OnClick.Invoke();

        Assert.False(unopened.IsShowing);
        Assert.False(opened.IsShowing);
        Assert.Empty(VideoRequests());
        Assert.Equal(0f, scene.Money!.moneyCount);
        Assert.True(scene.Manager!.canPressed);
    }

    [Fact]
    public void With_host_adverts_off_the_packet_opens_at_once()
    {
        var (scene, unopened, opened) = Packets(adverts: false);
        using var _ = scene;

        unopened.GameObject.SetActive(true);
        unopened.openBtn!.OnClick.Invoke();

        // No time is stepped and no reply is sent, so the packet must open within the click
        // itself.
        Assert.Empty(VideoRequests());
        Assert.True(opened.IsShowing);
        Assert.Equal("x500", opened.hbCountTxt!.Content);
        Assert.False(scene.Manager!.canPressed);
    }

    /// <summary>
    /// Watching gives 1.5 + 2 * 0.0123 = 1.5246, closing gives 1.5 + 0.0123 = 1.5123.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true, "1.5246")]
    [InlineData(1.5f, false, "1.5123")]
    public void The_opened_packet_pays_double_for_a_watched_video_or_its_amount_on_closing(float balance, bool watch, string after)
    {
        using var scene = new EconomyScene();
        scene.AddManager();
        var money = scene.AddMoney(balance);
        var opened = scene.AddSurprise();

        opened.ShowTxtValue(0.0123f);
        Assert.Equal("x123", opened.hbCountTxt!.Content);
        if (watch)
        {
            opened.doubleBtn!.OnClick.Invoke();
            scene.Video("SurpriseHbPanel", RewardedVideoReply.Watched);
        }
        else
        {
            opened.closeBtn!.OnClick.Invoke();
        }

        // Exact comparison: the doubled award is one addition in single precision, since adding it
        // twice could round differently.
        Assert.Equal(balance + (watch ? 2 * 0.0123f : 0.0123f), money.moneyCount);
        Assert.Equal(after, scene.Shown);
        Assert.False(opened.IsShowing);
        Assert.True(scene.Manager!.canPressed);
    }

    /// <summary>
    /// "press" clicks the double button, any other word is delivered as the host's reply. A reply
    /// without a request is ignored, a second press while one is pending sends nothing, and a
    /// failed reply ends the request, so a later "suss" pays only after a new press.
    /// </summary>
    [Theory]
    [InlineData("suss", 0, 0)]
    [InlineData("press suss suss", 1, 1)]
    [InlineData("press press suss", 1, 1)]
    [InlineData("press false suss", 1, 0)]
    [InlineData("press false press suss", 2, 1)]
    public void Only_the_first_answer_to_a_request_counts(string script, int requests, int doubles)
    {
        using var scene = new EconomyScene();
        scene.AddManager();
        var money = scene.AddMoney();
        var opened = scene.AddSurprise();
        opened.ShowTxtValue(0.0123f);

        foreach (string step in script.Split(' '))
        {
            if (step == "press") opened.doubleBtn!.OnClick.Invoke();
            else scene.Video("SurpriseHbPanel", step);
        }

        Assert.Equal(Enumerable.Repeat("SurpriseHbPanel", requests), VideoRequests());
        Assert.Equal(doubles * 2 * 0.0123f, money.moneyCount);
        // A failed or stray reply leaves the packet open, so the player can still close it or try
        // again.
        Assert.Equal(doubles == 0, opened.IsShowing);
    }
}
