using Engine.Objects;
using Engine.UI;
using Managers;

namespace Views;

/// <summary>
/// A slider (0..1) for one mixer level: it shows the stored linear level when enabled, sets the
/// mixer in decibels as it moves, and stores the level when the pointer lets go and when it is
/// disabled. Storing on release matters: the window's close button quits at once, without
/// disabling anything, so a level stored only on disable would be lost.
/// </summary>
public sealed class VolumeSlider : Component
{
    /// <summary>The mixer parameter's name, also the stored key of its linear level.</summary>
    public string volumeParameter = "MusicVolume";
    public Slider? slider;
    /// <summary>The last level set, in decibels.</summary>
    public float _volume;

    private bool _wired;

    protected override void OnEnable()
    {
        slider ??= GetComponent<Slider>();
        if (slider == null) return;
        if (!_wired)
        {
            _wired = true;
            slider.MinValue = 0f;
            slider.MaxValue = 1f;
            slider.OnValueChanged.AddListener(SetLevel);
            slider.OnReleased.AddListener(_ => SaveVolume());
        }
        UpdateSlider();
    }

    protected override void OnDisable() => SaveVolume();

    /// <summary>The slider to the stored level (0.5 when none, or an unusable one, is stored).</summary>
    public void UpdateSlider()
    {
        if (slider == null) return;
        float level = AudioManager.StoredLevel(Runtime.Prefs, volumeParameter);
        slider.SetValueWithoutNotify(level);
        SetLevel(level);
    }

    public void SetLevel(float sliderValue)
    {
        _volume = AudioManager.ToDecibels(sliderValue);
        AudioManager.Instance?.SetVolume(volumeParameter, _volume);
    }

    /// <summary>Stores the slider's level, unless the store already holds it.</summary>
    public void SaveVolume()
    {
        if (slider == null) return;
        var prefs = Runtime.Prefs;
        float level = slider.Value;
        // nothing stored, or a value of another type, reads as NaN and is written over
        if (prefs.GetFloat(volumeParameter, float.NaN) == level) return;
        prefs.SetFloat(volumeParameter, level);
    }
}
