using Engine.Objects;
using Engine.UI;
using HostBridge;
using TarnFruit.Tests.Economy;
using TarnFruit.Tests.Host;
using Views;

namespace TarnFruit.Tests.Super;

/// <summary>
/// The super red packet's two components in the economy's headless scene, on the object names the
/// game gives them, with the real time service on a loopback port. The service and the device
/// clock move together (04:00 UTC, noon at the service), so a new day is a new day for both.
/// </summary>
internal sealed class SuperScene : IDisposable
{
    private readonly LoopbackService _service;
    private readonly string _previousServer = RivizUtility.TimeServer;
    private readonly bool _previousDeveloper = StaticTools.DeveloperKeys.Enabled;

    public SuperScene(int day = 8, bool redPackets = true, bool onDisk = false)
    {
        var start = At(day);
        _service = new LoopbackService(start);
        Economy = new EconomyScene(redPackets: redPackets, onDisk: onDisk);
        Economy.Fixture.Clock.Set(start);
        RivizUtility.TimeServer = _service.BaseAddress;
        // The server's answer lands on the frame that polls it first, however fast frames step.
        Engine.Net.Http.AnswerOnFirstPoll = true;
        Economy.AddManager();
    }

    public EconomyScene Economy { get; }
    public Engine.Headless.SceneFixture Fixture => Economy.Fixture;
    public SuperPanel? Panel { get; private set; }
    public SuperHB? Button { get; private set; }

    public static DateTimeOffset At(int day, int hour = 4, int minute = 0) => new(2026, 3, day, hour, minute, 0, TimeSpan.Zero);

    /// <summary>Moves the device clock and the service to <paramref name="when"/>.</summary>
    public void SetTime(DateTimeOffset when)
    {
        Fixture.Clock.Set(when);
        _service.Clock.Set(when);
    }

    /// <summary>A start of the panel (a scene load): made, then run until its server day is read.</summary>
    public SuperPanel StartPanel(int feedRows = 0)
    {
        if (Panel != null) Fixture.Runtime.Destroy(Panel.GameObject);
        Fixture.Advance();
        var obj = Economy.Inactive(SuperPanel.ObjectName);
        var panel = obj.AddComponent<SuperPanel>();
        panel.taskText = Economy.Label(obj, "Task");
        panel.taskImg = Economy.Fixture.Create("Fill", obj.Transform).AddComponent<Image>();
        panel.receiveBtn = Economy.Fixture.Create("Receive", obj.Transform).AddComponent<Button>();
        panel.tip = panel.receiveBtn.GameObject.AddComponent<Image>();
        for (int i = 0; i < feedRows; i++)
        {
            var row = Economy.Fixture.Create("UserItem" + i, obj.Transform).AddComponent<UserItem>();
            row.nameTxt = Economy.Label(row.GameObject, "Name");
            row.moneyTxt = Economy.Label(row.GameObject, "Money");
            panel.userItems.Add(row);
        }
        obj.SetActive(true);
        Panel = panel;
        Fixture.AdvanceUntil(() => panel.today != 0, 300, () => "the panel never read its day");
        return panel;
    }

    /// <summary>A start of the host's button, run past its 3-second evaluation unless told otherwise.</summary>
    public SuperHB StartButton(bool pastEvaluation = true)
    {
        if (Button != null) Fixture.Runtime.Destroy(Button.GameObject);
        Fixture.Advance();
        var obj = Economy.Inactive(SuperHB.ObjectName);
        var button = obj.AddComponent<SuperHB>();
        button.superHB = Economy.Fixture.Create("Button", obj.Transform).AddComponent<Button>();
        obj.SetActive(true);
        Button = button;
        if (pastEvaluation) Fixture.AdvanceSeconds(3.1f);
        return button;
    }

    public string Line => Panel!.taskText!.Content;

    public void Dispose()
    {
        RivizUtility.TimeServer = _previousServer;
        Engine.Net.Http.AnswerOnFirstPoll = false;
        StaticTools.DeveloperKeys.Enabled = _previousDeveloper;
        Economy.Dispose();
        _service.Dispose();
    }
}
