using Engine.UI;
using Views;

namespace App;

public sealed partial class EffectsTourScene
{
    /// <summary>The settings panel opened from the HUD: every switch off, every switch on, without a
    /// sound device, and with its sliders moved; it closes after the last.</summary>
    partial void AddSettingsSteps(List<(string, Action)> steps)
    {
        steps.Add(("the settings panel with every switch off", () =>
        {
            // the day's sign-in card opens over the board on a fresh data folder
            MeiRiQianDao.Instance?.Hide();
            if (SettingPanel.instance is not { } panel) return;
            SetSwitches(panel, false);
            GamePanel.instance?.OpenSettingpanel();
        }));
        steps.Add(("the settings panel with every switch on", () =>
        {
            if (SettingPanel.instance is { } panel) SetSwitches(panel, true);
        }));
        steps.Add(("the settings panel without a sound device", () =>
        {
            if (SettingPanel.instance is not { } panel) return;
            SetSwitches(panel, false);
            var audio = Runtime.Audio;
            string? before = audio.OutputProblem;
            audio.OutputProblem ??= "the tour shows the silent session";
            panel.ShowSoundState();
            Hide = () =>
            {
                audio.OutputProblem = before;
                if (!panel.IsDestroyed) panel.ShowSoundState();
            };
        }));
        steps.Add(("the settings sliders moved", () =>
        {
            if (SettingPanel.instance is not { } panel) return;
            var sliders = new List<Slider>();
            panel.GameObject.GetComponentsInChildren(sliders);
            float[] levels = [0.2f, 0.9f];
            for (int i = 0; i < sliders.Count && i < levels.Length; i++) sliders[i].Value = levels[i];
            Hide = () =>
            {
                if (!panel.IsDestroyed) panel.ColsePanel();
            };
        }));
    }

    private static void SetSwitches(SettingPanel panel, bool on)
    {
        foreach (var toggle in new[] { panel.musicToggle, panel.audioToggle, panel.VibrationToggle })
            if (toggle != null) toggle.IsOn = on;
    }
}
