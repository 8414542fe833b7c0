using System.Runtime.InteropServices;
using Moonquill.Platform.Core;

namespace Moonquill.Desktop;

/// <summary>
/// Tells the player why the game cannot run: one line on the terminal and in the log file, and on Windows,
/// where a windowed program has no terminal, a message box too.
/// </summary>
public static class StartFailure
{
    /// <summary>The line on the terminal for a reason.</summary>
    public static string Line(string reason) => $"Moonquill: {reason.TrimEnd('.')}.";

    /// <summary>Says it everywhere the player may look.</summary>
    public static void Say(string reason)
    {
        var line = Line(reason);
        Console.Error.WriteLine(line);
        // Into the log file only: the terminal has the line already.
        bool console = Log.writeToConsole;
        Log.writeToConsole = false;
        Log.Error(line);
        Log.writeToConsole = console;
        if (OperatingSystem.IsWindows() && !Console.IsErrorRedirected) ShowMessageBox(line);
    }

    [DllImport("user32.dll", EntryPoint = "MessageBoxW", CharSet = CharSet.Unicode)]
    static extern int MessageBox(nint owner, string text, string caption, uint type);

    static void ShowMessageBox(string line)
    {
        try
        {
            MessageBox(0, line, GameWindow.Title, 0x10); // MB_ICONERROR
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No window system to show it on: the terminal and the log have it.
        }
    }
}
