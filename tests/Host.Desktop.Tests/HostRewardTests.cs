using Engine.Headless;
using HostBridge;

namespace Host.Desktop.Tests;

/// <summary>What the host's rewarded adverts answer, by how they end.</summary>
[Collection("Gateway")]
public sealed class HostRewardTests : IDisposable
{
    public enum Ending { Watched, Closed, NoFill }

    private readonly HostGateway _gateway = new();

    private SceneFixture Fixture => _gateway.Fixture;

    public void Dispose() => _gateway.Dispose();

    private DesktopHost Start(Ending ending)
    {
        var host = _gateway.Connect(folder => new DesktopHostSettings
        {
            DataFolder = folder, AdvertSeconds = 5f, NoFillPercent = ending == Ending.NoFill ? 100 : 0,
        });
        Fixture.Advance();
        return host;
    }

    private T Receiver<T>() where T : Recorder, new() => Fixture.Create<T>(typeof(T).Name);

    // Ends the advert just asked for as the case says: its close pressed a second in, or watched.
    // Then runs past its full length, so a late answer would show.
    private void End(DesktopHost host, Ending ending)
    {
        if (ending == Ending.NoFill)
        {
            Assert.Null(host.Advert);
        }
        else
        {
            var advert = host.Advert;
            Assert.NotNull(advert);
            Fixture.AdvanceSeconds(1f);
            if (ending == Ending.Closed) HostPointer.Click(Fixture, advert.CloseButton);
        }
        Fixture.AdvanceSeconds(5f);
    }

    [Theory]
    [InlineData(Ending.Watched, "suss")]
    [InlineData(Ending.Closed, "false")]
    [InlineData(Ending.NoFill, "no ad")]
    public void A_rewarded_advert_is_reported_to_the_game_manager_only_when_watched_to_the_end(Ending ending, string reply)
    {
        var host = Start(ending);
        var panel = Receiver<GamePanel>();
        var manager = Receiver<GameManager>();
        Fixture.Advance();

        RivizUtility.ShowVelRewardAD("GamePanel");
        End(host, ending);

        Assert.Equal([reply], panel.Texts(HostCallbackTable.VideoCallback));
        Assert.Equal(ending == Ending.Watched ? [""] : [], manager.Texts(HostCallbackTable.ReportRewardAD));
    }
}
