using Engine.Input;
using Engine.Objects;

namespace App;

/// <summary>
/// Escape is the phone's back key: the desktop host reports it as the host's back-key callback,
/// unless a window on top takes it (one key, one action: the pause window closes without the
/// exit confirmation).
/// </summary>
public sealed class BackKeyRelay : Component
{
    public Host.Desktop.DesktopHost? Host { get; set; }

    protected override void Update()
    {
        if (!Runtime.Input.GetKeyDown(Key.Escape)) return;
        if (Windows.WindowManager.TopTakesBackKey || Windows.WindowManager.BackKeyTakenFrame == Time.FrameCount) return;
        Host?.PressBack();
    }
}
