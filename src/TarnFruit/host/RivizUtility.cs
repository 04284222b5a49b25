namespace HostBridge;

/// <summary>
/// The gateway to the host application. The board uses its vibration request; the rest of the
/// protocol comes with the host bridge.
/// </summary>
public static class RivizUtility
{
    /// <summary>Host adverts and host red-packet features are on.</summary>
    public static bool isAd = true;
    public static bool isVelAd = true;

    /// <summary>Requests issued, newest last (the desktop host will answer them).</summary>
    public static readonly List<(string operation, string text)> Sent = new();

    /// <summary>Asks the host to vibrate for <paramref name="milliseconds"/> (a decimal string).</summary>
    public static void SendShakeEvent(string milliseconds)
    {
        if (!isVelAd) return;
        Record("shake", milliseconds);
    }

    private static void Record(string operation, string text)
    {
        lock (Sent)
        {
            Sent.Add((operation, text));
            if (Sent.Count > 256) Sent.RemoveAt(0);
        }
    }
}
