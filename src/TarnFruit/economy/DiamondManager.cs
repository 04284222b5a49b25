using System.Globalization;
using Engine.Logging;
using Engine.Objects;
using Engine.Store;
using Engine.UI;
using HostBridge;
using Views;

namespace Managers;

/// <summary>
/// The diamond balance, stored under "diamondCount" and mirrored in <see cref="Data.GameDate.diamondCount"/>.
/// <see cref="DiamondNumbers"/> is the only way it changes: a spend above the balance or a negative
/// amount is refused, and a gain stops at <see cref="int.MaxValue"/>. Each change rolls the counter from
/// the old figure to the new one (<see cref="Effects.TextValueChange"/>; without it the figure shows at once) and
/// refreshes the HUD's prop buttons, which depend on the balance.
/// </summary>
public sealed partial class DiamondManager : Component
{
    public const string ObjectName = "DiamondManager";
    public const string CountKey = "diamondCount";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static DiamondManager? instance;

    /// <summary>Shows the count.</summary>
    public Text? diamondText;

    private bool _enabledOnce;

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        Wire();
        ShowBalance();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The stored balance; a negative stored value reads as 0.</summary>
    public static int Balance => Read(instance?.Runtime.Prefs ?? RivizUtility.Prefs);

    private static int Read(KeyValueStore? prefs) => prefs is null ? 0 : Math.Max(0, prefs.GetInt(CountKey));

    /// <summary>Adds or spends <paramref name="count"/> diamonds; false (nothing changed) for a
    /// negative count or a spend above the balance. A count of 0 only refreshes the display.</summary>
    public bool DiamondNumbers(int count, bool isAdd) => Change(count, isAdd, null);

    /// <summary>As <see cref="DiamondNumbers"/>, with <paramref name="alongside"/>'s writes (what was
    /// bought, what was used up) in the balance's own store transaction.</summary>
    public bool DiamondNumbersWith(int count, bool isAdd, Action<StoreBatch> alongside) => Change(count, isAdd, alongside);

    private bool Change(int count, bool isAdd, Action<StoreBatch>? alongside)
    {
        var prefs = Runtime.Prefs;
        int s = Read(prefs);
        if (count < 0)
        {
            Log.WarningOnce("diamonds-negative", $"a diamond change of {count.ToString(Inv)} refused");
            return false;
        }
        if (!isAdd && count > s)
        {
            Log.WarningOnce("diamonds-overspend", $"a spend of {count.ToString(Inv)} diamonds with {s.ToString(Inv)} refused");
            return false;
        }
        if (count == 0 && alongside is null)
        {
            Show(s, s);
            return true;
        }
        int next = isAdd ? (int)Math.Min(int.MaxValue, (long)s + count) : s - count;
        var batch = prefs.Batch().SetInt(CountKey, next);
        alongside?.Invoke(batch);
        batch.Commit();
        Show(s, next);
        return true;
    }

    /// <summary>Shows <paramref name="count"/>; when the rolling counter owns the text, it counts there from <paramref name="from"/>.</summary>
    private void Show(int from, int count)
    {
        if (Data.GameDate.instance is { } date) date.diamondCount = count;
        if (Effects.TextValueChange.instance is { } roll && diamondText != null && ReferenceEquals(roll.text, diamondText))
        {
            if (from == count) roll.Settle(count);
            else roll.ChangeGold(from, count);
        }
        else if (diamondText != null) diamondText.Content = count.ToString(Inv);
        GamePanel.instance?.UpdateProperty();
    }

    /// <summary>The stored count in the counter, as it is now.</summary>
    public void ShowBalance()
    {
        int count = Read(Runtime.Prefs);
        Show(count, count);
    }
}
