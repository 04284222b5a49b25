using System.Numerics;
using Controllers;
using Engine.Headless;
using Engine.Objects;
using InputSystems;
using Logic;
using Managers;
using TarnFruit.Art;
using TarnFruit.Scenes;
using TarnFruit.Sound;

namespace TarnFruit.Tests.Spawning;

/// <summary>The Game scene in a headless fixture, with the pointer moves a player makes.</summary>
internal sealed class GameBoard : IDisposable
{
    /// <summary>Canvas pixels (y down) of a point on the board, in the middle of the screen's width.</summary>
    public const float CentreX = 540f, BoardY = 1200f;
    /// <summary>World units per canvas pixel: the camera shows 19.2 units over 1920 pixels.</summary>
    public const float UnitsPerPixel = 0.01f;

    private static readonly Lazy<ArtBook> Art = new(ArtBook.Generate);
    private static readonly Lazy<SoundBank> Sounds = new(SoundBank.Generate);

    public GameBoard(int seed = 1, GameScene.Switches? switches = null, Action<Engine.GameRuntime>? before = null)
    {
        Fixture = new SceneFixture(seed);
        before?.Invoke(Fixture.Runtime);
        Fixture.Runtime.Scenes.Register(2, "Game", _ => GameScene.Build(Fixture.Runtime, Art.Value, Sounds.Value, switches));
        Fixture.Runtime.Scenes.LoadNow("Game");
    }

    /// <summary>Leaves the game screen and enters it again, as a new game does.</summary>
    public GameBoard Revisit()
    {
        Fixture.Runtime.Scenes.LoadNow("Game");
        Fixture.Advance();
        return this;
    }

    public SceneFixture Fixture { get; }
    public ItemSpawner Spawner => ItemSpawner.Instance!;
    public GameManager Manager => GameManager.Instance!;
    public InputController Controller => InputController.Instance!;
    public InputListener Listener => InputListener.Instance!;
    public Engine.Input.InputState Input => Fixture.Runtime.Input;
    public double Now => Fixture.Runtime.Time.TimeAsDouble;

    public GameObject WaitingBall => Spawner.newBall ?? throw new InvalidOperationException("no waiting ball");
    public Ball WaitingBallComponent => WaitingBall.GetComponent<Ball>()!;
    public uint WaitingValue => WaitingBallComponent.Data?.Criteria ?? 0;
    public Vector3 WaitingPosition => WaitingBall.Transform.Position;

    /// <summary>Runs until the first ball waits and input is open (one second into the game).</summary>
    public GameBoard Open()
    {
        Fixture.AdvanceUntil(() => ItemSpawner.Instance is { isRelease: true, newBall: not null } && Manager.canPressed, 180, Describe);
        return this;
    }

    public GameBoard Press(float x, float y = BoardY)
    {
        Input.PressPointer(new Vector2(x, y));
        Fixture.Advance();
        return this;
    }

    public GameBoard Release(float? x = null, float y = BoardY)
    {
        Input.ReleasePointer(new Vector2(x ?? Input.PointerPosition.X, y));
        Fixture.Advance();
        return this;
    }

    /// <summary>A tap at <paramref name="x"/>: press on one frame, release on the next.</summary>
    public GameBoard Drop(float x = CentreX) => Press(x).Release();

    /// <summary>Drops the waiting ball and runs until the next one waits; returns the new ball.</summary>
    public GameObject DropAndWaitForNext(float x = CentreX)
    {
        var before = WaitingBall;
        Drop(x);
        Fixture.AdvanceUntil(() => Spawner.newBall != before && Manager.canPressed, 240, Describe);
        return WaitingBall;
    }

    public GameBoard Seconds(float seconds)
    {
        Fixture.AdvanceSeconds(seconds);
        return this;
    }

    public static float WorldX(float canvasX) => (canvasX - CentreX) * UnitsPerPixel;

    public string Describe() =>
        $"t={Now:0.###} isRelease={ItemSpawner.Instance?.isRelease} canPressed={GameManager.Instance?.canPressed} " +
        $"newBall={ItemSpawner.Instance?.newBall?.Name} errors={string.Join(" | ", Fixture.Errors)}";

    public void Dispose() => Fixture.Dispose();
}
