using System.Runtime.InteropServices;

namespace Engine.MonoGame.Window;

/// <summary>
/// Whether an X11 desktop runs a window manager that can put a window in full screen (one that
/// announces itself on the root window, as EWMH window managers do). Without one (a bare X server,
/// a kiosk, a virtual display) a full-screen request is never carried out: the window keeps its
/// old size while the game draws for the whole display, cropped and offset. Other platforms, and
/// any failure to ask, count as having one.
/// </summary>
public static class WindowManager
{
    public static bool CanFullScreen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return true;
            try
            {
                IntPtr check = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 0);
                IntPtr window = XInternAtom(display, "WINDOW", 0);
                int status = XGetWindowProperty(display, XDefaultRootWindow(display), check, IntPtr.Zero, new IntPtr(1), 0, window,
                    out _, out int format, out IntPtr items, out _, out IntPtr data);
                if (data != IntPtr.Zero) XFree(data);
                return status == 0 && format == 32 && items != IntPtr.Zero;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    private const string X11 = "libX11.so.6";

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr offset, IntPtr length, int delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out IntPtr items, out IntPtr bytesAfter, out IntPtr data);

    [DllImport(X11)]
    private static extern int XFree(IntPtr data);
}
