using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.EndToEnd;

/// <summary>A player on the keyboard alone: from the menu through the tutorial to a level board.</summary>
public sealed class KeyboardFocusTests
{
    const string Locale = "enUS";

    static Func<Layout, bool> PillShows(string word) =>
        l => l.labels.Any(t => t.path.EndsWith("/WordPill/Word", StringComparison.Ordinal) && t.text == word && t.alpha > 0.9);

    static bool ShowsBoard(Layout l, WordBoard board) =>
        l.scene == "WordGame" && BoardTiles.OnScreen(l).Values.Count(t => t.reachable) == board.wordTiles.Count(t => t.hasLetter)
        && board.wordTiles.Select((t, i) => (t, i)).Where(x => x.t.hasLetter)
            .All(x => BoardTiles.OnScreen(l).TryGetValue(x.i, out var tile) && tile.letter == x.t.letter.ToString());

    static void TypeWord(GameSession game, string word)
    {
        game.Type(word.ToLowerInvariant());
        game.WaitFor($"\"{word}\" typed on the pill", PillShows(word));
        game.Key("Return");
        game.WaitFor($"\"{word}\" gone from the pill", l => !PillShows(word)(l));
    }

    [EndToEndFact]
    public void Tab_starts_on_play_the_map_walks_its_levels_in_order_and_enter_submits_a_typed_word_whatever_has_focus()
    {
        using var game = GameSession.Start();
        game.WaitFor("the main menu", l => l.scene == "MainMenu" && l.Pressable("PlayButton") != null);
        game.Key("Tab");
        game.WaitFor("the ring on the play button", l => l.focus?.EndsWith("/PlayButton", StringComparison.Ordinal) == true);
        game.Key("Return");

        // The tutorial, typed.
        for (int b = 1; b <= 4; b++)
        {
            var board = Utilities.LoadWordBoard(Locale, 0, 1, b)!;
            game.WaitFor($"tutorial board {b}", l => ShowsBoard(l, board));
            foreach (var hidden in board.words) TypeWord(game, hidden);
        }
        game.WaitFor("the tutorial's win popup", l => l.popups.SequenceEqual(["Win"]));
        // Its way back is the map, as its next-level button's.
        game.Key("Escape");
        game.WaitFor("the level map", l => l.scene == "LevelSelect" && l.popups.Count == 0 && l.Pressable("ShopButton") != null);
        game.WaitFrames(120);

        // Tab starts on the marked level and goes on with the next, not from the top of the screen.
        game.Key("Tab");
        game.WaitFor("the ring on level 1", l => l.focus?.Contains("/Slot1/", StringComparison.Ordinal) == true);
        game.Key("Tab");
        game.WaitFor("the ring on level 2", l => l.focus?.Contains("/Slot2/", StringComparison.Ordinal) == true);
        // With the ring gone (the mouse took over), Enter plays the marked level, as Play does on the menu.
        game.Click("MapView");
        game.WaitFor("the ring gone", l => l.focus == null);
        game.Key("Return");

        var first = Utilities.LoadWordBoard(Locale, 1, 1, 1)!;
        var shown = game.WaitFor("level 1's pre-level popup or its board", l => l.popups.Contains("PreLevel") || ShowsBoard(l, first));
        if (shown.popups.Contains("PreLevel"))
        {
            // Opened from the keyboard, the popup has the ring on its main button.
            game.WaitFor("the ring in the pre-level popup", l => l.focus?.Contains("PreLevel", StringComparison.Ordinal) == true);
            game.Key("Return");
        }
        game.WaitFor("level 1's first board", l => ShowsBoard(l, first));

        // An arrow puts the ring on a control of the board; typing hides it and Enter submits the word.
        game.Key("Down");
        var ringed = game.WaitFor("the ring on a board control", l => l.focus != null).focus!;
        var word = first.words[0];
        game.Type(word.ToLowerInvariant());
        game.WaitFor($"\"{word}\" typed, the ring gone", l => PillShows(word)(l) && l.focus == null);
        game.Key("Return");
        game.WaitForSave<LevelState>(Locale + "_Level_1", $"\"{word}\" found on level 1 (the ring was on {ringed})",
            l => l.boards[0][0].foundWords[0]);
        var after = game.WaitFrames(30);
        Assert.Equal("WordGame", after.scene);
        Assert.Empty(after.popups);
    }
}
