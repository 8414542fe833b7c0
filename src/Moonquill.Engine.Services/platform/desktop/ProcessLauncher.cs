using System.ComponentModel;
using System.Diagnostics;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.Desktop;

/// <summary>Starts child processes from argument lists (no shell); queries wait a short time, launches not at all.</summary>
public sealed class ProcessLauncher : IProcessLauncher
{
    // A query that hangs must not hold the frame for long.
    readonly ProcessCommandRunner queries = new() { timeout = TimeSpan.FromSeconds(3) };

    public string? Locate(string program) => queries.Locate(program);

    public CommandResult Run(string program, IReadOnlyList<string> arguments) => queries.Run(program, arguments);

    public bool Launch(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            // The runtime reaps the child when it ends; letting go of the handle does not stop it.
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("{0} could not be started: {1}", program, e.Message);
            return false;
        }
    }
}
