/*
 * Checks the wheel's arithmetic apart from the full game scene: the draw from a probability table,
 * the choice of table by fragments held, the list of highlight steps and the text of the winners'
 * ticker. The draw tests pass a table straight to static methods. The plan tests build a bare,
 * switched-off panel through Wheel, set targetIndex, call StartTurn and read m_pieceList. The
 * designer-values test also switches the panel on and runs a spin to its end.
 */
using Engine.Headless;
using Engine.Objects;
using Engine.Random;
using Engine.UI;
using Views;

namespace TarnFruit.Tests.Wheel;

/// <summary>The wheel's weighted draw and its step plan, on the built-in tables and timings.</summary>
public sealed class WheelDrawTests
{
    public static TheoryData<string> Tables => new() { "area", "phone_65", "phone_95" };

    private static float[] Table(string name) => name switch
    {
        "area" => PrizePanel.DefaultArea,
        "phone_65" => PrizePanel.DefaultPhone65,
        _ => PrizePanel.DefaultPhone95,
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_hundred_thousand_seeded_draws_follow_the_table_within_six_tenths_of_a_point(string name)
    {
        var table = Table(name);
        // The fixed seed makes the counts repeat from run to run, so a failure points to a changed
        // table or draw and not to chance.
        var rng = new GameRandom(7);
        var counts = new int[PrizePanel.Cells];
        const int draws = 100_000;
        for (int i = 0; i < draws; i++) counts[PrizePanel.GetPrize(table, rng)]++;
        for (int k = 0; k < counts.Length; k++)
            Assert.True(Math.Abs(counts[k] * 100.0 / draws - table[k] * 100.0) <= 0.6, $"{name}[{k}]: {counts[k]} of {draws} for {table[k]}");
        // The tolerance above would let up to 600 stray draws through, so fragment cells 1, 3 and
        // 5 must also be exactly empty.
        if (name == "phone_95") Assert.Equal(0, counts[1] + counts[3] + counts[5]);
    }

    /// <summary>
    /// The same r lands on another prize once the table changes: 400 is cell 1 at 59 fragments but
    /// cell 2 at 60, and 3000 moves from cell 5 to cell 6 between 94 and 95. The last two rows take
    /// r at 0 and 9999, which must reach the first and last cells.
    /// </summary>
    [Theory]
    [InlineData(400, 59f, 1)]
    [InlineData(400, 60f, 2)]
    [InlineData(3000, 94f, 5)]
    [InlineData(3000, 95f, 6)]
    [InlineData(0, 0f, 0)]
    [InlineData(9999, 99f, 7)]
    public void A_draw_reads_the_table_of_the_fragments_held(int r, float fragments, int prize)
    {
        var wheel = new SceneFixture().Runtime.CreateObject("PrizePanel").AddComponent<PrizePanel>();
        Assert.Equal(prize, PrizePanel.PrizeAt(wheel.TableFor(fragments), r));
    }

    /// <summary>A wheel of <paramref name="cells"/> cells, switched off so it reads nothing yet.</summary>
    internal static PrizePanel Wheel(SceneFixture fixture, int cells = PrizePanel.Cells)
    {
        var obj = fixture.Runtime.CreateObject(PrizePanel.ObjectName);
        obj.SetActive(false);
        var wheel = obj.AddComponent<PrizePanel>();
        for (int i = 0; i < cells; i++) wheel.rewardList.Add(fixture.Runtime.CreateObject("Cell", obj.Transform).AddComponent<Image>());
        return wheel;
    }

    /// <summary>
    /// Each plan has 48 steps plus the target. The first 24 wait 0.01 s each, then the wait grows
    /// by 0.005 s a step from 0.005 s. Target 3 has 27 slow steps: 0.24 + 0.005 × 378 = 2.13 s, the
    /// last one waiting 27 × 0.005 = 0.135 s on cell 50 % 8 = 2.
    /// </summary>
    [Theory]
    [InlineData(0, 48, 1.74, 0.120, 7)]
    [InlineData(7, 55, 2.72, 0.155, 6)]
    [InlineData(3, 51, 2.13, 0.135, 2)]
    public void The_plan_runs_three_fast_laps_then_three_slow_ones_to_the_cell_before_the_target(int target, int steps, double seconds, double lastWait, int endCell)
    {
        var wheel = Wheel(new SceneFixture());
        wheel.targetIndex = target;
        wheel.StartTurn();
        var plan = wheel.m_pieceList;
        Assert.Equal(steps, plan.Count);
        Assert.Equal(seconds, plan.Sum(s => (double)s.waitTime), 3);
        Assert.Equal(lastWait, plan[^1].waitTime, 4);
        Assert.Equal(endCell, plan[^1].index);
        Assert.All(plan.Take(24), s => Assert.Equal(0.01f, s.waitTime));
        Assert.Equal(Enumerable.Range(0, steps).Select(i => i % 8), plan.Select(s => s.index));
    }

    [Fact]
    public void Designer_values_that_would_never_stop_are_replaced_and_a_spin_ends()
    {
        var fixture = new SceneFixture();
        var wheel = Wheel(fixture);
        wheel.loopTimes = -1;
        wheel.numbers = [0, 0, 1, 2, 3, 4, 5, 6];
        wheel.area = [-1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f];
        wheel.GameObject.SetActive(true);
        fixture.Advance();
        Assert.Equal(3, wheel.loopTimes);
        Assert.Equal(PrizePanel.DefaultNumbers, wheel.numbers);
        Assert.Equal(PrizePanel.DefaultArea, wheel.area);
        // a prize that pays nothing: this small wheel has no balance to pay into
        wheel.area = [0f, 0f, 0f, 0f, 0f, 0f, 0f, 1f];
        wheel.StartPrize("");
        fixture.AdvanceUntil(() => !wheel.m_isStart, 400, () => $"step {wheel.m_playIdx} of {wheel.m_pieceList.Count}");
        Assert.Equal(1, wheel.clickCount);
    }

    /// <summary>
    /// Target 7 is not among cells 0 to 5, so a planner that looked for it without a limit would
    /// not return.
    /// </summary>
    [Fact]
    public void A_wheel_with_fewer_cells_than_its_targets_stops_planning_after_its_laps()
    {
        var wheel = Wheel(new SceneFixture(), cells: 6);
        wheel.targetIndex = 7;
        wheel.StartTurn();
        // 4 + 3 + 1 laps of six cells, then planning stops.
        Assert.Equal(8 * 6, wheel.m_pieceList.Count);
    }

    /// <summary>
    /// About 116 diamond lines are expected in 400, with a standard deviation near 9, so the range
    /// below leaves almost four deviations on either side.
    /// </summary>
    [Fact]
    public void The_ticker_names_made_up_winners_of_both_kinds()
    {
        var banner = new SceneFixture().Runtime.CreateObject("PrizeBanner").AddComponent<PrizeBanner>();
        var lines = Enumerable.Range(0, 400).Select(_ => banner.RandomID()).ToList();
        Assert.All(lines, l => Assert.Matches("^用户id [1-9]{4}\\*\\*\\*\\*获得(5颗钻石|华为手机一台)$", l));
        int diamonds = lines.Count(l => l.EndsWith(PrizeBanner.DiamondWin, StringComparison.Ordinal));
        // k > 70 of 0..99: 29 in 100.
        Assert.InRange(diamonds, 80, 150);
    }
}
