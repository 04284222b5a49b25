using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// Named levels in decibels and the groups that players send to. Each group has one volume
/// parameter and an optional parent; a player's gain is its own volume times the linear gains of
/// its group and every group above it. At or below <see cref="SilenceDb"/> a level is silence.
/// </summary>
public sealed class AudioMixer
{
    public const string Master = "Master";
    public const string Music = "Music";
    public const string Effects = "Effects";
    public const float SilenceDb = -80f;
    public const float MaxDb = 20f;

    private const int MaxDepth = 16;

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string parameter, string? parent)> _groups = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);

    /// <summary>Master ("MasterVolume") with Music ("MusicVolume") and Effects ("EffectsVolume") under it, all at 0 dB.</summary>
    public AudioMixer()
    {
        AddGroup(Master, "MasterVolume", parent: null);
        AddGroup(Music, "MusicVolume");
        AddGroup(Effects, "EffectsVolume");
    }

    /// <summary>Adds or redefines a group. Its parameter starts at 0 dB unless already set.</summary>
    public void AddGroup(string group, string volumeParameter, string? parent = Master)
    {
        ArgumentException.ThrowIfNullOrEmpty(group);
        ArgumentException.ThrowIfNullOrEmpty(volumeParameter);
        if (parent != null)
        {
            if (!_groups.ContainsKey(parent)) throw new ArgumentException($"no group named {parent}", nameof(parent));
            for (string? g = parent; g != null; g = _groups[g].parent)
                if (g == group) throw new ArgumentException($"{group} cannot sit under itself", nameof(parent));
        }
        _groups[group] = (volumeParameter, parent);
        _parameters.TryAdd(volumeParameter, 0f);
    }

    public bool HasGroup(string group) => _groups.ContainsKey(group);

    /// <summary>The name of the group's volume parameter, or null for an unknown group.</summary>
    public string? VolumeParameterOf(string group) => _groups.TryGetValue(group, out var g) ? g.parameter : null;

    /// <summary>Sets a parameter, clamped to <see cref="SilenceDb"/>..<see cref="MaxDb"/>
    /// (so 20·log10(0) = −∞ is silence). NaN is refused with a warning.</summary>
    public void SetFloat(string name, float dB)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (float.IsNaN(dB))
        {
            Log.WarningOnce("mixer-nan:" + name, $"mixer: ignored NaN for {name}");
            return;
        }
        _parameters[name] = Math.Clamp(dB, SilenceDb, MaxDb);
    }

    public bool GetFloat(string name, out float dB) => _parameters.TryGetValue(name, out dB);

    /// <summary>Linear gain of a group and its parents; null means Master. An unknown group
    /// plays through Master (logged once).</summary>
    public float GainOf(string? group)
    {
        group ??= Master;
        if (!_groups.ContainsKey(group))
        {
            if (_reportedUnknown.Add(group)) Log.Warning($"mixer: no group named {group}; it plays through {Master}");
            group = Master;
            if (!_groups.ContainsKey(group)) return 1f;
        }
        float gain = 1f;
        int depth = 0;
        for (string? g = group; g != null && depth < MaxDepth; depth++)
        {
            var (parameter, parent) = _groups[g];
            gain *= DbToGain(_parameters.TryGetValue(parameter, out float dB) ? dB : 0f);
            g = parent;
        }
        return gain;
    }

    /// <summary>10^(dB/20), and exactly 0 at or below <see cref="SilenceDb"/>.</summary>
    public static float DbToGain(float dB) => dB <= SilenceDb ? 0f : MathF.Pow(10f, dB / 20f);

    /// <summary>20·log10(gain), no lower than <see cref="SilenceDb"/>.</summary>
    public static float GainToDb(float gain) => gain <= 0f ? SilenceDb : MathF.Max(SilenceDb, 20f * MathF.Log10(gain));
}
