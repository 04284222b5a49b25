using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Headless;
using Engine.Store;
using Managers;
using Views;

// Takes the instance lock of the folder in args[0] and runs the sign-in red packet headless on its
// store. Round i clears the first gift's flags and sets "Resets" = i in one batch ("reset i"), then
// shows the dialog and claims the first gift ("paid i"); each line is printed after its step
// returned. With "ordinary" it runs the sign-in card instead (see SignInRounds). Stops by itself
// after 60 s in case the parent died without killing it.
if (args.Length is not (1 or 2))
{
    Console.Error.WriteLine("usage: GiftCrashChild <data folder> [ordinary]");
    return 2;
}
string folder = args[0];
if (TestKit.ChildStart.Lock(folder) is not { } instanceLock) return 3;
TestKit.ChildStart.WarningsOnly();
using (instanceLock)
using (var store = KeyValueStore.Open(folder))
using (var runtime = new GameRuntime(seed: 1))
{
    if (args.Length == 2) return SignInRounds.Run(runtime, store);
    runtime.Prefs = store;
    runtime.CreateObject(MoneyManager.ObjectName).AddComponent<MoneyManager>();
    var dialog = runtime.CreateObject(nameof(GiveHBDoubleView));
    dialog.SetActive(false);
    var view = dialog.AddComponent<GiveHBDoubleView>();
    view.signIn = new SignInStandIn();
    runtime.Step(HeadlessRunner.FrameTime);

    var stdout = Console.Out;
    Report("locked");
    var clock = Stopwatch.StartNew();
    for (int i = 0; clock.Elapsed < TimeSpan.FromSeconds(60); i++)
    {
        store.Batch().DeleteKey("FirstComeIn").DeleteKey("NoAd").SetInt("Resets", i).Commit();
        Report("reset " + Inv(i));

        dialog.SetActive(true);
        runtime.Step(HeadlessRunner.FrameTime);
        if (view.Showing != GiveHBDoubleView.Kind.First) return Fail($"round {i}: the dialog shows {view.Showing}, not the first gift");
        view.DoubleClick();
        runtime.Step(HeadlessRunner.FrameTime);
        if (dialog.ActiveSelf) return Fail($"round {i}: the dialog stayed open after its gift");
        Report("paid " + Inv(i));
    }

    void Report(string line)
    {
        stdout.WriteLine(line);
        stdout.Flush();
    }
}
return 0;

static int Fail(string why)
{
    Console.Error.WriteLine(why);
    return 4;
}

static string Inv(int value) => value.ToString(CultureInfo.InvariantCulture);

/// <summary>A sign-in that has never been made; recording one changes nothing.</summary>
internal sealed class SignInStandIn : ISignInRecord
{
    public int LeijiQDHB => 0;

    public bool WriteSignIn(Engine.Store.StoreBatch batch) => false;

    public void OnclickQianDao() { }
}
