using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Routines;
using Engine.Store;
using Engine.Tweens;
using Engine.UI;
using Managers;

namespace Views;

/// <summary>
/// The wheel's diamond award and its cash bar. A diamond prize is paid when its spin starts
/// (<see cref="PayValues"/>, in the spin's own transaction); <see cref="AddValues"/> at the end
/// of the run only shows it: the +N pop-up grows, waits, and flies off toward the HUD. The cash
/// bar keeps its designed look, and its button always refuses.
/// </summary>
public sealed class Prize_HbProgress : Component
{
    public const string TipNotMet = "未达到提现要求";
    public static readonly Vector3 FlyTo = new(-467f, 978f, 0f);
    private static readonly WaitForSeconds Hold = new(1.5f);
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>The last diamond award.</summary>
    public int money;
    public GameObject? moneyUI;
    public Transform? addHongbao;
    public Text? moneyText;
    public GameObject? icons;
    public float target = 100f;
    public Text? text_Progress;
    public Image? img_Progress;
    public float increaseValue;
    public Button? tiXianBtn;

    private bool _wired;

    /// <summary>Diamonds of prize <paramref name="value"/>: 0 → 5, 2 → 3, 4 → 2, 6 → 1; others none.</summary>
    public static int Diamonds(int value) => value switch { 0 => 5, 2 => 3, 4 => 2, 6 => 1, _ => 0 };

    protected override void OnEnable()
    {
        if (_wired) return;
        _wired = true;
        tiXianBtn?.OnClick.AddListener(OnTiXianClick);
    }

    /// <summary>Pays prize <paramref name="value"/>'s diamonds with <paramref name="alongside"/>'s writes in one transaction; false when nothing was paid.</summary>
    public bool PayValues(int value, Action<StoreBatch> alongside)
    {
        int count = Diamonds(value);
        if (count == 0 || DiamondManager.instance is not { } diamonds) return false;
        if (!diamonds.DiamondNumbersWith(count, true, alongside)) return false;
        money = count;
        return true;
    }

    /// <summary>Shows prize <paramref name="value"/>'s award, paid when the spin started.</summary>
    public void AddValues(int value)
    {
        money = Diamonds(value);
        if (moneyText != null) moneyText.Content = Digits[money];
        HongBaoCountTween();
    }

    /// <summary>The +N pop-up: grows over 1 s, waits 1.5 s, then the icon flies off over 1 s.</summary>
    public void HongBaoCountTween()
    {
        StopAllCoroutines();
        if (addHongbao is null) return;
        addHongbao.DOKill();
        moneyUI?.SetActive(true);
        moneyText?.GameObject.SetActive(true);
        addHongbao.LocalPosition = Vector3.Zero;
        addHongbao.LocalScale = Vector3.Zero;
        addHongbao.DOScale(1f, 1f);
        StartCoroutine(Fly());
    }

    private IEnumerator Fly()
    {
        yield return Hold;
        icons?.SetActive(true);
        addHongbao?.DOLocalMove(FlyTo, 1f).OnComplete(Landed);
    }

    private void Landed()
    {
        icons?.SetActive(false);
        moneyUI?.SetActive(false);
        moneyText?.GameObject.SetActive(false);
        if (addHongbao is null) return;
        addHongbao.LocalScale = Vector3.Zero;
        addHongbao.LocalPosition = Vector3.Zero;
    }

    public void OnTiXianClick() => GameManager.Instance?.ShowTip(TipNotMet);
}
