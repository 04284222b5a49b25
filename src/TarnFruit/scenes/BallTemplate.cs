using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Graphics;
using Engine.Objects;
using Engine.Physics;
using Generics;
using Logic;
using StaticTools;
using TarnFruit.Art;

namespace TarnFruit.Scenes;

/// <summary>
/// The ball template "Prefabs/Ball", the ten merge bursts "Prefabs/PenJian/PenJian_1" … "_10"
/// and the pooled puff "Prefabs/CFX_MagicPoof".
/// <para>Layout of a ball (indices are child order):</para>
/// <code>
/// Prefabs/Ball   tag Ball; Rigidbody2D (dynamic), Ball, CollisionHandlerNumeric
///   [0] Visual   CircleCollider2D (radius 1.278548), TrailRenderer, and the visual's picture:
///                the fruit (Ball.spriteRenderer and Ball.sp); scaled by the level
///     [0] ColourBall  colorBall overlay, hidden
///     [1] HeavyBall   t10Ball overlay, hidden (the heavy-ball removal fades it)
///     [2] RedPacket   hBBall overlay, hidden
///     [3] Label       BallLabel (holds the value; no world text is drawn yet); prop loading hides it
///   [1] AimLine  the dashed aiming line straight down (Ball.lineRenderer), shown in the template
/// </code>
/// A ball picture is a square whose circle leaves a margin. The fruit on the visual is drawn from
/// a sprite re-read at the pixels per unit that make its circle the collider's diameter
/// (<see cref="FitToCollider"/>, applied by the level table); the overlays, being children, are
/// scaled to the same size instead.
/// </summary>
public static class BallTemplate
{
    public const string BallPath = "Prefabs/Ball";
    public const string BurstPath = "Prefabs/PenJian/PenJian_";
    public const string PoofPath = "Prefabs/CFX_MagicPoof";
    public const int BurstCount = 10;
    /// <summary>Seconds of the merge move as designed.</summary>
    public const float MoveDuration = 0.2f;
    /// <summary>Length of the aiming line below the ball, in world units.</summary>
    public const float AimLength = 13.5f;

    public const int PictureOrder = 10, OverlayOrder = 11, BadgeOrder = 12, TrailOrder = 9, AimOrder = 8;

    /// <summary>The scale at which a ball picture's circle matches the collider's diameter.</summary>
    public static float PictureScale(Sprite picture)
    {
        float circle = (ArtBook.BallSize - 2 * ArtBook.BallMargin) / picture.PixelsPerUnit;
        return 2f * Ball.ColliderRadius / circle;
    }

    /// <summary>The same picture, read at the pixels per unit that make its circle the collider's diameter at scale 1.</summary>
    public static Sprite FitToCollider(Sprite picture) =>
        new(picture.Name, picture.Texture, picture.Rect, picture.Pivot, picture.PixelsPerUnit / PictureScale(picture), picture.Border);

    /// <summary>Switched-off copies made of each burst when a board is built: merges in quick
    /// succession play this many of one level at once without making a copy.</summary>
    public const int BurstCopies = 2;

    /// <summary>Longest life of a burst's particles: a copy plays this long at most.</summary>
    public const float BurstLifetime = 0.7f;

    /// <summary>Copies made of each burst when a board is built: the defeat bursts a ball every
    /// clearing interval, so up to this many of one level play at once, with the merges' copies
    /// of the last moments before it.</summary>
    public static int BoardBurstCopies => BurstCopies + (int)MathF.Ceiling(BurstLifetime / BallItemControl.ClearingInterval) + 1;

    /// <summary>Makes the pooled burst copies of a new board (after everything else in its scene).</summary>
    public static void PrewarmBursts(GameRuntime runtime)
    {
        int copies = BoardBurstCopies;
        for (int n = 1; n <= BurstCount; n++)
            if (runtime.Templates.Load(BurstPath + n.ToString(CultureInfo.InvariantCulture)) is { } template)
                StaticTools.BurstPool.Prewarm(runtime, template, copies);
    }

    public static void Register(GameRuntime runtime, ArtBook art)
    {
        var bursts = new Template?[BurstCount];
        for (int n = 1; n <= BurstCount; n++)
        {
            int number = n;
            string path = BurstPath + n.ToString(CultureInfo.InvariantCulture);
            bursts[n - 1] = runtime.Templates.Register(path, rt => BuildBurst(rt, art, path, number));
        }
        runtime.Templates.Register(PoofPath, rt => BuildPoof(rt, art));
        runtime.Templates.Register(BallPath, rt => BuildBall(rt, art, bursts));
    }

    private static GameObject BuildBall(GameRuntime rt, ArtBook art, Template?[] bursts)
    {
        var root = rt.CreateObject(BallPath);
        // wired while switched off, so the components wake up with their references in place
        root.SetActive(false);
        root.Tag = Constants.TagsNames.BALL;

        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        var ball = root.AddComponent<Ball>();
        var handler = root.AddComponent<CollisionHandlerNumeric>();
        handler.comparingTag = Constants.TagsNames.Tags.Ball;
        handler.gravityScale = 2f;
        handler.myRigidbody = body;
        body.GravityScale = handler.gravityScale;

        var visual = rt.CreateObject("Visual", root.Transform);
        // the death zone knows a ball by its collider's object
        visual.Tag = Constants.TagsNames.BALL;
        visual.AddComponent<CircleCollider2D>().Radius = Ball.ColliderRadius;
        var trail = visual.AddComponent<TrailRenderer>();
        trail.StartWidth = 0.8f;
        trail.StartColor = new Color(1f, 1f, 1f, 0.35f);
        trail.Duration = 0.18f;
        trail.SortingOrder = TrailOrder;
        var picture = visual.AddComponent<SpriteRenderer>();
        picture.Sprite = FitToCollider(art.Get(ArtNames.Fruit(2)));
        picture.SortingOrder = PictureOrder;

        var colour = Overlay(rt, visual, "ColourBall", art.Get(ArtNames.ColourBall), OverlayOrder);
        var heavy = Overlay(rt, visual, "HeavyBall", art.Get(ArtNames.HeavyBall), OverlayOrder);
        // the number is the visual's third child: the clearing at defeat hides it with the fruit
        var label = rt.CreateObject("Label", visual.Transform).AddComponent<BallLabel>();
        var redPacket = Overlay(rt, visual, "RedPacket", art.Get(ArtNames.RedPacketOverlay), BadgeOrder, scale: 1f);

        var aim = rt.CreateObject("AimLine", root.Transform);
        var line = aim.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.PositionCount = 2;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(0f, -AimLength, 0f));
        line.StartWidth = line.EndWidth = 0.06f;
        line.StartColor = new Color(1f, 1f, 1f, 0.85f);
        line.EndColor = new Color(1f, 1f, 1f, 0.1f);
        line.DashLength = 0.25f;
        line.SortingOrder = AimOrder;

        ball.collisionHandler = handler;
        ball.spriteRenderer = picture;
        ball.sp = picture;
        ball.t10Ball = heavy;
        ball.colorBall = colour;
        ball.hBBall = redPacket;
        ball.label = label;
        ball.lineRenderer = line;
        ball.obj = bursts;
        ball.moveTowardsDuration = MoveDuration;

        root.SetActive(true);
        return root;
    }

    /// <summary>A hidden overlay picture under the visual; a ball picture is scaled to the collider.</summary>
    private static SpriteRenderer Overlay(GameRuntime rt, GameObject parent, string name, Sprite sprite, int order, float? scale = null)
    {
        var obj = rt.CreateObject(name, parent.Transform);
        float s = scale ?? PictureScale(sprite);
        obj.Transform.LocalScale = new Vector3(s, s, 1f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        obj.SetActive(false);
        return renderer;
    }

    /// <summary>Burst n: more, faster particles for bigger levels; stars and soft dots alternate.</summary>
    private static GameObject BuildBurst(GameRuntime rt, ArtBook art, string path, int n)
    {
        var root = rt.CreateObject(path[(path.LastIndexOf('/') + 1)..]);
        root.SetActive(false);
        var particles = root.AddComponent<ParticleSystem>();
        particles.Sprite = art.Get(n % 2 == 1 ? ArtNames.Star : ArtNames.Particle);
        particles.BurstCount = 10 + 2 * n;
        particles.MinSpeed = 1.5f + 0.1f * n;
        particles.MaxSpeed = 3.5f + 0.25f * n;
        particles.MinSize = 0.12f;
        particles.MaxSize = 0.3f + 0.01f * n;
        particles.ShapeRadius = 0.6f;
        particles.MaxLifetime = BurstLifetime;
        particles.SortingOrder = 30;
        particles.StopAction = ParticleStopAction.Destroy;
        root.AddComponent<ParticleSystemManager>().targets = [particles];
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildPoof(GameRuntime rt, ArtBook art)
    {
        var root = rt.CreateObject(PoofPath);
        root.SetActive(false);
        var particles = root.AddComponent<ParticleSystem>();
        particles.Sprite = art.Get(ArtNames.Particle);
        particles.StartColor = new Color(1f, 0.95f, 0.7f);
        particles.StartColorB = Color.White;
        particles.BurstCount = 40;
        particles.MinSpeed = 2f;
        particles.MaxSpeed = 7f;
        particles.MaxSize = 0.6f;
        particles.ShapeRadius = 0.5f;
        particles.SortingOrder = 30;
        particles.StopAction = ParticleStopAction.Disable;
        root.AddComponent<ParticleSystemManager>().targets = [particles];
        root.SetActive(true);
        return root;
    }
}
