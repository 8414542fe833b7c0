/*
 * Drives the board from the keyboard and checks the typed word, the pill and the found words, on
 * the English sample board and on a Russian one. Typed text and key presses are queued on the
 * engine's input, then one frame is run so that the board handles them. Letters collect in
 * TypedWord and show on the pill, and Enter looks the word up. The key hints on the board's
 * controls are tested here as well, with a hovering pointer.
 */
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.UI;
using Moonquill.Scenes;

namespace Moonquill.Tests.WordGame;

/// <summary>Words typed on the keyboard: built on the pill, looked up along the tiles on Enter, found as if traced.</summary>
public sealed class TypedWordTests : IDisposable
{
    readonly BoardScene scene = new();
    readonly List<(string word, int[] cells)> found = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the scene exists here. Cell indices
    /// are copied into an array during the event, which keeps the record independent of what later
    /// happens to the tiles.
    /// </summary>
    public TypedWordTests() => scene.letterBoard.OnWordFound += (w, tiles, _) => found.Add((w, [.. tiles.Select(t => t.TileIndex)]));

    public void Dispose() => scene.Dispose();

    WordPill Pill => GameObject.Find("WordPill")!.GetComponent<WordPill>()!;

    /// <summary>
    /// The frame after the input is what lets the board see it. Without it the checks would read
    /// the state from before the typing.
    /// </summary>
    void Type(string text)
    {
        scene.game.engine.input.TypeText(text);
        scene.game.Run(1);
    }

    void Press(Key key)
    {
        scene.game.engine.input.PressKey(key);
        scene.game.Run(1);
    }

    [Theory]
    [InlineData("cat", "CAT")]    // either case
    [InlineData("RuN", "RUN")]    // through the ghost's tile
    [InlineData("bone", "BONE")]
    public void A_typed_hidden_word_is_found_along_its_tiles_as_if_traced(string typed, string word)
    {
        Type(typed);
        Assert.Equal(word, Pill.Word);
        Press(Key.Enter);

        // Compares the whole list, so it also proves that the event came exactly once and gave the
        // cells in the order of the word's letters.
        Assert.Equal([(word, BoardScene.CellsOf(word))], found.Select(f => (f.word, f.cells)));
        Assert.Contains(word, scene.letterBoard.FoundWords);
        Assert.True(scene.letterBoard.allWordsFoundSound!.isPlaying);
        Assert.Contains("SaveLevel", string.Join(' ', scene.flow.calls));
        Assert.All(BoardScene.CellsOf(word), c => Assert.True(scene.Tile(c).Found));
        Assert.Equal("", scene.letterBoard.TypedWord);
    }

    [Fact]
    public void Typed_letters_light_no_tile_so_a_ghost_keeps_its_letter_until_enter()
    {
        Type("RU");
        Assert.All(scene.letterBoard.LetterTiles.Where(t => t != null), t => Assert.False(t!.Selected));
        // Cell 11 holds the ghost and lies on the path of RUN. Lighting it while typing would give
        // its hidden letter away.
        Assert.True(scene.Tile(11).ghost.activeSelf);
        Assert.False(scene.Tile(11).LetterText.enabled);
        Assert.Empty(found);
    }

    [Theory]
    [InlineData("COW")]   // traceable, but not a word of the board
    [InlineData("CAB")]   // not even traceable
    [InlineData("OWLS")]
    public void A_word_that_is_not_hidden_finds_nothing_and_shakes_the_pill(string typed)
    {
        Type(typed);
        Press(Key.Enter);
        Assert.Empty(found);
        Assert.Empty(scene.letterBoard.FoundWords);
        Assert.True(Pill.Shaking);
        Assert.DoesNotContain("SaveLevel", string.Join(' ', scene.flow.calls));
        Assert.All(scene.letterBoard.LetterTiles.Where(t => t != null), t => Assert.False(t!.Selected || t.Found));
    }

    [Fact]
    public void A_word_found_already_is_not_found_again()
    {
        scene.TraceWord("OWL");
        // Lets the traced letters land first, so the typed repeat meets a settled board. The
        // single entry checked below is the one from the trace.
        scene.game.RunSeconds(1);
        Type("owl");
        Press(Key.Enter);
        Assert.Single(found);
        Assert.True(Pill.Shaking);
    }

    [Fact]
    public void Backspace_takes_back_the_last_letter_and_letters_of_another_alphabet_are_ignored()
    {
        // CAR loses its R and becomes CA. Of the five characters typed next, the final t alone is
        // accepted, which gives CAT.
        Type("CAR");
        Press(Key.Backspace);
        Type("кТ1 t");   // Cyrillic К and Т, a digit and a space are no letters of this board
        Assert.Equal("CAT", scene.letterBoard.TypedWord);
        Press(Key.Enter);
        Assert.Equal("CAT", found.Single().word);
    }

    [Fact]
    public void Escape_clears_a_typed_word_first_and_only_then_is_the_back_key()
    {
        Type("CA");
        Press(Key.Escape);
        Assert.Equal("", scene.letterBoard.TypedWord);
        Assert.Equal("", Pill.Word);
        // The first Escape is used up by clearing the word and must not reach the back key as
        // well, or one press would do both.
        Assert.False(scene.game.engine.input.backKeyDown);

        Press(Key.Escape);
        Assert.True(scene.game.engine.input.backKeyDown);
    }

    [Fact]
    public void A_finger_on_the_board_takes_over_from_the_keyboard()
    {
        Type("OW");
        // The drag starts while OW is still typed. Those letters must be dropped, neither joined
        // to the traced word nor submitted.
        scene.TraceWord("CAT");
        Assert.Equal("", scene.letterBoard.TypedWord);
        Assert.Equal(["CAT"], found.Select(f => f.word));
    }
}

/// <summary>
/// The key caps on the board's controls: hidden at first, shown after the mouse has rested for a
/// while, and hidden again within a frame of its leaving.
/// </summary>
public sealed class BoardKeyHintTests : IDisposable
{
    readonly BoardScene scene = new();
    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData("BoosterConsumableRevealFirstLetter", "1")]
    [InlineData("BoosterConsumableDriveAwayGhosts", "3")]
    [InlineData("RestartButton", "F5")]
    public void Resting_the_mouse_on_a_board_control_shows_its_key(string control, string key)
    {
        var button = GameObject.Find(control)!;
        var cap = button.transform.Find("KeyHint")!.gameObject;
        Assert.False(cap.activeSelf);
        // The cap is inactive at this point, so its text is found only when inactive children are
        // included.
        Assert.Equal(key, cap.GetComponentInChildren<Text>(includeInactive: true)!.text);

        scene.game.engine.input.pointerHovers = true;
        scene.game.engine.input.PointerMove(scene.game.ScreenOf(Moonquill.Tests.Support.Headless.CenterOf(button)));
        // After 0.2 s the cap must still be hidden and after 0.5 s in all it must show, so a
        // pointer passing over does not bring it up.
        scene.game.RunSeconds(0.2f);
        Assert.False(cap.activeSelf);
        scene.game.RunSeconds(0.3f);
        Assert.True(cap.activeSelf);

        scene.game.engine.input.PointerMove(new System.Numerics.Vector2(5, 5));
        scene.game.Run(1);
        Assert.False(cap.activeSelf);
    }
}

/// <summary>Typing on a Russian board: Е stands for Ё, and a keyboard in the Latin layout is told which letters the board takes.</summary>
public sealed class RussianTypingTests : IDisposable
{
    readonly BoardScene scene = new(locale: "ruRU");
    public void Dispose() => scene.Dispose();

    WordPill Pill => GameObject.Find("WordPill")!.GetComponent<WordPill>()!;

    void Type(string text)
    {
        scene.game.engine.input.TypeText(text);
        scene.game.Run(1);
    }

    [Theory]
    [InlineData("козел")]
    [InlineData("КОЗЁЛ")]
    public void A_word_with_yo_is_found_typed_with_ye_or_with_yo(string typed)
    {
        Type(typed);
        scene.game.engine.input.PressKey(Key.Enter);
        scene.game.Run(1);
        // Both spellings are recorded as the board's own word with Ё, so typing with Е does not
        // leave a second form among the found words.
        Assert.Equal(["КОЗЁЛ"], scene.letterBoard.FoundWords);
        Assert.False(Pill.Shaking);
    }

    [Fact]
    public void Latin_letters_on_a_cyrillic_board_say_which_letters_it_takes_and_then_go()
    {
        // None of the five Latin letters is taken, so the typed word stays empty and the pill
        // shows the accepted range instead.
        Type("kozel");
        Assert.Equal("", scene.letterBoard.TypedWord);
        Assert.Contains("А–Я", Pill.Notice);
        Assert.True(GameObject.Find("WordPill")!.GetComponent<CanvasGroup>()!.alpha > 0);

        Type("до");
        Assert.Equal("", Pill.Notice);
        Assert.Equal("ДО", Pill.Word);
        // Three seconds on, the letters must still be there: the end of the notice may not wipe a
        // word typed since.
        scene.game.RunSeconds(3);
        Assert.Equal("ДО", Pill.Word);
    }
}
