/*
 * Covers the pictures a host supplies for the fruit: how SaveByteToSprite puts them on the level
 * table, the balls and the HUD, stores the choice and applies it again at the next start. It also
 * covers the files and screenshots written to the data folder. Tests open a board, send text
 * through HostCallbacks or straight to savePicChoose, and compare sprite names: "custom/" plus a
 * file name marks a chosen picture, and other slots show the shop skin's. DataFolder and
 * CaptureScreen are static, so Dispose resets them after each test.
 */
using System.Text.Json;
using Data;
using HostBridge;
using Logic;
using Managers;
using SkiaSharp;
using TarnFruit.Tests.Screens;
using TarnFruit.Tests.Spawning;
using Views;

namespace TarnFruit.Tests.Pictures;

[Collection("Board")]
public sealed class CustomPictureTests : ScreenTest
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so fixed names such as p0.png never
    /// collide between tests.
    /// </summary>
    private readonly string _files = Path.Combine(Path.GetTempPath(), "tarnfruit-pictures-" + Guid.NewGuid().ToString("N"));

    public CustomPictureTests() => Directory.CreateDirectory(_files);

    public override void Dispose()
    {
        SaveByteToSprite.CaptureScreen = null;
        RivizUtility.DataFolder = "";
        Directory.Delete(_files, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// These are properties, not fields, so a test that revisits the scene reads the instances
    /// current at that moment.
    /// </summary>
    private static SaveByteToSprite Pictures => SaveByteToSprite.instance!;
    private static ChangeSkinPanel Shop => ChangeSkinPanel.inatance!;
    private static List<BallMatchableData> Table => BallData.instance!.matchableDataList;
    private static string[] LevelNames() => Table.Select(r => r.sprite!.Name).ToArray();
    /// <summary>
    /// The skin's pictures are ordered by use: 0 to 10 are the levels, 11 the img_10t picture, 12
    /// the img_Color picture, 13 the background and 14 the banner.
    /// </summary>
    private static string[] SkinNames(int tile = 0) => Shop.shopItems[tile].m_Sprite.Select(p => p.Name).ToArray();

    /// <summary>
    /// The before action receives the runtime ahead of the scene's opening, which is the time to
    /// store preferences that the start must find. The data folder is pointed at the fixture's only
    /// after opening.
    /// </summary>
    private static GameBoard Board(Action<Engine.GameRuntime>? before = null)
    {
        var board = new GameBoard(before: before).Open();
        RivizUtility.DataFolder = board.Fixture.DataFolder;
        return board;
    }

    /// <summary>
    /// Builds the host's message, in which an entry's position is its slot and "0" asks for the
    /// skin's picture. Choice("0", "a.png") gives {"fruits":[{"fruit":"0"},{"fruit":"a.png"}]}.
    /// </summary>
    private static string Choice(params string[] fruits) => JsonSerializer.Serialize(new { fruits = fruits.Select(f => new { fruit = f }) });

    private static byte[] Png(int width, int height, SKColor colour)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(colour);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// This name hides System.IO.File inside the class, so calls to the library type have to be
    /// written in full.
    /// </summary>
    private string File(string name, byte[] bytes)
    {
        string path = Path.Combine(_files, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// One file for each slot, 40 to 52 pixels wide and 30 high. None is square, so each one has to
    /// be cropped.
    /// </summary>
    private string[] ThirteenFiles() =>
        Enumerable.Range(0, SaveByteToSprite.MaxSlots).Select(i => File($"p{i}.png", Png(40 + i, 30, SKColors.Orange))).ToArray();

    /// <summary>
    /// Goes through the callback router by object name and handler, so it tests the routing too;
    /// calling savePicChoose directly skips that.
    /// </summary>
    private static void Deliver(GameBoard board, string handler, string text) =>
        new HostCallbacks(board.Fixture.Runtime).Deliver(SaveByteToSprite.ObjectName, handler, text);

    [Fact]
    public void A_full_choice_dresses_the_table_the_board_and_the_HUD_and_a_restart_applies_it_again()
    {
        using var board = Board();
        // The two drops put balls on the board before the choice arrives, so the check covers
        // balls already lying there and not just later ones.
        board.DropAndWaitForNext(400);
        board.DropAndWaitForNext(700);
        var files = ThirteenFiles();
        string choice = Choice(files);
        Deliver(board, HostCallbackTable.SavePicChoose, choice);

        // The same state must hold after the message and again after a restart, when nothing is
        // delivered and only the stored choice can bring it back.
        void AssertCustom()
        {
            // The first eleven files dress the levels; the last two, p11 and p12, go to the HUD
            // pictures checked below.
            var expected = files.Take(11).Select(f => "custom/" + Path.GetFileName(f));
            Assert.Equal(expected, LevelNames());
            var balls = board.Fixture.Runtime.Find(Scenes.GameScene.ContainerName)!.Transform;
            for (int c = 0; c < balls.ChildCount; c++)
            {
                var ball = balls.GetChild(c).GameObject.GetComponent<Ball>()!;
                // addValue counts from 1 and table rows from 0, so a ball of value 3 must show the
                // picture in row 2.
                Assert.Equal(Table[ball.addValue == 11 ? 10 : ball.addValue - 1].sprite!.Name, ball.sp!.Sprite!.Name);
            }
            Assert.Equal(("custom/p11.png", "custom/p12.png"), (Pictures.img_10t!.Sprite!.Name, Pictures.img_Color!.Sprite!.Name));
            // the waiting ball's prop overlays keep the skin's pictures
            var skin = SkinNames();
            Assert.Equal((skin[12], skin[11]), (board.WaitingBallComponent.colorBall!.Sprite!.Name, board.WaitingBallComponent.t10Ball!.Sprite!.Name));
            Assert.Equal((skin[13], skin[14]), (Pictures.bg!.Sprite!.Name, Pictures.banner!.Sprite!.Name));
            var prefs = board.Fixture.Runtime.Prefs;
            // The message is stored word for word, so the next start reads the same paths again.
            Assert.Equal((choice, "0"), (prefs.GetString(AndroidData.StoreKey), prefs.GetString(ChangeSkinPanel.IsSkinKey)));
        }

        AssertCustom();
        // a round picture drawn where the skin's fruit is, at its size
        var picture = Table[3].sprite!;
        Assert.Equal((0.5f, 0.5f), (picture.Pivot.X, picture.Pivot.Y));
        // The source is 43 by 30 pixels, yet the sprite must take the skin fruit's world size, or
        // the picture would not fit the ball it is drawn on.
        Assert.Equal(Shop.shopItems[0].m_Sprite[3].WorldSize, picture.WorldSize);

        board.Revisit().Open();
        AssertCustom();

        // a file gone since: its slot shows the skin's picture at the next start
        System.IO.File.Delete(files[4]);
        board.Revisit().Open();
        // Only the slot whose file is gone falls back; slot 5 is still custom, so one missing file
        // does not spoil the stored choice.
        Assert.Equal(SkinNames()[4], LevelNames()[4]);
        Assert.Equal("custom/p5.png", LevelNames()[5]);
        Assert.Empty(board.Fixture.Errors);
    }

    [Fact]
    public void Keep_entries_restore_the_skin_and_a_short_choice_changes_only_its_slots()
    {
        using var board = Board();
        var skin = SkinNames();
        Pictures.savePicChoose(Choice(ThirteenFiles()));
        Assert.NotEqual(skin[..11], LevelNames());

        Pictures.savePicChoose(Choice(Enumerable.Repeat("0", 13).ToArray()));
        Assert.Equal(skin[..11], LevelNames());
        // The flag stays "0" even when every entry keeps the skin: the message still counts as the
        // choice in force.
        Assert.Equal("0", board.Fixture.Runtime.Prefs.GetString(ChangeSkinPanel.IsSkinKey));

        string one = File("one.png", Png(64, 64, SKColors.Green));
        // Two entries touch two slots: the first keeps the skin's picture and the second sets
        // level 1. Slots beyond the end of the message are left as they are.
        Pictures.savePicChoose(Choice("0", one));
        var levels = LevelNames();
        Assert.Equal("custom/one.png", levels[1]);
        Assert.Equal(skin[..11].Where((_, i) => i != 1), levels.Where((_, i) => i != 1));
        Assert.Equal(skin[11], Pictures.img_10t!.Sprite!.Name);
    }

    [Fact]
    public void The_skin_set_is_the_one_the_shops_lookup_gives_for_any_stored_index()
    {
        using var board = Board();
        // Index 99 is past the end of the shop's items. SkinOf answers with the last item, and the
        // "0" entries must use that same skin.
        board.Fixture.Runtime.Prefs.SetInt(ChangeSkinPanel.ChangeSkinIndexKey, 99);
        Pictures.savePicChoose(Choice(Enumerable.Repeat("0", 13).ToArray()));
        Assert.Same(Shop.shopItems[^1], Shop.SkinOf(99));
        Assert.Equal(Shop.SkinOf(99)!.m_Sprite.Take(11).Select(p => p.Name), LevelNames());
    }

    [Fact]
    public void A_long_choice_reads_thirteen_entries()
    {
        var files = ThirteenFiles();
        // Entries from the fourteenth on name files that do not exist, so reading them would be of
        // no use; ParseChoice returns just the first thirteen.
        var entries = Enumerable.Range(0, 200).Select(i => i < 13 ? files[i] : Path.Combine(_files, $"more{i}.png")).ToArray();
        Assert.Equal(files, SaveByteToSprite.ParseChoice(Choice(entries)));

        using var board = Board();
        Pictures.savePicChoose(Choice(entries));
        Assert.Equal("custom/p12.png", Pictures.img_Color!.Sprite!.Name);
        // one texture for the whole choice, so the board and the HUD draw it in one batch each
        Assert.Single(Table.Take(11).Select(r => r.sprite!.Texture).Append(Pictures.img_Color.Sprite.Texture).Distinct());
        Assert.Empty(board.Fixture.Errors);
    }

    /// <summary>
    /// Covers broken JSON, a wrong root, wrong field types and an escaped lone surrogate. One bad
    /// entry after a good one refuses the whole message. The last row has fourteen paths of 5,001
    /// characters, about 70,000 in all; its size is the trouble, since 200 short entries are
    /// accepted elsewhere.
    /// </summary>
    public static TheoryData<string> NotAChoice => new()
    {
        "{", "", "[]", "null", "\"text\"", """{"fruit":[]}""", """{"fruits":1}""", """{"fruits":[1]}""",
        """{"fruits":[{"fruit":1}]}""", """{"fruits":[{"fruit":"0"},{"other":"0"}]}""", """{"fruits":[{"fruit":"\uD800"}]}""",
        Choice(Enumerable.Repeat("/" + new string('a', 5000), 14).ToArray()),
    };

    [Theory]
    [MemberData(nameof(NotAChoice))]
    public void A_message_that_is_not_a_choice_changes_nothing(string message)
    {
        using var board = Board();
        var prefs = board.Fixture.Runtime.Prefs;
        string choice = Choice("0", File("kept.png", Png(20, 20, SKColors.Blue)));
        // A valid choice goes in first, so the test would notice a bad message that cleared the
        // pictures or replaced the stored text.
        Pictures.savePicChoose(choice);
        var before = LevelNames();

        Deliver(board, HostCallbackTable.SavePicChoose, message);
        board.Fixture.Advance();
        Assert.Equal(before, LevelNames());
        Assert.Equal((choice, "0"), (prefs.GetString(AndroidData.StoreKey), prefs.GetString(ChangeSkinPanel.IsSkinKey)));
        Assert.Empty(board.Fixture.Errors);
    }

    public static TheoryData<string> UnreadableKinds => new() { "", "relative.png", "missing", "folder", "text", "huge", "wide", "tall", "device" };

    private string Unreadable(string kind)
    {
        switch (kind)
        {
            case "missing": return Path.Combine(_files, "gone.png");
            case "folder": return Directory.CreateDirectory(Path.Combine(_files, "folder.png")).FullName;
            case "text": return File("text.png", "not a picture at all"u8.ToArray());
            // The other side is a single pixel, so the picture has few pixels in all and is
            // refused for the length of one side.
            case "wide": return File("wide.png", Png(4097, 1, SKColors.Red));
            case "tall": return File("tall.png", Png(1, 4097, SKColors.Red));
            // The path opens like a file but is a device, and /dev/zero never comes to an end, so
            // a reader that waited for the end would hang.
            case "device": return OperatingSystem.IsWindows() ? "NUL" : "/dev/zero";
            case "huge":
                // 100 MB that starts as a PNG, sparse so it takes no room
                string path = File("huge.png", Png(8, 8, SKColors.Red));
                // The stream is closed at the end of this statement, before the path is handed
                // out, so the code under test can open the file.
                using (var stream = new FileStream(path, FileMode.Open)) stream.SetLength(100_000_000);
                return path;
            // The remaining kinds are used as the path itself.
            default: return kind;
        }
    }

    [Theory]
    [MemberData(nameof(UnreadableKinds))]
    public void A_picture_that_cannot_be_read_leaves_its_slot_with_the_skins_picture(string kind)
    {
        using var board = Board();
        var skin = SkinNames();
        Pictures.savePicChoose(Choice(ThirteenFiles()));
        // All thirteen slots are custom before this. The unreadable entry must bring slot 1 back
        // to the skin's picture, not leave p1 there, while slot 3 is outside the message and keeps
        // p3.
        Pictures.savePicChoose(Choice("0", Unreadable(kind), "0"));
        Assert.Equal(skin[..3], LevelNames()[..3]);
        Assert.Equal("custom/p3.png", LevelNames()[3]);
        Assert.Equal("0", board.Fixture.Runtime.Prefs.GetString(ChangeSkinPanel.IsSkinKey));
        Assert.Empty(board.Fixture.Errors);
    }

    [Fact]
    public void An_unreadable_stored_choice_shows_the_skin_and_a_shop_skin_chosen_later_wins_at_start()
    {
        // The preferences say that a custom choice is in force, but its text cannot be parsed, so
        // the start falls back to the stored shop index 2.
        using var board = Board(rt => rt.Prefs.Batch().SetString(AndroidData.StoreKey, "{").SetString(ChangeSkinPanel.IsSkinKey, "0")
            .SetString(ChangeSkinPanel.HaveChangedSkinKey, "change").SetInt(ChangeSkinPanel.ChangeSkinIndexKey, 2).Commit());
        Assert.Equal(SkinNames(2)[..11], LevelNames());
        Assert.Equal("0", board.Fixture.Runtime.Prefs.GetString(ChangeSkinPanel.IsSkinKey));

        Pictures.savePicChoose(Choice(ThirteenFiles()));
        // Picking a shop skin after a custom choice makes the skin win at the next start, although
        // a readable choice was stored earlier.
        Shop.shopItems[0].OnClickEvent();
        board.Revisit().Open();
        Assert.Equal(SkinNames(0)[..11], LevelNames());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_customise_button_opens_the_chooser_with_adverts_on_or_off_and_the_hint_goes_for_good(bool ads)
    {
        using var board = new GameBoard(switches: new Scenes.GameScene.Switches(Ads: ads)).Open();
        Assert.True(Pictures.tip!.ActiveSelf);
        Pictures.customBtn!.OnClick.Invoke();
        Assert.Single(Sent(HostOperations.StartPicChoose));
        // Adverts decide only whether the click is reported; the chooser opens either way.
        Assert.Equal(ads, Sent(HostOperations.Report).Contains(AnalyticsEvents.HomeCustomizeClick));
        // The hint is hidden and its swinging picture is back at rotation 0, so the animation does
        // not stop at an angle.
        Assert.Equal((false, 0f), (Pictures.tip.ActiveSelf, Pictures.tween!.LocalRotation));
        Assert.Equal("True", board.Fixture.Runtime.Prefs.GetString(SaveByteToSprite.CustomBtnTipsKey));
        // Opening the chooser must not block play, so the board still takes presses.
        Assert.True(board.Manager.canPressed);

        board.Revisit().Open();
        // The stored "True" keeps the hint hidden in the reopened scene.
        Assert.False(Pictures.tip!.ActiveSelf);
    }

    [Fact]
    public void A_Base64_picture_is_copied_into_the_data_folder_and_becomes_level_0_after_three_seconds()
    {
        using var board = Board();
        var before = LevelNames()[0];
        Deliver(board, HostCallbackTable.GetByte, Convert.ToBase64String(Png(30, 20, SKColors.Purple)));
        // At 2.5 s the level still shows its old picture although the copy is already on disk; one
        // more second makes 3.5 and passes the three-second wait.
        board.Fixture.AdvanceSeconds(2.5f);
        Assert.Equal(before, LevelNames()[0]);
        string copy = Path.Combine(board.Fixture.DataFolder, "Resources", "DataerTion", "1.png");
        // The copy keeps the full 30 by 20 picture as sent, not the round crop made for the ball.
        using (var bitmap = SKBitmap.Decode(copy)) Assert.Equal((30, 20), (bitmap.Width, bitmap.Height));
        board.Fixture.AdvanceSeconds(1f);
        Assert.Same(Pictures.s, Table[0].sprite);
        Assert.NotEqual(before, LevelNames()[0]);
    }

    [Fact]
    public void A_Base64_picture_applies_even_when_its_copy_cannot_be_written()
    {
        using var board = Board();
        // a file where the copy's folder should be
        System.IO.File.WriteAllText(Path.Combine(board.Fixture.DataFolder, "Resources"), "");
        // A file now holds the name Resources, so no folder can be made there and the copy fails.
        // The picture must still reach level 0, without an error in the log.
        Deliver(board, HostCallbackTable.GetByte, Convert.ToBase64String(Png(30, 20, SKColors.Purple)));
        board.Fixture.AdvanceSeconds(3.5f);
        Assert.NotNull(Pictures.s);
        Assert.Same(Pictures.s, Table[0].sprite);
        Assert.Empty(board.Fixture.Errors);
    }

    /// <summary>
    /// The rows are text that is not Base64, Base64 of bytes that are no picture, and one that is
    /// too long. The last has 22,369,632 characters, which decode to 16,777,224 bytes, 8 more than
    /// 16 MiB.
    /// </summary>
    public static TheoryData<string> NotAPicture => new()
    {
        "@@", "", "AAAA", Convert.ToBase64String("GIF89a not accepted"u8.ToArray()),
        new string('A', (16 * 1024 * 1024 + 3) / 3 * 4 + 8),
    };

    [Theory]
    [MemberData(nameof(NotAPicture))]
    public void Base64_that_is_not_a_picture_changes_nothing(string text)
    {
        using var board = Board();
        var before = LevelNames();
        Deliver(board, HostCallbackTable.GetByte, text);
        // The wait runs past the three seconds after which a good picture would be applied, so a
        // late change would be caught too.
        board.Fixture.AdvanceSeconds(3.5f);
        Assert.Equal(before, LevelNames());
        Assert.Null(Pictures.imageTexture);
        // No folder appears, so the text is refused before anything is written.
        Assert.False(Directory.Exists(Path.Combine(board.Fixture.DataFolder, "Resources")));
        Assert.Empty(board.Fixture.Errors);
    }

    /// <summary>
    /// DATA stands for the real data folder. Relative answers are resolved against that folder.
    /// "DATA" alone and "shots" are refused because they name folders, not files; the test creates
    /// shots beforehand.
    /// </summary>
    [Theory]
    [InlineData("shots/end.png", true)]
    [InlineData("DATA/screenshot.png", true)]
    [InlineData("../../game.exe", false)]
    [InlineData("/etc/game.png", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("DATA", false)]
    [InlineData("shots", false)]
    public void The_screenshot_goes_only_inside_the_data_folder(string? answer, bool written)
    {
        using var board = Board();
        var captured = new List<string>();
        // Recording the path in place of a real capture shows where the picture would go and lets
        // the test run without a window.
        SaveByteToSprite.CaptureScreen = captured.Add;
        string folder = board.Fixture.DataFolder;
        Directory.CreateDirectory(Path.Combine(folder, "shots"));
        // With a null answer no entry is set, so the host's reply is left unconfigured.
        if (answer is not null) Host.Answers[HostOperations.SetScreenshot] = answer.Replace("DATA", folder);

        // The defeat is what asks for a screenshot; the frame stepped after it lets the request
        // run.
        board.Fixture.Runtime.FindObjectOfType<BallItemControl>()!.StartDefeat();
        board.Fixture.Advance();
        if (written)
        {
            // GetFullPath resolves a relative answer against the data folder and leaves a rooted
            // one alone, so both accepted rows give a full path.
            string target = Path.GetFullPath(answer!.Replace("DATA", folder), folder);
            Assert.Equal([target], captured);
            Assert.True(Directory.Exists(Path.GetDirectoryName(target)));
        }
        else
        {
            Assert.Empty(captured);
        }
        // The host is asked exactly once, whether its answer is used or refused.
        Assert.Single(Sent(HostOperations.SetScreenshot));
    }

    [Fact]
    public void Without_a_window_the_screenshot_is_skipped_without_asking_the_host()
    {
        using var board = Board();
        // CaptureScreen is not set in this test, so there is nothing to take the picture with and
        // the host must not be asked for a path.
        board.Fixture.Runtime.FindObjectOfType<BallItemControl>()!.StartDefeat();
        board.Fixture.Advance();
        Assert.Empty(Sent(HostOperations.SetScreenshot));
        Assert.Empty(board.Fixture.Errors);
    }

    [Fact]
    public void A_data_file_is_written_whole_inside_the_data_folder_only()
    {
        string folder = Path.Combine(_files, "data");
        RivizUtility.DataFolder = folder;
        // Neither the data folder nor its subfolder a exists yet, so the write has to create both.
        Assert.True(SaveByteToSprite.WriteDataFile("a/b.png", [1, 2, 3]));
        Assert.Equal([1, 2, 3], System.IO.File.ReadAllBytes(Path.Combine(folder, "a", "b.png")));
        // b.png is the only file left in the folder, so the write leaves no temporary file behind.
        Assert.Equal(["b.png"], Directory.GetFiles(Path.Combine(folder, "a")).Select(Path.GetFileName));
        // Both ways out of the folder are refused, climbing with ".." and giving a full path; the
        // result is false, not an exception.
        Assert.False(SaveByteToSprite.WriteDataFile("../outside.png", [1]));
        Assert.False(SaveByteToSprite.WriteDataFile(Path.Combine(_files, "outside.png"), [1]));
        Assert.False(System.IO.File.Exists(Path.Combine(_files, "outside.png")));
        RivizUtility.DataFolder = "";
        Assert.False(SaveByteToSprite.WriteDataFile("a/b.png", [1]));
    }

    [Fact]
    public void A_picture_is_cropped_to_its_centre_square_and_masked_round()
    {
        // red, green and blue thirds: only the green middle is left
        using var bitmap = new SKBitmap(300, 100);
        // The canvas is disposed at the end of this block, before the bitmap is encoded, so the
        // drawing is finished by then.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Red);
            // Lime is the full green 0, 255, 0; SkiaSharp's Green is a darker 0, 128, 0 and would
            // not match the bytes expected below.
            using var green = new SKPaint { Color = SKColors.Lime };
            using var blue = new SKPaint { Color = SKColors.Blue };
            canvas.DrawRect(100, 0, 100, 100, green);
            canvas.DrawRect(200, 0, 100, 100, blue);
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        // The centre square of a 300 by 100 picture runs from x 100 to 199, which is exactly the
        // green third.
        var round = RoundPicture.FromBytes(data.ToArray(), "thirds")!;
        Assert.Equal((RoundPicture.Size, RoundPicture.Size), (round.Width, round.Height));
        int size = round.Width;
        // Pixels are stored row by row with four bytes each, in the order red, green, blue, alpha,
        // so a pixel starts at (y * size + x) * 4.
        byte[] Pixel(int x, int y) => round.Pixels.AsSpan((y * size + x) * 4, 4).ToArray();
        Assert.Equal([0, 255, 0, 255], Pixel(size / 2, size / 2));
        // just inside the circle on the left and right: still green, no red or blue
        Assert.Equal([0, 255, 0, 255], Pixel(RoundPicture.Margin + 3, size / 2));
        // The mirror image of the left sample: size - 1 - (Margin + 3) is size - Margin - 4.
        Assert.Equal([0, 255, 0, 255], Pixel(size - RoundPicture.Margin - 4, size / 2));
        // The four corners and (20, 20) lie outside the circle, so their alpha must be 0; (20, 20)
        // shows that more than the outermost pixels is masked.
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1), (20, 20) })
            Assert.Equal(0, Pixel(x, y)[3]);
        Assert.Null(RoundPicture.FromBytes("not a picture"u8.ToArray(), "text"));
    }
}
