using System.Diagnostics;

namespace Moonquill.Bench;

/// <summary>
/// The X display the window programs open on: the one in DISPLAY, or a private Xvfb server started for
/// the run (one server for every launch, so its own start-up is in neither figure).
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    const string SocketFolder = "/tmp/.X11-unix";
    readonly Process? server;

    public readonly string name;

    VirtualDisplay(string name, Process? server)
    {
        this.name = name;
        this.server = server;
    }

    /// <summary>A display, or null with the reason when there is none and Xvfb is not installed.</summary>
    public static VirtualDisplay? Open(out string? problem)
    {
        problem = null;
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new VirtualDisplay(existing, null);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            problem = "no DISPLAY and no Xvfb on PATH";
            return null;
        }
        for (var number = 90; number < 190; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"{SocketFolder}/X{number}")) continue;
            var start = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.OutputDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var waited = Stopwatch.StartNew();
            while (waited.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited)
            {
                if (File.Exists($"{SocketFolder}/X{number}")) return new VirtualDisplay($":{number}", process);
                Thread.Sleep(20);
            }
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }
        problem = "Xvfb did not start";
        return null;
    }

    public static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (server == null) return;
        if (!server.HasExited)
        {
            // Asked to stop, the server removes its socket and lock file; killed, it leaves them behind and
            // later tests see a display that is not there.
            if (!OperatingSystem.IsLinux() || Terminate(server.Id) != 0 || !server.WaitForExit(5000))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        server.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Kill(int pid, int signal);

    static int Terminate(int pid) => Kill(pid, 15);
}
