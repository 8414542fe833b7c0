/*
 * Checks which levels, difficulties and boards LevelLibrary keeps when files are missing. Scan
 * replaces file reading with a lookup in a list of strings, and Shape flattens the result into one
 * line to compare. The log is captured around each test because skipped boards are reported only
 * there. The last test reads the real level files instead.
 */
using Moonquill.Platform.Core;
using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.Tests.Progression;

/// <summary>The library found by probing the level files, level by level, difficulty by difficulty.</summary>
public sealed class LevelLibraryTests : IDisposable
{
    readonly LogCapture log;

    public LevelLibraryTests()
    {
        // xunit creates a new instance for each test, so every test starts with an empty capture,
        // and Dispose ends it.
        Log.writeToConsole = false;
        log = Log.Capture();
    }

    public void Dispose() => log.Dispose();

    // Boards that exist, as "locale level difficulty board".
    static LevelLibrary Scan(string[] keys, params string[] files)
    {
        // The set is only read once built, which matters because the library may call the reader
        // from several workers at once.
        var present = files.ToHashSet();
        return new LevelLibrary(keys, (locale, level, difficulty, board) =>
            present.Contains($"{locale} {level} {difficulty} {board}")
                ? new WordBoard { level = level, difficulty = difficulty, boardNumber = board, words = [], wordTiles = [], topic = "" }
                : null);
    }

    /// <summary>
    /// Gives the board counts per difficulty: "1: 1,2,1" is level 1 with one, two and one boards.
    /// </summary>
    static string Shape(LevelLibrary library, string key) =>
        string.Join(" | ", library.boards[key].Select(l => $"{l.Key}: " + string.Join(",", l.Value.Select(d => d.Count))));

    [Fact]
    public void Levels_run_until_the_first_one_without_a_first_board()
    {
        var library = Scan(["enUS", "ruRU"],
            "enUS 0 1 1", "enUS 0 1 2",
            "enUS 1 1 1", "enUS 1 2 1", "enUS 1 2 2", "enUS 1 3 1",
            "enUS 2 1 1", "enUS 2 1 3",                 // board 3 after a missing board 2 is never looked at
            "enUS 3 2 1",                               // no difficulty 1 board 1: the locale ends here
            "enUS 4 1 1",
            "ruRU 0 1 1");

        Assert.Equal(["enUS", "ruRU"], library.boards.Keys);
        Assert.Equal("0: 2 | 1: 1,2,1 | 2: 1", Shape(library, "enUS"));
        Assert.Equal("0: 1", Shape(library, "ruRU"));
        Assert.Equal(3, library.LevelCount("enUS"));
        // An unknown locale counts as zero levels and does not throw.
        Assert.Equal(0, library.LevelCount("deDE"));
        // Levels are looked up by their number, but the lists inside start at index 0, so
        // [1][1][1] is level 1, difficulty 2, board 2.
        Assert.Equal((1, 2, 2), (library.boards["enUS"][1][1][1].level, library.boards["enUS"][1][1][1].difficulty, library.boards["enUS"][1][1][1].boardNumber));
    }

    [Fact]
    public void A_long_run_read_by_several_workers_keeps_every_level_before_the_first_gap_in_order()
    {
        // Levels 0-299 and 301-399: the gap ends the locale even though later levels are read meanwhile.
        var files = Enumerable.Range(0, 400).Where(l => l != 300)
            .SelectMany(l => new[] { $"enUS {l} 1 1", $"enUS {l} 2 1", $"enUS {l} 2 2" })
            .Append("ruRU 0 1 1").ToArray();
        // The missing level 300 must cut off 301 to 399, even where a worker has already read
        // them.
        var library = Scan(["enUS", "ruRU"], files);

        Assert.Equal(Enumerable.Range(0, 300), library.boards["enUS"].Keys);
        Assert.All(library.boards["enUS"], l => Assert.Equal(new[] { 1, 2 }, l.Value.Select(d => d.Count)));
        // Compares the level stored in a board with the key it sits under, which catches results
        // filed under another worker's level.
        Assert.All(library.boards["enUS"], l => Assert.Equal(l.Key, l.Value[1][1].level));
        Assert.Equal("0: 1", Shape(library, "ruRU"));
    }

    [Fact]
    public void A_locale_without_files_has_an_empty_library()
    {
        var library = Scan(["enUS", "ruRU"], "enUS 0 1 1");
        Assert.Empty(library.boards["ruRU"]);
    }

    [Fact]
    public void Boards_of_a_difficulty_after_a_missing_one_are_skipped_with_an_error()
    {
        // Level 0 has difficulties 1 and 3 but not 2, so only the first is kept. The gap does not
        // end the locale: level 1 is still read.
        var library = Scan(["enUS"], "enUS 0 1 1", "enUS 0 3 1", "enUS 1 1 1");
        Assert.Equal("0: 1 | 1: 1", Shape(library, "enUS"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("no difficulty 2", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_level_files_give_every_locale_a_library_without_gaps()
    {
        var library = new LevelLibrary();
        Assert.Equal(["enUS", "ruRU"], library.boards.Keys);
        foreach (var (key, levels) in library.boards)
        {
            Assert.NotEmpty(levels);
            // The keys must be 0, 1, 2 and so on, in that order and without a hole.
            Assert.Equal(Enumerable.Range(0, levels.Count), levels.Keys);
            foreach (var (id, difficulties) in levels)
            {
                Assert.InRange(difficulties.Count, 1, 3);
                Assert.All(difficulties, Assert.NotEmpty);
                // Positions start at 0 and file numbers at 1, so the board at (0, 1) must call
                // itself difficulty 1, board 2.
                Assert.All(difficulties.SelectMany((d, i) => d.Select((b, j) => (b, i, j))),
                    p => Assert.Equal((id, p.i + 1, p.j + 1), (p.b.level, p.b.difficulty, p.b.boardNumber)));
            }
        }
        // A difficulty skipped after a gap leaves no trace in the lists checked above, only this
        // error.
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
