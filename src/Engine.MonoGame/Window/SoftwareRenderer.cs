using System.Runtime.InteropServices;

namespace Engine.MonoGame.Window;

/// <summary>
/// Mesa's software OpenGL (llvmpipe: virtual displays, remote desktops, machines without a GPU
/// driver) starts a rasteriser thread per core, and on a board this small they spend more time
/// handing tiles to each other than drawing: on 15 cores a 60-frame window took 220 % CPU, with
/// 2 threads 140 % at the same frame rate. The limit is set before the device is made, and only
/// where the player set none; hardware drivers never read it.
/// </summary>
public static class SoftwareRenderer
{
    public const string ThreadsVariable = "LP_NUM_THREADS";
    public const int Threads = 2;

    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable))) return;
        string value = Threads.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            // the driver reads the C environment, which Environment.SetEnvironmentVariable does not change
            if (SetEnv(ThreadsVariable, value, 0) == 0) Environment.SetEnvironmentVariable(ThreadsVariable, value);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no C library by that name: the driver keeps its own count
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
