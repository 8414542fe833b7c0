using System.Diagnostics;

namespace Moonquill.WindowDriver;

/// <summary>
/// An Xvfb server of its own for one test: it picks a free display number itself and reports it once it
/// accepts connections, so tests never race each other or a display left behind.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process server;

    /// <summary>The value for DISPLAY, such as ":7".</summary>
    public readonly string name;

    VirtualDisplay(Process server, string name)
    {
        this.server = server;
        this.name = name;
    }

    /// <summary>Starts a 24-bit screen of the given size.</summary>
    public static VirtualDisplay Start(int width, int height)
    {
        var start = new ProcessStartInfo(XTools.Find(XTools.Xvfb) ?? XTools.Xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The display number is written to standard output when the server is ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        var errors = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
            throw new InvalidOperationException("Xvfb did not start: " + errors.Result.Trim());
        }
        return new VirtualDisplay(server, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
