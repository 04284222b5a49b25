/*
 * Tests SuperHB, the button that reports three tasks (80 merges, 3 login days, 11 adverts) to the
 * host and reacts to the host's replies. A test stores progress, starts the button in a SuperScene
 * set to a given day, and then presses it or delivers a host callback. Results are read from the
 * operations sent to the host, the stored keys and the manager's input holds. Progress must be
 * stored before StartButton, since the button starts from those values.
 */
using HostBridge;
using TarnFruit.Tests.Economy;
using Views;

namespace TarnFruit.Tests.Super;

/// <summary>The host's super red-packet button: its task evaluation, the texts it hands the host, and the host's answers.</summary>
[Collection("Board")]
public sealed class SuperHBTests
{
    /// <summary>
    /// Writes the four progress values in one commit. The timeDay argument is the day last counted:
    /// a value other than the scene's day makes the next evaluation see a new day.
    /// </summary>
    private static void Store(SuperScene scene, int match, int days, int ads, int timeDay)
    {
        scene.Economy.Prefs.Batch().SetInt(SuperHB.MatchCountKey, match).SetInt(SuperHB.DayKey, days)
            .SetInt(SuperHB.AdCountKey, ads).SetInt(SuperHB.TimeDayKey, timeDay).Commit();
    }

    /// <summary>
    /// The text opens with the number of tasks listed, then gives each task's label, count and
    /// target. Finished tasks are left out, and "0" means none is open. In the second row the
    /// stored day 7 differs from today's 8, so 1 login day becomes 2. In the last row three days
    /// are already reached, and the new day sets 4 adverts back to 0.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 0, 0, 8, "2,合成80次球(12/80),12,80,连续登陆3天(1/3),1,3")]
    [InlineData(80, 1, 5, 7, 8, "2,连续登陆3天(2/3),2,3,观看11次广告(0/11),5,11")]
    [InlineData(80, 2, 5, 7, 8, "1,观看11次广告(5/11),5,11")]
    [InlineData(80, 3, 11, 8, 8, "0")]
    [InlineData(80, 3, 4, 7, 8, "1,观看11次广告(0/11),0,11")]
    public void The_button_hands_the_host_the_tasks_state(int match, int days, int ads, int timeDay, int today, string text)
    {
        using var scene = new SuperScene(day: today);
        Store(scene, match, days, ads, timeDay);
        var button = scene.StartButton();
        button.SuperHbClick();
        Assert.Equal([text], EconomyScene.Sent(HostOperations.StartBigHB));
        Assert.Contains(AnalyticsEvents.CustomerSuperhb, EconomyScene.Sent(HostOperations.CustomerEvent));
        Assert.Equal([SuperHB.ObjectName], EconomyScene.Sent(HostOperations.SetTaskCompleteListener));
    }

    [Fact]
    public void Merges_feed_task_A_over_restarts()
    {
        using var scene = new SuperScene();
        var button = scene.StartButton();
        // Stops one short of the target of 80. The single merge after the restart completes the
        // task only if the 79 were stored and read back.
        for (int i = 0; i < 79; i++) button.BallCountAdd();
        button = scene.StartButton();
        Assert.False(button.taskAIsCom);
        button.BallCountAdd();
        button.JudgeTask();
        Assert.Equal((true, 1, 8), (button.taskAIsCom, scene.Economy.Prefs.GetInt("Day"), scene.Economy.Prefs.GetInt("TimeDay")));
    }

    [Fact]
    public void A_press_before_the_delayed_evaluation_counts_the_day_once()
    {
        // Day 12 is stored and today is 13, so one login day is due. The press after 1 second
        // counts it (2 becomes 3) and stores 13; the delayed evaluation then finds the same day
        // and adds nothing.
        using var scene = new SuperScene(day: 13);
        Store(scene, 80, 2, 0, 12);
        var button = scene.StartButton(pastEvaluation: false);
        scene.Fixture.AdvanceSeconds(1f);
        button.SuperHbClick();
        var prefs = scene.Economy.Prefs;
        Assert.Equal((3, 13), (prefs.GetInt("Day"), prefs.GetInt("TimeDay")));
        scene.Fixture.AdvanceSeconds(2.5f);
        Assert.True(button.timehavevalue);
        Assert.Equal((3, 13), (prefs.GetInt("Day"), prefs.GetInt("TimeDay")));
    }

    [Fact]
    public void The_hosts_answers_mark_the_complete_stages_and_end_only_their_own_hold()
    {
        using var scene = new SuperScene();
        // With 80 merges and a third login day due, tasks A and B are complete while the adverts
        // stand at 0. That is why only HasSendA and HasSendB become "true" further down.
        Store(scene, 80, 2, 0, 7);
        var button = scene.StartButton();
        var manager = scene.Economy.Manager!;

        // another screen of the game's holds input: the host's close leaves it closed
        manager.TakeInputHold("WithdrawalPanel");
        button.SuperHbClick();
        scene.Economy.Deliver(SuperHB.ObjectName, HostCallbackTable.TaskCallBack, "x");
        Assert.False(manager.canPressed);
        Assert.Equal(["WithdrawalPanel"], manager.InputHolds);
        manager.ReleaseInputHold("WithdrawalPanel");

        // only the exact text marks stages; any other ends the host's screen
        button.SuperHbClick();
        scene.Economy.Deliver(SuperHB.ObjectName, HostCallbackTable.TaskCallBack, "OnTaskCompleted");
        Assert.Equal(("", true), (scene.Economy.Prefs.GetString("HasSendA"), manager.canPressed));

        button.SuperHbClick();
        Assert.False(manager.canPressed);
        // The exact text records the stages but keeps the button's input hold. The "close" that
        // follows is what releases it.
        scene.Economy.Deliver(SuperHB.ObjectName, HostCallbackTable.TaskCallBack, SuperHB.TaskCompleted);
        var prefs = scene.Economy.Prefs;
        Assert.Equal(("true", "true", ""), (prefs.GetString("HasSendA"), prefs.GetString("HasSendB"), prefs.GetString("HasSendC")));
        Assert.False(manager.canPressed);
        scene.Economy.Deliver(SuperHB.ObjectName, HostCallbackTable.TaskCallBack, "close");
        Assert.True(manager.canPressed);
    }

    [Fact]
    public void Without_host_red_packets_the_button_is_hidden_and_does_nothing()
    {
        using var scene = new SuperScene(redPackets: false);
        var button = scene.StartButton();
        Assert.False(button.superHB!.GameObject.ActiveSelf);
        button.SuperHbClick();
        Assert.Empty(EconomyScene.Sent(HostOperations.StartBigHB));
        Assert.Empty(EconomyScene.Sent(HostOperations.SetTaskCompleteListener));
    }

    /// <summary>
    /// Day numbers run from 1 to 31, so 0 equals no real day and can stand for "never counted".
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(40, 0)]
    [InlineData(12, 12)]
    public void A_stored_day_outside_the_month_reads_as_never(int stored, int read) => Assert.Equal(read, SuperPanel.StoredDay(stored));

    [Fact]
    public void Qualifying_adverts_reach_both_super_red_packets_through_the_money_callback()
    {
        using var scene = new SuperScene();
        Store(scene, 80, 3, 10, 8);
        var button = scene.StartButton();
        var panel = scene.StartPanel();
        // Puts the panel on its third task with the first two complete, so that an advert is the
        // thing it counts next.
        var chain = SuperPanel.DesignChain();
        chain[0].isComplete = chain[1].isComplete = true;
        chain[0].needCount = 80;
        chain[1].needCount = 3;
        panel.taskItems = chain;
        panel.taskIndex = 2;
        // The third field of the callback decides whether the advert counts: "false" leaves the
        // stored 10 alone, "true" makes it 11 and also moves the panel's own advert task from 0 to
        // 1.
        scene.Economy.Deliver("GameManager", HostCallbackTable.MoneyCallback, "0.3,12.5,false");
        Assert.Equal(10, button.adClikCount);
        scene.Economy.Deliver("GameManager", HostCallbackTable.MoneyCallback, "0.3,12.5,true");
        Assert.Equal((11, true), (button.adClikCount, button.taskCIsCom || RecheckC(button)));
        Assert.Equal(1, panel.taskItems[2].needCount);
    }

    /// <summary>
    /// Runs the evaluation before reading the flag. The caller reaches it only when the callback
    /// has not already set the flag, because || stops at a true left side.
    /// </summary>
    private static bool RecheckC(SuperHB button)
    {
        button.JudgeTask();
        return button.taskCIsCom;
    }
}
