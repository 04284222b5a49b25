using System.Collections;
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
    public void Vel_ChaPing() => StartCoroutine(PlayCHaping());

    /// <summary>An interstitial 0.4 s later, when host adverts are on.</summary>
    public IEnumerator PlayCHaping()
    {
        int epoch = _interstitialEpoch;
        yield return InterstitialDelay;
        if (epoch != _interstitialEpoch || !RivizUtility.isVelAd) yield break;
        RivizUtility.SendMessageToAnroid(HostOperations.SetPerActiveAdView);
        RivizUtility.SendMessageToAnroid(HostOperations.ShowVelInterstitialAD, Name);
    }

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
