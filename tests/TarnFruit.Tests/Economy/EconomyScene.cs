using System.Globalization;
using System.Numerics;
using Engine.Graphics;
using Engine.Headless;
using Engine.Objects;
using Engine.Store;
using Engine.UI;
using HostBridge;
using Managers;
using SkiaSharp;
using Views;

namespace TarnFruit.Tests.Economy;

/// <summary>
/// The economy's objects in a headless fixture, each on an object named as the game names it so
/// host callbacks reach it: the game manager with its tip window and tip panel, the HUD's money
/// texts, the cash balance and the award dialogs wired to each other. Objects are filled in while
/// switched off, as the scene builder does. A stand-in host answers queries from a table and the
/// gateway records every request. The gateway's statics are reset on creation and on dispose.
/// </summary>
internal sealed class EconomyScene : IDisposable
{
    /// <summary>What the balance text shows before the game writes it.</summary>
    public const string DesignedBalance = "888.8888";
    public const string MoneyKey = "MoneyManagerMoneyCount";
    public const string AdKey = "MoneyManagerAdCount";

    private readonly bool _onDisk;

    /// <param name="adverts">Host adverts (<see cref="RivizUtility.isVelAd"/>): off grants an advert's reward at once.</param>
    /// <param name="redPackets">Host red-packet features (<see cref="RivizUtility.isAd"/>).</param>
    /// <param name="onDisk">The store is a real SQLite file in the fixture's data folder.</param>
    public EconomyScene(bool adverts = true, bool redPackets = false, bool onDisk = false, int seed = 1)
    {
        ResetStatics();
        Fixture = new SceneFixture(seed);
        _onDisk = onDisk;
        if (onDisk) Runtime.Prefs = KeyValueStore.Open(Fixture.DataFolder);
        RivizUtility.Host = Host;
        RivizUtility.isVelAd = adverts;
        RivizUtility.isAd = redPackets;
        Callbacks = new HostCallbacks(Runtime);
    }

    public SceneFixture Fixture { get; }
    public Engine.GameRuntime Runtime => Fixture.Runtime;
    public KeyValueStore Prefs => Runtime.Prefs;
    public StandInHost Host { get; } = new();
    public HostCallbacks Callbacks { get; }

    public GameManager? Manager { get; private set; }
    public GamePanel? Hud { get; private set; }
    public MoneyManager? Money { get; private set; }
    public ObtainTipsPanel? TipPanel { get; private set; }

    /// <summary>The balance as the HUD shows it.</summary>
    public string Shown => Money!.moneyTxt!.Content;

    /// <summary>The game manager with the tip window and the tip panel; by default run until input opens.</summary>
    public GameManager AddManager(bool openInput = true)
    {
        var obj = Inactive("GameManager");
        var manager = obj.AddComponent<GameManager>();
        // the manager copies its switches into the gateway when it wakes
        manager.isAD_Main = RivizUtility.isAd;
        manager.isVelAD_Main = RivizUtility.isVelAd;
        manager.tipWindow = Inactive("TipWindow");
        manager.tipText = Label(manager.tipWindow, "TipText");

        var panel = Inactive("ObtainTipsPanel");
        TipPanel = panel.AddComponent<ObtainTipsPanel>();
        manager.tipPanel = panel;
        manager.obtainText = Label(panel, "Obtain");
        manager.currentText = Label(panel, "Current");
        manager.obTtargetText = Label(panel, "Target");

        obj.SetActive(true);
        Manager = manager;
        if (openInput) Fixture.AdvanceUntil(() => manager.canPressed, 120);
        return manager;
    }

    /// <summary>The HUD's money parts: the balance, the host's total, the flying plus-amount and the callback bubble.</summary>
    public GamePanel AddHud()
    {
        var obj = Inactive("GamePanel");
        var hud = obj.AddComponent<GamePanel>();
        hud.moneyTxt = Label(obj, "MoneyTxt", DesignedBalance);
        hud.w_MoneyTxt = Label(obj, "WMoneyTxt", "0.00");
        hud.addMoneyStartPos = Point(obj, "AddMoneyStart", new Vector3(1f, 2f, 0f));
        hud.addMoneyEndPos = Point(obj, "AddMoneyEnd", new Vector3(4f, 6f, 0f));
        hud.addMoney = Label(obj, "AddMoney");
        hud.addMoney.Transform.Position = hud.addMoneyStartPos.Position;
        hud.addMoney.GameObject.SetActive(false);
        hud.addHongBaoImg = Child(obj, "AddHongBaoImg", active: false);
        hud.HBCallBackBall = Child(obj, "HBCallBackBall", active: false).AddComponent<Button>();
        obj.SetActive(true);
        Hud = hud;
        return hud;
    }

    /// <summary>The cash balance, with <paramref name="stored"/> in the store first; it shares the HUD's balance text.</summary>
    public MoneyManager AddMoney(float? stored = null, int? adCount = null)
    {
        if (stored is { } balance) Prefs.SetFloat(MoneyKey, balance);
        if (adCount is { } ads) Prefs.SetInt(AdKey, ads);
        var obj = Inactive(MoneyManager.ObjectName);
        var money = obj.AddComponent<MoneyManager>();
        money.moneyTxt = Hud?.moneyTxt ?? Label(obj, "MoneyTxt", DesignedBalance);
        money.wechatIcon = Child(obj, "WechatIcon").AddComponent<Image>();
        money.wechatIcon.Sprite = Placeholder;
        obj.SetActive(true);
        Money = money;
        return money;
    }

    /// <summary>Applies a configuration holding only these award tiers (yuan), as a fetched document would be held.</summary>
    public void Tiers(params (int Limit, float Lower, float Upper)[] tiers)
    {
        var web = Runtime.FindObjectOfType<WebGetJson>() ?? Fixture.Create<WebGetJson>("WebGetJson");
        web.Enabled = false; // no fetch: the document is the one given here
        web.configData = new ConfigData
        {
            redPacketConfig = new RedPacketConfig
            {
                rewardConfig = tiers.Select(t => new RewardConfigItem { rewardLimit = t.Limit, lower = t.Lower, upper = t.Upper }).ToList(),
            },
        };
    }

    /// <summary>Every balance draws exactly <paramref name="yuan"/>.</summary>
    public void FixedAward(float yuan) => Tiers((20, yuan, yuan), (20, yuan, yuan), (60, yuan, yuan), (90, yuan, yuan));

    public SurpriseHbPanel AddSurprise(string key = SurpriseHbPanel.ComposeDouble)
    {
        var obj = Inactive(nameof(SurpriseHbPanel));
        var panel = obj.AddComponent<SurpriseHbPanel>();
        panel.key = key;
        panel.hbCountTxt = Label(obj, "HbCount");
        panel.doubleBtn = Child(obj, "Double").AddComponent<Button>();
        panel.closeBtn = Child(obj, "Close").AddComponent<Button>();
        return panel;
    }

    public GetHbPanel AddGetHb(SurpriseHbPanel surprise, string key = GetHbPanel.Compose)
    {
        var obj = Inactive(nameof(GetHbPanel));
        var panel = obj.AddComponent<GetHbPanel>();
        panel.key = key;
        panel.surpriseHbPanel = surprise;
        panel.hbName = Label(obj, "Name");
        panel.tip = Label(obj, "Tip");
        panel.openBtn = Child(obj, "Open").AddComponent<Button>();
        panel.closerBtn = Child(obj, "Close").AddComponent<Button>();
        if (Hud is { } hud) hud.hbPanel = panel;
        return panel;
    }

    public GiveHBDoubleView AddSignInGift(ISignInRecord record)
    {
        var obj = Inactive(nameof(GiveHBDoubleView));
        var view = obj.AddComponent<GiveHBDoubleView>();
        view.signIn = record;
        view.reward_text = Label(obj, "Reward");
        view.tip_text = Label(obj, "Tip");
        view.give_text = Label(obj, "Give");
        view.lingqu_text = Label(obj, "Claim");
        view.double_btn = Child(obj, "Double").AddComponent<Button>();
        view.close_btn = Child(obj, "Close").AddComponent<Button>();
        view.ad_img = Child(obj, "AdImg");
        view.showtext = Child(obj, "ShowText").Transform;
        return view;
    }

    public bool Deliver(string objectName, string handler, string text = "") => Callbacks.Deliver(objectName, handler, text);

    /// <summary>The host's answer to a rewarded video that <paramref name="objectName"/> asked for.</summary>
    public bool Video(string objectName, string status) => Deliver(objectName, HostCallbackTable.VideoCallback, status);

    public EconomyScene Seconds(float seconds)
    {
        Fixture.AdvanceSeconds(seconds);
        return this;
    }

    /// <summary>The texts of the requests made for <paramref name="operation"/>, oldest first.</summary>
    public static List<string> Sent(string operation)
    {
        lock (RivizUtility.Sent) return RivizUtility.Sent.Where(s => s.operation == operation).Select(s => s.text).ToList();
    }

    public static void ClearSent()
    {
        lock (RivizUtility.Sent) RivizUtility.Sent.Clear();
    }

    /// <summary>Closes the store file and opens it again, as the next launch would.</summary>
    public KeyValueStore ReopenStore()
    {
        if (!_onDisk) throw new InvalidOperationException("the store is in memory");
        Runtime.Prefs.Dispose();
        Runtime.Prefs = KeyValueStore.Open(Fixture.DataFolder);
        return Runtime.Prefs;
    }

    public GameObject Inactive(string name, Transform? parent = null)
    {
        var obj = Fixture.Create(name, parent);
        obj.SetActive(false);
        return obj;
    }

    public GameObject Child(GameObject parent, string name, bool active = true)
    {
        var obj = Fixture.Create(name, parent.Transform);
        obj.SetActive(active);
        return obj;
    }

    public Text Label(GameObject parent, string name, string content = "")
    {
        var text = Child(parent, name).AddComponent<Text>();
        text.Content = content;
        return text;
    }

    private Transform Point(GameObject parent, string name, Vector3 at)
    {
        var point = Child(parent, name).Transform;
        point.Position = at;
        return point;
    }

    /// <summary>The avatar's picture before any login.</summary>
    public static readonly Sprite Placeholder =
        new("placeholder", new Texture("placeholder", 1, 1, new byte[4]), new PixelRect(0, 0, 1, 1));

    /// <summary>A real PNG of the given size.</summary>
    public static byte[] Png(int width, int height)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(new SKColor(200, 40, 40, 255));
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    public void Dispose()
    {
        if (_onDisk)
        {
            // objects switched off at the end may still write; they write to memory, not a closed file
            var file = Runtime.Prefs;
            Runtime.Prefs = KeyValueStore.InMemory();
            file.Dispose();
        }
        var errors = Fixture.Errors.ToList();
        Fixture.Dispose();
        ResetStatics();
        // a handler that throws is only logged by the router: the test would pass without this
        Assert.Empty(errors);
    }

    private static void ResetStatics()
    {
        RivizUtility.isAd = false;
        RivizUtility.isVelAd = false;
        RivizUtility.Host = null!;
        RivizUtility.DataFolder = "";
        RivizUtility.Random = new Engine.Random.GameRandom(0);
        RewardedVideoReply.Counted = null;
        ClearSent();
    }
}

/// <summary>A host that answers queries from a table and takes every command.</summary>
internal sealed class StandInHost : IHostRequest
{
    public Dictionary<string, string> Answers { get; } = new(StringComparer.Ordinal);

    public bool Has(string operation) => true;

    public string? Invoke(string operation, string[] args) => Answers.GetValueOrDefault(operation);
}

/// <summary>The daily sign-in as the sign-in gift sees it, counting the days it is asked to record.</summary>
internal sealed class SignInRecord : ISignInRecord
{
    public int LeijiQDHB { get; set; }
    public int Recorded { get; private set; }

    /// <summary>Writes "Recorded" in the red packet's own transaction.</summary>
    public bool WriteSignIn(StoreBatch batch)
    {
        batch.SetInt("Recorded", Recorded + 1);
        return true;
    }

    public void OnclickQianDao() => Recorded++;
}

/// <summary>Numbers written the German way (decimal comma, dot groups) for the test's thread until disposed.</summary>
internal sealed class CommaCulture : IDisposable
{
    private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    public CommaCulture() => CultureInfo.CurrentCulture = Make();

    public void Dispose() => CultureInfo.CurrentCulture = _previous;

    // The test host runs with invariant globalization, where de-DE is not available: its number
    // format is copied by hand.
    private static CultureInfo Make()
    {
        try
        {
            return new CultureInfo("de-DE");
        }
        catch (CultureNotFoundException)
        {
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.NumberFormat.NumberDecimalSeparator = ",";
            culture.NumberFormat.NumberGroupSeparator = ".";
            return culture;
        }
    }
}
