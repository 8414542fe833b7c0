/*
 * Checks the board scene with reduced motion switched on: changes must be visible through place,
 * colour and opacity while scale and pill position hold still. Tests step the scene a frame at a
 * time where a brief movement could slip between two samples, and compare each frame with the
 * resting value. The timing of the game itself must not change, so the landing callback is still
 * expected at 0.8 s.
 */
using System.Numerics;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;
using Moonquill.Scenes;
using Moonquill.Scenes.Art;
using Moonquill.Tests.Support;
using Moonquill.WordGame;

namespace Moonquill.Tests.WordGame;

/// <summary>The board with the player's reduced-motion choice: every change still shows, nothing flies, pops or shakes.</summary>
public sealed class ReducedMotionBoardTests : IDisposable
{
    /// <summary>
    /// Declared before the scene because field initialisers run in textual order: the choice is
    /// already in force when the board is built. Dispose goes the other way round.
    /// </summary>
    readonly ReducedMotionOn motion = new();
    readonly BoardScene scene = new();

    public void Dispose()
    {
        scene.Dispose();
        motion.Dispose();
    }

    WordPill Pill => GameObject.Find("WordPill")!.GetComponent<WordPill>()!;

    /// <summary>
    /// A tile counts as landed when its centre lies within 0.01 of the cell's and its width has
    /// become the word grid's tile size, so a tile in place but still at letter-board size fails.
    /// </summary>
    bool InCell(LetterTile tile, WordGrid.GridTile cell) =>
        Vector2.Distance(tile.transform.worldRect.center, cell.gridTileObject.transform.worldRect.center) < 0.01f
        && Math.Abs(tile.transform.size.X - scene.wordGrid.CurrentTileSize) < 0.01f;

    [Fact]
    public void A_found_word_fades_in_where_it_lands_at_once_and_still_reports_its_landing_when_its_flight_would_have()
    {
        var tiles = BoardScene.CellsOf("BONE").Select(scene.Tile).ToList();
        var cells = scene.wordGrid.AllGridTiles["BONE"];
        bool finished = false;
        // Calls the word grid directly, without a trace, so that the callback tested is the grid's
        // own landing report.
        scene.wordGrid.FoundWord("BONE", tiles, () => finished = true);
        scene.game.Run(1);
        // In the grid from the first frame, faint, then whole within the quick fade.
        for (int i = 0; i < 4; i++) Assert.True(InCell(tiles[i], cells[i]), $"letter {i} is not in its cell");
        Assert.All(tiles, t => Assert.InRange(t.GetComponent<CanvasGroup>()!.alpha, 0.01f, 0.5f));
        scene.game.RunSeconds(0.15f);
        Assert.All(tiles, t => Assert.Equal(1f, t.GetComponent<CanvasGroup>()!.alpha));
        for (int i = 0; i < 4; i++) Assert.True(InCell(tiles[i], cells[i]), $"letter {i} left its cell");
        // The first letter still lands at 0.8 s: the board's beat keeps its time.
        scene.game.RunSeconds(0.8f - 0.15f - 3 * Headless.Frame);
        Assert.False(finished);
        scene.game.RunSeconds(3 * Headless.Frame);
        Assert.True(finished);
    }

    [Fact]
    public void A_traced_word_ends_in_the_grid_and_its_tiles_never_pop()
    {
        // Taken before the trace, so the same three tile objects are followed from the letter
        // board into the grid.
        var tiles = BoardScene.CellsOf("CAT").Select(scene.Tile).ToList();
        scene.TraceWord("CAT");
        var scales = new List<float>();
        for (int frame = 0; frame < 60; frame++)
        {
            scene.game.Run(1);
            // Sampled on every frame, since a pop returns to scale 1 and would not show in a check
            // at the end.
            scales.AddRange(tiles.Select(t => t.transform.localScale.X));
        }
        Assert.All(scales, s => Assert.Equal(1f, s));
        var cells = scene.wordGrid.AllGridTiles["CAT"];
        for (int i = 0; i < 3; i++) Assert.True(InCell(tiles[i], cells[i]), $"letter {i} of CAT is not in the grid");
        Assert.True(scene.state.foundWords[Array.IndexOf(scene.state.words, "CAT")]);
    }

    [Fact]
    public void A_refused_word_turns_the_pill_red_with_the_error_sound_and_the_pill_stays_put()
    {
        var rest = Pill.transform.anchoredPosition;
        // Cells 0 and 5 spell CA, the start of CAT but no word of the board, so the trace is
        // refused.
        scene.Trace(0, 5);
        Assert.True(Pill.GetComponent<AudioSource>()?.isPlaying, "no error sound");
        Assert.Equal(Palette.Berry, Pill.GetComponent<Image>()!.color);
        Assert.Equal("CA", Pill.label.text);
        // Through the half second the pill would have swung.
        for (int frame = 0; frame < 30; frame++)
        {
            scene.game.Run(1);
            Assert.Equal(rest, Pill.transform.anchoredPosition);
            Assert.Equal(1f, Pill.transform.localScale.X);
        }
        Assert.True(Pill.group.alpha > 0.9f, "the refused word did not stay to be read");
    }

    [Fact]
    public void A_new_board_is_dealt_in_whole_at_once()
    {
        // Deals the tiles of the running board again. One frame later each must be at full scale,
        // with no growing in. Empty cells hold null and are skipped.
        scene.letterBoard.DealIn();
        scene.game.Run(1);
        Assert.All(scene.letterBoard.LetterTiles.Where(t => t != null), t => Assert.Equal(Vector3.One, t!.transform.localScale));
    }
}
