using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.UI;
using TarnFruit.Scenes;

namespace Host.Desktop;

/// <summary>
/// A clearly marked stand-in for one of the phone's non-rewarded adverts, on its own canvas.
/// Screen-covering kinds swallow every press under them; the banner and the cards only take
/// presses on themselves. The banner lies over the wooden base at the bottom. A card belongs to the
/// object that asked for it: over a dialog that covers the screen it fills the band the game's
/// panels leave free under them (<see cref="GamePanels.CardTop"/>), drawn just above that dialog's
/// canvas; for a small view beside a board in play it lies over the wooden base instead, under the
/// HUD's buttons and never over the falling fruit; and it goes when its asker is hidden or deleted. Every card has a small close.
/// A full-screen video counts down in game seconds, offers its close button after
/// <see cref="SkipAfterSeconds"/> and closes itself at the end. It ends once (closed, run out,
/// removed by the host, gone with its asker or its scene), tells <see cref="Ended"/> and deletes itself.
/// </summary>
public sealed class AdPlaceholder : Component
{
    /// <summary>Screen-covering kinds share the rewarded advert's layer.</summary>
    public const int CoveringOrder = AdvertOverlay.CanvasOrder;
    /// <summary>Banners and cards lie under every modal host screen.</summary>
    public const int StripOrder = AdvertOverlay.CanvasOrder - 10;
    public const string Mark = "广告";
    public const float SkipAfterSeconds = 2f;

    /// <summary>Canvas pixels from the bottom of the screen to the top of the banner's strip: the wooden
    /// base under the board's floor (which lies 230 px up at the reference shape).</summary>
    public const float BaseStripHeight = 180f;
    public const float CardHeight = 400f;
    private static readonly Vector2 CardSize = new(960, CardHeight);
    // Over a dialog: the card's top meets the game's reserved card area, whose close sits at its corner.
    private static readonly Vector2 CardPosition = new(0, GamePanels.CardTop - CardHeight / 2f);
    // Beside a board in play: the banner's strip, so no fruit falls behind it.
    private static readonly Vector2 StripPosition = new(0, BaseStripHeight / 2f);
    private static readonly Vector2 StripSize = new(UiSystem.ReferenceWidth, BaseStripHeight);
    private static readonly Vector2 StripCardSize = new(960, BaseStripHeight - 10f);

    private double _endsAt;
    private double _skipAt;
    private int _shownSeconds = -1;
    private bool _ended;
    private GameObject? _asker;

    /// <summary>Called once when it ends, however that comes.</summary>
    public event Action<AdPlaceholder>? Ended;

    public AdPlaceholderKind Kind { get; private set; }
    /// <summary>The marked box itself (the covering kinds' backdrop lies outside it).</summary>
    public RectTransform Panel { get; private set; } = null!;
    public Text Caption { get; private set; } = null!;
    /// <summary>The "×" of the kinds the player may close (the covering kinds and the cards); null for the banner.</summary>
    public Button? CloseButton { get; private set; }
    /// <summary>The full-screen video's remaining seconds; null for the other kinds.</summary>
    public Text? Countdown { get; private set; }

    public bool IsShowing => !_ended;

    /// <summary>Whether its close is offered now (a full-screen video's only after its wait).</summary>
    public bool CanClose => !_ended && CloseButton is { } close && close.GameObject.ActiveSelf;

    /// <summary>True for the kinds that cover the screen and take every press.</summary>
    public static bool IsModal(AdPlaceholderKind kind) => kind is AdPlaceholderKind.Interstitial or AdPlaceholderKind.FullScreenVideo;

    /// <summary>
    /// Where a card for <paramref name="asker"/> goes, as (canvas order, position, size) on a canvas
    /// anchored at the bottom centre: just above the asker's canvas, under a dialog that covers the
    /// screen, or just under it in the base strip beside a smaller view; an asker that is not on a canvas (or none)
    /// gets the reserved band on the strip layer.
    /// </summary>
    public static (int Order, Vector2 Position, Vector2 Size) CardPlace(GameObject? asker)
    {
        var rect = asker?.GetComponent<RectTransform>();
        var canvas = asker?.GetComponentInParent<Canvas>();
        if (rect is null || canvas is null) return (StripOrder, CardPosition, CardSize);
        var area = rect.GetWorldRect();
        bool coversScreen = area.Width >= UiSystem.ReferenceWidth - 1f && area.Height >= UiSystem.ReferenceHeight - 1f;
        // Beside a board in play it lies under the asker's canvas, so the HUD's buttons on the base stay on top and pressable.
        return coversScreen ? (canvas.SortingOrder, CardPosition, CardSize) : (canvas.SortingOrder - 1, StripPosition, StripCardSize);
    }

    public static string CaptionOf(AdPlaceholderKind kind) => kind switch
    {
        AdPlaceholderKind.Interstitial => "插屏广告 · Interstitial",
        AdPlaceholderKind.FullScreenVideo => "全屏视频 · Full-screen video",
        AdPlaceholderKind.Banner => "横幅广告 · Banner",
        AdPlaceholderKind.Card => "信息流广告 · Native card",
        _ => "红包信息流广告 · Native red packet",
    };

    /// <summary>
    /// Opens on a new canvas of the active scene. <paramref name="seconds"/> is the full-screen
    /// video's length (ignored otherwise); <paramref name="note"/> is a small second line, such as
    /// the asking object's name. A card follows <paramref name="asker"/> (see <see cref="CardPlace"/>).
    /// </summary>
    public static AdPlaceholder Show(GameRuntime runtime, AdPlaceholderKind kind, float seconds = 0f, string note = "",
        GameObject? asker = null)
    {
        var ui = runtime.Ui;
        bool covering = IsModal(kind);
        bool card = kind is AdPlaceholderKind.Card or AdPlaceholderKind.RedPacketCard;
        var (cardOrder, cardPosition, cardSize) = CardPlace(asker);
        var canvas = ui.CreateCanvas(nameof(AdPlaceholder) + "." + kind, covering ? CoveringOrder : card ? cardOrder : StripOrder);
        var ad = canvas.GameObject.AddComponent<AdPlaceholder>();
        ad.Kind = kind;
        ad._asker = asker;

        if (covering) HostUi.Blocker(ui, canvas.Transform);
        var bottom = new Vector2(0.5f, 0f);
        var (anchor, position, size, color) = kind switch
        {
            AdPlaceholderKind.Interstitial => (new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 1200), new Color(0.28f, 0.34f, 0.42f)),
            AdPlaceholderKind.FullScreenVideo => (new Vector2(0.5f, 0.5f), Vector2.Zero, UiSystem.ReferenceSize, new Color(0.12f, 0.12f, 0.14f)),
            AdPlaceholderKind.Banner => (bottom, StripPosition, StripSize, new Color(0.3f, 0.32f, 0.36f, 0.95f)),
            AdPlaceholderKind.Card => (bottom, cardPosition, cardSize, new Color(0.93f, 0.93f, 0.95f)),
            _ => (bottom, cardPosition, cardSize, new Color(0.86f, 0.24f, 0.2f)),
        };
        var panel = ad.Panel = HostUi.Box(ui, canvas.Transform, "Placeholder", anchor, position, size, color, raycast: true);
        bool light = kind == AdPlaceholderKind.Card;
        var ink = light ? HostUi.Ink : Color.White;

        // The tag in the corner that marks any advert on the phone.
        var tag = HostUi.Box(ui, panel.Transform, "Mark", new Vector2(0f, 1f), new Vector2(60, -30), new Vector2(110, 52),
            new Color(0f, 0f, 0f, 0.45f), raycast: false);
        HostUi.Label(ui, tag, "Text", Mark, 32f, Color.White);

        // A card in the base strip is laid out as the banner is: one line, no note.
        bool strip = size.Y <= BaseStripHeight;
        var captionBox = HostUi.Box(ui, panel.Transform, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0, strip ? 0 : 40),
            new Vector2(size.X - 160, strip ? 120 : 160), Color.Clear, raycast: false);
        ad.Caption = HostUi.Label(ui, captionBox, "Text", CaptionOf(kind), strip ? 44f : 60f, ink);
        ad.Caption.Bold = true;
        if (note.Length > 0 && !strip)
        {
            var noteBox = HostUi.Box(ui, panel.Transform, "Note", new Vector2(0.5f, 0.5f), new Vector2(0, -80),
                new Vector2(size.X - 160, 60), Color.Clear, raycast: false);
            HostUi.Label(ui, noteBox, "Text", note, 32f, ink);
        }

        if (covering)
        {
            ad.CloseButton = HostUi.Button(ui, panel, "Close", "×", new Vector2(1f, 1f), new Vector2(-80, -80),
                new Vector2(100, 100), new Color(0f, 0f, 0f, 0.6f), ad.Close);
        }
        else if (card)
        {
            // Not named "Close": that name is a dialog's own way out, which the bot and the keys look for.
            // In the base strip the corners hold the HUD's prop and pause buttons: the close goes in the gap between them.
            var (closeAnchor, closeAt) = strip ? (new Vector2(0.5f, 1f), new Vector2(300, -32)) : (new Vector2(1f, 1f), new Vector2(-36, -36));
            ad.CloseButton = HostUi.Button(ui, panel, "CardClose", "×", closeAnchor, closeAt,
                new Vector2(56, 56), new Color(0f, 0f, 0f, 0.45f), ad.Close);
        }
        if (kind == AdPlaceholderKind.FullScreenVideo)
        {
            double now = runtime.Time.TimeAsDouble;
            ad._endsAt = now + seconds;
            ad._skipAt = now + Math.Min(SkipAfterSeconds, seconds);
            var countdown = HostUi.Box(ui, panel.Transform, "Countdown", new Vector2(0.5f, 0f), new Vector2(0, 160),
                new Vector2(300, 90), new Color(0f, 0f, 0f, 0.5f), raycast: false);
            ad.Countdown = HostUi.Label(ui, countdown, "Text", "", 48f, Color.White);
            ad.CloseButton!.GameObject.SetActive(seconds <= 0f);
            ad.ShowSeconds(seconds);
        }
        return ad;
    }

    /// <summary>Game seconds until the full-screen video closes itself (0 for the other kinds).</summary>
    public double SecondsLeft => Kind == AdPlaceholderKind.FullScreenVideo ? Math.Max(0.0, _endsAt - Time.TimeAsDouble) : 0.0;

    public void Close() => End(remove: true);

    protected override void Update()
    {
        if (_ended) return;
        // Cards go with the object that asked, however it was hidden (not every path says so).
        if (_asker is { } asker && (asker.IsDestroyed || !asker.ActiveInHierarchy))
        {
            End(remove: true);
            return;
        }
        if (Kind != AdPlaceholderKind.FullScreenVideo) return;
        double now = Time.TimeAsDouble;
        if (now + 1e-6 >= _endsAt)
        {
            End(remove: true);
            return;
        }
        if (now + 1e-6 >= _skipAt && CloseButton is { } close && !close.GameObject.ActiveSelf) close.GameObject.SetActive(true);
        ShowSeconds(_endsAt - now);
    }

    protected override void OnDestroy() => End(remove: false);

    private void ShowSeconds(double left)
    {
        int n = (int)Math.Ceiling(left - 1e-6);
        if (n == _shownSeconds || Countdown is null) return;
        _shownSeconds = n;
        Countdown.Content = n.ToString(CultureInfo.InvariantCulture) + " 秒";
    }

    private void End(bool remove)
    {
        if (_ended) return;
        _ended = true;
        if (remove) HostUi.Remove(Runtime, GameObject);
        var ended = Ended;
        Ended = null;
        ended?.Invoke(this);
    }
}
