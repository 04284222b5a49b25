/*
 * Tests the object pool that hands out balls and effects, mostly through its static calls, with a
 * BoardScene supplying templates and prewarmed copies. Copies are requested, pushed back or left
 * to expire, and the tests look at whether they sleep, where they hang and what was logged. The
 * harder cases are unknown paths, copies returned twice, renamed balls and sleeping copies that
 * were destroyed. A last test covers the two-level map.
 */
using System.Numerics;
using Controllers;
using Engine.Objects;
using ObjectPools;
using StaticTools;
using TarnFruit.Scenes;

namespace TarnFruit.Tests.Board;

[Collection("Board")]
public sealed class PoolTests
{
    /// <summary>
    /// The pool's line ends in a space after the path, which the expected texts repeat.
    /// </summary>
    private const string Unknown = "PrefabName was not present in dictionary: ";

    /// <summary>
    /// The burst path is not in the board's pool list. The first request logs that and adds an
    /// entry, so the second finds it and logs nothing more.
    /// </summary>
    [Fact]
    public void An_unknown_path_is_logged_once_and_gets_an_entry_and_a_copy_where_asked()
    {
        using var board = new BoardScene();
        var first = GameObjectPool.GetObjectFromPool(BallTemplate.BurstPath + "3", new Vector3(2f, 3f, 0f), 0f, -1);
        var second = GameObjectPool.GetObjectFromPool(BallTemplate.BurstPath + "3", new Vector3(-1f, 0f, 0f), 0f, -1);

        Assert.NotNull(first);
        Assert.True(first.ActiveSelf);
        Assert.Null(first.Transform.Parent);
        Assert.Equal(new Vector3(2f, 3f, 0f), first.Transform.Position);
        Assert.NotSame(first, second);
        Assert.True(GameObjectPool.Pool.ContainsKey(BallTemplate.BurstPath + "3"));
        Assert.Single(board.Fixture.LogLines, l => l == Unknown + BallTemplate.BurstPath + "3 ");
    }

    /// <summary>
    /// Without a template two lines are logged, one for the missing entry and one for the failed
    /// copy, and the caller gets null.
    /// </summary>
    [Fact]
    public void A_path_without_a_template_is_logged_and_hands_out_nothing()
    {
        using var board = new BoardScene();
        Assert.Null(GameObjectPool.GetObjectFromPool("Prefabs/Nothing"));
        Assert.Contains(Unknown + "Prefabs/Nothing ", board.Fixture.LogLines);
        Assert.Contains("[GameObjectPool::AddItemToSleepingPool] Object with name Prefabs/Nothing is null ", board.Fixture.LogLines);
    }

    /// <summary>
    /// -1 falls back on the lifetime from the pool's list, two seconds for the poof, while 4
    /// overrides it.
    /// </summary>
    [Theory]
    [InlineData(-1.0, 2)]
    [InlineData(4.0, 4)]
    public void A_copy_with_a_lifetime_comes_back_by_itself_switched_off_at_scale_one(double timeBeforeDestroy, int seconds)
    {
        using var board = new BoardScene();
        var puff = GameObjectPool.GetObjectFromPool(BallTemplate.PoofPath, Vector3.Zero, 0f, timeBeforeDestroy)!;
        // Enlarged on purpose, so that the scale of one at the end proves a reset.
        puff.Transform.LocalScale = new Vector3(3f);

        // Stops one second short of the lifetime to show that the copy does not come back early.
        board.Fixture.Clock.Advance(TimeSpan.FromSeconds(seconds - 1));
        board.Fixture.Advance(2);
        Assert.False(GameObjectPool.IsSleeping(puff));

        board.Fixture.Clock.Advance(TimeSpan.FromSeconds(1));
        board.Fixture.Advance();
        Assert.True(GameObjectPool.IsSleeping(puff));
        Assert.False(puff.ActiveSelf);
        Assert.Same(GameObjectPool.Container, puff.Transform.Parent);
        Assert.Equal(Vector3.One, puff.Transform.LocalScale);
    }

    [Theory]
    [InlineData(BallTemplate.BallPath)] // sleeps at once
    [InlineData(BallTemplate.PoofPath)] // has a lifetime: sleeps after the next expiry pass
    public void A_copy_taken_back_twice_sleeps_once_and_is_handed_out_once(string path)
    {
        // With no spare copies the queue can hold just this one, so a duplicate entry would show
        // in the count.
        using var board = new BoardScene(ballPrewarm: 0);
        var copy = GameObjectPool.GetObjectFromPool(path)!;
        GameObjectPool.PushBackGameObject(copy);
        board.Fixture.Advance();
        copy.PushBackToPool();
        board.Fixture.Advance();

        Assert.True(GameObjectPool.IsSleeping(copy));
        Assert.Single(GameObjectPool.Pool[path].sleepingGameObjects);
        // If the copy were queued twice, these two requests would return the same object to two
        // owners.
        var first = GameObjectPool.GetObjectFromPool(path);
        var second = GameObjectPool.GetObjectFromPool(path);
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        Assert.True(board.Fixture.LogLines.Count(l => l.Contains("taken back twice", StringComparison.Ordinal)) <= 1);
    }

    /// <summary>
    /// A placed ball is called "Prefabs/Ball8", which is not a pool path, so it is put away but not
    /// queued. A merge gives the spent ball its plain name back first, and that one does sleep.
    /// </summary>
    [Fact]
    public void A_ball_taken_back_with_its_value_in_its_name_is_switched_off_and_never_reused()
    {
        using var board = new BoardScene(ballPrewarm: 0);
        var ball = board.OnFloor(8, 0f);
        Assert.Equal("Prefabs/Ball8", ball.Name);

        GameObjectPool.PushBackGameObject(ball.GameObject);

        Assert.False(ball.GameObject.ActiveSelf);
        Assert.Same(GameObjectPool.Container, ball.Transform.Parent);
        Assert.False(GameObjectPool.IsSleeping(ball.GameObject));
        Assert.NotSame(ball.GameObject, GameObjectPool.GetObjectFromPool(BallTemplate.BallPath));
    }

    [Theory]
    [InlineData(1)] // the next sleeping copy is handed out
    [InlineData(2)] // none left: a fresh copy of the template
    public void Sleeping_copies_that_were_deleted_are_dropped_and_never_deal_a_ball(int deleted)
    {
        using var board = new BoardScene(ballPrewarm: 3, withPlayer: true);
        var spawner = ItemSpawner.Instance!;
        board.Fixture.AdvanceUntil(() => spawner.newBall != null);
        // The spawner's state is fixed here, so that the checks below can tell whether asking the
        // pool for a copy made it deal a ball.
        spawner.isRelease = true;
        var waiting = spawner.newBall;
        int opening = spawner.index;
        spawner.i = 0; // set by every level draw
        var sleeping = GameObjectPool.Pool[BallTemplate.BallPath].sleepingGameObjects.Select(q => q.gameObject).ToList();
        // Three were prewarmed and one is waiting at the spawner.
        Assert.Equal(2, sleeping.Count);
        foreach (var copy in sleeping.Take(deleted)) board.Runtime.Destroy(copy);
        // The frame lets the deletions take effect before the pool is asked.
        board.Fixture.Advance();

        var handedOut = GameObjectPool.GetObjectFromPool(BallTemplate.BallPath);

        Assert.True(handedOut != null, "a live copy");
        Assert.True(handedOut.ActiveSelf);
        Assert.DoesNotContain(handedOut, sleeping.Take(deleted));
        // With one deleted, the other sleeping copy is handed out; with both deleted, the copy
        // must be a new one.
        Assert.Equal(deleted == 1, sleeping.Contains(handedOut));
        Assert.NotSame(waiting, handedOut);
        Assert.Same(waiting, spawner.newBall);
        Assert.Equal(opening, spawner.index);
        Assert.Equal(0, spawner.i);
        // Each deleted copy is logged once, when the pool comes across it and drops it.
        Assert.Equal(deleted, board.Fixture.LogLines.Count(l => l == "[GameObjectPool::GetItemFromSleepingPool] tQueueItem GameObject invalid Prefabs/Ball"));
        Assert.All(GameObjectPool.Pool[BallTemplate.BallPath].sleepingGameObjects, q => Assert.True(q.gameObject != null));
    }

    [Fact]
    public void The_two_level_map_creates_inner_maps_on_demand()
    {
        var map = new MultiKeyDictionary<string, int, string>();
        Assert.False(map.ContainsKey("a", 1));
        // Reading map["a"] creates the inner map, so the write works without adding the outer key
        // first. ContainsKey copes with a missing outer key as well as a missing inner one.
        map["a"][1] = "x";
        Assert.True(map.ContainsKey("a", 1));
        Assert.False(map.ContainsKey("a", 2));
        Assert.Equal("x", map["a"][1]);
    }
}
