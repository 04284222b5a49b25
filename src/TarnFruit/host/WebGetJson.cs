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
        if (Parse(done.Text) is not { } data)
        {
            Log.Warning($"configuration: {url} did not answer with the document; the built-in values stay");
            yield break;
        }
        configData = data;
        documentText = done.Text;
        Apply(data);
    }

    /// <summary>The document's root view, or null when the text lacks one of the objects every receiver needs.</summary>
    private static ConfigData? Parse(string? text)
    {
        var data = JsonRecord.FromJson<ConfigData>(text);
        if (data is null || data.redPacketConfig?.rewardConfig is null || data.composeredpack is null || data.fullscreenredpack is null)
            return null;
        return data;
    }

    private static void Apply(ConfigData data)
    {
        var manager = GameManager.Instance;
        if (manager is not null) manager.chapingjiange = data.interstitualInterval;
        double fullscreen = data.fullscreenredpack!.chance;
        if (manager is not null) manager.fullscreenredpack = fullscreen;
        Log.Debug("fullscreenredpack==" + fullscreen.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (ItemSpawner.Instance is { } spawner) spawner.chance = data.giftBallCreateRate;
        if (Logic.BallItemControl.instance is { } control)
        {
            control.userInitialRate = data.userInitialRate;
            control.newUserProtect = data.newUserProtect;
        }
        // The HUD's merge red packet and the dividend and tap-burst views are copied here, in
        // this order, as those receivers join the scene.
    }
}
