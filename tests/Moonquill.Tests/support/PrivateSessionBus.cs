using System.Diagnostics;

namespace Moonquill.Tests.Support;

/// <summary>
/// A session bus of a test's own (dbus-daemon), so stand-in desktop services can be put on it; where there is
/// no dbus-daemon (not Linux, or not installed) <see cref="address"/> is null and the test has nothing to run.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    readonly Process? daemon;

    /// <summary>The bus's address, or null when none could be started.</summary>
    public readonly string? address;

    public PrivateSessionBus()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/dbus-daemon")) return;
        var start = new ProcessStartInfo("/usr/bin/dbus-daemon", ["--session", "--nofork", "--print-address=1"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        daemon = Process.Start(start)!;
        address = daemon.StandardOutput.ReadLine();
    }

    public void Dispose()
    {
        if (daemon == null) return;
        daemon.Kill();
        daemon.WaitForExit();
        daemon.Dispose();
    }
}
