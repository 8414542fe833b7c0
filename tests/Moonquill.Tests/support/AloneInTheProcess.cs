namespace Moonquill.Tests.Support;

/// <summary>
/// Tests that measure the whole process (its managed memory after a collection) run alone, once every
/// other test has finished: the memory of tests running beside them would be counted as theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneInTheProcess
{
    public const string Name = "Alone in the process";
}
