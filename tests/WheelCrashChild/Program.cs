using System.Globalization;
using Engine;
using Engine.Headless;
using Engine.Objects;
using Engine.Store;
using Engine.UI;
using HostBridge;
using Managers;
using TarnFruit.Scenes;
using Views;

// Takes the instance lock of the folder in args[0] and runs the lucky wheel headless on its store,
// host adverts off, with the diamond balance (seeded as a first game does), the daily tasks and
// both bars. Mode "hold <prize>": the wheel opens with tables that draw that prize, a free spin
// starts ("spinning <prize> <diamonds before> <fragments before>" is printed once the press
// returned) and the child waits, mid-spin, to be killed. Stops by itself after 60 s in case the
// parent died.
if (args.Length != 3 || args[1] != "hold" || !int.TryParse(args[2], out int prize) || prize is < 0 or >= PrizePanel.Cells)
{
    Console.Error.WriteLine("usage: WheelCrashChild <data folder> hold <prize 0..7>");
    return 2;
}
string folder = args[0];
if (TestKit.ChildStart.Lock(folder) is not { } instanceLock) return 3;
TestKit.ChildStart.WarningsOnly();
RivizUtility.isVelAd = RivizUtility.isAd = false;
var inv = CultureInfo.InvariantCulture;
using (instanceLock)
using (var store = KeyValueStore.Open(folder))
using (var runtime = new GameRuntime(seed: 3))
{
    runtime.Prefs = store;
    runtime.CreateObject(DiamondManager.ObjectName).AddComponent<DiamondManager>();
    // The install's first diamonds, as the Game scene gives them before anything is won.
    runtime.CreateObject("GameDate").AddComponent<Data.GameDate>();
    var entryObject = Inactive(runtime, TaskEntry.ObjectName);
    entryObject.AddComponent<TaskEntry>().taskItemDate = TaskScreens.Definitions();
    entryObject.SetActive(true);

    var panelObject = Inactive(runtime, PrizePanel.ObjectName);
    var wheel = panelObject.AddComponent<PrizePanel>();
    for (int i = 0; i < PrizePanel.Cells; i++) wheel.rewardList.Add(runtime.CreateObject("Cell", panelObject.Transform).AddComponent<Image>());
    wheel.prize_HbProgress = runtime.CreateObject(nameof(Prize_HbProgress), panelObject.Transform).AddComponent<Prize_HbProgress>();
    wheel.prize_PhoneProgress = runtime.CreateObject(Prize_PhoneProgress.ObjectName, panelObject.Transform).AddComponent<Prize_PhoneProgress>();
    runtime.Step(HeadlessRunner.FrameTime);

    var stdout = Console.Out;
    Report("locked");
    panelObject.SetActive(true);
    runtime.Step(HeadlessRunner.FrameTime);
    var only = new float[PrizePanel.Cells];
    only[prize] = 1f;
    wheel.area = wheel.phone_65 = wheel.phone_95 = only;
    int diamonds = DiamondManager.Balance;
    float fragments = wheel.prize_PhoneProgress.phone;
    wheel.StartPrizeClick();
    if (!wheel.m_isStart) return Fail("the press started no spin");
    Report("spinning " + wheel.random.ToString(inv) + " " + diamonds.ToString(inv) + " " + fragments.ToString("R", inv));
    Thread.Sleep(TimeSpan.FromSeconds(60));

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
