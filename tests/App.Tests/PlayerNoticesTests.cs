using App;
using Engine.Headless;
using Engine.Store;
using Host.Desktop;
using HostBridge;
using TestKit;

namespace App.Tests;

/// <summary>What the store tells the player reaches them once: a toast in the window, a line headless.</summary>
public sealed class PlayerNoticesTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    private string Db => Path.Combine(_fixture.DataFolder, KeyValueStore.FileName);

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_damaged_save_is_told_once_at_start_or_when_a_later_write_finds_it(bool atStart, bool window)
    {
        if (atStart) File.WriteAllText(Db, "no database at all, only a long enough line of text");
        else
        {
            using (var before = KeyValueStore.Open(_fixture.DataFolder)) before.SetInt("Score", 5);
            StoreDamage.OnlyAWriteFinds(Db);
        }
        using var store = KeyValueStore.Open(_fixture.DataFolder);
        var host = new DesktopHost(_fixture.Runtime, new HostCallbacks(_fixture.Runtime), new DesktopHostSettings { DataFolder = _fixture.DataFolder });
        var printed = new StringWriter();
        PlayerNotices.Attach(store, window ? PlayerNotices.Toast(host) : PlayerNotices.Print(printed));

        if (!atStart)
        {
            // the write finds the damage; the next one, on the fresh file, tells nothing more
            store.SetInt("Score", 10);
            store.SetInt("Score", 20);
        }
        string expected = atStart ? KeyValueStore.CorruptMessage : KeyValueStore.RebuiltMessage;

        if (window)
        {
            var toast = host.Toast;
            Assert.NotNull(toast);
            Assert.Equal(expected, toast.Label.Content);
            // readable for seconds, and still there when the first scene gives way to the next
            _fixture.Runtime.Scenes.Register(0, "Next", _ => { });
            _fixture.Runtime.Scenes.LoadNow("Next");
            _fixture.AdvanceSeconds(4f);
            Assert.True(toast.GameObject.ActiveInHierarchy, "the toast went before it could be read");
            Assert.Equal("", printed.ToString());
        }
        else
        {
            Assert.Equal(expected + Environment.NewLine, printed.ToString());
            Assert.Null(host.Toast);
        }
    }
}
