using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.MonoGame.AudioOut;

namespace Engine.MonoGame.Tests.Audio;

/// <summary>
/// Points OpenAL Soft at a device without a sound card before anything in this process touches
/// audio: its wave writer (so tests can hear what was played) unless the environment already
/// chose a driver (CI may set ALSOFT_DRIVERS=null). The variables go to the C environment too,
/// which is the one OpenAL reads.
/// </summary>
internal static class AudioTestDevice
{
    public static readonly string? WaveFile;
    private static readonly Lazy<(IAudioOutput output, string? problem)> Opened = new(Open);

    static AudioTestDevice()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSOFT_DRIVERS"))) return;
        string dir = Path.Combine(Path.GetTempPath(), "tarnfruit-al-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        WaveFile = Path.Combine(dir, "out.wav");
        string conf = Path.Combine(dir, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={WaveFile}\n");
        SetEnvironment("ALSOFT_CONF", conf);
        SetEnvironment("ALSOFT_DRIVERS", "wave");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }

    [ModuleInitializer]
    internal static void Prepare() => RuntimeHelpers.RunClassConstructor(typeof(AudioTestDevice).TypeHandle);

    /// <summary>The process's one real output, or the reason there is none.</summary>
    public static (IAudioOutput output, string? problem) Output => Opened.Value;

    private static (IAudioOutput, string?) Open()
    {
        var output = MonoGameAudioOutput.CreateOrSilent(out string? problem);
        return (output, problem);
    }

    private static void SetEnvironment(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) setenv(name, value, 1);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int setenv(string name, string value, int overwrite);
}
