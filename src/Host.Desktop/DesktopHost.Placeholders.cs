using Engine.Logging;
using HostBridge;

namespace Host.Desktop;

// Interstitials, full-screen videos, banners and native cards: marked placeholders, one of a kind
// at a time (cards: one per asking object). The two that cover the screen show one at a time, and
// not over a rewarded advert: a second waits its turn, in order. None of them answers, except a
// card without fill.
public sealed partial class DesktopHost
{
    private readonly Queue<AdPlaceholderKind> _waitingModals = new();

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

    /// <summary>The interstitial or full-screen video on screen, if either is.</summary>
    public AdPlaceholder? ModalPlaceholder => Interstitial ?? FullScreenVideo;

    /// <summary>The covering placeholders asked for while another covered the screen, in order.</summary>
    public IReadOnlyCollection<AdPlaceholderKind> WaitingModals => _waitingModals;

    /// <summary>
    /// Closes the covering placeholder on screen as its close button would, when that button is
    /// offered (a full-screen video's only after its wait); true when one was closed. For the back key.
    /// </summary>
    public bool CloseModalPlaceholder()
    {
        if (ModalPlaceholder is not { CanClose: true } ad) return false;
        ad.Close();
        return true;
    }

    private static AdPlaceholder? Live(AdPlaceholder? ad) => ad is { IsShowing: true } ? ad : null;

    // Keeps the placeholder of that slot when it is up; otherwise opens a new one in it.
    private void Open(ref AdPlaceholder? slot, AdPlaceholderKind kind, string note = "", Engine.Objects.GameObject? asker = null)
    {
        if (Live(slot) is null) slot = AdPlaceholder.Show(_runtime, kind, _settings.AdvertSeconds, note, asker);
    }

    // One covering placeholder at a time: the same kind again while it shows or waits is the same one.
    private void OpenModal(AdPlaceholderKind kind)
    {
        if (SlotOf(kind) is not null || _waitingModals.Contains(kind)) return;
        if (ModalPlaceholder is not null || Advert is not null)
        {
            _waitingModals.Enqueue(kind);
            return;
        }
        ShowModal(kind);
    }

    private AdPlaceholder? SlotOf(AdPlaceholderKind kind) => kind == AdPlaceholderKind.Interstitial ? Interstitial : FullScreenVideo;

    private void ShowModal(AdPlaceholderKind kind)
    {
        var ad = AdPlaceholder.Show(_runtime, kind, _settings.AdvertSeconds);
        if (kind == AdPlaceholderKind.Interstitial) _interstitial = ad;
        else _fullScreenVideo = ad;
        ad.Ended += _ => OpenWaitingModalLater();
    }

    // Between frames, so the next one never opens inside the press that closed the last.
    private void OpenWaitingModalLater()
    {
        if (_waitingModals.Count > 0) _runtime.Post(OpenWaitingModal);
    }

    private void OpenWaitingModal()
    {
        if (ModalPlaceholder is not null || Advert is not null || _waitingModals.Count == 0) return;
        ShowModal(_waitingModals.Dequeue());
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
                OpenModal(AdPlaceholderKind.Interstitial);
                return;
            case HostOperations.ShowFullScreenVideo:
                OpenModal(AdPlaceholderKind.FullScreenVideo);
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
        Open(ref slot, AdPlaceholderKind.Card, objectName, _runtime.Find(objectName));
        _cards[objectName] = slot!;
    }

    // A chance in percent; 0 and 100 are certain and draw nothing, so other flows keep their sequence.
    private bool Draw(int percent) => percent > 0 && (percent >= 100 || _fill.Range(0, 100) < percent);
}
