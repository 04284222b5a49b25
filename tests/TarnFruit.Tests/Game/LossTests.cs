/*
 * Checks the loss line: when a pile only warns, when it blocks input and runs the loss clock, and
 * what a defeat clears, scores, saves and reports. Still and MoveTop place motionless balls by the
 * height of their top, and the tests then call CheckWarningLine themselves so that the new height
 * counts at once. BallItemControl carries the state from call to call in hight, willLose, islose
 * and the summed time. Host messages are read from the static RivizUtility.Sent list under its
 * lock.
 */
using System.Numerics;
using Data;
using Engine.Input;
using Generics;
using HostBridge;
using Logic;
using StaticTools;
using TarnFruit.Scenes;
using TarnFruit.Tests.Board;
using TarnFruit.Tests.Spawning;

namespace TarnFruit.Tests.Game;

[Collection("Board")]
public sealed class LossTests
{
    private static readonly MatchableItemFactoryGeneric<uint> Factory = new();

    /// <summary>A still ball whose top is at <paramref name="top"/>, placed before the waiting ball.</summary>
    private static Ball Still(GameBoard board, uint value, float x, float top)
    {
        var container = board.Spawner.parent!;
        // The centre lies one radius below the wanted top, and the radius depends on the value, so
        // balls of different sizes can be lined up by their tops.
        var ball = (Ball)Factory.ConstructItem(BallTemplate.BallPath, new Vector3(x, top - BoardScene.Radius(value), 0f), value, container);
        ball.SetLineRendererActive(false);
        // With physics off the ball neither falls nor gets pushed, so its top stays where the test
        // put it.
        ball.SwitchPhysics(false);
        // Moving it to the front keeps the waiting ball as the last child, which is the one a
        // defeat puts away as the ball in hand.
        ball.Transform.SetSiblingIndex(0);
        return ball;
    }

    private static void MoveTop(Ball ball, uint value, float top) =>
        ball.Transform.Position = new Vector3(ball.Transform.Position.X, top - BoardScene.Radius(value), 0f);

    private static int Count(string operation, string? text = null)
    {
        lock (RivizUtility.Sent) return RivizUtility.Sent.Count(s => s.operation == operation && (text is null || s.text == text));
    }

    [Fact]
    public void A_pile_near_the_line_warns_but_leaves_input_open_and_the_waiting_ball_never_counts()
    {
        using var board = new GameBoard().Open();
        var control = BallItemControl.instance!;
        Assert.Equal(GameScene.LossLineHeight, control.line);

        control.CheckWarningLine();
        // Only the waiting ball is on the board here, so the height must read as no pile at all.
        Assert.Equal(BallItemControl.NoPile, control.hight);
        Assert.False(control.willLose);

        // Half a unit below the line is close enough to warn but not to start the loss clock.
        Still(board, 8, -2f, control.line - 0.5f);
        control.CheckWarningLine();
        Assert.Equal(control.line - 0.5f, control.hight, 3);
        Assert.True(control.willLose);
        Assert.False(control.islose);
        Assert.True(board.Manager.canPressed);
        Assert.True(board.Spawner.warningLine!.ActiveSelf);

        // Four seconds is longer than the three-second limit, so a clock that ran during a mere
        // warning would end the game here.
        board.Seconds(4f);
        Assert.False(control.IsDefeated);
    }

    [Fact]
    public void Time_over_the_line_adds_up_over_the_game_and_three_seconds_in_all_lose_it()
    {
        using var board = new GameBoard().Open();
        var control = BallItemControl.instance!;
        var ball = Still(board, 8, -2f, control.line + 0.1f);
        control.CheckWarningLine();
        Assert.True(control.islose);
        Assert.False(board.Manager.canPressed);

        // Stops just short of the limit, with about 2.9 of the three seconds spent.
        board.Fixture.AdvanceUntil(() => control.time >= 2.9f, 400);
        MoveTop(ball, 8, control.line - 1.5f);
        control.CheckWarningLine();
        Assert.False(control.islose);
        Assert.True(board.Manager.canPressed);
        float spent = control.time;
        board.Seconds(1f);
        // Below the line the clock pauses but keeps its total; a reset to 0 would fail here.
        Assert.Equal(spent, control.time);
        Assert.False(control.IsDefeated);

        MoveTop(ball, 8, control.line + 0.1f);
        control.CheckWarningLine();
        // About 2.9 seconds plus 0.05 is still under three, and the 0.2 that follows goes past it.
        // Had the clock started afresh, a quarter of a second would not be enough to lose.
        board.Seconds(0.05f);
        Assert.False(control.IsDefeated);
        board.Seconds(0.2f);
        Assert.True(control.IsDefeated);
    }

    [Fact]
    public void A_defeat_just_after_a_drop_clears_the_board_top_first_once_and_scores_each_ball_before_the_best()
    {
        using var board = new GameBoard().Open();
        var control = BallItemControl.instance!;
        var date = GameDate.instance!;
        var prefs = board.Fixture.Runtime.Prefs;
        uint[] values = [4, 8, 16, 32];
        float[] tops = [1.5f, -1.0f, 3.0f, 0.2f];
        // Heights are mixed so that neither the order of creation nor the child order, its
        // reverse, matches the order from top to bottom.
        var balls = values.Select((v, i) => Still(board, v, -3.5f + 2.3f * i, tops[i])).ToList();
        balls[1].hBBall!.GameObject.SetActive(true);

        var dropped = board.WaitingBall;
        board.Drop(1000f);
        board.Seconds(0.3f);
        date.score = 10;
        date.highestScore = 11; // beaten only with the clearing bonus
        // The pile goes over the line with its three seconds almost spent.
        var over = balls[2];
        MoveTop(over, 16, control.line + 0.2f);
        // The clock is set to its limit, so the defeat follows almost at once when the line is
        // crossed.
        control.time = BallItemControl.LossSeconds;
        control.CheckWarningLine();

        var cleared = new Dictionary<Ball, double>();
        board.Fixture.AdvanceUntil(() =>
        {
            // A ball counts as cleared in the first frame in which its sprite is off, and the
            // board time of that frame is kept to check order and pace.
            foreach (var b in balls)
                if (!cleared.ContainsKey(b) && !b.spriteRenderer!.Enabled) cleared[b] = board.Now;
            return control.IsCleared;
        }, 600);
        board.Seconds(3f); // the spawn that was pending at the defeat

        var order = balls.OrderByDescending(b => b.Transform.LocalPosition.Y).ToList();
        Assert.Equal(order, cleared.OrderBy(kv => kv.Value).Select(kv => kv.Key).ToList());
        var times = order.Select(b => cleared[b]).ToList();
        // One ball goes about every 0.1 seconds; the range leaves room for rounding to whole
        // frames.
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.09, 0.12);

        Assert.All(balls, b => Assert.False(b.label!.GameObject.GetComponent<Engine.Graphics.WorldText>()!.IsActiveAndEnabled,
            "a cleared ball's number is hidden with its fruit"));
        Assert.False(balls[1].hBBall!.GameObject.ActiveSelf, "and so is a red packet on it");
        Assert.False(board.Spawner.warningLine!.ActiveSelf);
        // The table row is the power of two less one: 4 gives row 1, 8 row 2, 16 row 3 and 32 row
        // 4. The bonus is the sum of those rows' addValue.
        int bonus = values.Sum(v => board.Manager.DataBase.BallData.GetData(System.Numerics.BitOperations.Log2(v) - 1).addValue);
        Assert.Equal(10 + bonus, date.score);
        // The score of 10 alone is below the old best of 11, so the two are equal only if the best
        // is saved after the bonus is added.
        Assert.Equal(date.score, date.highestScore);
        Assert.Equal(date.score, prefs.GetInt("HighestScore"));
        Assert.Equal(1, prefs.GetInt("GameCount"));
        Assert.False(dropped.ActiveSelf, "the last child, the ball in hand, is put away");
        // Three seconds later newBall is still the dropped ball, so the spawn that was pending did
        // not bring in another.
        Assert.Same(dropped, board.Spawner.newBall);
        Assert.False(board.Manager.canPressed);
    }

    [Fact]
    public void Game_over_reports_and_tries_the_activation_report_once_an_installation()
    {
        RivizUtility.isVelAd = true;
        // Cleared before the board opens, so the counts below cover only messages from these two
        // games.
        lock (RivizUtility.Sent) RivizUtility.Sent.Clear();
        using var board = new GameBoard().Open();
        for (int visit = 0; visit < 2; visit++)
        {
            var control = BallItemControl.instance!;
            control.userInitialRate = 100;
            control.StartDefeat();
            // The repeated call must change nothing: two games with two calls each give counts of
            // 2 and not 4.
            control.StartDefeat();
            board.Fixture.AdvanceUntil(() => control.IsCleared, 300);
            // The revisit keeps the prefs, so the second game counts as the same installation and
            // must not send the activation report again.
            if (visit == 0) board.Revisit().Open();
        }
        Assert.Equal(2, board.Fixture.Runtime.Prefs.GetInt("GameCount"));
        Assert.Equal(1, Count(HostOperations.ReportActivate));
        Assert.Equal(2, Count(HostOperations.Report, AnalyticsEvents.GameoverShow));
        Assert.Equal(2, Count(HostOperations.Report, AnalyticsEvents.GameOver));
        Assert.Equal(2, Count(HostOperations.ShowExpressAD, GameScene.ContainerName));
        lock (RivizUtility.Sent) Assert.Contains(RivizUtility.Sent, s => s.operation == HostOperations.ReportLevel && s.text.StartsWith("1,-1,", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_defeat_key_works_only_in_developer_mode(bool developer)
    {
        using var board = new GameBoard().Open();
        DeveloperKeys.Enabled = developer;
        try
        {
            board.Fixture.Runtime.Input.PressKey(Key.H);
            board.Fixture.Advance(2);
            Assert.Equal(developer, BallItemControl.instance!.IsDefeated);
        }
        finally
        {
            // The switch is static; left on, it would keep the developer keys working in later
            // tests.
            DeveloperKeys.Enabled = false;
        }
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("true", false)]
    public void A_512_hints_at_the_colour_ball_until_one_was_used(string haveUseColor, bool hint)
    {
        using var board = new GameBoard().Open();
        board.Fixture.Runtime.Prefs.SetString("HaveUseColor", haveUseColor);
        var anim = board.Fixture.Runtime.CreateObject("ColorBallAnim");
        // Hidden first, so that it can be active afterwards only because IsWin showed it.
        anim.SetActive(false);
        Views.GamePanel.instance!.colorBallAnim = anim;
        BallItemControl.instance!.IsWin(512);
        Assert.Equal(hint, anim.ActiveSelf);
    }

    /// <summary>
    /// In the first row the highest level, 7, occurs twice, 6 four times and 5 three times. In the
    /// third, 9 and 8 occur once and 7 never, so its count is 0. With 1 as the highest, the two
    /// levels below count 0, and an empty list gives zeros throughout instead of failing for lack
    /// of a maximum.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5, 5, 5, 6, 6, 6, 6, 7, 7 }, 7, 2, 4, 3)]
    [InlineData(new[] { 1, 1, 1 }, 1, 3, 0, 0)]
    [InlineData(new[] { 3, 9, 8 }, 9, 1, 1, 0)]
    [InlineData(new int[0], 0, 0, 0, 0)]
    public void The_summary_counts_the_highest_level_and_the_two_below(int[] numbers, int max, int c0, int c1, int c2) =>
        Assert.Equal(new DefeatSummary(max, c0, c1, c2), DefeatSummary.Of(numbers));
}
