/*
 * Checks how starting the game brings older saves up to version 3, one round per version step.
 * Each test writes an old save with WriteOldSave, calls Start on the harness, then compares the
 * files on disk with the state in memory. The round from 1 to 2 raises the two booster counts and
 * unlocks both; the round from 2 to 3 adds the ghost booster and gives the boards one ghost flag
 * per tile. A missing notification map is filled in apart from these rounds. A round that cannot
 * write its files leaves the stored version alone, so the next start takes it up again.
 */
using Moonquill.Economy;
using Moonquill.Notifications;
using Moonquill.Platform.Core;
using Moonquill.Progression;
using static Moonquill.Tests.Persistence.SaveSamples;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;

namespace Moonquill.Tests.Persistence;

/// <summary>Saves of versions 1 and 2, built with the encoder, brought to the current layout at start.</summary>
public sealed class SaveUpgradesTests : IDisposable
{
    readonly SaveHarness saves = new();
    public void Dispose() => saves.Dispose();

    // An old level of the scratch library (level 0 one difficulty, the others three, two boards each) on
    // boards of 5 x 5: its boards have no ghost flags.
    static LevelState OldLevel(int id, LevelStateStatus status, bool withGhostFlags = false)
    {
        var level = new LevelState { status = status, libraryLevelId = id, boards = [] };
        // Level 0 gets one difficulty and other levels three, matching the library, with two
        // boards in each.
        for (var difficulty = 1; difficulty <= (id == 0 ? 1 : 3); difficulty++)
        {
            var boards = new List<BoardState>();
            for (var number = 1; number <= 2; number++)
            {
                var board = Board(id, difficulty, number);
                // Board builds a 2 x 2 sample, so the size and the three tile arrays are replaced
                // together to keep 25 entries for 5 x 5 tiles.
                board.wordBoardSize = 5;
                board.tileLetters = new char[25];
                board.tileStates = new BoardState.TileState[25];
                // Null stands for a save made before boards had ghost flags, and is what the
                // second round has to fill in.
                board.tileGhosts = withGhostFlags ? new bool[25] : null!;
                boards.Add(board);
            }
            level.boards.Add(boards);
        }
        // The first board of the last difficulty is marked complete, while the others stay
        // InProgress as Board leaves them.
        level.boards[^1][0].boardStatus = Moonquill.WordGame.BoardStatus.Completed;
        return level;
    }

    /// <summary>
    /// The number at the end of a tag picks the library level, so "enUS_Level_3" is written as
    /// level 3. The tags need not be consecutive, which lets a test leave a gap.
    /// </summary>
    void WriteOldSave(int version, Inventory inventory, bool withNotifications = false, params string[] levelTags)
    {
        var settings = Settings();
        // Without the map the settings look like those of a save that predates notifications, and
        // the start has to add an empty one.
        if (!withNotifications) settings.notifications = null!;
        saves.Write("SaveVersion", version);
        saves.Write("GameSettings", settings);
        saves.Write("Inventory", inventory);
        // Level i holds library level i, and level 0 is not recorded.
        List<int> Used(string locale) => levelTags.Where(t => t.StartsWith(locale, StringComparison.Ordinal) && !t.EndsWith("_0", StringComparison.Ordinal))
            .Select(t => int.Parse(t[(t.LastIndexOf('_') + 1)..])).ToList();
        // Both locales get a list even when no tag names them. The tags enUS_Level_0, enUS_Level_1
        // and ruRU_Level_0 give [1] for enUS and an empty list for ruRU.
        saves.Write("UsedLevels", new UsedLevelsConfig { usedLevels = new() { ["enUS"] = Used("enUS"), ["ruRU"] = Used("ruRU") } });
        // From version 3 on the boards already carry their flags, so a save with a higher version
        // has nothing left to fill in.
        foreach (var tag in levelTags)
            saves.Write(tag, OldLevel(int.Parse(tag[(tag.LastIndexOf('_') + 1)..]), LevelStateStatus.OneStarComplete, withGhostFlags: version > 2));
    }

    /// <summary>
    /// Both boosters start locked, and one count is zero, so the tests can tell a raised count and
    /// a changed lock from values that were merely kept.
    /// </summary>
    static Inventory VersionOneInventory() => new()
    {
        items = new() { { ItemTypes.ConsumableRevealFirstLetter, 2 }, { ItemTypes.ConsumableRevealRandomLetter, 0 } },
        coins = 40,
        itemsUnlock = new() { { ItemTypes.ConsumableRevealFirstLetter, false }, { ItemTypes.ConsumableRevealRandomLetter, false } },
    };

    [Fact]
    public void A_version_1_save_takes_two_rounds_and_ends_at_version_3()
    {
        WriteOldSave(1, VersionOneInventory(), false, "enUS_Level_0", "enUS_Level_1", "ruRU_Level_0");

        var state = saves.Start().gameState;

        Assert.Empty(saves.Errors);
        // The order matters: the second round works on what the first one produced.
        Assert.Equal(["Upgraded save from 1 to 2", "Upgraded save from 2 to 3"],
            saves.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("Upgraded save", StringComparison.Ordinal)));
        Assert.Equal([0x03], File.ReadAllBytes(saves.FileOf("SaveVersion")));

        var inventory = saves.Read<Inventory>("Inventory");
        // The first round turns 2 into 3 and 0 into 4. The second then gives as many ghost
        // boosters as there are first-letter boosters by that time, which is 3 and not the 2 of
        // the old save.
        Assert.Equal(new Dictionary<ItemTypes, int> { [ItemTypes.ConsumableRevealFirstLetter] = 3, [ItemTypes.ConsumableRevealRandomLetter] = 4, [ItemTypes.ConsumableDriveAwayGhosts] = 3 }, inventory.items);
        Assert.All(inventory.itemsUnlock.Values, Assert.True);
        Assert.Equal(3, inventory.itemsUnlock.Count);
        Assert.Equal(40, state.inventory.coins);

        foreach (var tag in new[] { "enUS_Level_0", "enUS_Level_1", "ruRU_Level_0" })
        {
            var level = saves.Read<LevelState>(tag);
            Assert.Equal(LevelStateStatus.OneStarComplete, level.status);
            // The files themselves must hold 25 cleared flags per board, not just the levels in
            // memory, which are checked further down.
            Assert.All(level.boards.SelectMany(d => d), b => Assert.Equal(new bool[25], b.tileGhosts));
        }
        Assert.Equal(2, state.levelsConfig.levels["enUS"].Count);
        Assert.All(state.levelsConfig.levels["enUS"].SelectMany(l => l.boards).SelectMany(d => d), b => Assert.Equal(25, b.tileGhosts.Length));
        Assert.Empty(saves.Read<GameSettings>("GameSettings").notifications);
        Assert.Empty(state.gameSettings.notifications);
        Assert.Equal("ruRU", state.gameSettings.currentLocale);
    }

    [Fact]
    public void A_version_2_save_keeps_its_coins_and_counts_and_gains_the_ghost_booster()
    {
        // One booster stays locked here, to show that unlocking belongs to the first round, which
        // this save skips.
        var inventory = new Inventory
        {
            items = new() { { ItemTypes.ConsumableRevealFirstLetter, 7 }, { ItemTypes.ConsumableRevealRandomLetter, 5 } },
            coins = 1234,
            itemsUnlock = new() { { ItemTypes.ConsumableRevealFirstLetter, true }, { ItemTypes.ConsumableRevealRandomLetter, false } },
        };
        WriteOldSave(2, inventory, true, "enUS_Level_0");
        var settingsBefore = File.ReadAllBytes(saves.FileOf("GameSettings"));

        var state = saves.Start().gameState;

        Assert.Equal(["Upgraded save from 2 to 3"], saves.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("Upgraded save", StringComparison.Ordinal)));
        Assert.Equal(1234, state.inventory.coins);
        // The ghost count copies the 7 first-letter boosters, while the counts of 7 and 5 stay as
        // they were.
        Assert.Equal((7, 5, 7), (state.inventory.items[ItemTypes.ConsumableRevealFirstLetter], state.inventory.items[ItemTypes.ConsumableRevealRandomLetter], state.inventory.items[ItemTypes.ConsumableDriveAwayGhosts]));
        Assert.True(state.inventory.itemsUnlock[ItemTypes.ConsumableDriveAwayGhosts]);
        Assert.False(state.inventory.itemsUnlock[ItemTypes.ConsumableRevealRandomLetter]);
        // A settings file that already has its notification map is not rewritten.
        Assert.Equal(settingsBefore, File.ReadAllBytes(saves.FileOf("GameSettings")));
        Assert.Equal([0x03], File.ReadAllBytes(saves.FileOf("SaveVersion")));
    }

    [Fact]
    public void Level_files_after_a_gap_are_neither_upgraded_nor_loaded()
    {
        // Level 2 is missing, so the run of level files ends after level 1. Level 3 is written
        // without ghost flags, so an upgrade that reached it would change its bytes.
        WriteOldSave(2, VersionOneInventory(), true, "enUS_Level_0", "enUS_Level_1", "enUS_Level_3");
        var beyondGap = File.ReadAllBytes(saves.FileOf("enUS_Level_3"));

        var state = saves.Start().gameState;

        Assert.Equal(beyondGap, File.ReadAllBytes(saves.FileOf("enUS_Level_3")));
        Assert.Equal(2, state.levelsConfig.levels["enUS"].Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_version_of_0_or_below_only_gains_the_notification_map(int version)
    {
        // The notification map is left out on purpose, as filling it in is the one change expected
        // at these versions.
        WriteOldSave(version, VersionOneInventory(), false, "enUS_Level_0");
        var inventoryBefore = File.ReadAllBytes(saves.FileOf("Inventory"));
        var levelBefore = File.ReadAllBytes(saves.FileOf("enUS_Level_0"));

        var state = saves.Start().gameState;

        // The odd version number is kept as it was, neither raised to 3 nor reset.
        Assert.Equal(SaveEncodingBytes(version), File.ReadAllBytes(saves.FileOf("SaveVersion")));
        Assert.Equal(inventoryBefore, File.ReadAllBytes(saves.FileOf("Inventory")));
        Assert.Equal(levelBefore, File.ReadAllBytes(saves.FileOf("enUS_Level_0")));
        Assert.Empty(saves.Read<GameSettings>("GameSettings").notifications);
        Assert.Equal(40, state.inventory.coins);
        Assert.DoesNotContain(saves.Log.Messages(LogLevel.Info), m => m.StartsWith("Upgraded save", StringComparison.Ordinal));
    }

    static byte[] SaveEncodingBytes(int value) => Moonquill.Persistence.SaveEncoding.Encode(value);

    [Fact]
    public void A_version_above_the_current_one_is_loaded_as_it_is()
    {
        // Version 5 is above the current 3. The save is written complete, with its map and ghost
        // flags, so any difference in the files afterwards comes from the start itself.
        WriteOldSave(5, VersionOneInventory(), true, "enUS_Level_0", "ruRU_Level_0");
        var files = saves.Files();

        var state = saves.Start().gameState;

        Assert.Equal(files, saves.Files());
        Assert.Empty(saves.Errors);
        Assert.Equal(40, state.inventory.coins);
        Assert.Equal(LevelStateStatus.OneStarComplete, state.levelsConfig.levels["enUS"][0].status);
    }

    [Fact]
    public void An_upgrade_stopped_between_its_steps_resumes_from_the_last_completed_one()
    {
        WriteOldSave(1, VersionOneInventory(), true, "enUS_Level_0");
        // The first start runs both rounds; the edits below then take back what the second one did
        // to the inventory and the version.
        saves.Start();
        // As if the first round had finished and the process had died before the second.
        var afterFirst = saves.Read<Inventory>("Inventory");
        afterFirst.items.Remove(ItemTypes.ConsumableDriveAwayGhosts);
        afterFirst.itemsUnlock.Remove(ItemTypes.ConsumableDriveAwayGhosts);
        saves.Write("Inventory", afterFirst);
        saves.Write("SaveVersion", 2);

        var state = saves.Start().gameState;

        // These are the counts left by the first round. Running that round again would raise
        // boosters that had already been raised.
        Assert.Equal((3, 4), (state.inventory.items[ItemTypes.ConsumableRevealFirstLetter], state.inventory.items[ItemTypes.ConsumableRevealRandomLetter]));
        Assert.Equal(3, state.inventory.items[ItemTypes.ConsumableDriveAwayGhosts]);
    }

    /// <summary>
    /// The last argument is the version left by the failed start. From version 1, a blocked
    /// inventory or version file stops the first round, so 1 remains. A blocked level file does not
    /// hinder that round, which writes no levels, so the version reaches 2 and the second round
    /// fails. From version 2, either block leaves 2.
    /// </summary>
    [Theory]
    [InlineData(1, "Inventory", 1)]
    [InlineData(1, "SaveVersion", 1)]
    [InlineData(1, "enUS_Level_0", 2)]
    [InlineData(2, "Inventory", 2)]
    [InlineData(2, "enUS_Level_1", 2)]
    public void A_step_whose_writes_fail_keeps_its_version_and_the_next_start_does_it_once(int version, string blocked, int versionAfter)
    {
        WriteOldSave(version, VersionOneInventory(), true, "enUS_Level_0", "enUS_Level_1");
        var block = saves.FileOf(blocked) + ".tmp";
        // A directory under the temporary name makes the write of that save file fail, as a file
        // cannot be created where a directory stands.
        Directory.CreateDirectory(block);

        var state = saves.Start().gameState;

        Assert.Equal(Moonquill.Persistence.SaveEncoding.Encode(versionAfter), File.ReadAllBytes(saves.FileOf("SaveVersion")));
        Assert.Contains(saves.Errors, e => e.Contains("tried again at the next start", StringComparison.Ordinal));
        // Meanwhile every board can be played: it has a ghost flag per tile.
        Assert.All(state.levelsConfig.levels["enUS"].SelectMany(l => l.boards).SelectMany(d => d), b => Assert.Equal(25, b.tileGhosts.Length));

        // With the directory gone the same write can succeed, so the second start has to finish
        // the work.
        Directory.Delete(block);
        var next = saves.Start().gameState;

        Assert.Equal([0x03], File.ReadAllBytes(saves.FileOf("SaveVersion")));
        // From version 1 the counts must be raised exactly once, 2 to 3 and 0 to 4, even if the
        // first attempt got part of the way. From version 2 they stay at 2 and 0. The ghost count
        // equals the first-letter count in both cases.
        var (firstLetters, randomLetters) = version == 1 ? (3, 4) : (2, 0);
        var inventory = saves.Read<Inventory>("Inventory");
        Assert.Equal(new Dictionary<ItemTypes, int>
        {
            [ItemTypes.ConsumableRevealFirstLetter] = firstLetters,
            [ItemTypes.ConsumableRevealRandomLetter] = randomLetters,
            [ItemTypes.ConsumableDriveAwayGhosts] = firstLetters,
        }, inventory.items);
        Assert.Equal(inventory.items, next.inventory.items);
        foreach (var tag in new[] { "enUS_Level_0", "enUS_Level_1" })
            Assert.All(saves.Read<LevelState>(tag).boards.SelectMany(d => d), b => Assert.Equal(new bool[25], b.tileGhosts));
    }

    [Fact]
    public void An_old_inventory_that_cannot_be_read_is_set_aside_and_the_upgrade_goes_on_from_the_defaults()
    {
        WriteOldSave(1, VersionOneInventory(), false, "enUS_Level_0", "ruRU_Level_0");
        // Replaces the stored inventory with one byte that does not read as an inventory; the
        // other files stay readable.
        File.WriteAllBytes(saves.FileOf("Inventory"), [0x92]);

        var state = saves.Start().gameState;

        // Exactly one error is expected, and it must name the file, so the failed read must not
        // lead to further errors in the rounds.
        Assert.Contains(saves.FileOf("Inventory"), Assert.Single(saves.Errors));
        // The counts now come from the default inventory and not from the 2 and 0 written above:
        // the rounds end at 1 and 4, and the ghost count again follows the first-letter count.
        Assert.Equal((1, 4, 1), (state.inventory.items[ItemTypes.ConsumableRevealFirstLetter], state.inventory.items[ItemTypes.ConsumableRevealRandomLetter], state.inventory.items[ItemTypes.ConsumableDriveAwayGhosts]));
        Assert.Equal([0x03], File.ReadAllBytes(saves.FileOf("SaveVersion")));
        Assert.Equal(new Dictionary<NotificationType, int>(), state.gameSettings.notifications);
    }
}
