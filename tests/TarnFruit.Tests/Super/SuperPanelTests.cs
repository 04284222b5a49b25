/*
 * Tests SuperPanel, whose chain of three tasks (merges, login days, adverts) leads to a receive
 * once per server day. A SuperScene supplies the clock and the stored values; each StartPanel call
 * acts as a game start that reads the store again, so anything surviving it was saved. The tests
 * feed progress through AddTaskValue and mostly judge by the task line on screen, the analytics
 * events and the payouts sent to the host. Others call the static parsers for days, minutes and
 * stored chains directly.
 */
using CsCheck;
using Data;
using HostBridge;
using TarnFruit.Tests.Economy;
using Views;

namespace TarnFruit.Tests.Super;

/// <summary>The super red-packet panel over server days: its chain, receive, tips, feed and stored input.</summary>
[Collection("Board")]
public sealed class SuperPanelTests
{
    /// <summary>
    /// Builds the whole task line with its rich-text colour, so a comparison covers number, name,
    /// count and target at once. The two spaces before the bracket are part of the expected text.
    /// </summary>
    private static string Task(int n, string name, int done, int target) => $"任务{n}:{name}  (<color=#07c060>{done}</color>/{target})";

    private static List<string> Events() => EconomyScene.Sent(HostOperations.CustomerEvent);

    /// <summary>
    /// Walks the chain in one go, because each stage starts from what the stage before it stored.
    /// The argument of AddTaskValue names the kind of progress: 0 for a merge, 2 for an advert.
    /// </summary>
    [Fact]
    public void The_chain_runs_merges_then_login_days_then_adverts_and_pays_once_a_server_day()
    {
        using var scene = new SuperScene(day: 8);
        var panel = scene.StartPanel();
        Assert.Equal(Task(1, "合成80次球", 0, 80), scene.Line);

        // An advert while the merge task is current changes nothing; progress counts only for the
        // task in turn.
        panel.AddTaskValue(2);
        Assert.Equal(Task(1, "合成80次球", 0, 80), scene.Line);
        for (int i = 0; i < 12; i++) panel.AddTaskValue(0);
        Assert.Equal(Task(1, "合成80次球", 12, 80), scene.Line);
        panel.OnReceiveBtnClick();
        Assert.Equal("请合成80次球<color=#F5FF00>(12/80)</color>", scene.Fixture.Runtime.Find("TipText")!.GetComponent<Engine.UI.Text>()!.Content);
        // Carries on from 12, so these 68 merges bring the count to exactly 80 and the chain moves
        // to its second task.
        for (int i = 12; i < 80; i++) panel.AddTaskValue(0);
        Assert.Contains(AnalyticsEvents.CustomerSuperhbT1, Events());
        Assert.Equal(Task(2, "连续登陆3天", 0, 3), scene.Line);

        // a restart the same day counts no login day; three new days do
        scene.StartPanel();
        Assert.Equal(Task(2, "连续登陆3天", 0, 3), scene.Line);
        // Starts on days 9, 10 and 11 each add one login day, which makes 3 of 3. Day 8 was
        // already used by the first start.
        for (int day = 9; day <= 11; day++)
        {
            scene.SetTime(SuperScene.At(day));
            scene.StartPanel();
        }
        Assert.Contains(AnalyticsEvents.CustomerSuperhbT2, Events());
        Assert.Equal(Task(3, "观看11次广告", 0, 11), scene.Line);

        // The restarts in the loop created new panels, so the old variable no longer points at the
        // one on screen.
        panel = scene.Panel!;
        for (int i = 0; i < 3; i++) panel.AddTaskValue(2);
        panel.OnReceiveBtnClick();
        Assert.Equal("请先观看11次广告<color=#F5FF00>(3/11)</color>", scene.Fixture.Runtime.Find("TipText")!.GetComponent<Engine.UI.Text>()!.Content);
        for (int i = 3; i < 11; i++) panel.AddTaskValue(2);
        Assert.Contains(AnalyticsEvents.CustomerSuperhbT3, Events());
        Assert.Equal(SuperPanel.TextReady, scene.Line);
        Assert.Equal(1f, panel.taskImg!.FillAmount);

        // Opening takes an input hold and a successful receive closes the panel again, so
        // canPressed goes from false back to true.
        panel.Open();
        Assert.False(scene.Economy.Manager!.canPressed);
        panel.OnReceiveBtnClick();
        Assert.Single(EconomyScene.Sent(HostOperations.GetHB));
        Assert.Contains(AnalyticsEvents.CustomerSuperhbSuc, Events());
        Assert.True(scene.Economy.Manager.isTips);
        Assert.Equal((false, false), (panel.IsOpen, panel.receiveBtn!.Interactable));
        Assert.True(scene.Economy.Manager.canPressed);

        // the rest of the day it stays received, over restarts
        scene.SetTime(SuperScene.At(11, 15));
        panel = scene.StartPanel();
        Assert.Equal(SuperPanel.TextReceived, scene.Line);
        panel.OnReceiveBtnClick();
        Assert.Single(EconomyScene.Sent(HostOperations.GetHB));

        // ready the next day, once
        scene.SetTime(SuperScene.At(12));
        panel = scene.StartPanel();
        Assert.Equal((SuperPanel.TextReady, true), (scene.Line, panel.receiveBtn!.Interactable));
        // Pressed twice on purpose: the total of two is one payout from day 11 and one from day
        // 12.
        panel.OnReceiveBtnClick();
        panel.OnReceiveBtnClick();
        Assert.Equal(2, EconomyScene.Sent(HostOperations.GetHB).Count);
    }

    [Fact]
    public void A_start_on_the_same_day_of_a_later_month_counts_no_login_day()
    {
        using var scene = new SuperScene(day: 5);
        var panel = scene.StartPanel();
        for (int i = 0; i < 80; i++) panel.AddTaskValue(0);
        // 5 April has the same day number as the first start on day 5. The comparison sees 5
        // against 5, so the line stays at 0 of 3.
        scene.SetTime(new DateTimeOffset(2026, 4, 5, 4, 0, 0, TimeSpan.Zero));
        scene.StartPanel();
        Assert.Equal(Task(2, "连续登陆3天", 0, 3), scene.Line);
    }

    [Fact]
    public void The_chain_keys_are_stored_together_and_read_back_by_the_next_start()
    {
        using var scene = new SuperScene();
        var panel = scene.StartPanel();
        // One merge more than the target. The 80th completes the task and moves the index to 1;
        // the 81st neither raises the finished count past 80 nor spills into the login task.
        for (int i = 0; i < 81; i++) panel.AddTaskValue(0);
        var prefs = scene.Economy.Prefs;
        var chain = TotalTask.TryParse(prefs.GetString("SuperPanelTotalTask"), out _)!;
        Assert.Equal((true, 80, 0), (chain[0].isComplete, chain[0].needCount, chain[1].needCount));
        Assert.Equal(1, prefs.GetInt("SuperPanelTaskIndex"));
        scene.StartPanel();
        Assert.Equal(Task(2, "连续登陆3天", 0, 3), scene.Line);
    }

    /// <summary>
    /// In turn: broken JSON, an array in place of an object, only two tasks, a target of 0, and a
    /// count of -1. Each must be turned down as a whole, leaving no mix of stored and designed
    /// tasks.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("{\"totalTask\":[{\"isComplete\":false,\"taskName\":\"a\",\"targetCount\":5,\"needCount\":1},{\"isComplete\":false,\"taskName\":\"b\",\"targetCount\":5,\"needCount\":1}]}")]
    [InlineData("{\"totalTask\":[{\"isComplete\":false,\"taskName\":\"a\",\"targetCount\":0,\"needCount\":1},{\"isComplete\":false,\"taskName\":\"b\",\"targetCount\":5,\"needCount\":1},{\"isComplete\":false,\"taskName\":\"c\",\"targetCount\":5,\"needCount\":1}]}")]
    [InlineData("{\"totalTask\":[{\"isComplete\":false,\"taskName\":\"a\",\"targetCount\":5,\"needCount\":-1},{\"isComplete\":false,\"taskName\":\"b\",\"targetCount\":5,\"needCount\":1},{\"isComplete\":false,\"taskName\":\"c\",\"targetCount\":5,\"needCount\":1}]}")]
    public void A_stored_chain_that_is_not_three_usable_tasks_leaves_the_designed_chain(string stored)
    {
        using var scene = new SuperScene();
        scene.Economy.Prefs.SetString("SuperPanelTotalTask", stored);
        scene.StartPanel();
        Assert.Equal(Task(1, "合成80次球", 0, 80), scene.Line);
    }

    [Fact]
    public void A_stored_chain_of_three_usable_tasks_is_taken()
    {
        using var scene = new SuperScene();
        // Changes only the first count, so the 41 on screen can only have come from the stored
        // text.
        var tasks = SuperPanel.DesignChain();
        tasks[0].needCount = 41;
        scene.Economy.Prefs.SetString("SuperPanelTotalTask", TotalTask.ToJson(tasks));
        scene.StartPanel();
        Assert.Equal(Task(1, "合成80次球", 41, 80), scene.Line);
    }

    [Fact]
    public void Random_stored_chains_never_throw_and_give_three_tasks_with_a_target_of_at_least_one()
    {
        var good = TotalTask.ToJson(SuperPanel.DesignChain());
        // Edits of a valid chain reach deeper into the parser than random strings do, since many
        // stay close to valid JSON. Both kinds are mixed over 3000 samples.
        var damaged = TestKit.TextEdits.Of(good, "{}[]\",:0123456789-truefalsenul");
        Gen.OneOf(damaged, Gen.String).Sample(text =>
        {
            var chain = TotalTask.TryParse(text, out _);
            // Null is the correct answer for unusable text. Whatever is accepted must hold three
            // tasks with a target of at least 1 and no negative count, and must come through a
            // write and a second read unchanged.
            if (chain is null) return;
            Assert.Equal(3, chain.Count);
            Assert.All(chain, t => Assert.True(t.targetCount >= 1 && t.needCount >= 0));
            Assert.Equal(chain.Select(t => (t.isComplete, t.taskName, t.targetCount, t.needCount)),
                TotalTask.TryParse(TotalTask.ToJson(chain), out _)!.Select(t => (t.isComplete, t.taskName, t.targetCount, t.needCount)));
        }, iter: 3000);
    }

    /// <summary>
    /// Valid indexes are 0 to 2, so 7 falls back to the last task and -1 to the first.
    /// </summary>
    [Theory]
    [InlineData(7, "任务3:观看11次广告")]
    [InlineData(-1, "任务1:合成80次球")]
    public void A_stored_task_index_is_kept_within_the_chain(int stored, string shown)
    {
        using var scene = new SuperScene();
        scene.Economy.Prefs.SetInt("SuperPanelTaskIndex", stored);
        scene.StartPanel();
        Assert.StartsWith(shown, scene.Line);
    }

    /// <summary>
    /// The time is cut at its dashes: "2025-03-09 10:00:00" gives "09 10:00:00" as third piece,
    /// hence day 9. A missing piece, letters, the impossible day 40, an empty text or null all give
    /// the local day, here 20.
    /// </summary>
    [Theory]
    [InlineData("2025-03-09 10:00:00", 9)]
    [InlineData("2025-03", 20)]
    [InlineData("2025-03-40 10:00:00", 20)]
    [InlineData("2025-03-x", 20)]
    [InlineData("", 20)]
    [InlineData(null, 20)]
    public void The_server_day_is_the_third_piece_when_it_is_a_day_else_the_local_day(string? sysTime2, int day) =>
        Assert.Equal(day, SuperPanel.DayOfMonth(sysTime2, 20));

    /// <summary>
    /// The 30-minute limit itself already changes the rows: 29 minutes keep them and 30 do not. A
    /// new day changes them even though the clock time is only 5 minutes later.
    /// </summary>
    [Theory]
    [InlineData(0, 20, false)]
    [InlineData(29, 20, false)]
    [InlineData(30, 20, true)]
    [InlineData(5, 21, true)]
    public void The_feed_keeps_its_rows_within_30_minutes_of_a_day_and_changes_them_after(int minutesLater, int day, bool changed)
    {
        using var scene = new SuperScene(day: 20);
        scene.SetTime(SuperScene.At(20, 10));
        var panel = scene.StartPanel(feedRows: 3);
        // This first opening at 10:00 fills the rows and sets the time from which the next opening
        // measures.
        panel.Open();
        panel.Close();
        var before = panel.userItems.Select(r => r.nameTxt!.Content + r.moneyTxt!.Content).ToList();
        scene.SetTime(SuperScene.At(day, 10, 0).AddMinutes(minutesLater));
        panel.Open();
        var after = panel.userItems.Select(r => r.nameTxt!.Content + r.moneyTxt!.Content).ToList();
        Assert.Equal(changed, !before.SequenceEqual(after));
        Assert.Contains(AnalyticsEvents.CustomerSuper, Events());
    }

    /// <summary>
    /// A day has 24 * 60 = 1440 minutes numbered from 0, so 1439 is the last valid one and 1440 is
    /// already outside.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(1440, 0)]
    [InlineData(1439, 1439)]
    public void Stored_feed_times_outside_the_day_read_as_never(int stored, int read) =>
        Assert.Equal(read, SuperPanel.StoredMinute(stored));

    [Fact]
    public void The_developer_keys_count_only_in_developer_mode()
    {
        using var scene = new SuperScene();
        var panel = scene.StartPanel();
        StaticTools.DeveloperKeys.Enabled = false;
        scene.Fixture.Runtime.Input.PressKey(Engine.Input.Key.W);
        scene.Fixture.Advance();
        // The key is let go and a frame is run in between, so the second press is a new one and
        // not the first still held down.
        scene.Fixture.Runtime.Input.ReleaseKey(Engine.Input.Key.W);
        scene.Fixture.Advance();
        Assert.Equal(Task(1, "合成80次球", 0, 80), scene.Line);
        StaticTools.DeveloperKeys.Enabled = true;
        scene.Fixture.Runtime.Input.PressKey(Engine.Input.Key.W);
        scene.Fixture.Advance();
        Assert.Equal(Task(1, "合成80次球", 1, 80), scene.Line);
    }
}
