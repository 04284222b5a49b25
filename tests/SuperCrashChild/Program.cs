using Data;
using Engine;
using Engine.Headless;
using Engine.Store;
using HostBridge;
using Views;

// Takes the instance lock of the folder in args[0], opens its store with the super red packet's
// chain complete, presses receive, prints "received" once the press returned and waits to be
// killed. The host records each "getHB" on a line of its own file beside the store, as the host's
// books would. Stops by itself after 60 s in case the parent died.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SuperCrashChild <data folder>");
    return 2;
}
string folder = args[0];
if (TestKit.ChildStart.Lock(folder) is not { } instanceLock) return 3;
TestKit.ChildStart.WarningsOnly();
using (instanceLock)
using (var store = KeyValueStore.Open(folder))
using (var runtime = new GameRuntime(seed: 1))
{
    runtime.Prefs = store;
    RivizUtility.Host = new Payouts(Path.Combine(folder, "payouts.txt"));
    RivizUtility.isAd = true;
    // Nothing listens there: the day is the local one, at once.
    RivizUtility.TimeServer = "http://127.0.0.1:9";
    var chain = SuperPanel.DesignChain();
    foreach (var task in chain)
    {
        task.isComplete = true;
        task.needCount = task.targetCount;
    }
    store.Batch().SetString("SuperPanelTotalTask", TotalTask.ToJson(chain)).SetInt("SuperPanelTaskIndex", 2)
        .SetString("SuperPanelisTask", "True").Commit();
    var obj = runtime.CreateObject(SuperPanel.ObjectName);
    obj.SetActive(false);
    var panel = obj.AddComponent<SuperPanel>();
    obj.SetActive(true);
    for (int i = 0; i < 600 && !panel.DayRead; i++)
    {
        runtime.Step(HeadlessRunner.FrameTime);
        Thread.Sleep(5);
    }
    if (!panel.DayRead) return 4;
    Console.WriteLine("locked");
    panel.OnReceiveBtnClick();
    Console.WriteLine("received");
    Thread.Sleep(TimeSpan.FromSeconds(60));
    return 0;
}

// Records each payout request on a line of its own, flushed before the call returns.
internal sealed class Payouts(string path) : IHostRequest
{
    public bool Has(string operation) => true;

    public string? Invoke(string operation, string[] args)
    {
        if (operation == HostOperations.GetHB) File.AppendAllText(path, "getHB\n");
        return null;
    }
}
