using TarnFruit.Server;

namespace App;

/// <summary>The addresses the settings' document links open: the configured ones, else the pages
/// of the configuration service the game already speaks to, so the links work offline.</summary>
internal static class DocumentLinks
{
    public static string UserAgreement(AppSettings settings, string configServer) =>
        Or(settings.UserAgreement, configServer, DocumentPages.UserAgreementRoute);

    public static string PrivacyPolicy(AppSettings settings, string configServer) =>
        Or(settings.PrivacyPolicy, configServer, DocumentPages.PrivacyRoute);

    private static string Or(string configured, string configServer, string route) =>
        configured.Length > 0 ? configured : configServer.TrimEnd('/') + route;
}
