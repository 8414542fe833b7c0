using System.Diagnostics;
using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.EndToEnd;

public sealed class BoardWinTests
{
    const string Locale = "enUS";

    [EndToEndFact]
    public void A_won_board_is_saved_at_its_last_word_its_letters_hop_in_the_word_grid_and_the_next_board_deals_in()
    {
        using var game = GameSession.Start();
        game.WaitFor("the main menu", l => l.scene == "MainMenu");
        game.Click("PlayButton");
        var board = Utilities.LoadWordBoard(Locale, 0, 1, 1)!;
        var next = Utilities.LoadWordBoard(Locale, 0, 1, 2)!;
        var tiles = BoardTiles.OnScreen(game.WaitFor("the first tutorial board", l => l.scene == "WordGame" && Shows(l, board) && BoardTiles.OnScreen(l).Values.All(t => t.reachable)));
        var lettered = tiles.Keys.ToArray();

        foreach (var word in board.words)
        {
            // Held on the last letter until the traced word shows, so the press is known to have come through.
            game.Press([.. BoardTiles.PathOf(board, word).Select(cell => tiles[cell].box.Center)]);
            game.WaitFor($"\"{word}\" traced", l => l.labels.Any(t => t.path.EndsWith("/WordPill/Word", StringComparison.Ordinal) && t.text == word && t.alpha > 0.9));
            game.Release();
            if (word != board.words[^1]) game.WaitFrames(60);
        }
        var clock = Stopwatch.StartNew();
        game.WaitForSave<GameSettings>("GameSettings", "the board recorded as done", s => s.tutorialStatus.level0board1_completed);
        var atSave = BoardTiles.OnScreen(game.Read()!);

        // Every frame's layout until the next board has settled: first the letters of the won board, then
        // the tiles of the next one.
        var won = new List<Dictionary<int, BoardTiles.Tile>>();
        var dealt = new List<Dictionary<int, BoardTiles.Tile>>();
        var lastFrame = -1;
        while (clock.Elapsed < TimeSpan.FromSeconds(6))
        {
            var layout = game.Read();
            if (layout == null || layout.frame == lastFrame) continue;
            lastFrame = layout.frame;
            var shown = BoardTiles.OnScreen(layout);
            if (Shows(layout, next)) dealt.Add(shown);
            else if (dealt.Count == 0 && lettered.All(shown.ContainsKey)) won.Add(shown);
            if (dealt.Count > 0 && clock.Elapsed > TimeSpan.FromSeconds(3)) break;
        }
        Assert.True(won.Count > 10 && dealt.Count > 10, $"too few frames seen: {won.Count} of the won board, {dealt.Count} of the next");

        // The flourish: once every letter sits in its word cell, they grow a little and settle again.
        var rest = won[^1];
        // Saved as done while its last letters were still on their way.
        Assert.Contains(lettered, c => atSave.TryGetValue(c, out var t) && !Near(t.box.Center, rest[c].box.Center));
        var landed = won.Where(f => lettered.All(c => Near(f[c].box.Center, rest[c].box.Center))).ToList();
        Assert.NotEmpty(landed);
        Assert.Contains(landed, f => lettered.Any(c => f[c].box.w > 1.1 * rest[c].box.w));

        // The deal: the next board's tiles come up smaller than they settle at, where they will sit.
        var settled = dealt[^1];
        Assert.Contains(dealt, f => f.Any(t => settled.TryGetValue(t.Key, out var s) && t.Value.box.w < 0.9 * s.box.w));
        Assert.All(dealt[0], t => Assert.True(Near(t.Value.box.Center, settled[t.Key].box.Center)));
    }

    static bool Near((double x, double y) a, (double x, double y) b) => Math.Abs(a.x - b.x) < 2 && Math.Abs(a.y - b.y) < 2;

    // Every lettered cell of the board shows its letter.
    static bool Shows(Layout layout, WordBoard board)
    {
        var tiles = BoardTiles.OnScreen(layout);
        for (int cell = 0; cell < board.wordTiles.Length; cell++)
            if (board.wordTiles[cell].hasLetter && (!tiles.TryGetValue(cell, out var tile) || tile.letter != board.wordTiles[cell].letter.ToString()))
                return false;
        return true;
    }
}
