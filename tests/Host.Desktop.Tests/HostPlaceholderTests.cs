using Engine.Headless;
using Engine.UI;
using HostBridge;

namespace Host.Desktop.Tests;

internal sealed class GetHbPanel : Recorder { }
internal sealed class TargetPanel : Recorder { }

[Collection("Gateway")]
public sealed class HostPlaceholderTests : IDisposable
{
    private readonly HostGateway _gateway = new();

    private SceneFixture Fixture => _gateway.Fixture;

    private DesktopHost Start(int cardNoFill = 0)
    {
        var host = _gateway.Connect(folder => new DesktopHostSettings { DataFolder = folder, AdvertSeconds = 5f, CardNoFillPercent = cardNoFill });
        Fixture.Advance();
        return host;
    }

    public void Dispose() => _gateway.Dispose();

    private bool Covered => HostPointer.OverUi(Fixture, HostPointer.Corner);

    private int Shown(AdPlaceholderKind kind) =>
        Fixture.Runtime.Ui.Canvases.Count(c => c.GetComponent<AdPlaceholder>() is { IsShowing: true } ad && ad.Kind == kind);

    [Fact]
    public void The_interstitial_covers_the_screen_once_until_its_close_button_is_pressed()
    {
        var host = Start();
        var manager = Fixture.Create<GameManager>("GameManager");
        RivizUtility.SendMessageToAnroid(HostOperations.ShowVelInterstitialAD, "GameManager");
        var ad = host.Interstitial!;
        RivizUtility.SendMessageToAnroid(HostOperations.ShowVelInterstitialAD, "GameManager");
        Assert.Same(ad, host.Interstitial);
        Assert.Contains("插屏广告", ad.Caption.Content);
        Assert.Equal(AdPlaceholder.CoveringOrder, ad.GetComponent<Canvas>()!.SortingOrder);

        Fixture.AdvanceSeconds(30f);
        Assert.True(Covered);
        Assert.True(ad.IsShowing);

        HostPointer.Click(Fixture, ad.CloseButton!);
        Assert.Null(host.Interstitial);
        Assert.True(ad.IsDestroyed);
        Assert.False(Covered);
        Assert.Empty(manager.Got);
        Assert.True(HostPointer.NothingRouted(Fixture));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_full_screen_video_counts_down_offers_its_close_late_and_answers_nothing(bool byButton)
    {
        var host = Start();
        var panel = Fixture.Create<GetHbPanel>("GetHbPanel");
        RivizUtility.SendMessageToAnroid(HostOperations.FillFullScreenVideo, "GetHbPanel");
        RivizUtility.SendMessageToAnroid(HostOperations.ShowFullScreenVideo, "GetHbPanel");
        var ad = host.FullScreenVideo!;
        Assert.Contains("全屏视频", ad.Caption.Content);
        Assert.Equal("5 秒", ad.Countdown!.Content);
        Assert.False(ad.CloseButton!.GameObject.ActiveSelf);
        Fixture.Advance();
        Assert.True(Covered);

        Fixture.AdvanceSeconds(AdPlaceholder.SkipAfterSeconds + 0.05f);
        Assert.True(ad.CloseButton.GameObject.ActiveInHierarchy);
        Assert.Equal("3 秒", ad.Countdown.Content);
        if (byButton)
        {
            HostPointer.Click(Fixture, ad.CloseButton);
        }
        else
        {
            Fixture.AdvanceSeconds(2.85f);
            Assert.Same(ad, host.FullScreenVideo);
            Fixture.AdvanceSeconds(0.2f);
            Fixture.Advance();
        }
        Assert.Null(host.FullScreenVideo);
        Assert.True(ad.IsDestroyed);
        Assert.False(Covered);
        Fixture.AdvanceSeconds(1f);
        Assert.Empty(panel.Got);
        Assert.True(HostPointer.NothingRouted(Fixture));
    }

    [Theory]
    [InlineData(HostOperations.ShowBannerAD, "", HostOperations.DestoryBannerAD, AdPlaceholderKind.Banner, "横幅广告")]
    [InlineData(HostOperations.ShowHbNativeAd, "40", HostOperations.CloseHbNativeAd, AdPlaceholderKind.RedPacketCard, "红包")]
    public void A_strip_advert_shows_once_leaves_the_rest_of_the_screen_usable_and_goes_when_removed(
        string show, string text, string remove, AdPlaceholderKind kind, string caption)
    {
        var host = Start();
        AdPlaceholder? Current() => kind == AdPlaceholderKind.Banner ? host.Banner : host.RedPacketCard;
        // The banner is removed with the empty text, the red-packet card without an argument.
        void Remove()
        {
            if (kind == AdPlaceholderKind.Banner) RivizUtility.SendMessageToAnroid(remove, "");
            else RivizUtility.SendMessageToAnroid(remove);
        }

        RivizUtility.SendMessageToAnroid(show, text);
        var ad = Current()!;
        RivizUtility.SendMessageToAnroid(show, text);
        Fixture.Advance();
        Assert.Same(ad, Current());
        Assert.Equal(1, Shown(kind));
        Assert.Contains(caption, ad.Caption.Content);
        Assert.Equal(AdPlaceholder.StripOrder, ad.GetComponent<Canvas>()!.SortingOrder);
        Assert.False(Covered);
        var on = UiSystem.CanvasToScreen(ad.Caption.RectTransform.GetWorldRect().Center);
        Assert.True(HostPointer.OverUi(Fixture, on));
        if (kind == AdPlaceholderKind.Banner) Assert.True(on.Y > 1700f, "the banner lies at the bottom");

        Remove();
        Fixture.Advance();
        Assert.Null(Current());
        Assert.True(ad.IsDestroyed);
        Assert.False(HostPointer.OverUi(Fixture, on));
        // Removing what is gone is harmless; showing again opens a fresh one.
        Remove();
        RivizUtility.SendMessageToAnroid(show, text);
        Assert.NotSame(ad, Current());
        Assert.Equal(1, Shown(kind));
    }

    [Fact]
    public void A_card_without_fill_reports_the_failure_to_its_own_object_on_a_later_frame()
    {
        var host = Start(cardNoFill: 100);
        var asking = Fixture.Create<GetHbPanel>("GetHbPanel");
        var other = Fixture.Create<TargetPanel>("TargetPanel");
        Fixture.Advance();

        RivizUtility.SendMessageToAnroid(HostOperations.ShowExpressAD, "GetHbPanel");
        int asked = Fixture.Runtime.Time.FrameCount;
        Assert.Null(host.CardOf("GetHbPanel"));
        Fixture.Advance(3);
        var failed = Assert.Single(asking.Got);
        Assert.Equal(HostCallbackTable.OnExpressADLoadFailed, failed.handler);
        Assert.True(failed.frame > asked);
        Assert.Empty(other.Got);
        Assert.Equal(0, Shown(AdPlaceholderKind.Card));
    }

    [Fact]
    public void Cards_are_placed_per_object_and_each_goes_only_with_its_own_destroy()
    {
        var host = Start();
        var first = Fixture.Create<GetHbPanel>("GetHbPanel");
        var second = Fixture.Create<TargetPanel>("TargetPanel");

        RivizUtility.SendMessageToAnroid(HostOperations.ShowExpressAD, "GetHbPanel");
        RivizUtility.SendMessageToAnroid(HostOperations.ShowExpressAD, "TargetPanel");
        RivizUtility.SendMessageToAnroid(HostOperations.ShowExpressAD, "GetHbPanel");
        var a = host.CardOf("GetHbPanel")!;
        var b = host.CardOf("TargetPanel")!;
        Assert.NotSame(a, b);
        Assert.Equal(2, Shown(AdPlaceholderKind.Card));
        Assert.Contains("信息流广告", a.Caption.Content);
        Fixture.Advance();
        Assert.False(Covered);

        RivizUtility.SendMessageToAnroid(HostOperations.DestoryExpressAD, "GetHbPanel");
        Fixture.Advance(3);
        Assert.Null(host.CardOf("GetHbPanel"));
        Assert.True(a.IsDestroyed);
        Assert.Same(b, host.CardOf("TargetPanel"));
        Assert.True(b.IsShowing);
        Assert.Empty(first.Got);
        Assert.Empty(second.Got);
    }

    // The game's panels and their buttons lie between about 300 and 1250 px from the top.
    [Theory]
    [InlineData(HostOperations.ShowExpressAD, "BallItemControl")]
    [InlineData(HostOperations.ShowExpressAD, "GetHbPanel")]
    [InlineData(HostOperations.ShowHbNativeAd, "40")]
    public void Cards_lie_in_the_lower_band_clear_of_the_panels_buttons_and_of_the_banner(string show, string text)
    {
        var host = Start();
        RivizUtility.SendMessageToAnroid(HostOperations.ShowBannerAD, "");
        RivizUtility.SendMessageToAnroid(show, text);
        var card = show == HostOperations.ShowExpressAD ? host.CardOf(text)! : host.RedPacketCard!;
        Fixture.Advance();
        Fixture.Runtime.Ui.UpdateLayout();

        var rect = card.Panel.GetWorldRect();
        float top = UiSystem.CanvasToScreen(rect.Max).Y, bottom = UiSystem.CanvasToScreen(rect.Min).Y;
        float bannerTop = UiSystem.CanvasToScreen(host.Banner!.Panel.GetWorldRect().Max).Y;
        Assert.InRange(top, 1280f, bottom);
        Assert.InRange(bottom, top, Math.Min(1900f, bannerTop));
        // A button at the bottom of the panels' band is still pressed through the card's layer.
        Assert.False(HostPointer.OverUi(Fixture, new System.Numerics.Vector2(UiSystem.ReferenceWidth / 2f, 1250f)));
    }
}
