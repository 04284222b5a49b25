using System.Numerics;
using Engine.Headless;
using Engine.UI;

namespace Host.Desktop.Tests;

/// <summary>The real pointer, as a player would use it.</summary>
internal static class HostPointer
{
    /// <summary>A corner of the screen that only a full-screen layer covers.</summary>
    public static readonly Vector2 Corner = new(20, 1000);

    public static void Click(SceneFixture fixture, Selectable control)
    {
        fixture.Runtime.Ui.UpdateLayout();
        var at = UiSystem.CanvasToScreen(control.RectTransform.GetWorldRect().Center);
        fixture.Runtime.Input.PressPointer(at);
        fixture.Advance();
        fixture.Runtime.Input.ReleasePointer(at);
        fixture.Advance();
    }

    public static bool OverUi(SceneFixture fixture, Vector2 screen)
    {
        fixture.Runtime.Input.MovePointer(screen);
        fixture.Runtime.Ui.UpdateLayout();
        return fixture.Runtime.Ui.IsPointerOverUI();
    }

    /// <summary>Host messages that were sent, dropped or refused leave a "host callback" line.</summary>
    public static bool NothingRouted(SceneFixture fixture) =>
        !fixture.LogLines.Any(l => l.StartsWith("host callback", StringComparison.Ordinal));
}
