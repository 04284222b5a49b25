/*
 * Checks which of three gifts the sign-in view shows, when it pays and when it records the day.
 * The stored flags and the sign-in count choose the gift as the view is activated. The first gift
 * and the 66-yuan gift pay when taken, whereas the ordinary one pays and records on showing, and a
 * watched video then pays it once more. The Gift helper sets up that state and returns the view
 * with a record that counts the days reported to it.
 */
using HostBridge;
using Views;

namespace TarnFruit.Tests.Economy;

[Collection("Board")]
public sealed class SignInGiftTests
{
    /// <summary>
    /// The defaults lead to an ordinary gift. A flag passed as 0 is left unwritten, as on a fresh
    /// install.
    /// </summary>
    private static (EconomyScene Scene, GiveHBDoubleView Gift, SignInRecord Record) Gift(
        bool onDisk = false, int firstComeIn = 1, int give66 = 0, int signIns = 0)
    {
        var scene = new EconomyScene(onDisk: onDisk);
        if (firstComeIn != 0) scene.Prefs.SetInt("FirstComeIn", firstComeIn);
        if (give66 != 0) scene.Prefs.SetInt("Give66HB", give66);
        scene.FixedAward(0.05f);
        scene.AddManager();
        scene.AddMoney();
        var record = new SignInRecord { LeijiQDHB = signIns };
        return (scene, scene.AddSignInGift(record), record);
    }

    [Fact]
    public void The_first_gift_is_claimed_without_a_video_and_lands_in_the_file_with_both_flags()
    {
        var (scene, gift, record) = Gift(onDisk: true, firstComeIn: 0);
        // The helper hands the scene over undisposed, so each test takes ownership of it here.
        using var _ = scene;

        gift.GameObject.SetActive(true);
        Assert.Equal("x2000", gift.reward_text!.Content);
        Assert.False(gift.close_btn!.GameObject.ActiveSelf);
        // Showing the first gift records nothing; the day counts once the gift is taken.
        Assert.Equal(0, record.Recorded);
        gift.double_btn!.OnClick.Invoke();

        Assert.Equal("0.2000", scene.Shown);
        Assert.False(gift.IsShowing);
        Assert.Equal(1, record.Recorded);
        Assert.Empty(EconomyScene.Sent(HostOperations.ShowVelRewardAD));
        var file = scene.ReopenStore();
        Assert.Equal((0.2f, 1, 1), (file.GetFloat(EconomyScene.MoneyKey), file.GetInt("FirstComeIn"), file.GetInt("NoAd")));
    }

    [Fact]
    public void The_third_sign_in_brings_sixty_six_yuan_once()
    {
        // Two earlier sign-ins make this one the third, which brings the 66-yuan gift while
        // Give66HB is unset.
        var (scene, gift, record) = Gift(signIns: 2);
        using var _ = scene;

        gift.GameObject.SetActive(true);
        Assert.Equal("x660000", gift.reward_text!.Content);
        gift.double_btn!.OnClick.Invoke();
        Assert.Equal("66.0000", scene.Shown);
        Assert.Equal(1, scene.Prefs.GetInt("Give66HB"));
        Assert.Equal(1, record.Recorded);

        // With Give66HB now stored, showing the view again falls back to the ordinary 0.05.
        gift.GameObject.SetActive(true);
        Assert.Equal(GiveHBDoubleView.Kind.Ordinary, gift.Showing);
        Assert.Equal("x500", gift.reward_text.Content);
    }

    [Fact]
    public void An_ordinary_gift_pays_and_records_the_day_on_showing_and_a_failed_video_adds_nothing()
    {
        var (scene, gift, record) = Gift(signIns: 5);
        using var _ = scene;

        gift.GameObject.SetActive(true);
        Assert.Equal("x500", gift.reward_text!.Content);
        Assert.Equal("0.0500", scene.Shown);
        Assert.Equal(1, record.Recorded);
        Assert.True(gift.close_btn!.GameObject.ActiveSelf);

        gift.double_btn!.OnClick.Invoke();
        Assert.Equal(["GiveHBDoubleView"], EconomyScene.Sent(HostOperations.ShowVelRewardAD));
        // A failed video leaves the gift open and the balance at the 0.05 already paid, so the
        // player can still close it.
        scene.Video("GiveHBDoubleView", RewardedVideoReply.Failed);
        Assert.True(gift.IsShowing);
        gift.close_btn.OnClick.Invoke();

        Assert.False(gift.IsShowing);
        Assert.Equal("0.0500", scene.Shown);
        Assert.Equal(1, record.Recorded);
        Assert.True(scene.Manager!.canPressed);
    }

    [Fact]
    public void A_watched_video_pays_the_ordinary_gift_once_more()
    {
        var (scene, gift, record) = Gift(signIns: 5);
        using var _ = scene;

        gift.GameObject.SetActive(true);
        gift.double_btn!.OnClick.Invoke();
        scene.Video("GiveHBDoubleView", RewardedVideoReply.Watched);
        // The first reply uses up the request. Were the second one paid too, the balance would be
        // 0.15 instead of 0.10.
        scene.Video("GiveHBDoubleView", RewardedVideoReply.Watched);

        Assert.Equal(0.05f + 0.05f, scene.Money!.moneyCount);
        Assert.False(gift.IsShowing);
        // Doubling pays again but is still the same sign-in, so the record stays at 1.
        Assert.Equal(1, record.Recorded);
    }
}
