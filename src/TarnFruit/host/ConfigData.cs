namespace HostBridge;

/// <summary>The remote configuration document read as a whole (JSON keys = field names).</summary>
public sealed class ConfigData
{
    /// <summary>Interstitial cadence in merges; negative counts by its absolute value, 0 never.</summary>
    public int interstitualInterval;
    /// <summary>Percent chance that a spawned ball carries a red packet.</summary>
    public int giftBallCreateRate;
    /// <summary>Percent chance of the one-time activation report at the first game over.</summary>
    public int userInitialRate;
    /// <summary>Finished games after which "ShouldPlay" is set.</summary>
    public int newUserProtect;
    public RedPacketConfig? redPacketConfig;
    public Composeredpack? composeredpack;
    public Fullscreenredpack? fullscreenredpack;
}
