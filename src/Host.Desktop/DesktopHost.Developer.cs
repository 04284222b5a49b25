using System.Globalization;
using Engine.Logging;

namespace Host.Desktop;

// The developer's analytics panel and the vibration jolt.
public sealed partial class DesktopHost
{
    /// <summary>The jolt of a "Vibrate" whose text is not a usable number of milliseconds.</summary>
    public const float DefaultJoltSeconds = 0.07f;
    /// <summary>The longest jolt; longer requests are cut to it.</summary>
    public const float MaxJoltSeconds = 1f;

    private readonly Queue<string> _recent = new(AnalyticsOverlay.LineCount + 1);
    private bool _developerMode;

    /// <summary>"Vibrate" asked for a jolt of the window contents lasting this many seconds.</summary>
    public event Action<float>? Jolt;

    /// <summary>The analytics panel while <see cref="DeveloperMode"/> is on.</summary>
    public AnalyticsOverlay? AnalyticsPanel { get; private set; }

    /// <summary>The last recorded analytics lines ("operation text"), oldest first.</summary>
    public IReadOnlyCollection<string> RecentAnalytics => _recent;

    /// <summary>Shows the last analytics lines in a corner of the screen; off draws nothing.</summary>
    public bool DeveloperMode
    {
        get => _developerMode;
        set
        {
            _developerMode = value;
            if (!value)
            {
                AnalyticsPanel?.Hide();
                AnalyticsPanel = null;
                return;
            }
            RefreshAnalyticsPanel();
        }
    }

    private void Remember(string operation, string text)
    {
        // Host text is shown as one plain line.
        string line = operation + " " + string.Concat(text.Select(c => char.IsControl(c) ? ' ' : c));
        _recent.Enqueue(line);
        while (_recent.Count > AnalyticsOverlay.LineCount) _recent.Dequeue();
        if (_developerMode) RefreshAnalyticsPanel();
    }

    private void RefreshAnalyticsPanel()
    {
        // The panel outlives scene changes, but not the runtime's teardown.
        if (AnalyticsPanel is null || AnalyticsPanel.IsDestroyed) AnalyticsPanel = AnalyticsOverlay.Show(_runtime);
        AnalyticsPanel.ShowLines(_recent.ToArray());
    }

    private void Vibrate(string text)
    {
        bool usable = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms)
            && double.IsFinite(ms) && ms > 0;
        if (!usable) Log.WarningOnce("desktop-vibrate", $"desktop host: vibrate text \"{HostUi.Shorten(text, 32)}\" is not a duration in ms; jolting {DefaultJoltSeconds.ToString(CultureInfo.InvariantCulture)} s");
        float seconds = usable ? (float)Math.Min(ms / 1000.0, MaxJoltSeconds) : DefaultJoltSeconds;
        Jolt?.Invoke(seconds);
    }
}
