using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Logging;
using Engine.Objects;
using Engine.Routines;
using Engine.Tweens;
using Engine.UI;

namespace Effects;

/// <summary>
/// A flying icon: shown, it waits two seconds, then its picture's parent flies in 0.7 s to one of
/// <see cref="targetList"/> (or to <see cref="SecondTarget"/>) and the whole is hidden, the parent
/// back at the middle, shrunk to nothing until the next flight shows it again.
/// </summary>
public sealed class ShowIcon : Component
{
    public const float WaitSeconds = 2f;
    public const float FlySeconds = 0.7f;
    public static readonly Vector3 SecondTarget = new(-393f, -48f, 0f);

    private static readonly WaitForSeconds Wait = new(WaitSeconds);
    private static readonly WaitForSeconds Fly = new(FlySeconds);

    /// <summary>Where the first kind of flight ends, in the parent's local units.</summary>
    public List<Vector3> targetList = [];
    /// <summary>The picture whose parent moves.</summary>
    public Image? icon;

    public bool IsFlying => GameObject.ActiveSelf;

    /// <summary>Shows the icon and flies it to <see cref="targetList"/>[<paramref name="index"/>], or,
    /// when <paramref name="i"/> is not 0, to <see cref="SecondTarget"/>. An index outside the list is refused.</summary>
    public void StartTween(int index, int i)
    {
        if (i == 0 && (index < 0 || index >= targetList.Count))
        {
            Log.WarningOnce("show-icon-index", $"a flying icon to target {index.ToString(CultureInfo.InvariantCulture)} of {targetList.Count.ToString(CultureInfo.InvariantCulture)} refused");
            return;
        }
        GameObject.SetActive(true);
        StopAllCoroutines();
        if (icon?.Transform.Parent is { } mover)
        {
            mover.DOKill();
            mover.LocalPosition = Vector3.Zero;
            // the last flight left it shrunk to nothing
            mover.LocalScale = Vector3.One;
        }
        StartCoroutine(i != 0 ? Load() : LoadTween(index));
    }

    private IEnumerator LoadTween(int index) => FlyTo(targetList[index]);

    private IEnumerator Load() => FlyTo(SecondTarget);

    private IEnumerator FlyTo(Vector3 target)
    {
        yield return Wait;
        var mover = icon?.Transform.Parent;
        mover?.DOLocalMove(target, FlySeconds).SetEase(Ease.Linear);
        yield return Fly;
        GameObject.SetActive(false);
        if (mover == null) yield break;
        mover.LocalPosition = Vector3.Zero;
        mover.LocalScale = Vector3.Zero;
    }
}
