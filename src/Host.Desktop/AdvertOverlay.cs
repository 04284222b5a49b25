using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.UI;

namespace Host.Desktop;

/// <summary>
/// The desktop's rewarded advert: a modal placeholder with a countdown in game seconds and a close
/// button. It ends once: watched when the countdown runs out, not watched when closed early or when
/// its scene goes away; then it deletes itself.
/// </summary>
public sealed class AdvertOverlay : Component
{
    public const int CanvasOrder = 1000;

    private double _endsAt;
    private int _shownSeconds = -1;
    private bool _ended;
    private Action<bool>? _onEnd;

    public Image Backdrop { get; private set; } = null!;
    public Text Countdown { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    public bool IsShowing => !_ended;

    /// <summary>Game seconds left until it counts as watched.</summary>
    public double SecondsLeft => Math.Max(0.0, _endsAt - Time.TimeAsDouble);

    /// <summary>Opens on a new canvas of the active scene; <paramref name="onEnd"/> gets whether it was watched.</summary>
    public static AdvertOverlay Show(GameRuntime runtime, float seconds, Action<bool> onEnd)
    {
        var ui = runtime.Ui;
        var canvas = ui.CreateCanvas(nameof(AdvertOverlay), CanvasOrder);
        var overlay = canvas.GameObject.AddComponent<AdvertOverlay>();
        overlay._endsAt = runtime.Time.TimeAsDouble + seconds;
        overlay._onEnd = onEnd;

        overlay.Backdrop = HostUi.Blocker(ui, canvas.Transform);
        var centre = new Vector2(0.5f, 0.5f);
        var panel = HostUi.Box(ui, canvas.Transform, "Placeholder", centre, Vector2.Zero, new Vector2(900, 1400),
            new Color(0.3f, 0.32f, 0.36f), raycast: true);
        var title = HostUi.Label(ui, panel, "Title", "广告", 120f, Color.White);
        title.Bold = true;
        var countdown = HostUi.Box(ui, panel.Transform, "Countdown", new Vector2(0.5f, 0f), new Vector2(0, 120),
            new Vector2(300, 90), new Color(0f, 0f, 0f, 0.5f), raycast: false);
        overlay.Countdown = HostUi.Label(ui, countdown, "Text", "", 48f, Color.White);
        overlay.CloseButton = HostUi.Button(ui, panel, "Close", "×", new Vector2(1f, 1f), new Vector2(-70, -70),
            new Vector2(100, 100), new Color(0f, 0f, 0f, 0.6f), overlay.Close);
        overlay.ShowSeconds(seconds);
        return overlay;
    }

    /// <summary>Ends it early, not watched.</summary>
    public void Close() => End(watched: false, remove: true);

    protected override void Update()
    {
        if (_ended) return;
        double left = _endsAt - Time.TimeAsDouble;
        if (left <= 1e-6) End(watched: true, remove: true);
        else ShowSeconds(left);
    }

    protected override void OnDestroy() => End(watched: false, remove: false);

    private void ShowSeconds(double left)
    {
        // Whole seconds still to wait, so "1 秒" is the last one shown.
        int n = (int)Math.Ceiling(left - 1e-6);
        if (n == _shownSeconds) return;
        _shownSeconds = n;
        Countdown.Content = n.ToString(CultureInfo.InvariantCulture) + " 秒";
    }

    private void End(bool watched, bool remove)
    {
        if (_ended) return;
        _ended = true;
        if (remove) HostUi.Remove(Runtime, GameObject);
        var onEnd = _onEnd;
        _onEnd = null;
        onEnd?.Invoke(watched);
    }
}
