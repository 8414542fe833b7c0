/*
 * Plants one defect at a time in a saved settings or inventory record and checks what the next
 * start keeps, rebuilds and writes back. Each test saves progress through the manager, damages the
 * file with Patched or stores a value outside the rules, then calls saves.Start() again. Levels
 * have to be saved before that restart, because lost settings are rebuilt from them. The patterns
 * given to Patched follow the byte layout of the records, so renaming a field or changing how it
 * is stored means adapting them.
 */
using Moonquill.Economy;
using Moonquill.Persistence;
using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.Tests.Persistence;

/// <summary>
/// Settings and inventories damaged in one place: every field that still reads and fits the game's rules
/// is kept, and only the broken ones are built again, from what the other records say where they can.
/// </summary>
public sealed class RecordMendingTests : IDisposable
{
    static readonly DateTime Gathered = new(2025, 10, 30, 9, 0, 0, DateTimeKind.Utc);

    readonly SaveHarness saves = new();

    public void Dispose() => saves.Dispose();

    /// <summary>
    /// Replaces one byte sequence, given as hex, and fails unless it occurs exactly once, so a
    /// pattern that no longer fits cannot leave the file undamaged unnoticed. The count comes from
    /// the length lost: if removing a 10-digit pattern shortens 100 digits to 90, it occurred once.
    /// Patterns need capital hex digits, since Convert.ToHexString writes them and Replace minds
    /// the case.
    /// </summary>
    static byte[] Patched(byte[] bytes, string hexFrom, string hexTo)
    {
        var hex = Convert.ToHexString(bytes);
        Assert.Equal(1, (hex.Length - hex.Replace(hexFrom, "").Length) / hexFrom.Length);
        return Convert.FromHexString(hex.Replace(hexFrom, hexTo));
    }

    static string HexOf(string text) => Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes(text));

    // An eight-star player: the tutorial done, level 1 played through, four ghosts driven away on it.
    GameSettings PlayerWithFinishedLevels()
    {
        var manager = saves.Start();
        var state = manager.gameState;
        state.levelsConfig.LoadNextLevelsUpToN("enUS", 1);
        var level0 = state.levelsConfig.levels["enUS"][0];
        level0.status = LevelStateStatus.OneStarComplete;
        foreach (var board in level0.boards[0]) board.boardStatus = BoardStatus.Completed;
        var level1 = state.levelsConfig.levels["enUS"][1];
        level1.status = LevelStateStatus.ThreeStarCompleted;
        // The rebuild reads this count back from the level; the tutorial's use count is set to the
        // same four below, so a recovered value can be told from a reset one.
        level1.boards[0][0].cheatsUsed[ItemTypes.ConsumableDriveAwayGhosts] = 4;
        manager.SaveLevel("enUS", 0);
        manager.SaveLevel("enUS", 1);

        var settings = state.gameSettings;
        settings.currentLocale = "ruRU";
        settings.musicVolume = 0.7f;
        settings.soundVolume = 0.2f;
        settings.lastFreeBoxGatherTime = Gathered;
        settings.PermanentX3 = true;
        settings.RewardedVideoRewards = 12;
        var tutorial = settings.tutorialStatus;
        (tutorial.level0board1_completed, tutorial.level0board2_completed, tutorial.level0board3_completed, tutorial.level0board4_completed) = (true, true, true, true);
        tutorial.ConsumableDriveAwayGhosts_useCount = 4;
        manager.SaveGameSettings();
        return settings;
    }

    [Theory]
    [InlineData("no tutorial progress")]
    [InlineData("a damaged tutorial flag")]
    [InlineData("a damaged music volume")]
    public void Settings_damaged_in_one_field_keep_the_others_and_rebuild_that_one_from_the_levels(string damage)
    {
        PlayerWithFinishedLevels();
        var file = saves.FileOf("GameSettings");
        var bytes = File.ReadAllBytes(file);
        // Each replacement is as long as the bytes it replaces, so the fields after the damaged
        // one stay where they were and can still be read.
        bytes = damage switch
        {
            "no tutorial progress" => Patched(bytes, "AE" + HexOf("tutorialStatus") + "8A", "AE" + HexOf("tutorialStatuz") + "8A"),
            "a damaged tutorial flag" => Patched(bytes, HexOf("level0board3_completed") + "C3", HexOf("level0board3_completed") + "A0"),
            _ => Patched(bytes, HexOf("musicVolume") + "CA", HexOf("musicVolume") + "A4"),
        };
        File.WriteAllBytes(file, bytes);

        var settings = saves.Start().gameState.gameSettings;

        Assert.Equal("ruRU", settings.currentLocale);
        // The levels say nothing about the volume, so a damaged one falls back to 0.1, while the
        // tutorial flags and the use count are recovered in full.
        Assert.Equal(damage == "a damaged music volume" ? 0.1f : 0.7f, settings.musicVolume);
        Assert.Equal(0.2f, settings.soundVolume);
        Assert.Equal(Gathered, settings.lastFreeBoxGatherTime);
        Assert.True(settings.PermanentX3);
        Assert.Equal(12, settings.RewardedVideoRewards);
        var tutorial = settings.tutorialStatus;
        Assert.True(tutorial.level0board1_completed && tutorial.level0board2_completed && tutorial.level0board3_completed && tutorial.level0board4_completed);
        Assert.Equal(4, tutorial.ConsumableDriveAwayGhosts_useCount);
        Assert.NotNull(settings.notifications);

        Assert.Contains(saves.Errors, e => e.StartsWith("Save file " + file, StringComparison.Ordinal) && e.Contains("the rest is kept"));
        // The copy set aside holds the damaged bytes unchanged, while the mended settings, checked
        // next, take the place of the file.
        Assert.Equal(bytes, File.ReadAllBytes(file + ".corrupt"));
        Assert.Equal(4, saves.Read<GameSettings>("GameSettings").tutorialStatus.ConsumableDriveAwayGhosts_useCount);
    }

    [Theory]
    [InlineData("a damaged unlock key", 500, 3, 2, 1)]
    [InlineData("a damaged count", 500, 3, 0, 1)]
    [InlineData("damaged coins", 0, 3, 2, 1)]
    [InlineData("a negative count", 500, 3, 0, 1)]
    public void An_inventory_damaged_in_one_place_keeps_every_coin_and_booster_that_still_reads(string damage, int coins, int first, int random, int ghosts)
    {
        var manager = saves.Start();
        var inventory = manager.gameState.inventory;
        inventory.coins = 500;
        inventory.AddItem(ItemTypes.ConsumableRevealFirstLetter, 3);
        // From zero this leaves a count of -7, which is stored and read without trouble but breaks
        // the rules of the game. The case therefore needs no patch below and has to load as zero.
        inventory.AddItem(ItemTypes.ConsumableRevealRandomLetter, damage == "a negative count" ? -7 : 2);
        inventory.AddItem(ItemTypes.ConsumableDriveAwayGhosts, 1);
        manager.SaveInventory();
        var file = saves.FileOf("Inventory");
        var bytes = File.ReadAllBytes(file);
        // The patterns contain the values set above: 01F4 is 500 in hex, and the counts 3, 2 and 1
        // end the pairs 0003, 0102 and 0501. Only the 02 of the middle pair is damaged, so that
        // booster alone drops to zero.
        bytes = damage switch
        {
            "a damaged unlock key" => Patched(bytes, HexOf("itemsUnlock"), HexOf("itemsUnlocX")),
            "a damaged count" => Patched(bytes, "830003" + "0102" + "0501", "830003" + "01A0" + "0501"),
            "damaged coins" => Patched(bytes, HexOf("coins") + "CD01F4", HexOf("coins") + "C3"),
            _ => bytes,
        };
        File.WriteAllBytes(file, bytes);

        var loaded = saves.Start().gameState.inventory;

        Assert.Equal(coins, loaded.coins);
        Assert.Equal([first, random, ghosts],
            new[] { ItemTypes.ConsumableRevealFirstLetter, ItemTypes.ConsumableRevealRandomLetter, ItemTypes.ConsumableDriveAwayGhosts }.Select(i => loaded.items[i]));
        // Every booster ever received is still unlocked.
        Assert.All(new[] { ItemTypes.ConsumableRevealFirstLetter, ItemTypes.ConsumableRevealRandomLetter, ItemTypes.ConsumableDriveAwayGhosts },
            i => Assert.True(loaded.itemsUnlock[i], $"{i} is locked"));
        Assert.Contains(saves.Errors, e => e.StartsWith("Save file " + file, StringComparison.Ordinal) && e.Contains("the rest is kept"));
        Assert.Equal(coins, saves.Read<Inventory>("Inventory").coins);
    }

    [Fact]
    public void A_lost_free_box_time_of_a_player_past_the_box_stage_does_not_hold_the_map_again()
    {
        var manager = saves.Start();
        manager.gameState.levelsConfig.LoadNextLevelsUpToN("enUS", 3);
        // The upper bound is included, so levels 0 to 3 are on disk as evidence of how far the
        // player has come.
        for (var i = 0; i <= 3; i++) manager.SaveLevel("enUS", i);
        manager.gameState.gameSettings.lastFreeBoxGatherTime = Gathered;
        manager.SaveGameSettings();
        var file = saves.FileOf("GameSettings");
        // Changes a single byte after the field's name, so this time is lost and the other
        // settings still read.
        File.WriteAllBytes(file, Patched(File.ReadAllBytes(file), HexOf("lastFreeBoxGatherTime") + "D6FF", HexOf("lastFreeBoxGatherTime") + "D6FE"));

        var settings = saves.Start().gameState.gameSettings;

        Assert.NotEqual(DateTime.MinValue, settings.lastFreeBoxGatherTime);
        // The lost time may be replaced by any time at least one cooldown old. With the cooldown
        // of four hours, a start at 12:00 has to give 08:00 or earlier, so that the box can be
        // collected at once.
        Assert.True(settings.lastFreeBoxGatherTime <= DateTime.UtcNow - GameStateManager.FreeBoxCooldown, "the box is not waiting");
    }
}
