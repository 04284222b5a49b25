/*
 * Drives the ball spawner through a GameBoard: which values it draws, when the next ball follows a
 * drop, and what red-packet, heavy and lock balls look like. A test opens a board, sets fields on
 * the manager, the spawner or the game panel, drops balls and lets simulated time pass, then reads
 * the state back. Each test owns its board and disposes of it, while GamePanel is reached through
 * a static instance, so the class belongs to the "Board" collection.
 */
using Engine.Graphics;
using Engine.Objects;
using Views;

namespace TarnFruit.Tests.Spawning;

[Collection("Board")]
public sealed class SpawnerTests
{
    [Fact]
    public void A_fresh_game_waits_with_the_opening_sequence_whatever_the_merges()
    {
        using var board = new GameBoard().Open();
        // Holds the opening ball's value before any drop; the loop adds one for each of its eight
        // drops, which makes the nine values compared below.
        var values = new List<uint> { board.WaitingValue };
        for (int n = 1; n < 9; n++)
        {
            // Taken before the drop, because WaitingBall refers to the next ball afterwards. The
            // null case in the check covers a ball that a merge has already removed.
            var dropped = board.WaitingBall;
            board.DropAndWaitForNext(); // all at the same spot, so the pile merges as it goes
            Assert.True(dropped == null || dropped.Transform.Position.Y < Scenes.GameScene.SpawnPosition.Y - 1f,
                "a dropped ball falls: the input controller took the release before the ball closed input");
            values.Add(board.WaitingValue);
        }

        // The second ball is drawn; with no merge before it the range holds 2 only.
        Assert.Equal(new uint[] { 2, 2, 2, 2, 4, 8, 8, 16, 2 }, values);
        Assert.True(board.Manager.adCount > 0, "the drops merged on the way");
        Assert.Equal(8, board.Spawner.index);
        Assert.Equal(2, board.Fixture.Runtime.Prefs.GetInt("NewBall"));
        // The waiting ball is the last child of the spawner's parent, so it was added after the
        // balls still lying there.
        Assert.Same(board.WaitingBall.Transform, board.Spawner.parent!.GetChild(board.Spawner.parent.ChildCount - 1));
    }

    /// <summary>
    /// The range starts at 2 and ends one doubling past the largest merge: a merge of 4 allows 2, 4
    /// and 8. It stops at 32, so merges of 64 or 2048 add nothing, and a smaller merge after a
    /// larger one does not shrink it.
    /// </summary>
    [Theory]
    [InlineData(new uint[0], new uint[] { 2 })]
    [InlineData(new uint[] { 4 }, new uint[] { 2, 4, 8 })]
    [InlineData(new uint[] { 4, 8 }, new uint[] { 2, 4, 8, 16 })]
    [InlineData(new uint[] { 16 }, new uint[] { 2, 4, 8, 16, 32 })]
    [InlineData(new uint[] { 16, 32, 64 }, new uint[] { 2, 4, 8, 16, 32 })]
    [InlineData(new uint[] { 16, 4, 2048 }, new uint[] { 2, 4, 8, 16, 32 })]
    public void Drawn_values_reach_one_step_past_the_largest_merge(uint[] merged, uint[] expected)
    {
        using var board = new GameBoard().Open();
        foreach (var c in merged) board.Spawner.UpdateMaxSpawnedCriteria(c);

        // The set drops repeats and sorts the values. The comparison then fails both for a value
        // outside the range and for an expected one that 400 draws never gave.
        var drawn = new SortedSet<uint>();
        for (int n = 0; n < 400; n++) drawn.Add(board.Spawner.GetRandomItemCriteria());

        Assert.Equal(expected, drawn);
    }

    /// <summary>
    /// Counts below 1 act as 1 and counts above 4 act as 4. With merges up to 64 behind it, a count
    /// of 1 gives 2 only, while 2, 3 and 4 end the range at 8, 16 and 32.
    /// </summary>
    [Theory]
    [InlineData(-3, new uint[] { 2 })]
    [InlineData(0, new uint[] { 2 })]
    [InlineData(1, new uint[] { 2 })]
    [InlineData(2, new uint[] { 2, 4, 8 })]
    [InlineData(3, new uint[] { 2, 4, 8, 16 })]
    [InlineData(4, new uint[] { 2, 4, 8, 16, 32 })]
    [InlineData(5, new uint[] { 2, 4, 8, 16, 32 })]
    [InlineData(100, new uint[] { 2, 4, 8, 16, 32 })]
    public void The_range_count_is_held_to_one_to_four_so_draws_stay_in_the_range(int rangeToSpawnCount, uint[] expected)
    {
        using var board = new GameBoard().Open();
        board.Manager.rangeToSpawnCount = rangeToSpawnCount;
        board.Manager.targetIndex = 2048; // the 32 below opens no target panel over the board
        foreach (var c in new uint[] { 4, 8, 16, 32, 64 }) board.Spawner.UpdateMaxSpawnedCriteria(c);

        var drawn = new SortedSet<uint>();
        for (int n = 0; n < 400; n++) drawn.Add(board.Spawner.GetRandomItemCriteria());

        Assert.Equal(expected, drawn);
        // A real drop with the unclamped count still in the field must spawn its ball without
        // logging an error.
        board.DropAndWaitForNext();
        Assert.Empty(board.Fixture.Errors);
    }

    [Theory]
    [InlineData(false, 1.0f)]
    [InlineData(true, 2.5f)]
    public void The_next_ball_follows_a_drop_after_one_second_or_after_a_prop_ball_two_and_a_half(bool propBall, float delay)
    {
        using var board = new GameBoard().Open();
        GamePanel.instance!.isPropball = propBall;
        var first = board.WaitingBall;
        double released = board.Drop().Now;

        // Looks 0.05 seconds before and 0.05 seconds after the due time: for a delay of 1.0 that
        // is 0.95 and 1.05 seconds after the release.
        board.Seconds(delay - 0.05f);
        Assert.Same(first, board.Spawner.newBall);
        Assert.True(board.Spawner.IsSpawnRunning);

        board.Seconds(0.1f);
        Assert.NotSame(first, board.Spawner.newBall);
        Assert.False(board.Spawner.IsSpawnRunning);
        Assert.True(board.Now - released < delay + 0.1);
    }

    [Fact]
    public void Two_releases_while_a_spawn_is_pending_schedule_one_ball()
    {
        using var board = new GameBoard().Open();
        var first = board.WaitingBall;
        board.Drop().Seconds(0.3f);

        // A dialog closing reopens input before the next ball: the second release gets through.
        board.Manager.canPressed = true;
        board.Drop();

        // Now 1.05 seconds after the first release, so the ball due at 1 second has come.
        board.Seconds(0.75f);
        var second = board.Spawner.newBall;
        Assert.NotSame(first, second);

        // A spawn scheduled by the second release would fall due 1.3 seconds after the first one.
        // By 2.05 seconds it would have replaced the second ball.
        board.Seconds(1f);
        Assert.Same(second, board.Spawner.newBall);
        Assert.False(board.Spawner.IsSpawnRunning);
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(100, false, true)]
    [InlineData(100, true, false)]
    public void Red_packet_balls_appear_by_chance_once_a_target_of_256_was_reached(int chance, bool targetPanelOpen, bool expected)
    {
        using var board = new GameBoard().Open();
        board.Manager.targetIndex = 256;
        board.Manager.IsOpenTargetHB = targetPanelOpen;
        board.Spawner.chance = chance;

        // Three drops land 250 apart around the centre. On each returned ball the red-packet
        // picture and canProP must be opposites: with the picture shown, canProP is false.
        for (int n = 0; n < 3; n++)
        {
            var ball = board.DropAndWaitForNext(GameBoard.CentreX + (n - 1) * 250f).GetComponent<Logic.Ball>()!;
            Assert.Equal(expected, ball.hBBall!.GameObject.ActiveSelf);
            Assert.Equal(!expected, board.Manager.canProP);
        }
    }

    /// <summary>
    /// Measured from the drop, the ball's own picture is clear by 0.1 seconds, the overlay is still
    /// opaque at 2.0, partly faded at 2.25, and the object is gone by 2.55.
    /// </summary>
    [Fact]
    public void A_dropped_heavy_ball_turns_invisible_at_once_and_is_gone_two_and_a_half_seconds_later()
    {
        using var board = new GameBoard().Open();
        var heavy = board.WaitingBall;
        var ball = board.WaitingBallComponent;
        ball.t10Ball!.GameObject.SetActive(true);
        GamePanel.instance!.isPropball = true;
        var picture = heavy.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!;

        board.Drop().Seconds(0.1f);
        Assert.Equal(0f, picture.Color.a);

        board.Seconds(1.9f);
        Assert.True(heavy != null, "still on the board until its overlay has faded");
        Assert.Equal(0f, picture.Color.a);
        Assert.Equal(1f, ball.t10Ball.Color.a);

        board.Seconds(0.25f);
        Assert.InRange(ball.t10Ball.Color.a, 0.01f, 0.99f);

        board.Seconds(0.3f);
        Assert.True(heavy == null, "deleted once the overlay has faded");
        Assert.False(GamePanel.instance!.isPropball);
    }
    /// <summary>
    /// Level 0 gives 256 and level 2 gives 1024, which is 256 doubled twice.
    /// </summary>
    [Theory]
    [InlineData(0, 256u)]
    [InlineData(2, 1024u)]
    public void The_lock_ball_is_a_small_still_ball_of_the_stored_lock_level(int addlevel, uint expected)
    {
        using var board = new GameBoard().Open();
        board.Manager.addlevel = addlevel;

        var lockBall = (Logic.Ball)board.Spawner.SpawnBallLock(new System.Numerics.Vector3(3.9f, 7.9f, 0f))!;
        // One frame runs before the position is read, so a ball that fell or was pushed away at
        // its start would miss the 1e-4 tolerance.
        board.Fixture.Advance();

        Assert.Equal(expected, lockBall.Data!.Criteria);
        Assert.Same(board.Spawner.lockParent, lockBall.Transform.Parent);
        Assert.Equal(3.9f, lockBall.Transform.Position.X, 1e-4f);
        Assert.Equal(7.9f, lockBall.Transform.Position.Y, 1e-4f);
        var body = lockBall.CollisionHandler!.myRigidbody!;
        Assert.Equal(Engine.Physics.RigidbodyType2D.Kinematic, body.BodyType);
        Assert.Equal(0f, body.GravityScale);
        Assert.Equal(new System.Numerics.Vector3(0.25f, 0.25f, 0f), lockBall.Visual!.LocalScale);
        Assert.False(lockBall.lineRenderer!.GameObject.ActiveSelf);
    }
}
