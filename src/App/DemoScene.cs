using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Physics;

namespace App;

/// <summary>
/// A box that circles are dropped into, one every few frames: the stand-in scene that exercises
/// the engine layer until the board exists.
/// </summary>
public sealed class DemoScene : Component
{
    public const string SceneName = "Demo";
    private const float HalfWidth = 4.5f, Floor = -8f;

    private int _frames;

    public int Dropped { get; private set; }
    public int Resting { get; private set; }

    public static void Build(GameRuntime runtime)
    {
        var box = runtime.CreateObject("Box");
        AddWall(runtime, box, "Floor", new Vector3(0, Floor - 0.5f, 0), new Vector2(2 * HalfWidth + 2, 1));
        AddWall(runtime, box, "LeftWall", new Vector3(-HalfWidth - 0.5f, 0, 0), new Vector2(1, 20));
        AddWall(runtime, box, "RightWall", new Vector3(HalfWidth + 0.5f, 0, 0), new Vector2(1, 20));
        runtime.CreateObject("Dropper").AddComponent<DemoScene>();
    }

    private static void AddWall(GameRuntime runtime, GameObject box, string name, Vector3 at, Vector2 size)
    {
        var wall = runtime.CreateObject(name, box.Transform);
        wall.Transform.Position = at;
        wall.Tag = "Wall";
        var body = wall.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Static;
        wall.AddComponent<BoxCollider2D>().Size = size;
    }

    protected override void FixedUpdate()
    {
        if (++_frames % 10 != 0 || Dropped >= 60) return;
        var ball = Runtime.CreateObject("Circle" + Dropped);
        ball.Tag = "Ball";
        ball.Transform.Position = new Vector3(Random.Range(-HalfWidth + 0.6f, HalfWidth - 0.6f), 8f, 0);
        var body = ball.AddComponent<Rigidbody2D>();
        body.GravityScale = 2f;
        ball.AddComponent<CircleCollider2D>().Radius = Random.Range(0.3f, 0.6f);
        Dropped++;
    }
}
