using Engine.Logging;

namespace HostBridge;

/// <summary>
/// The mark of a screen that has asked the host for something (or granted it locally with adverts
/// off): only the first reply after a request grants, and a reply nobody asked for is logged once
/// and ignored. A screen sends no second request while one is pending and clears the mark when it hides.
/// </summary>
public sealed class ExpectedReply
{
    private readonly string _owner;

    public ExpectedReply(string owner) => _owner = owner;

    public bool IsPending { get; private set; }

    /// <summary>Marks a request as sent; false when one is already pending (send nothing then).</summary>
    public bool Expect()
    {
        if (IsPending) return false;
        IsPending = true;
        return true;
    }

    /// <summary>True for the first reply to a pending request, which it uses up.</summary>
    public bool Consume(string reply)
    {
        if (IsPending)
        {
            IsPending = false;
            return true;
        }
        Log.WarningOnce("unexpected-reply:" + _owner,
            $"{_owner}: a host reply (\"{(reply.Length <= 16 ? reply : reply[..16] + "…")}\") came with no request pending; ignored");
        return false;
    }

    public void Clear() => IsPending = false;
}
