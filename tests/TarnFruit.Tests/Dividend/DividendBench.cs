/*
 * Sets up the daily dividend widget with its balance, store and time service, so that a test can
 * drive a countdown without the real network. The constructor points the static RivizUtility
 * settings at the fixture's store and the loopback service; Open then creates the balance and the
 * widget and runs a frame. Between the two calls a test may write stored state, which the widget
 * finds when it starts. Dispose puts the static settings back, so one bench should be finished
 * before another relies on them.
 */
using Engine.Headless;
using Engine.Objects;
using Engine.Store;
using Engine.UI;
using HostBridge;
using Managers;
using Views;
using LoopbackService = TarnFruit.Tests.Host.LoopbackService;

namespace TarnFruit.Tests.Dividend;

/// <summary>
/// The dividend with the cash balance on a store, its day gate on a loopback time service, host
/// adverts off unless a test turns them on. A "document" is the shipped one with its dividend
/// values replaced.
/// </summary>
internal sealed class DividendBench : IDisposable
{
    /// <summary>
    /// The service's clock starts at this moment, and Today is the same date in the form the day
    /// key is stored in.
    /// </summary>
    public static readonly DateTimeOffset FirstDay = new(2026, 3, 8, 4, 0, 0, TimeSpan.Zero);
    public const string Today = "2026-03-08";

    /// <summary>
    /// Read by the initialiser before the constructor changes the address, so Dispose can restore
    /// it.
    /// </summary>
    private readonly string _previousServer = RivizUtility.TimeServer;

    /// <summary>
    /// The fixture's store is replaced first, as RivizUtility takes its store from there. The
    /// remembered server day is reset once the new address is set, so that no day learned from
    /// another service is used.
    /// </summary>
    public DividendBench(KeyValueStore? store = null, LoopbackService? service = null)
    {
        Service = service ?? new LoopbackService(FirstDay);
        _ownsService = service is null;
        Fixture = new SceneFixture();
        if (store is not null) Fixture.Runtime.Prefs = store;
        RivizUtility.Prefs = Fixture.Runtime.Prefs;
        RivizUtility.TimeServer = Service.BaseAddress;
        RivizUtility.ResetServerDay();
        RivizUtility.isVelAd = RivizUtility.isAd = false;
    }

    /// <summary>
    /// True only when the bench made the service itself; a service passed in is left for its owner
    /// to dispose.
    /// </summary>
    private readonly bool _ownsService;

    public SceneFixture Fixture { get; }
    public LoopbackService Service { get; }
    public KeyValueStore Prefs => Fixture.Runtime.Prefs;
    /// <summary>
    /// Null until Open has run, as is Money.
    /// </summary>
    public MeiRiFenHongView View { get; private set; } = null!;
    public MoneyManager Money { get; private set; } = null!;

    /// <summary>The balance and the widget, started; <paramref name="balance"/> is stored first.</summary>
    public DividendBench Open(float? balance = null)
    {
        if (balance is { } yuan) Prefs.SetFloat(MoneyManager.ObjectName + "MoneyCount", yuan);
        Money = Fixture.Create<MoneyManager>(MoneyManager.ObjectName);
        var obj = Fixture.Create(MeiRiFenHongView.ObjectName);
        // The widget stays inactive while its labels and button are attached, so that it does not
        // start with missing references. Activating it and advancing the fixture then starts it.
        obj.SetActive(false);
        View = obj.AddComponent<MeiRiFenHongView>();
        View.playerYuE_text = Child(obj, "YuE").AddComponent<Text>();
        View.shengyutime = Child(obj, "Left").AddComponent<Text>();
        var button = Child(obj, "AddTime");
        View.onClickAd_Btn = button.AddComponent<Button>();
        View.onclick_txt1 = Child(button, "Line").AddComponent<Text>();
        View.onclick_txt2 = Child(button, "UsedUp").AddComponent<Text>();
        // The used-up line starts hidden; the tests expect it to take the place of the first line
        // once the day's limit is reached.
        View.onclick_txt2.GameObject.SetActive(false);
        obj.SetActive(true);
        Fixture.Advance();
        return this;
    }

    private GameObject Child(GameObject parent, string name) => Fixture.Create(name, parent.Transform);

    /// <summary>The shipped document with the dividend's bands (step, seconds, limit) and day limit replaced.</summary>
    public static string Document(float step0 = 0.003f, float addtime = 300f, int limit = 3, float step1 = 0.0008f, float step2 = 0f) =>
        System.Text.RegularExpressions.Regex.Replace(LoopbackService.ShippedDocument, "\"dailybonus\": \\[[^\\]]*\\],\\s*", "")
            .Replace("\"dailybonuslimit\": 3", string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"\"dailybonus\": [{{\"step\": {step0}, \"addtime\": {addtime}, \"rewardLimit\": 66}}, {{\"step\": {step1}, \"addtime\": {addtime}, \"rewardLimit\": 90}}, {{\"step\": {step2}, \"addtime\": {addtime}, \"rewardLimit\": 99}}], \"dailybonuslimit\": {limit}"));

    public float Balance => Money.moneyCount;

    /// <summary>
    /// The scene goes first, so nothing in it still runs when the static store is cleared. The
    /// advert flags go back to true, since the constructor turned them off.
    /// </summary>
    public void Dispose()
    {
        Fixture.Dispose();
        RivizUtility.Prefs = null;
        RivizUtility.TimeServer = _previousServer;
        RivizUtility.ResetServerDay();
        RivizUtility.isVelAd = RivizUtility.isAd = true;
        if (_ownsService) Service.Dispose();
    }
}
