using System.Runtime.InteropServices;

namespace Moonquill.Desktop;

/// <summary>
/// The part of a monitor windows may use: the monitor less the desktop's panels and task bars. Asked of
/// the desktop (the X server's _NET_WORKAREA on Linux, the monitor's work rectangle on Windows); where it
/// does not tell, the whole monitor.
/// </summary>
public static unsafe class WorkArea
{
    const string X11Library = "libX11.so.6";
    const nint XaCardinal = 6;

    /// <summary>The work area on the given monitor, both in the desktop's pixels.</summary>
    public static MonitorArea On(MonitorArea monitor)
    {
        MonitorArea? desktop = null;
        try
        {
            if (OperatingSystem.IsLinux()) desktop = FromX11();
            else if (OperatingSystem.IsWindows()) desktop = FromWindows(monitor);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            desktop = null;
        }
        return desktop is { } area ? Intersect(monitor, area) : monitor;
    }

    /// <summary>The part of the monitor inside the desktop's work area; the whole monitor when they do not meet.</summary>
    public static MonitorArea Intersect(MonitorArea monitor, MonitorArea work)
    {
        int left = Math.Max(monitor.x, work.x), top = Math.Max(monitor.y, work.y);
        int right = Math.Min(monitor.x + monitor.width, work.x + work.width), bottom = Math.Min(monitor.y + monitor.height, work.y + work.height);
        return right - left < monitor.width / 2 || bottom - top < monitor.height / 2
            ? monitor
            : monitor with { x = left, y = top, width = right - left, height = bottom - top };
    }

    // One rectangle for the whole desktop (the first of the virtual desktops), which spans every monitor.
    static MonitorArea? FromX11()
    {
        if (!NativeLibrary.TryLoad(X11Library, out var x11)) return null;
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var root = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var atom = (delegate* unmanaged<nint, byte*, int, nint>)NativeLibrary.GetExport(x11, "XInternAtom");
        var property = (delegate* unmanaged<nint, nint, nint, nint, nint, int, nint, nint*, int*, nuint*, nuint*, nint*, int>)
            NativeLibrary.GetExport(x11, "XGetWindowProperty");
        var free = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFree");
        var display = open(0);
        if (display == 0) return null;
        try
        {
            nint name;
            fixed (byte* text = "_NET_WORKAREA\0"u8) name = atom(display, text, 1);
            if (name == 0) return null;
            nint type;
            int format;
            nuint count, after;
            nint data;
            if (property(display, root(display), name, 0, 4, 0, XaCardinal, &type, &format, &count, &after, &data) != 0 || data == 0) return null;
            try
            {
                // Format 32 comes as C longs.
                if (format != 32 || count < 4) return null;
                var values = (long*)data;
                return new MonitorArea("", (int)values[0], (int)values[1], (int)values[2], (int)values[3]);
            }
            finally
            {
                free(data);
            }
        }
        finally
        {
            close(display);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Rect { public int left, top, right, bottom; }

    [StructLayout(LayoutKind.Sequential)]
    struct MonitorInfo { public int size; public Rect monitor, work; public uint flags; }

    [DllImport("user32.dll")]
    static extern nint MonitorFromPoint(long point, uint flags);

    [DllImport("user32.dll", EntryPoint = "GetMonitorInfoW")]
    static extern int GetMonitorInfo(nint monitor, ref MonitorInfo info);

    // Windows measures in pixels, as the monitor's area is given.
    static MonitorArea? FromWindows(MonitorArea monitor)
    {
        long centre = (uint)(monitor.x + monitor.width / 2) | ((long)(monitor.y + monitor.height / 2) << 32);
        var handle = MonitorFromPoint(centre, 2); // MONITOR_DEFAULTTONEAREST
        var info = new MonitorInfo { size = sizeof(MonitorInfo) };
        if (handle == 0 || GetMonitorInfo(handle, ref info) == 0) return null;
        return new MonitorArea("", info.work.left, info.work.top, info.work.right - info.work.left, info.work.bottom - info.work.top);
    }
}
