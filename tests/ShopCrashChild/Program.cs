using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Headless;
using Engine.Objects;
using Engine.Store;
using Engine.UI;
using Managers;
using Views;

// Takes the instance lock of the folder in args[0] and runs the skins shop headless on its store:
// four tiles (the first owned, the second the gift "2"), so a purchase has two candidates and a
// roulette. Round i puts back the design states, 500 diamonds, no purchase yet and "Round" = i in
// one batch ("reset i"), presses buy ("bought i"), then runs the roulette frame by frame, printing
// "rolling i" each frame until it is over ("shown i"). Each line is printed after its step returned.
// Stops by itself after 60 s in case the parent died without killing it.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ShopCrashChild <data folder>");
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
    store.SetString(ChangeSkinPanel.HaveChangedSkinKey, "change");
    runtime.CreateObject(DiamondManager.ObjectName).AddComponent<DiamondManager>();
    var shop = BuildShop(runtime);
    runtime.Step(HeadlessRunner.FrameTime);

    var stdout = Console.Out;
    Report("locked");
    var clock = Stopwatch.StartNew();
    for (int i = 0; clock.Elapsed < TimeSpan.FromSeconds(60); i++)
    {
        store.Batch()
            .SetString(ChangeSkinPanel.ShopItemKey, AllData.Write(shop.designStates))
            .SetInt(ChangeSkinPanel.ClickCountKey, 0)
            .SetInt(DiamondManager.CountKey, 500)
            .SetInt("Round", i)
            .Commit();
        shop.GetJsonValue();
        shop.clickCount = 0;
        Report("reset " + Inv(i));

        shop.btn!.OnClick.Invoke();
        if (!shop.IsRolling) return Fail($"round {i}: no roulette after the press");
        Report("bought " + Inv(i));
        while (shop.IsRolling)
        {
            runtime.Step(HeadlessRunner.FrameTime);
            Report("rolling " + Inv(i));
        }
        Report("shown " + Inv(i));
    }

    void Report(string line)
    {
        stdout.WriteLine(line);
        stdout.Flush();
    }
}
return 0;

static ChangeSkinPanel BuildShop(GameRuntime runtime)
{
    var obj = runtime.CreateObject(ChangeSkinPanel.ObjectName);
    obj.SetActive(false);
    var shop = obj.AddComponent<ChangeSkinPanel>();
    var content = runtime.CreateObject("Content", obj.Transform);
    shop.content = content.Transform;
    shop.shopItems = new ShopItem[4];
    shop.designStates = [AllData.Owned, AllData.Locked, AllData.Locked, AllData.Locked];
    for (int t = 0; t < 4; t++)
    {
        var tile = runtime.CreateObject(t == 1 ? ChangeSkinPanel.GiftTileName : "Skin" + Inv(t), content.Transform);
        var item = tile.AddComponent<ShopItem>();
        item.index = t;
        item.shop = shop;
        shop.shopItems[t] = item;
    }
    shop.btn = runtime.CreateObject("Buy", obj.Transform).AddComponent<Button>();
    shop.randomImg = runtime.CreateObject("RandomImg", obj.Transform);
    shop.maskImg = runtime.CreateObject("MaskImg", obj.Transform);
    obj.SetActive(true);
    return shop;
}

static int Fail(string why)
{
    Console.Error.WriteLine(why);
    return 4;
}

static string Inv(int value) => value.ToString(CultureInfo.InvariantCulture);
