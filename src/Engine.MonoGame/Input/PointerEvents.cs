using System.Runtime.InteropServices;

namespace Engine.MonoGame.Input;

/// <summary>One pointer event of the window, in window coordinates.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, int X, int Y);

public enum PointerEventKind : byte { Move, Down, Up }

/// <summary>
/// The left button and pointer motion as the window system reported them, in order, between two
/// frames. One poll per frame misses a press and release that both fall between two polls, and
/// the global pointer state does not follow every kind of device (tablets, touch screens and
/// remote desktops move the pointer to absolute places); the window's own events carry all of
/// them. Events are gathered by a watch on the window library's event queue and drained on the
/// main thread. Nothing is allocated per event.
/// </summary>
public sealed class PointerEvents : IDisposable
{
    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const byte LeftButton = 1;
    // room kept for button events when motion floods the queue between two frames
    private const int Capacity = 512, ButtonReserve = 16;

    private readonly PointerEvent[] _queue = new PointerEvent[Capacity];
    private readonly object _gate = new();
    private int _count;
    private uint _windowId;

    /// <summary>Adds an event as the watch does; also the seam tests feed.</summary>
    public void Add(PointerEvent e)
    {
        lock (_gate)
        {
            if (e.Kind == PointerEventKind.Move && _count >= Capacity - ButtonReserve)
            {
                // a later motion replaces an earlier one: only the last place between buttons matters
                if (_queue[_count - 1].Kind == PointerEventKind.Move) _queue[_count - 1] = e;
                else if (_count < Capacity - 1) _queue[_count++] = e;
                return;
            }
            if (_count < Capacity) _queue[_count++] = e;
        }
    }

    /// <summary>Copies the events gathered since the last drain into <paramref name="into"/> (which
    /// must hold the queue's capacity) and returns how many there were.</summary>
    public int Drain(PointerEvent[] into)
    {
        lock (_gate)
        {
            int n = _count;
            Array.Copy(_queue, into, n);
            _count = 0;
            return n;
        }
    }

    public static int MaxEvents => Capacity;

    // ---- the window library's event watch ----

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatchFn(IntPtr filter, IntPtr userData);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowIdFn(IntPtr window);

    private EventFilter? _filter;
    private GCHandle _self;
    private IntPtr _filterPointer;
    private AddEventWatchFn? _delEventWatch;

    /// <summary>Watches the events of the window <paramref name="windowHandle"/>; null, and why in
    /// <paramref name="problem"/>, when the window library offers no watch (the caller then polls).</summary>
    public static PointerEvents? Watch(IntPtr windowHandle, out string? problem)
    {
        problem = null;
        try
        {
            if (!TryLoadWindowLibrary(out var library))
            {
                problem = "the window library was not found";
                return null;
            }
            if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add)
                || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var del)
                || !NativeLibrary.TryGetExport(library, "SDL_GetWindowID", out var id))
            {
                problem = "the window library has no event watch";
                return null;
            }
            var events = new PointerEvents();
            events._windowId = Marshal.GetDelegateForFunctionPointer<GetWindowIdFn>(id)(windowHandle);
            events._self = GCHandle.Alloc(events);
            events._filter = OnEvent;
            events._filterPointer = Marshal.GetFunctionPointerForDelegate(events._filter);
            events._delEventWatch = Marshal.GetDelegateForFunctionPointer<AddEventWatchFn>(del);
            Marshal.GetDelegateForFunctionPointer<AddEventWatchFn>(add)(events._filterPointer, GCHandle.ToIntPtr(events._self));
            return events;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            problem = e.Message;
            return null;
        }
    }

    // Called by the window library as each event joins its queue (the thread that pumps events).
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        try
        {
            if (GCHandle.FromIntPtr(userData).Target is not PointerEvents events) return 1;
            uint type = (uint)Marshal.ReadInt32(sdlEvent, 0);
            if (type is < MouseMotion or > MouseButtonUp) return 1;
            // type, timestamp, window id, device; then the button (or the motion's button state) and x, y
            if ((uint)Marshal.ReadInt32(sdlEvent, 8) != events._windowId) return 1;
            int x = Marshal.ReadInt32(sdlEvent, 20), y = Marshal.ReadInt32(sdlEvent, 24);
            if (type == MouseMotion) events.Add(new PointerEvent(PointerEventKind.Move, x, y));
            else if (Marshal.ReadByte(sdlEvent, 16) == LeftButton)
                events.Add(new PointerEvent(type == MouseButtonDown ? PointerEventKind.Down : PointerEventKind.Up, x, y));
        }
        catch (Exception)
        {
            // an exception must not cross into native code; the poll still sees the pointer
        }
        return 1;
    }

    private static bool TryLoadWindowLibrary(out IntPtr library)
    {
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        string rid = (OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux")
            + (OperatingSystem.IsMacOS() ? "" : RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "-arm64" : "-x64");
        // the copy the window already uses comes first, so the watch sees its queue
        string[] places =
        [
            Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", name),
            Path.Combine(AppContext.BaseDirectory, name),
        ];
        foreach (var place in places)
            if (File.Exists(place) && NativeLibrary.TryLoad(place, out library)) return true;
        return NativeLibrary.TryLoad(name, typeof(PointerEvents).Assembly, DllImportSearchPath.SafeDirectories, out library);
    }

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        _delEventWatch?.Invoke(_filterPointer, GCHandle.ToIntPtr(_self));
        _self.Free();
        GC.KeepAlive(_filter);
    }
}
