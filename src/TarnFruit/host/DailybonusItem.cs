namespace HostBridge;

/// <summary>One band of the daily dividend: yuan per step, seconds added, and the balance limit in yuan.</summary>
public sealed class DailybonusItem
{
    public float step;
    public float addtime;
    public float rewardLimit;
}
