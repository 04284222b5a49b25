/*
 * Checks the placeholder adverts the desktop host draws: whether they cover the screen or leave it
 * usable, where they lie, how they end and what they answer. Tests send operations through
 * RivizUtility, read the live placeholder from the host's properties, and probe the screen through
 * HostPointer or by comparing rectangles in screen pixels. Recorder objects show which messages
 * went back to the asker. For the placement of cards, Build first makes an asker with or without a
 * canvas, since that decides the card's place and drawing order; a frame and a layout update come
 * before those rectangles are read.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Objects;
using TarnFruit.Scenes;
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

    /// <summary>
    /// AdvertSeconds is the five seconds that the video countdown runs. A no-fill percentage of 0
    /// lets every card appear and 100 makes every card fail, which takes chance out of the tests.
    /// </summary>
    private DesktopHost Start(int cardNoFill = 0)
    {
        var host = _gateway.Connect(folder => new DesktopHostSettings { DataFolder = folder, AdvertSeconds = 5f, CardNoFillPercent = cardNoFill });
        Fixture.Advance();
        return host;
    }

    public void Dispose() => _gateway.Dispose();

    /// <summary>
    /// Probes one corner of the screen that covering adverts reach and strips and cards leave free.
    /// Each read tests the current screen, so it can be compared before and after a close.
    /// </summary>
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
        // The repeated request neither replaces the advert nor queues another: after the close
        // further down, the host has no interstitial and the screen is free.
        RivizUtility.SendMessageToAnroid(HostOperations.ShowVelInterstitialAD, "GameManager");
        Assert.Same(ad, host.Interstitial);
        Assert.Contains("插屏广告", ad.Caption.Content);
        Assert.Equal(AdPlaceholder.CoveringOrder, ad.GetComponent<Canvas>()!.SortingOrder);

        // Thirty seconds is far past the five of AdvertSeconds, so the interstitial has no timer
        // and goes by its button.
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
        // The button exists from the start but is inactive. The later check uses
        // ActiveInHierarchy, which also needs its parents active.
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
            // The two steps bracket the end of the five seconds: the video still runs after 2.85
            // more and is gone within 0.2 after that, without a press.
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
        // Taken while the advert is up, because the same point is probed again after removal to
        // show that no UI is left there.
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
        // No card is made, yet the failure is not reported inside the call: its frame must be
        // later than the request's. The second recorder shows that it is addressed to the asker
        // and not broadcast.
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
        // Cards are kept by object name: the third request repeats the first name, so three
        // requests leave two cards.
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

    // The board's play area on the reference screen (canvas pixels, y down): between the walls, from
    // the waiting fruit's line down to the floor, the lip of the wooden base (100 px a world unit).
    private static readonly UiRect PlayArea = UiRect.FromMinMax(
        new Vector2(540f - 100f * GameScene.BoxHalfWidth, 960f - 100f * GameScene.SpawnPosition.Y),
        new Vector2(540f + 100f * GameScene.BoxHalfWidth, 960f - 100f * GameScene.BoxFloor));

    /// <summary>
    /// Canvas y runs up and screen y runs down, so the top left corner on the canvas (XMin, YMax)
    /// becomes the minimum on screen. Converting the canvas minimum directly would give a YMin
    /// greater than YMax, and Overlap and Inside would misjudge the rectangle.
    /// </summary>
    private static UiRect OnScreen(RectTransform rect)
    {
        var world = rect.GetWorldRect();
        return UiRect.FromMinMax(UiSystem.CanvasToScreen(new Vector2(world.XMin, world.YMax)), UiSystem.CanvasToScreen(new Vector2(world.XMax, world.YMin)));
    }

    /// <summary>
    /// Strict comparisons: rectangles that share just an edge, one ending at 100 where the other
    /// starts, do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>The asker of a card, as the game builds them: a dialog stretched over the screen with
    /// its panel above the reserved band, a small view in the HUD's side column, or an object of the board.</summary>
    public enum Asker { Dialog, HudView, BoardObject }

    /// <summary>
    /// The object carries the name a card request uses. Panel is returned for the dialog alone, the
    /// one asker with a panel the card must stay clear of.
    /// </summary>
    private (GameObject Asker, RectTransform? Panel) Build(Asker kind, string name)
    {
        var ui = Fixture.Runtime.Ui;
        switch (kind)
        {
            case Asker.Dialog:
            {
                // The card is expected to take over this canvas's order, 20. The panel is raised
                // by 180 from the centre, which leaves the wider free band below it.
                var dialog = ui.CreateElement(name, ui.CreateCanvas("DialogCanvas", 20).Transform);
                dialog.Stretch();
                var panel = ui.CreateElement("Panel", dialog.Transform);
                panel.SetAnchors(new Vector2(0.5f, 0.5f));
                panel.AnchoredPosition = new Vector2(0, 180);
                panel.SetSize(720, 880);
                return (dialog.GameObject, panel);
            }
            case Asker.HudView:
            {
                var hud = ui.CreateCanvas("HudCanvas", 10).Transform;
                // A prop button on the wooden base, as the HUD has them.
                var prop = ui.CreateElement("ColorBall", hud);
                prop.SetAnchors(Vector2.Zero);
                prop.Pivot = Vector2.Zero;
                prop.AnchoredPosition = new Vector2(40, 40);
                prop.SetSize(140, 140);
                prop.GameObject.AddComponent<Image>();
                var view = ui.CreateElement(name, hud);
                view.SetAnchors(new Vector2(1f, 0.5f));
                view.AnchoredPosition = new Vector2(-90, 30);
                view.SetSize(150, 150);
                return (view.GameObject, null);
            }
            default:
                // A bare object has no canvas or rectangle to go by, so the card falls back to a
                // fixed place and order.
                return (Fixture.Runtime.CreateObject(name), null);
        }
    }

    [Theory]
    [InlineData(Asker.HudView)]
    [InlineData(Asker.Dialog)]
    [InlineData(Asker.BoardObject)]
    public void A_card_goes_where_its_asker_leaves_room_and_never_over_a_board_in_play(Asker kind)
    {
        var host = Start();
        // The same name serves all three kinds, so the card's place must come from how the asker
        // is built and not from its name.
        var (asker, panel) = Build(kind, "LianDianRewardView");
        Fixture.Advance();
        RivizUtility.SendMessageToAnroid(HostOperations.ShowExpressAD, asker.Name);
        var card = host.CardOf(asker.Name)!;
        Fixture.Advance();
        // The rectangles below come from layout, so it is brought up to date after the card is
        // placed.
        Fixture.Runtime.Ui.UpdateLayout();

        var rect = OnScreen(card.Panel);
        // Besides keeping the card within the sides and above the lower edge of the screen, the
        // mutual bounds fail on a rectangle turned inside out.
        Assert.InRange(rect.XMin, 0f, rect.XMax);
        Assert.InRange(rect.XMax, rect.XMin, UiSystem.ReferenceWidth);
        Assert.InRange(rect.YMax, rect.YMin, UiSystem.ReferenceHeight);
        int order = card.GetComponent<Canvas>()!.SortingOrder;
        switch (kind)
        {
            case Asker.HudView:
                // The board stays in play beside the view: the card lies over the wooden base, under later dialogs.
                Assert.False(Overlap(rect, PlayArea), $"card {rect} over the play area {PlayArea}");
                // Under the HUD: its buttons on the base are still drawn over the card and take the press.
                Assert.Equal(9, order);
                Assert.False(Covered);
                // The button spans 40 to 180 from the lower left corner, so its middle is at (110,
                // 110) there and at (110, 1920 - 110 = 1810) with y counted downwards.
                Assert.Equal("ColorBall", Fixture.Runtime.Ui.Raycast(UiSystem.ScreenToCanvas(new Vector2(110, 1810)))?.GameObject.Name);
                break;
            case Asker.Dialog:
                // In the band the panel leaves free, its top where the game puts the card's own close.
                Assert.Equal(UiSystem.ReferenceHeight - GamePanels.CardTop, rect.YMin, 0.5f);
                Assert.True(rect.YMin >= OnScreen(panel!).YMax, "the card stays under the dialog's panel");
                Assert.Equal(20, order);
                break;
            default:
                // The game-over card of the board: in the band the game-over panel reserves, over every dialog.
                Assert.Equal(UiSystem.ReferenceHeight - GamePanels.CardTop, rect.YMin, 0.5f);
                // An asker without a canvas gives the card StripOrder, where a dialog's card
                // shares the dialog's 20.
                Assert.Equal(AdPlaceholder.StripOrder, order);
                break;
        }
        // Its close sits inside it, a press there removes only the card.
        var close = card.CloseButton!;
        Assert.True(Inside(OnScreen(close.RectTransform), rect));
        HostPointer.Click(Fixture, close);
        Assert.Null(host.CardOf(asker.Name));
        Assert.True(card.IsDestroyed);
        Assert.True(asker.ActiveInHierarchy);
        // The asker's own destroy afterwards is harmless; a new request places a new card.
        RivizUtility.SendMessageToAnroid(HostOperations.DestoryExpressAD, asker.Name);
        RivizUtility.SendMessageToAnroid(HostOperations.ShowExpressAD, asker.Name);
        Assert.NotSame(card, host.CardOf(asker.Name));
    }

    /// <summary>
    /// Unlike in Overlap, shared edges are accepted here.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.XMin >= outer.XMin && inner.XMax <= outer.XMax && inner.YMin >= outer.YMin && inner.YMax <= outer.YMax;

    [Fact]
    public void The_banner_lies_over_the_wooden_base_and_a_card_goes_when_its_asker_hides_without_saying_so()
    {
        var host = Start();
        RivizUtility.SendMessageToAnroid(HostOperations.ShowBannerAD, "");
        var (asker, _) = Build(Asker.Dialog, "GetHbPanel");
        RivizUtility.SendMessageToAnroid(HostOperations.ShowExpressAD, "GetHbPanel");
        var card = host.CardOf("GetHbPanel")!;
        Fixture.Advance();
        Fixture.Runtime.Ui.UpdateLayout();
        var banner = OnScreen(host.Banner!.Panel);
        Assert.False(Overlap(banner, PlayArea), $"banner {banner} over the play area {PlayArea}");
        Assert.Equal(UiSystem.ReferenceHeight, banner.YMax, 0.5f);
        Assert.False(Overlap(banner, OnScreen(card.Panel)));

        // Hidden on a path that sends no destroy: the card goes with it and does not come back.
        asker.SetActive(false);
        // The host is told nothing, so it has to notice the inactive asker by itself within two
        // frames. Activating the asker again does not bring the card back.
        Fixture.Advance(2);
        Assert.Null(host.CardOf("GetHbPanel"));
        Assert.True(card.IsDestroyed);
        asker.SetActive(true);
        Fixture.Advance();
        Assert.Equal(0, Shown(AdPlaceholderKind.Card));
        // The banner was asked for by no object, so it outlives the dialog.
        Assert.NotNull(host.Banner);
    }

    [Fact]
    public void Covering_adverts_show_one_at_a_time_in_the_order_asked_and_the_back_key_closes_one_with_its_close_offered()
    {
        var host = Start();
        Fixture.Create<GameManager>("GameManager");
        var panel = Fixture.Create<GetHbPanel>("GetHbPanel");
        // A rewarded advert plays; an interstitial and then a full-screen video are asked for meanwhile.
        RivizUtility.SendMessageToAnroid(HostOperations.ShowVelRewardAD, "GetHbPanel");
        Assert.NotNull(host.Advert);
        RivizUtility.SendMessageToAnroid(HostOperations.ShowVelInterstitialAD, "GameManager");
        RivizUtility.SendMessageToAnroid(HostOperations.ShowFullScreenVideo, "GetHbPanel");
        // Asking again for a kind that already waits adds nothing: three requests leave two
        // entries, in the order first asked.
        RivizUtility.SendMessageToAnroid(HostOperations.ShowVelInterstitialAD, "GameManager");
        Assert.Null(host.ModalPlaceholder);
        Assert.Equal([AdPlaceholderKind.Interstitial, AdPlaceholderKind.FullScreenVideo], host.WaitingModals);

        // Closing the rewarded advert early frees the screen for the next in line; it is also the
        // source of the Failed reply checked at the end.
        host.Advert!.Close();
        Fixture.Advance(2);
        var interstitial = host.ModalPlaceholder!;
        Assert.Equal(AdPlaceholderKind.Interstitial, interstitial.Kind);
        Assert.Equal(1, Shown(AdPlaceholderKind.Interstitial) + Shown(AdPlaceholderKind.FullScreenVideo));

        Assert.True(host.CloseModalPlaceholder());
        // Hidden or destroyed both count, since this is checked before the next frame.
        Assert.True(interstitial.IsDestroyed || !interstitial.IsShowing);
        Fixture.Advance(2);
        var video = host.ModalPlaceholder!;
        Assert.Equal(AdPlaceholderKind.FullScreenVideo, video.Kind);
        Assert.Empty(host.WaitingModals);
        // Its close is not offered yet: the back key leaves it; once offered, the back key closes it.
        Assert.False(host.CloseModalPlaceholder());
        Assert.True(video.IsShowing);
        Fixture.AdvanceSeconds(AdPlaceholder.SkipAfterSeconds + 0.05f);
        Assert.True(host.CloseModalPlaceholder());
        Fixture.Advance(2);
        Assert.Null(host.ModalPlaceholder);
        Assert.False(host.CloseModalPlaceholder());
        Assert.False(Covered);
        // The exact comparison shows one reply, from the rewarded advert; the interstitial and the
        // full-screen video add none to this handler.
        Assert.Equal([RewardedVideoReply.Failed], panel.Texts(HostCallbackTable.VideoCallback));
    }
}
