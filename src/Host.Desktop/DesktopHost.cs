using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Logging;
using HostBridge;

namespace Host.Desktop;

/// <summary>
/// The phone host's stand-in on the desktop, reached by operation name. Queries answer at once;
/// advert outcomes come back through the callback router on a later frame, timed on game time.
/// Analytics-like requests are appended to analytics.jsonl (time, operation, text); everything
/// else is logged and does nothing. Main thread only.
/// </summary>
public sealed class DesktopHost : IHostRequest
{
    public const string AnalyticsFile = "analytics.jsonl";

    private static readonly HashSet<string> Recorded = new(StringComparer.Ordinal)
    {
        HostOperations.Report, HostOperations.ReportLevel, HostOperations.ReportXH, HostOperations.ReportActivate,
        HostOperations.CustomerEvent, HostOperations.LevelUp, HostOperations.LevelComplete,
    };

    private readonly GameRuntime _runtime;
    private readonly HostCallbacks _callbacks;
    private readonly DesktopHostSettings _settings;
    private readonly Engine.Random.GameRandom _fill;
    private readonly List<(double at, string objectName, string handler, string text)> _due = new();
    private readonly double _hbReadyAt;
    private double _videoReadyAt;
    private bool _ticking;

    public DesktopHost(GameRuntime runtime, HostCallbacks callbacks, DesktopHostSettings settings)
    {
        _runtime = runtime;
        _callbacks = callbacks;
        _settings = settings;
        _fill = new Engine.Random.GameRandom(settings.Seed);
        _hbReadyAt = Now + settings.LoadSeconds;
        _videoReadyAt = _hbReadyAt;
    }

    public string AnalyticsPath => Path.Combine(_settings.DataFolder, AnalyticsFile);

    private double Now => _runtime.Time.TimeAsDouble;

    public bool Has(string operation) => HostOperations.TryGetShape(operation, out _);

    public string? Invoke(string operation, string[] args)
    {
        string text = args.Length > 0 ? args[0] : "";
        if (Recorded.Contains(operation))
        {
            Append(operation, string.Join(",", args));
            return null;
        }
        switch (operation)
        {
            case HostOperations.GetExchangeRate:
                return _settings.ExchangeRate.ToString(CultureInfo.InvariantCulture);
            case HostOperations.IsRewardCached:
                return Now >= _videoReadyAt ? "true" : "false";
            case HostOperations.IsHbAvailable:
                return Now >= _hbReadyAt ? "true" : "false";
            case HostOperations.IsCarpPlayable:
                return "suss";
            case HostOperations.SetScreenshot:
                return Path.Combine(_settings.DataFolder, "screenshot.png");
            case HostOperations.FillVelRewardAD:
                if (Now >= _videoReadyAt) return null;
                _videoReadyAt = Math.Min(_videoReadyAt, Now + _settings.LoadSeconds);
                return null;
            case HostOperations.ShowVelRewardAD:
                ShowRewarded(text);
                return null;
            case HostOperations.Vibrate:
                Log.Info($"desktop host: vibrate {text} ms");
                return null;
            default:
                Log.Info($"desktop host: {operation}({string.Join(", ", args)})");
                return null;
        }
    }

    private void ShowRewarded(string objectName)
    {
        if (_fill.Range(0, 100) < _settings.NoFillPercent)
        {
            At(Now, objectName, RewardedVideoReply.NoAd);
            return;
        }
        // The watched video is used up; the next one loads after it.
        _videoReadyAt = Now + _settings.AdvertSeconds + _settings.LoadSeconds;
        At(Now + _settings.AdvertSeconds, objectName, RewardedVideoReply.Watched);
    }

    private void At(double at, string objectName, string text)
    {
        _due.Add((at, objectName, HostCallbackTable.VideoCallback, text));
        if (_ticking) return;
        _ticking = true;
        _runtime.Post(Tick);
    }

    // Runs between frames and posts itself again while anything is pending, so the answer always
    // comes on a later frame than the request.
    private void Tick()
    {
        for (int i = 0; i < _due.Count;)
        {
            var (at, objectName, handler, text) = _due[i];
            if (Now + 1e-6 < at) { i++; continue; }
            _due.RemoveAt(i);
            _callbacks.Send(objectName, handler, text);
        }
        if (_due.Count == 0) _ticking = false;
        else _runtime.Post(Tick);
    }

    private void Append(string operation, string text)
    {
        try
        {
            Directory.CreateDirectory(_settings.DataFolder);
            string line = JsonSerializer.Serialize(new
            {
                time = _runtime.Clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture),
                operation,
                text,
            });
            File.AppendAllText(AnalyticsPath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce("desktop-analytics", $"analytics not written: {e.Message}");
        }
    }
}
