/*
 * Pins the starting values and the item arithmetic of the game state's records: inventory,
 * settings, levels config and board state. Each test builds its record in memory, with no running
 * game or save folder, and shares nothing with the others, so their order does not matter. Most
 * expectations are exact, so changing a default or adding an entry to a new record shows up here.
 */
using Moonquill.Economy;
using Moonquill.Progression;
using Moonquill.WordGame;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;

namespace Moonquill.Tests.Progression;

/// <summary>The records of the game state, their defaults and the operations that live on them.</summary>
public sealed class GameStateRecordsTests
{
    /// <summary>
    /// Plain int addition would wrap: int.MaxValue - 2 plus 6 comes out as -2147483645. The rows
    /// cover reaching the limit from just below, adding to a full count, and the largest possible
    /// addend.
    /// </summary>
    [Theory]
    [InlineData(ItemTypes.ConsumableRevealRandomLetter, int.MaxValue - 2, 6)]
    [InlineData(ItemTypes.ConsumableRevealRandomLetter, int.MaxValue, 1)]
    [InlineData(ItemTypes.Coins, int.MaxValue - 100, 500)]
    [InlineData(ItemTypes.Coins, int.MaxValue, int.MaxValue)]
    public void Counts_and_coins_stop_at_their_maximum_instead_of_wrapping(ItemTypes type, int owned, int num)
    {
        var inventory = new Inventory { coins = type == ItemTypes.Coins ? owned : 0 };
        // Boosters are counted in the items dictionary and coins in their own field, so the owned
        // amount is seeded in a different place for each.
        if (type != ItemTypes.Coins) inventory.items[type] = owned;

        inventory.AddItem(type, num);
        // AddItem has already filled the purse by now, so this adds to int.MaxValue again and
        // requires AddCoins to hold the limit when called directly.
        if (type == ItemTypes.Coins) inventory.AddCoins(num);

        Assert.Equal(int.MaxValue, type == ItemTypes.Coins ? inventory.coins : inventory.items[type]);
    }

    [Fact]
    public void A_new_settings_record_has_the_player_defaults_and_never_times()
    {
        var settings = new GameSettings();
        Assert.Equal((0.1f, 0.3f), (settings.musicVolume, settings.soundVolume));
        Assert.Empty(settings.notifications);
        Assert.Null(settings.currentLocale);
        // DateTime.MinValue is how these records say "never happened", so a default of the current
        // time would read as a use or an offer that never took place.
        Assert.All(new[]
        {
            settings.lastFreeBoxGatherTime, settings.trueFirstTimeOpen, settings.haveOfferedRateUsAndroid,
            settings.tutorialStatus.ConsumableRevealRandomLetter_lastUse, settings.tutorialStatus.ConsumableRevealFirstLetter_lastUse,
            settings.tutorialStatus.ConsumableDriveAwayGhosts_lastUse,
        }, t => Assert.Equal(DateTime.MinValue, t));
    }

    /// <summary>
    /// A null count marks the coins row, where the items dictionary must stay as it was seeded. For
    /// boosters it is the total owned afterwards, such as 1 + 3 = 4 in the last row.
    /// </summary>
    [Theory]
    [InlineData(ItemTypes.Coins, 50, 50, null)]
    [InlineData(ItemTypes.ConsumableDriveAwayGhosts, 2, 0, 2)]
    [InlineData(ItemTypes.ConsumableRevealFirstLetter, 3, 0, 4)] // adds to the one already owned
    public void Adding_items_counts_boosters_and_unlocks_them_while_coins_go_to_the_purse(ItemTypes type, int num, int coins, int? count)
    {
        var inventory = new Inventory();
        inventory.items[ItemTypes.ConsumableRevealFirstLetter] = 1;
        // Seeded as locked, so that finding it unlocked later can only come from AddItem.
        inventory.itemsUnlock[ItemTypes.ConsumableRevealFirstLetter] = false;

        inventory.AddItem(type, num);

        Assert.Equal(coins, inventory.coins);
        if (count is { } expected)
        {
            Assert.Equal(expected, inventory.items[type]);
            Assert.True(inventory.itemsUnlock[type]);
        }
        else
        {
            // Coins must not gain an entry in items, nor unlock the booster that was already
            // there.
            Assert.Equal([ItemTypes.ConsumableRevealFirstLetter], inventory.items.Keys);
            Assert.False(inventory.itemsUnlock[ItemTypes.ConsumableRevealFirstLetter]);
        }
    }

    [Fact]
    public void A_fresh_levels_config_has_both_locales_in_order_and_nothing_in_them()
    {
        var config = new LevelsConfig(Moonquill.Localization.SupportedLocales.Keys(Moonquill.Localization.SupportedLocales.Default()));
        Assert.Equal(["enUS", "ruRU"], config.levels.Keys);
        Assert.All(config.levels.Values, Assert.Empty);
        Assert.Equal(["enUS", "ruRU"], config.usedLevelsConfig.usedLevels.Keys);
        Assert.All(config.usedLevelsConfig.usedLevels.Values, Assert.Empty);
    }

    [Fact]
    public void A_new_board_state_takes_letters_tiles_and_ghosts_from_its_file_and_nothing_else()
    {
        // 5 x 5 with a blank cell at 3 that the file marks as ghosted.
        var letters = "CAT.D" + "OGBAT" + "RATSX" + "YZQWE" + "RTYUI";
        // The blank cell carries the letter Q and every tile says used, so a state that copied
        // those fields without looking at hasLetter would fail below.
        var board = new WordBoard
        {
            level = 4, difficulty = 2, boardNumber = 3, size = 5, topic = "Pets", words = ["CAT", "DOG", "BAT"],
            wordTiles = letters.Select((c, i) => new WordBoard.WordTile { hasLetter = c != '.', letter = c == '.' ? 'Q' : c, hasGhost = i is 3 or 7, used = true }).ToArray(),
        };

        var state = WordGameManager.CreateNewBoardState(board);

        Assert.Equal((4, 2, 3, 5), (state.wordBoardLevel, state.wordBoardDifficulty, state.wordBoardNumber, state.wordBoardSize));
        // The word array is shared with the board, not copied, so a change made through one is
        // seen through the other.
        Assert.Same(board.words, state.words);
        Assert.Equal("Pets", state.topic);
        // One flag per word, in this case three, all still false.
        Assert.Equal(new bool[3], state.foundWords);
        Assert.Equal(25, state.tileStates.Length);
        Assert.Equal(BoardState.TileState.NotUsed, state.tileStates[3]);
        Assert.Equal('\0', state.tileLetters[3]);
        // 25 cells less the blank one. No tile starts as found, although the file marked them all
        // as used.
        Assert.Equal(24, state.tileStates.Count(s => s == BoardState.TileState.UsedButNotFound));
        Assert.Equal(letters.Replace('.', '\0'), new string(state.tileLetters));
        // The ghost flag is taken over even for the blank cell 3, independently of whether the
        // cell has a letter.
        Assert.Equal([3, 7], Enumerable.Range(0, 25).Where(i => state.tileGhosts[i]));
        Assert.Empty(state.hintLettersShown);
        // Both reveal boosters start with an explicit zero entry.
        Assert.Equal(new Dictionary<ItemTypes, int> { [ItemTypes.ConsumableRevealFirstLetter] = 0, [ItemTypes.ConsumableRevealRandomLetter] = 0 }, state.cheatsUsed);
        Assert.Equal(BoardStatus.Untouched, state.boardStatus);
    }

    [Fact]
    public void A_plain_board_state_is_untouched_and_empty()
    {
        var state = new BoardState();
        Assert.Equal(BoardStatus.Untouched, state.boardStatus);
        // The bare constructor leaves the arrays null; CreateNewBoardState is what fills them.
        Assert.Null(state.words);
        Assert.Null(state.tileGhosts);
    }
}
