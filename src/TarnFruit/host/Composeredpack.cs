namespace HostBridge;

/// <summary>The merge red packet: offered when chance × 10 beats a draw from 0 to 9, at most <see cref="limittimes"/> a day.</summary>
public sealed class Composeredpack
{
    public float chance;
    public int limittimes;
}
