using System.Runtime.InteropServices;
using Moonquill.Platform.Core;

namespace Moonquill.Desktop;

/// <summary>
/// The system's requests to end the game (SIGTERM at a log-out or shut-down, SIGINT from Ctrl+C in the
/// terminal, SIGHUP when the terminal closes) end it the way closing its window does: at the end of the
/// frame, with the window's place and whatever is still unsaved written, and status 0. A second request
/// while the first is under way ends the game at once, as the system would have.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = [];
    int received;

    QuitSignals() { }

    /// <summary>Takes over the three signals until disposed; where a signal is unknown (Windows knows no SIGHUP) it is left alone.</summary>
    public static QuitSignals Install()
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return;
        context.Cancel = true;
        Log.Info("{0} received: the game closes as if its window were closed", Name(context.Signal));
        Application.Quit();
    }

    static string Name(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGHUP => "SIGHUP",
        _ => signal.ToString(),
    };

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
