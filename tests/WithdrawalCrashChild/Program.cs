using System.Diagnostics;
using Engine;
using Engine.Headless;
using Engine.Store;
using Host.Desktop;
using HostBridge;
using Views;

// Takes the instance lock of the folder in args[0] and runs the withdrawal panel headless on its
// store with the desktop host on its ledger, in real time (a frame each 16 ms). Once the host's
// task message has made the panel withdrawable it presses withdraw ("asked"), then runs on;
// "answered" comes once the panel has taken the host's reply. Stops by itself after 60 s.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: WithdrawalCrashChild <data folder>");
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
    RivizUtility.Prefs = store;
    RivizUtility.isVelAd = true;
    var host = new DesktopHost(runtime, new HostCallbacks(runtime), new DesktopHostSettings { DataFolder = folder });
    RivizUtility.Host = host;
    var obj = runtime.CreateObject(WithdrawalPanel.ObjectName);
    obj.SetActive(false);
    var panel = obj.AddComponent<WithdrawalPanel>();
    panel.tiXianBtn = runtime.CreateObject("Withdraw", obj.Transform).AddComponent<Engine.UI.Button>();
    obj.SetActive(true);

    var stdout = Console.Out;
    Report("locked");
    var clock = Stopwatch.StartNew();
    bool asked = false, answered = false;
    while (clock.Elapsed < TimeSpan.FromSeconds(60))
    {
        runtime.Step(HeadlessRunner.FrameTime);
        if (!asked && panel.isReceive == WithdrawalPanel.StateReady)
        {
            asked = true;
            panel.tiXianBtn.OnClick.Invoke();
            Report("asked");
        }
        if (asked && !answered && panel.isReceive == WithdrawalPanel.StateWithdrawn)
        {
            answered = true;
            Report("answered");
        }
        Thread.Sleep(16);
    }

    void Report(string line)
    {
        stdout.WriteLine(line);
        stdout.Flush();
    }
}
return 0;
