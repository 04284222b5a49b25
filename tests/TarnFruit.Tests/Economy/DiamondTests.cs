/*
 * Checks the diamond balance: spending, gaining, and purchases that store goods along with the
 * charge. Diamonds builds the manager over a stored count, and Seen reads back the store and the
 * label together. DiamondNumbers reports by its result whether the change was made, and
 * DiamondNumbersWith also takes a callback that adds writes to the same batch.
 */
using Managers;

namespace TarnFruit.Tests.Economy;

[Collection("Board")]
public sealed class DiamondTests
{
    private static DiamondManager Diamonds(EconomyScene scene, int stored)
    {
        // Stored before the object is switched on, and followed by one frame, so the manager
        // starts from this count.
        scene.Prefs.SetInt(DiamondManager.CountKey, stored);
        var obj = scene.Inactive(DiamondManager.ObjectName);
        var diamonds = obj.AddComponent<DiamondManager>();
        diamonds.diamondText = scene.Label(obj, "Count", "?");
        obj.SetActive(true);
        scene.Fixture.Advance();
        return diamonds;
    }

    private static (int Stored, string Shown) Seen(EconomyScene scene, DiamondManager diamonds) =>
        (scene.Prefs.GetInt(DiamondManager.CountKey), diamonds.diamondText!.Content);

    /// <summary>
    /// The gain near the top would wrap to a negative number if added plainly. From -20, a gain of
    /// 30 gives 30 and not 10, because the count is first read as 0.
    /// </summary>
    [Theory]
    [InlineData(10, 15, false, false, 10)] // more than the balance
    [InlineData(10, -5, false, false, 10)] // a negative spend would be a gain
    [InlineData(10, -5, true, false, 10)]
    [InlineData(10, 10, false, true, 0)]
    [InlineData(10, 30, true, true, 40)]
    [InlineData(int.MaxValue - 5, 30, true, true, int.MaxValue)]
    [InlineData(-20, 15, false, false, 0)] // a stored negative balance reads as 0
    [InlineData(-20, 30, true, true, 30)]
    public void A_change_is_refused_when_it_would_overspend_and_a_gain_stops_at_the_top(int stored, int count, bool isAdd, bool done, int after)
    {
        using var scene = new EconomyScene();
        var diamonds = Diamonds(scene, stored);

        Assert.Equal(done, diamonds.DiamondNumbers(count, isAdd));

        var (kept, shown) = Seen(scene, diamonds);
        // A refusal leaves the store untouched: -20 stays stored even though the label and Balance
        // say 0.
        Assert.Equal(done ? after : stored, kept);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), shown);
        Assert.Equal(after, DiamondManager.Balance);
    }

    [Fact]
    public void A_purchase_writes_the_goods_with_the_charge_or_not_at_all()
    {
        using var scene = new EconomyScene(onDisk: true);
        var diamonds = Diamonds(scene, 20);

        Assert.True(diamonds.DiamondNumbersWith(15, false, batch => batch.SetInt("10tBallCount", 1)));
        // The first purchase leaves 20 - 15 = 5, too little for another 15, so the 2 must not be
        // written.
        Assert.False(diamonds.DiamondNumbersWith(15, false, batch => batch.SetInt("10tBallCount", 2)));

        // Reopening the file shows what was committed to disk, not what is held in memory.
        var prefs = scene.ReopenStore();
        Assert.Equal((5, 1), (prefs.GetInt(DiamondManager.CountKey), prefs.GetInt("10tBallCount")));
    }
}
