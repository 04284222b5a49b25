using Engine.MonoGame.AudioOut;

namespace Engine.MonoGame.Tests.Audio;

/// <summary>A test of the real MonoGame path: skipped, with the reason, where OpenAL cannot start
/// even on its card-less driver.</summary>
public sealed class DeviceFactAttribute : FactAttribute
{
    public DeviceFactAttribute()
    {
        var (output, problem) = AudioTestDevice.Output;
        if (output is not MonoGameAudioOutput) Skip = $"OpenAL could not start here, so the real audio path is not tested: {problem}";
    }
}
