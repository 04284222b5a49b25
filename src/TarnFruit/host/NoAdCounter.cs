namespace HostBridge;

/// <summary>
/// The failed-video rule of the sign-in, dividend and wheel screens: "false" resets the counter,
/// preloads again and tips <see cref="TipFailed"/>; "no ad" counts up and, while the count is at
/// most <see cref="Limit"/>, preloads again and tips <see cref="TipNoAd"/>. Past the limit a
/// "no ad" does nothing until a "false" resets it. Other texts are ignored.
/// </summary>
public sealed class NoAdCounter
{
    public const int Limit = 3;
    public const string TipFailed = "奖励领取失败";
    public const string TipNoAd = "广告拉取失败";

    public int addnoAD;

    /// <param name="tip">The screen's tip line, or null for a screen that shows none (the dividend).</param>
    public void Reply(string? text, string objectName, Action<string>? tip)
    {
        if (string.Equals(text, RewardedVideoReply.Failed, StringComparison.Ordinal))
        {
            addnoAD = 0;
            RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, objectName);
            tip?.Invoke(TipFailed);
        }
        else if (string.Equals(text, RewardedVideoReply.NoAd, StringComparison.Ordinal))
        {
            addnoAD++;
            if (addnoAD > Limit) return;
            RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, objectName);
            tip?.Invoke(TipNoAd);
        }
    }
}
