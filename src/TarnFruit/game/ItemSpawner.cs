using System.Collections;
using System.Numerics;
using Engine.Graphics;
using Engine.Objects;
using Engine.Physics;
using Engine.Routines;
using Engine.Tweens;
using Generics;
using InputSystems;
using Logic;
using Managers;
using Views;

namespace Controllers;

/// <summary>
/// Puts the next waiting ball at the top of the container: a fixed opening sequence, then a
/// uniform draw from a range that widens as bigger balls are merged; some waiting balls become
/// red-packet balls. Each drop schedules the next ball. It also removes a dropped heavy ball and
/// builds the lock ball for the field.
/// </summary>
public sealed class ItemSpawner : Singleton<ItemSpawner>
{
    /// <summary>Seconds between a drop and the next ball.</summary>
    public const float SPAWN_DELAY = 1.0f;
    /// <summary>Seconds between the drop of a prop ball and the next ball.</summary>
    public const float PropSpawnDelay = 2.5f;
    /// <summary>The opening sequence cannot run past this many spawns.</summary>
    public const int OpeningLength = 8;

    // The waiting balls 3 to 9 of a fresh game, whatever the merges.
    private static readonly uint[] Opening = [2, 2, 4, 8, 8, 16, 2];
    private static readonly WaitForSeconds StartDelay = new(0.2f);
    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds HeavyBallLinger = new(2f);
    private static readonly WaitForSeconds PropDelay = new(PropSpawnDelay);
    private static readonly WaitForSeconds NormalDelay = new(SPAWN_DELAY);

    /// <summary>The warning line; its height is the loss line.</summary>
    public GameObject? warningLine;
    /// <summary>Set on every draw; not read.</summary>
    public int i;
    public string itemPath = "Prefabs/Ball";
    public Transform? spawnPoint;
    /// <summary>The ball container: every ball on the board is its child, the waiting ball last.</summary>
    public Transform? parent;
    public Transform? lockParent;
    /// <summary>The waiting ball (the last one spawned).</summary>
    public GameObject? newBall;

    internal readonly MatchableItemFactoryGeneric<uint> _factory = new();
    // sized for every level, so the first spawn of a board does not grow it
    internal List<uint> _criteriaRangeToSpawn = new(11);
    internal bool _isSpawnRunning;
    internal bool _isFirstSpawn = true;
    internal uint _maxSpawnedCriteria;
    // the board kept from the last run, rebuilt at start
    private StoredBoard? _resumed;

    /// <summary>Written at each spawn (collider half-size and its screen projections); not read.</summary>
    public Vector3 ballbanjing, newV3, newV4;

    /// <summary>Percent chance that a waiting ball is a red-packet ball.</summary>
    public int chance;
    /// <summary>Input and spawning are open.</summary>
    public bool isRelease;
    /// <summary>Counter of the opening sequence.</summary>
    public int index;

    /// <summary>The defeat has started: no more balls this visit.</summary>
    private static bool IsGameOver => BallItemControl.instance is { IsDefeated: true };

    /// <summary>A delayed spawn is pending.</summary>
    public bool IsSpawnRunning => _isSpawnRunning;
    public uint MaxSpawnedCriteria => _maxSpawnedCriteria;

    protected override void Start()
    {
        chance = 0;
        InputListener.OnRelease += OnNeedToSpawnNewItem;
        // the board kept when the App last closed mid-game comes back before the first frame
        if (BallItemControl.instance is { } board && parent != null && BoardKeeper.Take(Runtime.Prefs) is { } kept)
        {
            _resumed = kept;
            BoardKeeper.Rebuild(kept, this, board);
        }
        StartCoroutine(StartUp());
    }

    protected override void OnDestroy()
    {
        InputListener.OnRelease -= OnNeedToSpawnNewItem;
        base.OnDestroy();
    }

    private IEnumerator StartUp()
    {
        yield return StartDelay;
        RefreshRange();
        if (_resumed is { } kept)
        {
            // a kept game goes on with its waiting fruit, or a fresh draw when it had just dropped one
            _isFirstSpawn = false;
            if (kept.Waiting == 0) FirstSpawnNewItem(GetRandomItemCriteria());
            else BoardKeeper.Rebuilding(BallItemControl.instance, this, kept.Waiting, static (spawner, value) => spawner.FirstSpawnNewItem(value));
            BallItemControl.instance?.CheckWarningLine();
            yield break;
        }
        FirstSpawnNewItem(2);
        _isFirstSpawn = false;
    }

    private void FirstSpawnNewItem(uint criteria)
    {
        var item = Construct(criteria, spawnPoint, parent);
        if (item is null) return;
        newBall = item.transform.GameObject;
        var ball = item as Ball;
        HandToInput(ball, item);

        SetRendererEnabled(ChildOf(item.transform, 1), true);
        ball?.lineRenderer?.GameObject.SetActive(true);

        if (InputListener.Instance is { } listener) listener.obj = newBall;
        if (GameManager.Instance is { } manager)
        {
            manager.canPressed = true;
            manager.canProP = true;
            manager.SaveBallToLocal();
        }
        BallItemControl.instance?.SetValueJson();
    }

    /// <summary>Release handler: schedules the next ball unless one is already pending.</summary>
    public void OnNeedToSpawnNewItem()
    {
        if (GameManager.Instance is { IsWin: true } || !isRelease || IsGameOver) return;
        bool prop = GamePanel.instance is { isPropball: true };
        if (_isSpawnRunning) return;
        // set as the routine starts, which it does not on a switched-off spawner
        if (IsActiveAndEnabled) _isSpawnRunning = true;
        StartSteps(prop ? DelayedPropSpawn : DelayedSpawn, this);
    }

    // Routines as steps of the spawner, so a drop allocates nothing for them.
    private static readonly RoutineStep<ItemSpawner> DelayedSpawn = static (spawner, step) => spawner.SpawnAfter(NormalDelay, step);
    private static readonly RoutineStep<ItemSpawner> DelayedPropSpawn = static (spawner, step) => spawner.SpawnAfter(PropDelay, step);
    private static readonly RoutineStep<ItemSpawner> RescanBoardLater = static (_, step) =>
    {
        if (step == 0) return OneSecond;
        if (BallItemControl.instance is { } control)
        {
            control.SetValueJson();
            control.SetBallCollder();
        }
        return RoutineSteps.End;
    };
    private static readonly Action<Transform> SettleScale = static root => root.DOScale(1f, 0.12f).Recycle();

    private object? SpawnAfter(WaitForSeconds delay, int step)
    {
        if (step == 0) return delay;
        SpawnNewItem();
        _isSpawnRunning = false;
        return RoutineSteps.End;
    }

    /// <summary>Spawns the next waiting ball.</summary>
    public void SpawnNewItem()
    {
        if (!isRelease || IsGameOver) return;
        RefreshRange();
        uint v = GetRandomItemCriteria();

        if (index != OpeningLength)
        {
            int old = index;
            index++;
            if (old >= 1 && old <= Opening.Length) v = Opening[old - 1];
        }

        int r = Random.Range(0, 100);

        var item = Construct(v, spawnPoint, parent);
        if (item is null) return;
        var root = item.transform;
        newBall = root.GameObject;
        MeasureBall(root);
        root.LocalScale = Vector3.Zero;

        var visualPicture = ChildOf(root, 0)?.GameObject.GetComponent<SpriteRenderer>();
        if (visualPicture is { Enabled: false }) visualPicture.Enabled = true;

        var handler = item.CollisionHandler;
        if (handler is not null)
        {
            handler.isCollistion = true;
            if (handler.myRigidbody is { } body) body.CollisionDetection = CollisionDetectionMode2D.Continuous;
        }

        var manager = GameManager.Instance;
        var matchable = item as MatchableItemGeneric<uint>;
        if (manager is not null && manager.targetIndex > 128 && !manager.IsOpenTargetHB && r < chance)
        {
            manager.canProP = false;
            matchable?.hBBall?.GameObject.SetActive(true);
        }
        else
        {
            if (GamePanel.instance is { } hud) hud.isPropball = false;
            if (manager is not null) manager.canProP = true;
        }

        if (InputListener.Instance is { } listener) listener.obj = newBall;
        BallItemControl.instance?.CheckWarningLine();
        matchable?.label?.GameObject.SetActive(true);

        HandToInput(item as Ball, item);

        if (manager is not null)
        {
            manager.SaveBallToLocal();
            manager.canPressed = true;
        }
        StartSteps(RescanBoardLater, this);

        root.DOScale(1.1f, 0.15f).Recycle().OnComplete(SettleScale, root);
    }

    /// <summary>The value of a drawn ball: uniform over the range up to one past the largest merged value.</summary>
    public uint GetRandomItemCriteria()
    {
        i = 1;
        if (_criteriaRangeToSpawn.Count == 0) RefreshRange();
        var range = _criteriaRangeToSpawn;
        int n = _isFirstSpawn ? 1 : range.IndexOf(_maxSpawnedCriteria) + 2;
        int j = Random.Range(0, n);
        return range[j];
    }

    /// <summary>A merge produced <paramref name="criteria"/>: report it and widen the range, never past the limit.</summary>
    public void UpdateMaxSpawnedCriteria(uint criteria)
    {
        var manager = GameManager.Instance;
        if (criteria != 2048) manager?.NewFruitEvent((int)criteria);
        int limit = manager?.RangeToSpawnCount ?? 4;
        if (_criteriaRangeToSpawn.Count < limit) RefreshRange();
        // A short level table: the draw must still find the entry past the largest merge.
        if (limit >= _criteriaRangeToSpawn.Count) return;
        if (criteria > _maxSpawnedCriteria && criteria <= _criteriaRangeToSpawn[limit - 1])
            _maxSpawnedCriteria = criteria;
    }

    /// <summary>Starts the removal of a dropped heavy ball.</summary>
    public void Destory10t(GameObject ball) => StartCoroutine(Destroy10tBall(ball));

    private IEnumerator Destroy10tBall(GameObject ball)
    {
        var visual = ChildOf(ball.Transform, 0);
        var picture = visual?.GameObject.GetComponent<SpriteRenderer>();
        if (picture is not null) picture.Color = new Color(0f, 0f, 0f, 0f);
        yield return HeavyBallLinger;
        if (ball == null) yield break;

        var overlay = visual is null ? null : ChildOf(visual, 1)?.GameObject.GetComponent<SpriteRenderer>();
        if (overlay is null)
        {
            RemoveHeavyBall(ball);
            yield break;
        }
        Tween.To(ball, () => overlay.Color, c => overlay.Color = c, new Color(0f, 0f, 0f, 0f), 0.5f)
            .OnComplete(() => RemoveHeavyBall(ball));
    }

    private void RemoveHeavyBall(GameObject ball)
    {
        if (ball == null) return;
        var matchable = ball.GetComponent<MatchableItemGeneric<uint>>();
        if (matchable is null || !MatchableItemGeneric<uint>.IsShowing(matchable.t10Ball)) return;
        Destroy(ball);
        if (GamePanel.instance is { } hud) hud.isPropball = false;
    }

    /// <summary>Builds the lock ball of the stored lock level: still, small, without its aiming line.</summary>
    public MatchableItemGeneric<uint>? SpawnBallLock(Vector3 position)
    {
        var manager = GameManager.Instance;
        int level = manager?.addlevel ?? 0;
        var table = manager?.DataBase.BallData ?? Data.BallData.instance;
        if (table is null) return null;
        var record = table.GetData(level + 7);
        var item = _factory.ConstructItem(itemPath, position, record.criteria, lockParent);
        item.CollisionHandler?.SwitchPhysics(false);
        var matchable = item as MatchableItemGeneric<uint>;
        matchable?.UpdateLocalScale(new Vector2(0.25f, 0.25f));
        (item as Ball)?.SetLineRendererActive(false);
        return matchable;
    }

    // Refilled at every spawn; the same list is kept so a spawn allocates nothing for it.
    private void RefreshRange()
    {
        if (GameManager.Instance is { } manager) manager.DataBase.BallData.FillCriteriaRangeToSpawn(_criteriaRangeToSpawn);
    }

    private IMatchableItem<uint>? Construct(uint criteria, Transform? at, Transform? under)
    {
        var p = at?.Position ?? Vector3.Zero;
        return _factory.ConstructItem(itemPath, new Vector3(p.X, p.Y, 0f), criteria, under);
    }

    private static void HandToInput(Ball? ball, IMatchableItem<uint> item)
    {
        if (InputController.Instance is not { } input) return;
        input._target = ball;
        input._isCanControl = true;
        input._collisionHandler = item.CollisionHandler;
    }

    private void MeasureBall(Transform root)
    {
        var collider = ChildOf(root, 0)?.GameObject.GetComponent<CircleCollider2D>();
        if (collider is null) return;
        var extents = collider.Bounds.Extents;
        ballbanjing = new Vector3(extents.X, extents.Y, 0f);
        var camera = InputController.Instance?.mainCamera;
        if (camera is null) return;
        var p = root.Position;
        var low = camera.WorldToScreenPoint(p - ballbanjing);
        var high = camera.WorldToScreenPoint(p + ballbanjing);
        newV3 = new Vector3(low.X, low.Y, 0f);
        newV4 = new Vector3(high.X, high.Y, 0f);
    }

    private static Transform? ChildOf(Transform node, int index) =>
        node.ChildCount > index ? node.GetChild(index) : null;

    /// <summary>Switches on the picture a node draws, whichever kind of renderer it is.</summary>
    private static void SetRendererEnabled(Transform? node, bool enabled)
    {
        if (node is null) return;
        if (node.GameObject.GetComponent<SpriteRenderer>() is { } picture) picture.Enabled = enabled;
        if (node.GameObject.GetComponent<LineRenderer>() is { } line) line.Enabled = enabled;
    }
}
