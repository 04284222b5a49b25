using System.Runtime.InteropServices;

namespace Engine.MonoGame.Window;

/// <summary>
/// The refresh rate of the display a window is on, asked of the window library (SDL2, which the
/// MonoGame package ships and has loaded). 0 when it cannot tell: no such library, a display that
/// reports none (a virtual one), or any failure.
/// </summary>
public static class DisplayRefresh
{
    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width, Height, RefreshRate;
        public IntPtr DriverData;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int WindowDisplayIndex(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CurrentDisplayMode(int displayIndex, out DisplayMode mode);

    private static string LibraryName =>
        OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";

    /// <summary>Hertz of the display holding the native window <paramref name="windowHandle"/>, or 0.</summary>
    public static int Of(IntPtr windowHandle)
    {
        try
        {
            if (!NativeLibrary.TryLoad(LibraryName, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var sdl)) return 0;
            if (!NativeLibrary.TryGetExport(sdl, "SDL_GetWindowDisplayIndex", out var indexOf)
                || !NativeLibrary.TryGetExport(sdl, "SDL_GetCurrentDisplayMode", out var modeOf)) return 0;
            int index = windowHandle == IntPtr.Zero ? 0 : Marshal.GetDelegateForFunctionPointer<WindowDisplayIndex>(indexOf)(windowHandle);
            if (index < 0) index = 0;
            return Marshal.GetDelegateForFunctionPointer<CurrentDisplayMode>(modeOf)(index, out var mode) == 0 ? Math.Max(0, mode.RefreshRate) : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or MarshalDirectiveException)
        {
            return 0;
        }
    }
}
