namespace HostBridge;

/// <summary>The tap-burst red packet's two kinds.</summary>
public sealed class Clickredpack
{
    public Type1? type1;
    public Type2? type2;
}
