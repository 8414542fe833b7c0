using System.Runtime.CompilerServices;
using Moonquill.Platform.Core;

namespace Moonquill.Tests.Support;

/// <summary>
/// Every test runs in a run of its own, even one that makes no <see cref="Sandbox"/>: the first class-wide
/// value it touches begins a fresh run for it, so tests run side by side without seeing each other's.
/// The game's log stays off the console, where the test runner's report goes. Tests side by side block
/// pool threads (a level scan, a child program's exit), so the pool starts with enough of them that a
/// test's own background work is not left waiting for a new one.
/// </summary>
static class TestRuns
{
#pragma warning disable CA2255 // The test program is the module's only host.
    [ModuleInitializer]
    internal static void GiveEveryTestItsOwnRun()
    {
        EngineRun.GiveEveryFlowItsOwnRun(static () => Log.writeToConsole = false);
        ThreadPool.GetMinThreads(out var workers, out var ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount), ports);
    }
#pragma warning restore CA2255
}
