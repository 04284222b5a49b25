/*
 * Checks how configuration text gets from a server into WebGetJson, its record and the objects
 * that use the values. A LoopbackService or a StandIn answers over loopback HTTP; Load points
 * RivizUtility.ConfigServer at it, creates GameManager and then WebGetJson, and steps frames until
 * the transfer ends. The tests then compare each receiver with the shipped value or with the one
 * it held before. The last test feeds text straight to WebGetJson.Parse, with no transfer.
 */
using CsCheck;
using Engine.Headless;
using Engine.Json;
using HostBridge;
using Managers;

namespace TarnFruit.Tests.Host;

[Collection("Board")]
public sealed class WebGetJsonTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each has its own service and
    /// scene. The clock stands at 04:00 UTC, which is 12:00 in the service's +08:00 zone.
    /// </summary>
    private readonly LoopbackService _service = new(new DateTimeOffset(2026, 3, 8, 4, 0, 0, TimeSpan.Zero));
    private readonly SceneFixture _fixture = new();
    /// <summary>
    /// ConfigServer is static and outlives the test, so its value is read here, before Load changes
    /// it, and put back in Dispose.
    /// </summary>
    private readonly string _previousServer = RivizUtility.ConfigServer;

    public void Dispose()
    {
        RivizUtility.ConfigServer = _previousServer;
        _fixture.Dispose();
        _service.Dispose();
    }

    /// <summary>
    /// Sets the address before WebGetJson exists, so that its transfer goes there. The receivers
    /// action runs after the starts and before WebGetJson is created, which is the place to set
    /// marker values. StepUntil throws if the transfer has not ended in 10 seconds.
    /// </summary>
    private (WebGetJson web, GameManager manager) Load(string configServer, Action<GameManager>? receivers = null)
    {
        RivizUtility.ConfigServer = configServer;
        var manager = _fixture.Create<GameManager>("GameManager");
        // the receivers' own starts run first, so the values set here are the ones a document meets
        _fixture.Advance();
        // 9 differs from the shipped 30, so a later look tells whether a document wrote this
        // value.
        manager.chapingjiange = 9;
        receivers?.Invoke(manager);
        var web = _fixture.Create<WebGetJson>("WebGetJson");
        Assert.Same(web, WebGetJson.instance);
        // IsDone also becomes true when the transfer fails, so callers must check configData to
        // learn whether a document arrived.
        LoopbackService.StepUntil(_fixture, () => web.IsDone, "the configuration transfer ends");
        return (web, manager);
    }

    [Fact]
    public void The_served_document_reaches_the_record_and_the_receivers()
    {
        var (web, manager) = Load(_service.BaseAddress);

        var data = Assert.IsType<ConfigData>(web.configData);
        Assert.Equal(LoopbackService.ShippedDocument, web.documentText);
        Assert.Equal(30, data.interstitualInterval);
        Assert.Equal(data.interstitualInterval, manager.chapingjiange);
        Assert.Equal(20, data.giftBallCreateRate);
        Assert.Equal(0.3, data.fullscreenredpack!.chance, 9);
        Assert.Equal(10, data.composeredpack!.limittimes);
        var tiers = data.redPacketConfig!.rewardConfig!;
        Assert.Equal(4, tiers.Count);
        Assert.Equal((0.3f, 0.8f, 20), (tiers[0].lower, tiers[0].upper, tiers[0].rewardLimit));
        Assert.Equal([1, 5, 20, 50, 100], data.redPacketConfig.withdrawalConfig!);

        // The second view of the same text, as the dividend and tap-burst views read it.
        var roots = JsonRecord.FromJson<Roots>(web.documentText)!;
        Assert.Equal(3, roots.dailybonuslimit);
        Assert.Equal([0.003f, 0.0008f, 0f], roots.dailybonus!.Select(b => b.step));
        Assert.Equal((1f, 10), (roots.clickredpack!.type1!.reward, roots.clickredpack.type1.limittimes));
        Assert.Equal((0.003f, 0.3f), (roots.clickredpack.type2!.reward, roots.clickredpack.type2.chance));
        Assert.Empty(_fixture.Errors);
    }

    public static TheoryData<string> NotTheDocument => new()
    {
        "nothing listening",
        "missing path",
        "another answer",
    };

    [Theory]
    [MemberData(nameof(NotTheDocument))]
    public void Without_the_document_every_receiver_keeps_its_value(string what)
    {
        // The three cases fail at different stages: no connection, no such route, and valid JSON
        // without the configuration. The trailing "?x=" turns whatever is appended to the address
        // into query text, so the request still reaches the time route.
        string server = what switch
        {
            "nothing listening" => LoopbackService.DeadAddress(),
            "missing path" => _service.BaseAddress + "/elsewhere",
            // The time endpoint answers JSON, just not the configuration.
            _ => _service.BaseAddress + RivizUtility.SysTimePath + "?x=",
        };
        var (web, manager) = Load(server);

        Assert.Null(web.configData);
        Assert.Null(web.documentText);
        Assert.Equal(9, manager.chapingjiange);
        // A failed load is reported as an ordinary log line and must not count as an error.
        Assert.Empty(_fixture.Errors);
        Assert.Contains(_fixture.LogLines, l => l.Contains("configuration", StringComparison.Ordinal));
    }

    [Fact]
    public void A_document_missing_values_applies_the_rest_and_says_what_it_lacks()
    {
        var shipped = System.Text.Json.Nodes.JsonNode.Parse(LoopbackService.ShippedDocument)!.AsObject();
        shipped.Remove("interstitualInterval");
        shipped.Remove("fullscreenredpack");
        // 37 is not the shipped 20, so finding it in the spawner proves that this document was
        // applied despite its two gaps.
        shipped["giftBallCreateRate"] = 37;
        using var server = new StandIn(shipped.ToJsonString());
        // The spawner is created before Load so that it is already there when the document is
        // applied.
        var spawner = _fixture.Create<Controllers.ItemSpawner>("ItemSpawner");

        var (web, manager) = Load(server.BaseAddress);

        Assert.NotNull(web.configData);
        Assert.Equal(9, manager.chapingjiange);
        Assert.Equal(0, manager.fullscreenredpack);
        Assert.Equal(37, spawner.chance);
        Assert.Contains(_fixture.LogLines, l => l.Contains("has no interstitualInterval, fullscreenredpack", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row spoils one field in its own way: a number out of range, a string for a number, a
    /// fraction for a count, a null, or a tier whose lower bound 0.5 is above its upper 0.2.
    /// </summary>
    public static TheoryData<string, string, string> BadFields => new()
    {
        // (the refused field, its text in the shipped document, the bad text)
        { "interstitualInterval", "\"interstitualInterval\": 30", "\"interstitualInterval\": -2147483648" },
        { "interstitualInterval", "\"interstitualInterval\": 30", "\"interstitualInterval\": \"5\"" },
        { "giftBallCreateRate", "\"giftBallCreateRate\": 20", "\"giftBallCreateRate\": 250" },
        { "fullscreenredpack.chance", "{ \"chance\": 0.3 }", "{ \"chance\": 5 }" },
        { "composeredpack.limittimes", "\"chance\": 0.3, \"limittimes\": 10 }", "\"chance\": 0.3, \"limittimes\": 2.5 }" },
        { "composeredpack.chance", "{ \"chance\": 0.3, \"limittimes\": 10 }", "{ \"chance\": null, \"limittimes\": 10 }" },
        { "redPacketConfig.rewardConfig", "{ \"lower\": 0.05, \"upper\": 0.2,", "{ \"lower\": 0.5, \"upper\": 0.2," },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_bad_field_keeps_its_receivers_value_with_a_warning_and_the_rest_applies(string field, string from, string to)
    {
        string shipped = LoopbackService.ShippedDocument;
        // Splitting on the snippet gives one piece more than its occurrences, so this demands
        // exactly one. Without it, a row that no longer matches the shipped text would replace
        // nothing and test an undamaged document.
        Assert.Equal(1, shipped.Split(from).Length - 1);
        using var server = new StandIn(shipped.Replace(from, to, StringComparison.Ordinal));
        var spawner = _fixture.Create<Controllers.ItemSpawner>("ItemSpawner");
        var hud = _fixture.Create<Views.GamePanel>("GamePanel");
        WebGetJson? loaded = null;
        // Each entry reads its value when called. The last one goes through the captured variable
        // loaded, which is null until Load has returned.
        var receivers = new Dictionary<string, Func<object?>>
        {
            ["interstitualInterval"] = () => GameManager.Instance!.chapingjiange,
            ["giftBallCreateRate"] = () => spawner.chance,
            ["fullscreenredpack.chance"] = () => GameManager.Instance!.fullscreenredpack,
            ["composeredpack.chance"] = () => hud.chance,
            ["composeredpack.limittimes"] = () => hud.limittimes,
            // the cash balance draws from the built-in tiers while the document has none
            ["redPacketConfig.rewardConfig"] = () => loaded?.configData?.redPacketConfig?.rewardConfig?.Count,
        };
        // The values are compared boxed, so their types must match as well: 0.3 is a double for
        // GameManager and 0.3f a float for the panel, and the two are not equal.
        var shippedValues = new Dictionary<string, object?>
        {
            ["interstitualInterval"] = 30, ["giftBallCreateRate"] = 20, ["fullscreenredpack.chance"] = 0.3,
            ["composeredpack.chance"] = 0.3f, ["composeredpack.limittimes"] = 10, ["redPacketConfig.rewardConfig"] = 4,
        };
        object? before = null;

        // The markers 0.6, 7, 0.9 and 4 differ from the shipped 0.3, 20, 0.3 and 10, so a kept
        // value cannot be mistaken for an applied one.
        var (web, _) = Load(server.BaseAddress, manager =>
        {
            (manager.fullscreenredpack, spawner.chance, hud.chance, hud.limittimes) = (0.6, 7, 0.9f, 4);
            // only its value is wanted: its first spawn needs a board
            spawner.Enabled = false;
            before = receivers[field]();
        });
        loaded = web;

        Assert.NotNull(web.configData);
        // The refused field must still read as it did before the load, and the others as shipped.
        // With giftBallCreateRate at 250, the spawner stays at 7 while the interval goes from 9 to
        // 30.
        foreach (var (name, read) in receivers)
            Assert.True(Equals(name == field ? before : shippedValues[name], read()), $"{name} is {read()}");
        Assert.Single(_fixture.LogLines, l => l.Contains("configuration", StringComparison.Ordinal) && l.Contains(field, StringComparison.Ordinal));
        Assert.Empty(_fixture.Errors);
    }

    [Fact]
    public void No_text_makes_the_document_reader_throw_and_what_it_keeps_passes_the_rules()
    {
        string shipped = LoopbackService.ShippedDocument;
        // Cuts the text at any length from empty to whole, which mostly yields broken JSON; the
        // other two generators give edited copies of the text and arbitrary strings.
        var cut = Gen.Int[0, shipped.Length].Select(n => shipped[..n]);
        var damaged = TestKit.TextEdits.Of(shipped, "{}[]\",:0123456789.-e \\ntfx\u00e9\ud800");
        Gen.OneOf(cut, damaged, Gen.String).Sample(text =>
        {
            // what the game keeps of any text passes the service's rules
            if (WebGetJson.Parse(text) is not { } kept) return;
            using var document = System.Text.Json.JsonDocument.Parse(kept.Text);
            // A missing value is the one problem allowed here, so a value the rules refuse must
            // not survive in kept.Text.
            Assert.All(TarnFruit.ConfigRules.DocumentRules.Judge(document.RootElement), p => Assert.True(p.Missing, p.Message));
        }, iter: 3000);
        Assert.NotNull(WebGetJson.Parse(shipped));
        // This is well-formed JSON with none of the configuration in it, and it is refused as a
        // whole.
        Assert.Null(WebGetJson.Parse("{\"sysTime2\":\"2026-12-23 10:00:00\"}"));
        // a key escaping a lone surrogate makes looking up a shorter key beside it throw
        Assert.Null(WebGetJson.Parse("{\"giftBallCreateRate\": 5, \"clickredpack\": {\"type1\": {}, \"\\ud800\": 1}}"));
        // a value escaping one is kept as received
        Assert.Contains("\\udc00", WebGetJson.Parse("{\"x\": \"\\udc00\", \"giftBallCreateRate\": 500}")!.Text);
    }
}
