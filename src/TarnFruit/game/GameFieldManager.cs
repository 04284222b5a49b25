using System.Collections;
using System.Numerics;
using Engine.Graphics;
using Engine.Objects;
using Engine.Tweens;

namespace Managers;

/// <summary>
/// The fixed parts of the board. For now: the camera, which a long merge chain shakes. Shakes
/// that overlap simply overlap; the last to finish leaves the camera at rest.
/// </summary>
public sealed class GameFieldManager : Singleton<GameFieldManager>
{
    /// <summary>Where the board camera rests.</summary>
    public static readonly Vector3 CameraRest = new(0f, 0f, -10f);
    private const float ShakeStep = 0.05f;

    public Camera? maincamera;
    /// <summary>A shake is in progress; informational only.</summary>
    public bool shaking;

    /// <summary>Jolts the camera diagonally by 0.05 × <paramref name="i"/> (either way, evenly) and back, 0.05 s each.</summary>
    public IEnumerator BallShankeCamera(int i)
    {
        yield return null;
        shaking = true;
        if (Runtime.EffectsRandom.Range(0, 2) == 0) i = -i;
        if (maincamera == null)
        {
            shaking = false;
            yield break;
        }
        var node = maincamera.Transform;
        node.DOMove(new Vector3(ShakeStep * i, ShakeStep * i, CameraRest.Z), ShakeStep)
            .OnComplete(() => node.DOMove(CameraRest, ShakeStep).OnComplete(() => shaking = false));
    }
}
