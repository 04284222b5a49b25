using Controllers;
using Engine.Json;
using Engine.Logging;
using Engine.Net;
using Engine.Objects;
using Managers;

namespace HostBridge;

/// <summary>
/// Fetches the remote configuration document once per load of the Game scene and pushes its values
/// into the components that use them. Until a document has been applied, <see cref="configData"/>
/// is null and every receiver keeps its own initial value; a failed or timed-out transfer, or a body
/// that is not the document, changes nothing (logged). Receivers absent from the scene are skipped.
/// </summary>
public sealed class WebGetJson : Component
{
    public static WebGetJson? instance;

    /// <summary>The applied document, read by the cash balance for its award tiers.</summary>
    public ConfigData? configData;

    /// <summary>The text of the applied document, as the dividend and tap-burst views parse it themselves.</summary>
    public string? documentText;

    /// <summary>The fetch of this scene load has ended, with or without a document applied.</summary>
    public bool IsDone { get; private set; }

    protected override void Awake() => instance = this;

    // Routines run only on an enabled component, which it is first in Start, in the frame it was created.
    protected override void Start() => StartCoroutine(RequestData());

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public System.Collections.IEnumerator RequestData()
    {
        string url = RivizUtility.ConfigServer.TrimEnd('/') + RivizUtility.ConfigPath;
        HttpRequest done = Http.Get(url);
        while (!done.IsDone) yield return null;
        IsDone = true;

        if (done.IsError)
        {
            Log.Warning($"configuration: {url} failed ({done.Error}); the built-in values stay");
            yield break;
        }
        if (Parse(done.Text) is not var (data, keys))
        {
            Log.Warning($"configuration: {url} did not answer with the document; the built-in values stay");
            yield break;
        }
        configData = data;
        documentText = done.Text;
        Apply(data, keys);
    }

    private static readonly string[] DocumentKeys =
    [
        nameof(ConfigData.interstitualInterval), nameof(ConfigData.giftBallCreateRate), nameof(ConfigData.userInitialRate),
        nameof(ConfigData.newUserProtect), nameof(ConfigData.redPacketConfig), nameof(ConfigData.composeredpack),
        nameof(ConfigData.fullscreenredpack),
    ];

    /// <summary>
    /// The document's root view and the top-level keys it holds, or null when the text is not the
    /// document: not a JSON object, none of the document's keys, or a value of the wrong kind.
    /// </summary>
    internal static (ConfigData Data, HashSet<string> Keys)? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var keys = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) return null;
            foreach (var property in document.RootElement.EnumerateObject())
                if (property.Value.ValueKind != System.Text.Json.JsonValueKind.Null) keys.Add(property.Name);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException)
        {
            // ArgumentException: text that cannot be UTF-8 (a lone surrogate)
            return null;
        }
        if (!DocumentKeys.Any(keys.Contains)) return null;
        return JsonRecord.FromJson<ConfigData>(text) is { } data ? (data, keys) : null;
    }

    /// <summary>Copies what the document holds into its receivers, in the documented order; a missing
    /// value leaves its receiver as it was.</summary>
    private static void Apply(ConfigData data, HashSet<string> keys)
    {
        var missing = DocumentKeys.Where(k => !keys.Contains(k)).ToList();
        if (missing.Count > 0)
            Log.Warning("configuration: the document has no " + string.Join(", ", missing) + "; their receivers keep their values");

        var manager = GameManager.Instance;
        if (manager is not null && keys.Contains(nameof(ConfigData.interstitualInterval))) manager.chapingjiange = data.interstitualInterval;
        if (data.fullscreenredpack is { } fullscreen)
        {
            if (manager is not null) manager.fullscreenredpack = fullscreen.chance;
            Log.Debug("fullscreenredpack==" + fullscreen.chance.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (ItemSpawner.Instance is { } spawner && keys.Contains(nameof(ConfigData.giftBallCreateRate))) spawner.chance = data.giftBallCreateRate;
        if (Logic.BallItemControl.instance is { } control)
        {
            if (keys.Contains(nameof(ConfigData.userInitialRate))) control.userInitialRate = data.userInitialRate;
            if (keys.Contains(nameof(ConfigData.newUserProtect))) control.newUserProtect = data.newUserProtect;
        }
        if (data.composeredpack is { } compose && Views.GamePanel.instance is { } hud)
        {
            hud.chance = compose.chance;
            hud.limittimes = compose.limittimes;
        }
        // The dividend and tap-burst views are copied here, after the HUD, as they join the scene.
    }
}
