/*
 * Drives the running game from the keyboard on the first tutorial board and in the settings popup,
 * and judges the result by the layout on screen and the save files. Each test starts its own
 * session, brings the game to the screen it needs, types or presses keys, and waits for the effect
 * of one step before taking the next. Words go in as typed letters, show on the pill, and are
 * submitted with Return or dropped with Escape. The board loaded here tells the tests which tiles
 * and words to expect.
 */
using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.EndToEnd;

public sealed class KeyboardPlayTests
{
    /// <summary>
    /// Names the level's save both for ReadSave and, with ".save" added, as a file in the game's
    /// data folder.
    /// </summary>
    const string TutorialLevel = "enUS_Level_0";
    static readonly WordBoard First = Utilities.LoadWordBoard("enUS", 0, 1, 1)!;

    /// <summary>
    /// Returns once the reachable tiles number as many as the board's lettered cells, so no key is
    /// typed while tiles are still out of reach.
    /// </summary>
    static Layout OnFirstBoard(GameSession game)
    {
        game.WaitFor("the main menu", l => l.scene == "MainMenu");
        game.Click("PlayButton");
        return game.WaitFor("the first tutorial board", l => l.scene == "WordGame"
            && BoardTiles.OnScreen(l).Values.Count(t => t.reachable) == First.wordTiles.Count(t => t.hasLetter));
    }

    /// <summary>
    /// The match is exact, so leftover or missing letters fail it, and a label still fading in at
    /// alpha 0.9 or below does not count.
    /// </summary>
    static Func<Layout, bool> PillShows(string word) =>
        l => l.labels.Any(t => t.path.EndsWith("/WordPill/Word", StringComparison.Ordinal) && t.text == word && t.alpha > 0.9);

    /// <summary>
    /// Stricter than the negation of PillShows: a word fading out at alpha 0.5 is neither shown nor
    /// gone. An absent label, empty text or alpha of 0.05 or less counts as empty.
    /// </summary>
    static bool PillEmpty(Layout l) =>
        !l.labels.Any(t => t.path.EndsWith("/WordPill/Word", StringComparison.Ordinal) && t.text.Length > 0 && t.alpha > 0.05);

    /// <summary>
    /// Only the first word is typed, yet every foundWords entry must be true, so this holds only
    /// while that one word completes the board.
    /// </summary>
    [EndToEndFact]
    public void A_word_typed_on_the_first_tutorial_board_is_found_and_saved_as_if_traced()
    {
        using var game = GameSession.Start();
        OnFirstBoard(game);
        var word = First.words[0];

        game.Type(word.ToLowerInvariant());
        game.WaitFor($"\"{word}\" typed on the pill", PillShows(word));
        game.Key("Return");

        game.WaitForSave<GameSettings>("GameSettings", "the first tutorial board recorded as done", s => s.tutorialStatus.level0board1_completed);
        var saved = game.ReadSave<LevelState>(TutorialLevel).boards[0][0];
        Assert.All(saved.foundWords, Assert.True);
        var next = Utilities.LoadWordBoard("enUS", 0, 1, 2)!;
        // Equal tile counts alone could match the board just won, so each letter is compared at
        // its cell too.
        game.WaitFor("the second tutorial board", l => BoardTiles.OnScreen(l).Count == next.wordTiles.Count(t => t.hasLetter)
            && next.wordTiles.Select((t, i) => (t, i)).Where(x => x.t.hasLetter).All(x => BoardTiles.OnScreen(l).TryGetValue(x.i, out var tile) && tile.letter == x.t.letter.ToString()));
    }

    [EndToEndFact]
    public void A_wrong_word_typed_finds_nothing_and_saves_nothing()
    {
        using var game = GameSession.Start();
        var board = OnFirstBoard(game);
        var level = Path.Combine(game.dataFolder, TutorialLevel + ".save");
        var before = File.ReadAllBytes(level);
        var settings = File.ReadAllBytes(Path.Combine(game.dataFolder, "GameSettings.save"));
        // The board's letters the wrong way round: traceable, but no word of the board.
        var wrong = new string(First.words[0].Reverse().ToArray());

        game.Type(wrong);
        game.WaitFor($"\"{wrong}\" typed on the pill", PillShows(wrong));
        game.Key("Return");
        game.WaitFor("the pill cleared after the wrong word", PillEmpty);
        // Nothing signals that a save did not happen, so 30 more frames give a late write or scene
        // change time to show.
        var after = game.WaitFrames(30);

        Assert.Equal("WordGame", after.scene);
        // Only the later layout is filtered by reachability, so a tile that stays visible but can
        // no longer be pressed fails the test.
        Assert.Equal(BoardTiles.OnScreen(board).Keys.Order(), BoardTiles.OnScreen(after).Where(t => t.Value.reachable).Select(t => t.Key).Order());
        Assert.Equal(before, File.ReadAllBytes(level));
        Assert.Equal(settings, File.ReadAllBytes(Path.Combine(game.dataFolder, "GameSettings.save")));
    }

    [EndToEndFact]
    public void Escape_clears_a_typed_word_first()
    {
        using var game = GameSession.Start();
        OnFirstBoard(game);
        var word = First.words[0];

        game.Type(word[..2].ToLowerInvariant());
        game.WaitFor("two letters on the pill", PillShows(word[..2]));
        game.Key("Escape");
        game.WaitFor("the typed letters cleared", PillEmpty);
        // Escape must use itself up on the letters and leave the player on the board.
        Assert.Equal("WordGame", game.WaitFrames(5).scene);

        // What is typed next starts a new word.
        game.Type(word.ToLowerInvariant());
        // Had the first two letters survived, a word ABC would now read ABABC and never match.
        game.WaitFor($"\"{word}\" typed afresh", PillShows(word));
        game.Key("Return");
        game.WaitForSave<GameSettings>("GameSettings", "the board done with the word typed afresh", s => s.tutorialStatus.level0board1_completed);
    }

    [EndToEndFact]
    public void Tab_reaches_the_settings_popups_controls_and_enter_presses_the_focused_one()
    {
        using var game = GameSession.Start();
        game.WaitFor("the main menu", l => l.scene == "MainMenu" && l.Pressable("SettingsButton") != null);
        game.Click("SettingsButton");
        game.WaitFor("the settings popup, fully open", l => l.popups.SequenceEqual(["Settings"]) && l.Pressable("CloseButton") != null);

        var seen = new List<string>();
        // Twelve Tabs at most, so a focus order that never reaches the toggle ends in the failed
        // assertion below, not an endless loop.
        for (int i = 0; i < 12 && !(seen.LastOrDefault() ?? "").EndsWith("/ruRUToggle", StringComparison.Ordinal); i++)
        {
            game.Key("Tab");
            // Focus must differ from the last control recorded, or a layout read before the Tab
            // took effect would be counted as a new stop.
            var focus = game.WaitFor("the focus ring on a control", l => l.focus != null && (seen.Count == 0 || l.focus != seen[^1])).focus!;
            // The ring stays within the popup.
            Assert.Contains("SettingsPopup", focus);
            seen.Add(focus);
        }
        Assert.EndsWith("/ruRUToggle", seen[^1]);
        game.Key("Return");
        game.WaitForSave<GameSettings>("GameSettings", "the Russian locale chosen with the keyboard", s => s.currentLocale == "ruRU");
    }

    [EndToEndFact]
    public void On_a_russian_board_cyrillic_letters_typed_find_the_word()
    {
        using var game = GameSession.Start();
        game.WaitFor("the main menu", l => l.scene == "MainMenu");
        game.Click("SettingsButton");
        game.Click("ruRUToggle");
        game.WaitForSave<GameSettings>("GameSettings", "the Russian locale saved", s => s.currentLocale == "ruRU");
        game.Key("Escape");
        // The play button belongs to the menu under the popup, so it is clicked only after the
        // popup has gone.
        game.WaitFor("the settings popup closed", l => l.popups.Count == 0);
        game.Click("PlayButton");
        var board = Utilities.LoadWordBoard("ruRU", 0, 1, 1)!;
        game.WaitFor("the first Russian tutorial board", l => l.scene == "WordGame"
            && BoardTiles.OnScreen(l).Values.Count(t => t.reachable) == board.wordTiles.Count(t => t.hasLetter));
        var word = board.words[0];

        // Latin letters are no letters of this board; the Cyrillic ones, typed in lower case, are.
        game.Type("bat");
        // A letter the test display's layout lacks is put on a spare key for its press; one at a time, so
        // a busy machine cannot drop one while the key map changes under it. When the display still loses
        // the press (the key is mapped back before the window reads it), the letter is typed again.
        for (var n = 1; n <= word.Length; n++)
        {
            var letter = word[(n - 1)..n].ToLowerInvariant();
            for (var attempt = 0; attempt < 3; attempt++)
            {
                game.Type(letter, delayMilliseconds: 250);
                // Checks the whole prefix, so with n = 2 both the earlier letter and the new one
                // must stand on the pill before the next is typed.
                if (game.Sees(PillShows(word[..n]), TimeSpan.FromSeconds(10))) break;
            }
            // Passes at once if an attempt succeeded; after three failed ones it makes the test
            // stop at the letter that was lost.
            game.WaitFor($"\"{word[..n]}\" typed on the pill", PillShows(word[..n]));
        }
        game.Key("Return");
        game.WaitForSave<LevelState>("ruRU_Level_0", "the Russian board's word found", l => l.boards[0][0].foundWords.All(f => f));
    }
}
