using Moonquill.Platform.Desktop;

namespace Moonquill.Tests.App;

/// <summary>Pretends some programs are installed and records every query and launch instead of starting anything.</summary>
public sealed class RecordingLauncher(params string[] installed) : IProcessLauncher
{
    public readonly HashSet<string> installed = new(installed);
    public readonly List<(string program, string[] arguments)> launches = new();
    public readonly List<(string program, string[] arguments)> queries = new();
    /// <summary>What a query prints, by program name; nothing when absent.</summary>
    public readonly Dictionary<string, string> outputs = new();
    /// <summary>Whether a launched program starts; a launch is recorded either way.</summary>
    public bool starts = true;

    public string? Locate(string program) => installed.Contains(program) ? "/usr/bin/" + program : null;

    public CommandResult Run(string program, IReadOnlyList<string> arguments)
    {
        queries.Add((program, arguments.ToArray()));
        return new CommandResult(0, outputs.GetValueOrDefault(Path.GetFileName(program), ""), "");
    }

    public bool Launch(string program, IReadOnlyList<string> arguments)
    {
        launches.Add((program, arguments.ToArray()));
        return starts;
    }
}
