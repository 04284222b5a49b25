using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Routines;
using Engine.Tweens;
using Engine.UI;

namespace Views;

/// <summary>
/// One falling red packet of the rain: from where the panel placed it down to y = −1300 in 3 s at
/// constant speed, then gone. A tap shows the burst, locks the packet and removes it 0.25 s later;
/// taps pay nothing of their own.
/// </summary>
public sealed class RedItem : Component
{
    public const float FallSeconds = 3f, EndY = -1300f, BurstSeconds = 0.25f;
    private static readonly WaitForSeconds Burst = new(BurstSeconds);
    private static readonly Action<RedItem> Landed = static item => item.Destroy(item.GameObject);

    /// <summary>The burst shown when tapped.</summary>
    public GameObject? fx;
    public Button? button;

    /// <summary>It has been tapped.</summary>
    public bool Tapped { get; private set; }

    protected override void Start()
    {
        button?.OnClick.AddListener(Tap);
        var at = Transform.LocalPosition;
        Transform.DOLocalMove(new Vector3(at.X, EndY, at.Z), FallSeconds).SetEase(Ease.Linear).OnComplete(Landed, this);
    }

    public void Tap()
    {
        if (Tapped) return;
        Tapped = true;
        fx?.SetActive(true);
        if (button != null) button.Interactable = false;
        StartCoroutine(RemoveLater());
    }

    private IEnumerator RemoveLater()
    {
        yield return Burst;
        Destroy(GameObject);
    }
}
