using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Routines;
using Engine.Tweens;
using Engine.UI;

namespace Effects;

/// <summary>
/// The old red-packet count pop-up: 100 to 150 added to the stored "Money", shown as "X" and the
/// amount while the pop-up grows in over a second, hidden two seconds later. Nothing in the game
/// opens it.
/// </summary>
public sealed class General : Component
{
    public const string MoneyKey = "Money";
    public const int Least = 100, Most = 150;
    public const float GrowSeconds = 1f;
    public const float ShownSeconds = 2f;

    private static readonly WaitForSeconds Shown = new(ShownSeconds);

    public Transform? scaleUI;
    public Text? countText;

    /// <summary>The amount of the last pop-up.</summary>
    public int LastCount { get; private set; }

    public void HongBaoCountTween()
    {
        GameObject.SetActive(true);
        int n = Random.Range(Least, Most + 1);
        LastCount = n;
        var prefs = Runtime.Prefs;
        // a sum past the top would turn negative
        prefs.SetInt(MoneyKey, (int)Math.Min(int.MaxValue, (long)prefs.GetInt(MoneyKey) + n));
        if (countText != null) countText.Content = "X" + n.ToString(CultureInfo.InvariantCulture);
        scaleUI?.DOScale(Vector3.One, GrowSeconds);
        StopAllCoroutines();
        StartCoroutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return Shown;
        GameObject.SetActive(false);
        if (scaleUI == null) yield break;
        scaleUI.DOKill();
        scaleUI.LocalScale = Vector3.Zero;
        scaleUI.LocalPosition = Vector3.Zero;
    }
}
