/*
 * Follows a board through its text form and through prefs. BoardKeeper.StoreOnClose writes a
 * StoredBoard text under one key, and the next start takes the text out, removes the key and
 * rebuilds the balls, waiting fruit, score and loss time. The board tests either close a live game
 * or plant a text with the before callback, which puts it in place ahead of the start. The last
 * tests need no board: they feed generated boards, random strings and edited texts to Format and
 * TryParse.
 */
using System.Numerics;
using CsCheck;
using Data;
using Generics;
using Logic;
using TarnFruit.Scenes;
using TarnFruit.Tests.Spawning;
using Views;

namespace TarnFruit.Tests.Game;

/// <summary>The board of a game in progress kept when the App closes and rebuilt at the next start.</summary>
[Collection("Board")]
public sealed class KeptBoardTests
{
    private const string Key = BoardKeeper.Key;
    private static readonly int[] NoCounts = new int[StoredBoard.Levels];

    /// <summary>Three balls on the floor, 64 waiting, a score and a loss time.</summary>
    private static readonly string Kept = new StoredBoard(70, 0.5f, 64, 8, 16, [5, 3, 1, 0, 0, 0, 0, 0, 0, 0, 0],
        [new(2, -3f, -6.8f, 0f), new(4, 0f, -6.7f, 45f), new(8, 3f, -6.6f, 90f)]).Format();

    private static readonly MatchableItemFactoryGeneric<uint> Factory = new();

    /// <summary>The balls lying in the container (the waiting one left out), in child order.</summary>
    private static List<(uint Value, Vector3 At, float Rotation)> Lying(GameBoard board)
    {
        var lying = new List<(uint, Vector3, float)>();
        var container = board.Spawner.parent!;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var node = container.GetChild(i);
            if (node.GameObject == board.Spawner.newBall || !node.GameObject.ActiveInHierarchy) continue;
            // A child without a Ball component, or whose Data is null, is left out instead of
            // failing the test.
            if (node.GameObject.GetComponent<Ball>() is { Data: { } data }) lying.Add((data.Criteria, node.LocalPosition, node.LocalRotation));
        }
        return lying;
    }

    [Fact]
    public void A_game_closed_with_twenty_balls_resumes_with_their_values_places_and_turns_the_waiting_fruit_score_and_loss_time()
    {
        using var board = new GameBoard().Open();
        var rt = board.Fixture.Runtime;
        // twenty balls apart in the air, so none merges before the close; neighbours differ anyway
        uint[] values = [2, 4, 8];
        for (int i = 0; i < 20; i++)
        {
            // Five columns 1.8 apart and four rows 1.6 apart. Ball 7, for example, is in column 2
            // and row 1, at (0, -4.8), with the value 4. Neighbours in a row are 1 apart in index
            // and those in a column 5 apart, neither a multiple of 3, so their values differ.
            var item = Factory.ConstructItem(BallTemplate.BallPath, new Vector3(-3.6f + 1.8f * (i % 5), -6.4f + 1.6f * (i / 5), 0f), values[i % 3], board.Spawner.parent);
            item.transform.LocalRotation = 17f * i;
            ((Ball)item).SwitchPhysics(true);
        }
        GameDate.instance!.score = 1234;
        BallItemControl.instance!.time = 1.25f;
        uint waiting = board.WaitingValue;
        var closed = Lying(board);
        Assert.Equal(20, closed.Count);

        BoardKeeper.StoreOnClose(rt);
        // The text opens with the version, the score and the loss time, the last with a decimal
        // point.
        Assert.StartsWith(StoredBoard.Version + "|1234|1.25|", rt.Prefs.GetString(Key));
        board.Revisit();

        // The balls are compared before Open lets the game run on, because gravity would soon
        // carry them beyond the 0.01 tolerance.
        var resumed = Lying(board);
        Assert.Equal(closed.Select(b => b.Value), resumed.Select(b => b.Value));
        for (int i = 0; i < closed.Count; i++)
        {
            Assert.True(Vector3.Distance(closed[i].At, resumed[i].At) < 0.01f, $"ball {i}: closed at {closed[i].At}, resumed at {resumed[i].At}");
            Assert.Equal(closed[i].Rotation % 360f, resumed[i].Rotation, 0.1f);
        }
        Assert.Equal(1234, GameDate.instance!.score);
        Assert.Equal(1.25f, BallItemControl.instance!.time, 0.001f);
        // taken out as it is read: a kill in the resumed game never brings this board back twice
        Assert.False(rt.Prefs.HasKey(Key));
        board.Open();
        Assert.Equal(waiting, board.WaitingValue);
        Assert.Equal(20, Lying(board).Count);
    }

    [Fact]
    public void A_resumed_game_plays_on_a_drop_falls_and_the_next_fruit_waits()
    {
        // The text has to be in prefs before the game starts, since the start is when it is read.
        using var board = new GameBoard(before: rt => rt.Prefs.SetString(Key, Kept)).Open();
        Assert.Equal(new uint[] { 2, 4, 8 }, Lying(board).Select(b => b.Value));
        Assert.Equal(64u, board.WaitingValue);
        Assert.Equal(70, GameDate.instance!.score);
        // the opening sequence is over and the draw reaches one past the largest merge
        Assert.Equal((8, 16u), (board.Spawner.index, board.Spawner.MaxSpawnedCriteria));
        // The kept level counts 5, 3 and 1 unfold into five 1s, three 2s and one 3.
        Assert.Equal([1, 1, 1, 1, 1, 2, 2, 2, 3], BallItemControl.instance!.numbers);

        board.DropAndWaitForNext(0f);
        Assert.Contains(64u, Lying(board).Select(b => b.Value));
        // The largest merge kept is 16 and the draw may go one step beyond it, so 32 is the
        // highest fruit that can come next.
        Assert.InRange(board.WaitingValue, 2u, 32u);
    }

    /// <summary>
    /// The fields are version, score, loss time, waiting value, opening index, largest spawned
    /// value, eleven level counts and the balls as value, x, y and turn. The refused texts include
    /// an unknown version, a missing ball field, a ball value of 3, which is no power of two, a
    /// loss time of 4 against a limit of three seconds, only two level counts, one ball too many
    /// and a text over the length limit.
    /// </summary>
    public static TheoryData<string> Damaged() => new(
        "garbage",
        "b2|0|0|2|8|0|0,0,0,0,0,0,0,0,0,0,0|",
        "b1|0|0|2|8|0|0,0,0,0,0,0,0,0,0,0,0",
        "b1|10|0|2|8|0|0,0,0,0,0,0,0,0,0,0,0|3,0,0,0",
        "b1|10|0|2|8|0|0,0,0,0,0,0,0,0,0,0,0|2,NaN,0,0",
        "b1|10|0|2|8|0|0,0,0,0,0,0,0,0,0,0,0|2,1e9,0,0",
        "b1|10|0|2|8|0|0,0,0,0,0,0,0,0,0,0,0|2,1,0",
        "b1|10|4|2|8|0|0,0,0,0,0,0,0,0,0,0,0|",
        "b1|-5|0|2|8|0|0,0,0,0,0,0,0,0,0,0,0|",
        "b1|10|0|2|9|0|0,0,0,0,0,0,0,0,0,0,0|",
        "b1|10|0|2|8|0|1,2|",
        "b1|10|0|2|8|0|999999999,999999999,0,0,0,0,0,0,0,0,0|",
        "b1|10|0|2,5|8|0|0,0,0,0,0,0,0,0,0,0,0|",
        new StoredBoard(1, 0f, 2, 8, 0, NoCounts, Enumerable.Repeat(new StoredBall(2, 0f, 0f, 0f), StoredBoard.MaxBalls + 1).ToList()).Format(),
        Kept + new string(' ', StoredBoard.MaxLength));

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_kept_board_that_cannot_be_read_is_logged_and_a_fresh_game_starts(string text)
    {
        using var board = new GameBoard(before: rt => rt.Prefs.SetString(Key, text)).Open();

        Assert.Empty(Lying(board));
        Assert.Equal(2u, board.WaitingValue);
        // Several of the texts carry a readable score of 10, so 0 shows that nothing is taken over
        // from a text that is refused.
        Assert.Equal(0, GameDate.instance!.score);
        // The key goes even when its text is unreadable, so the next start does not meet the same
        // text again.
        Assert.False(board.Fixture.Runtime.Prefs.HasKey(Key));
        Assert.Single(board.Fixture.LogLines, l => l.Contains("board kept from the last run cannot be read", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("defeat")]
    [InlineData("new game")]
    public void A_defeat_or_a_new_game_ends_the_kept_board_and_a_close_after_it_keeps_nothing(string end)
    {
        using var board = new GameBoard(before: rt => rt.Prefs.SetString(Key, Kept)).Open();
        var rt = board.Fixture.Runtime;
        Assert.Equal(3, Lying(board).Count);
        // as though the board had been kept again while it was played
        rt.Prefs.SetString(Key, Kept);

        if (end == "defeat")
        {
            BallItemControl.instance!.StartDefeat();
            board.Fixture.Advance();
            // The key must be gone one frame after the defeat begins, not when the clearing ends.
            // Otherwise closing the game in between would bring the lost board back.
            Assert.False(rt.Prefs.HasKey(Key));
            board.Fixture.AdvanceUntil(() => BallItemControl.instance!.IsCleared, 600, board.Describe);
        }
        else
        {
            NewGame.Start(rt);
            board.Fixture.Advance();
            Assert.False(rt.Prefs.HasKey(Key));
            board.Open();
            Assert.Empty(Lying(board));
        }

        // This close comes after the finished defeat or on the new, empty board, and in either
        // case it must not write the key again.
        BoardKeeper.StoreOnClose(rt);
        Assert.False(rt.Prefs.HasKey(Key));
    }

    /// <summary>
    /// Numbers start as integers so that they suit the text form: loss time in thousandths up to 3
    /// seconds, positions within 50 of the origin, turns in tenths of a degree below 360. For the
    /// waiting and largest values, 0 stays 0, meaning none, while 1 to 11 become the powers of two
    /// from 2 to 2048.
    /// </summary>
    private static readonly Gen<StoredBoard> Boards =
        Gen.Select(Gen.Int[0, 1_000_000], Gen.Int[0, 3000], Gen.Int[0, 11], Gen.Int[0, 8], Gen.Int[0, 11],
                Gen.Int[0, 500].Array[StoredBoard.Levels],
                Gen.Select(Gen.Int[1, 11], Gen.Int[-50_000, 50_000], Gen.Int[-50_000, 50_000], Gen.Int[-3599, 3599]).Array[0, 60])
            .Select((score, loss, waiting, opening, max, counts, balls) => new StoredBoard(score, loss / 1000f, waiting == 0 ? 0u : 1u << waiting, opening,
                max == 0 ? 0u : 1u << max, counts, balls.Select(b => new StoredBall(1u << b.Item1, b.Item2 / 1000f, b.Item3 / 1000f, b.Item4 / 10f)).ToList()));

    [Fact]
    public void Any_board_reads_back_as_it_was_written() =>
        Boards.Sample(kept =>
        {
            // A refusal of a valid board throws with the parser's reason, so the failing sample
            // says why.
            var read = StoredBoard.TryParse(kept.Format(), out string why) ?? throw new InvalidOperationException(why);
            // Equal texts alone would not reveal a field that Format leaves out, so the fields are
            // compared as well.
            return read.Format() == kept.Format() && read.Balls.SequenceEqual(kept.Balls) && read.LevelCounts.SequenceEqual(kept.LevelCounts)
                && (read.Score, read.LossTime, read.Waiting, read.Opening, read.MaxSpawned) == (kept.Score, kept.LossTime, kept.Waiting, kept.Opening, kept.MaxSpawned);
        }, iter: 500);

    [Fact]
    public void Damaged_texts_are_refused_or_read_never_thrown()
    {
        Gen.String.Sample(text => _ = StoredBoard.TryParse(text, out _), iter: 2000);
        // Edits of a valid text, using characters of the format itself, get further into the
        // parser than random strings, which tend to fail at the start.
        TestKit.TextEdits.Of(Kept, "|,;.-0123456789eE bN").Sample(text =>
        {
            // whatever is read is a board the game can build
            if (StoredBoard.TryParse(text, out _) is not { } read) return true;
            return read.Balls.All(b => StoredBoard.IsValue(b.Value) && float.IsFinite(b.X) && MathF.Abs(b.Y) <= StoredBoard.MaxCoordinate)
                && read.LossTime is >= 0f and <= BallItemControl.LossSeconds;
        }, iter: 2000);
    }
}
