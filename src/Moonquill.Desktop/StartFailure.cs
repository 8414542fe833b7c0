using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.Desktop;

/// <summary>
/// Tells the player why the game cannot run: one line on standard error and in the log file, and where the
/// player has no terminal to read it in (a windowed program on Windows, a start from the desktop's menu
/// elsewhere) in a message box as well: the system's own on Windows, zenity, kdialog or xmessage on Linux,
/// a dialog of osascript on macOS. The text goes to the box's program as one argument, never through a
/// shell.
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
        if (OperatingSystem.IsWindows())
        {
            // A windowed program has no standard error unless whoever started it gave it one.
            if (!Console.IsErrorRedirected) ShowWindowsBox(line);
            return;
        }
        if (!Console.IsErrorRedirected) return;
        var locator = new ProcessCommandRunner();
        foreach (var (program, arguments) in Boxes(line))
            if (locator.Locate(program) is { } found && Show(found, arguments)) return;
    }

    /// <summary>The message boxes to try outside Windows, in order, with their arguments.</summary>
    public static IEnumerable<(string program, string[] arguments)> Boxes(string line)
    {
        if (OperatingSystem.IsMacOS())
        {
            yield return ("osascript", ["-e", "on run argv", "-e", "display alert \"Moonquill\" message (item 1 of argv)", "-e", "end run", line]);
            yield break;
        }
        // Without a display no box can open.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            yield break;
        yield return ("zenity", ["--warning", "--title=Moonquill", "--no-markup", "--text=" + line]);
        yield return ("kdialog", ["--title", "Moonquill", "--sorry", line]);
        yield return ("xmessage", ["-center", line]);
    }

    // The box outlives the game, so it must not hold on to the game's output: whoever reads that (a
    // launcher's log, a test) would wait for the box to be closed.
    static bool Show(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using var box = Process.Start(start);
            return box != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    [DllImport("user32.dll", EntryPoint = "MessageBoxW", CharSet = CharSet.Unicode)]
    static extern int MessageBox(nint owner, string text, string caption, uint type);

    static void ShowWindowsBox(string line)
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
