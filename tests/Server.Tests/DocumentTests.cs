/*
 * Checks how the service hands out its configuration document and what it does when the file is
 * edited while it runs. The tests derive their edits from the shipped document with Replace and
 * Without, write them over the service's own copy and request the document again, with no restart
 * in between. A valid edit is served from the next request on, while an invalid one leaves the
 * last valid text in place. One test uses ConfigDocument directly to see the reason for a refusal.
 */
using System.Text.Json;

namespace TarnFruit.Server.Tests;

public sealed class DocumentTests
{
    /// <summary>
    /// 04:00 UTC is 12:00 in the +08:00 zone that RunningService uses by default.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 3, 8, 4, 0, 0, TimeSpan.Zero);

    [Fact]
    public async Task The_shipped_document_is_served_at_both_paths()
    {
        await using var service = await RunningService.StartAsync(Noon);
        string current = await service.GetAsync(ServiceHost.DocumentRoute);
        string older = await service.GetAsync(ServiceHost.SecondDocumentRoute);

        Assert.Equal(RunningService.ShippedDocument, current);
        Assert.Equal(current, older);
        using var parsed = JsonDocument.Parse(current);
        var tiers = parsed.RootElement.GetProperty("redPacketConfig").GetProperty("rewardConfig").EnumerateArray()
            .Select(t => t.GetProperty("upper").GetDouble()).ToList();
        // Awards shrink as the balance climbs, so the road to a withdrawal is long.
        Assert.Equal(tiers.OrderByDescending(u => u), tiers);
        Assert.InRange(parsed.RootElement.GetProperty("fullscreenredpack").GetProperty("chance").GetDouble(), 0, 0.5);
    }

    /// <summary>
    /// Each entry pairs a label for the failure message with a complete file text. Most are the
    /// shipped document with one spot changed, so a refusal can be traced to that spot. The "three
    /// reward tiers" entry leaves rewardConfig as an empty list and moves the shipped tiers under
    /// the key x. The smallest 32-bit integer is refused because its positive counterpart does not
    /// fit in 32 bits.
    /// </summary>
    public static TheoryData<string, string> InvalidEdits => new()
    {
        { "truncated", "{ \"interstitualInterval\": 30, " },
        { "a list at the top", "[1, 2, 3]" },
        { "an object missing", Without("composeredpack") },
        { "three reward tiers", Replace("\"rewardConfig\": [", "\"rewardConfig\": [ ], \"x\": [") },
        { "a number as text", Replace("\"interstitualInterval\": 30", "\"interstitualInterval\": \"5\"") },
        { "a fraction for an integer", Replace("\"newUserProtect\": 3", "\"newUserProtect\": 3.5") },
        { "a float beyond single precision", Replace("\"reward\": 1,", "\"reward\": 1e40,") },
        { "a probability above one", Replace("\"fullscreenredpack\": { \"chance\": 0.3 }", "\"fullscreenredpack\": { \"chance\": 1.5 }") },
        { "an interval whose size does not fit", Replace("\"interstitualInterval\": 30", "\"interstitualInterval\": -2147483648") },
        // looking a shorter key up next to it throws
        { "a key that is not text", Replace("\"chance\": 0.3 }\n  }", "\"chance\": 0.3 }, \"\\ud800\": 1\n  }") },
        { "a tier with lower above upper", Replace("{ \"lower\": 0.05, \"upper\": 0.2,", "{ \"lower\": 0.5, \"upper\": 0.2,") },
        { "empty file", "" },
    };

    [Theory]
    [MemberData(nameof(InvalidEdits))]
    public async Task An_invalid_edit_keeps_the_last_valid_document(string what, string edit)
    {
        await using var service = await RunningService.StartAsync(Noon);
        // The valid edit differs from the shipped document, so falling back to the shipped text
        // instead of the last valid one would be noticed.
        string valid = Replace("\"interstitualInterval\": 30", "\"interstitualInterval\": 7");
        File.WriteAllText(service.DocumentPath, valid);
        Assert.Equal(valid, await service.GetAsync(ServiceHost.DocumentRoute));

        File.WriteAllText(service.DocumentPath, edit);
        // Assert.Equal takes no message of its own here, so the comparison goes through
        // Assert.True to name the failing case.
        Assert.True(valid == await service.GetAsync(ServiceHost.DocumentRoute), what);
        Assert.Equal(valid, await service.GetAsync(ServiceHost.SecondDocumentRoute));

        // The operator's next good edit goes into service.
        string fixedAgain = Replace("\"interstitualInterval\": 30", "\"interstitualInterval\": 11");
        File.WriteAllText(service.DocumentPath, fixedAgain);
        Assert.Equal(fixedAgain, await service.GetAsync(ServiceHost.DocumentRoute));
    }

    [Fact]
    public void A_refused_document_says_why_and_a_start_on_it_fails()
    {
        string path = Path.Combine(Path.GetTempPath(), "tarnfruit-doc-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(path, Replace("\"rewardLimit\": 90", "\"rewardLimit\": 90.5"));
            var document = new ConfigDocument(path);
            Assert.False(document.TryReload());
            // No valid document was loaded before, so there is no earlier text to keep.
            Assert.Null(document.Text);
            // The error names the place: the changed limit sits in the fourth tier, index 3.
            Assert.Contains("rewardConfig[3]", document.LastError);
            Assert.Throws<InvalidDataException>(() => ServiceHost.Build(new ServiceOptions { DocumentPath = path }));

            File.WriteAllText(path, RunningService.ShippedDocument);
            Assert.True(document.TryReload());
            Assert.Null(document.LastError);
            // The file has not changed since the last load. True means a new document was taken,
            // so false alone does not mean a refusal.
            Assert.False(document.TryReload());
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static string Replace(string from, string to)
    {
        string shipped = RunningService.ShippedDocument;
        // Without this check, a change to the shipped text could turn an edit into no edit at all,
        // and the test would run on a valid document.
        Assert.Contains(from, shipped);
        return shipped.Replace(from, to, StringComparison.Ordinal);
    }

    /// <summary>
    /// Removes a top-level key only. The result is serialised afresh, so its spacing differs from
    /// the shipped text.
    /// </summary>
    private static string Without(string key)
    {
        var root = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(RunningService.ShippedDocument)!;
        Assert.True(root.Remove(key));
        return JsonSerializer.Serialize(root);
    }
}
