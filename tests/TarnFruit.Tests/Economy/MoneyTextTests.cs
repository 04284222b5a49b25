/*
 * Checks the texts MoneyManager makes from amounts: the balance with four decimals, an award in
 * units of 0.0001, and the tip about the next withdrawal. Several cases run under a comma culture,
 * because these texts must keep their decimal point whatever the player's locale.
 */
using System.Text.RegularExpressions;
using Managers;

namespace TarnFruit.Tests.Economy;

[Collection("Board")]
public sealed class MoneyTextTests
{
    [Fact]
    public void The_balance_has_four_decimals_after_a_point_in_any_culture()
    {
        Assert.Equal("12.3457", MoneyManager.Format(12.34567f));
        using (new CommaCulture())
        {
            Assert.Equal("12.3457", MoneyManager.Format(12.34567f));
            Assert.Equal("1234.5000", MoneyManager.Format(1234.5f));
        }
        Assert.Equal("0.0000", MoneyManager.Format(0f));
    }

    [Fact]
    public void An_award_shows_as_its_count_of_red_packet_units()
    {
        using var scene = new EconomyScene();
        var money = scene.AddMoney();
        using var culture = new CommaCulture();

        // 0.0123 / 0.0001 = 123 units.
        Assert.Equal("x123", money.Units(0.0123f));
        Assert.Equal("x2000", money.Units(0.2f));
    }

    [Fact]
    public void Every_award_drawn_from_the_built_in_tiers_shows_as_whole_units()
    {
        using var scene = new EconomyScene(seed: 3);
        // over 60 yuan: the 0.005 to 0.02 tier, 50 to 199 units
        var money = scene.AddMoney(70f);

        // The pattern catches a fraction left by float arithmetic, such as x122.99; Distinct lists
        // each odd text once in the failure.
        var odd = Enumerable.Range(0, 3000).Select(_ => money.Units(money.DrawAward()))
            .Where(units => !Regex.IsMatch(units, @"^x\d+$")).Distinct().ToList();

        Assert.Empty(odd);
    }

    /// <summary>
    /// The goal is 0.3 before the first withdrawal and 100 after one: 100 - 40 = 60.00. At 0.2999
    /// the rest rounds to 0.00, yet the wording changes only once 0.3 is reached.
    /// </summary>
    [Theory]
    [InlineData(0.2999f, 0, "还差0.00可提现")]
    [InlineData(0.1f, 0, "还差0.20可提现")]
    [InlineData(0.3f, 0, "可立即提现0.3元")]
    [InlineData(40f, 1, "还差60.00可提现")]
    [InlineData(103.2f, 1, "还差0.00可提现")]
    public void The_withdrawal_tip_tells_how_far_the_next_withdrawal_is(float balance, int withdrawnBefore, string tip)
    {
        using var scene = new EconomyScene();
        scene.Prefs.SetInt("RealCashWithdrawal", withdrawnBefore);
        var money = scene.AddMoney(balance);
        using var culture = new CommaCulture();

        Assert.Equal(tip, money.TipVoid());
    }

    [Fact]
    public void A_tiny_award_is_written_in_exponent_form()
    {
        using var scene = new EconomyScene();
        scene.Host.Answers["getExchangeRate"] = "1000";
        scene.FixedAward(0.00005f);
        var money = scene.AddMoney();

        // Plain float text turns to exponent form below 0.0001, so whoever reads this pair must
        // accept exponents.
        Assert.Equal("5E-05,5E-05", money.SetHongbaoMoney());
        Assert.Equal(0.00005f, money.DrawAward());
    }
}
