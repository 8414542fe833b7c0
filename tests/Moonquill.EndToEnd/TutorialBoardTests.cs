using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.EndToEnd;

public sealed class TutorialBoardTests
{
    const string Locale = "enUS";
    const string TutorialLevel = Locale + "_Level_0";

    [EndToEndFact]
    public void A_fresh_player_presses_play_and_completes_the_first_tutorial_board_by_dragging_across_its_tiles()
    {
        using var game = GameSession.Start();
        game.WaitFor("the main menu", l => l.scene == "MainMenu");
        game.Click("PlayButton");

        var board = Utilities.LoadWordBoard(Locale, 0, 1, 1)!;
        var layout = game.WaitFor("the first tutorial board, ready for a finger", l =>
            l.scene == "WordGame" && ShowsBoard(l, board));
        var tiles = BoardTiles.OnScreen(layout);

        // What is shown is the packaged board: each tile's letter at its cell, and nothing else.
        var lettered = Enumerable.Range(0, board.wordTiles.Length).Where(i => board.wordTiles[i].hasLetter).ToArray();
        Assert.Equal(lettered, tiles.Keys.Order());
        foreach (var cell in lettered) Assert.Equal(board.wordTiles[cell].letter.ToString(), tiles[cell].letter);
        // And the window really draws the tiles where the layout says: light slabs on the dark board.
        var picture = game.Grab();
        var panel = Luminance(picture.Mean(layout.items.Single(i => i.name == "LetterBoard").box));
        foreach (var cell in lettered)
            Assert.True(Luminance(picture.Mean(tiles[cell].box)) > panel + 40, $"no tile is drawn at cell {cell} {tiles[cell].box}");

        foreach (var word in board.words)
        {
            // Held on the last letter, the word traced so far shows above the board.
            game.Press([.. BoardTiles.PathOf(board, word).Select(cell => tiles[cell].box.Center)]);
            game.WaitFor($"\"{word}\" on the pill above the board", l => l.labels.Any(t => t.path.EndsWith("/WordPill/Word", StringComparison.Ordinal) && t.text == word && t.alpha > 0.9));
            game.Release();
        }

        // Saved: the tutorial's first step done, every word of the board found and its tiles used up.
        var settings = game.WaitForSave<GameSettings>("GameSettings", "the first tutorial board recorded as done",
            s => s.tutorialStatus.level0board1_completed);
        Assert.False(settings.tutorialStatus.level0board2_completed);
        var saved = game.ReadSave<LevelState>(TutorialLevel).boards[0][0];
        Assert.All(saved.foundWords, Assert.True);
        foreach (var cell in lettered) Assert.Equal(WordGameManager.BoardState.TileState.Found, saved.tileStates[cell]);

        // Shown: the tutorial goes on with its second board.
        var next = Utilities.LoadWordBoard(Locale, 0, 1, 2)!;
        game.WaitFor("the second tutorial board", l => l.scene == "WordGame" && ShowsBoard(l, next));
    }

    static double Luminance((double r, double g, double b) c) => 0.2126 * c.r + 0.7152 * c.g + 0.0722 * c.b;

    // Every lettered cell of the board shows its letter on a tile a press would reach.
    static bool ShowsBoard(Layout layout, WordBoard board)
    {
        var tiles = BoardTiles.OnScreen(layout);
        int lettered = 0;
        for (int cell = 0; cell < board.wordTiles.Length; cell++)
        {
            if (!board.wordTiles[cell].hasLetter) continue;
            lettered++;
            if (!tiles.TryGetValue(cell, out var tile) || !tile.reachable || tile.letter != board.wordTiles[cell].letter.ToString()) return false;
        }
        return tiles.Count == lettered;
    }
}
