namespace HostBridge;

/// <summary>Red-packet amounts: the award tiers by balance, in list order (at least four are used).</summary>
public sealed class RedPacketConfig
{
    public int firstReward;
    public List<int>? withdrawalConfig;
    public List<RewardConfigItem>? rewardConfig;
}
