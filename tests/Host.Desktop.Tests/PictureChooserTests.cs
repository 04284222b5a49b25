/*
 * Covers choosing pictures from a folder: which files PictureFiles lists, how PictureChooser
 * collects a selection, and what is sent to the game on confirm, cancel or close. The tests that
 * open the chooser fill a temporary folder with Put, connect a host on it with Start, open the
 * screen with Open and then click entries or call Toggle. Confirmed paths arrive as one JSON
 * message at the SaveByteToSprite recorder. The last two tests call PictureFiles.IsPicture
 * directly with heads and lengths, without any screen.
 */
using System.Text.Json;
using CsCheck;
using Engine.Headless;
using HostBridge;
using TestKit;

namespace Host.Desktop.Tests;

/// <summary>
/// Adds nothing to Recorder but a type of its own, created under the object name that the host
/// sends chosen pictures to.
/// </summary>
internal sealed class SaveByteToSprite : Recorder { }

[Collection("Gateway")]
public sealed class PictureChooserTests : IDisposable
{
    /// <summary>
    /// The first eight bytes are the signature the tests rely on; the four after them show that a
    /// head may be longer than its signature.
    /// </summary>
    private static readonly byte[] PngHead = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13];
    /// <summary>
    /// Here the first three bytes are the signature.
    /// </summary>
    private static readonly byte[] JpegHead = [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 0x4A, 0x46];

    private readonly HostGateway _gateway = new();

    private SceneFixture Fixture => _gateway.Fixture;
    private readonly string _folder;

    /// <summary>
    /// Field initialisers run before the constructor body, so the gateway and its data folder
    /// already exist here.
    /// </summary>
    public PictureChooserTests() => _folder = Directory.CreateDirectory(Path.Combine(Fixture.DataFolder, "pictures")).FullName;

    /// <summary>
    /// Without an argument the host looks in the folder Put writes to; a test passes another path
    /// to point it at one that does not exist.
    /// </summary>
    private (DesktopHost host, SaveByteToSprite target) Start(string? folder = null)
    {
        var host = _gateway.Connect(data => new DesktopHostSettings { DataFolder = data, PictureFolder = folder ?? _folder });
        var target = Fixture.Create<SaveByteToSprite>("SaveByteToSprite");
        Fixture.Advance();
        return (host, target);
    }

    public void Dispose() => _gateway.Dispose();

    /// <summary>
    /// Returns the full path because the chooser reports its files as full paths.
    /// </summary>
    private string Put(string name, byte[] bytes)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private PictureChooser Open(DesktopHost host)
    {
        RivizUtility.SendMessageToAnroid(HostOperations.StartPicChoose);
        Fixture.Advance();
        return host.Pictures!;
    }

    /// <summary>
    /// The folder mixes two real pictures with three traps: a picture name on plain text, picture
    /// bytes under a .txt name, and a directory called folder.png. Photo.JPG also shows that the
    /// case of the extension does not matter.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_real_pictures_are_listed_and_confirm_sends_them_in_the_order_chosen_while_cancel_sends_nothing(bool confirm)
    {
        string png = Put("a.png", PngHead);
        string jpeg = Put("Photo.JPG", JpegHead);
        Put("fake.png", "not a picture at all"u8.ToArray());
        Put("notes.txt", PngHead);
        Directory.CreateDirectory(Path.Combine(_folder, "folder.png"));
        var (host, target) = Start();

        var chooser = Open(host);
        Assert.Equal([png, jpeg], chooser.Files);
        Assert.True(HostPointer.OverUi(Fixture, HostPointer.Corner));
        // Nothing is chosen yet, so there is nothing to confirm.
        Assert.False(chooser.ConfirmButton!.Interactable);

        // The second entry is clicked first so that the order of choice differs from the order of
        // the list; otherwise the two could not be told apart.
        HostPointer.Click(Fixture, chooser.Entries[1]);
        HostPointer.Click(Fixture, chooser.Entries[0]);
        Assert.Equal([jpeg, png], chooser.Chosen);
        HostPointer.Click(Fixture, confirm ? chooser.ConfirmButton : chooser.CancelButton!);
        int closedAt = Fixture.Runtime.Time.FrameCount;
        Fixture.Advance(3);

        Assert.False(chooser.IsShowing);
        Assert.False(HostPointer.OverUi(Fixture, HostPointer.Corner));
        if (!confirm)
        {
            Assert.Empty(target.Got);
            return;
        }
        var sent = Assert.Single(target.Got);
        Assert.Equal(HostCallbackTable.SavePicChoose, sent.handler);
        Assert.True(sent.frame > closedAt);
        // Serialising each path gives it the escaping JSON needs, such as the doubled backslashes
        // of a Windows path. The order is again the order of choice.
        Assert.Equal("{\"fruits\":[{\"fruit\":" + JsonSerializer.Serialize(jpeg) + "},{\"fruit\":" + JsonSerializer.Serialize(png) + "}]}",
            sent.text);
    }

    [Fact]
    public void A_link_to_a_picture_is_listed_while_pipes_devices_and_links_to_nothing_are_skipped_unopened()
    {
        string elsewhere = Directory.CreateDirectory(Path.Combine(Fixture.DataFolder, "elsewhere")).FullName;
        string real = Path.Combine(elsewhere, "real.png");
        File.WriteAllBytes(real, PngHead);
        string linked = Path.Combine(_folder, "linked.png");
        SpecialFiles.Make("link", linked, real);
        SpecialFiles.Make("pipe", Path.Combine(_folder, "pipe.png"));
        SpecialFiles.Make("zero", Path.Combine(_folder, "zero.jpg"));
        SpecialFiles.Make("dangling", Path.Combine(_folder, "gone.png"));
        SpecialFiles.Make("link", Path.Combine(_folder, "folder.png"), elsewhere);
        string png = Put("plain.png", PngHead);

        // Opening a pipe that nobody writes to can block for good, so the listing runs under a
        // limit of 20 seconds and a mistake fails the test instead of hanging it.
        var files = SpecialFiles.Within(TimeSpan.FromSeconds(20), Path.Combine(_folder, "pipe.png"),
            () => PictureFiles.List(_folder, out _));

        // The link is reported under its own path, not that of the file it points to. The link to
        // a directory is left out although its name ends in .png.
        Assert.Equal([linked, png], files);
    }

    [Fact]
    public void At_most_thirteen_are_chosen_and_giving_one_back_frees_its_slot_for_an_entry_further_down_the_list()
    {
        // One file more than may be chosen. The two-digit numbers make name order equal number
        // order; without the zero, p10 would sort before p2.
        var paths = Enumerable.Range(0, PictureChooser.MaxChosen + 1).Select(i => Put($"p{i:00}.png", PngHead)).ToArray();
        var (host, _) = Start();
        var chooser = Open(host);
        Assert.Equal(paths, chooser.Files);

        for (int i = 0; i < PictureChooser.MaxChosen; i++) chooser.Toggle(i);
        // All slots are taken, so this toggle must change nothing, not even push out an earlier
        // choice.
        chooser.Toggle(PictureChooser.MaxChosen);
        Assert.Equal(paths[..PictureChooser.MaxChosen], chooser.Chosen);

        chooser.Toggle(2);
        // The last entry lies below the visible part of the list: scroll down to reach it.
        Fixture.Runtime.Ui.UpdateLayout();
        // Makes sure the list really overflows; if all entries fitted, the click below would prove
        // nothing about scrolling.
        Assert.True(chooser.List!.ScrollRange > 0f);
        chooser.List.VerticalNormalizedPosition = 0f;
        HostPointer.Click(Fixture, chooser.Entries[^1]);
        // The others move up and the new choice goes to the end: p00, p01, p03 to p12, then p13.
        Assert.Equal(paths[..2].Concat(paths[3..PictureChooser.MaxChosen]).Append(paths[^1]), chooser.Chosen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_or_empty_folder_shows_the_message_and_only_a_close_button(bool exists)
    {
        // The folder that exists is not bare: it holds one file with a picture name but no picture
        // in it, which must count as nothing found.
        if (exists) Put("fake.jpg", "text"u8.ToArray());
        var (host, target) = Start(exists ? _folder : Path.Combine(_folder, "missing"));
        var chooser = Open(host);

        Assert.Equal(PictureChooser.NothingFound, chooser.Message!.Content);
        Assert.Empty(chooser.Entries);
        Assert.Null(chooser.ConfirmButton);
        Assert.Null(chooser.CancelButton);
        // The screen looks the same in both cases; only the log tells a missing folder from one
        // without pictures.
        if (!exists) Assert.Contains(Fixture.LogLines, l => l.Contains("does not exist", StringComparison.Ordinal));

        HostPointer.Click(Fixture, chooser.CloseButton!);
        Fixture.Advance(2);
        Assert.False(chooser.IsShowing);
        Assert.Empty(target.Got);
        // It can be opened again.
        Assert.NotSame(chooser, Open(host));
    }

    /// <summary>
    /// Head and length are passed separately, so the size limit is tested without large files. The
    /// limit itself is still accepted and one byte more is not. The last case has a full signature
    /// but a stated length of 2, too short to hold it, and is refused.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, 8L, true)]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xDB }, 4L, true)]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF }, PictureFiles.MaxBytes, true)]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF }, PictureFiles.MaxBytes + 1, false)]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A }, 7L, false)]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0B }, 8L, false)]
    [InlineData(new byte[] { 0xFF, 0xD8, 0x00 }, 3L, false)]
    [InlineData(new byte[] { 0x47, 0x49, 0x46, 0x38, 0x39, 0x61 }, 6L, false)]
    [InlineData(new byte[] { }, 0L, false)]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF }, 2L, false)]
    public void The_header_gate_takes_png_and_jpeg_signatures_within_the_size_limit(byte[] head, long length, bool accepted) =>
        Assert.Equal(accepted, PictureFiles.IsPicture(head, length));

    [Fact]
    public void The_header_gate_accepts_exactly_the_heads_that_begin_with_a_signature()
    {
        // Random bytes hardly ever begin with a signature, so two of the three prefix values put
        // one in front.
        var gen = Gen.Select(Gen.Byte.Array[0, 12], Gen.Int[0, 2], Gen.Long[0, PictureFiles.MaxBytes + 2]);
        gen.Sample((bytes, prefix, extra) =>
        {
            byte[] head = prefix switch
            {
                0 => bytes,
                1 => [.. PngHead[..8], .. bytes],
                _ => [.. JpegHead[..3], .. bytes],
            };
            // The length is at least that of the head, and extra can carry it past the limit. A
            // bare three-byte head with an extra of MaxBytes - 3 lands exactly on the limit and is
            // accepted; one more is refused.
            long length = head.Length + extra;
            bool signed = head.AsSpan().StartsWith(PngHead.AsSpan(0, 8)) || head.AsSpan().StartsWith(JpegHead.AsSpan(0, 3));
            return PictureFiles.IsPicture(head, length) == (signed && length <= PictureFiles.MaxBytes);
        }, iter: 5000);
    }
}
