using System.Globalization;
using Engine.Store;

namespace HostBridge;

/// <summary>
/// The rewarded-video report of an installation: "reportXH" with "reward_1" … "reward_20",
/// the count kept under <see cref="CountKey"/>, and nothing after the twentieth.
/// </summary>
public static class RewardReport
{
    public const string CountKey = "RewardCount";
    public const int Limit = 20;

    /// <summary>Reports one more rewarded video when fewer than <see cref="Limit"/> have been;
    /// returns the count now held (the game manager keeps it as <c>rewardCount</c>).</summary>
    public static int ReportRewardAD(int rewardCount, KeyValueStore prefs)
    {
        if (rewardCount >= Limit) return rewardCount;
        rewardCount++;
        prefs.SetInt(CountKey, rewardCount);
        RivizUtility.SendMessageToAnroid(HostOperations.ReportXH, "reward_" + rewardCount.ToString(CultureInfo.InvariantCulture));
        return rewardCount;
    }
}
