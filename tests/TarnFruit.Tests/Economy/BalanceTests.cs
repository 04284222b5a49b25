/*
 * Checks that a cash credit keeps three places in step: the balance in memory, the stored value
 * and the HUD text with four decimals. AddMoney writes the starting balance to the store before
 * the money object wakes. The tests then credit through AddMoeny or AddMoenyWith and compare the
 * three.
 */
namespace TarnFruit.Tests.Economy;

[Collection("Board")]
public sealed class BalanceTests
{
    [Fact]
    public void A_credit_adds_its_amount_to_the_balance_the_store_and_the_hud()
    {
        using var scene = new EconomyScene();
        var money = scene.AddMoney(1.5f);

        money.AddMoeny(false, 0.2f);

        // The expected sum is also computed in float, so exact equality holds without a tolerance.
        Assert.Equal(1.5f + 0.2f, money.moneyCount);
        Assert.Equal(1.5f + 0.2f, scene.Prefs.GetFloat(EconomyScene.MoneyKey));
        Assert.Equal("1.7000", scene.Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_credit_of_nothing_draws_an_award_instead(bool isAd)
    {
        using var scene = new EconomyScene();
        // One fixed amount in all tiers makes the drawn award predictable: 1 + 0.05.
        scene.FixedAward(0.05f);
        var money = scene.AddMoney(1f);

        money.AddMoeny(isAd, 0f);

        Assert.Equal(1.05f, money.moneyCount);
        Assert.Equal("1.0500", scene.Shown);
    }

    /// <summary>
    /// The last row is finite on both sides, but the float sum is infinity.
    /// </summary>
    [Theory]
    [InlineData(1f, float.NaN)]
    [InlineData(1f, float.PositiveInfinity)]
    [InlineData(1f, float.NegativeInfinity)]
    [InlineData(float.MaxValue, float.MaxValue)]
    public void A_credit_that_is_not_a_finite_amount_or_would_overflow_changes_nothing(float balance, float credit)
    {
        using var scene = new EconomyScene();
        var money = scene.AddMoney(balance);
        // One frame replaces the designed text with the stored balance, so the text captured next
        // is the real one.
        scene.Fixture.Advance();
        string shown = scene.Shown;

        money.AddMoeny(credit);
        money.AddMoenyWith(credit, ("FirstComeIn", 1));

        Assert.Equal(balance, money.moneyCount);
        Assert.Equal(balance, scene.Prefs.GetFloat(EconomyScene.MoneyKey));
        // The extra key travels with the credit, so a refused credit must not write it either.
        Assert.False(scene.Prefs.HasKey("FirstComeIn"));
        Assert.Equal(shown, scene.Shown);
    }

    [Fact]
    public void A_stored_balance_that_is_not_a_number_reads_as_zero_and_takes_credits_again()
    {
        using var scene = new EconomyScene();
        var money = scene.AddMoney(float.NaN);
        scene.Fixture.Advance();

        Assert.Equal(0f, money.moneyCount);
        Assert.Equal("0.0000", scene.Shown);
        // NaN plus any amount stays NaN, so this credit works only because the bad value was read
        // as 0.
        money.AddMoeny(0.2f);
        Assert.Equal("0.2000", scene.Shown);
    }

    [Fact]
    public void The_stored_balance_replaces_the_designed_text_on_the_first_frame()
    {
        using var scene = new EconomyScene();
        scene.AddMoney(12.3456f);
        Assert.Equal(EconomyScene.DesignedBalance, scene.Shown);

        scene.Fixture.Advance();

        Assert.Equal("12.3456", scene.Shown);
    }
}
