/*
 * Hands the word grid board states made in code and checks the rows, cells, spacers and letter
 * tiles it builds from them. Most tests build a state with StateWith, mark words as found or
 * letters as hinted if needed, pass it to Setup and run a frame so that the layout has settled
 * before anything is measured. AllGridTiles gives the cells of a word in letter order; a cell has
 * a blank object and, once its letter is shown, a letter tile. xUnit makes a new instance for each
 * test, so no BoardScene is shared between them.
 */
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.WordGame;

namespace Moonquill.Tests.WordGame;

/// <summary>Rows, spacers, resumed boards and hints of the word grid, on boards made in code.</summary>
public sealed class WordGridTests : IDisposable
{
    readonly BoardScene scene = new();
    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The words need not fit the 1 x 1 board around them, since only the word grid is looked at.
    /// Their order matters: the index of a word here is its index in foundWords and the first
    /// number of an entry in hintLettersShown. Callers change the returned state before they pass
    /// it to Setup.
    /// </summary>
    static WordGameManager.BoardState StateWith(params string[] words)
    {
        var board = new WordBoard
        {
            level = 1, difficulty = 1, boardNumber = 1, size = 1, words = words, topic = "t",
            wordTiles = [new WordBoard.WordTile { hasLetter = true, letter = 'A' }],
        };
        return WordGameManager.CreateNewBoardState(board);
    }

    // What a row holds, in order: a word's letters, or "_" for a spacer.
    static string Contents(RectTransform row) => string.Concat(row.Children.Where(c => c.gameObject.activeSelf).Select(c =>
        c.gameObject.name == "word_space" ? "_" : "x"));

    /// <summary>
    /// The index of a word picks its row. Words 1 and 3 give 3 + 2 cells and one spacer, words 0, 2
    /// and 4 give 2 + 1 + 3 cells and two spacers.
    /// </summary>
    [Fact]
    public void Five_words_alternate_between_a_lower_and_an_upper_row_with_spacers_between_words()
    {
        scene.wordGrid.Setup(StateWith("AB", "CDE", "F", "GH", "IJK"));
        scene.game.Run(1);

        var container = scene.wordGrid.tileContainer;
        Assert.Equal(2, container.childCount);
        var upper = container.GetChild(0);
        var lower = container.GetChild(1);
        Assert.Equal("xxx_xx", Contents(upper));          // words 1 and 3
        Assert.Equal("xx_x_xxx", Contents(lower));        // words 0, 2 and 4
        // The order of the children does not tell which row is seen on top, so the positions are
        // compared too; Y grows upwards.
        Assert.True(upper.position.Y > lower.position.Y);
        // Word 0 starts the lower row, word 1 the upper one.
        Assert.Same(lower, scene.wordGrid.AllGridTiles["AB"][0].gridTileObject.transform.parent);
        Assert.Same(upper, scene.wordGrid.AllGridTiles["CDE"][0].gridTileObject.transform.parent);
    }

    /// <summary>
    /// "AB" and "DE" have the indexes 0 and 2 and so are neighbours in the lower row; "C" goes to
    /// the upper one.
    /// </summary>
    [Fact]
    public void Rows_are_centred_with_the_configured_gaps()
    {
        var grid = scene.wordGrid;
        scene.wordGrid.Setup(StateWith("AB", "C", "DE"));
        scene.game.Run(1);

        var a = grid.AllGridTiles["AB"];
        var d = grid.AllGridTiles["DE"];
        float step = grid.tileSize + grid.spaceBetweenLetters;
        Assert.Equal(step, a[1].gridTileObject.transform.position.X - a[0].gridTileObject.transform.position.X, 3);
        // Between two words: a letter gap, the spacer, and another letter gap.
        float between = grid.tileSize + 2 * grid.spaceBetweenLetters + grid.spaceBetweenWords;
        Assert.Equal(between, d[0].gridTileObject.transform.position.X - a[1].gridTileObject.transform.position.X, 3);
        // The cells are equally wide, so the midpoint between the row's first and last cell is the
        // middle of the row.
        float middle = (a[0].gridTileObject.transform.position.X + d[1].gridTileObject.transform.position.X) / 2;
        Assert.Equal(grid.tileContainer.position.X, middle, 2);
    }

    /// <summary>
    /// The four long words have even indexes, so all 33 of their letters and three spacers land in
    /// the lower row, while the single letters go to the upper one.
    /// </summary>
    [Fact]
    public void A_row_too_wide_for_the_container_shrinks_cells_and_gaps_together_to_fit()
    {
        var grid = scene.wordGrid;
        string[] words = ["PUMPKINS", "A", "CAULDRON", "B", "SPECTRES", "C", "GRAVEYARD", "D"];
        grid.Setup(StateWith(words));
        scene.game.Run(1);

        float available = grid.tileContainer.rect.width;
        // tileSize is the configured size and stays as it is; CurrentTileSize is the size in use
        // after fitting.
        Assert.True(grid.CurrentTileSize < grid.tileSize);
        var lower = grid.tileContainer.GetChild(1);
        var first = lower.GetChild(0).worldRect;
        var last = lower.GetChild(lower.childCount - 1).worldRect;
        // Measured from outer edge to outer edge. Equality, not just "no wider", shows that the
        // row shrinks no further than it must.
        Assert.Equal(available, last.xMax - first.xMin, 1);
        Assert.Equal(grid.CurrentTileSize, first.width, 3);

        // The next, shorter board is back to the scene's size.
        grid.Setup(StateWith("BAT", "OWL"));
        scene.game.Run(1);
        Assert.Equal(grid.tileSize, grid.CurrentTileSize);
        Assert.Equal(grid.tileSize, grid.AllGridTiles["BAT"][0].gridTileObject.transform.size.X, 3);
    }

    /// <summary>
    /// The words split into rows of 8 + 8 + 10 and 8 + 9 + 7 letters, so both rows are long.
    /// </summary>
    [Fact]
    public void The_longest_rows_stay_inside_the_word_grid_panel_clear_of_its_rim()
    {
        var grid = scene.wordGrid;
        grid.Setup(StateWith("PUMPKINS", "CAULDRON", "SPECTRES", "GRAVEYARD", "BROOMSTICK", "CANDLES"));
        scene.game.Run(1);

        var panel = grid.transform.worldRect;
        foreach (var cell in grid.AllGridTiles.Values.SelectMany(c => c))
        {
            // Compared with the panel around the grid, not with tileContainer, and with 40 units
            // kept free on either side.
            var r = cell.gridTileObject.transform.worldRect;
            Assert.True(r.xMin >= panel.xMin + 40 && r.xMax <= panel.xMax - 40, $"a cell at {r.xMin:0}..{r.xMax:0} reaches the rim of the panel {panel.xMin:0}..{panel.xMax:0}");
        }
    }

    /// <summary>
    /// The only word has index 0 and goes to the lower row. The upper row is still made, without
    /// children.
    /// </summary>
    [Fact]
    public void A_single_word_fills_one_row_and_the_empty_row_takes_only_its_spacing()
    {
        var grid = scene.wordGrid;
        grid.Setup(StateWith("GHOST"));
        scene.game.Run(1);

        Assert.Equal("", Contents(grid.tileContainer.GetChild(0)));
        Assert.Equal("xxxxx", Contents(grid.tileContainer.GetChild(1)));
        Assert.Equal(0, grid.tileContainer.GetChild(0).size.Y);
        // One row of cells plus one row gap: the empty row has no height, but the gap between the
        // two rows still counts.
        Assert.Equal(grid.tileSize + grid.spaceBetweenRows, grid.tileContainer.size.Y, 3);
    }

    /// <summary>
    /// The first board needs 5 x 5 = 25 cells. With "AB" on show, two of them sit in a row and 23
    /// are direct children of the grid again, which is why the last count adds 2.
    /// </summary>
    [Fact]
    public void A_new_board_reuses_the_blank_cells_and_leaves_no_old_rows_behind()
    {
        var grid = scene.wordGrid;
        grid.Setup(StateWith("ABCDE", "FGHIJ", "KLMNO", "PQRST", "UVWXY"));
        // Kept from the first board, to be compared by reference once the second one is set up.
        var first = grid.AllGridTiles["ABCDE"][0].gridTileObject;
        scene.game.Run(1);
        grid.Setup(StateWith("AB"));
        scene.game.Run(1);

        Assert.Same(first, grid.AllGridTiles["AB"][0].gridTileObject);
        Assert.Equal(2, grid.tileContainer.childCount);
        // 25 cells made at start, none more.
        Assert.Equal(25, grid.transform.Children.Count(c => c.gameObject.name.StartsWith("WordCell", StringComparison.Ordinal)) + 2);
    }

    /// <summary>
    /// Word 1, "OWL", is found and its first letter is hinted as well; of "BAT" only the last
    /// letter is hinted.
    /// </summary>
    [Fact]
    public void A_resumed_board_shows_found_words_and_hints_at_once_with_the_hinted_look_where_both_apply()
    {
        var state = StateWith("BAT", "OWL");
        state.foundWords[1] = true;
        // An entry is a word index and a letter index, both from zero: [0, 2] is the T of "BAT".
        state.hintLettersShown.Add([0, 2]);
        state.hintLettersShown.Add([1, 0]);
        scene.wordGrid.Setup(state);
        scene.game.Run(1);

        var owl = scene.wordGrid.AllGridTiles["OWL"];
        Assert.All(owl, c => Assert.True(c.displayed));
        Assert.Equal("OWL", string.Concat(owl.Select(c => c.letterTileObject!.GetComponent<LetterTile>()!.LetterText.text)));
        // The blank object is switched off, not dropped, so the cell can still reach it while the
        // letter is shown.
        Assert.All(owl, c => Assert.False(c.gridTileObject.activeSelf));
        Assert.All(owl, c => Assert.Equal("letter_tile_container", c.letterTileObject!.transform.parent!.gameObject.name));
        // The found word's first letter was also a hint: it has the hinted look, the others not.
        Assert.Equal([true, false, false], owl.Select(c => c.letterTileObject!.GetComponent<LetterTile>()!.Hinted));

        var bat = scene.wordGrid.AllGridTiles["BAT"];
        Assert.Equal([false, false, true], bat.Select(c => c.displayed));
        var t = bat[2].letterTileObject!.GetComponent<LetterTile>()!;
        // A hinted letter counts as selected too, though its word has not been found.
        Assert.True(t.Selected && t.Hinted);
        // The holder took the blank cell's place in the row.
        Assert.Equal(bat[1].gridTileObject.transform.position.X + scene.wordGrid.tileSize + scene.wordGrid.spaceBetweenLetters,
            t.transform.position.X, 2);
    }

    [Fact]
    public void A_revealed_letters_tile_back_from_the_pool_for_a_found_word_wears_no_mark()
    {
        var hinted = StateWith("BAT");
        hinted.hintLettersShown.Add([0, 2]);
        scene.wordGrid.Setup(hinted);
        scene.game.Run(1);
        var revealed = scene.wordGrid.AllGridTiles["BAT"][2].letterTileObject!.GetComponent<LetterTile>()!;
        Assert.True(revealed.hintMark!.activeSelf);

        // Reset gives the revealed tile back, mark and all, so the next Setup can take it again.
        scene.wordGrid.Reset();
        var found = StateWith("OWL");
        found.foundWords[0] = true;
        scene.wordGrid.Setup(found);
        scene.game.Run(1);
        var tiles = scene.wordGrid.AllGridTiles["OWL"].Select(c => c.letterTileObject!.GetComponent<LetterTile>()!).ToList();
        // Without this check the next one could pass on tiles that were never hinted.
        Assert.Contains(revealed, tiles);
        Assert.All(tiles, t => Assert.False(t.Hinted || t.hintMark!.activeSelf, $"{t.LetterText.text} still wears the revealed look"));
    }

    [Fact]
    public void A_hint_on_a_letter_already_shown_only_recolours_it()
    {
        var state = StateWith("BAT");
        state.foundWords[0] = true;
        scene.wordGrid.Setup(state);
        var shown = scene.wordGrid.AllGridTiles["BAT"][1].letterTileObject;

        // No frame is run after the call, so the new look has to be there when DisplayHint
        // returns.
        scene.wordGrid.DisplayHint("BAT", 1);
        Assert.Same(shown, scene.wordGrid.AllGridTiles["BAT"][1].letterTileObject);
        Assert.True(shown!.GetComponent<LetterTile>()!.Hinted);
    }

    [Theory]
    [InlineData(27, false)]
    [InlineData(26, true)]
    public void Blank_cells_are_invisible_only_on_level_27(int level, bool visible)
    {
        // The level is read from this static field, not from the board, which has level 1 in both
        // cases. It is set before Setup builds the cells.
        WordGameManager.currentLevel = level;
        var state = StateWith("BAT", "OWL");
        state.foundWords[1] = true;
        scene.wordGrid.Setup(state);

        // Only the picture is switched off, not the object.
        Assert.All(scene.wordGrid.AllGridTiles["BAT"], c => Assert.Equal(visible, c.gridTileObject.GetComponent<Image>()!.enabled));
        // Letters of a found word keep their background on level 27 too.
        Assert.All(scene.wordGrid.AllGridTiles["OWL"], c => Assert.True(c.letterTileObject!.GetComponent<LetterTile>()!.backgroundImage.enabled));
    }

    /// <summary>
    /// No Setup is needed: the scene brings its own board, and "ZZ" is not one of its words. The
    /// callback has to run within the call, as no frame follows.
    /// </summary>
    [Fact]
    public void A_word_the_grid_does_not_know_hides_its_tiles_and_finishes_at_once()
    {
        var tiles = new List<LetterTile> { scene.Tile(0), scene.Tile(1) };
        bool finished = false;
        scene.wordGrid.FoundWord("ZZ", tiles, () => finished = true);

        Assert.True(finished);
        Assert.All(tiles, t => Assert.False(t.gameObject.activeSelf));
        // The message is compared letter by letter, so its wording here and in the grid must
        // change together.
        Assert.Contains("There is no word \"ZZ\" on the WordGrid. Hidding the GameTiles.", scene.game.log.Messages(LogLevel.Error));
    }
    /// <summary>
    /// Uses the scene's own board, with "CAT" found by a real trace and one letter of another word
    /// hinted, so both kinds of shown letter go through the change of size.
    /// </summary>
    [Fact]
    public void A_larger_text_size_grows_the_cells_of_the_board_shown_and_the_letters_shown_follow_them()
    {
        var grid = scene.wordGrid;
        scene.TraceWord("CAT");
        // Long enough for the traced letters to land on their cells, which sets landedTile.
        scene.game.RunSeconds(1.5f);
        var hinted = grid.CurrentWords.First(w => w != "CAT");
        grid.DisplayHint(hinted, 1);
        // Past the revealed letter's pop.
        scene.game.RunSeconds(1);
        float normal = grid.CurrentTileSize;
        var rows = grid.RowObjects.Count;
        try
        {
            // readableScale is static and would carry over into other tests, hence the finally
            // block. The grid notices the change by itself within a few frames, without a new
            // Setup.
            Text.readableScale = 1.5f;
            scene.game.Run(3);

            // Asks for clear growth, over 15 percent, and not for the full factor of 1.5.
            Assert.True(grid.CurrentTileSize > normal * 1.15f, $"cells of {grid.CurrentTileSize} after {normal}");
            foreach (var word in grid.CurrentWords)
                foreach (var cell in grid.AllGridTiles[word])
                {
                    // The place of a letter is its holder if the cell has one, otherwise the blank
                    // cell.
                    var place = (cell.letterTileObject ?? cell.gridTileObject).transform.worldRect;
                    Assert.Equal(grid.CurrentTileSize, place.width, 2);
                    // The letters that flew in, and the one a hint revealed, sit on their cells.
                    if ((cell.landedTile?.transform ?? cell.letterTileObject?.transform) is { } shown)
                    {
                        Assert.Equal(place.center.X, shown.worldRect.center.X, 1);
                        Assert.Equal(place.center.Y, shown.worldRect.center.Y, 1);
                        Assert.Equal(place.width, shown.worldRect.width, 1);
                    }
                }
            // The three landed letters and the hinted one must outlive the rebuilding of the rows.
            Assert.Equal(3, grid.AllGridTiles["CAT"].Count(c => c.landedTile != null));
            Assert.NotNull(grid.AllGridTiles[hinted][1].letterTileObject);
            // The old rows went; no letter is left in them.
            Assert.Equal(rows, grid.tileContainer.Children.Count(c => c.gameObject.activeSelf));

            Text.readableScale = 1;
            scene.game.Run(3);
            Assert.Equal(normal, grid.CurrentTileSize, 3);
        }
        finally
        {
            Text.readableScale = 1;
        }
    }
}
