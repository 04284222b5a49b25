/*
 * Plays the skin shop on a whole game board and checks that a chosen or won skin shows in the
 * places a player sees it. Each test opens a GameBoard, acts through the shop's buttons or tiles,
 * and reads back the pictures, the stored prefs, the diamonds or the messages sent to the host.
 * AssertDressedIn is the shared check of a skin's fifteen pictures. Revisit().Open() stands for
 * the next start, so the checks after it show what was kept.
 */
using Engine.Objects;
using HostBridge;
using Logic;
using TarnFruit.Tests.Screens;
using TarnFruit.Tests.Spawning;
using Views;

namespace TarnFruit.Tests.Shop;

/// <summary>
/// Classes in one xUnit collection run one after another. These tests need that because the panel,
/// the diamond manager and the list of sent messages are reached through statics.
/// </summary>
[Collection("Board")]
public sealed class ShopBoardTests : ScreenTest
{
    /// <summary>
    /// State 2 is in use and 1 is owned, so the first skin is worn and the other three can be
    /// picked without buying.
    /// </summary>
    private const string AllOwned = """{"itemList":[{"state":2},{"state":1},{"state":1},{"state":1}]}""";

    /// <summary>
    /// Read from the static at each use and not kept, so after a revisit it gives the panel that is
    /// current then.
    /// </summary>
    private static ChangeSkinPanel Shop => ChangeSkinPanel.inatance!;

    private static string PictureOf(GameBoard board, string name) =>
        board.Fixture.Runtime.Find(name)!.GetComponent<Engine.Graphics.SpriteRenderer>()!.Sprite!.Name;

    /// <summary>Every place a skin shows, as picture names: the level table, the balls on the board
    /// with their prop overlays, the board's background and base, the HUD's prop pictures.</summary>
    private static void AssertDressedIn(GameBoard board, int skin)
    {
        // Pictures 0 to 10 are the balls by level, 11 and 12 the two props, 13 the background and
        // 14 the base.
        var pictures = Shop.shopItems[skin].m_Sprite.Select(p => p.Name).ToArray();
        var table = Data.BallData.instance!.matchableDataList;
        Assert.Equal(pictures[..11], table.Select(r => r.sprite!.Name));
        // the fruit keep their own washes; another skin's pictures are washed in their own colours
        for (int i = 0; i < 11; i++)
        {
            // Skin 0 has a fixed tint for each level. For another skin the expected colour is
            // worked out here, from the mean colour of its picture moved towards white by
            // TintWash.
            var expected = skin == 0 ? Scenes.LevelTable.Tint(i)
                : Engine.Objects.Color.Lerp(Scenes.PictureTint.MeanColour(Shop.shopItems[skin].m_Sprite[i]), Engine.Objects.Color.White, Scenes.LevelTable.TintWash);
            Assert.Equal(expected, table[i].color);
        }
        var balls = board.Fixture.Runtime.Find(Scenes.GameScene.ContainerName)!.Transform;
        // With no balls the loop below would check nothing and still pass.
        Assert.NotEqual(0, balls.ChildCount);
        for (int c = 0; c < balls.ChildCount; c++)
        {
            var ball = balls.GetChild(c).GameObject.GetComponent<Ball>()!;
            // addValue counts from 1, so a ball of 3 wears picture 2 and a ball of 11 wears
            // picture 10.
            Assert.Equal(pictures[ball.addValue == 11 ? 10 : ball.addValue - 1], ball.sp!.Sprite!.Name);
            Assert.Equal(table[ball.addValue == 11 ? 10 : ball.addValue - 1].color, ball.spriteRenderer!.Color);
        }
        var waiting = board.WaitingBallComponent;
        Assert.Equal((pictures[12], pictures[11]), (waiting.colorBall!.Sprite!.Name, waiting.t10Ball!.Sprite!.Name));
        Assert.Equal((pictures[13], pictures[14]), (PictureOf(board, "Background"), PictureOf(board, "Base")));
        Assert.Equal((pictures[12], pictures[11]), (Shop.img_color!.Sprite!.Name, Shop.img_10t!.Sprite!.Name));
    }

    [Fact]
    public void A_chosen_skin_reaches_the_table_the_board_balls_taken_later_and_the_next_start()
    {
        using var board = new GameBoard(before: rt => rt.Prefs.Batch()
            .SetString(ChangeSkinPanel.ShopItemKey, AllOwned).SetString(ChangeSkinPanel.HaveChangedSkinKey, "change").Commit()).Open();
        AssertDressedIn(board, 0);
        // These drops put balls in skin 0 on the board first, so the change has to redress balls
        // already in play.
        board.DropAndWaitForNext(400);
        board.DropAndWaitForNext(700);

        Shop.shopItems[2].OnClickEvent();
        AssertDressedIn(board, 2);
        // the balls that come out of the pool after the change
        for (int i = 0; i < 3; i++) board.DropAndWaitForNext(300 + 200 * i);
        AssertDressedIn(board, 2);

        board.Revisit().Open();
        AssertDressedIn(board, 2);
        // Tile 2 is now in use, and tile 0 has stepped back from in use to owned.
        Assert.Equal([1, 1, 2, 1], Shop.shopItems.Select(t => t.state));
    }

    [Fact]
    public void A_fresh_game_puts_the_first_skin_in_use_and_stores_it()
    {
        using var board = new GameBoard().Open();
        var prefs = board.Fixture.Runtime.Prefs;
        // Nothing has been pressed yet: opening the board is enough to store the first skin as in
        // use.
        Assert.Equal("""{"itemList":[{"state":2},{"state":0},{"state":0},{"state":0}]}""", prefs.GetString(ChangeSkinPanel.ShopItemKey));
        Assert.Equal(("change", "1"), (prefs.GetString(ChangeSkinPanel.HaveChangedSkinKey), prefs.GetString(ChangeSkinPanel.IsSkinKey)));
        Assert.Equal(["2", "Skin0", "Skin2", "Skin3"], Shop.shopItems.Select(t => t.Name).OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal(100, Shop.Price);
    }

    [Fact]
    public void The_shop_button_opens_the_shop_over_a_held_board_and_the_close_or_the_back_key_hide_it()
    {
        using var board = new GameBoard().Open();
        var callbacks = new HostCallbacks(board.Fixture.Runtime);
        Assert.False(Shop.IsOpen);

        Hud.ShopEnterBtn!.OnClick.Invoke();
        // The panel is shown and hidden by its scale, One for open and Zero for closed.
        Assert.Equal(System.Numerics.Vector3.One, Shop.Transform.LocalScale);
        Assert.False(board.Manager.canPressed);
        Assert.Contains(AnalyticsEvents.ShopShow, Sent(HostOperations.Report));
        Shop.closeBtn!.OnClick.Invoke();
        Assert.Equal(System.Numerics.Vector3.Zero, Shop.Transform.LocalScale);
        Assert.True(board.Manager.canPressed);

        Hud.ShopEnterBtn.OnClick.Invoke();
        // Opening the shop has just sent a report. Clearing the shared list under its lock leaves
        // only what the back key sends, which must be nothing.
        lock (RivizUtility.Sent) RivizUtility.Sent.Clear();
        callbacks.Send("GameManager", HostCallbackTable.OnBackPressed, "");
        board.Seconds(0.05f);
        Assert.False(Shop.IsOpen);
        Assert.Empty(Sent());
        Assert.True(board.Manager.canPressed);
    }

    [Fact]
    public void A_random_skin_bought_for_100_takes_the_board_when_the_roulette_stops_and_is_there_after_a_restart()
    {
        using var board = new GameBoard().Open();
        // The call takes a change, not a total, so the difference brings any starting balance to
        // 105. The price of 100 then leaves 5.
        Managers.DiamondManager.instance!.DiamondNumbers(105 - Managers.DiamondManager.Balance, true);
        Hud.ShopEnterBtn!.OnClick.Invoke();
        Shop.btn!.OnClick.Invoke();
        Assert.Equal(5, Managers.DiamondManager.Balance);
        // The won skin is stored at the press, while the board must keep skin 0 until the roulette
        // stops.
        int won = board.Fixture.Runtime.Prefs.GetInt(ChangeSkinPanel.ChangeSkinIndexKey);
        AssertDressedIn(board, 0);

        board.Fixture.AdvanceUntil(() => !Shop.IsRolling, 60 * 6);
        AssertDressedIn(board, won);

        board.Revisit().Open();
        AssertDressedIn(board, won);
        Assert.Equal((5, 110), (Managers.DiamondManager.Balance, Shop.Price));
        Assert.Equal("5", Hud.diamondNum!.Content);
    }

    [Fact]
    public void After_the_last_locked_skin_is_bought_the_buy_button_stays_off_in_the_next_game()
    {
        using var board = new GameBoard().Open();
        Managers.DiamondManager.instance!.DiamondNumbers(1000 - Managers.DiamondManager.Balance, true);
        Shop.Open();
        // Tile 1 is the gift's, so only tiles 2 and 3 are for sale and two purchases empty the
        // shop: 1000 - 100 - 110 = 790.
        foreach (int price in new[] { 100, 110 })
        {
            int before = Managers.DiamondManager.Balance;
            Shop.btn!.OnClick.Invoke();
            // The mask has to be gone as well, since a press under it buys nothing and the next
            // round would fail.
            board.Fixture.AdvanceUntil(() => !Shop.IsRolling && !Shop.maskImg!.ActiveSelf, 60 * 10);
            Assert.Equal(before - price, Managers.DiamondManager.Balance);
        }
        // the gift's tile is still locked: it is not for sale
        Assert.Equal(AllData.Locked, Shop.shopItems[1].state);
        Assert.False(Shop.btn!.Interactable);

        board.Revisit().Open();
        Assert.False(Shop.btn!.Interactable);
        Assert.Equal(790, Managers.DiamondManager.Balance);
    }
}
