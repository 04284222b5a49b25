/*
 * Builds a modal panel on its own canvas from a parsed task state and leaves every decision to its
 * owner. Show lays everything out once, with unfinished tasks as rows or, when none are listed,
 * the status note and perhaps the open button in their place. A press only runs the callback
 * passed in, so the owner must call ShowTaken after a payout and Close to take the screen down.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.UI;

namespace Host.Desktop;

/// <summary>
/// The host's super red-packet screen over the game: the task lines with "Close", or, with every
/// task done, the open button ("Open") that plays the host's advert for the day's big red packet,
/// or the note that today's was taken.
/// </summary>
public sealed class BigRedPacketScreen : Component
{
    /// <summary>
    /// Below AdvertOverlay's 1000, so that advert covers this screen.
    /// </summary>
    public const int CanvasOrder = 990;
    public const string Title = "超级红包";
    public const string AllDoneText = "任务已全部完成，开红包领现金";
    public const string TakenText = "今日已领取，明日再来";
    public const string OpenLabel = "开红包";

    public Button CloseButton { get; private set; } = null!;
    /// <summary>
    /// Null while tasks remain, when today's packet was already taken, and after ShowTaken; callers
    /// must check it.
    /// </summary>
    public Button? OpenButton { get; private set; }
    public Text Status { get; private set; } = null!;
    public IReadOnlyList<Text> TaskLines { get; private set; } = [];

    public static BigRedPacketScreen Show(GameRuntime runtime, BigRedPacketTasks tasks, bool takenToday, Action open, Action close)
    {
        var ui = runtime.Ui;
        var canvas = ui.CreateCanvas(nameof(BigRedPacketScreen), CanvasOrder);
        var screen = canvas.GameObject.AddComponent<BigRedPacketScreen>();
        HostUi.Blocker(ui, canvas.Transform);
        var centre = new Vector2(0.5f, 0.5f);
        var panel = HostUi.Box(ui, canvas.Transform, "Panel", centre, Vector2.Zero, new Vector2(860, 820), HostUi.PanelColor, raycast: true);
        var title = HostUi.Box(ui, panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(760, 100), new Color(0.85f, 0.2f, 0.15f), raycast: false);
        HostUi.Label(ui, title, "Text", Title, 56f, Color.White).Bold = true;

        var lines = new List<Text>();
        for (int i = 0; i < tasks.Lines.Count; i++)
        {
            var line = tasks.Lines[i];
            // Rows are 84 high and 100 apart, at -210, -310 and -410 for the three entries the
            // parser allows at most.
            var row = HostUi.Box(ui, panel.Transform, "Task" + i, new Vector2(0.5f, 1f), new Vector2(0, -210 - i * 100), new Vector2(760, 84), new Color(1f, 0.88f, 0.7f), raycast: false);
            lines.Add(HostUi.Label(ui, row, "Text", line.Label + "   " + line.Value + "/" + line.Target, 40f, HostUi.Ink));
        }
        screen.TaskLines = lines;
        // With all tasks done there are no rows, so the note moves up to -260; otherwise -530
        // keeps it below a third row at -410.
        var status = HostUi.Box(ui, panel.Transform, "Status", new Vector2(0.5f, 1f), new Vector2(0, tasks.AllDone ? -260 : -530), new Vector2(760, 90), Color.Clear, raycast: false);
        screen.Status = HostUi.Label(ui, status, "Text", tasks.AllDone ? (takenToday ? TakenText : AllDoneText) : "完成以上任务即可开启超级红包", 38f, HostUi.Ink);
        if (tasks.AllDone && !takenToday)
            screen.OpenButton = HostUi.Button(ui, panel, "Open", OpenLabel, centre, new Vector2(0, -40), new Vector2(420, 130), new Color(0.9f, 0.25f, 0.2f), open);
        screen.CloseButton = HostUi.Button(ui, panel, "Close", "关闭", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(300, 110), new Color(0.45f, 0.45f, 0.45f), close);
        return screen;
    }

    /// <summary>
    /// The destroyed check comes first, so a screen that went away with its scene reads as not
    /// showing.
    /// </summary>
    public bool IsShowing => !GameObject.IsDestroyed && GameObject.ActiveSelf;

    /// <summary>Today's red packet is taken: the open button goes and the note says so.</summary>
    public void ShowTaken()
    {
        // The button may be absent already, so a repeated call only rewrites the note.
        if (OpenButton != null) HostUi.Remove(Runtime, OpenButton.GameObject);
        OpenButton = null;
        Status.Content = TakenText;
    }

    public void Close() => HostUi.Remove(Runtime, GameObject);
}
