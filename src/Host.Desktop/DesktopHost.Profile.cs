using System.Text;
using System.Text.Json;
using Engine.Logging;
using Engine.Store;
using HostBridge;

namespace Host.Desktop;

// Login profile and its avatar, back key, sharing (with the game-over screenshot), the screenshot path and the data folder's files.
public sealed partial class DesktopHost
{
    public const string ShareFile = "share.txt";
    /// <summary>How the text of a share from the game-over screen starts.</summary>
    public const string GameOverShare = "0,";
    /// <summary>The generated avatar of a player who set no picture; the login names it bare, for the game to find in its data folder.</summary>
    public const string AvatarFile = "avatar.png";

    private bool _loginPending;
    private bool _loginDelivered;

    /// <summary>The back key reached the host (its exit confirmation); the window may show a dialog.</summary>
    public event Action? ExitRequested;

    /// <summary>
    /// Writes a PNG of the frame being drawn to this path (one inside the data folder); the window
    /// sets it. Null, as when headless, and the game-over share goes without its screenshot.
    /// </summary>
    public Action<string>? CaptureScreen { get; set; }

    /// <summary>Shared text was written to this file; the window may show a toast.</summary>
    public event Action<string>? Shared;

    /// <summary>The player chose "退出" in the exit confirmation; the window should close.</summary>
    public event Action? QuitConfirmed;

    /// <summary>The exit confirmation, while it may be showing.</summary>
    public ExitDialog? Exit { get; private set; }

    /// <summary>The latest toast; replaced by the next one.</summary>
    public HostToast? Toast { get; private set; }

    public int BackPresses { get; private set; }

    public void ShowToast(string text, float seconds = HostToast.DefaultSeconds)
    {
        if (Toast is { IsDestroyed: false } old) old.Hide();
        Toast = HostToast.Show(_runtime, text, seconds);
    }

    public string SharePath => Path.Combine(_settings.DataFolder, ShareFile);

    public string AvatarPath => Path.Combine(_settings.DataFolder, AvatarFile);

    /// <summary>
    /// The login reply: the documented JSON, or the empty text when no nickname is set. Without an
    /// avatar address the picture is the generated avatar file, or none while that file is missing.
    /// </summary>
    public string LoginText => string.IsNullOrEmpty(_settings.NickName)
        ? ""
        : JsonSerializer.Serialize(new { headerUrl = HeaderUrl, nickName = _settings.NickName });

    private string HeaderUrl => !string.IsNullOrEmpty(_settings.AvatarUrl) ? _settings.AvatarUrl
        : File.Exists(AvatarPath) ? AvatarFile
        : "";

    /// <summary>The phone's back key (Escape on the desktop): reported to the game manager's object.</summary>
    public void PressBack() =>
        At(Now, _settings.GameManagerObject, HostCallbackTable.OnBackPressed, "");

    private void ReportLogin()
    {
        PaintAvatarWhenMissing();
        _loginPending = true;
        Schedule(new Due(Now, _settings.MoneyManagerObject, HostCallbackTable.OnWeChatLoginCallback, LoginText,
            WhenPresent: true, () => { _loginPending = false; _loginDelivered = true; }));
    }

    private void BackPressed()
    {
        BackPresses++;
        Log.Debug("desktop host: back key, exit confirmation requested");
        ExitRequested?.Invoke();
        if (Exit is { IsShowing: true }) return;
        Exit = ExitDialog.Show(_runtime, () => QuitConfirmed?.Invoke());
    }

    // Painted once for a player with a nickname but no picture; later starts keep the file.
    private void PaintAvatarWhenMissing()
    {
        if (!string.IsNullOrEmpty(_settings.AvatarUrl) || string.IsNullOrEmpty(_settings.NickName) || File.Exists(AvatarPath)) return;
        try
        {
            WriteDataFile(AvatarFile, AvatarPicture.Png(_settings.NickName));
            Log.Debug($"desktop host: avatar painted to {AvatarPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.WarningOnce("desktop-avatar", $"avatar not written: {e.Message}");
        }
    }

    private void Share(string text)
    {
        try
        {
            WriteDataFile(ShareFile, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce("desktop-share", $"shared text not written: {e.Message}");
            return;
        }
        Log.Info($"desktop host: shared text written to {SharePath}");
        Shared?.Invoke(SharePath);
        if (text.StartsWith(GameOverShare, StringComparison.Ordinal)) ShareScreenshot();
        else ShowToast(DeveloperMode ? "已保存到 " + SharePath : ToastShared);
    }

    // A player reads that it worked; where the files went is in the log, and in the toast with --dev.
    public const string ToastShared = "分享内容已保存";
    public const string ToastSharedWithPicture = "分享内容和截图已保存";

    // The game-over share ("0,max,max_1,max_2,max_3") carries a picture of the screen beside its text.
    private void ShareScreenshot()
    {
        var capture = CaptureScreen;
        if (capture is null) Log.Info("desktop host: no window to capture, the game-over screenshot is skipped");
        string path = capture is null ? "" : ScreenshotPath();
        if (path.Length == 0)
        {
            ShowToast(DeveloperMode ? "已保存到 " + SharePath + "（无截图）" : ToastShared);
            return;
        }
        capture!(path);
        string folder = Path.GetFullPath(_settings.DataFolder);
        string shot = Path.GetRelativePath(folder, path);
        Log.Info($"desktop host: game-over screenshot written to {path}");
        string saved = DeveloperMode ? $"已保存到 {folder}：{ShareFile} 和 {shot}" : ToastSharedWithPicture;
        // The capture is of the frame being drawn: a toast shown now would be in the picture.
        _runtime.Post(() => ShowToast(saved));
    }

    // Files go only inside the data folder; a setting that points elsewhere answers no path.
    private string ScreenshotPath()
    {
        if (DataPath(_settings.ScreenshotName) is { } path) return path;
        Log.WarningOnce("desktop-screenshot", $"screenshot name {_settings.ScreenshotName} leaves the data folder; refused");
        return "";
    }

    /// <summary>The full, normalised path of <paramref name="name"/> in the data folder; null when it would leave it.</summary>
    private string? DataPath(string name)
    {
        string path = Path.GetFullPath(name, Path.GetFullPath(_settings.DataFolder));
        return DataFolder.IsInside(_settings.DataFolder, path) ? path : null;
    }

    // Whole or not at all: a temporary file beside it, renamed over the old one.
    private void WriteDataFile(string name, byte[] content)
    {
        string path = DataPath(name) ?? throw new IOException($"{name} leaves the data folder");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, content);
        File.Move(temp, path, overwrite: true);
    }
}
