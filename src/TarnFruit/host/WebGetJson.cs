using System.Text.Json;
using Controllers;
using Engine.Json;
using Engine.Logging;
using Engine.Net;
using Engine.Objects;
using Managers;
using TarnFruit.ConfigRules;

namespace HostBridge;

/// <summary>
/// Fetches the remote configuration document once per load of the Game scene and pushes its values
/// into the components that use them. Until a document has been applied, <see cref="configData"/>
/// is null and every receiver keeps its own initial value; a failed or timed-out transfer, or a body
/// that is not the document, changes nothing (logged). The document is checked with the service's
/// rules: a member that breaks them is left out, with a warning naming it, and the rest applies.
/// Receivers absent from the scene are skipped. The last document a game instance applied serves
/// each later scene load from its start until that load's own fetch ends, so a run does not depend
/// on how soon the transfer lands (a headless run steps frames far faster than a transfer takes).
/// </summary>
public sealed class WebGetJson : Component
{
    public static WebGetJson? instance;

    /// <summary>The applied document, read by the cash balance for its award tiers.</summary>
    public ConfigData? configData;

    /// <summary>The text of the applied document without its refused members, as the dividend and tap-burst views parse it themselves.</summary>
    public string? documentText;

    /// <summary>The fetch of this scene load has ended, with or without a document applied.</summary>
    public bool IsDone { get; private set; }

    protected override void Awake() => instance = this;

    // Routines run only on an enabled component, which it is first in Start, in the frame it was created.
    protected override void Start() => StartCoroutine(RequestData());

    // Per game instance, so one instance's document never reaches another.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine.GameRuntime, Accepted> LastApplied = new();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public System.Collections.IEnumerator RequestData()
    {
        string url = RivizUtility.ConfigServer.TrimEnd('/') + RivizUtility.ConfigPath;
        HttpRequest done = Http.Get(url);
        // A frame on, once every component of the scene has started (the spawner clears its chance then).
        yield return null;
        bool applied = false;
        if (!done.IsDone && LastApplied.TryGetValue(Runtime, out var last))
        {
            configData = last.Data;
            documentText = last.Text;
            Apply(last, quiet: true);
            applied = true;
        }
        while (!done.IsDone) yield return null;
        IsDone = true;

        if (done.IsError)
        {
            Log.Warning($"configuration: {url} failed ({done.Error}); the built-in values stay");
            if (!applied) LoadViews(DefaultDocument.Json);
            yield break;
        }
        if (Parse(done.Text) is not { } document)
        {
            Log.Warning($"configuration: {url} did not answer with the document; the built-in values stay");
            if (!applied) LoadViews(DefaultDocument.Json);
            yield break;
        }
        configData = document.Data;
        documentText = document.Text;
        LastApplied.AddOrUpdate(Runtime, document);
        Apply(document);
    }

    /// <summary>A document as the game takes it: its members that pass the service's rules, and the problems of the others.</summary>
    internal sealed record Accepted(ConfigData Data, string Text, IReadOnlyList<DocumentProblem> Problems)
    {
        /// <summary>The member at the dotted path passed the rules (with every member around it).</summary>
        public bool Has(string path) =>
            !Problems.Any(p => p.Field == path || path.StartsWith(p.Field + ".", StringComparison.Ordinal));
    }

    /// <summary>
    /// The document with its refused members left out, or null when the text is not the document:
    /// not a JSON object, or none of the document's keys. The text is the one received when no
    /// member was refused, otherwise the received one without them.
    /// </summary>
    internal static Accepted? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        using var document = DocumentRules.Parse(text, out _);
        if (document is null) return null;
        var root = document.RootElement;
        if (!DocumentRules.Keys.Any(key => root.TryGetProperty(key, out var value) && value.ValueKind != JsonValueKind.Null)) return null;
        var problems = DocumentRules.Judge(root);
        var refused = problems.Where(static p => !p.Missing).Select(static p => p.Field).ToHashSet(StringComparer.Ordinal);
        string kept = refused.Count == 0 ? text : Without(root, refused);
        return JsonRecord.FromJson<ConfigData>(kept) is { } data ? new Accepted(data, kept, problems) : null;
    }

    /// <summary>The JSON of the value without the members at the refused dotted paths.</summary>
    private static string Without(JsonElement root, HashSet<string> refused)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer)) Copy(writer, root, "", refused);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Copy(Utf8JsonWriter writer, JsonElement value, string path, HashSet<string> refused)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            // as received: a string escaping a lone surrogate cannot be written back from its value
            writer.WriteRawValue(value.GetRawText());
            return;
        }
        writer.WriteStartObject();
        foreach (var member in value.EnumerateObject())
        {
            string at = path.Length == 0 ? member.Name : path + "." + member.Name;
            if (refused.Contains(at)) continue;
            writer.WritePropertyName(member.Name);
            Copy(writer, member.Value, at, refused);
        }
        writer.WriteEndObject();
    }

    private static void Report(Accepted document)
    {
        var missing = document.Problems.Where(static p => p.Missing).Select(static p => p.Field).ToList();
        if (missing.Count > 0)
            Log.Warning("configuration: the document has no " + string.Join(", ", missing) + "; their receivers keep their values");
        foreach (var problem in document.Problems.Where(static p => !p.Missing))
            Log.Warning($"configuration: {problem.Message}; {problem.Field} is refused and its receiver keeps its value");
    }

    /// <summary>Copies what the document holds into its receivers, in the documented order; a missing
    /// or refused value leaves its receiver as it was (logged, unless <paramref name="quiet"/>).</summary>
    private static void Apply(Accepted document, bool quiet = false)
    {
        if (!quiet) Report(document);
        var data = document.Data;
        var manager = GameManager.Instance;
        if (manager is not null && document.Has(nameof(ConfigData.interstitualInterval))) manager.chapingjiange = data.interstitualInterval;
        if (document.Has("fullscreenredpack.chance") && data.fullscreenredpack is { } fullscreen)
        {
            if (manager is not null) manager.fullscreenredpack = fullscreen.chance;
            Log.Debug("fullscreenredpack==" + fullscreen.chance.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (ItemSpawner.Instance is { } spawner && document.Has(nameof(ConfigData.giftBallCreateRate))) spawner.chance = data.giftBallCreateRate;
        if (Logic.BallItemControl.instance is { } control)
        {
            if (document.Has(nameof(ConfigData.userInitialRate))) control.userInitialRate = data.userInitialRate;
            if (document.Has(nameof(ConfigData.newUserProtect))) control.newUserProtect = data.newUserProtect;
        }
        if (data.composeredpack is { } compose && Views.GamePanel.instance is { } hud)
        {
            if (document.Has("composeredpack.chance")) hud.chance = compose.chance;
            if (document.Has("composeredpack.limittimes")) hud.limittimes = compose.limittimes;
        }
        LoadViews(document.Text);
    }

    /// <summary>The views that parse the document themselves get its text; with none applied this
    /// scene load, the built-in one, so they are never left unwired.</summary>
    private static void LoadViews(string text)
    {
        Views.MeiRiFenHongView.Instance?.LoadJson(text);
        if (Views.LianDianHB.Instance is { IsDestroyed: false } burst) burst.LoadJson(text);
    }
}
