using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Headless;
using Engine.Store;
using Managers;
using TarnFruit.Art;
using TarnFruit.Scenes;
using TarnFruit.Sound;
using Views;

// Takes the instance lock of the folder in args[0] and runs the Game scene headless on its store.
// Round i sets 15 diamonds, no 10t ball and "Resets" = i in one batch ("reset i"), buys a 10t ball
// for the diamonds ("bought i"), loads it onto the waiting ball ("loaded i") and cancels it
// ("cancelled i"); each line is printed after its step returned. Stops by itself after 60 s in
// case the parent died without killing it.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PropCrashChild <data folder>");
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
    runtime.Scenes.Register(2, "Game", _ => GameScene.Build(runtime, ArtBook.Generate(), SoundBank.Generate(), new GameScene.Switches(false, false)));
    runtime.Scenes.LoadNow("Game");
    for (int frame = 0; frame < 600 && !(GameManager.Instance is { canPressed: true, canProP: true }); frame++)
        runtime.Step(HeadlessRunner.FrameTime);
    // the sign-in card opens at the start of a day
    MeiRiQianDao.Instance?.Hide();
    var hud = GamePanel.instance!;
    var date = Data.GameDate.instance!;

    var stdout = Console.Out;
    Report("locked");
    var clock = Stopwatch.StartNew();
    for (int i = 0; clock.Elapsed < TimeSpan.FromSeconds(60); i++)
    {
        store.Batch().SetInt(DiamondManager.CountKey, GamePanel.PropPrice).SetInt(GamePanel.T10CountKey, 0).SetInt("Resets", i).Commit();
        date.t10BallCount = 0;
        Report("reset " + Inv(i));

        hud.T10BallAddThree();
        if (date.t10BallCount != 1) return Fail($"round {i}: the purchase left {date.t10BallCount} 10t balls");
        Report("bought " + Inv(i));

        hud.Genarate10tBall();
        if (!hud.isPropball) return Fail($"round {i}: the 10t ball did not load");
        Report("loaded " + Inv(i));

        hud.Cancel10t();
        if (hud.isPropball || date.t10BallCount != 1) return Fail($"round {i}: the cancel left {date.t10BallCount} 10t balls");
        Report("cancelled " + Inv(i));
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
