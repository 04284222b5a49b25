/*
 * Sends the host's "change,total,flag" text to the game manager and follows it to the screen.
 * Normally the total goes to the HUD, while the change appears beside a red packet and then flies
 * to the balance as the tests step time. When isTips is set and the change is not zero, the tip
 * panel opens instead, isTips is cleared and input is held. Malformed text leaves all of this
 * untouched.
 */
using HostBridge;

namespace TarnFruit.Tests.Economy;

[Collection("Board")]
public sealed class MoneyCallbackTests
{
    /// <summary>The HUD, a balance of 1.5 yuan and the game manager, with input open.</summary>
    private static EconomyScene Scene()
    {
        var scene = new EconomyScene(redPackets: true);
        scene.AddHud();
        scene.AddMoney(1.5f);
        scene.AddManager();
        return scene;
    }

    private static void Money(EconomyScene scene, string text) => scene.Deliver("GameManager", HostCallbackTable.MoneyCallback, text);

    [Fact]
    public void The_hosts_total_shows_with_two_decimals_and_the_players_balance_stays_its_own()
    {
        using var scene = Scene();
        // Switched before the delivery, so both reading and writing the numbers happen under it;
        // culture-dependent formatting would show "12,50".
        using var culture = new CommaCulture();

        Money(scene, "0.3,12.5,true");

        Assert.Equal("12.50", scene.Hud!.w_MoneyTxt!.Content);
        Assert.Equal("0.3", scene.Hud.addMoney!.Content);
        // The host's 12.5 is for display only and must not overwrite the player's own 1.5.
        Assert.Equal(1.5f, scene.Money!.moneyCount);
        Assert.Equal("1.5000", scene.Shown);
    }

    /// <summary>
    /// A decimal comma turns "0,3,12,5,true" into five fields, while NaN and Infinity are readable
    /// as floats and must be refused for not being finite.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("0.3")]
    [InlineData("0,3,12,5,true")]
    [InlineData("NaN,1,true")]
    [InlineData("0.3,Infinity,true")]
    public void A_money_text_that_is_not_two_numbers_and_a_flag_changes_nothing(string text)
    {
        using var scene = Scene();
        var hud = scene.Hud!;

        Money(scene, text);
        scene.Seconds(0.1f);

        Assert.Equal("0.00", hud.w_MoneyTxt!.Content);
        Assert.Equal(0f, scene.Manager!.bonusAmount);
        Assert.False(hud.addHongBaoImg!.ActiveSelf);
        Assert.False(hud.addMoney!.GameObject.ActiveSelf);
        Assert.False(scene.TipPanel!.IsShowing);
    }

    [Fact]
    public void The_plus_amount_waits_with_the_red_packet_then_flies_to_the_balance_and_comes_back_hidden()
    {
        using var scene = Scene();
        var hud = scene.Hud!;
        // Taken before the delivery because the flight moves the label.
        var start = hud.addMoneyStartPos!.Position;

        Money(scene, "0.3,12.5,false");
        Assert.True(hud.addHongBaoImg!.ActiveSelf);
        Assert.True(hud.addMoney!.GameObject.ActiveSelf);

        // The packet is still up at 1.25 s and gone at 1.35 s; the amount is still in flight at
        // 2.70 s, then hidden and back at its start by 2.90 s.
        scene.Seconds(1.25f);
        Assert.True(hud.addHongBaoImg.ActiveSelf);
        scene.Seconds(0.1f);
        Assert.False(hud.addHongBaoImg.ActiveSelf);

        scene.Seconds(1.35f);
        Assert.True(hud.addMoney.GameObject.ActiveSelf);
        Assert.NotEqual(start, hud.addMoney.Transform.Position);
        scene.Seconds(0.2f);
        Assert.False(hud.addMoney.GameObject.ActiveSelf);
        Assert.Equal(start, hud.addMoney.Transform.Position);
        Assert.False(scene.TipPanel!.IsShowing);
    }

    /// <summary>
    /// The amount left is 100 minus the host's total: 100 - 97.25 = 2.75. A total of 103.2 is past
    /// the goal and gives 0.00, not a negative number.
    /// </summary>
    [Theory]
    [InlineData("97.25", "再领取2.75可提现")]
    [InlineData("103.2", "再领取0.00可提现")]
    public void After_a_bubble_the_tip_panel_tells_what_is_left_to_withdraw_instead_of_the_flight(string total, string left)
    {
        using var scene = Scene();
        var manager = scene.Manager!;
        manager.isTips = true;
        // Drops what building the scene sent, so the advert count below belongs to this delivery.
        EconomyScene.ClearSent();
        using var culture = new CommaCulture();

        Money(scene, "1.5," + total + ",true");

        Assert.True(scene.TipPanel!.IsShowing);
        Assert.Equal(left, manager.obTtargetText!.Content);
        Assert.Equal("1.5", manager.obtainText!.Content);
        // The current amount is the player's balance with four decimals, not the host's total.
        Assert.Equal("当前金额:1.5000元", manager.currentText!.Content);
        Assert.False(manager.isTips);
        Assert.False(scene.Hud!.addHongBaoImg!.ActiveSelf);
        Assert.Single(EconomyScene.Sent(HostOperations.LoadCardAd));
        Assert.False(manager.canPressed);
    }

    [Fact]
    public void A_bubble_that_brought_nothing_shows_no_panel_and_waits_for_the_next_amount()
    {
        using var scene = Scene();
        var manager = scene.Manager!;
        manager.isTips = true;

        Money(scene, "0,50,true");
        scene.Seconds(0.1f);

        Assert.False(scene.TipPanel!.IsShowing);
        // A zero change does not use up the flag, so the next real amount can still open the
        // panel.
        Assert.True(manager.isTips);
        Assert.False(scene.Hud!.addHongBaoImg!.ActiveSelf);
        Assert.True(manager.canPressed);
    }
}
