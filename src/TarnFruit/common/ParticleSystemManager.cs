using Engine.Graphics;
using Engine.Logging;
using Engine.Objects;

namespace StaticTools;

/// <summary>
/// Tints a burst: each particle starts between the given colour and a darker shade of it.
/// The burst is emitted on the first frame after the copy is switched on, once whoever made it
/// has placed, scaled and tinted it.
/// </summary>
public sealed class ParticleSystemManager : Component
{
    public const float COLOR_CORRECTION_FACTOR = -0.25f;

    public ParticleSystem[]? targets;
    /// <summary>Emit the targets' burst on the first frame after being switched on.</summary>
    public bool playWhenPlaced = true;

    private bool _pending;
    private int _enabledFrame;
    // the targets' colours as made, for a pooled copy that must show them again after a tint
    private Color[] _madeColors = [];
    private Color?[] _madeColorsB = [];

    protected override void Awake()
    {
        if (targets is null)
        {
            Log.Warning("::ParticleSystemManager:: targets field is null. Assign references!");
            return;
        }
        _madeColors = new Color[targets.Length];
        _madeColorsB = new Color?[targets.Length];
        for (int i = 0; i < targets.Length; i++)
        {
            if (targets[i] == null) continue;
            _madeColors[i] = targets[i].StartColor;
            _madeColorsB[i] = targets[i].StartColorB;
        }
    }

    /// <summary>Gives the targets back the colours they were made with.</summary>
    public void RestoreColor()
    {
        if (targets is null) return;
        for (int i = 0; i < targets.Length && i < _madeColors.Length; i++)
        {
            if (targets[i] == null) continue;
            targets[i].StartColor = _madeColors[i];
            targets[i].StartColorB = _madeColorsB[i];
        }
    }

    protected override void OnEnable()
    {
        _pending = playWhenPlaced;
        _enabledFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        // a copy switched on again runs this in its own frame: the burst still waits for the next
        if (!_pending || Time.FrameCount == _enabledFrame) return;
        _pending = false;
        if (targets is null) return;
        for (int i = 0; i < targets.Length; i++)
            if (targets[i] != null) targets[i].Play();
    }

    public void ChangeColor(Color color)
    {
        if (targets is null) return;
        // darkening only, where the shared helper's scale does not matter
        var darker = StaticUtilities.ChangeColorBrightness(color, COLOR_CORRECTION_FACTOR);
        foreach (var target in targets)
        {
            if (target == null) continue;
            target.StartColor = darker;
            target.StartColorB = color;
        }
    }
}
