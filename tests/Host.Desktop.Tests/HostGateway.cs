using Engine.Headless;
using HostBridge;

namespace Host.Desktop.Tests;

/// <summary>A headless fixture whose desktop host is the gateway's host, with adverts on; disposing restores the gateway.</summary>
internal sealed class HostGateway : IDisposable
{
    public SceneFixture Fixture { get; } = new();

    /// <summary>A host on this fixture's data folder, with the settings <paramref name="settings"/> makes of it.</summary>
    public DesktopHost Connect(Func<string, DesktopHostSettings>? settings = null)
    {
        var host = new DesktopHost(Fixture.Runtime, new HostCallbacks(Fixture.Runtime),
            settings?.Invoke(Fixture.DataFolder) ?? new DesktopHostSettings { DataFolder = Fixture.DataFolder });
        RivizUtility.Host = host;
        RivizUtility.isVelAd = true;
        return host;
    }

    public void Dispose()
    {
        RivizUtility.Host = null!;
        RivizUtility.isVelAd = false;
        Fixture.Dispose();
    }
}
