/*
 * Runs a small timed loop: Start builds one burst and one aiming line, and each later drop reuses
 * them. Update waits out the interval, picks a level and a position, and hands both to Drop, which
 * builds the ball. Art must be set before Start runs, as ShowcaseScene does right after adding the
 * component; Audio may stay null.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Objects;
using Engine.Physics;
using Engine.Tweens;
using TarnFruit.Art;

namespace TarnFruit.Scenes;

/// <summary>Drops a random fruit into the showcase box at a steady pace, with a trail, an aiming
/// line while it waits and a burst where it lands.</summary>
public sealed class ShowcaseDropper : Component
{
    public const int MaxFruit = 22;
    private const float DropEvery = 0.35f;
    private const float SpawnY = 0.2f;

    public ArtBook Art { get; set; } = null!;
    public ShowcaseAudio? Audio { get; set; }
    public int Dropped { get; private set; }

    private float _next;
    private ParticleSystem _burst = null!;
    private LineRenderer _aim = null!;

    protected override void Start()
    {
        var fx = Runtime.CreateObject("Burst");
        _burst = fx.AddComponent<ParticleSystem>();
        _burst.Sprite = Art.Get(ArtNames.Star);
        _burst.BurstCount = 18;
        _burst.SortingOrder = 30;

        var aim = Runtime.CreateObject("AimLine");
        _aim = aim.AddComponent<LineRenderer>();
        _aim.PositionCount = 2;
        _aim.StartWidth = _aim.EndWidth = 0.06f;
        _aim.StartColor = new Color(1, 1, 1, 0.85f);
        _aim.EndColor = new Color(1, 1, 1, 0.1f);
        _aim.DashLength = 0.25f;
        _aim.SortingOrder = 8;
    }

    protected override void Update()
    {
        // Dropped only counts up, so dropping ends for good at 22. The next time is taken from the
        // current one, so a long frame releases one fruit, not several.
        if (Dropped >= MaxFruit || Time.Time < _next) return;
        _next = Time.Time + DropEvery;
        // Cubing favours small fruit: 0.5 gives 0.125 × 11 = 1.375, level 1, and 0.9 gives 8.019,
        // level 8. Min covers a random value of exactly 1, which would give 11.
        int level = Math.Min(10, (int)MathF.Floor(MathF.Pow(Random.Value, 3f) * 11f));
        // Keeps x within ±3.1: the largest radius, 1.67 at level 10, then reaches 4.77, short of
        // the wall at 4.9.
        Drop(level, Random.Range(-ShowcaseScene.BoxHalfWidth + 1.8f, ShowcaseScene.BoxHalfWidth - 1.8f));
    }

    /// <summary>Radius of a fruit of a level: a 2 is small and a 2048 a third of the box's width.</summary>
    public static float Radius(int level) => 0.42f + level * 0.125f;

    private void Drop(int level, float x)
    {
        // Level 0 gives 2 and level 10 gives 2048.
        int value = 2 << level;
        float r = Radius(level);
        var ball = Runtime.CreateObject("Prefabs/Ball" + value);
        ball.Tag = "Ball";
        ball.Transform.Position = new Vector3(x, SpawnY, 0);
        var body = ball.AddComponent<Rigidbody2D>();
        body.GravityScale = 2f;
        ball.AddComponent<CircleCollider2D>().Radius = r;

        var picture = Runtime.CreateObject("Visual", ball.Transform);
        ShowcaseScene.Fit(picture.AddComponent<SpriteRenderer>(), Art.Get(ArtNames.Fruit(value)), r * 2.1f, null, 10 + level);
        var trail = ball.AddComponent<TrailRenderer>();
        trail.StartWidth = r * 1.2f;
        trail.StartColor = new Color(1, 1, 1, 0.35f);
        trail.Duration = 0.18f;
        trail.SortingOrder = 9;

        // Fit has already set the final scale, and 0.2 × 5 returns to it. Only the child picture
        // grows, so the collider on the ball has its full radius from the start.
        picture.Transform.LocalScale *= 0.2f;
        picture.Transform.DOScale(picture.Transform.LocalScale * 5f, 0.25f).SetEase(Ease.OutBack);

        _aim.SetPosition(0, new Vector3(x, SpawnY, 0));
        _aim.SetPosition(1, new Vector3(x, ShowcaseScene.BoxFloor, 0));
        _burst.Transform.Position = new Vector3(x, SpawnY, 0);
        _burst.StartColor = new Color(1f, 0.85f, 0.3f);
        _burst.Play();
        Audio?.Tap();
        Dropped++;
    }
}
