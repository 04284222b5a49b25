/*
 * Requests the two legal pages from a running service and checks that each arrives complete, under
 * its own title and declared as UTF-8 HTML.
 */
namespace TarnFruit.Server.Tests;

/// <summary>The user agreement and privacy policy the settings link to when no other address is set.</summary>
public class DocumentPagesTests
{
    [Theory]
    [InlineData(DocumentPages.UserAgreementRoute, "<title>用户协议</title>")]
    [InlineData(DocumentPages.PrivacyRoute, "<title>隐私政策</title>")]
    public async Task Both_pages_are_served_as_utf8_html(string route, string title)
    {
        await using var service = await RunningService.StartAsync(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        using var response = await service.Client.GetAsync(route);
        response.EnsureSuccessStatusCode();
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        // The titles are Chinese, so a browser needs the declared character set to show them
        // properly.
        Assert.Equal("utf-8", response.Content.Headers.ContentType?.CharSet);
        string page = await response.Content.ReadAsStringAsync();
        Assert.Contains(title, page);
        // The closing tag shows the page was not cut short; trailing line breaks are allowed.
        Assert.EndsWith("</html>", page.TrimEnd());
    }
}
