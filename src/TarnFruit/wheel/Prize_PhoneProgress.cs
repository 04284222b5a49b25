using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Logging;
using Engine.Objects;
using Engine.Routines;
using Engine.Store;
using Engine.Tweens;
using Engine.UI;
using Managers;

namespace Views;

/// <summary>
/// The wheel's fragment bar: fragments held (stored under its object name + "phone") and the
/// bar's fill (+ "Img_Progress"). A fragment prize is written in its spin's transaction when the
/// spin starts (<see cref="WriteValues"/>); <see cref="AddValues"/> at the end of the run shows
/// the bar and the +N pop-up. Damaged stored values are read sound: fragments within 0..100 (NaN
/// as 0), and a fill outside 0..1 recomputed from them. Its button always refuses.
/// </summary>
public sealed class Prize_PhoneProgress : Component
{
    public const string ObjectName = "Prize_PhoneProgress";
    public const string TipCollect = "请先集齐手机碎片";
    public const float Full = 100f;
    public static readonly Vector3 FlyTo = new(-300f, -738f, 0f);
    private static readonly WaitForSeconds Hold = new(1f);
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Fragments for a full bar.</summary>
    public float target = Full;
    public Text? text_Progress;
    public Image? img_Progress;
    public float phone;
    public float increaseValue;
    public GameObject? phoneUI;
    public Transform? addPhone;
    public Text? phoneText;
    public Button? addressBtn;
    /// <summary>The bar's fill as stored.</summary>
    public float fill;

    private bool _loaded;
    private string _phoneKey = ObjectName + "phone", _fillKey = ObjectName + "Img_Progress";
    private float _stagedPhone = float.NaN, _stagedFill;

    /// <summary>Fragments of prize <paramref name="value"/>: 1 → 5, 3 → 3, 5 → 1; others none.</summary>
    public static int Fragments(int value) => value switch { 1 => 5, 3 => 3, 5 => 1, _ => 0 };

    public static string PhoneText(int value) => value switch { 1 => "X5", 3 => "X3", 5 => "X1", _ => "" };

    protected override void Awake() => Load();

    protected override void OnEnable() => Load();

    /// <summary>Reads the stored fragments and fill, once.</summary>
    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _phoneKey = Name + "phone";
        _fillKey = Name + "Img_Progress";
        if (!(target > 0f) || !float.IsFinite(target))
        {
            Log.Warning("fragment bar: its target is not positive; 100 is used");
            target = Full;
        }
        increaseValue = 1f / target;
        addressBtn?.OnClick.AddListener(OnAddressClick);
        var prefs = Runtime.Prefs;
        float stored = prefs.GetFloat(_phoneKey);
        phone = float.IsNaN(stored) || stored < 0f ? 0f : Math.Min(stored, Full);
        if (phone != stored) Log.WarningOnce("wheel-fragments", $"stored fragments {stored.ToString(Inv)} are outside 0..100; read as {phone.ToString(Inv)}");
        float storedFill = prefs.GetFloat(_fillKey);
        fill = storedFill is >= 0f and <= 1f ? storedFill : Math.Clamp(phone * increaseValue, 0f, 1f);
        ShowBar();
    }

    /// <summary>Adds prize <paramref name="value"/>'s fragments to <paramref name="batch"/>; they count as held once it is committed.</summary>
    public void WriteValues(StoreBatch batch, int value)
    {
        Load();
        int add = Fragments(value);
        _stagedPhone = phone + add;
        _stagedFill = fill + increaseValue * add;
        batch.SetFloat(_phoneKey, _stagedPhone).SetFloat(_fillKey, _stagedFill);
    }

    /// <summary>The spin's batch is committed: staged fragments are held (the bar shows them at the end of the run).</summary>
    public void ValuesCommitted()
    {
        if (float.IsNaN(_stagedPhone)) return;
        phone = _stagedPhone;
        fill = _stagedFill;
        _stagedPhone = float.NaN;
    }

    /// <summary>Shows prize <paramref name="value"/>'s fragments, stored when the spin started: the bar and the pop-up.</summary>
    public void AddValues(int value)
    {
        ShowBar();
        if (phoneText != null) phoneText.Content = PhoneText(value);
        HongBaoCountTween();
    }

    private void ShowBar()
    {
        if (text_Progress != null) text_Progress.Content = phone.ToString(Inv) + "/100";
        if (img_Progress != null) img_Progress.FillAmount = fill;
    }

    /// <summary>The +N pop-up: grows over 1 s, waits 1 s, then flies to the bar over 1 s.</summary>
    public void HongBaoCountTween()
    {
        StopAllCoroutines();
        if (addPhone is null) return;
        addPhone.DOKill();
        phoneUI?.SetActive(true);
        phoneText?.GameObject.SetActive(true);
        addPhone.LocalPosition = Vector3.Zero;
        addPhone.LocalScale = Vector3.Zero;
        addPhone.DOScale(1f, 1f);
        StartCoroutine(Fly());
    }

    private IEnumerator Fly()
    {
        yield return Hold;
        addPhone?.DOLocalMove(FlyTo, 1f).OnComplete(Landed);
    }

    private void Landed()
    {
        if (addPhone is not null)
        {
            addPhone.LocalScale = Vector3.Zero;
            addPhone.LocalPosition = Vector3.Zero;
        }
        phoneUI?.SetActive(false);
        phoneText?.GameObject.SetActive(false);
    }

    public void OnAddressClick() => GameManager.Instance?.ShowTip(TipCollect);
}
