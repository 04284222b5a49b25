using System.Numerics;
using Controllers;
using Data;
using Engine;
using Engine.Graphics;
using Engine.Logging;
using Engine.Physics;
using Engine.Store;
using Generics;
using Views;

namespace Logic;

/// <summary>
/// Keeps the board of a game in progress between runs. The App stores it when it closes during a
/// game (one write of <see cref="Key"/>, a single transaction); the next start of the game screen takes
/// it out of the store and rebuilds it; a defeat or a new game deletes it. The key is deleted as
/// it is read, so a resumed game that is killed comes back as a new game, never as the old board a
/// second time (which would hand out its merges' rewards again).
/// </summary>
public static class BoardKeeper
{
    public const string Key = "SavedBoard";
    /// <summary>The pile's gravity once a ball has settled in it, as the spawner's rescan sets it.</summary>
    public const float PileGravity = 1.5f;

    /// <summary>The board of the game running in <paramref name="runtime"/>, or null when no game is
    /// in progress there (another screen, a defeat under way, a game won) or nothing is on it yet.</summary>
    public static StoredBoard? Capture(GameRuntime runtime)
    {
        if (BallItemControl.instance is not { } board || !ReferenceEquals(board.Runtime, runtime) || board.IsDestroyed) return null;
        if (board.IsDefeated || Managers.GameManager.Instance is { IsWin: true }) return null;
        var spawner = ItemSpawner.Instance;
        var waitingObject = spawner?.newBall;

        var balls = new List<StoredBall>();
        uint waiting = 0;
        var container = board.Transform;
        for (int i = 0; i < container.ChildCount && balls.Count < StoredBoard.MaxBalls; i++)
        {
            var node = container.GetChild(i);
            if (!node.GameObject.ActiveInHierarchy || node.GameObject.GetComponent<Ball>() is not { Data: { } data } ball) continue;
            uint value = data.Criteria;
            if (!StoredBoard.IsValue(value)) continue;
            if (node.GameObject == waitingObject && IsWaiting(ball))
            {
                // a prop loaded on it is refunded at the next start; the fruit under it waits again
                waiting = value;
                continue;
            }
            // a dropped prop ball is no fruit: it is spent as it lands
            if (MatchableItemGeneric<uint>.IsShowing(ball.t10Ball) || MatchableItemGeneric<uint>.IsShowing(ball.colorBall)) continue;
            var p = node.LocalPosition;
            balls.Add(new StoredBall(value, p.X, p.Y, node.LocalRotation % 360f));
        }
        int score = GameDate.instance?.score ?? 0;
        if (balls.Count == 0 && score == 0) return null;

        var counts = new int[StoredBoard.Levels];
        foreach (int ordinal in board.numbers)
            if (ordinal >= 1 && ordinal <= StoredBoard.Levels) counts[ordinal - 1]++;
        return new StoredBoard(Math.Max(0, score), Math.Clamp(board.time, 0f, BallItemControl.LossSeconds), waiting,
            Math.Clamp(spawner?.index ?? 0, 0, ItemSpawner.OpeningLength), spawner?.MaxSpawnedCriteria ?? 0, counts, balls);
    }

    /// <summary>The App is closing: the game in progress is stored as one transaction; with none,
    /// nothing is written.</summary>
    public static void StoreOnClose(GameRuntime runtime)
    {
        if (Capture(runtime) is not { } kept) return;
        runtime.Prefs.SetString(Key, kept.Format());
    }

    /// <summary>Deletes the kept board, in its own write.</summary>
    public static void Forget(KeyValueStore prefs)
    {
        if (prefs.HasKey(Key)) prefs.DeleteKey(Key);
    }

    /// <summary>Takes the kept board out of the store: deleted as it is read; one that cannot be read is
    /// logged and gives null, so a new game starts.</summary>
    public static StoredBoard? Take(KeyValueStore prefs)
    {
        if (!prefs.HasKey(Key)) return null;
        string text = prefs.GetString(Key);
        prefs.DeleteKey(Key);
        var kept = StoredBoard.TryParse(text, out string why);
        if (kept is null) Log.Warning($"the board kept from the last run cannot be read ({why}); a new game starts");
        return kept;
    }

    /// <summary>Puts the kept balls back in the spawner's container as a settled pile, and the game's
    /// numbers with them: score, loss time, the opening sequence and the draw's range, the summary's
    /// counts. The waiting fruit is the spawner's to make.</summary>
    public static void Rebuild(StoredBoard kept, ItemSpawner spawner, BallItemControl board)
    {
        Rebuilding(board, spawner, kept, static (spawner, kept) =>
        {
            foreach (var b in kept.Balls)
            {
                var item = spawner._factory.ConstructItem(spawner.itemPath, Vector3.Zero, b.Value, spawner.parent);
                var node = item.transform;
                node.LocalPosition = new Vector3(b.X, b.Y, 0f);
                node.LocalRotation = b.Rotation;
                if (item is Ball ball) Settle(ball);
            }
        });
        board.numbers.Clear();
        for (int i = 0; i < kept.LevelCounts.Length; i++)
            for (int n = 0; n < kept.LevelCounts[i]; n++) board.numbers.Add(i + 1);
        board.time = kept.LossTime;
        spawner.index = kept.Opening;
        spawner._maxSpawnedCriteria = kept.MaxSpawned;
        if (GameDate.instance is { } date) date.score = kept.Score;
        GamePanel.instance?.ShowScore(kept.Score);
    }

    /// <summary>Runs <paramref name="build"/> with <paramref name="board"/> told that the balls it makes come
    /// back from a kept board: their levels are neither counted nor celebrated again.</summary>
    public static void Rebuilding<TState>(BallItemControl? board, ItemSpawner spawner, TState state, Action<ItemSpawner, TState> build)
    {
        if (board != null) board.rebuilding = true;
        try
        {
            build(spawner, state);
        }
        finally
        {
            if (board != null) board.rebuilding = false;
        }
    }

    // The waiting fruit hangs without gravity until its release hands it to the physics.
    private static bool IsWaiting(Ball ball) => ball.GetComponent<Rigidbody2D>() is { GravityScale: 0f };

    /// <summary>A ball as it lies in the pile after its drop: under gravity, its aiming line, trail and
    /// bounce vibrations off, its picture and label shown.</summary>
    private static void Settle(Ball ball)
    {
        ball.SetLineRendererActive(false);
        ball.SwitchPhysics(true);
        if (ball.CollisionHandler is { } handler) handler.isCollistion = false;
        if (ball.GetComponent<Rigidbody2D>() is { } body)
        {
            body.CollisionDetection = CollisionDetectionMode2D.Discrete;
            body.GravityScale = PileGravity;
        }
        ball.label?.GameObject.SetActive(true);
        if (ball.Transform.ChildCount > 0)
        {
            var visual = ball.Transform.GetChild(0).GameObject;
            if (visual.GetComponent<SpriteRenderer>() is { } picture) picture.Enabled = true;
            if (visual.GetComponent<TrailRenderer>() is { } trail) trail.Enabled = false;
        }
    }
}
