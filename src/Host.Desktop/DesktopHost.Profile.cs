using System.Text.Json;
using Engine.Logging;
using Engine.Store;
using HostBridge;

namespace Host.Desktop;

// Login profile, back key, sharing and the screenshot path.
public sealed partial class DesktopHost
{
    public const string ShareFile = "share.txt";

    private bool _loginPending;
    private bool _loginDelivered;

    /// <summary>The back key reached the host (its exit confirmation); the window may show a dialog.</summary>
    public event Action? ExitRequested;

    /// <summary>Shared text was written to this file; the window may show a toast.</summary>
    public event Action<string>? Shared;

    /// <summary>The player chose "退出" in the exit confirmation; the window should close.</summary>
    public event Action? QuitConfirmed;

    /// <summary>The exit confirmation, while it may be showing.</summary>
    public ExitDialog? Exit { get; private set; }

    /// <summary>The latest toast; replaced by the next one.</summary>
    public HostToast? Toast { get; private set; }

    public int BackPresses { get; private set; }

    public void ShowToast(string text)
    {
        if (Toast is { IsDestroyed: false } old) old.Hide();
        Toast = HostToast.Show(_runtime, text);
    }

    public string SharePath => Path.Combine(_settings.DataFolder, ShareFile);

    /// <summary>The login reply: the documented JSON, or the empty text when no nickname is set.</summary>
    public string LoginText => string.IsNullOrEmpty(_settings.NickName)
        ? ""
        : JsonSerializer.Serialize(new { headerUrl = _settings.AvatarUrl, nickName = _settings.NickName });

    /// <summary>The phone's back key (Escape on the desktop): reported to the game manager's object.</summary>
    public void PressBack() =>
        At(Now, _settings.GameManagerObject, HostCallbackTable.OnBackPressed, "");

    private void ReportLogin()
    {
        _loginPending = true;
        Schedule(new Due(Now, _settings.MoneyManagerObject, HostCallbackTable.OnWeChatLoginCallback, LoginText,
            WhenPresent: true, () => { _loginPending = false; _loginDelivered = true; }));
    }

    private void BackPressed()
    {
        BackPresses++;
        Log.Info("desktop host: back key, exit confirmation requested");
        ExitRequested?.Invoke();
        if (Exit is { IsShowing: true }) return;
        Exit = ExitDialog.Show(_runtime, () => QuitConfirmed?.Invoke());
    }

    private void Share(string text)
    {
        try
        {
            Directory.CreateDirectory(_settings.DataFolder);
            string temp = SharePath + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, SharePath, overwrite: true);
            Log.Info($"desktop host: shared text written to {SharePath}");
            Shared?.Invoke(SharePath);
            ShowToast("已保存到 " + SharePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce("desktop-share", $"shared text not written: {e.Message}");
        }
    }

    // Files go only inside the data folder; a setting that points elsewhere answers no path.
    private string ScreenshotPath()
    {
        string path = Path.GetFullPath(_settings.ScreenshotName, Path.GetFullPath(_settings.DataFolder));
        if (DataFolder.IsInside(_settings.DataFolder, path)) return path;
        Log.WarningOnce("desktop-screenshot", $"screenshot name {_settings.ScreenshotName} leaves the data folder; refused");
        return "";
    }
}
