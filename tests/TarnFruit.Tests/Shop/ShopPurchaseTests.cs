/*
 * Checks the rules of buying and choosing skins on a small bench with a set number of tiles and
 * diamonds. Most tests press the panel's own buttons or tiles, then compare the balance, the
 * tiles' states in memory and the stored prefs, which must agree. A purchase is decided and stored
 * at the press, and the roulette afterwards only reveals it. Tests that need the revealed result
 * therefore advance frames until the mask is gone.
 */
using HostBridge;
using Managers;
using TarnFruit.Tests.Economy;
using Views;

namespace TarnFruit.Tests.Shop;

[Collection("Board")]
public sealed class ShopPurchaseTests
{
    [Fact]
    public void Prices_rise_by_ten_a_purchase_and_the_last_locked_skin_costs_the_current_price_without_raising_it()
    {
        // Six tiles with the first one in use leave five to buy, and the five prices add up to
        // 600, well within 1000 diamonds.
        using var bench = new ShopBench(tiles: 6, diamonds: 1000);
        var paid = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            int before = bench.Balance;
            bench.BuyAndWait();
            paid.Add(before - bench.Balance);
            // The newly won tile goes in use and the one before it steps back to owned, so exactly
            // one is in use after each purchase.
            Assert.Single(bench.States, s => s == AllData.InUse);
        }

        Assert.Equal([100, 110, 120, 130, 140], paid);
        Assert.DoesNotContain(AllData.Locked, bench.States);
        // Five purchases leave a count of 4, because the last one does not raise it. The price
        // follows the count: 100 + 4 * 10 = 140.
        Assert.Equal((4, 4), (bench.Shop.clickCount, bench.Scene.Prefs.GetInt(ChangeSkinPanel.ClickCountKey)));
        Assert.Equal("true", bench.Scene.Prefs.GetString(ChangeSkinPanel.ShopBtnKey));
        Assert.False(bench.Shop.btn!.Interactable);
        Assert.Equal(AllData.Write(bench.States), bench.Stored);
    }

    /// <summary>
    /// Each row gives the stored states, the diamonds, the expected tip and whether the buy button
    /// goes off. Two rows have diamonds enough but nothing for sale. In the third, tile 2 is for
    /// sale and 99 is one short of the price of 100, so the button stays on for a later try.
    /// </summary>
    [Theory]
    // fault: with nothing left to win the price was taken all the same
    [InlineData("""{"itemList":[{"state":2},{"state":1},{"state":1},{"state":1}]}""", 200, ChangeSkinPanel.TipAllOwned, true)]
    // only the gift's tile is locked: it is never for sale
    [InlineData("""{"itemList":[{"state":2},{"state":0},{"state":1},{"state":1}]}""", 200, ChangeSkinPanel.TipAllOwned, true)]
    [InlineData("""{"itemList":[{"state":2},{"state":0},{"state":0},{"state":1}]}""", 99, ChangeSkinPanel.TipNoDiamonds, false)]
    public void A_purchase_that_cannot_be_made_charges_nothing(string stored, int diamonds, string tip, bool buttonGone)
    {
        using var bench = new ShopBench(tiles: 4, diamonds: diamonds, giftAt: 1,
            before: s => s.Prefs.Batch().SetString(ChangeSkinPanel.ShopItemKey, stored).SetString(ChangeSkinPanel.HaveChangedSkinKey, "change").Commit());
        var states = bench.States;

        bench.Shop.btn!.OnClick.Invoke();
        // Some frames have to pass, so that a roulette started by mistake would have time to show
        // its mask or change a tile.
        bench.Scene.Seconds(0.1f);

        Assert.Equal(diamonds, bench.Balance);
        Assert.Equal(states, bench.States);
        Assert.Equal(stored, bench.Stored);
        Assert.Equal(tip, bench.Tip);
        Assert.False(bench.Shop.maskImg!.ActiveSelf);
        Assert.Equal(!buttonGone, bench.Shop.btn.Interactable);
        Assert.Equal(buttonGone ? "true" : "", bench.Scene.Prefs.GetString(ChangeSkinPanel.ShopBtnKey));
    }

    [Fact]
    public void The_purchase_is_stored_whole_at_the_press_and_the_roulette_only_shows_it()
    {
        // 130 diamonds pay the first price of 100 and leave 30.
        using var bench = new ShopBench(tiles: 4, diamonds: 130, giftAt: 1);
        var prefs = bench.Scene.Prefs;

        bench.Shop.btn!.OnClick.Invoke();

        // in the store before the first step of the highlight
        Assert.Equal(30, bench.Balance);
        Assert.Equal(1, prefs.GetInt(ChangeSkinPanel.ClickCountKey));
        // The second argument is the fallback for text that cannot be read. It has no tile in use,
        // so a failed write would give an index of -1 and fail the next check.
        var stored = AllData.Read(bench.Stored, [1, 0, 0, 0]);
        int won = Array.IndexOf(stored, AllData.InUse);
        // Either tile may come up, as the pick is random. Tile 1 is the gift's and cannot be won.
        Assert.Contains(won, new[] { 2, 3 });
        Assert.Equal((AllData.Owned, AllData.Locked), (stored[0], stored[1]));
        Assert.Equal(won, prefs.GetInt(ChangeSkinPanel.ChangeSkinIndexKey));
        // the tile looks locked until the highlight stops on it; the mask keeps a second purchase off
        Assert.True(bench.Shop.shopItems[won].lockImg!.ActiveSelf);
        Assert.True(bench.Shop.maskImg!.ActiveSelf);
        bench.Shop.btn.OnClick.Invoke();
        Assert.Equal(30, bench.Balance);

        bench.Scene.Fixture.AdvanceUntil(() => !bench.Shop.maskImg.ActiveSelf, 60 * 10);
        Assert.False(bench.Shop.shopItems[won].lockImg!.ActiveSelf);
        Assert.True(bench.Shop.shopItems[won].seleteImg!.ActiveSelf);
        // Only the newest SaveSkin message is compared, so any sent earlier do not matter.
        Assert.Equal(EconomyScene.Sent(HostOperations.SaveSkin)[^1], won.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains(AnalyticsEvents.ShopUnlocked(won), EconomyScene.Sent(HostOperations.Report));
        Assert.Equal(110, bench.Shop.Price);
    }

    [Fact]
    public void With_four_candidates_and_k_2_the_highlight_visits_18_places_slow_fast_slow_and_stops_on_candidate_2()
    {
        // Five tiles with the first one owned leave four candidates. No diamonds are needed,
        // because the roulette is started directly and no purchase is made.
        using var bench = new ShopBench(tiles: 5, diamonds: 0);
        var list = bench.Shop.Candidates();
        Assert.Equal(4, list.Count);
        var highlight = bench.Shop.randomImg!.Transform;
        var fixture = bench.Scene.Fixture;

        // Calling the routine by hand fixes the winner at candidate 2, which a press would leave
        // to chance.
        bench.Shop.StartCoroutine(bench.Shop.ChangeAnimator(list, 2));
        var visits = new List<(double At, float X)>();
        // 19 places are expected. The loop allows a 20th, so that one move too many is recorded
        // and fails the comparison below.
        for (int frame = 0; frame < 60 * 5 && visits.Count < 20; frame++)
        {
            // A new visit is a change of x while the highlight is shown, so candidates visited one
            // after the other must stand at different x. The last step, i = 17, is on candidate 17
            // % 4 = 1, so settling on candidate 2 counts as a visit of its own.
            if (bench.Shop.randomImg.ActiveSelf && (visits.Count == 0 || visits[^1].X != highlight.Position.X))
                visits.Add((fixture.Runtime.Time.TimeAsDouble, highlight.Position.X));
            fixture.Advance();
        }

        // 18 steps, then the settling on candidate k
        var expectedPlaces = Enumerable.Range(0, 18).Select(i => list[i % 4].Transform.Position.X).Append(list[2].Transform.Position.X);
        Assert.Equal(expectedPlaces, visits.Select(v => v.X));
        for (int i = 0; i < 18; i++)
        {
            // Steps 5 to 12 are the eight fast ones, with five slow steps on either side: 8 * 0.08
            // + 10 * 0.2 = 2.64 s, inside the five seconds watched.
            double expected = i is >= 5 and <= 12 ? 0.08 : 0.2;
            double held = visits[i + 1].At - visits[i].At;
            // Moves are seen only at frame ends, so a step may measure up to one frame long or
            // short. The small extra absorbs rounding.
            Assert.True(Math.Abs(held - expected) <= 1.0 / 60 + 1e-6, $"step {i} held {held:0.###} s, not {expected} s");
        }
        Assert.Equal(AllData.InUse, list[2].state);
    }

    [Fact]
    public void Taps_on_a_locked_or_the_in_use_tile_do_nothing_and_an_owned_one_goes_in_use()
    {
        using var bench = new ShopBench(tiles: 3, diamonds: 0,
            before: s => s.Prefs.Batch().SetString(ChangeSkinPanel.ShopItemKey, """{"itemList":[{"state":2},{"state":1},{"state":0}]}""")
                .SetString(ChangeSkinPanel.HaveChangedSkinKey, "change").Commit());
        // Drops what was sent while the bench started, so that only the taps are counted.
        EconomyScene.ClearSent();

        bench.Shop.shopItems[2].OnClickEvent();
        bench.Shop.shopItems[0].OnClickEvent();
        Assert.Equal([2, 1, 0], bench.States);
        Assert.Empty(EconomyScene.Sent(HostOperations.SaveSkin));

        bench.Shop.shopItems[1].OnClickEvent();
        // The tapped tile takes the 2 and the old one falls to 1, and the locked tile keeps its 0.
        Assert.Equal([1, 2, 0], bench.States);
        Assert.Equal("""{"itemList":[{"state":1},{"state":2},{"state":0}]}""", bench.Stored);
        Assert.Equal(1, bench.Scene.Prefs.GetInt(ChangeSkinPanel.ChangeSkinIndexKey));
        Assert.Equal(["1"], EconomyScene.Sent(HostOperations.SaveSkin));
        Assert.Equal("1", bench.Scene.Prefs.GetString(ChangeSkinPanel.IsSkinKey));
    }

    [Fact]
    public void The_hidden_buttons_give_1000_diamonds_only_when_both_reach_20_presses()
    {
        using var bench = new ShopBench(tiles: 2, diamonds: 5);
        // The first button gets its 20 presses and the second only 19, so nothing may be paid yet.
        // One more press takes the balance from 5 to 1005.
        for (int i = 0; i < 20; i++) bench.Shop.houmen1!.OnClick.Invoke();
        for (int i = 0; i < 19; i++) bench.Shop.houmen2!.OnClick.Invoke();
        Assert.Equal(5, bench.Balance);

        bench.Shop.houmen2!.OnClick.Invoke();
        Assert.Equal(1005, bench.Balance);
        // Both counters start over once the diamonds are paid.
        Assert.Equal((0, 0), (bench.Shop.houmencount1, bench.Shop.houmencount2));
    }

    /// <summary>
    /// A count of 99 ends on the last face, 2, and the top price, 140, while -7 ends on face 0 and
    /// price 100. Skin 40 is held at tile 3, the last of four, and -3 at tile 0. The third row is
    /// within range and is used as it stands.
    /// </summary>
    [Theory]
    // fault: the stored count and skin id indexed their lists unchecked
    [InlineData(99, 40, 2, 3, 140)]
    [InlineData(-7, -3, 0, 0, 100)]
    [InlineData(1, 2, 1, 2, 110)]
    public void A_stored_count_or_skin_id_outside_the_lists_is_held_inside_them(int clicks, int skinId, int face, int tile, int price)
    {
        using var bench = new ShopBench(tiles: 4, diamonds: 0, before: s => s.Prefs.Batch()
            .SetInt(ChangeSkinPanel.ClickCountKey, clicks).SetInt(ChangeSkinPanel.ChangeSkinIndexKey, skinId)
            .SetString(ChangeSkinPanel.IsSkinKey, "0").SetString(ChangeSkinPanel.HaveChangedSkinKey, "change").Commit());

        // Exactly one of the three button faces may be shown.
        Assert.Equal([face], Enumerable.Range(0, 3).Where(f => bench.Shop.btnSprite[f].ActiveSelf));
        Assert.Same(bench.Shop.shopItems[tile], bench.Shop.SkinInUse);
        Assert.Equal(price, bench.Shop.Price);
        Assert.Empty(bench.Scene.Fixture.Errors);
    }
}
