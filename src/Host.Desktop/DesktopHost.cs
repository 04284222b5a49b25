using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Logging;
using HostBridge;

namespace Host.Desktop;

/// <summary>
/// The phone host's stand-in on the desktop, reached by operation name. Queries answer at once;
/// every other answer comes back through the callback router on a later frame, timed on game time:
/// adverts, the login profile, the withdrawal ledger (<see cref="HostLedger"/>), the host's
/// red-packet flows, its level screen and task, the picture chooser. The other adverts are marked
/// placeholders on screen. Analytics-like requests are appended to analytics.jsonl (time,
/// operation, text) and, in developer mode, shown in a corner; anything else is logged and does
/// nothing. Calendar days come from the runtime's clock. Main thread only.
/// </summary>
public sealed partial class DesktopHost : IHostRequest
{
    public const string AnalyticsFile = "analytics.jsonl";

    private static readonly HashSet<string> Recorded = new(StringComparer.Ordinal)
    {
        HostOperations.Report, HostOperations.ReportLevel, HostOperations.ReportXH, HostOperations.ReportActivate,
        HostOperations.CustomerEvent, HostOperations.LevelUp, HostOperations.LevelComplete,
        HostOperations.CompleteVideo, HostOperations.SetPerActiveAdView, HostOperations.SaveSkin,
    };

    private readonly GameRuntime _runtime;
    private readonly HostCallbacks _callbacks;
    private readonly DesktopHostSettings _settings;
    private readonly Engine.Random.GameRandom _fill;
    private readonly List<Due> _due = new();
    private readonly Action _tick;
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
        _tick = Tick;
        Ledger = new HostLedger(settings.DataFolder);
        DeveloperMode = settings.Developer;
        // The phone reports its login at start; the profile waits for the balance owner to exist.
        ReportLogin();
    }

    public HostLedger Ledger { get; }

    public string AnalyticsPath => Path.Combine(_settings.DataFolder, AnalyticsFile);

    private double Now => _runtime.Time.TimeAsDouble;

    public bool Has(string operation) => HostOperations.TryGetShape(operation, out _);

    // Every bounce and merge vibrates: the few lines of the lengths used are written once, up to a bound.
    private const int KeptVibrateLines = 64;
    private readonly Dictionary<string, string> _vibrateLines = new(StringComparer.Ordinal);

    private string VibrateLine(string text)
    {
        if (_vibrateLines.TryGetValue(text, out var line)) return line;
        line = $"desktop host: vibrate {text} ms";
        if (_vibrateLines.Count < KeptVibrateLines) _vibrateLines.Add(text, line);
        return line;
    }

    public string? Invoke(string operation, string[] args)
    {
        string text = args.Length > 0 ? args[0] : "";
        if (Recorded.Contains(operation))
        {
            Append(operation, string.Join(",", args));
            if (operation == HostOperations.LevelUp) OpenLevelScreen();
            return null;
        }
        switch (operation)
        {
            case HostOperations.FillVelRewardAD when text == _settings.WithdrawalPanelObject:
                // The withdrawal panel asks for a video when it starts: the moment to refresh its task.
                ReportTask(text);
                PreloadVideo();
                return null;
            case HostOperations.GetExchangeRate:
                return _settings.ExchangeRate.ToString(CultureInfo.InvariantCulture);
            case HostOperations.IsRewardCached:
                return VideoLoaded ? "true" : "false";
            case HostOperations.IsHbAvailable:
                return Now >= _hbReadyAt ? "true" : "false";
            case HostOperations.IsCarpPlayable:
                // Playable exactly while "isRewardCached" says a video is loaded.
                return VideoLoaded ? "suss" : "false";
            case HostOperations.SetScreenshot:
                return ScreenshotPath();
            case HostOperations.FillVelRewardAD:
                PreloadVideo();
                return null;
            case HostOperations.ShowVelRewardAD:
                ShowRewarded(text);
                return null;
            case HostOperations.OpenGame:
                // The game asks again after an empty profile and after each avatar load: answer only
                // while this session has not delivered one, or the two would ping-pong.
                if (!_loginPending && !_loginDelivered) ReportLogin();
                return null;
            case HostOperations.CashWithdrawal:
                CashWithdrawal(args);
                return null;
            case HostOperations.CompleteSignIn:
                CompleteSignIn(text);
                return null;
            case HostOperations.Wxtx:
                Wxtx(text);
                return null;
            case HostOperations.StartHBVideo:
                StartHBVideo();
                return null;
            case HostOperations.GetHB:
                GetHB();
                return null;
            case HostOperations.SetLevelUpCloseListener:
                _levelListener = text;
                return null;
            case HostOperations.SetTaskCompleteListener:
                _taskListener = text;
                return null;
            case HostOperations.StartBigHB:
                StartBigHB(text);
                return null;
            case HostOperations.ShareGame:
                Share(text);
                return null;
            case HostOperations.OnBackPressed:
                BackPressed();
                return null;
            case HostOperations.Vibrate:
                // one line a bounce: for developers only
                if (Log.IsEnabled(LogLevel.Debug)) Log.Debug(VibrateLine(text));
                Vibrate(text);
                return null;
            case HostOperations.StartPicChoose:
                StartPicChoose();
                return null;
            default:
                if (Log.IsEnabled(LogLevel.Debug)) Log.Debug($"desktop host: {operation}({string.Join(", ", args)})");
                InvokePlaceholder(operation, text);
                return null;
        }
    }

    private bool VideoLoaded => Now >= _videoReadyAt;

    private void PreloadVideo()
    {
        if (VideoLoaded) return;
        _videoReadyAt = Math.Min(_videoReadyAt, Now + _settings.LoadSeconds);
    }

    /// <summary>The rewarded advert on screen, if one is playing.</summary>
    public AdvertOverlay? Advert { get; private set; }

    private void ShowRewarded(string objectName)
    {
        bool shown = ShowAdvert(watched =>
        {
            At(Now, objectName, HostCallbackTable.VideoCallback,
                watched ? RewardedVideoReply.Watched : RewardedVideoReply.Failed);
            // The phone host tells the game manager of every rewarded video watched to the end.
            if (watched) At(Now, _settings.GameManagerObject, HostCallbackTable.ReportRewardAD, "");
        });
        if (!shown) At(Now, objectName, HostCallbackTable.VideoCallback, RewardedVideoReply.NoAd);
    }

    /// <summary>
    /// Puts the rewarded advert on screen; <paramref name="ended"/> gets whether it was watched, and a
    /// False, and nothing shown, when one is already
    /// playing (one at a time, as on the phone) or there is no fill.
    /// </summary>
    private bool ShowAdvert(Action<bool> ended)
    {
        if (Advert is not null || !PlayAdvert()) return false;
        Advert = AdvertOverlay.Show(_runtime, _settings.AdvertSeconds, watched =>
        {
            Advert = null;
            ended(watched);
            OpenWaitingModalLater();
        });
        return true;
    }

    /// <summary>Starts one of the host's adverts; false when there is no fill.</summary>
    private bool PlayAdvert()
    {
        if (_fill.Range(0, 100) < _settings.NoFillPercent) return false;
        // The watched video is used up; the next one loads after it.
        _videoReadyAt = Now + _settings.AdvertSeconds + _settings.LoadSeconds;
        return true;
    }

    private void At(double at, string objectName, string handler, string text, Action? delivered = null) =>
        Schedule(new Due(at, objectName, handler, text, WhenPresent: false, delivered));

    /// <summary>Runs <paramref name="answer"/> after the host delay, between frames.</summary>
    private void Answer(Action answer) => Schedule(new Due(Now + _settings.AnswerSeconds, "", "", "", WhenPresent: false, answer));

    private void Deliver(string objectName, string handler, string text) => _callbacks.Send(objectName, handler, text);

    private void Schedule(Due due)
    {
        _due.Add(due);
        if (_ticking) return;
        _ticking = true;
        _runtime.Post(_tick);
    }

    // Runs between frames and posts itself again while anything is pending; the router delivers
    // what it sends at the end of the next frame, so an answer never lands on its request's frame.
    private void Tick()
    {
        for (int i = 0; i < _due.Count;)
        {
            var due = _due[i];
            if (Now + 1e-6 < due.At) { i++; continue; }
            if (due.WhenPresent && _runtime.Find(due.ObjectName) is null)
            {
                // Looking objects up walks the scene: only twice a second.
                _due[i] = due with { At = Now + PresenceCheckSeconds };
                i++;
                continue;
            }
            _due.RemoveAt(i);
            // An answer without a handler of its own decides and sends at this moment.
            if (due.Handler.Length > 0) _callbacks.Send(due.ObjectName, due.Handler, due.Text);
            due.Delivered?.Invoke();
        }
        if (_due.Count == 0) _ticking = false;
        else _runtime.Post(_tick);
    }

    private const double PresenceCheckSeconds = 0.5;

    private readonly record struct Due(double At, string ObjectName, string Handler, string Text, bool WhenPresent, Action? Delivered);

    private void Append(string operation, string text)
    {
        Remember(operation, text);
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
