using Moonquill.Soak;
using Moonquill.Tests.Support;
using Xunit.Abstractions;

namespace Moonquill.Tests.Robustness;

/// <summary>
/// The headless player plays a few dozen boards of the shipped game through its real scenes, with random
/// valid and invalid drags, clicks on whatever is on screen (boosters, restarts, popups, the shop, the
/// map), the back key and purchase requests, and closes and restarts the game from its save folder every
/// round. After every step the state must keep its rules and the save files must hold the state in
/// memory; a restart must load what was there; the managed memory must not grow from round to round.
/// Longer runs are the soak program's (see the README).
/// </summary>
[Trait("Category", "Slow")]
[Collection(AloneInTheProcess.Name)]
public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "moonquill-soak-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(29)]
    public void Playing_many_boards_keeps_the_state_its_files_and_the_memory_in_order(int seed)
    {
        SoakResult result;
        using (new SoakEnvironment(folder, Path.Combine(AppContext.BaseDirectory, "assets")))
        using (var bot = new SoakBot(new SoakOptions(seed, boards: 16, maxSteps: 2000, stepsPerRound: 60)))
            result = bot.Run();
        output.WriteLine(result.Summary());

        Assert.True(result.problems.Count == 0, string.Join("\n", result.problems.Take(10)));
        // A bot that never got anywhere would prove nothing.
        Assert.True(result.boardsFinished >= 16, $"only {result.boardsFinished} boards finished in {result.steps} steps");
        Assert.True(result.restarts >= 3, $"only {result.restarts} restarts");

        // The first rounds fill the process-wide caches (pictures, sounds); after that a round must leave
        // nothing behind. A leak of one engine's scene per round would add several megabytes each time.
        var settled = result.memoryAfterRounds.Skip(2).ToList();
        Assert.True(settled.Count >= 3, $"only {result.memoryAfterRounds.Count} rounds");
        var baseline = settled.Take(2).Max();
        var last = settled.TakeLast(2).Min();
        Assert.True(last <= baseline + baseline / 10 + (4 << 20),
            $"managed memory grew from {baseline / 1024} KiB to {last / 1024} KiB over {settled.Count} rounds");
    }
}
