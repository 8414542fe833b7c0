using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.EndToEnd;

public sealed class TripleRewardTests
{
    const string Locale = "enUS";

    [EndToEndFact]
    public void After_the_tutorials_triple_it_video_the_gift_shows_the_whole_reward_and_waits_to_be_taken()
    {
        using var game = GameSession.Start();
        game.WaitFor("the main menu", l => l.scene == "MainMenu");
        game.Click("PlayButton");
        for (int b = 1; b <= 4; b++) TypeEveryWord(game, Utilities.LoadWordBoard(Locale, 0, 1, b)!);

        game.WaitFor("the tutorial's win popup with its offer", l => l.popups.SequenceEqual(["Win"]) && l.Pressable("TripleRewardButton") != null);
        var (item, reward) = new GameBalanceSettings().levelRewards[0][0].Single();
        int before = Owned(game.ReadSave<Inventory>("Inventory"), item);
        game.Click("TripleRewardButton");
        // The test network's video counts down, then grants the reward and offers a plain Close.
        game.WaitFor("the video's reward granted", l => l.Pressable("Close")?.text == "Close");
        game.Click("Close");

        var gift = game.WaitFor("the gift popup, fully open", l => l.popups.SequenceEqual(["ItemGain"]) && l.Pressable("TakeButton") != null);
        var paid = game.WaitForSave<Inventory>("Inventory", "the doubled extra paid", i => Owned(i, item) == before + 2 * reward);
        // It shows what was paid in all: the reward of the win and the video's extra.
        Assert.Contains(gift.labels, t => t.path.Contains("ItemGainPopup", StringComparison.Ordinal) && t.text == (3 * reward).ToString() && t.alpha > 0.9);

        // And it waits for the player: no fade comes over it, the board stays under it.
        var later = game.WaitFrames(150);
        Assert.Equal("WordGame", later.scene);
        Assert.Equal(["ItemGain"], later.popups);
        Assert.NotNull(later.Pressable("TakeButton"));
        Assert.Equal(Owned(paid, item), Owned(game.ReadSave<Inventory>("Inventory"), item));

        game.Click("TakeButton");
        game.WaitFor("the level map after the gift was taken", l => l.scene == "LevelSelect" && l.popups.Count == 0);
    }

    static int Owned(Inventory inventory, Moonquill.Economy.ItemTypes item) =>
        item == Moonquill.Economy.ItemTypes.Coins ? inventory.coins : inventory.items.GetValueOrDefault(item);

    // Types the board's words one by one, each once the board shows all its tiles a press would reach.
    static void TypeEveryWord(GameSession game, WordBoard board)
    {
        game.WaitFor($"the tutorial board {board.boardNumber}", l => l.scene == "WordGame" && l.popups.Count == 0
            && board.wordTiles.Select((t, i) => (t, i)).Where(x => x.t.hasLetter)
                .All(x => BoardTiles.OnScreen(l).TryGetValue(x.i, out var tile) && tile.reachable && tile.letter == x.t.letter.ToString()));
        foreach (var word in board.words)
        {
            game.Type(word.ToLowerInvariant());
            game.WaitFor($"\"{word}\" typed on the pill", l => l.labels.Any(t => t.path.EndsWith("/WordPill/Word", StringComparison.Ordinal) && t.text == word));
            game.Key("Return");
        }
    }
}
