/*
 * Resizes a running game to a landscape window and checks that the portrait canvas is scaled and
 * centred, that the tiles keep their relative places, and that pointer input follows them. The
 * layout taken before the resize is the reference for the one after it. A grabbed picture then
 * confirms that bars and canvas are really drawn, and dragging the board's words at the new tile
 * centres must end in a save with the words found.
 */
using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.EndToEnd;

public sealed class LandscapeWindowTests
{
    [EndToEndFact]
    public void A_window_turned_landscape_shows_the_whole_portrait_canvas_and_takes_the_drag_at_the_right_tiles()
    {
        using var game = GameSession.Start();
        game.WaitFor("the main menu", l => l.scene == "MainMenu");
        game.Click("PlayButton");
        var board = Utilities.LoadWordBoard("enUS", 0, 1, 1)!;
        var portrait = game.WaitFor("the first board", l => l.scene == "WordGame" && BoardTiles.OnScreen(l).Values.Count(t => t.reachable) == board.wordTiles.Count(t => t.hasLetter));

        var layout = game.Resize(1280, 720);

        // The whole 9:16 canvas, as tall as the window, in the middle; bars left and right.
        var canvas = layout.canvas;
        // The height limits the scale: 720 * 9 / 16 = 405.
        Assert.Equal((720, 405), (canvas.h, canvas.w));
        // Integer division puts the left edge at 875 / 2 = 437, the half pixel being dropped.
        Assert.Equal((0, (1280 - 405) / 2), (canvas.y, canvas.x));
        Assert.All(layout.items, i => Assert.True(i.box.Within(canvas), $"{i.path} at {i.box} is outside the canvas {canvas}"));

        // Each tile keeps its place on the canvas, only smaller.
        var before = BoardTiles.OnScreen(portrait);
        var tiles = BoardTiles.OnScreen(layout);
        Assert.Equal(before.Keys.Order(), tiles.Keys.Order());
        foreach (var (cell, tile) in tiles)
        {
            var (x0, y0) = Relative(before[cell].box.Center, portrait.canvas);
            var (x1, y1) = Relative(tile.box.Center, canvas);
            Assert.True(Math.Abs(x0 - x1) < 0.01 && Math.Abs(y0 - y1) < 0.01, $"tile {cell} moved on the canvas: ({x0:0.000}, {y0:0.000}) then ({x1:0.000}, {y1:0.000})");
            // The factor fits a portrait canvas 540 wide, as 405 / 540 = 0.75, so it depends on
            // the size the game starts with. The tolerance of one pixel absorbs rounding of the
            // boxes.
            Assert.Equal(before[cell].box.w * 0.75, tile.box.w, 1.0);
        }

        // The bars are drawn (the night backdrop, not black) and so is the canvas between them.
        var picture = game.WaitForPicture("the landscape frame drawn", p => p.width == 1280 && p.ColoursIn(canvas) > 100);
        // Stops one pixel short of the canvas, so that its edge does not add colours to the bar.
        var leftBar = new Box(0, 0, canvas.x - 1, 720);
        var bar = picture.Mean(leftBar);
        Assert.True(bar.r + bar.g + bar.b > 30, $"the bar is black: {bar}");
        Assert.True(picture.ColoursIn(leftBar) > 5, "the bar is one flat colour");

        foreach (var word in board.words)
            game.Drag([.. BoardTiles.PathOf(board, word).Select(c => tiles[c].box.Center)]);
        var level = game.WaitForSave<LevelState>("enUS_Level_0", "the words of the first board found in the landscape window",
            s => s.boards[0][0].foundWords.All(found => found));
        foreach (var cell in tiles.Keys) Assert.Equal(WordGameManager.BoardState.TileState.Found, level.boards[0][0].tileStates[cell]);
    }

    /// <summary>
    /// Gives the point as a fraction of the canvas, 0 to 1 from its left and top edges, which makes
    /// positions comparable between two canvas sizes.
    /// </summary>
    static (double x, double y) Relative((double x, double y) point, Box canvas) => ((point.x - canvas.x) / canvas.w, (point.y - canvas.y) / canvas.h);
}
