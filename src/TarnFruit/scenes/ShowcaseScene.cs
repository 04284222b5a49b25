using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Objects;
using Engine.Physics;
using Engine.Tweens;
using Engine.UI;
using TarnFruit.Art;
using TarnFruit.Sound;

namespace TarnFruit.Scenes;

/// <summary>
/// A look at every building block before the real screens exist: fruit falling into a box on the
/// board art, a burst now and then, and a panel with each kind of widget and a rich-text line.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Board geometry in world units (the camera shows 10.8 × 19.2).</summary>
    public const float BoxHalfWidth = 4.9f, BoxFloor = -7.3f;

    public static void Build(GameRuntime runtime, ArtBook art, SoundBank sounds)
    {
        var audio = runtime.CreateObject("Audio").AddComponent<ShowcaseAudio>();
        audio.Bank = sounds;

        var camera = runtime.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 9.6f;
        cam.BackgroundColor = new Color(1f, 0.93f, 0.82f);

        BuildBoard(runtime, art, audio);
        ShowcasePanel.Build(runtime, art, audio);
    }

    private static void BuildBoard(GameRuntime runtime, ArtBook art, ShowcaseAudio audio)
    {
        var board = runtime.CreateObject("Board");
        var background = runtime.CreateObject("Background", board.Transform);
        Fit(background.AddComponent<SpriteRenderer>(), art.Get(ArtNames.BoardBackground), 10.8f, 19.2f, -20);

        var basePicture = runtime.CreateObject("Base", board.Transform);
        basePicture.Transform.Position = new Vector3(0, BoxFloor - 0.9f, 0);
        Fit(basePicture.AddComponent<SpriteRenderer>(), art.Get(ArtNames.BoardBase), 10.8f, null, 5);

        Wall(runtime, board, "Floor", new Vector3(0, BoxFloor - 0.5f, 0), new Vector2(2 * BoxHalfWidth + 2, 1));
        Wall(runtime, board, "LeftWall", new Vector3(-BoxHalfWidth - 0.5f, 0, 0), new Vector2(1, 24));
        Wall(runtime, board, "RightWall", new Vector3(BoxHalfWidth + 0.5f, 0, 0), new Vector2(1, 24));

        var dropper = runtime.CreateObject("Dropper").AddComponent<ShowcaseDropper>();
        dropper.Art = art;
        dropper.Audio = audio;
    }

    /// <summary>Scales a sprite renderer so its picture is <paramref name="width"/> wide (and, if given, that high).</summary>
    public static void Fit(SpriteRenderer renderer, Sprite sprite, float width, float? height, int order)
    {
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        var size = sprite.WorldSize;
        float sx = width / size.X;
        float sy = height is { } h ? h / size.Y : sx;
        renderer.Transform.LocalScale = new Vector3(sx, sy, 1);
    }

    private static void Wall(GameRuntime runtime, GameObject board, string name, Vector3 at, Vector2 size)
    {
        var wall = runtime.CreateObject(name, board.Transform);
        wall.Transform.Position = at;
        wall.Tag = "Wall";
        wall.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        wall.AddComponent<BoxCollider2D>().Size = size;
    }
}
