/*
 * Checks what BoundedFile.Read and BoundedFile.Head make of links, pipes, folders and absent
 * paths, and how Read treats lengths around its cap. xUnit creates a new instance for each case,
 * so each one starts with a temp folder of its own and disposes it at the end.
 */
using Engine.Store;
using TestKit;

namespace Engine.Tests.Store;

public sealed class BoundedFileTests : IDisposable
{
    private const int Cap = 1000;
    /// <summary>
    /// Limit given to SpecialFiles.Within: opening a pipe that has no writer can block for good.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("link", BoundedFile.Outcome.Read)]
    [InlineData("pipe", BoundedFile.Outcome.NotAFile)]
    [InlineData("zero", BoundedFile.Outcome.NotAFile)]
    [InlineData("folder", BoundedFile.Outcome.NotAFile)]
    [InlineData("dangling", BoundedFile.Outcome.Missing)]
    [InlineData("absent", BoundedFile.Outcome.Missing)]
    public void Links_are_followed_to_a_regular_file_and_nothing_else_is_opened(string kind, BoundedFile.Outcome outcome)
    {
        string target = _folder.File("target");
        File.WriteAllText(target, "hello");
        string path = _folder.File("file");
        SpecialFiles.Make(kind, path, target);

        var read = SpecialFiles.Within(Bound, path, () => BoundedFile.Read(path, Cap));
        var head = SpecialFiles.Within(Bound, path, () => BoundedFile.Head(path, 2));

        Assert.Equal(outcome, read.Outcome);
        Assert.Equal(outcome, head.Outcome);
        if (outcome == BoundedFile.Outcome.Read)
        {
            Assert.Equal("hello", read.Text());
            Assert.Equal("he"u8.ToArray(), head.Bytes);
            // Head was asked for 2 bytes and returns "he", but Length is that of the whole file.
            Assert.Equal(5, head.Length);
        }
        else
        {
            Assert.Empty(read.Bytes);
            Assert.Contains(path, read.Problem);
        }
    }

    [Theory]
    [InlineData(0, BoundedFile.Outcome.Read)]
    [InlineData(Cap, BoundedFile.Outcome.Read)]
    [InlineData(Cap + 1, BoundedFile.Outcome.TooLarge)]
    [InlineData(10 * Cap, BoundedFile.Outcome.TooLarge)]
    public void A_file_of_up_to_the_cap_is_read_whole_and_a_longer_one_is_refused(int length, BoundedFile.Outcome outcome)
    {
        string path = _folder.File("file");
        // The cast wraps after 255, so the content repeats every 256 bytes and includes zero
        // bytes.
        byte[] bytes = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(path, bytes);

        var read = BoundedFile.Read(path, Cap);

        Assert.Equal(outcome, read.Outcome);
        Assert.Equal(outcome == BoundedFile.Outcome.Read ? bytes : [], read.Bytes);
        // Length gives the real size even on refusal: 1001 for Cap + 1, with no bytes returned.
        Assert.Equal(length, read.Length);
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }
}
