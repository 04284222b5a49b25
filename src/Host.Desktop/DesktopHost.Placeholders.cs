using Engine.Logging;
using HostBridge;

namespace Host.Desktop;

// Interstitials, full-screen videos, banners and native cards: marked placeholders, one of a kind
// at a time (cards: one per asking object). None of them answers, except a card without fill.
public sealed partial class DesktopHost
{
    private AdPlaceholder? _interstitial;
    private AdPlaceholder? _fullScreenVideo;
    private AdPlaceholder? _banner;
    private AdPlaceholder? _redPacketCard;
    private readonly Dictionary<string, AdPlaceholder> _cards = new(StringComparer.Ordinal);

    public AdPlaceholder? Interstitial => Live(_interstitial);
    public AdPlaceholder? FullScreenVideo => Live(_fullScreenVideo);
    public AdPlaceholder? Banner => Live(_banner);
    public AdPlaceholder? RedPacketCard => Live(_redPacketCard);

    /// <summary>The native card placed for <paramref name="objectName"/>, while it shows.</summary>
    public AdPlaceholder? CardOf(string objectName) => Live(_cards.GetValueOrDefault(objectName));

    private static AdPlaceholder? Live(AdPlaceholder? ad) => ad is { IsShowing: true } ? ad : null;

    // Keeps the placeholder of that slot when it is up; otherwise opens a new one in it.
    private void Open(ref AdPlaceholder? slot, AdPlaceholderKind kind, string note = "")
    {
        if (Live(slot) is null) slot = AdPlaceholder.Show(_runtime, kind, _settings.AdvertSeconds, note);
    }

    private static void Shut(ref AdPlaceholder? slot)
    {
        slot?.Close();
        slot = null;
    }

    // The placeholder operations; any other operation is left alone.
    private void InvokePlaceholder(string operation, string text)
    {
        switch (operation)
        {
            case HostOperations.ShowVelInterstitialAD:
                Open(ref _interstitial, AdPlaceholderKind.Interstitial);
                return;
            case HostOperations.ShowFullScreenVideo:
                Open(ref _fullScreenVideo, AdPlaceholderKind.FullScreenVideo);
                return;
            case HostOperations.ShowBannerAD:
                Open(ref _banner, AdPlaceholderKind.Banner);
                return;
            case HostOperations.DestoryBannerAD:
                Shut(ref _banner);
                return;
            case HostOperations.ShowExpressAD:
                ShowCard(text);
                return;
            case HostOperations.DestoryExpressAD:
                if (_cards.Remove(text, out var card)) card.Close();
                return;
            case HostOperations.ShowHbNativeAd:
                Open(ref _redPacketCard, AdPlaceholderKind.RedPacketCard);
                return;
            case HostOperations.CloseHbNativeAd:
                Shut(ref _redPacketCard);
                return;
            default:
                return;
        }
    }

    private void ShowCard(string objectName)
    {
        if (CardOf(objectName) is not null) return;
        if (Draw(_settings.CardNoFillPercent))
        {
            Log.Debug($"desktop host: no card fill for {objectName}");
            At(Now, objectName, HostCallbackTable.OnExpressADLoadFailed, "");
            return;
        }
        var slot = _cards.GetValueOrDefault(objectName);
        Open(ref slot, AdPlaceholderKind.Card, objectName);
        _cards[objectName] = slot!;
    }

    // A chance in percent; 0 and 100 are certain and draw nothing, so other flows keep their sequence.
    private bool Draw(int percent) => percent > 0 && (percent >= 100 || _fill.Range(0, 100) < percent);
}
