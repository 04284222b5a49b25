/*
 * Holds a float and an int, both zero until assigned.
 */
namespace HostBridge;

public sealed class Type1
{
    public float reward;
    public int limittimes;
}
