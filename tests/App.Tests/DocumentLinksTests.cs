/*
 * Turns small settings texts into settings with SettingsFile.Parse and asks DocumentLinks for the
 * agreement and privacy addresses, giving it one fixed service address to fall back on. A
 * configured http or https address wins, while a missing or refused one gives the page under the
 * service's docs/ path. The last test goes the other way, from settings to written text and back.
 */
namespace App.Tests;

/// <summary>The addresses the settings' user agreement and privacy links open.</summary>
public class DocumentLinksTests
{
    private const string Service = "http://127.0.0.1:5080/";

    [Fact]
    public void Unset_links_point_at_the_services_own_pages()
    {
        var settings = SettingsFile.Parse("{}");
        Assert.Equal("http://127.0.0.1:5080/docs/user-agreement.html", DocumentLinks.UserAgreement(settings, Service));
        Assert.Equal("http://127.0.0.1:5080/docs/privacy.html", DocumentLinks.PrivacyPolicy(settings, Service));
    }

    [Theory]
    [InlineData("userAgreementUrl", "privacyPolicyUrl")]
    // the names a first run wrote before
    [InlineData("userAgreement", "privacyPolicy")]
    public void Configured_links_are_kept(string agreementKey, string privacyKey)
    {
        using var warnings = new Warnings();
        // With three dollar signs, single braces are plain JSON and only triple braces insert a
        // value. The privacy address is padded with spaces, and the expected value below has none,
        // so surrounding blanks must be trimmed.
        var settings = SettingsFile.Parse($$$"""{"documents": {"{{{agreementKey}}}": "https://a.example/ua", "{{{privacyKey}}}": " http://a.example/pp "}}""");
        Assert.Equal("https://a.example/ua", DocumentLinks.UserAgreement(settings, Service));
        Assert.Equal("http://a.example/pp", DocumentLinks.PrivacyPolicy(settings, Service));
        Assert.Empty(warnings.Lines);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("docs/privacy.html")]
    public void A_link_that_is_not_http_is_refused_with_a_warning_and_the_services_page_used(string address)
    {
        using var warnings = new Warnings();
        var settings = SettingsFile.Parse($$$"""{"documents": {"privacyPolicyUrl": "{{{address}}}"}}""");
        Assert.Equal("http://127.0.0.1:5080/docs/privacy.html", DocumentLinks.PrivacyPolicy(settings, Service));
        // The case docs/privacy.html needs this check: joined to the service address it would give
        // the very same page, so only the warning shows that it was refused.
        Assert.Contains(warnings.Lines, l => l.Contains("documents.privacyPolicyUrl"));
    }

    [Fact]
    public void The_written_file_names_both_links()
    {
        string written = SettingsFile.ToJson(AppSettings.Defaults with { UserAgreement = "https://a.example/ua" });
        Assert.Contains("\"userAgreementUrl\": \"https://a.example/ua\"", written);
        // An unset link is written as an empty string, not left out, so its key stays in the file.
        Assert.Contains("\"privacyPolicyUrl\": \"\"", written);
        Assert.Equal("https://a.example/ua", SettingsFile.Parse(written).UserAgreement);
    }
}
