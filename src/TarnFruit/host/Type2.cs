/*
 * Holds two floats, both zero until a caller assigns them.
 */
namespace HostBridge;

public sealed class Type2
{
    public float reward;
    public float chance;
}
