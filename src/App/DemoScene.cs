using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Logging;
using Engine.Objects;
using Engine.Physics;
using TarnFruit.Art;
using TarnFruit.Scenes;

namespace App;

/// <summary>
/// The eleven levels on the board, for judging the art at the sizes the game draws it: the skin's
/// name and its ladder from 2 to 2048 in merge order across the top, and one ball of each level dropped into the
/// container, largest first, to settle in a pile. Every few seconds the whole board (background,
/// base, ladder and pile) changes to the next skin; the scene logs "demo: SKIN at T s".
/// </summary>
public sealed class DemoScene : Component
{
    public const string SceneName = "Demo";
    /// <summary>Seconds between two balls of the pile, and that each skin is shown.</summary>
    public const float DropEvery = 0.3f, SkinSeconds = 4f;
    private const float SpawnY = 2.6f;
    /// <summary>The ladder's balls: radius, centre of its two rows and their spacing.</summary>
    private const float LadderRadius = 0.62f, LadderTop = 5.9f, LadderStep = 1.55f;

    private readonly List<(SpriteRenderer Picture, int Level)> _balls = new();
    private ArtBook _art = null!;
    private SpriteRenderer _background = null!, _base = null!;
    private WorldText _title = null!;
    private int _skin;
    private float _nextDrop, _nextSkin;

    /// <summary>Balls of the pile dropped so far (at most one of each level).</summary>
    public int Dropped { get; private set; }
    /// <summary>The skin on show, an index into <see cref="ArtBook.Skins"/>.</summary>
    public int SkinShown => _skin;

    public static void Build(GameRuntime runtime, ArtBook art)
    {
        var camera = runtime.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = GameScene.ScreenHeight / 2f;
        cam.BackgroundColor = new Color(1f, 0.93f, 0.82f);

        var board = runtime.CreateObject("Board");
        var background = runtime.CreateObject("Background", board.Transform).AddComponent<SpriteRenderer>();
        var basePicture = runtime.CreateObject("Base", board.Transform);
        basePicture.Transform.Position = new Vector3(0, GameScene.BoxFloor - 0.9f, 0);
        var baseRenderer = basePicture.AddComponent<SpriteRenderer>();
        AddWall(runtime, board, "Floor", new Vector3(0, GameScene.BoxFloor - 0.5f, 0), new Vector2(2 * GameScene.BoxHalfWidth + 2, 1));
        AddWall(runtime, board, "LeftWall", new Vector3(-GameScene.BoxHalfWidth - 0.5f, 0, 0), new Vector2(1, 24));
        AddWall(runtime, board, "RightWall", new Vector3(GameScene.BoxHalfWidth + 0.5f, 0, 0), new Vector2(1, 24));

        var demo = runtime.CreateObject("Dropper").AddComponent<DemoScene>();
        demo._art = art;
        demo._background = background;
        demo._base = baseRenderer;
        var title = runtime.CreateObject("Title");
        title.Transform.Position = new Vector3(0, LadderTop + 1.5f, 0);
        demo._title = title.AddComponent<WorldText>();
        demo._title.Size = 0.8f;
        demo._title.OutlineColor = new Color(0.3f, 0.15f, 0.05f, 0.7f);
        for (int level = 0; level < Skin.LevelCount; level++)
        {
            // six on the first row, five on the second, read left to right like the merges
            int row = level < 6 ? 0 : 1, column = row == 0 ? level : level - 6;
            float x = (column - (row == 0 ? 2.5f : 2f)) * LadderStep;
            var ball = runtime.CreateObject("Ladder" + Value(level));
            ball.Transform.Position = new Vector3(x, LadderTop - row * LadderStep, 0);
            demo.Dress(ball, level, LadderRadius);
        }
        demo.ShowSkin(0);
    }

    private static void AddWall(GameRuntime runtime, GameObject board, string name, Vector3 at, Vector2 size)
    {
        var wall = runtime.CreateObject(name, board.Transform);
        wall.Transform.Position = at;
        wall.Tag = "Wall";
        wall.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        wall.AddComponent<BoxCollider2D>().Size = size;
    }

    private static string Value(int level) => (2 << level).ToString(CultureInfo.InvariantCulture);

    /// <summary>Radius of a level's ball on the board, as the level table sizes it.</summary>
    public static float Radius(int level) => LevelTable.SmallestRadius + LevelTable.RadiusStep * level;

    /// <summary>Gives <paramref name="ball"/> the picture and the value label of a level, <paramref name="radius"/> in world units.</summary>
    private void Dress(GameObject ball, int level, float radius)
    {
        var visual = Runtime.CreateObject("Visual", ball.Transform);
        var picture = visual.AddComponent<SpriteRenderer>();
        picture.Sprite = _art.Skins[_skin].Level(level);
        picture.SortingOrder = BallTemplate.PictureOrder;
        float scale = 2 * radius / (picture.Sprite.WorldSize.X * (ArtBook.BallSize - 2 * ArtBook.BallMargin) / ArtBook.BallSize);
        visual.Transform.LocalScale = new Vector3(scale, scale, 1);
        var label = Runtime.CreateObject("Label", ball.Transform);
        float labelScale = radius / Logic.Ball.ColliderRadius;
        label.Transform.LocalScale = new Vector3(labelScale, labelScale, 1);
        label.AddComponent<Logic.BallLabel>().Show(Value(level));
        _balls.Add((picture, level));
    }

    private void ShowSkin(int skin)
    {
        _skin = skin;
        var pictures = _art.Skins[skin];
        ShowcaseScene.Fit(_background, pictures.Background, GameScene.ScreenWidth, GameScene.ScreenHeight, -20);
        ShowcaseScene.Fit(_base, pictures.Base, GameScene.ScreenWidth, null, 5);
        // every level's picture has the same size, so a ball keeps its scale with another skin
        foreach (var (picture, level) in _balls) picture.Sprite = pictures.Level(level);
        _title.Text = pictures.Name;
        Log.Info("demo: " + pictures.Name + " at " + Time.Time.ToString("0.##", CultureInfo.InvariantCulture) + " s");
    }

    protected override void Update()
    {
        if (Time.Time >= _nextSkin && Dropped == Skin.LevelCount)
        {
            if (_nextSkin > 0) ShowSkin((_skin + 1) % _art.Skins.Count);
            _nextSkin = Time.Time + SkinSeconds;
        }
        if (Dropped >= Skin.LevelCount || Time.Time < _nextDrop) return;
        _nextDrop = Time.Time + DropEvery;
        // largest first, so the pile settles with the big fruit at the bottom
        int level = Skin.LevelCount - 1 - Dropped;
        float r = Radius(level);
        float span = GameScene.BoxHalfWidth - r - 0.05f;
        var ball = Runtime.CreateObject("Ball" + Value(level));
        ball.Tag = "Ball";
        ball.Transform.Position = new Vector3(span * MathF.Sin(Dropped * 2.4f), SpawnY + r, 0);
        var body = ball.AddComponent<Rigidbody2D>();
        body.GravityScale = 2f;
        ball.AddComponent<CircleCollider2D>().Radius = r;
        Dress(ball, level, r);
        Dropped++;
    }
}
