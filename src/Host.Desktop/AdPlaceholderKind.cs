namespace Host.Desktop;

/// <summary>The advert formats the desktop draws as marked placeholders (the rewarded video has its own overlay).</summary>
public enum AdPlaceholderKind
{
    /// <summary>Covers the screen until its close button is pressed.</summary>
    Interstitial,
    /// <summary>Covers the screen for a countdown, skippable after a short wait.</summary>
    FullScreenVideo,
    /// <summary>A strip at the bottom; the rest of the screen stays usable.</summary>
    Banner,
    /// <summary>A native card in the lower part of the screen, one per asking object.</summary>
    Card,
    /// <summary>The host's native red-packet advert, drawn like a card.</summary>
    RedPacketCard,
}
