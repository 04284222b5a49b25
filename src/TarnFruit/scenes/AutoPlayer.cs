using System.Numerics;
using Engine.Objects;
using Engine.Random;

namespace TarnFruit.Scenes;

/// <summary>
/// A bot for unattended runs (screenshots, benchmarks, soak tests): whenever a waiting ball can
/// be taken it waits a moment, presses at a random x over the board, drags for a moment to
/// another x and releases. When a dialog holds the game for a moment it presses the dialog's
/// accept, close or cancel button (one a press there would reach), and plays the prop balls now and then. It acts only through the pointer, as a player would, and draws from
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
    /// <summary>Dialogs closed.</summary>
    public int Closed { get; private set; }

    // The bot lives through scene loads and keeps the tallies of the whole run.
    /// <summary>Games begun, merges over all of them, the largest value any reached, the best score, defeats.</summary>
    public int Games { get; private set; }
    public int Merges => _mergesBefore + (_game != null ? _game.adCount : _lastMerges);
    public uint Max { get; private set; }
    public long BestScore { get; private set; }
    public int Defeats { get; private set; }

    private Managers.GameManager? _game;
    private Logic.BallItemControl? _defeatedBoard;
    private int _mergesBefore, _lastMerges;

    /// <summary>Seconds a dialog may hold the game before the bot closes it.</summary>
    public const float DialogPatience = 1.5f;
    /// <summary>Names of the buttons that settle a dialog, in the order the bot prefers them: take a
    /// red packet, else leave (which keeps an opened amount single), else cancel.</summary>
    public static readonly string[] DismissNames = ["Accept", "Close", "Cancel"];

    /// <summary>Dialogs whose "Accept" the bot passes over for their "Close": the target red packet
    /// already holds the board three seconds before it can be opened, and a game of the bot's should
    /// reach its defeat within a run of 20000 frames.</summary>
    public static readonly string[] Declines = ["TargetPanel"];

    /// <summary>Canvases the bot never presses on: a rewarded advert is left to run out.</summary>
    public static readonly string[] WaitFor = ["AdvertOverlay"];

    private readonly List<Engine.UI.Button> _buttons = new();
    private float _heldSince = -1f;
    private bool _clicking;

    private GameRandom _random = null!;
    private float _next;
    private bool _holding;
    private float _releaseAt;
    private Vector2 _from, _to;
    private float _pressedAt;

    protected override void Awake()
    {
        _random = new GameRandom(Runtime.Seed ^ 0x5EED);
        _props = new GameRandom(Runtime.Seed ^ 0x9A0B);
    }

    /// <summary>One waiting ball in this many takes a colour ball, while the bot has one.</summary>
    public const int ColourOdds = 12;

    private GameRandom _props = null!;
    private GameObject? _propChecked;

    /// <summary>
    /// Before a drop, once per waiting ball: a 10t ball when the warning line shows (bought for
    /// diamonds first when none is left), now and then a colour ball, each by a press on its HUD
    /// button. It never opens the offers or the shop.
    /// </summary>
    private bool TryProp()
    {
        var ball = Controllers.ItemSpawner.Instance?.newBall;
        if (ball == null || ReferenceEquals(ball, _propChecked)) return false;
        var hud = Views.GamePanel.instance;
        var date = Data.GameDate.instance;
        Engine.UI.Button? target = null;
        bool buying = false;
        if (hud != null && date != null && !hud.isPropball && Managers.GameManager.Instance is { canProP: true })
        {
            if (Controllers.ItemSpawner.Instance!.warningLine is { ActiveSelf: true })
            {
                buying = date.t10BallCount <= 0;
                target = !buying ? hud.t10ballBtn : Managers.DiamondManager.Balance >= Views.GamePanel.PropPrice ? hud.t10_Diamond : null;
            }
            else if (date.colorBallCount > 0 && _props.Range(0, ColourOdds) == 0) target = hud.colorballBtn;
        }
        // after a purchase the same ball is looked at again, to load what was bought
        if (!buying) _propChecked = ball;
        if (target == null || !target.GameObject.ActiveInHierarchy || !target.IsInteractable())
        {
            _propChecked = ball;
            return false;
        }
        Runtime.Input.PressPointer(Engine.UI.UiSystem.CanvasToScreen(target.RectTransform.GetWorldRect().Center));
        _clicking = true;
        return true;
    }

    // Its own clock runs on while a window holds the game's, so it can still close that window.

    private void Tally()
    {
        var game = Managers.GameManager.Instance;
        if (game != null && !ReferenceEquals(game, _game))
        {
            _mergesBefore += _lastMerges;
            _lastMerges = 0;
            _game = game;
            Games++;
        }
        if (_game != null) _lastMerges = _game.adCount;
        if (Logic.BallItemControl.instance is { } board)
        {
            if (board.MaxCriteria > Max) Max = board.MaxCriteria;
            if (board.IsDefeated && !ReferenceEquals(board, _defeatedBoard))
            {
                _defeatedBoard = board;
                Defeats++;
            }
        }
        if (Data.GameDate.instance is { } date && date.score > BestScore) BestScore = date.score;
    }

    protected override void Update()
    {
        Tally();
        var input = Runtime.Input;
        if (_clicking)
        {
            input.ReleasePointer(input.PointerPosition);
            _clicking = false;
            return;
        }
        if (_holding)
        {
            float t = Math.Clamp((Time.UnscaledTime - _pressedAt) / Math.Max(0.01f, _releaseAt - _pressedAt), 0f, 1f);
            var at = Vector2.Lerp(_from, _to, t);
            if (Time.UnscaledTime >= _releaseAt)
            {
                input.ReleasePointer(at);
                _holding = false;
                Drops++;
                _next = Time.UnscaledTime + _random.Range(0.15f, 0.5f);
            }
            else input.MovePointer(at);
            return;
        }
        if (!CanDrop() || BoardCovered())
        {
            if (_heldSince < 0f) _heldSince = Time.UnscaledTime;
            else if (Time.UnscaledTime - _heldSince >= DialogPatience && TryDismiss())
            {
                _heldSince = -1f;
                Closed++;
            }
            return;
        }
        _heldSince = -1f;
        if (Time.UnscaledTime < _next) return;
        if (TryProp()) return;
        _from = new Vector2(_random.Range(MinX, MaxX), PressY);
        _to = new Vector2(Math.Clamp(_from.X + _random.Range(-260f, 260f), MinX, MaxX), PressY);
        _pressedAt = Time.UnscaledTime;
        _releaseAt = Time.UnscaledTime + _random.Range(0.15f, 0.45f);
        input.PressPointer(_from);
        _holding = true;
    }

    /// <summary>
    /// Presses the preferred dismiss button of the dialog over the board, else of the top-most
    /// canvas that shows one. Nothing while a rewarded advert plays: it is left to run out.
    /// </summary>
    private bool TryDismiss()
    {
        // indexed: a foreach over the read-only list would box its enumerator on every try
        var canvases = Runtime.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].GameObject.ActiveInHierarchy && Array.IndexOf(WaitFor, canvases[i].Name) >= 0) return false;
        var best = Runtime.Ui.Raycast(Engine.UI.UiSystem.ScreenToCanvas(new Vector2((MinX + MaxX) / 2f, PressY))) is { } cover
            ? Preferred(DialogOf(cover.Transform).GameObject)
            : null;
        if (best is null)
        {
            int bestOrder = int.MinValue;
            for (int i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                if (!canvas.GameObject.ActiveInHierarchy || canvas.SortingOrder < bestOrder) continue;
                if (Preferred(canvas.GameObject) is not { } found) continue;
                best = found;
                bestOrder = canvas.SortingOrder;
            }
        }
        if (best is null) return false;
        var at = Engine.UI.UiSystem.CanvasToScreen(best.RectTransform.GetWorldRect().Center);
        Runtime.Input.PressPointer(at);
        _clicking = true;
        return true;
    }

    /// <summary>The dialog (the canvas's child) that holds <paramref name="hit"/>: a dialog under it
    /// cannot be pressed through it.</summary>
    private static Transform DialogOf(Transform hit)
    {
        var at = hit;
        while (at.Parent is { } parent && parent.Parent is not null) at = parent;
        return at;
    }

    private Engine.UI.Button? Preferred(GameObject root)
    {
        _buttons.Clear();
        root.GetComponentsInChildren(_buttons);
        Engine.UI.Button? best = null;
        int bestRank = int.MaxValue;
        bool declines = Array.IndexOf(Declines, root.Name) >= 0;
        foreach (var button in _buttons)
        {
            int rank = Array.IndexOf(DismissNames, button.Name);
            if (declines && rank == 0) continue;
            if (rank < 0 || rank >= bestRank || !button.IsInteractable() || !Reachable(button)) continue;
            best = button;
            bestRank = rank;
        }
        return best;
    }

    /// <summary>A press at the button's centre lands on it: not under another dialog, nor shrunk away.</summary>
    private bool Reachable(Engine.UI.Button button)
    {
        var hit = Runtime.Ui.Raycast(button.RectTransform.GetWorldRect().Center);
        for (var at = hit?.Transform; at is not null; at = at.Parent)
            if (ReferenceEquals(at, button.Transform)) return true;
        return false;
    }

    /// <summary>A dialog lies over the middle of the board, where presses would land on it.</summary>
    private bool BoardCovered() =>
        Runtime.Ui.Raycast(Engine.UI.UiSystem.ScreenToCanvas(new Vector2((MinX + MaxX) / 2f, PressY))) is not null;

    private static bool CanDrop() =>
        Managers.GameManager.Instance is { canPressed: true }
        && Controllers.ItemSpawner.Instance is { isRelease: true } spawner
        && spawner.newBall != null;
}
