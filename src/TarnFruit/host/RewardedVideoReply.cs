using Engine.Logging;

namespace HostBridge;

/// <summary>
/// What a screen does with the host's "VideoCallback" text: only the exact text "suss" counts as
/// a watched video. A watched video is first counted (<see cref="Counted"/>: the daily tasks and
/// the withdrawal hint), then rewarded, then the next video is preloaded.
/// </summary>
public static class RewardedVideoReply
{
    public const string Watched = "suss";
    public const string Failed = "false";
    public const string NoAd = "no ad";

    /// <summary>Counts one watched video; set by the task and balance owners.</summary>
    public static Action? Counted { get; set; }

    /// <summary>Grants <paramref name="reward"/> when <paramref name="text"/> is exactly "suss"; true when it did.</summary>
    public static bool Grant(string? text, string objectName, Action reward, bool preload = true)
    {
        if (!string.Equals(text, Watched, StringComparison.Ordinal)) return false;
        try
        {
            Counted?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"counting a watched video failed: {e.Message}");
        }
        reward();
        if (preload) RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, objectName);
        return true;
    }
}
