using System.Collections;
using Engine.Routines;
using HostBridge;

namespace Managers;

// Advert pacing and the advert counters. The money and red-packet callbacks, which move the HUD's
// balance, come with the red-packet economy.
public sealed partial class GameManager
{
    public const int FullScreenPreloadAt = 5;
    private static readonly WaitForSeconds InterstitialDelay = new(0.4f);

    /// <summary>Preloads a full-screen video through the host.</summary>
    public void FillScreen() => RivizUtility.SendMessageToAnroid(HostOperations.FillFullScreenVideo, Name);

    /// <summary>Starts the interstitial routine (the lucky wheel opens with one).</summary>
    public void Vel_ChaPing() => StartCoroutine(PlayCHaping());

    /// <summary>An interstitial 0.4 s later, when host adverts are on.</summary>
    public IEnumerator PlayCHaping()
    {
        yield return InterstitialDelay;
        if (!RivizUtility.isVelAd) yield break;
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

    /// <summary>Stops every routine of the game manager.</summary>
    public void StopIenm() => StopAllCoroutines();
}
