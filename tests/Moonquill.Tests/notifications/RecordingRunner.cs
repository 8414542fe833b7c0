using Moonquill.Platform.Desktop;

namespace Moonquill.Tests.Notifications;

/// <summary>Pretends some programs are installed and records every run instead of starting anything.</summary>
public sealed class RecordingRunner(params string[] installed) : ICommandRunner
{
    public readonly HashSet<string> installed = new(installed);
    public readonly List<(string program, string[] arguments)> runs = new();
    /// <summary>Exit of a program by its name; success when absent.</summary>
    public readonly Dictionary<string, CommandResult> results = new();

    public string? Locate(string program) => installed.Contains(program) ? "/usr/bin/" + program : null;

    public CommandResult Run(string program, IReadOnlyList<string> arguments)
    {
        lock (runs) runs.Add((program, arguments.ToArray()));
        return results.TryGetValue(Path.GetFileName(program), out var result) ? result : new CommandResult(0, "", "");
    }

    /// <summary>Argument lists of the runs of one program, oldest first.</summary>
    public List<string[]> RunsOf(string program)
    {
        lock (runs) return runs.Where(r => Path.GetFileName(r.program) == program).Select(r => r.arguments).ToList();
    }
}
