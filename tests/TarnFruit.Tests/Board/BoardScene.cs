/*
 * Builds a small physics board in code, so that tests can place balls, run frames and read the
 * outcome. The constructor wires the camera, managers, pool, container and walls in an order that
 * matters, because some parts read others when they wake. Tests then call Place or OnFloor,
 * advance the fixture or call Settle, and look at Balls, Score, Manager or Vibrations. The ad
 * switch and the list of sent host calls are static, so the constructor sets both before anything
 * else runs.
 */
using System.Numerics;
using Controllers;
using Data;
using Engine.Graphics;
using Engine.Headless;
using Engine.Objects;
using Engine.Physics;
using Generics;
using HostBridge;
using InputSystems;
using Logic;
using Managers;
using ObjectPools;
using TarnFruit.Art;
using TarnFruit.Scenes;
using Views;

namespace TarnFruit.Tests.Board;

/// <summary>
/// A tiny board in a headless fixture: camera, a floor and two walls, the level table, the ball
/// and effect templates, the pool, the ball container and the managers a merge reports to.
/// With <c>withPlayer</c> it adds the aiming input and the spawner, so balls are dropped as a
/// player drops them.
/// </summary>
internal sealed class BoardScene : IDisposable
{
    /// <summary>
    /// The floor's surface and the walls' inner faces. Wall takes centres and full sizes, so the
    /// floor box is centred half a unit lower, at -7.8, and the walls at 5.4 either side.
    /// </summary>
    public const float FloorTop = -7.3f, HalfWidth = 4.9f;
    public static readonly Vector3 SpawnPosition = new(0f, 5.9f, 0f);

    private static readonly Lazy<ArtBook> Art = new(ArtBook.Generate);
    private readonly MatchableItemFactoryGeneric<uint> _factory = new();

    public BoardScene(int ballPrewarm = 4, string floorName = "Floor", float floorBounciness = 0f, bool withPlayer = false)
    {
        Fixture = new SceneFixture();
        RivizUtility.isVelAd = true;
        // The list is static and may still hold calls from an earlier test, which Vibrations would
        // count.
        lock (RivizUtility.Sent) RivizUtility.Sent.Clear();
        var rt = Fixture.Runtime;

        var cameraObject = rt.CreateObject("Main Camera");
        cameraObject.Transform.Position = GameFieldManager.CameraRest;
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 9.6f;
        rt.CreateObject("GameFieldManager").AddComponent<GameFieldManager>().maincamera = Camera;

        Table = LevelTable.Build(Art.Value);
        Manager = rt.CreateObject("GameManager").AddComponent<GameManager>();
        Manager.dataBase = new DataBase { ballData = Table };
        Score = rt.CreateObject("GameDate").AddComponent<GameDate>();
        Hud = rt.CreateObject("GamePanel").AddComponent<GamePanel>();

        if (withPlayer)
        {
            rt.CreateObject("InputListener").AddComponent<InputListener>().mainCamera = Camera;
            rt.CreateObject("InputController").AddComponent<InputController>().mainCamera = Camera;
        }

        // Templates are registered before the pool wakes, because prewarming copies them.
        BallTemplate.Register(rt, Art.Value);
        var poolObject = rt.CreateObject("GameObjectPool");
        // Switched off while its prefab list is filled in, so the pool does not wake with an empty
        // list. The poof gets a lifetime of two seconds; the ball gets none and stays out until it
        // is pushed back.
        poolObject.SetActive(false);
        poolObject.AddComponent<GameObjectPool>().poolablePrefabs =
        [
            new GameObjectPool.PoolablePrefab { prefabName = BallTemplate.BallPath, prewarmCount = ballPrewarm },
            new GameObjectPool.PoolablePrefab { prefabName = BallTemplate.PoofPath, timeToLive = 2 },
        ];
        poolObject.SetActive(true);

        var container = rt.CreateObject("ItemRoot");
        container.AddComponent<BallItemControl>();
        Container = container.Transform;

        // 2 × 4.9 + 2 = 11.8 wide, which reaches under both walls to their outer faces at ±5.9 and
        // leaves no gap in the corners.
        Floor = Wall(floorName, new Vector3(0f, FloorTop - 0.5f, 0f), new Vector2(2f * HalfWidth + 2f, 1f));
        Floor.Bounciness = floorBounciness;
        Wall("LeftWall", new Vector3(-HalfWidth - 0.5f, 4f, 0f), new Vector2(1f, 32f));
        Wall("RightWall", new Vector3(HalfWidth + 0.5f, 4f, 0f), new Vector2(1f, 32f));

        // With a player no frame is run here, so the test itself has to advance until the spawner
        // has a ball.
        if (withPlayer)
        {
            var spawnPoint = rt.CreateObject("SpawnPoint");
            spawnPoint.Transform.Position = SpawnPosition;
            var spawner = rt.CreateObject("ItemSpawner").AddComponent<ItemSpawner>();
            spawner.spawnPoint = spawnPoint.Transform;
            spawner.parent = Container;
        }
        else
        {
            // the managers start before the first ball is placed
            Fixture.Advance();
        }
    }

    public SceneFixture Fixture { get; }
    public Engine.GameRuntime Runtime => Fixture.Runtime;
    public Camera Camera { get; }
    public BallData Table { get; }
    public GameManager Manager { get; }
    public GameDate Score { get; }
    public GamePanel Hud { get; }
    public Transform Container { get; }
    public BoxCollider2D Floor { get; }

    /// <summary>
    /// Values are powers of two from 2 up, and the level index is the exponent less one: 2 gives 0,
    /// 8 gives 2 and 2048 gives 10. Log2 rounds down, so 12 would be taken for 8, and 0 or 1 would
    /// give index -1.
    /// </summary>
    public static float Radius(uint value) => Ball.ColliderRadius * LevelTable.Scale(System.Numerics.BitOperations.Log2(value) - 1);

    public BallMatchableData Record(uint value) => Table.GetData(System.Numerics.BitOperations.Log2(value) - 1);

    /// <summary>A ball of <paramref name="value"/> from the factory at (x, y), released to gravity.</summary>
    public Ball Place(uint value, float x, float y)
    {
        // The factory hands the ball over without gravity, as it would hang at the spawner;
        // switching physics on makes it fall.
        var ball = (Ball)_factory.ConstructItem(BallTemplate.BallPath, new Vector3(x, y, 0f), value, Container);
        ball.SetLineRendererActive(false);
        ball.SwitchPhysics(true);
        return ball;
    }

    /// <summary>A ball of <paramref name="value"/> resting on the floor at <paramref name="x"/>.</summary>
    public Ball OnFloor(uint value, float x) => Place(value, x, FloorTop + Radius(value));

    /// <summary>The balls on the board.</summary>
    public List<Ball> Balls()
    {
        // Looks at direct children that are active, in child order. Balls taken back by the pool
        // have moved to its own container and drop out, while a ball waiting at the spawner is
        // counted.
        var balls = new List<Ball>();
        for (int i = 0; i < Container.ChildCount; i++)
        {
            var child = Container.GetChild(i).GameObject;
            if (child.ActiveInHierarchy && child.GetComponent<Ball>() is { } ball) balls.Add(ball);
        }
        return balls;
    }

    /// <summary>
    /// 0 stands for a ball without data; no level has that value.
    /// </summary>
    public static uint ValueOf(Ball ball) => ball.Data?.Criteria ?? 0;

    /// <summary>Runs until no ball takes part in a merge, then a little longer.</summary>
    public BoardScene Settle(float seconds = 1f)
    {
        // Time runs before the check because balls that have not touched yet are all free, and the
        // wait would end at once.
        Fixture.AdvanceSeconds(seconds);
        Fixture.AdvanceUntil(() => Balls().All(b => b.IsFree), 300, Describe);
        return this;
    }

    public List<string> Vibrations()
    {
        // ToList runs inside the lock, since a lazy query would read the shared list after the
        // lock was released.
        lock (RivizUtility.Sent) return RivizUtility.Sent.Where(s => s.operation == HostOperations.Vibrate).Select(s => s.text).ToList();
    }

    public string Describe() => string.Join(", ", Balls().Select(b => $"{b.Name}@{b.transform.Position.X:0.00},{b.transform.Position.Y:0.00}{(b.IsFree ? "" : " merging")}"));

    private BoxCollider2D Wall(string name, Vector3 at, Vector2 size)
    {
        var wall = Runtime.CreateObject(name);
        wall.Transform.Position = at;
        wall.Tag = Constants.TagsNames.RESPAWN;
        wall.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var box = wall.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    public void Dispose() => Fixture.Dispose();
}
