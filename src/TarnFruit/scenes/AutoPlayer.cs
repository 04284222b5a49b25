using System.Numerics;
using Engine.Objects;
using Engine.Random;

namespace TarnFruit.Scenes;

/// <summary>
/// A bot for unattended runs (screenshots, benchmarks, soak tests): whenever a waiting ball can
/// be taken it waits a moment, presses at a random x over the board, drags for a moment to
/// another x and releases. It acts only through the pointer, as a player would, and draws from
/// its own generator (seeded from the game's seed), so the game's own random sequence is the
/// same with or without it.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Canvas pixels the bot presses within: the board below the HUD, clear of the walls.</summary>
    public float MinX { get; set; } = 140f;
    public float MaxX { get; set; } = 940f;
    public float PressY { get; set; } = 1200f;

    public int Drops { get; private set; }

    private GameRandom _random = null!;
    private float _next;
    private bool _holding;
    private float _releaseAt;
    private Vector2 _from, _to;
    private float _pressedAt;

    protected override void Awake() => _random = new GameRandom(Runtime.Seed ^ 0x5EED);

    protected override void Update()
    {
        var input = Runtime.Input;
        if (_holding)
        {
            float t = Math.Clamp((Time.Time - _pressedAt) / Math.Max(0.01f, _releaseAt - _pressedAt), 0f, 1f);
            var at = Vector2.Lerp(_from, _to, t);
            if (Time.Time >= _releaseAt)
            {
                input.ReleasePointer(at);
                _holding = false;
                Drops++;
                _next = Time.Time + _random.Range(0.15f, 0.5f);
            }
            else input.MovePointer(at);
            return;
        }
        if (Time.Time < _next || !CanDrop()) return;
        _from = new Vector2(_random.Range(MinX, MaxX), PressY);
        _to = new Vector2(Math.Clamp(_from.X + _random.Range(-260f, 260f), MinX, MaxX), PressY);
        _pressedAt = Time.Time;
        _releaseAt = Time.Time + _random.Range(0.15f, 0.45f);
        input.PressPointer(_from);
        _holding = true;
    }

    private static bool CanDrop() =>
        Managers.GameManager.Instance is { canPressed: true }
        && Controllers.ItemSpawner.Instance is { isRelease: true } spawner
        && spawner.newBall != null;
}
