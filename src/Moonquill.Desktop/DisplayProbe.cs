using System.Runtime.InteropServices;

namespace Moonquill.Desktop;

/// <summary>
/// Finds out whether a window can open before the window library tries: on Linux it draws through X11
/// (XWayland under Wayland), and when it cannot reach the X server it takes the whole process down
/// instead of reporting it. So the game asks the X library itself for a connection first.
/// The probe's connection is held until the window is open (<see cref="Release"/>): an X server that
/// resets when its last client leaves, as Xvfb does, would otherwise be starting over just as the window
/// library connects, and refuse it.
/// </summary>
public static class DisplayProbe
{
    const string X11Library = "libX11.so.6";

    static nint heldConnection, closeDisplay;

    /// <summary>Null when a window may be tried here; otherwise why none can open, in one line.</summary>
    public static string? Problem() =>
        HostPlatforms.Current == HostPlatform.Linux ? LinuxProblem(Environment.GetEnvironmentVariable) : null;

    /// <summary>The same, given the environment (the X connection is tried only once DISPLAY is set).</summary>
    public static string? LinuxProblem(Func<string, string?> environment)
    {
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "there is no display to open a window on (DISPLAY is not set); for a headless run use xvfb-run -a"
                : "there is no X display to open a window on (DISPLAY is not set): under Wayland the window needs XWayland";
        }
        if (!NativeLibrary.TryLoad(X11Library, out var x11))
            return $"the X11 client library ({X11Library}) is not installed, so no window can open on {display}";
        return CanConnect(x11) ? null : $"the display {display} cannot be reached (no X server answers there); for a headless run use xvfb-run -a";
    }

    // The library stays loaded: the window library loads it again right after.
    static unsafe bool CanConnect(nint x11)
    {
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return true;
        // A null name means the display DISPLAY names.
        var connection = ((delegate* unmanaged<nint, nint>)open)(0);
        if (connection == 0) return false;
        Release();
        heldConnection = connection;
        closeDisplay = close;
        return true;
    }

    /// <summary>Closes the probe's connection, once the window has its own (or will not get one).</summary>
    public static unsafe void Release()
    {
        if (heldConnection == 0) return;
        ((delegate* unmanaged<nint, int>)closeDisplay)(heldConnection);
        heldConnection = 0;
    }
}
