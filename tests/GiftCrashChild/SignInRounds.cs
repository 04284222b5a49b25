using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Headless;
using Engine.Store;
using HostBridge;
using Managers;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using TarnFruit.Server;
using Views;

/// <summary>
/// The sign-in card on a real store and the real time service, whose clock moves a day a round.
/// Round i sets "Resets" = i and the count to <see cref="CountBefore"/> in one batch ("reset i"),
/// claims (adverts off: the ordinary red packet of <see cref="Award"/> yuan opens at once, paid
/// and recorded as it opens: "open i"), then closes the red packet and the card ("closed i").
/// </summary>
internal static class SignInRounds
{
    public const int CountBefore = 3;
    public const float Award = 0.05f;
    public static readonly DateTimeOffset FirstDay = new(2026, 3, 2, 12, 0, 0, TimeSpan.FromHours(8));

    public static int Run(GameRuntime runtime, KeyValueStore store)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("Child/PlusEight", TimeSpan.FromHours(8), "PlusEight", "PlusEight");
        var clock = new ManualClock(FirstDay);
        var app = ServiceHost.Build(new ServiceOptions { Urls = "http://127.0.0.1:0", TimeZone = zone, TimeProvider = clock, MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning });
        app.StartAsync().GetAwaiter().GetResult();
        RivizUtility.TimeServer = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        // The process's first request compiles the client and server paths and can outlast a day
        // gate's one-second deadline on a loaded machine; take it before any gate asks.
        Engine.Net.Http.GetTextBlocking(RivizUtility.TimeServer.TrimEnd('/') + ServiceHost.SysTimeRoute, TimeSpan.FromSeconds(60));
        RivizUtility.Prefs = store;
        RivizUtility.isVelAd = false;

        runtime.Prefs = store;
        store.Batch().SetInt("FirstComeIn", 1).SetInt("NoAd", 1).SetInt("Give66HB", 1).Commit();
        var web = runtime.CreateObject("WebGetJson").AddComponent<WebGetJson>();
        web.Enabled = false;
        var tier = new RewardConfigItem { rewardLimit = 1000, lower = Award, upper = Award };
        web.configData = new ConfigData { redPacketConfig = new RedPacketConfig { rewardConfig = [tier, tier, tier, tier] } };
        runtime.CreateObject(MoneyManager.ObjectName).AddComponent<MoneyManager>();
        var giftObject = runtime.CreateObject(nameof(GiveHBDoubleView));
        giftObject.SetActive(false);
        var gift = giftObject.AddComponent<GiveHBDoubleView>();
        var cardObject = runtime.CreateObject(MeiRiQianDao.ObjectName);
        cardObject.SetActive(false);
        var card = cardObject.AddComponent<MeiRiQianDao>();
        card.hbView = giftObject;
        gift.signIn = card;
        runtime.Step(HeadlessRunner.FrameTime);

        var stdout = Console.Out;
        Report(stdout, "locked");
        var watch = Stopwatch.StartNew();
        for (int i = 0; watch.Elapsed < TimeSpan.FromSeconds(60); i++)
        {
            clock.Set(FirstDay.AddDays(i));
            store.Batch().SetInt("LeiJiQDHB", CountBefore).SetInt("Resets", i).Commit();
            Report(stdout, "reset " + Inv(i));

            cardObject.SetActive(true);
            card.Claim();
            if (gift.Showing != GiveHBDoubleView.Kind.Ordinary || !gift.IsShowing)
            {
                Console.Error.WriteLine($"round {i}: the ordinary red packet did not open");
                return 4;
            }
            Report(stdout, "open " + Inv(i));
            runtime.Step(HeadlessRunner.FrameTime);
            gift.CloseClick();
            card.ClosePanel();
            runtime.Step(HeadlessRunner.FrameTime);
            Report(stdout, "closed " + Inv(i));
        }
        app.StopAsync().GetAwaiter().GetResult();
        return 0;
    }

    public static string DayKey(int round) => FirstDay.AddDays(round).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static void Report(TextWriter stdout, string line)
    {
        stdout.WriteLine(line);
        stdout.Flush();
    }

    private static string Inv(int value) => value.ToString(CultureInfo.InvariantCulture);
}
