/*
 * Plays the sample boards from the first drag until the next board is up, checking what the
 * manager, word grid, top bar and recorded flow hold on the way. The test runner builds a new
 * instance, and so a new BoardScene, for each test. The current board is read through scene.state,
 * which gives a different object once the next board is up, while level, difficulty and board
 * counts are read from static members of WordGameManager. Waits are chosen around two delays: 0.8
 * s until the letters land, then 0.5 s until the board changes.
 */
using Moonquill.WordGame;
using TileState = Moonquill.WordGame.WordGameManager.BoardState.TileState;

namespace Moonquill.Tests.WordGame;

/// <summary>Whole boards played by pointer drags through the real scene and the sample flow.</summary>
public sealed class FullPlayTests : IDisposable
{
    readonly BoardScene scene = new();
    public void Dispose() => scene.Dispose();

    [Fact]
    public void Tracing_every_word_reports_the_board_at_once_and_the_next_one_follows_the_landing_of_the_last_letters()
    {
        var state = scene.state;
        Assert.Equal("Night creatures", scene.manager.topic.text);
        Assert.Equal("0/2", TopBar.progressText.text);

        string[] words = ["OWL", "CAT", "BONE", "RUN"];
        foreach (var word in words)
        {
            var tiles = BoardScene.CellsOf(word).Select(scene.Tile).ToArray();
            scene.TraceWord(word);
            Assert.All(tiles, t => Assert.True(t.Found));
            // Earlier words get a full second to land. After RUN no time is run, so the checks
            // below see the win while its letters are still in the air.
            if (word != "RUN") scene.game.RunSeconds(1f);
        }

        // Won the moment the last word is found, while its letters still fly.
        var completion = Assert.Single(scene.flow.completions);
        Assert.Equal((1, 1, 1, 0, 0), (completion.level, completion.difficulty, completion.board, completion.cheat1, completion.cheat2));
        Assert.Equal(BoardStatus.Completed, state.boardStatus);
        Assert.Equal("1/2", TopBar.progressText.text);
        Assert.True(WordGameManager.LastWordInFlight);
        scene.game.RunSeconds(0.85f);
        Assert.False(WordGameManager.LastWordInFlight);
        Assert.Single(scene.flow.completions);

        Assert.All(state.foundWords, Assert.True);
        // Every letter of the words is consumed; the two spare letters and the empty cell stay as they were.
        var expected = Enumerable.Repeat(TileState.Found, 16).ToArray();
        // The 16 cells less spares 7 and 14 and empty cell 9 leave 13, which is the letters of the
        // four words: 3 + 3 + 4 + 3.
        expected[7] = expected[14] = TileState.UsedButNotFound;
        expected[9] = TileState.NotUsed;
        Assert.Equal(expected, state.tileStates);
        Assert.Equal(BoardStatus.Completed, state.boardStatus);
        foreach (var word in words)
        {
            var cells = scene.wordGrid.AllGridTiles[word];
            foreach (var (cell, i) in cells.Select((c, i) => (c, i)))
            {
                var tile = scene.Tile(BoardScene.CellsOf(word)[i]);
                Assert.True(cell.displayed);
                AssertNear(cell.gridTileObject.transform.worldRect.center, tile.transform.worldRect.center);
                Assert.Equal(word[i], tile.Letter);
            }
        }

        // Half a second later the next board of the difficulty is up.
        scene.game.RunSeconds(0.4f);
        Assert.Same(state, scene.state);
        scene.game.RunSeconds(0.15f);
        Assert.Equal(2, scene.state.wordBoardNumber);
        Assert.Equal("Look up", scene.manager.topic.text);
    }

    [Fact]
    public void Finishing_a_difficulty_goes_on_to_the_next_one_with_its_stars()
    {
        PlayBoard("CAT", "OWL", "BONE", "RUN");
        // Difficulty 1 has two boards, so the first win moves on within it and the second moves to
        // difficulty 2, which has a single board.
        Assert.Equal((1, 1, 2), (WordGameManager.currentLevel, WordGameManager.currentDifficulty, WordGameManager.currentBoard));
        PlayBoard("BAT", "EYE", "SKY");

        Assert.Equal((1, 2, 1), (scene.state.wordBoardLevel, scene.state.wordBoardDifficulty, scene.state.wordBoardNumber));
        Assert.Equal(1, WordGameManager.totalBoards);
        Assert.Equal("0/1", TopBar.progressText.text);
        Assert.True(TopBar.star2.activeSelf);
        Assert.False(TopBar.star3.activeSelf);
        Assert.Equal(["MOON", "FOG"], scene.letterBoard.CurrentWords);
    }

    [Fact]
    public void After_the_last_board_of_the_last_level_the_sample_flow_starts_over_with_fresh_boards()
    {
        // Kept so that the return to 1-1-1 can be told from a reuse of the finished state, whose
        // words would all still be marked found.
        var first = scene.state;
        PlayBoard("CAT", "OWL", "BONE", "RUN");
        PlayBoard("BAT", "EYE", "SKY");
        PlayBoard("MOON", "FOG");

        Assert.Equal(3, scene.flow.inner.completedBoards);
        Assert.Equal((1, 1, 1), (scene.state.wordBoardLevel, scene.state.wordBoardDifficulty, scene.state.wordBoardNumber));
        Assert.NotSame(first, scene.state);
        Assert.Equal(BoardStatus.Untouched, scene.state.boardStatus);
        Assert.All(scene.state.foundWords, Assert.False);
        Assert.Equal(2, WordGameManager.totalBoards);
    }

    [Fact]
    public void A_traced_word_is_saved_with_its_level_before_it_lands()
    {
        // Drops the calls made while the scene started, so the list checked below is exactly what
        // one found word causes, in order.
        scene.flow.calls.Clear();
        scene.TraceWord("BONE");
        Assert.Equal(["Store 1-1-1", "SaveLevel 1", "Tutorial.OnWordFound"], scene.flow.calls);
        Assert.Equal([false, false, true, false], scene.state.foundWords);
        Assert.Same(scene.state, scene.flow.GetBoardState(1, 1, 1));
    }

    /// <summary>
    /// Needs all the words of the current board, or no next board follows. The words are traced
    /// without pauses, and one wait after the last covers landing (0.8 s), board change (0.5 s) and
    /// a 0.1 s margin.
    /// </summary>
    void PlayBoard(params string[] words)
    {
        foreach (var word in words) scene.TraceWord(word);
        scene.game.RunSeconds(0.8f + 0.5f + 0.1f);
    }

    TopBarController TopBar => TopBarController.Instance;

    static void AssertNear(System.Numerics.Vector2 expected, System.Numerics.Vector2 actual) =>
        Assert.True(System.Numerics.Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
