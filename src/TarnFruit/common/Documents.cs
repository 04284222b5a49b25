using Engine.Logging;
using Engine.Net;

namespace StaticTools;

/// <summary>
/// The documents the withdrawal screens link to, opened in the system browser. The App sets the
/// addresses from its settings and the <see cref="Opener"/>; an address that is not http or https
/// opens nothing (logged once).
/// </summary>
public static class Documents
{
    public static string PrivacyPolicy { get; set; } = "";
    public static string UserAgreement { get; set; } = "";
    /// <summary>The withdrawal screen's own document (its rules).</summary>
    public static string Withdrawal { get; set; } = "";

    /// <summary>Opens an address in the system browser; null: there is no browser (headless, tests).</summary>
    public static Action<string>? Opener { get; set; }

    /// <summary>The last http or https address asked for, opened or (with no browser) only recorded.</summary>
    public static string? LastRequested { get; private set; }

    /// <summary>Opens <paramref name="address"/>; false when it is not http or https or nothing can open it.</summary>
    public static bool Open(string address)
    {
        if (!WebAddress.IsHttp(address))
        {
            Log.WarningOnce("document-address:" + address, $"document address \"{(address.Length <= 64 ? address : address[..64] + "…")}\" is not http or https; nothing opened");
            return false;
        }
        LastRequested = address.Trim();
        if (Opener is not { } open)
        {
            Log.Info("document not opened: no browser in this run (" + LastRequested + ")");
            return false;
        }
        open(LastRequested);
        return true;
    }
}
