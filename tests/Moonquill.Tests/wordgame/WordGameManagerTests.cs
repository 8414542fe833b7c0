/*
 * Checks the board controller through its whole range: making a state from a level file, resuming,
 * restarting, counting boards, timing, and what it reports to the flow. The tests act on a
 * BoardScene and then compare the saved state with what the letter board and word grid show, since
 * both must agree. Word indices follow the order CAT, OWL, BONE, RUN, so index 2 is BONE. Several
 * tests preset or read static fields of WordGameManager, which are shared beyond a single scene.
 */
using System.Numerics;
using Moonquill.Economy;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.WordGame;
using TileState = Moonquill.WordGame.WordGameManager.BoardState.TileState;

namespace Moonquill.Tests.WordGame;

/// <summary>The board controller over the sample board (words CAT, OWL, BONE, RUN).</summary>
public sealed class WordGameManagerTests : IDisposable
{
    readonly BoardScene scene = new();
    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Empty cells hold null, as do cells whose letters were already used when a board is resumed,
    /// so a fresh sample board gives 15.
    /// </summary>
    int ShownTiles => scene.letterBoard.LetterTiles.Count(t => t != null);

    [Fact]
    public void A_new_board_state_takes_letters_tiles_and_ghosts_from_the_file_and_nothing_else()
    {
        var board = Utilities.LoadWordBoard("enUS", 1, 1, 1)!;
        board.wordTiles[9].hasGhost = true; // an empty cell marked with a ghost
        var state = WordGameManager.CreateNewBoardState(board);

        Assert.Equal(new bool[4], state.foundWords);
        Assert.Equal(16, state.tileStates.Length);
        Assert.Equal(TileState.NotUsed, state.tileStates[9]);
        Assert.Equal('\0', state.tileLetters[9]);
        // The ghost flag is taken over as the file has it, even for a cell without a letter.
        Assert.True(state.tileGhosts[9]);
        Assert.True(state.tileGhosts[11]);
        Assert.Equal(15, state.tileStates.Count(s => s == TileState.UsedButNotFound));
        Assert.Empty(state.hintLettersShown);
        Assert.Equal([ItemTypes.ConsumableRevealFirstLetter, ItemTypes.ConsumableRevealRandomLetter], state.cheatsUsed.Keys);
        Assert.All(state.cheatsUsed.Values, v => Assert.Equal(0, v));
        // The state refers to the same word array as the board it was made from, so a change to
        // one shows in the other.
        Assert.Same(board.words, state.words);
        Assert.Equal(BoardStatus.Untouched, state.boardStatus);
    }

    [Fact]
    public void A_resumed_board_shows_only_the_tiles_still_to_be_used_and_its_found_words_at_once()
    {
        var state = WordGameManager.CreateNewBoardState(Utilities.LoadWordBoard("enUS", 1, 1, 1)!);
        // A resumed state needs both records: the word's flag and the state of each of its cells.
        // The word's flag alone would leave the four tiles marked as still to be used.
        state.foundWords[2] = true; // BONE
        foreach (var cell in BoardScene.CellsOf("BONE")) state.tileStates[cell] = TileState.Found;

        scene.manager.StartFromBoardState(state);
        scene.game.Run(1);

        Assert.Equal(15 - 4, ShownTiles);
        Assert.All(BoardScene.CellsOf("BONE"), c => Assert.Null(scene.letterBoard.LetterTiles[c]));
        Assert.Null(scene.letterBoard.LetterTiles[9]);
        Assert.Equal(["BONE"], scene.letterBoard.FoundWords);
        var bone = scene.wordGrid.AllGridTiles["BONE"];
        Assert.Equal("BONE", string.Concat(bone.Select(c => c.letterTileObject!.GetComponent<LetterTile>()!.LetterText.text)));
        Assert.All(scene.wordGrid.AllGridTiles["CAT"], c => Assert.False(c.displayed));
    }

    [Fact]
    public void A_found_word_drops_its_hint_entries_and_keeps_those_of_other_words()
    {
        var hints = scene.state.hintLettersShown;
        // An entry is a pair of word index and letter index, so [2, 1] is the O of BONE and [0, 0]
        // the C of CAT. Finding BONE removes both of its pairs from this same list.
        hints.Add([2, 1]);
        hints.Add([2, 3]);
        hints.Add([0, 0]);
        scene.TraceWord("BONE");

        Assert.Equal([[0, 0]], hints);
        Assert.True(scene.state.foundWords[2]);
    }

    [Fact]
    public void A_restart_brings_every_tile_back_but_keeps_hints_booster_counts_ghosts_and_status()
    {
        var state = scene.state;
        state.hintLettersShown.Add([0, 1]);
        state.cheatsUsed[ItemTypes.ConsumableRevealRandomLetter] = 2;
        state.tileGhosts[11] = false;
        scene.TraceWord("OWL");
        scene.TraceWord("BONE");
        scene.game.RunSeconds(1);
        // A marker text: if the restart wrote the topic again, it would be lost.
        scene.manager.topic.text = "left alone";
        scene.flow.calls.Clear();

        scene.manager.RestartBoard();
        // Read before any frame runs, because the next frame may already add to the time.
        Assert.Equal(0, scene.manager.totalBoardtime);
        scene.game.Run(1);

        Assert.Same(state, scene.state);
        Assert.All(state.foundWords, Assert.False);
        Assert.Equal(15, state.tileStates.Count(s => s == TileState.UsedButNotFound));
        Assert.Equal(15, ShownTiles);
        Assert.All(scene.letterBoard.LetterTiles.Where(t => t != null), t => Assert.False(t!.Found || t.Selected));
        Assert.Equal([[0, 1]], state.hintLettersShown);
        Assert.Equal(2, state.cheatsUsed[ItemTypes.ConsumableRevealRandomLetter]);
        Assert.False(state.tileGhosts[11]);
        Assert.False(scene.Tile(11).ghost.activeSelf);
        Assert.Equal(BoardStatus.Untouched, state.boardStatus);
        Assert.Equal("left alone", scene.manager.topic.text);
        // Only the hinted letter is shown in the word grid again.
        Assert.Equal([false, true, false], scene.wordGrid.AllGridTiles["CAT"].Select(c => c.displayed));
        Assert.All(scene.wordGrid.AllGridTiles["OWL"], c => Assert.False(c.displayed));
        // The calls were cleared just before the restart, so this is its full sequence. The state
        // is stored before the level is saved.
        Assert.Equal(["Store 1-1-1", "SaveLevel 1", "Tutorial.OnStartNewBoard 1-1-1"], scene.flow.calls);
    }

    [Fact]
    public void The_restart_control_starts_the_board_over_and_there_is_no_back_control_without_a_level_map()
    {
        // No time is run between the trace and the click, so the restart has to cope with letters
        // that have not settled.
        scene.TraceWord("CAT");
        var restart = GameObject.Find("RestartButton")!;
        scene.game.Click(restart.transform.worldRect.center);

        Assert.All(scene.state.foundWords, Assert.False);
        Assert.NotNull(scene.letterBoard.LetterTiles[10]);
        Assert.Null(GameObject.Find("BackButton"));
    }

    [Fact]
    public void A_restart_lets_the_board_be_played_to_the_end_again()
    {
        scene.TraceWord("CAT");
        scene.game.RunSeconds(1);
        scene.manager.RestartBoard();
        scene.game.Run(1);
        // All four words are traced without waiting for landings. The single completion shows that
        // CAT, found before the restart, neither counts towards the win nor causes a second
        // report.
        foreach (var word in new[] { "CAT", "OWL", "BONE", "RUN" }) scene.TraceWord(word);
        scene.game.RunSeconds(0.9f);
        Assert.Single(scene.flow.completions);
    }

    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(1, 2, 1)]
    [InlineData(1, 3, 7)]   // level 1 has no genius boards: the count stays
    [InlineData(4, 1, 7)]   // nor does a level without files
    public void SetUpNextBoard_counts_the_boards_of_a_difficulty_the_level_has(int level, int difficulty, int expected)
    {
        // 7 matches none of the real counts, so finding it afterwards shows that the count was
        // left alone. The current level, difficulty and board are set in every case.
        WordGameManager.totalBoards = 7;
        WordGameManager.SetUpNextBoard(level, difficulty, 1);
        Assert.Equal((level, difficulty, 1), (WordGameManager.currentLevel, WordGameManager.currentDifficulty, WordGameManager.currentBoard));
        Assert.Equal(expected, WordGameManager.totalBoards);
    }

    [Fact]
    public void Starting_without_a_board_state_logs_and_leaves_the_screen_as_it_was()
    {
        // A copy, so the comparison below still has the old tiles even if the board's own
        // collection were changed.
        var shown = scene.letterBoard.LetterTiles.ToArray();
        WordGameManager.SetUpNextBoard(5, 1, 1);
        scene.manager.StartFromActiveDefaultLevelDifficultyBoard();

        Assert.Contains("[WordGameManager] No activeBoardState when SetupActiveBoard was called.", scene.game.log.Messages(LogLevel.Error));
        Assert.Equal(shown, scene.letterBoard.LetterTiles);
        Assert.Equal("Night creatures", scene.manager.topic.text);
        // Passes by returning without an exception when there is no active board.
        scene.manager.RestartBoard(); // nothing to restart
    }

    [Fact]
    public void The_board_time_counts_game_time_and_reaches_the_flow_in_whole_seconds()
    {
        scene.game.RunSeconds(2);
        // At time scale 0 frames still run but game time stands still. It is set back to 1 before
        // the drags, which do count.
        Time.timeScale = 0;
        scene.game.RunSeconds(3);
        Time.timeScale = 1;
        foreach (var word in new[] { "CAT", "OWL", "BONE", "RUN" }) scene.TraceWord(word);
        // 2 s of waiting and 0.73 s of drags up to the last word; the paused 3 s do not count.
        Assert.Equal(2, scene.flow.completions.Single().seconds);
    }

    [Fact]
    public void Booster_counts_reach_the_flow_as_random_letter_then_first_letter()
    {
        // The two counts differ on purpose of the check: with equal numbers a swapped order would
        // go unnoticed.
        scene.state.cheatsUsed[ItemTypes.ConsumableRevealRandomLetter] = 2;
        scene.state.cheatsUsed[ItemTypes.ConsumableRevealFirstLetter] = 1;
        foreach (var word in new[] { "CAT", "OWL", "BONE", "RUN" }) scene.TraceWord(word);
        scene.game.RunSeconds(0.9f);
        var c = scene.flow.completions.Single();
        Assert.Equal((2, 1), (c.cheat1, c.cheat2));
    }

    [Fact]
    public void The_screen_is_reported_and_the_tutorial_hears_of_the_first_board()
    {
        Assert.Equal("Screen WordGame/WordGame", scene.flow.calls[0]);
        Assert.Contains("Tutorial.OnStartNewBoard 1-1-1", scene.flow.calls);
        // The pool has made 16 tile objects, as many as the board has cells, although 15 cells
        // carry a letter.
        Assert.Equal(16, scene.manager.LetterTilePool.instantiatedObjects.Count(o => o.name.StartsWith("LetterTile", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_4_by_4_board_in_a_400_by_300_container_with_spacing_10_gets_cells_of_67_5()
    {
        var container = scene.letterBoard.letterTileContainer;
        // The container must have its size before Setup, which works out the cells from it. Three
        // gaps of 10 leave (400 - 30) / 4 = 92.5 across and (300 - 30) / 4 = 67.5 down, and the
        // smaller value keeps the tiles square and inside.
        container.transform.Place(Anchor.Center, new Vector2(400, 300), Vector2.Zero);
        scene.letterBoard.Setup(scene.state);
        scene.game.Run(1);

        Assert.Equal(67.5f, scene.letterBoard.CurrentTileSize);
        Assert.Equal(new Vector2(67.5f, 67.5f), container.cellSize);
        Assert.Equal(new Vector2(10, 10), container.spacing);
        Assert.Equal((GridConstraint.FixedColumnCount, 4), (container.constraint, container.constraintCount));
        Assert.Equal(new Vector2(67.5f, 67.5f), scene.Tile(0).transform.size);
        // Cell 1 sits one cell and one gap to the right of cell 0, cell 4 one row below.
        Assert.Equal(77.5f, scene.Centre(1).X - scene.Centre(0).X, 3);
        // One step is 67.5 + 10 = 77.5. It is negative here because y grows upwards while the
        // cells are numbered from the top row down.
        Assert.Equal(-77.5f, scene.Centre(4).Y - scene.Centre(0).Y, 3);
    }
}
