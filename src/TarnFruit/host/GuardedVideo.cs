using Engine.Objects;

namespace HostBridge;

/// <summary>
/// A guarded rewarded-advert request (<see cref="RewardedAdRequest.Guarded"/>) that expects one
/// reply: the first "VideoCallback" after a request that went out grants, a repeated or unrequested
/// one is logged and ignored. With host adverts off the grant comes at once, through the same mark.
/// </summary>
public sealed class GuardedVideo
{
    private readonly ExpectedReply _reply;
    private readonly RewardedAdRequest _advert;
    private readonly Action<string> _granted;
    private readonly Action<string> _tip;

    /// <param name="owner">The screen the host answers (its object name) and that owns the unblocking routine.</param>
    /// <param name="granted">Called with the host's answer to a request that was made.</param>
    /// <param name="tip">Where tips go.</param>
    public GuardedVideo(Component owner, string replyName, Action<string> granted, Action<string> tip)
    {
        _reply = new ExpectedReply(replyName);
        _granted = granted;
        _tip = tip;
        _advert = new RewardedAdRequest(owner, Answer, tip);
    }

    public bool IsPending => _reply.IsPending;

    /// <summary>The button is blocked after a video that was not ready.</summary>
    public bool Blocked => _advert.isClick;

    /// <summary>Asks for a video at <paramref name="place"/>; false when one is already awaited, the
    /// button is blocked or none was ready (then nothing is awaited).</summary>
    public bool Request(string place) => Request(_reply, _advert, place, _tip);

    /// <summary>A guarded request awaited on <paramref name="reply"/>: marked before it goes out (with
    /// adverts off the grant comes inside it), and cleared again when nothing went out.</summary>
    public static bool Request(ExpectedReply reply, RewardedAdRequest advert, string place, Action<string> tip)
    {
        if (!reply.Expect())
        {
            tip(RewardedAdRequest.TipLoading);
            return false;
        }
        if (advert.Guarded(place)) return true;
        reply.Clear();
        return false;
    }

    /// <summary>The host's "VideoCallback" text for the owner.</summary>
    public void Answer(string status)
    {
        if (_reply.Consume(status)) _granted(status);
    }

    /// <summary>Forgets an awaited reply (the screen that asked is gone).</summary>
    public void Clear() => _reply.Clear();
}
