using System.Collections;
using System.Globalization;
using Engine.Input;
using Engine.Logging;
using Engine.Objects;
using Engine.Store;
using Engine.UI;
using HostBridge;

namespace Managers;

/// <summary>
/// The player's red-packet cash: a balance in yuan (single precision) stored under the object's
/// name + "MoneyCount" and shown with four decimals. Awards are drawn from the configured tier of
/// the current balance in red-packet units (<see cref="hongbaoQuanbili"/> per yuan). It also counts
/// watched videos for the withdrawal hint, forms the withdrawal tips, asks the host for a
/// withdrawal and takes the login reply with the player's avatar.
/// </summary>
public sealed partial class MoneyManager : Component, IHostCallbackReceiver
{
    public const string ObjectName = "MoneyManager";
    public const long DefaultRate = 10000;
    public const float WithdrawalStep = 0.3f;
    public const float SecondTarget = 100f;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static MoneyManager? instance;

    public float moneyCount;
    public Text? moneyTxt;
    /// <summary>Red-packet units per yuan: 10000 until the host answers its exchange rate (× 100).</summary>
    public long hongbaoQuanbili = DefaultRate;
    public Image? wechatIcon;
    /// <summary>Rewarded videos watched to the end, toward the withdrawal hint.</summary>
    public int adCount;

    private readonly ExpectedReply _withdrawal = new(ObjectName + ".cashWithdrawal");
    private bool _enabledOnce;

    private string MoneyKey => Name + "MoneyCount";
    private string AdKey => Name + "AdCount";

    /// <summary>A withdrawal request is waiting for the host's answer.</summary>
    public bool WithdrawalPending => _withdrawal.IsPending;

    protected override void Awake()
    {
        instance = this;
        var prefs = Runtime.Prefs;
        moneyCount = Finite(prefs.GetFloat(MoneyKey));
        long rate = RivizUtility.GetMessageToAnroidBackLong(HostOperations.GetExchangeRate);
        // A rate of 0 would divide every award by zero; a missing or negative one is no better.
        if (rate > 0 && rate <= long.MaxValue / 100) hongbaoQuanbili = rate * 100;
        else Log.WarningOnce("money-rate", $"host exchange rate {rate} is not a positive number; {DefaultRate} units a yuan kept");
        Log.Debug("hongbaoQuanbili==" + hongbaoQuanbili.ToString(Inv));
    }

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        adCount = Runtime.Prefs.GetInt(AdKey);
    }

    protected override void Start()
    {
        // The stored balance shows from the first frame, not whatever the screen was designed with.
        ShowBalance();
        // Routines run once the component is enabled: a returning player's avatar loads from here.
        var prefs = Runtime.Prefs;
        if (prefs.GetString("NickName") != "") StartCoroutine(LoadImg(prefs.GetString("HeaderUrl")));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Update()
    {
        // Developer shortcut: the host reports a completed withdrawal.
        if (StaticTools.DeveloperKeys.Pressed(Runtime, Key.G)) CompleteWithdrawal();
    }

    /// <summary>Adds <paramref name="money"/> yuan; 0 draws an award from the balance's tier instead.
    /// <paramref name="isAd"/> has no effect.</summary>
    public void AddMoeny(bool isAd, float money)
    {
        _ = isAd;
        AddMoeny(money == 0f ? DrawAward() : money);
    }

    public void AddMoeny(float money)
    {
        if (!Credit(money)) return;
        Runtime.Prefs.SetFloat(MoneyKey, moneyCount);
        Changed();
    }

    /// <summary>Credits <paramref name="money"/> and writes the balance with <paramref name="alongside"/>
    /// in one transaction: a once-only gift and its flag land together or not at all.</summary>
    public void AddMoenyWith(float money, params (string Key, int Value)[] alongside) =>
        AddMoenyWith(money, batch =>
        {
            foreach (var (key, value) in alongside) batch.SetInt(key, value);
        });

    /// <summary>Credits <paramref name="money"/> with whatever <paramref name="alongside"/> adds to the
    /// balance's transaction (what the award used up); false when the credit was refused and nothing written.</summary>
    public bool AddMoenyWith(float money, Action<StoreBatch> alongside)
    {
        if (!Credit(money)) return false;
        var batch = Runtime.Prefs.Batch().SetFloat(MoneyKey, moneyCount);
        alongside(batch);
        batch.Commit();
        Changed();
        return true;
    }

    /// <summary>As <see cref="AddMoenyWith(float, Action{StoreBatch})"/>, with the state the writes need
    /// passed in, so a credit made every second (with a static lambda) makes no garbage.</summary>
    public bool AddMoenyWith<TState>(float money, TState state, Action<StoreBatch, TState> alongside)
    {
        if (!Credit(money)) return false;
        var batch = Runtime.Prefs.Batch().SetFloat(MoneyKey, moneyCount);
        alongside(batch, state);
        batch.Commit();
        Changed();
        return true;
    }

    // After every change of the balance: the HUD and the dividend's copy and dot follow it.
    private void Changed()
    {
        ShowBalance();
        if (Views.MeiRiFenHongView.Instance is { } dividend)
        {
            dividend.playerYuE = moneyCount;
            dividend.OpenRedPoint();
        }
    }

    private bool Credit(float money)
    {
        if (!float.IsFinite(money))
        {
            Log.WarningOnce("money-nonfinite", $"a credit of {money.ToString(Inv)} yuan refused");
            return false;
        }
        float next = moneyCount + money;
        if (!float.IsFinite(next))
        {
            Log.WarningOnce("money-overflow", "a credit that would overflow the balance refused");
            return false;
        }
        moneyCount = next;
        return true;
    }

    /// <summary>The balance in the HUD with four decimals.</summary>
    public void ShowBalance()
    {
        if (moneyTxt != null) moneyTxt.Content = Format(moneyCount);
    }

    public static string Format(float yuan) => yuan.ToString("0.0000", Inv);

    /// <summary>Red-packet units of <paramref name="yuan"/> as the dialogs show them: "x" and the count.</summary>
    public string Units(float yuan) => "x" + UnitCount(yuan).ToString("G7", Inv);

    /// <summary>Whole red-packet units of <paramref name="yuan"/>: a single-precision product would show 89.99999.</summary>
    public double UnitCount(float yuan) => Math.Round((double)yuan * hongbaoQuanbili);

    /// <summary>
    /// Draws an award from the tier of the current balance without crediting it: "award,total" in
    /// general format with at most seven significant digits.
    /// </summary>
    public string SetHongbaoMoney()
    {
        float q = hongbaoQuanbili;
        var tiers = Tiers();
        float b = moneyCount;
        int t = tiers[3].Limit < b ? 3 : b > tiers[2].Limit ? 2 : b > tiers[1].Limit ? 1 : 0;
        // Through decimal, so 0.0123 yuan is 123 units and not the 122.99999 of a float product.
        int low = TruncatedUnits(tiers[t].Lower), high = TruncatedUnits(tiers[t].Upper);
        int n = high > low ? Runtime.Random.Range(low, high) : low;
        float award = n / q;
        float total = b + award;
        string text = award.ToString("G7", Inv) + "," + total.ToString("G7", Inv);
        Log.Debug("SetHongbaoMoney " + text);
        return text;
    }

    private int TruncatedUnits(float yuan)
    {
        double units = (double)yuan * hongbaoQuanbili;
        if (!(units < int.MaxValue)) return int.MaxValue;
        // In decimal, from the float's own shortest decimal: 0.0123f × 10000 is 123, not 122.99999.
        return (int)decimal.Truncate((decimal)yuan * hongbaoQuanbili);
    }

    /// <summary>The award drawn by <see cref="SetHongbaoMoney"/> alone, in yuan.</summary>
    public float DrawAward()
    {
        TryParseAward(SetHongbaoMoney(), out float award);
        return award;
    }

    /// <summary>The award of a <see cref="SetHongbaoMoney"/> text, read the invariant way whatever the
    /// machine's culture; false (0, logged once) for a text whose first field is not a finite number.</summary>
    public static bool TryParseAward(string? drawn, out float award)
    {
        award = 0f;
        string first = drawn is null ? "" : drawn.Split(',')[0];
        if (float.TryParse(first, NumberStyles.Float, Inv, out float parsed) && float.IsFinite(parsed))
        {
            award = parsed;
            return true;
        }
        Log.WarningOnce("money-award-text", $"award text \"{(first.Length <= 24 ? first : first[..24] + "…")}\" is not a number; nothing opened");
        return false;
    }

    /// <summary>The withdrawal tip: how far the balance is from the next withdrawal.</summary>
    public string TipVoid()
    {
        if (Runtime.Prefs.GetInt("RealCashWithdrawal") == 1)
            return "还差" + Math.Max(0f, SecondTarget - moneyCount).ToString("0.00", Inv) + "可提现";
        if (moneyCount >= WithdrawalStep) return "可立即提现0.3元";
        return "还差" + Math.Max(0f, WithdrawalStep - moneyCount).ToString("0.00", Inv) + "可提现";
    }

    /// <summary>The dividend screen may point at withdrawal.</summary>
    public bool TiXianValue() =>
        adCount > 7 && moneyCount >= WithdrawalStep && Runtime.Prefs.GetInt("RealCashWithdrawal") != 1;

    public void AddTiXianTaskValue()
    {
        adCount += 1;
        Runtime.Prefs.SetInt(AdKey, adCount);
        Views.MeiRiFenHongView.Instance?.OpenRedPoint();
    }

    /// <summary>Asks the host for a withdrawal of the balance; one request at a time.</summary>
    public void TiXianBtnClick()
    {
        if (!_withdrawal.Expect())
        {
            Log.Info("withdrawal: a request is already waiting for the host");
            return;
        }
        bool eligible = adCount > 6 && moneyCount >= WithdrawalStep;
        double amount = Math.Round((double)moneyCount, 4, MidpointRounding.AwayFromZero);
        RivizUtility.SendMessageToAnroid(HostOperations.CashWithdrawal, Name, eligible, amount);
    }

#pragma warning disable IDE1006 // the host calls these by name
    /// <summary>The host completed the withdrawal that was asked for.</summary>
    public void onCashWithdrawalCallback()
    {
        if (!_withdrawal.Consume("")) return;
        CompleteWithdrawal();
    }
#pragma warning restore IDE1006

    private void CompleteWithdrawal()
    {
        // A balance under one step has nothing to withdraw; it never goes negative.
        if (moneyCount < WithdrawalStep)
        {
            Log.Warning($"withdrawal: balance {Format(moneyCount)} is under {WithdrawalStep.ToString(Inv)}; nothing deducted");
            return;
        }
        moneyCount -= WithdrawalStep;
        Runtime.Prefs.Batch().SetFloat(MoneyKey, moneyCount).SetInt("RealCashWithdrawal", 1).Commit();
        ShowBalance();
        if (Views.MeiRiFenHongView.Instance is { } dividend)
        {
            dividend.playerYuE = moneyCount;
            dividend.CloseRedPoint();
        }
    }

    public bool OnHostCallback(string handler, string text)
    {
        switch (handler)
        {
            case HostCallbackTable.OnWeChatLoginCallback:
                onWeChatLoginCallback(text);
                return true;
            case HostCallbackTable.OnCashWithdrawalCallback:
                onCashWithdrawalCallback();
                return true;
            default:
                return false;
        }
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    /// <summary>An award tier in yuan.</summary>
    public readonly record struct Tier(float Limit, float Lower, float Upper);

    /// <summary>The tiers of the shipped configuration, used until a document with four tiers applies.</summary>
    public static readonly Tier[] BuiltInTiers =
    [
        new(20, 0.3f, 0.8f), new(20, 0.05f, 0.2f), new(60, 0.005f, 0.02f), new(90, 0.0005f, 0.002f),
    ];

    private static Tier[] Tiers()
    {
        var list = WebGetJson.instance?.configData?.redPacketConfig?.rewardConfig;
        if (list is null || list.Count < 4 || list.Any(static item => item is null))
        {
            if (list is not null) Log.WarningOnce("money-tiers", $"the configuration has {list.Count} award tiers, not four; the built-in tiers are used");
            return BuiltInTiers;
        }
        var tiers = new Tier[4];
        for (int i = 0; i < 4; i++)
        {
            var item = list[i];
            // A negative bound would take money from the balance.
            float lower = Math.Max(0f, Finite(item.lower)), upper = Math.Max(0f, Finite(item.upper));
            // An upper bound under the lower one draws the lower one.
            tiers[i] = new Tier(item.rewardLimit, lower, Math.Max(lower, upper));
        }
        return tiers;
    }
}
