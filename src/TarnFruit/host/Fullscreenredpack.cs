namespace HostBridge;

/// <summary>The probability (0 to 1) that a full-screen video is shown.</summary>
public sealed class Fullscreenredpack
{
    public double chance;
}
