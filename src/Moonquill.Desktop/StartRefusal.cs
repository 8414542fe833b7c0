using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Moonquill.Platform.Desktop;

namespace Moonquill.Desktop;

/// <summary>
/// Says why the game does not start, in one line on standard error; a player who started it from the
/// desktop's menu has no terminal to read that in, so then the line shows in a message box as well (the
/// system's own on Windows, zenity, kdialog or xmessage on Linux, a dialog of osascript on macOS). The text
/// goes to the box's program as one argument, never through a shell.
/// </summary>
public static partial class StartRefusal
{
    /// <summary>Writes "Moonquill: reason" and shows it where no terminal is attached.</summary>
    public static void Tell(string reason)
    {
        var line = "Moonquill: " + reason;
        Console.Error.WriteLine(line);
        if (!Console.IsErrorRedirected) return;
        if (OperatingSystem.IsWindows())
        {
            _ = MessageBoxW(0, line, "Moonquill", MessageBoxIconWarning);
            return;
        }
        var locator = new ProcessCommandRunner();
        foreach (var (program, arguments) in Boxes(line))
            if (locator.Locate(program) is { } found && Show(found, arguments)) return;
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

    /// <summary>The message boxes to try, in order, with their arguments.</summary>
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

    const uint MessageBoxIconWarning = 0x30;

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
