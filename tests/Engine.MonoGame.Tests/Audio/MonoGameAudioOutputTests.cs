/*
 * Checks how MonoGameAudioOutput chooses an output and turns a playback rate into a pitch, without
 * opening a sound device: the tests hand CreateOrSilent a factory that throws or returns a ready
 * device. A throwing factory must lead to the shared silent output, a one-line problem and a log
 * line that holds it. A working factory's device must come back as the same object.
 */
using Engine.Audio;
using Engine.Logging;
using Engine.MonoGame.AudioOut;
using Microsoft.Xna.Framework.Audio;

namespace Engine.MonoGame.Tests.Audio;

public class MonoGameAudioOutputTests
{
    /// <summary>
    /// The expected text is only a prefix. In the second case the inner exception is the one
    /// reported, with its line break turned into a space.
    /// </summary>
    public static TheoryData<Exception, string> Failures => new()
    {
        { new NoAudioHardwareException("OpenAL device could not be initialized, see console output for details."), "NoAudioHardwareException: OpenAL device could not be initialized" },
        { new TypeInitializationException("Microsoft.Xna.Framework.Audio.OpenALSoundController", new DllNotFoundException("Unable to load libopenal.so\nnot found")), "DllNotFoundException: Unable to load libopenal.so not found" },
        { new InvalidOperationException("device busy"), "InvalidOperationException: device busy" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_device_gives_the_silent_output_and_one_line_saying_why(Exception failure, string expected)
    {
        var lines = new List<string>();
        IAudioOutput output;
        string? problem;
        using (Log.Capture((_, line) => lines.Add(line)))
            output = MonoGameAudioOutput.CreateOrSilent(() => throw failure, out problem);

        Assert.Same(SilentAudioOutput.Instance, output);
        Assert.True(output.IsSilent);
        Assert.NotNull(problem);
        Assert.StartsWith(expected, problem);
        Assert.DoesNotContain('\n', problem);
        Assert.Contains(lines, l => l.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_working_device_is_returned_with_no_problem()
    {
        // A new instance, not SilentAudioOutput.Instance, so that Assert.Same can tell the
        // factory's device from the fallback.
        var device = new SilentAudioOutput();
        var output = MonoGameAudioOutput.CreateOrSilent(() => device, out var problem);
        Assert.Same(device, output);
        Assert.Null(problem);
    }

    /// <summary>
    /// Octaves are the base-2 logarithm of the rate, held to -1..1: 1.5 gives 0.585, while 4 would
    /// give 2 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(1.5f, 0.585f)]
    [InlineData(4f, 1f)]
    [InlineData(0.1f, -1f)]
    public void Rates_map_to_octaves_within_one_each_way(float rate, float octaves) =>
        Assert.Equal(octaves, MonoGameAudioOutput.OctavesOf(rate), 3);
}
