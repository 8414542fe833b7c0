using Moonquill.Persistence;
using Moonquill.Progression;
using Moonquill.WindowDriver;
using Moonquill.WordGame;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;

namespace Moonquill.EndToEnd;

public sealed class WinPopupBeatTests
{
    const string Locale = "enUS";

    [EndToEndFact]
    public void The_win_popup_counts_its_reward_up_and_closing_it_goes_on_to_the_map()
    {
        // A player past the tutorial with every normal board of level 1 done but the last.
        var boards = Enumerable.Range(1, 20).Select(b => Utilities.LoadWordBoard(Locale, 1, 1, b)).TakeWhile(b => b != null).Select(b => b!).ToList();
        using var game = GameSession.Start(["--scene", "WordGame"], data => WriteSave(data, boards.Count));
        var last = boards[^1];
        var tiles = BoardTiles.OnScreen(game.WaitFor("the last normal board of level 1", l =>
            l.scene == "WordGame" && BoardTiles.OnScreen(l).Count > 0 && BoardTiles.OnScreen(l).Values.All(t => t.reachable)
            && last.wordTiles.Select((t, cell) => (t, cell)).All(p => !p.t.hasLetter || BoardTiles.OnScreen(l).ContainsKey(p.cell))));

        foreach (var word in last.words)
        {
            game.Press([.. BoardTiles.PathOf(last, word).Select(cell => tiles[cell].box.Center)]);
            game.WaitFor($"\"{word}\" traced", l => l.labels.Any(t => t.path.EndsWith("/WordPill/Word", StringComparison.Ordinal) && t.text.Length == word.Length));
            game.Release();
            game.WaitFrames(20);
        }

        // From the popup's first frame to the end of its count, every amount it shows.
        game.WaitFor("the win popup", l => l.popups.Contains("Win"));
        var amounts = new List<int>();
        var lastFrame = -1;
        var reward = game.ReadSave<Inventory>("Inventory").coins - 320;
        for (var clock = System.Diagnostics.Stopwatch.StartNew(); clock.Elapsed < TimeSpan.FromSeconds(5) && (amounts.Count == 0 || amounts[^1] < reward);)
        {
            var layout = game.Read();
            if (layout == null || layout.frame == lastFrame) continue;
            lastFrame = layout.frame;
            var label = layout.labels.FirstOrDefault(t => t.path.Contains("/WinPopup/", StringComparison.Ordinal) && t.path.EndsWith("/CoinsCount/Amount", StringComparison.Ordinal));
            if (label != null) amounts.Add(int.Parse(label.text));
        }
        Assert.True(reward > 0, "no reward was saved");
        Assert.True(amounts[0] == 0, $"the count did not start at nothing: {string.Join(", ", amounts)}");
        Assert.Equal(reward, amounts[^1]);
        Assert.Equal(amounts.Order(), amounts);
        Assert.True(amounts.Distinct().Count() > 3, $"the reward did not count up: {string.Join(", ", amounts.Distinct())}");

        // Closed by the back key, it leads on to the map.
        game.Key("Escape");
        game.WaitFor("the map after the popup", l => l.scene == "LevelSelect" && l.popups.Count == 0);
    }

    // The save the game would have written: the tutorial done, level 0 finished, level 1's normal boards
    // completed up to its last one.
    static void WriteSave(string data, int normalBoards)
    {
        var inventory = new Inventory { levelRewardsPaid = [] };
        inventory.AddCoins(320);
        SaveFolders.PastTheTutorial(data, inventory, level1BoardsWon: normalBoards - 1);
    }
}
