/*
 * Follows the free skin offer from the stored count of game overs to the gift in the shop. Start
 * writes that count and the taken mark before the scene loads, and the offer then shows itself if
 * the count is 2 and the mark is not set. While it shows, the board refuses drops; its button
 * gives skin 1, records the gift and lets go of the board. A separate one-second gate at the start
 * also refuses drops, so the waits in these tests are chosen around it.
 */
using HostBridge;
using TarnFruit.Tests.Screens;
using TarnFruit.Tests.Spawning;
using Views;

namespace TarnFruit.Tests.Shop;

/// <summary>
/// The classes of one xUnit collection run one after another, which matters because the host, the
/// advert flags and the list of sent requests are static.
/// </summary>
[Collection("Board")]
public sealed class FreeSkinTests : ScreenTest
{
    private static GameBoard Start(int settlements, string taken = "") => new(before: rt => rt.Prefs.Batch()
        .SetInt("SettlementPanelLevel", settlements).SetString(GetSkinPanel.IsRewardSkinKey, taken).Commit());

    private static GetSkinPanel Offer(GameBoard board) =>
        board.Manager.getskinpanel!.GetComponent<GetSkinPanel>()!;

    [Fact]
    public void After_the_second_game_over_the_offer_holds_the_board_until_the_gift_is_taken()
    {
        using var board = Start(settlements: 2);
        board.Seconds(0.1f);
        var offer = Offer(board);
        Assert.True(offer.IsShowing);
        Assert.Contains(nameof(GetSkinPanel), Sent(HostOperations.ShowExpressAD));
        // no card for it: the offer stands
        new HostCallbacks(board.Fixture.Runtime).Send(nameof(GetSkinPanel), HostCallbackTable.OnExpressADLoadFailed, "");

        // fault: the one-second gate opened input behind the offer
        board.Seconds(1.4f);
        // The ball's identity and position are both compared, so neither a drop nor a sideways
        // move gets past the offer.
        var waiting = board.WaitingBall;
        var at = board.WaitingPosition;
        board.Drop().Seconds(1f);
        Assert.Same(waiting, board.WaitingBall);
        Assert.Equal(at, board.WaitingPosition);
        Assert.True(offer.IsShowing);

        offer.btn!.OnClick.Invoke();
        board.Fixture.Advance();
        var prefs = board.Fixture.Runtime.Prefs;
        Assert.False(offer.IsShowing);
        Assert.Equal("True", prefs.GetString(GetSkinPanel.IsRewardSkinKey));
        var shop = ChangeSkinPanel.inatance!;
        // State 2 marks the skin in use and 1 one that is owned but not worn, so tile 0 falls back
        // to 1 when the gift goes on.
        Assert.Equal([1, 2, 0, 0], shop.shopItems.Select(t => t.state));
        Assert.Equal("""{"itemList":[{"state":1},{"state":2},{"state":0},{"state":0}]}""", prefs.GetString(ChangeSkinPanel.ShopItemKey));
        Assert.Equal(1, prefs.GetInt(ChangeSkinPanel.ChangeSkinIndexKey));
        Assert.Equal(shop.shopItems[1].m_Sprite[0].Name, Data.BallData.instance!.GetData(0).sprite!.Name);
        Assert.Contains(AnalyticsEvents.GetFreeSkinClick, Sent(HostOperations.Report));
        Assert.True(board.Manager.canPressed);
        Assert.NotSame(waiting, board.DropAndWaitForNext());

        // the next start no longer offers it, and keeps the gift on
        board.Revisit();
        board.Seconds(0.1f);
        Assert.False(Offer(board).IsShowing);
        Assert.Equal(shop.shopItems[1].m_Sprite[0].Name, Data.BallData.instance!.GetData(0).sprite!.Name);
    }

    [Fact]
    public void A_gift_taken_inside_the_first_second_leaves_the_boards_gate_as_it_is()
    {
        using var board = Start(settlements: 2);
        board.Seconds(0.3f);
        Offer(board).btn!.OnClick.Invoke();
        // The gift is taken at 0.3 seconds and the drop tried at 0.5, inside the first second, so
        // closing the offer must not open the board early. The last drop comes at about 1.1
        // seconds and works.
        board.Seconds(0.2f);
        var waiting = board.WaitingBall;
        var at = board.WaitingPosition;
        board.Drop().Seconds(0.2f);
        Assert.Same(waiting, board.WaitingBall);
        Assert.Equal(at, board.WaitingPosition);
        board.Seconds(0.4f);
        Assert.NotSame(waiting, board.DropAndWaitForNext());
    }

    [Theory]
    [InlineData(1, "")]
    [InlineData(3, "")]
    [InlineData(2, "True")]
    public void The_offer_comes_only_at_the_second_game_over_before_it_was_taken(int settlements, string taken)
    {
        using var board = Start(settlements, taken);
        board.Open();
        Assert.False(Offer(board).IsShowing);
    }
}
