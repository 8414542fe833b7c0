/*
 * Finds programs on PATH and runs them to their end, gathering the exit code and both output
 * streams. Run does not call Locate but hands the name to Process.Start as given, so the two can
 * be used separately. A timeout or a caught start failure comes back as CommandResult.NotRun with
 * a reason, not as an exception.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Moonquill.Platform.Desktop;

/// <summary>Runs programs as child processes with argument lists (no shell), with a time limit.</summary>
public sealed class ProcessCommandRunner : ICommandRunner
{
    /// <summary>Longest wait for one program; a program still running then is ended.</summary>
    public TimeSpan timeout = TimeSpan.FromSeconds(10);

    public string? Locate(string program)
    {
        // A name with a slash is taken as a path and tested as it stands, without a PATH search.
        if (program.Contains('/')) return IsExecutable(program) ? program : null;
        var searchPath = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(searchPath)) return null;
        // Folders are tried in PATH order, so the first executable match wins.
        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (IsExecutable(candidate)) return candidate;
        }
        return null;
    }

    public CommandResult Run(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return CommandResult.NotRun(program + " did not start");
            // A child that reads its input sees the end at once instead of waiting until the
            // timeout.
            process.StandardInput.Close();
            // Both reads start before the wait, because a child blocks once a pipe nobody drains
            // is full, and would then never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                try { process.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
                return CommandResult.NotRun($"{program} did not finish within {timeout.TotalSeconds:0} s");
            }
            process.WaitForExit();
            return new CommandResult(process.ExitCode, output.Result, error.Result);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return CommandResult.NotRun(e.Message);
        }
    }

    static bool IsExecutable(string path)
    {
        if (!File.Exists(path)) return false;
        if (OperatingSystem.IsWindows()) return true;
        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        // One execute bit of any class is enough: 0744 passes, 0644 does not.
        return (File.GetUnixFileMode(path) & anyExecute) != 0;
    }
}
