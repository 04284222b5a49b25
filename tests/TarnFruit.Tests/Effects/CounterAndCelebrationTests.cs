/*
 * Covers two timed effects frame by frame: the number that rolls to a new value and the
 * celebration of a 2048. Rolls last one second each and queue, so a change made during a roll
 * waits its turn. The celebration rests for three seconds, flies off in one, and holds input
 * closed under its own name until it ends, beside any hold an open panel has. Frames run at 60 a
 * second and advance only when a test asks, so the tests can check exact moments within an effect.
 */
using System.Globalization;
using System.Numerics;
using Effects;
using Engine.UI;
using HostBridge;
using Logic;
using Managers;
using TarnFruit.Tests.Economy;
using Views;

namespace TarnFruit.Tests.Effects;

[Collection("Board")]
public sealed class CounterAndCelebrationTests
{
    /// <summary>
    /// The starting figure is set while the object is inactive, and one frame then runs so the text
    /// shows it before a test looks.
    /// </summary>
    private static TextValueChange Counter(EconomyScene scene, int shownAtStart = 0)
    {
        var obj = scene.Inactive("DiamondCount");
        var counter = obj.AddComponent<TextValueChange>();
        counter.text = obj.AddComponent<Text>();
        counter.newScore = shownAtStart;
        obj.SetActive(true);
        scene.Fixture.Advance();
        return counter;
    }

    /// <summary>
    /// Parsing throws on anything but a whole number, so a fraction shown in mid-roll would fail
    /// the test.
    /// </summary>
    private static int Shown(TextValueChange counter) => int.Parse(counter.text!.Content, CultureInfo.InvariantCulture);

    /// <summary>Each frame's figure for <paramref name="seconds"/>.</summary>
    private static List<int> Watch(EconomyScene scene, TextValueChange counter, float seconds)
    {
        var seen = new List<int>();
        // Rounding guards against a product just under a whole number. Entry i holds the figure
        // after frame i + 1 of the watch.
        for (int frame = 0; frame < (int)MathF.Round(seconds * 60f); frame++)
        {
            scene.Fixture.Advance();
            seen.Add(Shown(counter));
        }
        return seen;
    }

    [Fact]
    public void A_change_from_30_to_15_falls_figure_by_figure_and_ends_on_15_within_a_second()
    {
        using var scene = new EconomyScene();
        var counter = Counter(scene, 30);
        Assert.Equal(30, Shown(counter));

        counter.ChangeGold(30, 15);
        var seen = Watch(scene, counter, 1f);

        Assert.Equal(15, seen[^1]);
        // Each figure is compared with the next, so a single step upwards fails.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First), string.Join(" ", seen));
        // There are 16 figures from 30 to 15. Asking for 10 leaves room for skipped ones but rules
        // out a jump.
        Assert.True(seen.Distinct().Count() >= 10, "it rolls through the figures: " + string.Join(" ", seen));
        Assert.False(counter.IsRolling);
    }

    [Fact]
    public void Changes_made_during_a_roll_play_after_it_in_turn_and_the_text_ends_on_the_last_figure()
    {
        using var scene = new EconomyScene();
        var counter = Counter(scene);
        counter.ChangeGold(0, 30);
        // Leaves the first roll 15 frames in, so both changes below arrive while it is running.
        scene.Seconds(0.25f);
        counter.ChangeGold(30, 75);
        counter.ChangeGold(75, 60);

        var seen = Watch(scene, counter, 3.2f);

        // Index 44 is the 45th watched frame, and with the 15 before it that makes 60 frames, or
        // one second.
        Assert.Equal(30, seen[44]); // the first roll ends at 1 s, the second starts from its end figure
        Assert.Contains(seen, v => v is > 30 and < 75);
        // Reaching 75 shows that the second roll ran to its end before the third took the figure
        // down to 60.
        Assert.Equal(75, seen.Max());
        Assert.Equal(60, seen[^1]);
        // Index 166 is frame 182 in all, just past the three seconds that three rolls take.
        Assert.Equal(60, seen[(int)(2.75f * 60f) + 1]);
    }

    [Theory]
    [InlineData(float.NaN, 5f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void A_count_that_is_not_a_number_is_refused(float from, float to)
    {
        using var scene = new EconomyScene();
        var counter = Counter(scene, 7);
        counter.ChangeGold(from, to);
        Assert.False(counter.IsRolling);
        // Longer than a whole roll, so one that had started unnoticed would have moved the 7.
        scene.Seconds(1.1f);
        Assert.Equal(7, Shown(counter));
    }

    [Fact]
    public void The_diamond_count_rolls_on_the_counter_that_owns_its_text_from_the_old_balance()
    {
        using var scene = new EconomyScene();
        scene.Prefs.SetInt(DiamondManager.CountKey, 10);
        var counter = Counter(scene);
        var obj = scene.Inactive(DiamondManager.ObjectName);
        var diamonds = obj.AddComponent<DiamondManager>();
        // The manager and the counter share one Text, which is the link that lets the manager's
        // changes roll on this counter.
        diamonds.diamondText = counter.text;
        obj.SetActive(true);
        scene.Fixture.Advance();
        Assert.Equal(10, Shown(counter));

        Assert.True(diamonds.DiamondNumbers(30, true));
        // The balance is already 40, but no frame has passed, so the text must still show the old
        // 10.
        Assert.Equal(10, Shown(counter));
        // Thirty frames is half a roll: about 25 on the way from 10 to 40.
        scene.Fixture.Advance(30);
        Assert.InRange(Shown(counter), 15, 35);
        Assert.True(diamonds.DiamondNumbers(15, false));
        // Enough for the last half second of the first roll and the full second of the queued one,
        // from 40 to 25.
        scene.Seconds(2.1f);

        Assert.Equal((25, 25), (Shown(counter), scene.Prefs.GetInt(DiamondManager.CountKey)));
    }

    /// <summary>A bare overlay: the picture at rest and the rays, hidden until a 2048.</summary>
    private static BgTween Overlay(EconomyScene scene)
    {
        var obj = scene.Inactive("WinOverlay");
        var celebration = obj.AddComponent<BgTween>();
        celebration.bg = scene.Child(obj, "Bg").Transform;
        celebration.bg.LocalPosition = BgTween.RestPosition;
        celebration.light = scene.Child(obj, "Light").Transform;
        return celebration;
    }

    [Fact]
    public void The_celebration_stands_three_seconds_flies_off_in_one_and_then_gives_input_back()
    {
        using var scene = new EconomyScene();
        var manager = scene.AddManager();
        var celebration = Overlay(scene);
        var board = scene.Fixture.Create<BallItemControl>("ItemRoot");
        board.bgTween = celebration;
        scene.Fixture.Advance();
        // Drops what setting up the scene sent, so the reports below come from the win.
        EconomyScene.ClearSent();

        board.IsWin(2048);
        Assert.True(celebration.IsShowing);
        Assert.False(manager.canPressed);
        Assert.Equal(["1,1,0,0"], EconomyScene.Sent(HostOperations.ReportLevel));
        Assert.Single(EconomyScene.Sent(HostOperations.SetPerActiveStage));

        scene.Seconds(1.25f);
        // The absolute value accepts a half turn in either direction.
        Assert.Equal(180f, MathF.Abs(celebration.light!.LocalRotation), 1f); // half a turn in 1.25 s
        // 2.95 seconds in, just before the flight starts, the picture has not moved.
        scene.Seconds(1.7f);
        Assert.Equal(BgTween.RestPosition, celebration.bg!.LocalPosition);
        // 3.5 seconds in, halfway through the one-second flight, so position and scale are both
        // checked near their midpoints.
        scene.Seconds(0.55f);
        var flying = celebration.bg.LocalPosition;
        Assert.InRange(flying.Y, 600f, 1000f);
        Assert.InRange(celebration.bg.LocalScale.X, 0.3f, 0.7f);
        Assert.True(celebration.IsShowing);
        Assert.False(manager.canPressed);

        scene.Seconds(0.55f);
        Assert.False(celebration.IsShowing);
        Assert.True(manager.canPressed);
        // The pose is put back at the end, so the next win starts from rest at full size.
        Assert.Equal((BgTween.RestPosition, Vector3.One), (celebration.bg.LocalPosition, celebration.bg.LocalScale));
    }

    [Fact]
    public void A_2048_that_also_opens_the_target_panel_keeps_input_closed_after_the_celebration_until_the_panel_closes()
    {
        using var scene = new EconomyScene();
        var manager = scene.AddManager();
        var panel = scene.Inactive(nameof(TargetPanel)).AddComponent<TargetPanel>();
        manager.targetPanel = panel.GameObject;
        // A target of 1024 is passed by a 2048, so the same win opens the panel as well.
        manager.targetIndex = 1024;
        var celebration = Overlay(scene);
        var board = scene.Fixture.Create<BallItemControl>("ItemRoot");
        board.bgTween = celebration;
        scene.Fixture.Advance();

        board.IsWin(2048);
        Assert.True(celebration.IsShowing && panel.IsShowing);

        scene.Seconds(4.1f);
        Assert.False(celebration.IsShowing);
        Assert.False(manager.canPressed);
        // The celebration has released its own hold; input stays closed because the panel is still
        // open.
        Assert.DoesNotContain(BgTween.HoldName, manager.InputHolds);

        panel.Hide();
        Assert.True(manager.canPressed);
    }

    [Fact]
    public void A_second_2048_during_the_celebration_starts_it_again_with_one_hold()
    {
        using var scene = new EconomyScene();
        var manager = scene.AddManager();
        var celebration = Overlay(scene);
        celebration.WinAnimator();
        // 3.5 seconds is in mid-flight, so the restart must also bring the picture back to rest.
        scene.Seconds(3.5f);
        celebration.WinAnimator();
        Assert.Equal(BgTween.RestPosition, celebration.bg!.LocalPosition);

        // 3.9 seconds after the restart but 7.4 after the first win: still showing means that the
        // time was counted afresh.
        scene.Seconds(3.9f);
        Assert.True(celebration.IsShowing);
        // A second hold under the same name could outlast the celebration and leave input closed.
        Assert.Equal(1, manager.InputHolds.Count(h => h == BgTween.HoldName));
        scene.Seconds(0.2f);
        Assert.False(celebration.IsShowing);
        Assert.True(manager.canPressed);
    }
}
