using System.Numerics;
using Engine.Headless;
using Engine.Objects;
using Engine.Physics;
using Engine.Time;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsBuild
{
    public static Rigidbody2D Ball(this SceneFixture f, string name, Vector2 at, float radius = 0.5f, float gravityScale = 1f)
    {
        var obj = f.Create(name);
        obj.Transform.Position = new Vector3(at, 0f);
        var body = obj.AddComponent<Rigidbody2D>();
        body.GravityScale = gravityScale;
        obj.AddComponent<CircleCollider2D>().Radius = radius;
        return body;
    }

    /// <summary>A box collider with no body: it gets a static body of its own.</summary>
    public static BoxCollider2D Box(this SceneFixture f, string name, Vector2 center, Vector2 size)
    {
        var obj = f.Create(name);
        obj.Transform.Position = new Vector3(center, 0f);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    /// <summary>A floor whose top is at y = <paramref name="top"/>.</summary>
    public static BoxCollider2D Floor(this SceneFixture f, float top = 0f, float width = 40f) =>
        f.Box("floor", new Vector2(0f, top - 0.5f), new Vector2(width, 1f));

    public static ContactRecorder Record(this Component c, List<ContactRecord> log)
    {
        var r = c.GameObject.AddComponent<ContactRecorder>();
        r.Log = log;
        return r;
    }

    /// <summary>Steps exactly <paramref name="steps"/> physics steps, one per frame.</summary>
    public static void Steps(this SceneFixture f, int steps)
    {
        for (int i = 0; i < steps; i++) f.Runtime.Step(GameTime.DefaultFixedDeltaTime);
    }

    public static float Y(this Component c) => c.Transform.Position.Y;
}
