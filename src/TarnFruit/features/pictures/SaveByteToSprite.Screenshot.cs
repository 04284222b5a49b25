using Engine.Logging;
using HostBridge;

namespace Managers;

// The end-of-game screenshot, at the path the host names.
public sealed partial class SaveByteToSprite
{
    private static bool _skipLogged;

    /// <summary>
    /// Writes a PNG of the frame being drawn to a full path inside the data folder, whole or not at
    /// all (a temporary file renamed over the old one); the window sets it. Null when headless.
    /// </summary>
    public static Action<string>? CaptureScreen { get; set; }

    /// <summary>The defeat's screenshot: the host names the file, the game checks it is inside the
    /// data folder, and the window captures this frame at its end. Without a window it is skipped.</summary>
    public void ScreenShots()
    {
        if (CaptureScreen is not { } capture)
        {
            if (!_skipLogged) Log.Info("no window: the end-of-game screenshot is skipped");
            _skipLogged = true;
            return;
        }
        string answer = RivizUtility.GetMessageToAnroid(HostOperations.SetScreenshot);
        if (DataTarget(answer) is not { } target) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.WarningOnce("screenshot-folder", $"screenshot folder not made: {e.Message}");
            return;
        }
        path = target;
        capture(target);
    }
}
