namespace Engine.MonoGame.Tests.Audio;

/// <summary>A test that listens to OpenAL's wave writer: skipped, with the reason, when the
/// environment chose another driver or OpenAL cannot start.</summary>
public sealed class WaveFactAttribute : FactAttribute
{
    public WaveFactAttribute()
    {
        var (output, problem) = AudioTestDevice.Output;
        if (problem != null) Skip = $"OpenAL could not start here: {problem}";
        else if (AudioTestDevice.WaveFile is null)
            Skip = $"ALSOFT_DRIVERS={Environment.GetEnvironmentVariable("ALSOFT_DRIVERS")} was set outside, so nothing records the output";
        _ = output;
    }
}
