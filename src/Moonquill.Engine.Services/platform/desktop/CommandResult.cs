namespace Moonquill.Platform.Desktop;

/// <summary>How an outside program ended: its exit code and what it printed.</summary>
public readonly record struct CommandResult(int exitCode, string output, string error)
{
    /// <summary>True when the program ran and ended with exit code 0.</summary>
    public bool succeeded => exitCode == 0;

    /// <summary>A program that could not be started or did not finish in time.</summary>
    public static CommandResult NotRun(string why) => new(-1, "", why);
}
