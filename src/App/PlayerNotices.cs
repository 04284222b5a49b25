using Engine.Logging;
using Engine.Store;
using Host.Desktop;

namespace App;

/// <summary>
/// What the store has to tell the player (their save was set aside, or nothing will be saved) reaches
/// them, each message once: at start and whenever the file fails later. In the window it is a toast
/// long enough to read; a headless run prints it as a plain line on standard error.
/// </summary>
public static class PlayerNotices
{
    public const float ToastSeconds = 5f;

    public static void Attach(KeyValueStore store, Action<string> tell)
    {
        var told = new HashSet<string>(StringComparer.Ordinal);
        void TellOnce(string message)
        {
            if (told.Add(message)) tell(message);
        }
        if (store.StartupMessage is { } first) TellOnce(first);
        store.PlayerMessage += TellOnce;
    }

    public static Action<string> Toast(DesktopHost host) => message =>
    {
        Log.Warning(message);
        host.ShowToast(message, ToastSeconds);
    };

    public static Action<string> Print(TextWriter to) => to.WriteLine;
}
