namespace Moonquill.Platform.Desktop;

/// <summary>
/// Starts outside programs that go on running by themselves (a browser, a file viewer), besides the short
/// queries of <see cref="ICommandRunner"/>. Arguments are handed over one by one, never through a shell.
/// Tests put in a recorder, so nothing is started.
/// </summary>
public interface IProcessLauncher : ICommandRunner
{
    /// <summary>Starts a program with its arguments, each handed over as one argument, without waiting for it; false when it could not start.</summary>
    bool Launch(string program, IReadOnlyList<string> arguments);
}
