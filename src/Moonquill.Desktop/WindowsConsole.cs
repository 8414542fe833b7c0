using System.Runtime.InteropServices;

namespace Moonquill.Desktop;

/// <summary>
/// A windowed Windows program starts without a console: started from one, it borrows that console, so
/// --help, --version and the reasons for a failed start are seen there.
/// </summary>
public static class WindowsConsole
{
    const int AttachParentProcess = -1;

    [DllImport("kernel32.dll")]
    static extern int AttachConsole(int processId);

    /// <summary>Attaches to the console of the program that started the game, if any (Windows only).</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            AttachConsole(AttachParentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
