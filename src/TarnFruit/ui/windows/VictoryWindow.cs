namespace Windows;

/// <summary>The pause window shown on a win, without the pause button behind it.</summary>
public sealed class VictoryWindow : SettingsWindow
{
    public override void OnShow()
    {
        UiManager.Instance?.SetPauseButtonActive(false);
        base.OnShow();
    }
}
