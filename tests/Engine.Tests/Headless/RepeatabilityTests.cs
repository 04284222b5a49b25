/*
 * Plays the same small physics scene several times and compares where the balls end up, to show
 * that the seed alone decides the outcome. Run builds a static floor and a Dropper, advances the
 * scene and returns the ball positions.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Headless;

public class RepeatabilityTests
{
    /// <summary>Drops a circle at a random x every few steps into a box.</summary>
    private sealed class Dropper : Component
    {
        private int _steps;
        protected internal override void FixedUpdate()
        {
            // Drops on steps 7, 14 and so on up to 280, which makes 40 balls.
            if (++_steps % 7 != 0 || _steps > 280) return;
            var ball = Runtime.CreateObject("ball");
            ball.Tag = "Ball";
            ball.Transform.Position = new Vector3(Random.Range(-3f, 3f), 6f, 0);
            ball.AddComponent<Rigidbody2D>().GravityScale = 2f;
            ball.AddComponent<CircleCollider2D>().Radius = Random.Range(0.3f, 0.7f);
        }
    }

    private static List<Vector3> Run(int seed)
    {
        using var f = new SceneFixture(seed);
        var floor = f.Create("floor");
        floor.Transform.Position = new Vector3(0, -6, 0);
        floor.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(8, 1);
        f.Create<Dropper>("dropper");
        f.Advance(600);
        return f.Runtime.Scenes.ActiveScene.RootObjects.Where(o => o.CompareTag("Ball")).Select(o => o.Transform.Position).ToList();
    }

    [Fact]
    public void The_same_seed_gives_the_same_state_and_another_seed_does_not()
    {
        var a = Run(11);
        var b = Run(11);
        // Two empty lists would also be equal, so the count proves that the balls were dropped.
        Assert.Equal(40, a.Count);
        // Compares positions in order and without tolerance.
        Assert.Equal(a, b);
        Assert.NotEqual(a, Run(12));
    }
}
