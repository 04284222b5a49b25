using Engine.Headless;
using Engine.Store;
using HostBridge;
using TarnFruit.Tests.Economy;
using TestKit;
using Views;

namespace TarnFruit.Tests.Super;

/// <summary>
/// A child process (tests/SuperCrashChild) presses the super red packet's receive on a real store
/// and is killed with SIGKILL right after: the receive is stored with the request, so the next
/// start shows it taken and pays nothing more.
/// </summary>
[Collection("Board")]
public sealed class SuperCrashTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Killed_right_after_a_receive_the_next_start_shows_it_taken_and_nothing_is_paid_twice()
    {
        var lines = KilledChild.Run("SuperCrashChild.dll", _folder.Path, 1);
        Assert.Equal("received", lines[0]);
        Assert.Equal(["getHB"], File.ReadAllLines(Path.Combine(_folder.Path, "payouts.txt")));

        using var scene = new EconomyScene(redPackets: true);
        string previousServer = RivizUtility.TimeServer;
        RivizUtility.TimeServer = "http://127.0.0.1:9";
        Engine.Net.Http.AnswerOnFirstPoll = true;
        var file = KeyValueStore.Open(_folder.Path);
        var memory = scene.Runtime.Prefs;
        scene.Runtime.Prefs = file;
        try
        {
            // the child's day is the machine's
            scene.Fixture.Clock.Set(DateTimeOffset.Now);
            Assert.Equal("True", file.GetString("SuperPanelIsReceive"));
            var obj = scene.Inactive(SuperPanel.ObjectName);
            var panel = obj.AddComponent<SuperPanel>();
            panel.taskText = scene.Label(obj, "Task");
            obj.SetActive(true);
            scene.Fixture.AdvanceUntil(() => panel.DayRead, 600, () => "the day was never read");
            Assert.Equal(SuperPanel.TextReceived, panel.taskText.Content);
            panel.OnReceiveBtnClick();
            Assert.Empty(EconomyScene.Sent(HostOperations.GetHB));
        }
        finally
        {
            RivizUtility.TimeServer = previousServer;
            Engine.Net.Http.AnswerOnFirstPoll = false;
            scene.Runtime.Prefs = memory;
            file.Dispose();
        }
    }
}
