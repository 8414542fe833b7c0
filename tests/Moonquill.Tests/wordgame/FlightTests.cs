/*
 * Times the flight of found tiles from the letter board into the word grid, stepping the headless
 * game to just before and just after each expected landing. Some tests call the grid's FoundWord
 * directly to watch its callback; the others trace words on the board, so that completion, hints
 * and a restart take part too. A tile counts as landed by its position and size on screen, since
 * its parent does not change.
 */
using System.Numerics;
using Moonquill.Tests.Support;
using Moonquill.WordGame;

namespace Moonquill.Tests.WordGame;

/// <summary>The flight of a found word's tiles into the word grid.</summary>
public sealed class FlightTests : IDisposable
{
    readonly BoardScene scene = new();
    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Landed means both centred on the grid cell and shrunk or grown to the grid's tile size, each
    /// within 0.01.
    /// </summary>
    bool Landed(LetterTile tile, WordGrid.GridTile cell) =>
        Vector2.Distance(tile.transform.worldRect.center, cell.gridTileObject.transform.worldRect.center) < 0.01f
        && Math.Abs(tile.transform.size.X - scene.wordGrid.CurrentTileSize) < 0.01f;

    [Fact]
    public void The_tiles_of_a_four_letter_word_land_last_letter_first_after_0_2_0_4_0_6_and_0_8_seconds()
    {
        var tiles = BoardScene.CellsOf("BONE").Select(scene.Tile).ToList();
        var cells = scene.wordGrid.AllGridTiles["BONE"];
        bool finished = false;
        scene.wordGrid.FoundWord("BONE", tiles, () => finished = true);

        // Indexed by letter: B takes 0.8 s and E, the last, 0.2 s. The loop walks them backwards,
        // in landing order.
        float[] durations = [0.8f, 0.6f, 0.4f, 0.2f];
        float elapsed = 0;
        foreach (var d in durations.Reverse())
        {
            // Stops two frames short of the landing, then three more frames go one past it. For d
            // = 0.4 only E has landed at the first stop, and N has joined it at the second.
            scene.game.RunSeconds(d - elapsed - 2 * Headless.Frame);
            elapsed = d - 2 * Headless.Frame;
            for (int i = 0; i < 4; i++) Assert.Equal(durations[i] < d, Landed(tiles[i], cells[i]));
            scene.game.RunSeconds(3 * Headless.Frame);
            elapsed += 3 * Headless.Frame;
            for (int i = 0; i < 4; i++) Assert.Equal(durations[i] <= d, Landed(tiles[i], cells[i]));
            Assert.Equal(d == 0.8f, finished);
        }
        // The tiles stay under their letter-board cells; they only look as if they sat in the grid.
        Assert.All(tiles, t => Assert.Equal("grid_object", t.transform.parent!.gameObject.name));
    }

    [Fact]
    public void A_one_letter_word_flies_in_the_full_0_8_seconds()
    {
        var tile = scene.Tile(7);
        // A one-word grid replaces the sample's; the tile is handed over directly, so its own
        // letter plays no part.
        var board = new WordBoard { size = 1, words = ["Y"], topic = "", wordTiles = [new() { hasLetter = true, letter = 'Y' }] };
        scene.wordGrid.Setup(WordGameManager.CreateNewBoardState(board));
        scene.game.Run(1);
        bool finished = false;
        scene.wordGrid.FoundWord("Y", [tile], () => finished = true);
        // The checks at 0.75 s and 0.85 s bracket the expected 0.8 s.
        scene.game.RunSeconds(0.75f);
        Assert.False(finished);
        scene.game.RunSeconds(0.1f);
        Assert.True(finished);
    }

    [Fact]
    public void A_tile_flies_onto_a_letter_a_hint_revealed_and_the_revealed_letter_stays_underneath()
    {
        scene.wordGrid.DisplayHint("BONE", 1);
        scene.game.Run(1);
        var revealed = scene.wordGrid.AllGridTiles["BONE"][1].letterTileObject!;

        scene.TraceWord("BONE");
        scene.game.RunSeconds(0.9f);

        // Cell 8 is the second of BONE's cells, matching the hinted index 1; cell 12 below is a
        // letter without a hint.
        var flown = scene.Tile(8);
        Assert.True(revealed.activeInHierarchy);
        Assert.True(Vector2.Distance(revealed.transform.worldRect.center, flown.transform.worldRect.center) < 0.01f);
        Assert.True(Landed(scene.Tile(12), scene.wordGrid.AllGridTiles["BONE"][2]));
    }

    [Fact]
    public void The_board_is_won_when_its_last_word_is_found_and_the_flight_ends_when_its_first_letter_lands()
    {
        foreach (var word in new[] { "CAT", "OWL", "BONE" }) scene.TraceWord(word);
        scene.TraceWord("RUN");
        var first = scene.Tile(6);
        var target = scene.wordGrid.AllGridTiles["RUN"][0];
        // Completion is reported on finding the word, before its tiles land; the count is checked
        // again at the end to show that landing reports nothing more.
        Assert.Single(scene.flow.completions);
        Assert.Equal(BoardStatus.Completed, scene.state.boardStatus);

        scene.game.RunSeconds(0.8f - 2 * Headless.Frame);
        Assert.True(WordGameManager.LastWordInFlight);
        Assert.False(Landed(first, target));
        scene.game.RunSeconds(2 * Headless.Frame);
        Assert.False(WordGameManager.LastWordInFlight);
        Assert.True(Landed(first, target));
        Assert.Single(scene.flow.completions);
    }

    [Fact]
    public void A_restart_while_the_last_word_flies_keeps_the_board_won_and_its_letters_land()
    {
        foreach (var word in new[] { "CAT", "OWL", "BONE", "RUN" }) scene.TraceWord(word);
        var state = scene.state;
        // Six frames put the restart in the middle of the flight, and the 0.8 s after it outlast
        // what remains.
        scene.game.Run(6);
        scene.manager.RestartBoard();
        scene.game.RunSeconds(0.8f);

        Assert.Single(scene.flow.completions);
        Assert.All(state.foundWords, Assert.True);
        Assert.Equal(BoardStatus.Completed, state.boardStatus);
        Assert.True(Landed(scene.Tile(6), scene.wordGrid.AllGridTiles["RUN"][0]));
        // The bar shows the board as done, as it is.
        Assert.Equal("1/2", TopBarController.Instance.progressText.text);
    }
}
