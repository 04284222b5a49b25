using Engine.Headless;
using HostBridge;

namespace Host.Desktop.Tests;

/// <summary>A desktop host with a short advert set as the gateway's host, and the screen that asks for adverts.</summary>
internal sealed class AdvertBench : IDisposable
{
    private readonly HostGateway _gateway = new();

    public SceneFixture Fixture => _gateway.Fixture;

    public (DesktopHost host, RestartPanel panel) Start(int noFillPercent = 0)
    {
        var host = _gateway.Connect(folder => new DesktopHostSettings
        {
            DataFolder = folder, NoFillPercent = noFillPercent, AdvertSeconds = 5f, LoadSeconds = 1f,
        });
        var panel = Fixture.Create<RestartPanel>("RestartPanel");
        Fixture.Advance();
        return (host, panel);
    }

    public void Dispose() => _gateway.Dispose();
}
