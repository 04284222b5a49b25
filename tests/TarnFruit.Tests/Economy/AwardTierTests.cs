/*
 * Checks how MoneyManager picks an award tier from the balance and draws an amount from it. The
 * tests put tiers into the configuration first, then add the money object and draw through
 * DrawAward, SetHongbaoMoney or a zero credit. Amounts are in yuan; Units turns them into the
 * whole units shown to the player, 10000 a yuan unless the host gives another rate.
 */
using Managers;

namespace TarnFruit.Tests.Economy;

[Collection("Board")]
public sealed class AwardTierTests
{
    /// <summary>
    /// All four tiers share one range, so the balance has no influence on the draw.
    /// </summary>
    private static readonly (int, float, float)[] Cent = [(20, 0.01f, 0.02f), (20, 0.01f, 0.02f), (60, 0.01f, 0.02f), (90, 0.01f, 0.02f)];

    /// <summary>
    /// A limit must be exceeded, not just reached: at 10 the first tier still pays 1, giving
    /// "1,11", while 10.01 moves to the second and gives "2,12.01".
    /// </summary>
    [Theory]
    [InlineData(10f, "1,11")]
    [InlineData(10.01f, "2,12.01")]
    [InlineData(30f, "2,32")]
    [InlineData(50f, "3,53")]
    [InlineData(50.5f, "4,54.5")]
    public void The_balance_draws_from_the_last_tier_whose_limit_it_has_passed(float balance, string drawn)
    {
        using var scene = new EconomyScene();
        // each tier pays one amount of its own, so the award names the tier
        scene.Tiers((0, 1f, 1f), (10, 2f, 2f), (30, 3f, 3f), (50, 4f, 4f));
        var money = scene.AddMoney(balance);

        Assert.Equal(drawn, money.SetHongbaoMoney());
        // SetHongbaoMoney names the award and the balance it would lead to, but does not credit
        // it.
        Assert.Equal(balance, money.moneyCount);
    }

    [Fact]
    public void A_tier_draws_every_whole_unit_from_its_lower_bound_up_to_but_not_its_upper_bound()
    {
        using var scene = new EconomyScene(seed: 7);
        scene.Tiers(Cent);
        var money = scene.AddMoney();

        // With 100 possible values, 5000 draws leave practically no chance of missing one, and the
        // fixed seed makes the run repeatable.
        var shown = Enumerable.Range(0, 5000).Select(_ => money.Units(money.DrawAward())).ToHashSet();

        // 0.01 yuan is 100 units and 0.02 is 200, so the set runs from x100 to x199.
        Assert.Equal(Enumerable.Range(100, 100).Select(n => "x" + n).ToHashSet(), shown);
    }

    [Theory]
    [InlineData("0", 10000L)]
    [InlineData("-5", 10000L)]
    [InlineData("", 10000L)]
    [InlineData("1000", 100000L)]
    public void Only_a_positive_host_rate_changes_the_units_a_yuan(string answer, long units)
    {
        using var scene = new EconomyScene();
        scene.Host.Answers["getExchangeRate"] = answer;
        scene.Tiers(Cent);
        var money = scene.AddMoney();

        // A host rate of 1000 becomes 100000 units a yuan, a factor of 100; zero, negative and
        // empty answers keep 10000.
        Assert.Equal(units, money.hongbaoQuanbili);
        float award = money.DrawAward();
        // The rate changes how many units a yuan is worth, not the yuan drawn.
        Assert.InRange(award, 0.01f, 0.02f);
    }

    [Fact]
    public void A_configuration_with_fewer_than_four_tiers_draws_from_the_built_in_ones()
    {
        using var scene = new EconomyScene();
        scene.Tiers((20, 5f, 5f), (60, 5f, 5f), (90, 5f, 5f));
        var money = scene.AddMoney();

        var first = MoneyManager.BuiltInTiers[0];
        for (int i = 0; i < 50; i++) Assert.InRange(money.DrawAward(), first.Lower, first.Upper);
    }

    [Fact]
    public void A_tier_whose_lower_bound_is_above_its_upper_bound_draws_the_lower_bound()
    {
        using var scene = new EconomyScene();
        scene.Tiers((20, 0.05f, 0.01f), (20, 0.05f, 0.01f), (60, 0.05f, 0.01f), (90, 0.05f, 0.01f));
        var money = scene.AddMoney();

        for (int i = 0; i < 20; i++) Assert.Equal(0.05f, money.DrawAward());
    }

    [Fact]
    public void A_configured_lower_bound_is_never_undercut()
    {
        using var scene = new EconomyScene();
        scene.Tiers((20, 0.0123f, 0.0123f), (20, 0.0123f, 0.0123f), (60, 0.0123f, 0.0123f), (90, 0.0123f, 0.0123f));
        var money = scene.AddMoney();

        // 0.0123 yuan is 123 units. If the float product came out slightly low and were cut off,
        // this would read x122.
        Assert.Equal("x123", money.Units(money.DrawAward()));
    }

    [Fact]
    public void A_negative_tier_in_the_configuration_never_takes_money()
    {
        using var scene = new EconomyScene();
        scene.Tiers((20, -0.5f, -0.1f), (20, -0.5f, -0.1f), (60, -0.5f, -0.1f), (90, -0.5f, -0.1f));
        var money = scene.AddMoney(1f);

        // A credit of 0 draws an award, which is how the negative tier could reach the balance: 1
        // would drop to between 0.5 and 0.9.
        money.AddMoeny(false, 0f);

        Assert.True(money.moneyCount >= 1f, $"the balance fell to {money.moneyCount}");
    }
}
