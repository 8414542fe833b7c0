namespace Moonquill.Platform.Desktop;

/// <summary>
/// Starts outside programs. Every outside process call of the services goes through one of these, so tests
/// can record the argument lists without running anything. Arguments are handed over one by one, never
/// through a shell, so no text inside them is read as a command or an option of the runner.
/// </summary>
public interface ICommandRunner
{
    /// <summary>Full path of a program found on the search path, or null when it is not installed.</summary>
    string? Locate(string program);

    /// <summary>Runs a program with its arguments, each handed over as one argument, and waits for it to end.</summary>
    CommandResult Run(string program, IReadOnlyList<string> arguments);
}
