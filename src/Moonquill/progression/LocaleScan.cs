using System.Collections.Concurrent;
using Moonquill.WordGame;

namespace Moonquill.Progression;

/// <summary>
/// The levels of one locale while several workers read them: each takes the next level number, and the
/// first level found missing ends the locale, as a scan level by level would have ended it. A level past
/// the end that was already being read is dropped.
/// </summary>
internal sealed class LocaleScan(string key)
{
    public readonly string key = key;

    readonly ConcurrentDictionary<int, List<List<WordBoard>>> found = new();
    int next = -1;
    int end = int.MaxValue;

    /// <summary>The next level to read, or false once the locale has ended before it.</summary>
    public bool TakeLevel(out int level)
    {
        level = Interlocked.Increment(ref next);
        return level < Volatile.Read(ref end);
    }

    public void Found(int level, List<List<WordBoard>> difficulties) => found[level] = difficulties;

    public void EndsAt(int level)
    {
        var seen = Volatile.Read(ref end);
        while (level < seen)
        {
            var was = Interlocked.CompareExchange(ref end, level, seen);
            if (was == seen) return;
            seen = was;
        }
    }

    /// <summary>The levels before the end, in order; only called after every worker has finished.</summary>
    public Dictionary<int, List<List<WordBoard>>> Levels()
    {
        var levels = new Dictionary<int, List<List<WordBoard>>>();
        for (var level = 0; level < end && found.TryGetValue(level, out var difficulties); level++)
            levels.Add(level, difficulties);
        return levels;
    }
}
