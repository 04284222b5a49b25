namespace HostBridge;

/// <summary>One award tier: the award is drawn between <see cref="lower"/> and <see cref="upper"/> yuan
/// while the balance is within <see cref="rewardLimit"/> yuan.</summary>
public sealed class RewardConfigItem
{
    public float upper;
    public float lower;
    public int rewardLimit;
}
