using Engine.Headless;
using Engine.Logging;
using TestKit;

namespace Host.Desktop.Tests;

/// <summary>host-ledger.json as the player may leave it: the books open from a link to them, and
/// start afresh (the oddity set aside) from anything that is not a regular file.</summary>
public sealed class HostLedgerTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private readonly SceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData("link", 1)]
    [InlineData("pipe", 0)]
    [InlineData("zero", 0)]
    public void The_books_follow_a_link_and_start_afresh_from_a_pipe_or_a_device(string kind, int signIns)
    {
        string folder = _fixture.DataFolder;
        string books = Path.Combine(folder, "books.json");
        File.WriteAllText(books, """{"SignIns": 1, "LastSignInDay": "2030-01-01", "TaskStatus": 0, "HostTotal": 0, "Withdrawals": []}""");
        string path = Path.Combine(folder, HostLedger.FileName);
        SpecialFiles.Make(kind, path, books);
        var warnings = new List<string>();

        HostLedger ledger;
        using (Log.Capture((level, line) => { if (level >= LogLevel.Warning) warnings.Add(line); }))
            ledger = SpecialFiles.Within(Bound, path, () => new HostLedger(folder));

        Assert.Equal(signIns, ledger.SignIns);
        Assert.Equal(signIns == 0 ? 1 : 0, warnings.Count(w => w.Contains("host ledger unreadable", StringComparison.Ordinal)));
        // the fresh books are written and read again
        Assert.True(ledger.SignIn("2030-01-02"));
        Assert.Equal(signIns + 1, new HostLedger(folder).SignIns);
    }
}
