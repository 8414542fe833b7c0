/*
 * Covers two linked steps: LevelState.MarkBoardGhosted, which sets extra ghosts on a board's tiles
 * from a table keyed by locale, level, difficulty and board, and the LevelState constructor, which
 * turns a level of the library into board states with those ghosts applied. Marking writes to the
 * WordBoard it is given, so boards are built anew for each test. The log is captured because each
 * mark made is also logged.
 */
using Moonquill.Platform.Core;
using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.Tests.Progression;

/// <summary>Levels built from the library, and the extra ghosts of the ghost table.</summary>
public sealed class LevelStateTests : IDisposable
{
    readonly LogCapture log;

    public LevelStateTests()
    {
        Log.writeToConsole = false;
        log = Log.Capture();
    }

    public void Dispose() => log.Dispose();

    /// <summary>
    /// There are as many tiles as letters while size stays 2, so a row may list six letters to try
    /// more of them on one board.
    /// </summary>
    static WordBoard Board(int level, int difficulty, int number, string letters) => new()
    {
        level = level, difficulty = difficulty, boardNumber = number, size = 2, words = ["AB"], topic = "t",
        wordTiles = letters.Select(c => new WordBoard.WordTile { hasLetter = true, letter = c }).ToArray(),
    };

    static bool[] Ghosts(WordBoard board) => board.wordTiles.Select(t => t.hasGhost).ToArray();

    /// <summary>
    /// Every tile bearing a listed letter is marked, not just the first: NANO gets a ghost on both
    /// of its N tiles. The rows without ghosts cover each level at which the lookup can come up
    /// empty: locale, level, difficulty and board.
    /// </summary>
    [Theory]
    [InlineData("enUS", 1, 3, 1, "NANO", new[] { true, false, true, false })]
    [InlineData("ruRU", 1, 3, 1, "NANO", new[] { false, false, false, false })]   // the table has English entries only
    [InlineData("enUS", 11, 1, 2, "IGSPAB", new[] { true, true, true, true, false, false })]
    [InlineData("enUS", 3, 3, 4, "YFYX", new[] { true, true, true, false })]
    [InlineData("enUS", 1, 3, 3, "NNNN", new[] { false, false, false, false })]   // no entry for that board
    [InlineData("enUS", 6, 1, 1, "NSGO", new[] { false, false, false, false })]   // a difficulty entry with no board
    [InlineData("enUS", 0, 1, 1, "NSGO", new[] { false, false, false, false })]   // a level without entry
    [InlineData("enUS", 22, 3, 4, "SRAB", new[] { true, true, false, false })]
    [InlineData("enUS", 35, 3, 4, "SHEK", new[] { true, true, false, false })]
    public void The_ghost_table_covers_the_listed_letters_under_the_selected_locale(string locale, int level, int difficulty, int number, string letters, bool[] ghosts)
    {
        var board = Board(level, difficulty, number, letters);
        LevelState.MarkBoardGhosted(board, locale);
        Assert.Equal(ghosts, Ghosts(board));
        // One debug message is expected per tile marked, so NANO logs two and a board without an
        // entry logs none.
        Assert.Equal(ghosts.Count(g => g), log.Messages(LogLevel.Debug).Count(m => m == "ghostify success"));
    }

    [Fact]
    public void Ghost_marks_from_the_file_stay_and_nothing_is_unmarked()
    {
        // X is not in the entry for this board, so its ghost can only come from the file, while N
        // gets its ghost from the table.
        var board = Board(1, 3, 1, "XNXX");
        board.wordTiles[0].hasGhost = true;
        LevelState.MarkBoardGhosted(board, "enUS");
        // A null locale is accepted and leaves the marks as they are.
        LevelState.MarkBoardGhosted(board, null);
        Assert.Equal([true, true, false, false], Ghosts(board));
    }

    [Fact]
    public void The_table_has_entries_for_the_listed_levels_only()
    {
        var english = LevelState.ghostedLetters["enUS"];
        Assert.Equal(["enUS"], LevelState.ghostedLetters.Keys);
        int[] without = [0, 19, 21, 25, 27, 28, 31, 34, 37, 38, 40, 41, 49];
        Assert.All(without, level => Assert.False(english.ContainsKey(level)));
        // The exact count catches an entry added or lost at a level that the list above does not
        // name.
        Assert.Equal(30, english.Count);
        Assert.Equal(english.Keys.Order(), english.Keys);
        // Levels 20 and 22 hold equal entries; strict also fails when one side has something
        // extra.
        Assert.Equivalent(english[20], english[22], strict: true);
        Assert.Equivalent(english[33], english[35], strict: true);
        Assert.Equal([3], english[1].Keys);
        // The keys run level, difficulty, board number, and the value is the letters to cover.
        Assert.Equal("SLM", new string(english[11][3][5]));
        // A difficulty may be present with no boards under it, so finding the difficulty does not
        // mean that a board entry exists.
        Assert.Empty(english[8][1]);
    }

    /// <summary>
    /// The constructor takes the boards from this library and the ghost locale from these settings,
    /// so the two can differ.
    /// </summary>
    static GameState StateWith(LevelLibrary library, string locale) => new()
    {
        levelLibrary = library,
        gameSettings = new GameSettings { currentLocale = locale },
    };

    /// <summary>
    /// Builds a library with a single locale; the reader ignores the locale it is asked for.
    /// </summary>
    static LevelLibrary Library(string key, Func<int, int, int, WordBoard?> boards) =>
        new([key], (_, level, difficulty, board) => boards(level, difficulty, board));

    [Fact]
    public void A_level_holds_a_board_state_for_each_library_board_with_the_ghosts_of_the_settings_locale()
    {
        // Level 1 gets as many boards as the difficulty's number, so 1, 2 and 3. Level 0 gets a
        // single board in difficulty 1, and from level 2 on there is nothing.
        var library = Library("ruRU", (level, difficulty, board) => level <= 1 && board <= difficulty && (level == 1 || difficulty == 1) ? Board(level, difficulty, board, "NERO") : null);

        // Built for the Russian list while English is selected: the English ghost table applies.
        var level1 = new LevelState("ruRU", 1, StateWith(library, "enUS"));

        Assert.Equal((LevelStateStatus.Untouched, 1), (level1.status, level1.libraryLevelId));
        Assert.Equal([1, 2, 3], level1.boards.Select(d => d.Count));
        // In NERO the table covers N on the first board of difficulty 3, R on the second and
        // nothing on the third.
        Assert.Equal([true, false, false, false], level1.boards[2][0].tileGhosts);
        Assert.Equal([false, false, true, false], level1.boards[2][1].tileGhosts);
        Assert.Equal([false, false, false, false], level1.boards[2][2].tileGhosts);
        // The mark stays on the library's board.
        Assert.True(library.boards["ruRU"][1][2][0].wordTiles[0].hasGhost);

        // The tutorial level has difficulty 1 only, and no empty lists are added for the other
        // two.
        var level0 = new LevelState("ruRU", 0, StateWith(library, "ruRU"));
        Assert.Single(level0.boards);
    }

    [Fact]
    public void A_level_the_library_does_not_hold_is_refused()
    {
        var library = Library("enUS", (level, _, board) => level == 0 && board == 1 ? Board(0, 1, 1, "ABCD") : null);
        // Both a level past the end and a locale missing from the library must throw, so no empty
        // level can enter the game state.
        Assert.Throws<ArgumentOutOfRangeException>(() => new LevelState("enUS", 1, StateWith(library, "enUS")));
        Assert.Throws<ArgumentOutOfRangeException>(() => new LevelState("deDE", 0, StateWith(library, "enUS")));
    }
}
