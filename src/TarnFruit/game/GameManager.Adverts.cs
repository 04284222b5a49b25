using Engine.Routines;
using HostBridge;

namespace Managers;

// Advert pacing and the advert counters.
public sealed partial class GameManager
{
    public const int FullScreenPreloadAt = 5;
    private static readonly WaitForSeconds InterstitialDelay = new(0.4f);

    /// <summary>Preloads a full-screen video through the host.</summary>
    public void FillScreen() => RivizUtility.SendMessageToAnroid(HostOperations.FillFullScreenVideo, Name);

    // Bumped by StopIenm: an interstitial still waiting for its moment is dropped.
    private int _interstitialEpoch;

    /// <summary>Starts the interstitial routine (merge pacing; the lucky wheel opens with one).</summary>
    public void Vel_ChaPing() => StartSteps(PlayCHaping, (this, _interstitialEpoch));

    /// <summary>The interstitial routine: an interstitial 0.4 s later, when host adverts are on and
    /// no stop came between. Pooled steps: merges start it, so it allocates nothing.</summary>
    private static readonly RoutineStep<(GameManager manager, int epoch)> PlayCHaping = static (state, step) =>
    {
        if (step == 0) return InterstitialDelay;
        var (manager, epoch) = state;
        if (epoch != manager._interstitialEpoch || !RivizUtility.isVelAd) return RoutineSteps.End;
        RivizUtility.SendMessageToAnroid(HostOperations.SetPerActiveAdView);
        RivizUtility.SendMessageToAnroid(HostOperations.ShowVelInterstitialAD, manager.Name);
        return RoutineSteps.End;
    };

    /// <summary>Host callback after a rewarded video: reported up to twenty times an installation.</summary>
    public void ReportRewardAD() => rewardCount = RewardReport.ReportRewardAD(rewardCount, Runtime.Prefs);

    /// <summary>One more surprise red packet today.</summary>
    public void AddSurprisedHB()
    {
        surprisedHBcount += 1;
        Runtime.Prefs.SetInt("SurprisedHBcount", surprisedHBcount);
    }

    /// <summary>
    /// Stops the compensation bubble's routine and any interstitial still waiting. The other
    /// routines (input opening, a tip's hide, the plus-amount flight) go on, or they would leave
    /// input closed, a tip or the flying icon stuck on screen.
    /// </summary>
    public void StopIenm()
    {
        StopCoroutine(_hbBallRoutine);
        _hbBallRoutine = null;
        _interstitialEpoch++;
    }
}
