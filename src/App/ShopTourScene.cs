using Engine;
using Engine.Objects;
using HostBridge;
using Managers;
using TarnFruit.Art;
using TarnFruit.Scenes;
using TarnFruit.Sound;
using Views;

namespace App;

/// <summary>
/// A developer's tour of the diamond and prop screens over the board (<c>--scene ShopTour</c>),
/// one every two seconds on the unscaled clock: the prop controls with counts, for diamonds and by
/// advert; a loaded colour ball and a loaded 10t ball with their cancel buttons; the advert offer
/// for each; the diamond reward dialog and the diamond gift during and after their countdowns; then
/// the skins shop's screens and the board in each skin (the other part of this class).
/// Each group of steps is its own method, so more groups can follow. Each step logs
/// "tour: NAME at T s" for --screenshot-after. It writes to the store: use a throwaway data folder.
/// </summary>
public sealed partial class ShopTourScene : TourScene
{
    public const string SceneName = "ShopTour";

    public static void Build(GameRuntime runtime, ArtBook art, SoundBank sounds)
    {
        GameScene.Build(runtime, art, sounds);
        AppScenes.GameWindows(runtime);
        runtime.CreateObject(SceneName).AddComponent<ShopTourScene>();
    }

    protected override (string Name, Action Show)[] Steps() => [.. PropSteps(), .. OfferSteps(), .. DiamondSteps(), .. SkinSteps()];

    /// <summary>The prop controls in their three cases, then each prop loaded with its cancel button.</summary>
    private (string Name, Action Show)[] PropSteps() =>
    [
        ("props with counts", () =>
        {
            // the sign-in card opens by itself at the start
            MeiRiQianDao.Instance?.Hide();
            Props(2, 3, 30);
        }),
        ("props for diamonds", () => Props(0, 0, 30)),
        ("props by advert", () => Props(0, 0, 10)),
        ("colour ball loaded", () =>
        {
            Props(1, 1, 10);
            GamePanel.instance?.GenarateColorBall();
            Hide = () => GamePanel.instance?.CancelColor();
        }),
        ("10t ball loaded", () =>
        {
            GamePanel.instance?.Genarate10tBall();
            Hide = () => GamePanel.instance?.Cancel10t();
        }),
    ];

    /// <summary>The advert offer of one more ball, for each prop.</summary>
    private (string Name, Action Show)[] OfferSteps() => [("colour offer", () => Offer(true)), ("10t offer", () => Offer(false))];

    /// <summary>The get-diamonds reward dialog and the red-packet ball's gift, each counting down, then with its close.</summary>
    private (string Name, Action Show)[] DiamondSteps() =>
    [
        ("diamond dialog counting down", () =>
        {
            // granted at once, as with adverts off, so no advert covers the dialog
            bool adverts = RivizUtility.isVelAd;
            RivizUtility.isVelAd = false;
            DiamondManager.instance?.GetDiamonds();
            RivizUtility.isVelAd = adverts;
        }),
        ("diamond dialog 1 s left", () => { }),
        ("diamond dialog after its countdown", () => Hide = () => DiamondManager.instance?.ClosePanel()),
        ("gift dialog counting down", () => GamePanel.instance?.diamondPanel?.SetActive(true)),
        ("gift dialog 1 s left", () => { }),
        ("gift dialog after its countdown", () => Hide = () => GamePanel.instance?.diamondPanel?.SetActive(false)),
    ];

    /// <summary>Sets the prop counts and the diamonds as stored values and shows them.</summary>
    private void Props(int color, int t10, int diamonds)
    {
        var prefs = Runtime.Prefs;
        prefs.Batch().SetInt(GamePanel.ColorCountKey, color).SetInt(GamePanel.T10CountKey, t10).SetInt(DiamondManager.CountKey, diamonds).Commit();
        if (Data.GameDate.instance is { } date) (date.colorBallCount, date.t10BallCount) = (color, t10);
        DiamondManager.instance?.ShowBalance();
    }

    private void Offer(bool color)
    {
        if (GamePanel.instance?.showTipPanel is not { } offer) return;
        offer.AddEvent(NoAdvert, color);
        Hide = offer.Hide;
    }

    private static void NoAdvert() { }
}
