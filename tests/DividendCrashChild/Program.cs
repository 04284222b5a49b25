using System.Globalization;
using Engine;
using Engine.Headless;
using Engine.Store;
using HostBridge;
using Managers;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using TarnFruit.Server;
using Views;

// Takes the instance lock of the folder in args[0] and runs the daily dividend headless on its
// store, on the real time service held on one day, with a document of args[1] seconds of
// args[2] yuan each: a fresh folder starts the day's free countdown, a used one resumes what it
// stored. Prints "paid <balance>" after each credit has returned and "done" (ten times) once the
// countdown has ended; a frame takes about a millisecond. Stops by itself after 60 s in case the parent died.
if (args.Length != 3 || !float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)
    || !float.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float step))
{
    Console.Error.WriteLine("usage: DividendCrashChild <data folder> <seconds> <step>");
    return 2;
}
string folder = args[0];
if (TestKit.ChildStart.Lock(folder) is not { } instanceLock) return 3;
TestKit.ChildStart.WarningsOnly();
var inv = CultureInfo.InvariantCulture;
var zone = TimeZoneInfo.CreateCustomTimeZone("Child/PlusEight", TimeSpan.FromHours(8), "PlusEight", "PlusEight");
var app = ServiceHost.Build(new ServiceOptions
{
    Urls = "http://127.0.0.1:0", TimeZone = zone, TimeProvider = new ManualClock(new DateTimeOffset(2026, 3, 2, 12, 0, 0, TimeSpan.FromHours(8))),
    MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
});
app.StartAsync().GetAwaiter().GetResult();
RivizUtility.TimeServer = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
// The process's first request compiles the client and server paths and can outlast a day
// gate's one-second deadline on a loaded machine; take it before any gate asks.
Engine.Net.Http.GetTextBlocking(RivizUtility.TimeServer.TrimEnd('/') + ServiceHost.SysTimeRoute, TimeSpan.FromSeconds(60));
RivizUtility.isVelAd = RivizUtility.isAd = false;
string document = string.Create(inv,
    $"{{\"dailybonus\": [{{\"step\": {step}, \"addtime\": {seconds}, \"rewardLimit\": 66}}, {{\"step\": {step}, \"addtime\": {seconds}, \"rewardLimit\": 90}}, {{\"step\": {step}, \"addtime\": {seconds}, \"rewardLimit\": 99}}], \"dailybonuslimit\": 3}}");
using (instanceLock)
using (var store = KeyValueStore.Open(folder))
using (var runtime = new GameRuntime(seed: 3))
{
    runtime.Prefs = store;
    RivizUtility.Prefs = store;
    var money = runtime.CreateObject(MoneyManager.ObjectName).AddComponent<MoneyManager>();
    var view = runtime.CreateObject(MeiRiFenHongView.ObjectName).AddComponent<MeiRiFenHongView>();
    runtime.Step(HeadlessRunner.FrameTime);

    var stdout = Console.Out;
    Report("locked");
    float paid = money.moneyCount;
    view.LoadJson(document);
    var watch = System.Diagnostics.Stopwatch.StartNew();
    while (watch.Elapsed < TimeSpan.FromSeconds(60))
    {
        if (money.moneyCount != paid)
        {
            paid = money.moneyCount;
            Report("paid " + paid.ToString("R", inv));
        }
        if (!view.IsCounting) break;
        runtime.Step(HeadlessRunner.FrameTime);
        // About a tenth of real time, so the parent's kill lands mid-countdown.
        Thread.Sleep(1);
    }
    for (int i = 0; i < 10; i++) Report("done");
    Thread.Sleep(TimeSpan.FromSeconds(60));

    void Report(string line)
    {
        stdout.WriteLine(line);
        stdout.Flush();
    }
}
app.StopAsync().GetAwaiter().GetResult();
return 0;
