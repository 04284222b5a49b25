using Engine.Objects;
using Engine.Routines;

namespace HostBridge;

/// <summary>
/// The request for a rewarded advert that an advert button of a screen makes, in its three forms:
/// <see cref="Plain"/>, <see cref="Guarded"/> (a cache query first, the button blocked for
/// <see cref="BlockSeconds"/> when no video is ready) and <see cref="Playable"/> (the
/// "isCarpPlayable" query). The host answers with a "VideoCallback" to the owner's object; with host
/// adverts off the owner's own callback is called at once with "suss".
/// </summary>
public sealed class RewardedAdRequest
{
    public const string TipLoading = "广告正在加载";
    public const string TipNotLoaded = "广告未加载请稍后";
    public const string TipLoadFailed = "广告加载失败，请重试！";
    public const float BlockSeconds = 5f;

    private readonly Component _owner;
    private readonly Action<string> _videoCallback;
    private readonly Action<string> _tip;
    private double _unblockAt = double.NaN;

    /// <param name="owner">The screen: its object name is the host's reply address, and it owns the unblocking routine.</param>
    /// <param name="videoCallback">The screen's own <c>VideoCallback</c>.</param>
    /// <param name="tip">Where tips go (the game manager's tip line).</param>
    public RewardedAdRequest(Component owner, Action<string> videoCallback, Action<string> tip)
    {
        _owner = owner;
        _videoCallback = videoCallback;
        _tip = tip;
    }

    /// <summary>A guarded request is in progress or the button is blocked.</summary>
    public bool isClick;

    /// <summary>Plain form: the place's report and the advert request, in the order the screen uses.</summary>
    public void Plain(string place, bool reportFirst = true)
    {
        if (!RivizUtility.isVelAd)
        {
            _videoCallback(RewardedVideoReply.Watched);
            return;
        }
        if (reportFirst) ReportPlace(place);
        RivizUtility.ShowVelRewardAD(_owner.Name);
        if (!reportFirst) ReportPlace(place);
    }

    /// <summary>Guarded form of the item, diamond and skin-shop buttons.</summary>
    /// <returns>True when a video was asked for or the reward granted; false when the button was blocked or no video was ready.</returns>
    public bool Guarded(string place)
    {
        // The unblocking routine stops with a switched-off screen; the deadline still frees the button.
        if (isClick && !double.IsNaN(_unblockAt) && _owner.Time.TimeAsDouble >= _unblockAt) Unblock();
        if (isClick)
        {
            _tip(TipLoading);
            return false;
        }
        isClick = true;
        if (!RivizUtility.isVelAd)
        {
            isClick = false;
            _videoCallback(RewardedVideoReply.Watched);
            return true;
        }
        if (RivizUtility.GetMessageToAnroid(HostOperations.IsRewardCached, "") == "true")
        {
            isClick = false;
            RivizUtility.ShowVelRewardAD(_owner.Name);
            ReportPlace(place);
            RivizUtility.SendMessageToAnroid(HostOperations.SetPerActiveAdView);
            return true;
        }
        RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, _owner.Name);
        _tip(TipNotLoaded);
        _unblockAt = _owner.Time.TimeAsDouble + BlockSeconds;
        _owner.StartCoroutine(UnblockLater());
        return false;
    }

    /// <summary>"isCarpPlayable" form. With host adverts off, the reward is granted at once only when
    /// <paramref name="grantWhenAdsOff"/> (the continue button); otherwise nothing happens.</summary>
    /// <returns>True when a video was asked for or the reward granted; false when none was ready.</returns>
    public bool Playable(bool grantWhenAdsOff)
    {
        if (!RivizUtility.isVelAd)
        {
            if (grantWhenAdsOff) _videoCallback(RewardedVideoReply.Watched);
            return grantWhenAdsOff;
        }
        if (RivizUtility.GetMessageToAnroid(HostOperations.IsCarpPlayable) == RewardedVideoReply.Watched)
        {
            RivizUtility.ShowVelRewardAD(_owner.Name);
            return true;
        }
        RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, _owner.Name);
        _tip(TipLoadFailed);
        return false;
    }

    private static void ReportPlace(string place) =>
        RivizUtility.SendMessageToAnroid(HostOperations.Report, AnalyticsEvents.AtPlace(AnalyticsEvents.AdRewardShow, place));

    private IEnumerator<object?> UnblockLater()
    {
        yield return new WaitForSeconds(BlockSeconds);
        Unblock();
    }

    private void Unblock()
    {
        isClick = false;
        _unblockAt = double.NaN;
    }
}
