namespace Moonquill.Soak;

/// <summary>What a soak did and found.</summary>
public sealed class SoakResult
{
    public int steps, boardsFinished, wordsFound, restarts, stuckRestarts;
    public readonly Dictionary<string, int> actions = new();
    /// <summary>Broken rules, each with the step and the action before it; the soak stops at the first step that has any.</summary>
    public readonly List<string> problems = new();
    /// <summary>Managed memory after a full collection, at the end of each round (between two restarts).</summary>
    public readonly List<long> memoryAfterRounds = new();
    /// <summary>Scenes seen, with how many steps began in each.</summary>
    public readonly Dictionary<string, int> scenes = new();
    /// <summary>Screens the bot could not leave but by closing the game, with how often each was met.</summary>
    public readonly Dictionary<string, int> deadEnds = new();

    public void NoteDeadEnd(string description) => deadEnds[description] = deadEnds.GetValueOrDefault(description) + 1;

    public void Count(string action) => actions[action] = actions.GetValueOrDefault(action) + 1;

    public string Summary() =>
        $"{steps} steps, {boardsFinished} boards finished, {wordsFound} words found, {restarts} restarts ({stuckRestarts} when stuck); " +
        $"scenes {string.Join(", ", scenes.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}"))}; " +
        $"actions {string.Join(", ", actions.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}"))}; " +
        $"dead ends {deadEnds.Values.Sum()}{string.Concat(deadEnds.Select(d => $"\n  dead end x{d.Value}: {d.Key}"))}\n" +
        $"memory after rounds (KiB) [{string.Join(", ", MemorySamples().Select(m => m / 1024))}]";

    // The first rounds and the last ones, enough to see a trend.
    IEnumerable<long> MemorySamples() =>
        memoryAfterRounds.Count <= 12 ? memoryAfterRounds : memoryAfterRounds.Take(6).Concat(memoryAfterRounds.TakeLast(6));
}
