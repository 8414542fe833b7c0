/*
 * Checks how the levels config hands out levels: it appends them to a locale's list, records their
 * ids and saves both. Each test starts a manager on a scratch save, sets a made-up library, fills
 * the list if needed, makes one call, then compares the list, the record and the files. The
 * library must be set before any level is built, because a level takes its boards from it. Level 0
 * is in the list but not in the record, so the record is one shorter.
 */
using Moonquill.Persistence;
using Moonquill.Progression;
using Moonquill.Tests.Persistence;
using Moonquill.WordGame;

namespace Moonquill.Tests.Progression;

/// <summary>Handing out levels from the library: the ids recorded, the files saved and the limits.</summary>
public sealed class LevelsConfigTests : IDisposable
{
    readonly SaveHarness saves = new();
    readonly GameStateManager manager;
    LevelsConfig Config => manager.gameState.levelsConfig;

    public LevelsConfigTests()
    {
        // Nothing is loaded, so the config starts empty and any file found later was written by
        // the call under test.
        manager = saves.Start(load: false);
    }

    public void Dispose() => saves.Dispose();

    /// <summary>
    /// Levels 0 to levels - 1 exist in both locales, each with a single one-tile board.
    /// </summary>
    void UseLibraryOf(int levels) =>
        manager.gameState.levelLibrary = new LevelLibrary(["enUS", "ruRU"], (_, level, difficulty, board) =>
            level < levels && board == 1 && difficulty == 1
                ? new WordBoard { level = level, difficulty = 1, boardNumber = 1, size = 1, words = ["A"], topic = "", wordTiles = [new() { hasLetter = true, letter = 'A' }] }
                : null);

    void Prefill(int count)
    {
        for (var i = 0; i < count; i++) Config.levels["enUS"].Add(new LevelState("enUS", i));
        // Prefill(7) gives levels 0 to 6 and records 1 to 6. Both are added directly, so no file
        // is written; Math.Max keeps a count of 0 valid.
        Config.usedLevelsConfig.usedLevels["enUS"].AddRange(Enumerable.Range(1, Math.Max(0, count - 1)));
    }

    /// <summary>
    /// One call appends up to two levels: 7 present gives 7 and 8. If a limit leaves room for one,
    /// that one is added and the result is still true; false means nothing was added.
    /// </summary>
    [Theory]
    [InlineData(7, 50, true, new[] { 7, 8 })]
    [InlineData(49, 60, true, new[] { 49 })]      // level 49 is the last one
    [InlineData(50, 60, false, new int[0])]
    [InlineData(3, 4, true, new[] { 3 })]        // the library ends after level 3
    [InlineData(4, 4, false, new int[0])]
    public void The_next_levels_are_appended_recorded_and_saved(int levels, int library, bool added, int[] newLevels)
    {
        UseLibraryOf(library);
        Prefill(levels);

        Assert.Equal(added, Config.LoadNextLevel("enUS"));

        Assert.Equal(levels + newLevels.Length, Config.levels["enUS"].Count);
        Assert.Equal(Enumerable.Range(1, levels - 1).Concat(newLevels), Config.usedLevelsConfig.usedLevels["enUS"]);
        Assert.All(Config.levels["enUS"].Select((l, i) => (l, i)), p => Assert.Equal(p.i, p.l.libraryLevelId));
        var files = saves.Files().Keys.Order(StringComparer.Ordinal);
        // The record file is expected only when a level was added. Both sides are sorted, so the
        // order of writing does not matter.
        var expected = newLevels.Select(n => "enUS_Level_" + n).Concat(added ? ["UsedLevels"] : []).Order(StringComparer.Ordinal);
        Assert.Equal(expected, files);
        if (added)
            Assert.Equal(Config.usedLevelsConfig.usedLevels["enUS"], saves.Read<UsedLevelsConfig>("UsedLevels").usedLevels["enUS"]);
    }

    [Fact]
    public void The_first_level_of_an_empty_locale_is_appended_without_saving()
    {
        UseLibraryOf(10);
        // An empty list gets level 0 alone, not a pair, with neither a record entry nor a file.
        Assert.True(Config.LoadNextLevel("enUS"));
        Assert.Single(Config.levels["enUS"]);
        Assert.Empty(Config.usedLevelsConfig.usedLevels["enUS"]);
        Assert.Empty(saves.Files());
    }

    /// <summary>
    /// N itself is included, so n = 1 gives two levels. The lowest limit wins: with n = 20 and
    /// NumberOfLevels 2, levels 0 to 2 are made.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 49, 1)]    // first start: level 0 only
    [InlineData(1, 10, 49, 2)]    // end of the tutorial
    [InlineData(5, 3, 49, 3)]     // the library is shorter
    [InlineData(20, 60, 2, 3)]    // NumberOfLevels is the highest level created
    public void Levels_are_appended_up_to_level_N(int n, int library, int numberOfLevels, int count)
    {
        UseLibraryOf(library);
        manager.gameState.NumberOfLevels = numberOfLevels;

        Config.LoadNextLevelsUpToN("enUS", n);

        Assert.Equal(count, Config.levels["enUS"].Count);
        Assert.Equal(Enumerable.Range(1, count - 1), Config.usedLevelsConfig.usedLevels["enUS"]);
        var files = saves.Files().Keys.Order(StringComparer.Ordinal);
        // In the first row only level 0 is created, yet UsedLevels is still written, unlike with
        // LoadNextLevel on an empty list.
        Assert.Equal(Enumerable.Range(1, count - 1).Select(i => "enUS_Level_" + i).Append("UsedLevels").Order(StringComparer.Ordinal), files);
    }

    [Fact]
    public void Nothing_is_saved_when_the_locale_already_has_every_level_the_library_holds()
    {
        UseLibraryOf(2);
        // The list already matches the library, so asking for level 5 adds nothing and must not
        // even rewrite UsedLevels.
        Prefill(2);
        Config.LoadNextLevelsUpToN("enUS", 5);
        Assert.Equal(2, Config.levels["enUS"].Count);
        Assert.Empty(saves.Files());
    }
}
