using Engine.Headless;
using HostBridge;

namespace Host.Desktop.Tests;

/// <summary>A desktop host with a short advert set as the gateway's host, and the screen that asks for adverts.</summary>
internal sealed class AdvertBench : IDisposable
{
    public SceneFixture Fixture { get; } = new();

    public (DesktopHost host, RestartPanel panel) Start(int noFillPercent = 0)
    {
        var host = new DesktopHost(Fixture.Runtime, new HostCallbacks(Fixture.Runtime), new DesktopHostSettings
        {
            DataFolder = Fixture.DataFolder, NoFillPercent = noFillPercent, AdvertSeconds = 5f, LoadSeconds = 1f,
        });
        RivizUtility.Host = host;
        RivizUtility.isVelAd = true;
        var panel = Fixture.Create<RestartPanel>("RestartPanel");
        Fixture.Advance();
        return (host, panel);
    }

    public void Dispose()
    {
        RivizUtility.Host = null!;
        RivizUtility.isVelAd = false;
        Fixture.Dispose();
    }
}
