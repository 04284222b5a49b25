using Engine.Input;
using Engine.Objects;

namespace App;

/// <summary>Escape is the phone's back key: the desktop host reports it as the host's back-key callback.</summary>
public sealed class BackKeyRelay : Component
{
    public Host.Desktop.DesktopHost? Host { get; set; }

    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(Key.Escape)) Host?.PressBack();
    }
}
