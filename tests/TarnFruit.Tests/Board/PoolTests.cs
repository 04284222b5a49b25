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
    private const string Unknown = "PrefabName was not present in dictionary: ";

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

    [Fact]
    public void A_path_without_a_template_is_logged_and_hands_out_nothing()
    {
        using var board = new BoardScene();
        Assert.Null(GameObjectPool.GetObjectFromPool("Prefabs/Nothing"));
        Assert.Contains(Unknown + "Prefabs/Nothing ", board.Fixture.LogLines);
        Assert.Contains("[GameObjectPool::AddItemToSleepingPool] Object with name Prefabs/Nothing is null ", board.Fixture.LogLines);
    }

    [Theory]
    [InlineData(-1.0, 2)]
    [InlineData(4.0, 4)]
    public void A_copy_with_a_lifetime_comes_back_by_itself_switched_off_at_scale_one(double timeBeforeDestroy, int seconds)
    {
        using var board = new BoardScene();
        var puff = GameObjectPool.GetObjectFromPool(BallTemplate.PoofPath, Vector3.Zero, 0f, timeBeforeDestroy)!;
        puff.Transform.LocalScale = new Vector3(3f);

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
        using var board = new BoardScene(ballPrewarm: 0);
        var copy = GameObjectPool.GetObjectFromPool(path)!;
        GameObjectPool.PushBackGameObject(copy);
        board.Fixture.Advance();
        copy.PushBackToPool();
        board.Fixture.Advance();

        Assert.True(GameObjectPool.IsSleeping(copy));
        Assert.Single(GameObjectPool.Pool[path].sleepingGameObjects);
        var first = GameObjectPool.GetObjectFromPool(path);
        var second = GameObjectPool.GetObjectFromPool(path);
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        Assert.True(board.Fixture.LogLines.Count(l => l.Contains("taken back twice", StringComparison.Ordinal)) <= 1);
    }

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

    [Fact]
    public void A_sleeping_copy_that_was_deleted_is_logged_and_replaced_by_the_spawners_new_ball()
    {
        using var board = new BoardScene(ballPrewarm: 1);
        var spawner = board.Runtime.CreateObject("ItemSpawner").AddComponent<ItemSpawner>();
        spawner.parent = board.Container;
        board.Fixture.Advance();
        spawner.isRelease = true;
        var sleeping = GameObjectPool.Pool[BallTemplate.BallPath].sleepingGameObjects.Peek().gameObject;
        board.Runtime.Destroy(sleeping);
        board.Fixture.Advance();

        var handedOut = GameObjectPool.GetObjectFromPool(BallTemplate.BallPath);

        Assert.Contains("[GameObjectPool::GetItemFromSleepingPool] tQueueItem GameObject invalid Prefabs/Ball", board.Fixture.LogLines);
        Assert.NotNull(handedOut);
        Assert.Same(spawner.newBall, handedOut);
        Assert.True(handedOut.ActiveInHierarchy);
    }

    [Fact]
    public void The_two_level_map_creates_inner_maps_on_demand()
    {
        var map = new MultiKeyDictionary<string, int, string>();
        Assert.False(map.ContainsKey("a", 1));
        map["a"][1] = "x";
        Assert.True(map.ContainsKey("a", 1));
        Assert.False(map.ContainsKey("a", 2));
        Assert.Equal("x", map["a"][1]);
    }
}
