using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Headless;
using Engine.Objects;
using Engine.Store;
using Engine.UI;
using Managers;
using TarnFruit.Scenes;
using Views;

// Takes the instance lock of the folder in args[0] and runs the daily tasks headless on its store,
// host adverts off (a claim's advert is granted at once). Mode "hold": the first target of the
// online task is reached and claimed, "open <award>" is printed with its award dialog open, and
// the child waits to be killed. Mode "loop": round i stores "Rounds" = i with the task back at
// its first target, claims it ("open i <award>") and takes the award ("taken i"). Each line is
// printed after its step returned. Stops by itself after 60 s in case the parent died.
if (args.Length != 2 || args[1] is not ("hold" or "loop"))
{
    Console.Error.WriteLine("usage: TaskCrashChild <data folder> hold|loop");
    return 2;
}
string folder = args[0];
if (TestKit.ChildStart.Lock(folder) is not { } instanceLock) return 3;
TestKit.ChildStart.WarningsOnly();
var inv = CultureInfo.InvariantCulture;
using (instanceLock)
using (var store = KeyValueStore.Open(folder))
using (var runtime = new GameRuntime(seed: 1))
{
    runtime.Prefs = store;
    runtime.CreateObject(MoneyManager.ObjectName).AddComponent<MoneyManager>();
    var award = Inactive(runtime, nameof(SurpriseHbPanel)).AddComponent<SurpriseHbPanel>();

    var entryObject = Inactive(runtime, TaskEntry.ObjectName);
    var entry = entryObject.AddComponent<TaskEntry>();
    entry.taskItemDate = TaskScreens.Definitions();
    var window = Inactive(runtime, nameof(TaskPanel));
    var panel = window.AddComponent<TaskPanel>();
    panel.surpriseHbPanel = award;
    panel.taskItemParent = runtime.CreateObject("Content", window.Transform).AddComponent<RectTransform>();
    panel.taskItemTemplate = new Template("TaskRow", static rt =>
    {
        var row = rt.CreateObject("taskItem");
        row.SetActive(false);
        var item = row.AddComponent<taskItem>();
        item.lingqu = rt.CreateObject("Claim", row.Transform).AddComponent<Button>();
        return row;
    });
    entry.panel = window;
    entryObject.SetActive(true);
    runtime.Step(HeadlessRunner.FrameTime);

    var stdout = Console.Out;
    Report("locked");
    if (args[1] == "hold")
    {
        for (int i = 0; i < 5; i++) entry.AddOnLineTime();
        window.SetActive(true);
        runtime.Step(HeadlessRunner.FrameTime);
        panel.taskItems[0].LingQu();
        runtime.Step(HeadlessRunner.FrameTime);
        if (!award.IsShowing) return Fail("the claim opened no award");
        Report("open " + award.moneyCount.ToString("R", inv));
        Thread.Sleep(TimeSpan.FromSeconds(60));
        return 0;
    }

    var clock = Stopwatch.StartNew();
    for (int i = 0; clock.Elapsed < TimeSpan.FromSeconds(60); i++)
    {
        store.Batch().SetInt("Rounds", i).SetInt(TaskEntry.FinishTargetKey(0), 5).SetInt(TaskEntry.IndexKey(0), 0).Commit();
        window.SetActive(true);
        runtime.Step(HeadlessRunner.FrameTime);
        panel.taskItems[0].LingQu();
        runtime.Step(HeadlessRunner.FrameTime);
        if (!award.IsShowing) return Fail($"round {i}: the claim opened no award");
        Report("open " + i.ToString(inv) + " " + award.moneyCount.ToString("R", inv));
        award.Close();
        runtime.Step(HeadlessRunner.FrameTime);
        Report("taken " + i.ToString(inv));
        panel.ClosePanel();
        runtime.Step(HeadlessRunner.FrameTime);
    }

    void Report(string line)
    {
        stdout.WriteLine(line);
        stdout.Flush();
    }
}
return 0;

static GameObject Inactive(GameRuntime runtime, string name)
{
    var obj = runtime.CreateObject(name);
    obj.SetActive(false);
    return obj;
}

static int Fail(string why)
{
    Console.Error.WriteLine(why);
    return 4;
}
