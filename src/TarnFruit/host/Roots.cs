namespace HostBridge;

/// <summary>The second view of the configuration document: the daily dividend and the tap-burst red packet.</summary>
public sealed class Roots
{
    /// <summary>The dividend's three bands, in order.</summary>
    public List<DailybonusItem>? dailybonus;
    public Clickredpack? clickredpack;
    public int dailybonuslimit;
}
