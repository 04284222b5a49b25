using Engine.Headless;
using Engine.UI;
using HostBridge;

namespace Host.Desktop.Tests;

internal sealed class GetHbPanel : Recorder { }
internal sealed class TargetPanel : Recorder { }

[Collection("Gateway")]
public sealed class HostPlaceholderTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    private DesktopHost Start(int cardNoFill = 0)
    {
        var host = new DesktopHost(_fixture.Runtime, new HostCallbacks(_fixture.Runtime), new DesktopHostSettings
        {
            DataFolder = _fixture.DataFolder, AdvertSeconds = 5f, CardNoFillPercent = cardNoFill,
        });
        RivizUtility.Host = host;
        RivizUtility.isVelAd = true;
        _fixture.Advance();
        return host;
    }

    public void Dispose()
    {
        RivizUtility.Host = null!;
        RivizUtility.isVelAd = false;
        _fixture.Dispose();
    }

    private bool Covered => HostPointer.OverUi(_fixture, HostPointer.Corner);

    private int Shown(AdPlaceholderKind kind) =>
        _fixture.Runtime.Ui.Canvases.Count(c => c.GetComponent<AdPlaceholder>() is { IsShowing: true } ad && ad.Kind == kind);

    [Fact]
    public void The_interstitial_covers_the_screen_once_until_its_close_button_is_pressed()
    {
        var host = Start();
        var manager = _fixture.Create<GameManager>("GameManager");
        RivizUtility.SendMessageToAnroid(HostOperations.ShowVelInterstitialAD, "GameManager");
        var ad = host.Interstitial!;
        RivizUtility.SendMessageToAnroid(HostOperations.ShowVelInterstitialAD, "GameManager");
        Assert.Same(ad, host.Interstitial);
        Assert.Contains("插屏广告", ad.Caption.Content);
        Assert.Equal(AdPlaceholder.CoveringOrder, ad.GetComponent<Canvas>()!.SortingOrder);

        _fixture.AdvanceSeconds(30f);
        Assert.True(Covered);
        Assert.True(ad.IsShowing);

        HostPointer.Click(_fixture, ad.CloseButton!);
        Assert.Null(host.Interstitial);
        Assert.True(ad.IsDestroyed);
        Assert.False(Covered);
        Assert.Empty(manager.Got);
        Assert.True(HostPointer.NothingRouted(_fixture));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_full_screen_video_counts_down_offers_its_close_late_and_answers_nothing(bool byButton)
    {
        var host = Start();
        var panel = _fixture.Create<GetHbPanel>("GetHbPanel");
        RivizUtility.SendMessageToAnroid(HostOperations.FillFullScreenVideo, "GetHbPanel");
        RivizUtility.SendMessageToAnroid(HostOperations.ShowFullScreenVideo, "GetHbPanel");
        var ad = host.FullScreenVideo!;
        Assert.Contains("全屏视频", ad.Caption.Content);
        Assert.Equal("5 秒", ad.Countdown!.Content);
        Assert.False(ad.CloseButton!.GameObject.ActiveSelf);
        _fixture.Advance();
        Assert.True(Covered);

        _fixture.AdvanceSeconds(AdPlaceholder.SkipAfterSeconds + 0.05f);
        Assert.True(ad.CloseButton.GameObject.ActiveInHierarchy);
        Assert.Equal("3 秒", ad.Countdown.Content);
        if (byButton)
        {
            HostPointer.Click(_fixture, ad.CloseButton);
        }
        else
        {
            _fixture.AdvanceSeconds(2.85f);
            Assert.Same(ad, host.FullScreenVideo);
            _fixture.AdvanceSeconds(0.2f);
            _fixture.Advance();
        }
        Assert.Null(host.FullScreenVideo);
        Assert.True(ad.IsDestroyed);
        Assert.False(Covered);
        _fixture.AdvanceSeconds(1f);
        Assert.Empty(panel.Got);
        Assert.True(HostPointer.NothingRouted(_fixture));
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
        _fixture.Advance();
        Assert.Same(ad, Current());
        Assert.Equal(1, Shown(kind));
        Assert.Contains(caption, ad.Caption.Content);
        Assert.Equal(AdPlaceholder.StripOrder, ad.GetComponent<Canvas>()!.SortingOrder);
        Assert.False(Covered);
        var on = UiSystem.CanvasToScreen(ad.Caption.RectTransform.GetWorldRect().Center);
        Assert.True(HostPointer.OverUi(_fixture, on));
        if (kind == AdPlaceholderKind.Banner) Assert.True(on.Y > 1700f, "the banner lies at the bottom");

        Remove();
        _fixture.Advance();
        Assert.Null(Current());
        Assert.True(ad.IsDestroyed);
        Assert.False(HostPointer.OverUi(_fixture, on));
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
        var asking = _fixture.Create<GetHbPanel>("GetHbPanel");
        var other = _fixture.Create<TargetPanel>("TargetPanel");
        _fixture.Advance();

        RivizUtility.SendMessageToAnroid(HostOperations.ShowExpressAD, "GetHbPanel");
        int asked = _fixture.Runtime.Time.FrameCount;
        Assert.Null(host.CardOf("GetHbPanel"));
        _fixture.Advance(3);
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
        var first = _fixture.Create<GetHbPanel>("GetHbPanel");
        var second = _fixture.Create<TargetPanel>("TargetPanel");

        RivizUtility.SendMessageToAnroid(HostOperations.ShowExpressAD, "GetHbPanel");
        RivizUtility.SendMessageToAnroid(HostOperations.ShowExpressAD, "TargetPanel");
        RivizUtility.SendMessageToAnroid(HostOperations.ShowExpressAD, "GetHbPanel");
        var a = host.CardOf("GetHbPanel")!;
        var b = host.CardOf("TargetPanel")!;
        Assert.NotSame(a, b);
        Assert.Equal(2, Shown(AdPlaceholderKind.Card));
        Assert.Contains("信息流广告", a.Caption.Content);
        _fixture.Advance();
        Assert.False(Covered);

        RivizUtility.SendMessageToAnroid(HostOperations.DestoryExpressAD, "GetHbPanel");
        _fixture.Advance(3);
        Assert.Null(host.CardOf("GetHbPanel"));
        Assert.True(a.IsDestroyed);
        Assert.Same(b, host.CardOf("TargetPanel"));
        Assert.True(b.IsShowing);
        Assert.Empty(first.Got);
        Assert.Empty(second.Got);
    }
}
