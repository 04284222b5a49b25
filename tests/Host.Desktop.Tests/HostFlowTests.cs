/*
 * Sends the desktop host the string operations that game code sends and checks which callbacks
 * come back, to which object, with what text and on which frame. A test connects a host through
 * HostGateway, creates Recorder objects named after their types, sends operations through
 * RivizUtility or host.Invoke, advances the fixture's time and reads what the recorders kept. The
 * host in use sits in static RivizUtility state, so the class joins the Gateway collection and
 * Dispose clears that state. Calling Start twice in one test puts a second host in the first one's
 * place, on whatever files the first left behind.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Headless;
using Engine.Objects;
using HostBridge;
using SkiaSharp;

namespace Host.Desktop.Tests;

/// <summary>Records what the host sends; the subclasses carry the type names the callback table allows.</summary>
internal abstract class Recorder : Component, IHostCallbackReceiver
{
    /// <summary>
    /// Kept in arrival order. The frame number lets a test show that a reply came after the frame
    /// of its request, and tests clear the list to drop replies to earlier steps.
    /// </summary>
    public readonly List<(string handler, string text, int frame)> Got = new();

    /// <summary>
    /// Accepts and records any handler name, so a test that expects silence can assert that Got is
    /// empty without naming the handler that might have fired.
    /// </summary>
    public bool OnHostCallback(string handler, string text)
    {
        Got.Add((handler, text, Runtime.Time.FrameCount));
        return true;
    }

    public string[] Texts(string handler) => Got.Where(g => g.handler == handler).Select(g => g.text).ToArray();
}

/// <summary>
/// Receiver uses the type name as the object name, and messages address objects by name: renaming
/// one of these breaks the strings such as "MoneyManager" in the tests.
/// </summary>
internal sealed class MoneyManager : Recorder { }
internal sealed class WithdrawalPanel : Recorder { }
internal sealed class GameManager : Recorder { }
internal sealed class GamePanel : Recorder { }
internal sealed class SuperHB : Recorder { }

[Collection("Gateway")]
public sealed class HostFlowTests : IDisposable
{
    private readonly HostGateway _gateway = new();

    private SceneFixture Fixture => _gateway.Fixture;

    /// <summary>
    /// Without settings the gateway supplies defaults on the fixture's data folder. Given settings
    /// are passed through unchanged and the folder argument is ignored, so they must set DataFolder
    /// themselves.
    /// </summary>
    private DesktopHost Start(DesktopHostSettings? settings = null) => _gateway.Connect(settings is null ? null : _ => settings);

    private T Receiver<T>() where T : Recorder, new() => Fixture.Create<T>(typeof(T).Name);

    public void Dispose() => _gateway.Dispose();

    [Fact]
    public void The_login_profile_reaches_the_balance_owner_once_it_exists_and_is_not_repeated_on_open_game()
    {
        Start(new DesktopHostSettings { DataFolder = Fixture.DataFolder, NickName = "小明", AvatarUrl = "http://a/b.png" });
        // A second passes with no MoneyManager in the scene: the login has to be held back and
        // delivered after the object appears, not dropped.
        Fixture.AdvanceSeconds(1f);
        var money = Receiver<MoneyManager>();
        Fixture.AdvanceUntil(() => money.Got.Count > 0, 120);

        var login = JsonDocument.Parse(Assert.Single(money.Texts(HostCallbackTable.OnWeChatLoginCallback))).RootElement;
        Assert.Equal("小明", login.GetProperty("nickName").GetString());
        Assert.Equal("http://a/b.png", login.GetProperty("headerUrl").GetString());

        // The avatar load sends "openGame": answering it again would loop.
        RivizUtility.SendMessageToAnroid(HostOperations.OpenGame);
        Fixture.AdvanceSeconds(2f);
        Assert.Single(money.Got);
    }

    /// <summary>
    /// The header column is the expected headerUrl: the painted file's name when no address is
    /// given, the address itself when there is one, and null when nick and address are both empty
    /// and the login text is empty too. The quote and angle brackets in the first nick must survive
    /// the trip through JSON.
    /// </summary>
    [Theory]
    [InlineData("小明\"<b>", "", "avatar.png")]
    [InlineData("小明", "http://a/b.png", "http://a/b.png")]
    [InlineData("", "", null)]
    public void The_login_names_the_avatar_address_or_else_a_picture_painted_once_into_the_data_folder(string nick, string url, string? header)
    {
        string folder = Path.Combine(Fixture.DataFolder, "fresh");
        string avatar = Path.Combine(folder, DesktopHost.AvatarFile);
        var settings = new DesktopHostSettings { DataFolder = folder, NickName = nick, AvatarUrl = url };
        Start(settings);
        var money = Receiver<MoneyManager>();
        Fixture.AdvanceUntil(() => money.Got.Count > 0, 120);

        string text = Assert.Single(money.Texts(HostCallbackTable.OnWeChatLoginCallback));
        if (header is null)
        {
            Assert.Equal("", text);
            Assert.False(File.Exists(avatar));
            return;
        }
        var login = JsonDocument.Parse(text).RootElement;
        Assert.Equal((header, nick), (login.GetProperty("headerUrl").GetString(), login.GetProperty("nickName").GetString()));
        if (header != DesktopHost.AvatarFile)
        {
            Assert.False(File.Exists(avatar));
            return;
        }

        byte[] png = File.ReadAllBytes(avatar);
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        using (var picture = SKBitmap.Decode(png))
        {
            Assert.Equal((AvatarPicture.Size, AvatarPicture.Size), (picture.Width, picture.Height));
            // A disc: solid in the middle, clear in the corners.
            Assert.Equal((byte)255, picture.GetPixel(AvatarPicture.Size / 2, AvatarPicture.Size / 8).Alpha);
            Assert.Equal((byte)0, picture.GetPixel(2, 2).Alpha);
        }
        Assert.False(File.Exists(avatar + ".tmp"));

        // A later start keeps the picture it finds rather than painting it again.
        var painted = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Backdating the file makes a rewrite visible even if it produced the same bytes.
        File.SetLastWriteTimeUtc(avatar, painted);
        Start(settings);
        Assert.Equal(painted, File.GetLastWriteTimeUtc(avatar));
        Assert.Equal(png, File.ReadAllBytes(avatar));
    }

    [Fact]
    public void An_avatar_that_cannot_be_written_leaves_the_login_without_a_picture()
    {
        // A folder where the temporary file should go makes the write fail.
        Directory.CreateDirectory(Path.Combine(Fixture.DataFolder, DesktopHost.AvatarFile + ".tmp"));
        var host = Start(new DesktopHostSettings { DataFolder = Fixture.DataFolder, NickName = "小明" });
        var money = Receiver<MoneyManager>();
        Fixture.AdvanceUntil(() => money.Got.Count > 0, 120);

        var login = JsonDocument.Parse(Assert.Single(money.Texts(HostCallbackTable.OnWeChatLoginCallback))).RootElement;
        Assert.Equal(("", "小明"), (login.GetProperty("headerUrl").GetString(), login.GetProperty("nickName").GetString()));
        Assert.False(File.Exists(host.AvatarPath));
    }

    /// <summary>
    /// Follows Status through the ledger: it stays 0 after the first day's sign-in, becomes 1 after
    /// the sign-in on the next day, and 3 after the withdrawal. The withdrawal is answered "false"
    /// at 0 and "suss" at 1.
    /// </summary>
    [Fact]
    public void The_task_becomes_withdrawable_after_sign_ins_on_two_days_and_the_ledger_survives_a_new_host()
    {
        Start();
        var panel = Receiver<WithdrawalPanel>();
        Fixture.Advance();

        RivizUtility.SendMessageToAnroid(HostOperations.CompleteSignIn, "WithdrawalPanel");
        // No frame passes between the two requests, so one number serves both, and a later frame
        // on every reply shows that none was delivered inside the call.
        int asked = Fixture.Runtime.Time.FrameCount;
        RivizUtility.SendMessageToAnroid(HostOperations.CompleteSignIn, "WithdrawalPanel");
        Fixture.AdvanceSeconds(1f); // past the host delay
        Assert.Equal(["suss", "false"], panel.Texts(HostCallbackTable.OnCompleteCallBack));
        Assert.All(panel.Got, g => Assert.True(g.frame > asked));
        // The second sign-in of the day is refused and leaves NeedCount at 1, one more day to go.
        var task = Task(panel.Texts(HostCallbackTable.OnTaskCallBack)[^1]);
        Assert.Equal((1, 0), (task.GetProperty("NeedCount").GetInt32(), task.GetProperty("Status").GetInt32()));

        // A withdrawal before the task is done is refused.
        RivizUtility.SendMessageToAnroid(HostOperations.Wxtx, "WithdrawalPanel");
        Fixture.AdvanceSeconds(1f); // past the host delay
        Assert.Equal(["false"], panel.Texts(HostCallbackTable.OnTXCallBack));

        // Next day, a fresh host on the same folder continues the same books.
        Fixture.Clock.Advance(TimeSpan.FromDays(1));
        Start();
        panel.Got.Clear();
        RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, "WithdrawalPanel");
        Fixture.AdvanceSeconds(1f); // past the host delay
        Assert.Equal(0, Task(Assert.Single(panel.Texts(HostCallbackTable.OnTaskCallBack))).GetProperty("Status").GetInt32());

        RivizUtility.SendMessageToAnroid(HostOperations.CompleteSignIn, "WithdrawalPanel");
        Fixture.AdvanceSeconds(1f); // past the host delay
        Assert.Equal(["suss"], panel.Texts(HostCallbackTable.OnCompleteCallBack));
        Assert.Equal(1, Task(panel.Texts(HostCallbackTable.OnTaskCallBack)[^1]).GetProperty("Status").GetInt32());

        RivizUtility.SendMessageToAnroid(HostOperations.Wxtx, "WithdrawalPanel");
        Fixture.AdvanceSeconds(1f); // past the host delay
        Assert.Equal(["suss"], panel.Texts(HostCallbackTable.OnTXCallBack));
        Assert.Equal(3, Task(panel.Texts(HostCallbackTable.OnTaskCallBack)[^1]).GetProperty("Status").GetInt32());
        Assert.Equal(3, new HostLedger(Fixture.DataFolder).TaskStatus);
    }

    /// <summary>
    /// Each refusal changes one input of the accepted first case: the flag, an amount just too
    /// small, or a text that is not a number. The limit therefore lies above 0.2999 and at or below
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData("true", "0.5", true)]
    [InlineData("false", "0.5", false)]
    [InlineData("true", "0.2999", false)]
    [InlineData("true", "abc", false)]
    public void A_cash_withdrawal_is_confirmed_only_when_eligible_and_covered(string eligible, string balance, bool confirmed)
    {
        var host = Start();
        var money = Receiver<MoneyManager>();
        Fixture.Advance(2);
        money.Got.Clear();

        host.Invoke(HostOperations.CashWithdrawal, ["MoneyManager", eligible, balance]);
        Fixture.AdvanceSeconds(1f); // past the host delay
        Assert.Equal(confirmed ? 1 : 0, money.Texts(HostCallbackTable.OnCashWithdrawalCallback).Length);
        Assert.Equal(confirmed ? 1 : 0, new HostLedger(Fixture.DataFolder).Withdrawals.Count);
    }

    [Fact]
    public void The_red_packet_video_ends_in_a_parseable_money_message_with_the_host_total_kept()
    {
        Start(new DesktopHostSettings { DataFolder = Fixture.DataFolder, RedPacketMin = 0.01m, RedPacketMax = 0.05m });
        var manager = Receiver<GameManager>();
        RivizUtility.SendMessageToAnroid(HostOperations.StartHBVideo, "false");
        // The two steps bracket the video's end: silent at 4.9 seconds, over by 5.1.
        Fixture.AdvanceSeconds(4.9f);
        Assert.Empty(manager.Got);
        Fixture.AdvanceSeconds(0.2f);
        RivizUtility.SendMessageToAnroid(HostOperations.GetHB);
        Fixture.AdvanceSeconds(1f); // past the host delay

        // Each text holds three fields: the amount, the running total and a flag that is true for
        // the video's packet. Amounts of 0.02 and 0.03 would read "0.02,0.02,true" and
        // "0.03,0.05,false".
        var money = manager.Texts(HostCallbackTable.MoneyCallback).Select(t => t.Split(',')).ToArray();
        Assert.Equal(2, money.Length);
        // Only the packet without a video answers "HBCallback"; a watched video's award stands alone.
        Assert.Equal([HostCallbackTable.MoneyCallback, HostCallbackTable.MoneyCallback, HostCallbackTable.HBCallback],
            manager.Got.Select(g => g.handler));
        Assert.All(money, m => Assert.Equal(3, m.Length));
        decimal first = Dec(money[0][0]), second = Dec(money[1][0]);
        // The upper bound checks that RedPacketMax itself, 0.05, is not paid.
        Assert.InRange(first, 0.01m, 0.0499m);
        Assert.Equal(["true", "false"], money.Select(m => m[2]));
        Assert.Equal(first, Dec(money[0][1]));
        Assert.Equal(first + second, Dec(money[1][1]));
        Assert.Equal(first + second, new HostLedger(Fixture.DataFolder).HostTotal);
    }

    [Fact]
    public void The_level_screen_closes_to_its_listener()
    {
        Start(new DesktopHostSettings { DataFolder = Fixture.DataFolder, LevelScreenSeconds = 1f });
        var hud = Receiver<GamePanel>();
        Fixture.Advance();
        RivizUtility.SendMessageToAnroid(HostOperations.SetLevelUpCloseListener, "GamePanel");

        // The second request arrives while the first screen is up and must not lead to a second
        // close message. With one second set, nothing is heard at 0.9 and one close by 1.1.
        RivizUtility.SendMessageToAnroid(HostOperations.LevelUp, "3");
        RivizUtility.SendMessageToAnroid(HostOperations.LevelUp, "3");
        Fixture.AdvanceSeconds(0.9f);
        Assert.Empty(hud.Got);
        Fixture.AdvanceSeconds(0.2f);
        Assert.Equal([HostCallbackTable.OnLevelClose], hud.Got.Select(g => g.handler));
    }

    [Theory]
    [InlineData("screenshot.png", true)]
    [InlineData("shots/end.png", true)]
    [InlineData("../elsewhere.png", false)]
    [InlineData("/tmp/elsewhere.png", false)]
    public void The_screenshot_path_stays_inside_the_data_folder(string name, bool inside)
    {
        Start(new DesktopHostSettings { DataFolder = Fixture.DataFolder, ScreenshotName = name });
        // The path is returned by the call itself, and a refused name gives an empty text. A
        // rooted name needs its own case because Path.Combine drops the folder in front of it.
        string? path = RivizUtility.GetMessageToAnroid(HostOperations.SetScreenshot);
        if (inside) Assert.True(Engine.Store.DataFolder.IsInside(Fixture.DataFolder, path!), path);
        else Assert.Equal("", path);
    }

    [Fact]
    public void Sharing_writes_the_text_and_the_back_key_asks_for_exit_without_answering()
    {
        var host = Start();
        var manager = Receiver<GameManager>();
        string? shared = null;
        int exits = 0;
        host.Shared += p => shared = p;
        host.ExitRequested += () => exits++;

        RivizUtility.SendMessageToAnroid(HostOperations.ShareGame, "1,1234");
        RivizUtility.SendMessageToAnroid(HostOperations.OnBackPressed);
        Fixture.Advance(3);

        Assert.Equal("1,1234", File.ReadAllText(shared!));
        Assert.Equal(1, exits);
        Assert.Empty(manager.Got);
    }

    // The game-over share ("0,…") also asks the window for a screenshot; the HUD's ("1,…") does not.
    // A player's toast says that it worked; the paths are for developers (and the log).
    [Theory]
    [InlineData("0,1200,300,200,100", true, "screenshot.png", "screenshot.png", true)]
    [InlineData("0,1200,300,200,100", true, "shots/end.png", "shots/end.png", true)]
    [InlineData("0,1200,300,200,100", true, "shots/end.png", "shots/end.png", false)]
    [InlineData("0,1200,300,200,100", true, "../elsewhere.png", null, true)]
    [InlineData("0,1200,300,200,100", false, "screenshot.png", null, true)]
    [InlineData("0,1200,300,200,100", false, "screenshot.png", null, false)]
    [InlineData("1,1234", true, "screenshot.png", null, true)]
    [InlineData("1,1234", true, "screenshot.png", null, false)]
    public void A_game_over_share_writes_its_text_and_a_screenshot_into_the_data_folder_and_says_so(
        string text, bool window, string shotName, string? shot, bool developer)
    {
        // shot is the picture's expected name inside the data folder, or null when no capture is
        // expected: not a game-over share, no window, or a name that leaves the folder.
        var host = Start(new DesktopHostSettings { DataFolder = Fixture.DataFolder, ScreenshotName = shotName, Developer = developer });
        var captured = new List<string>();
        // CaptureScreen left null is how the host sees that there is no window. The list records
        // the requested path and writes no picture.
        if (window) host.CaptureScreen = captured.Add;
        Fixture.Advance();

        RivizUtility.SendMessageToAnroid(HostOperations.ShareGame, text);
        Assert.Equal(text, File.ReadAllText(host.SharePath));
        bool gameOver = text.StartsWith(DesktopHost.GameOverShare, StringComparison.Ordinal);
        string skipped = "desktop host: no window to capture, the game-over screenshot is skipped";
        // The skip line belongs to the missing window. A game-over share with a window but a
        // refused path does not log it.
        Assert.Equal(gameOver && !window ? 1 : 0, Fixture.LogLines.Count(l => l == skipped));
        Assert.Contains($"desktop host: shared text written to {host.SharePath}", Fixture.LogLines);
        if (shot is null)
        {
            Assert.Empty(captured);
            // With no capture to wait for, the toast is up at once. A developer sees the path,
            // plus a suffix when a game-over share got no picture; a player sees the fixed text.
            Assert.Equal(developer ? "已保存到 " + host.SharePath + (gameOver ? "（无截图）" : "") : DesktopHost.ToastShared,
                host.Toast!.Label.Content);
            return;
        }

        string folder = Path.GetFullPath(Fixture.DataFolder);
        shot = shot.Replace('/', Path.DirectorySeparatorChar);
        Assert.Equal([Path.Combine(folder, shot)], captured);
        Assert.Contains($"desktop host: game-over screenshot written to {Path.Combine(folder, shot)}", Fixture.LogLines);
        // The window captures the frame of the request: the toast waits for the next one.
        Assert.Null(host.Toast);
        Fixture.Advance();
        Assert.Equal(developer ? $"已保存到 {folder}：{DesktopHost.ShareFile} 和 {shot}" : DesktopHost.ToastSharedWithPicture,
            host.Toast!.Label.Content);
        if (!developer) Assert.DoesNotContain(folder, host.Toast.Label.Content);
    }

    private static JsonElement Task(string text) => JsonDocument.Parse(text).RootElement.GetProperty("TxTask")[0];

    private static decimal Dec(string text) => decimal.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
