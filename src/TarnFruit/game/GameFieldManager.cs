using System.Collections;
using System.Numerics;
using Controllers;
using Engine.Graphics;
using Engine.Logging;
using Engine.Objects;
using Engine.Physics;
using Engine.Routines;
using Engine.Tweens;
using Generics;
using Logic;
using ObjectPools;

namespace Managers;

/// <summary>
/// The fixed parts of the board: the camera, which big merges shake; a pair of hinged gates held
/// by a lock body; and the lock ball shown beside the board as the next goal. Shakes that overlap
/// simply overlap; the last to finish leaves the camera at rest.
/// </summary>
public sealed class GameFieldManager : Singleton<GameFieldManager>
{
    /// <summary>Where the board camera rests.</summary>
    public static readonly Vector3 CameraRest = new(0f, 0f, -10f);
    private const float ShakeStep = 0.05f;
    private static readonly WaitForSeconds SaveDelay = new(2f);

    public Rigidbody2D? gatesLeftHinge, gatesRightHinge;
    public Rigidbody2D? lockRigidbody;
    public Transform? ballLockSpawnPoint;
    public MatchableItemGeneric<uint>? _ballLock;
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
        Jolt(i);
    }

    /// <summary>Starts a shake of size <paramref name="i"/> on the next frame, as <see cref="BallShankeCamera"/> does, without allocating.</summary>
    public void BallMatchShake(int i)
    {
        if (IsActiveAndEnabled) _shakeSizes.Enqueue(i);
        StartSteps(ShakeLater, this);
    }

    // switching off stops the waiting shakes
    protected override void OnDisable() => _shakeSizes.Clear();

    // Sizes of the shakes started and not yet begun, in start order (each waits one frame).
    private readonly Queue<int> _shakeSizes = new(8);
    private static readonly RoutineStep<GameFieldManager> ShakeLater = static (field, step) =>
    {
        if (step == 0) return null;
        int i = field._shakeSizes.Dequeue();
        field.shaking = true;
        if (field.Runtime.EffectsRandom.Range(0, 2) == 0) i = -i;
        if (field.maincamera == null) field.shaking = false;
        else field.Jolt(i);
        return RoutineSteps.End;
    };
    private static readonly Action<Transform> Rested = static node =>
    {
        if (Instance is { } field) field.shaking = false;
    };
    private static readonly Action<Transform> Return = static node => node.DOMove(CameraRest, ShakeStep).Recycle().OnComplete(Rested, node);

    private void Jolt(int i)
    {
        var node = maincamera!.Transform;
        node.DOMove(new Vector3(ShakeStep * i, ShakeStep * i, CameraRest.Z), ShakeStep).Recycle().OnComplete(Return, node);
    }

    /// <summary>Advances the lock ball one level: the old one goes, the new one shows record addlevel + 7.</summary>
    public void ChangeLockBall()
    {
        var manager = GameManager.Instance;
        if (manager != null) manager.addlevel += 1;
        if (_ballLock != null) _ballLock.GameObject.SetActive(false);
        var spawner = ItemSpawner.Instance;
        var at = ballLockSpawnPoint != null ? ballLockSpawnPoint.Position : Vector3.Zero;
        _ballLock = spawner?.SpawnBallLock(at);
        // The first child is the previous lock ball; with none before, it is the new one and stays.
        if (spawner?.lockParent is { ChildCount: > 0 } container && container.GetChild(0).GameObject is var first
            && (_ballLock == null || first != _ballLock.GameObject))
            Destroy(first);
        StartCoroutine(SaveLater());
    }

    private static IEnumerator SaveLater()
    {
        yield return SaveDelay;
        GameManager.Instance?.SaveBallToLocal();
        BallItemControl.instance?.SetValueJson();
    }

    /// <summary>Lets the gates and the lock fall open under gravity, with the lock ball's win burst.</summary>
    public void OpenGates()
    {
        if (gatesLeftHinge == null || gatesRightHinge == null)
        {
            string missing = gatesLeftHinge == null ? nameof(gatesLeftHinge) : nameof(gatesRightHinge);
            Log.Error("::GameFieldManager:: " + missing + " reference is null. Assign all fields!");
            return;
        }
        if (_ballLock != null)
        {
            _ballLock.SpawnWinVfx();
            GameObjectPool.PushBackGameObject(_ballLock.GameObject);
        }
        gatesLeftHinge.BodyType = RigidbodyType2D.Dynamic;
        gatesRightHinge.BodyType = RigidbodyType2D.Dynamic;
        if (lockRigidbody != null) lockRigidbody.BodyType = RigidbodyType2D.Dynamic;
    }
}
