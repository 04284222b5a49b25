using Engine.Logging;
using Engine.MonoGame.Window;

namespace App;

/// <summary>A refused start told in a small window as well as on the terminal: a player who
/// started the game from a desktop menu has no terminal to read.</summary>
internal static class StartNotice
{
    public static void Show(string text, AppOptions options, QuitSignals signals)
    {
        try
        {
            using var notice = new NoticeWindow(text, NoticeWindow.DefaultSeconds, options.Screenshot, options.ScreenshotAfter);
            signals.OnQuit(notice.RequestExit);
            notice.Run();
        }
        catch (Exception e)
        {
            // the window library reports a missing display, driver or font in many ways; the
            // terminal already has the text
            Log.Error($"the notice window did not open: {e.Message}");
        }
    }
}
