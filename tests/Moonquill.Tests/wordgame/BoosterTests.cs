/*
 * Spends boosters on a live board and checks that the board, the inventory, the use counts, the
 * saved files and the analytics agree afterwards. Each test builds its own BoosterBoard with a
 * prepared inventory and disposes it at the end. Some tests call UseConsumable, whose result says
 * whether the booster did anything; others press the button to cover its sound, shake and count
 * too. The rule running through them is that a booster with nothing to do is refused and costs
 * nothing.
 */
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Platform.Core;
using Moonquill.Progression;

namespace Moonquill.Tests.WordGame;

/// <summary>The boosters on the sample board (words CAT, OWL, BONE, RUN; one ghost, on the U of cell 11).</summary>
public sealed class BoosterTests
{
    const ItemTypes FirstLetter = ItemTypes.ConsumableRevealFirstLetter;
    const ItemTypes RandomLetter = ItemTypes.ConsumableRevealRandomLetter;
    const ItemTypes Ghosts = ItemTypes.ConsumableDriveAwayGhosts;

    /// <summary>
    /// Turns each [word, letter] index pair into a tuple, because arrays compare by reference and
    /// Distinct or Equal would not see equal pairs as equal. The list is a snapshot, so call it
    /// again after using a booster.
    /// </summary>
    static List<(int word, int letter)> Hints(BoosterBoard b) => b.state.hintLettersShown.Select(h => (h[0], h[1])).ToList();

    [Fact]
    public void With_every_first_letter_shown_the_first_letter_booster_is_refused_and_the_random_letter_one_still_works()
    {
        using var b = new BoosterBoard(prepare: BoosterBoard.Owning(3));
        // Marks letter 0 of all four words as shown directly in the state, without spending
        // anything.
        for (int word = 0; word < 4; word++) b.state.hintLettersShown.Add([word, 0]);

        // A refusal must leave no trace: stock, use count, the board's own count, the inventory
        // file and the event log all stay as they were.
        Assert.False(b.manager.UseConsumable(FirstLetter));
        Assert.Equal(3, b.Owned(FirstLetter));
        Assert.Equal(0, b.State.gameSettings.tutorialStatus.ConsumableRevealFirstLetter_useCount);
        Assert.Equal(0, b.state.cheatsUsed[FirstLetter]);
        Assert.False(b.SavedFileExists("Inventory"));
        Assert.DoesNotContain(b.analytics.Lines(), l => l.Contains("ConsumableUse", StringComparison.Ordinal));

        Assert.True(b.manager.UseConsumable(RandomLetter));
        Assert.Equal(2, b.Owned(RandomLetter));
        // Entries 0 to 3 are the ones added by hand, so the new hint is at index 4. Its letter
        // cannot be 0, since those were all taken.
        var added = Hints(b)[4];
        Assert.NotEqual(0, added.letter);
        Assert.True(b.manager.wordGrid.AllGridTiles[b.state.words[added.word]][added.letter].displayed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void Random_letters_are_revealed_once_each_until_none_is_left_and_then_nothing_is_spent(int seed)
    {
        // The four words have 3 + 3 + 4 + 3 = 13 letters and 20 boosters are owned, so the 14th
        // use is refused because no letter is left, not because the stock ran out.
        using var b = new BoosterBoard(prepare: BoosterBoard.Owning(20), seed: seed);
        int letters = b.state.words.Sum(w => w.Length);

        for (int i = 0; i < letters; i++) Assert.True(b.manager.UseConsumable(RandomLetter));
        Assert.False(b.manager.UseConsumable(RandomLetter));
        // Random reveals have covered the first letters too, so this booster has nothing left
        // either.
        Assert.False(b.manager.UseConsumable(FirstLetter));

        var hints = Hints(b);
        Assert.Equal(letters, hints.Distinct().Count());
        Assert.All(hints, h => Assert.InRange(h.letter, 0, b.state.words[h.word].Length - 1));
        Assert.Equal(20 - letters, b.Owned(RandomLetter));
        Assert.Equal(20, b.Owned(FirstLetter));
        Assert.Equal(letters, b.state.cheatsUsed[RandomLetter]);
        Assert.All(b.manager.wordGrid.AllGridTiles.Values.SelectMany(c => c), cell => Assert.True(cell.displayed));
    }

    [Fact]
    public void The_first_letter_booster_reveals_only_first_letters_of_unfound_words()
    {
        using var b = new BoosterBoard(prepare: BoosterBoard.Owning(9));
        // Finding OWL (word 1) leaves three first letters to reveal, so the fourth use is refused
        // with 6 of the 9 still owned.
        b.TraceWord("OWL");

        for (int i = 0; i < 3; i++) Assert.True(b.manager.UseConsumable(FirstLetter));
        Assert.False(b.manager.UseConsumable(FirstLetter));

        // Sorted before comparing, so the test does not depend on the order in which the words are
        // picked.
        Assert.Equal([(0, 0), (2, 0), (3, 0)], Hints(b).Order());
        Assert.Equal(6, b.Owned(FirstLetter));
    }

    [Fact]
    public void A_found_word_takes_its_hints_away_and_the_boosters_never_count_it_again()
    {
        // 30 is more than the 13 letters on the board, so neither loop below can end for lack of
        // stock.
        using var b = new BoosterBoard(prepare: BoosterBoard.Owning(30));
        // Reveal letters until BONE has at least one.
        while (!Hints(b).Any(h => h.word == 2)) Assert.True(b.manager.UseConsumable(RandomLetter));

        // BONE is word 2; finding it has to remove its entries from the hints as well as stop new
        // ones.
        b.TraceWord("BONE");
        Assert.DoesNotContain(Hints(b), h => h.word == 2);

        // Uses the booster until it is refused, which happens once each letter of the unfound
        // words is shown.
        while (b.manager.UseConsumable(RandomLetter)) { }
        var hints = Hints(b);
        Assert.DoesNotContain(hints, h => h.word == 2);
        // Every letter of the three other words, each once.
        Assert.Equal(3 + 3 + 3, hints.Distinct().Count());
        // Comparing with the full count shows that no letter was recorded twice.
        Assert.Equal(hints.Count, hints.Distinct().Count());
    }

    [Fact]
    public void The_last_ghost_goes_and_the_next_press_is_refused_without_spending()
    {
        // Two are owned for a single ghost, so the second refusal cannot come from an empty stock.
        using var b = new BoosterBoard(prepare: BoosterBoard.Owning(2));
        var tile = b.letterBoard.LetterTiles[11]!;
        Assert.True(tile.ghost.activeSelf);

        Assert.True(b.manager.UseConsumable(Ghosts));
        // The letter under the ghost becomes visible as the ghost is hidden.
        Assert.False(tile.ghost.activeSelf);
        Assert.True(tile.LetterText.gameObject.activeSelf);
        Assert.All(b.state.tileGhosts, Assert.False);
        Assert.Equal(1, b.Owned(Ghosts));
        Assert.Equal(1, b.State.gameSettings.tutorialStatus.ConsumableDriveAwayGhosts_useCount);
        // The ghost booster is not a letter booster: it leaves the letter counts alone.
        Assert.All(b.state.cheatsUsed.Values, v => Assert.Equal(0, v));

        Assert.False(b.manager.UseConsumable(Ghosts));
        Assert.Equal(1, b.Owned(Ghosts));
        Assert.Equal(1, b.State.gameSettings.tutorialStatus.ConsumableDriveAwayGhosts_useCount);
    }

    /// <summary>
    /// Columns are a label for failures, extra cells to mark with a ghost, words to find first, and
    /// the cell whose ghost must go, or null for a refusal. No sample word on this board passes
    /// through cell 9, while cell 0 is the C of CAT and stays until CAT is found.
    /// </summary>
    public static readonly TheoryData<string, int[], string[], int?> GhostsOffTheBoard = new()
    {
        // RUN took the U under the only ghost: nothing the player can see is left to drive away.
        { "on a found tile", [], ["RUN"], null },
        // A ghost marked on an empty cell never had a tile to sit on.
        { "on an empty cell", [9], ["RUN"], null },
        // With one ghost still on a tile, that is the one that goes, whatever the generator draws.
        { "beside one still on the board", [9, 0], ["RUN"], 0 },
    };

    [Theory]
    [MemberData(nameof(GhostsOffTheBoard))]
    public void Only_ghosts_on_tiles_still_on_the_board_are_driven_away_and_with_none_the_press_is_refused(
        string where, int[] moreGhosts, string[] found, int? driven)
    {
        // The ghost is picked at random, so one seed could hit the right cell by luck; several
        // make that unlikely.
        foreach (var seed in new[] { 1, 7, 99, 2024 })
        {
            using var b = new BoosterBoard(prepare: BoosterBoard.Owning(2), seed: seed);
            foreach (var extra in moreGhosts) b.state.tileGhosts[extra] = true;
            // Starts the board again from the edited state so that the tiles show the added
            // ghosts.
            b.manager.StartFromBoardState(b.state);
            b.game.Run(1);
            foreach (var word in found) b.TraceWord(word);
            b.game.RunSeconds(1);
            // A copy is needed: the booster may change this array in place, and comparing it with
            // itself would prove nothing.
            var ghostsBefore = (bool[])b.state.tileGhosts.Clone();

            b.Press(Ghosts);
            b.game.Run(3);

            if (driven is { } cell)
            {
                // One booster is spent and one flag cleared, and it is the flag of the tile still
                // in play.
                Assert.Equal(1, b.Owned(Ghosts));
                Assert.False(b.state.tileGhosts[cell]);
                Assert.False(b.letterBoard.LetterTiles[cell]!.ghost.activeSelf);
                Assert.Equal(ghostsBefore.Count(g => g) - 1, b.state.tileGhosts.Count(g => g));
            }
            else
            {
                // The refused press plays its sound and leaves the ghost flags, the stock, the use
                // count and the event log unchanged.
                Assert.Equal(2, b.Owned(Ghosts));
                Assert.Equal(ghostsBefore, b.state.tileGhosts);
                Assert.True(b.Button(Ghosts).refusedSound!.isPlaying, where);
                Assert.Equal(0, b.State.gameSettings.tutorialStatus.ConsumableDriveAwayGhosts_useCount);
                Assert.DoesNotContain(b.analytics.Lines(), l => l.Contains("ConsumableUse", StringComparison.Ordinal));
            }
        }
    }

    [Fact]
    public void A_board_finished_after_two_random_letters_and_one_first_letter_reports_2_and_1()
    {
        // The uses are interleaved to show that each kind is counted separately. The first number
        // reported is random letters, the second first letters, and the ghost booster adds to
        // neither.
        using var b = new BoosterBoard(prepare: BoosterBoard.Owning(3));
        Assert.True(b.manager.UseConsumable(RandomLetter));
        Assert.True(b.manager.UseConsumable(FirstLetter));
        Assert.True(b.manager.UseConsumable(RandomLetter));
        Assert.True(b.manager.UseConsumable(Ghosts));

        foreach (var word in new[] { "CAT", "OWL", "BONE", "RUN" }) b.TraceWord(word);
        // Gives the finished board time to report itself; Single then also fails if it reports
        // twice.
        b.game.RunSeconds(0.9f);

        var completed = b.flow.completions.Single();
        Assert.Equal((2, 1), (completed.cheat1, completed.cheat2));
    }

    [Fact]
    public void A_spent_booster_is_saved_in_the_inventory_and_settings_and_reported_with_the_board()
    {
        using var b = new BoosterBoard(prepare: BoosterBoard.Owning(2));
        // The event carries whole seconds, so 2.5 s on the board appears as 2.
        b.game.RunSeconds(2.5f);
        var before = DateTime.UtcNow;
        // Drops the calls made while the board opened, so that the SaveLevel caused by the booster
        // must be the only one left.
        b.flow.calls.Clear();

        Assert.True(b.manager.UseConsumable(Ghosts));

        // Read back from the files rather than from memory, to prove that using the booster writes
        // them at once.
        Assert.Equal(1, b.Saved<Inventory>("Inventory").items[Ghosts]);
        var status = b.Saved<GameSettings>("GameSettings").tutorialStatus;
        Assert.Equal(1, status.ConsumableDriveAwayGhosts_useCount);
        // The last use is stamped with the real UTC clock, hence a range with a second to spare on
        // both sides.
        Assert.InRange(status.ConsumableDriveAwayGhosts_lastUse, before.AddSeconds(-1), DateTime.UtcNow.AddSeconds(1));
        Assert.Equal(["SaveLevel 1"], b.flow.calls);
        var use = b.analytics.Lines().Where(l => l.Contains("ConsumableUse", StringComparison.Ordinal)).ToList();
        Assert.Single(use);
        Assert.Contains("\"Board\":1", use[0]);
        Assert.Contains("\"timeSinceStart\":2", use[0]);
        Assert.Contains("ConsumableDriveAwayGhosts", use[0]);
    }

    [Theory]
    [InlineData(ItemTypes.ConsumableShowWordOnTable)]
    [InlineData(ItemTypes.Coins)]
    public void Items_without_a_booster_entry_do_nothing(ItemTypes item)
    {
        // Five are owned, so the refusal comes from the missing entry in ItemUseFunctions and not
        // from an empty stock.
        using var b = new BoosterBoard(prepare: state => state.inventory.items[item] = 5);
        Assert.Equal([FirstLetter, RandomLetter, Ghosts], b.manager.ItemUseFunctions.Keys);
        Assert.False(b.manager.UseConsumable(item));
        Assert.Equal(5, b.Owned(item));
    }

    [Fact]
    public void A_pressed_button_spends_one_recounts_and_hides_the_hint_pointer()
    {
        using var b = new BoosterBoard(prepare: BoosterBoard.Owning(2));
        var button = b.Button(RandomLetter);
        // The message reaches both buttons, but only the one for the named item shows its pointer.
        Messenger.Broadcast("OnShowWordGameHint", RandomLetter);
        Assert.True(button.hint.activeSelf);
        Assert.False(b.Button(Ghosts).hint.activeSelf);

        b.Press(RandomLetter);

        Assert.Equal(1, b.Owned(RandomLetter));
        Assert.Equal("1", button.amountText.text);
        Assert.False(button.hint.activeSelf);
        // This spends the last one: the count circle gives way to the button for getting more.
        b.Press(RandomLetter);
        Assert.True(button.moreButton.activeSelf);
        Assert.False(button.amountCircle.activeSelf);
    }

    [Fact]
    public void A_press_with_nothing_to_do_shakes_the_button_and_plays_the_error_sound_but_spends_nothing()
    {
        using var b = new BoosterBoard(prepare: BoosterBoard.Owning(2));
        // Clears the only ghost in the state before the press, leaving the booster in stock but
        // without work.
        b.state.tileGhosts[11] = false;
        var button = b.Button(Ghosts);
        var rest = button.transform.anchoredPosition;

        b.Press(Ghosts);
        // Keeps the widest sideways offset over ten frames, because in a single frame the shaking
        // button may be passing through its resting place.
        var swing = 0f;
        for (int i = 0; i < 10; i++)
        {
            b.game.Run(1);
            swing = MathF.Max(swing, MathF.Abs(button.transform.anchoredPosition.X - rest.X));
        }

        Assert.True(button.refusedSound!.isPlaying);
        Assert.InRange(swing, 5f, 20f);
        Assert.Equal(rest.Y, button.transform.anchoredPosition.Y);
        Assert.Equal(2, b.Owned(Ghosts));
        // Once the shake is over the button must be back exactly where it was, or repeated presses
        // would make it drift.
        b.game.RunSeconds(0.5f);
        Assert.Equal(rest, button.transform.anchoredPosition);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]  // no shop on the tutorial level
    public void A_press_with_none_left_opens_the_shop_except_on_the_tutorial_level(int level, bool shopAsked)
    {
        // The item is unlocked but none are owned, so the press gets past the lock and reaches the
        // case where the stock is empty.
        using var b = new BoosterBoard(level, state => state.inventory.itemsUnlock[FirstLetter] = true);
        b.Press(FirstLetter);
        // The test game has no popups manager, so the shop's request is only logged.
        Assert.Equal(shopAsked, b.game.log.Contains(LogLevel.Warning, "ShowPopup - no such popup: Shop"));
        Assert.Equal(0, b.Owned(FirstLetter));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(16, false)]
    [InlineData(27, false)]
    public void A_booster_unlocked_by_a_reward_changes_its_button_except_on_the_insane_levels(int level, bool changes)
    {
        using var b = new BoosterBoard(level);
        var button = b.Button(Ghosts);
        Assert.True(button.locked.activeSelf);

        // The items go into the inventory before the broadcast, because the button shows the stock
        // it finds when the message arrives.
        b.State.inventory.AddItem(Ghosts, 2);
        Messenger.Broadcast("OnDistributeLevelRewards", "blabla");
        Messenger.Broadcast("OnShowWordGameHint", Ghosts);

        // On levels 16 and 27 both messages leave the button locked, without count or pointer,
        // although the inventory holds two.
        Assert.Equal(changes, button.activated);
        Assert.Equal(changes, button.button.interactable);
        Assert.Equal(!changes, button.locked.activeSelf);
        Assert.Equal(changes, button.amountCircle.activeSelf);
        Assert.Equal(changes, button.hint.activeSelf);
        Assert.Equal(changes ? "2" : "", button.amountText.text);
    }

    [Fact]
    public void Buttons_of_items_owned_before_the_screen_opens_come_up_unlocked_with_their_counts()
    {
        // The stock is added before the scene loads, so the button has to pick it up as the screen
        // opens, with no reward message. The first-letter item is not owned and its button stays
        // locked.
        using var b = new BoosterBoard(prepare: state => state.inventory.AddItem(RandomLetter, 4));
        Assert.True(b.Button(RandomLetter).activated);
        Assert.Equal("4", b.Button(RandomLetter).amountText.text);
        Assert.False(b.Button(FirstLetter).activated);
        Assert.False(b.Button(FirstLetter).button.interactable);
    }
}
