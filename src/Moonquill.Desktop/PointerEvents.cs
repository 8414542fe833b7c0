using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Moonquill.Platform.Core;
using Raylib_cs;

namespace Moonquill.Desktop;

/// <summary>
/// Every mouse button change and move the window system delivers, in order. Raylib keeps only the state a
/// button is in when a frame's events have been read, so a press and its release that arrive between two
/// frames would cancel out; these hooks sit in front of Raylib's own (which still run) and keep the whole
/// story. On Linux the hooks go into the window library raylib carries inside it, on Windows in front of
/// the window's message handler. Where neither is possible (and on macOS) the game reads the mouse once a frame.
/// </summary>
public static unsafe class PointerEvents
{
    /// <summary>One change: the left button pressed or released, another button pressed, or the pointer moved.</summary>
    public readonly record struct Change(Vector2 position, bool knownPosition, int button, bool down, bool move);

    const int MaxQueued = 512;
    const int GlfwPress = 1;
    static readonly List<Change> queue = new();
    static bool leftDown;

    /// <summary>True once the hooks are in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the hooks in front of the window's event handling; false (logged) when that cannot be done here.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        try
        {
            if (OperatingSystem.IsMacOS())
                Log.Info("On macOS the mouse is read once a frame, so very quick clicks may be missed");
            Installed = OperatingSystem.IsLinux() ? InstallGlfw() : OperatingSystem.IsWindows() && InstallWindows();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Warning("The mouse is read once a frame, so very quick clicks may be missed: {0}", e.Message);
            Installed = false;
        }
        return Installed;
    }

    /// <summary>Takes the changes delivered since the last call, oldest first.</summary>
    public static void Drain(List<Change> into)
    {
        into.Clear();
        into.AddRange(queue);
        queue.Clear();
    }

    static void Add(Change change)
    {
        // A frame that never comes (a window being dragged for a long time) must not grow the queue without end.
        if (queue.Count >= MaxQueued) queue.RemoveAt(FirstMove());
        queue.Add(change);
    }

    static int FirstMove()
    {
        int i = queue.FindIndex(static c => c.move);
        return i < 0 ? 0 : i;
    }

    // --- Linux: the GLFW inside libraylib -------------------------------------------------------------------

    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibButton;
    static delegate* unmanaged[Cdecl]<nint, double, double, void> raylibCursor;

    static bool InstallGlfw()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow))
            throw new InvalidOperationException("the raylib library was not found among the loaded ones");
        var path = LibraryPath(initWindow) ?? throw new InvalidOperationException("the raylib library's file was not found");
        var symbols = RaylibHookNote.Offsets(path, Path.Combine(AppContext.BaseDirectory, RaylibHookNote.FileName), out var reason)
            ?? throw new InvalidOperationException(reason);
        nint baseAddress = initWindow - (nint)symbols["InitWindow"];
        var setButton = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
            (baseAddress + (nint)symbols["glfwSetMouseButtonCallback"]);
        var setCursor = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, delegate* unmanaged[Cdecl]<nint, double, double, void>>)
            (baseAddress + (nint)symbols["glfwSetCursorPosCallback"]);
        // On Linux raylib hands out its GLFW window as the window handle.
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) throw new InvalidOperationException("the window has no handle");
        raylibButton = setButton(window, &OnGlfwButton);
        raylibCursor = setCursor(window, &OnGlfwCursor);
        return true;
    }

    static string? LibraryPath(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var from)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var to))
                continue;
            if ((ulong)address < from || (ulong)address >= to) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..].Trim();
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnGlfwButton(nint window, int button, int action, int mods)
    {
        if (raylibButton != null) raylibButton(window, button, action, mods);
        try
        {
            // Raylib has seen every earlier move by now, so its position is the pointer's at this press.
            bool down = action == GlfwPress;
            if (button == (int)MouseButton.Left) leftDown = down;
            if (button == (int)MouseButton.Left || down) Add(new Change(Raylib.GetMousePosition(), true, button, down, false));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnGlfwCursor(nint window, double x, double y)
    {
        if (raylibCursor != null) raylibCursor(window, x, y);
        try
        {
            Add(new Change(Raylib.GetMousePosition(), true, (int)MouseButton.Left, leftDown, true));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    // --- Windows: in front of the window's message handler ------------------------------------------------

    const int WindowProcedure = -4; // GWLP_WNDPROC
    const uint LeftDown = 0x0201, LeftUp = 0x0202, ExtraDown = 0x020B; // WM_LBUTTONDOWN, WM_LBUTTONUP, WM_XBUTTONDOWN
    static nint windowsPrevious;

    [DllImport("user32.dll", EntryPoint = "SetWindowLongPtrW")]
    static extern nint SetWindowLongPtr(nint window, int index, nint value);

    [DllImport("user32.dll", EntryPoint = "CallWindowProcW")]
    static extern nint CallWindowProc(nint previous, nint window, uint message, nint wParam, nint lParam);

    static bool InstallWindows()
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) throw new InvalidOperationException("the window has no handle");
        delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint> procedure = &OnWindowsMessage;
        windowsPrevious = SetWindowLongPtr(window, WindowProcedure, (nint)procedure);
        if (windowsPrevious == 0) throw new InvalidOperationException("the window's message handler could not be wrapped");
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    static nint OnWindowsMessage(nint window, uint message, nint wParam, nint lParam)
    {
        try
        {
            // The position is taken when the frame reads the changes: the message's pixels and raylib's
            // coordinates differ on scaled displays.
            if (message == LeftDown || message == LeftUp)
            {
                leftDown = message == LeftDown;
                Add(new Change(default, false, (int)MouseButton.Left, leftDown, false));
            }
            else if (message == ExtraDown && WindowsMouseButtons.OfExtraButton(wParam) is { } button)
                Add(new Change(default, false, (int)button, true, false));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        return CallWindowProc(windowsPrevious, window, message, wParam, lParam);
    }
}
