using System.Runtime.CompilerServices;
using Moonquill.Platform.Core;

namespace Moonquill.Tests.Support;

/// <summary>
/// Every test runs in a run of its own, even one that makes no <see cref="Sandbox"/>: the first class-wide
/// value it touches begins a fresh run for it, so tests run side by side without seeing each other's.
/// The game's log stays off the console, where the test runner's report goes.
/// </summary>
static class TestRuns
{
#pragma warning disable CA2255 // The test program is the module's only host.
    [ModuleInitializer]
    internal static void GiveEveryTestItsOwnRun() => EngineRun.GiveEveryFlowItsOwnRun(static () => Log.writeToConsole = false);
#pragma warning restore CA2255
}
