/*
 * Exercises GameStateManager against real files: first starts, restarts over intact, damaged,
 * missing or newer files, and writes that fail. The usual path is saves.Start(), a change saved
 * through the manager, a file altered on disk, and another saves.Start() that shows what the
 * loader makes of it. Only the disk carries progress from one start to the next, so a change has
 * to be saved before the restart. saves.Errors covers the latest start and what followed it, so it
 * must be checked before starting again.
 */
using Moonquill.Economy;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Progression;

namespace Moonquill.Tests.Persistence;

/// <summary>Start-up, the file set of a save and the way damaged or unwritable files are handled.</summary>
public sealed class GameStateManagerTests : IDisposable
{
    readonly SaveHarness saves = new();
    public void Dispose() => saves.Dispose();

    /// <summary>
    /// Kept in ordinal order, where capitals sort before small letters, because the tests compare
    /// it with file names sorted by StringComparer.Ordinal. A record added to the first save has to
    /// be added here at its ordinal place.
    /// </summary>
    static readonly string[] FirstStartFiles =
        ["GameBalanceSettings", "GameSettings", "Inventory", "SaveVersion", "UsedLevels", "enUS_Level_0", "ruRU_Level_0"];

    [Fact]
    public void A_first_start_writes_the_whole_save_and_a_second_start_changes_nothing()
    {
        var before = DateTime.UtcNow;
        var manager = saves.Start();
        var after = DateTime.UtcNow;

        Assert.True(manager.trueFirstOpen);
        Assert.Empty(saves.Errors);
        var files = saves.Files();
        Assert.Equal(FirstStartFiles, files.Keys.Order(StringComparer.Ordinal));
        Assert.Equal([0x03], files["SaveVersion"]);
        // The times taken around the start get a second of slack on each side, so a stored time
        // that lost its fraction of a second still falls inside.
        Assert.InRange(saves.Read<GameSettings>("GameSettings").trueFirstTimeOpen, before.AddSeconds(-1), after.AddSeconds(1));
        Assert.Equal(new Dictionary<string, List<int>> { ["enUS"] = [], ["ruRU"] = [] }, saves.Read<UsedLevelsConfig>("UsedLevels").usedLevels);
        var level0 = saves.Read<LevelState>("enUS_Level_0");
        Assert.Equal((LevelStateStatus.Untouched, 0, 1, 2), (level0.status, level0.libraryLevelId, level0.boards.Count, level0.boards[0].Count));
        Assert.All(manager.gameState.levelsConfig.levels.Values, levels => Assert.Single(levels));

        // Write times are compared as well as contents, which catches a start that rewrites a file
        // with the very same bytes.
        var times = Directory.GetFiles(saves.DataPath).ToDictionary(f => f, File.GetLastWriteTimeUtc);
        var second = saves.Start();
        Assert.False(second.trueFirstOpen);
        Assert.Empty(saves.Errors);
        Assert.Equal(files, saves.Files());
        Assert.Equal(times, Directory.GetFiles(saves.DataPath).ToDictionary(f => f, File.GetLastWriteTimeUtc));
        Assert.Equal(saves.Read<GameSettings>("GameSettings").trueFirstTimeOpen, second.gameState.gameSettings.trueFirstTimeOpen);
        Assert.Single(second.gameState.levelsConfig.levels["ruRU"]);
    }

    [Fact]
    public void West_of_utc_a_free_box_never_collected_is_still_never_collected_after_a_restart()
    {
        var savedZone = SaveFormat.localZone;
        try
        {
            // Where the named zone is not installed, a fixed zone five hours behind UTC takes its
            // place. DateTime.MinValue marks a box never collected, and a shift of five hours
            // would turn it into 05:00 on the same day, which no longer equals the mark.
            SaveFormat.localZone = TimeZoneInfo.TryFindSystemTimeZoneById("America/New_York", out var zone)
                ? zone : TimeZoneInfo.CreateCustomTimeZone("west", TimeSpan.FromHours(-5), "west", "west");
            // The first start writes the settings in the western zone and the second reads them
            // back in it, so both directions of the conversion are covered.
            saves.Start();
            var settings = saves.Start().gameState.gameSettings;
            Assert.Equal(DateTime.MinValue, settings.lastFreeBoxGatherTime);
            Assert.Equal(DateTime.MinValue, settings.haveOfferedRateUsAndroid);
        }
        finally
        {
            // The zone is a static field, so it is put back even when an assertion fails;
            // otherwise later tests would run with the western zone.
            SaveFormat.localZone = savedZone;
        }
    }

    [Fact]
    public void A_locale_without_level_data_is_left_out_of_the_first_start()
    {
        saves.RemoveLevelData("ruRU");
        var manager = saves.Start();
        Assert.Equal("No level data was found for ruRU", Assert.Single(saves.Errors));
        // The locale keeps its key with an empty list, so a lookup by locale still works, and the
        // version file and the other locale's first level are written all the same.
        Assert.Empty(manager.gameState.levelsConfig.levels["ruRU"]);
        Assert.Equal([0x03], File.ReadAllBytes(saves.FileOf("SaveVersion")));
        Assert.True(File.Exists(saves.FileOf("enUS_Level_0")));
    }

    [Fact]
    public void Every_change_saved_by_a_record_operation_is_there_at_the_next_start()
    {
        var manager = saves.Start();
        // Coins go in through AddItem like a booster but are read back from inventory.coins, not
        // from the items dictionary.
        manager.gameState.inventory.AddItem(ItemTypes.Coins, 825);
        manager.gameState.inventory.AddItem(ItemTypes.ConsumableDriveAwayGhosts, 2);
        manager.SaveInventory();
        manager.gameState.gameSettings.musicVolume = 0.9f;
        manager.SaveGameSettings();
        // One call takes enUS from one level to three and writes the new level files and the used
        // list itself: only level 1 is saved again below, yet three levels and the used ids 1 and
        // 2 are there after the restart.
        manager.gameState.levelsConfig.LoadNextLevel("enUS");
        manager.gameState.levelsConfig.levels["enUS"][1].boards[0][1].boardStatus = Moonquill.WordGame.BoardStatus.Completed;
        manager.SaveLevel("enUS", 1);

        var next = saves.Start().gameState;
        Assert.Equal(825, next.inventory.coins);
        Assert.Equal(2, next.inventory.items[ItemTypes.ConsumableDriveAwayGhosts]);
        Assert.Equal(0.9f, next.gameSettings.musicVolume);
        Assert.Equal(3, next.levelsConfig.levels["enUS"].Count);
        Assert.Equal([1, 2], next.levelsConfig.usedLevelsConfig.usedLevels["enUS"]);
        Assert.Equal(Moonquill.WordGame.BoardStatus.Completed, next.levelsConfig.levels["enUS"][1].boards[0][1].boardStatus);
    }

    [Fact]
    public void A_damaged_record_is_set_aside_and_starts_from_its_defaults_while_the_others_load()
    {
        var manager = saves.Start();
        manager.gameState.inventory.coins = 500;
        manager.SaveInventory();
        // A second record is changed and saved too, so the restart can show that damage to the
        // inventory does not reach the settings.
        manager.gameState.gameSettings.PermanentX3 = true;
        manager.SaveGameSettings();
        File.WriteAllBytes(saves.FileOf("Inventory"), [0x83, 0xa5, 0x69]);
        File.WriteAllBytes(saves.FileOf("Inventory") + ".corrupt", [0x01]);

        var next = saves.Start().gameState;
        Assert.True(next.gameSettings.PermanentX3);
        Assert.Equal(0, next.inventory.coins);
        // The fresh inventory has an entry of zero for the booster; without the entry this lookup
        // would throw.
        Assert.Equal(0, next.inventory.items[ItemTypes.ConsumableDriveAwayGhosts]);
        var error = Assert.Single(saves.Errors);
        Assert.Contains(saves.FileOf("Inventory"), error);
        // The older damaged copy stays as it was; the new one gets a fresh name.
        Assert.Equal([0x01], File.ReadAllBytes(saves.FileOf("Inventory") + ".corrupt"));
        Assert.Equal([0x83, 0xa5, 0x69], File.ReadAllBytes(saves.FileOf("Inventory") + ".corrupt.1"));
        // The defaults took the file's place, so the following start is clean.
        Assert.Equal(0, saves.Read<Inventory>("Inventory").coins);
        saves.Start();
        Assert.Empty(saves.Errors);
    }

    [Fact]
    public void A_damaged_level_is_built_anew_and_the_levels_after_it_still_load()
    {
        var manager = saves.Start();
        var levels = manager.gameState.levelsConfig;
        levels.LoadNextLevel("enUS");
        levels.levels["enUS"][1].status = LevelStateStatus.ThreeStarCompleted;
        levels.levels["enUS"][2].status = LevelStateStatus.OneStarComplete;
        manager.SaveLevel("enUS", 1);
        manager.SaveLevel("enUS", 2);
        var good = File.ReadAllBytes(saves.FileOf("enUS_Level_1"));
        // Half of a valid file imitates a write that was cut short. The progress on level 1 is
        // lost, but library level 1 with its three boards returns to the same place in the list,
        // so level 2 keeps both its index and its own status.
        File.WriteAllBytes(saves.FileOf("enUS_Level_1"), good.AsSpan(0, good.Length / 2).ToArray());

        var next = saves.Start().gameState.levelsConfig.levels["enUS"];
        Assert.Equal(3, next.Count);
        Assert.Equal((LevelStateStatus.Untouched, 1), (next[1].status, next[1].libraryLevelId));
        Assert.Equal(3, next[1].boards.Count);
        Assert.Equal(LevelStateStatus.OneStarComplete, next[2].status);
        Assert.Contains(saves.FileOf("enUS_Level_1"), Assert.Single(saves.Errors));
        Assert.True(File.Exists(saves.FileOf("enUS_Level_1") + ".corrupt"));
        Assert.Equal(LevelStateStatus.Untouched, saves.Read<LevelState>("enUS_Level_1").status);
    }

    [Fact]
    public void A_damaged_used_level_list_is_rebuilt_from_the_levels()
    {
        var manager = saves.Start();
        manager.gameState.levelsConfig.LoadNextLevel("enUS");
        // The list is worked out again from the level files. Level 0 is not counted as used, so
        // enUS with levels 0, 1 and 2 gives 1 and 2, while ruRU with level 0 alone gives an empty
        // list. The result is also written back to disk.
        File.WriteAllBytes(saves.FileOf("UsedLevels"), [0xc1]);

        var next = saves.Start().gameState.levelsConfig.usedLevelsConfig.usedLevels;
        Assert.Equal([1, 2], next["enUS"]);
        Assert.Empty(next["ruRU"]);
        Assert.Equal([1, 2], saves.Read<UsedLevelsConfig>("UsedLevels").usedLevels["enUS"]);
    }

    [Fact]
    public void A_damaged_version_file_keeps_the_save_and_reads_it_as_the_current_version()
    {
        var manager = saves.Start();
        manager.gameState.inventory.coins = 321;
        manager.SaveInventory();
        File.WriteAllBytes(saves.FileOf("SaveVersion"), [0xa3, 0x61]);

        var next = saves.Start();
        // The other records still read, so the player is not taken for a new one, and the coins
        // survive.
        Assert.False(next.trueFirstOpen);
        Assert.Equal(321, next.gameState.inventory.coins);
        Assert.Contains(saves.FileOf("SaveVersion"), Assert.Single(saves.Errors));
        Assert.Equal([0x03], File.ReadAllBytes(saves.FileOf("SaveVersion")));
        Assert.Equal([0xa3, 0x61], File.ReadAllBytes(saves.FileOf("SaveVersion") + ".corrupt"));
    }

    [Fact]
    public void A_save_from_a_newer_version_is_said_to_be_one_and_keeps_its_version_number()
    {
        var manager = saves.Start();
        manager.gameState.inventory.coins = 321;
        manager.SaveInventory();
        // The number is far above the current version. The records are still loaded, and the
        // problem is reported as a warning and through the static SaveHealth.problem.
        saves.Write("SaveVersion", 999);

        var next = saves.Start();
        Assert.Equal(321, next.gameState.inventory.coins);
        Assert.Equal(SaveProblem.NewerSave, SaveHealth.problem);
        Assert.Contains(saves.Log.Messages(LogLevel.Warning), m => m.Contains(saves.FileOf("SaveVersion")) && m.Contains("comes from a newer version of the game"));

        // Neither a full save nor a direct SaveVersion call may lower the number: the full save
        // leaves the file alone and the direct call returns false.
        next.SaveFullGameState();
        Assert.False(next.SaveVersion(GameStateManager.currentSaveVersion));
        Assert.Equal(999, saves.Read<int>("SaveVersion"));
    }

    [Fact]
    public void A_damaged_version_file_of_a_save_from_before_the_ghost_booster_still_gets_the_last_upgrade()
    {
        saves.Start();
        // Two records are put into an older shape: an inventory without ConsumableDriveAwayGhosts
        // and, below, a board without tileGhosts. As the version file is emptied, it cannot tell
        // that an upgrade is due.
        saves.Write("Inventory", new Inventory
        {
            items = new() { { ItemTypes.ConsumableRevealFirstLetter, 2 }, { ItemTypes.ConsumableRevealRandomLetter, 1 } },
            itemsUnlock = new() { { ItemTypes.ConsumableRevealFirstLetter, true }, { ItemTypes.ConsumableRevealRandomLetter, true } },
        });
        var level = saves.Read<LevelState>("enUS_Level_0");
        level.boards[0][0].tileGhosts = null!;
        saves.Write("enUS_Level_0", level);
        File.WriteAllBytes(saves.FileOf("SaveVersion"), []);

        var next = saves.Start().gameState;
        // A fresh inventory starts with zero of this booster, so the two found here come from the
        // upgrade. The board gets its missing tileGhosts array back, four entries long.
        Assert.Equal(2, next.inventory.items[ItemTypes.ConsumableDriveAwayGhosts]);
        Assert.Equal(4, next.levelsConfig.levels["enUS"][0].boards[0][0].tileGhosts.Length);
        Assert.Equal([0x03], File.ReadAllBytes(saves.FileOf("SaveVersion")));
    }

    [Fact]
    public void A_damaged_version_file_that_cannot_be_replaced_stays_until_a_later_start_can()
    {
        var manager = saves.Start();
        manager.gameState.inventory.coins = 321;
        manager.SaveInventory();
        File.WriteAllBytes(saves.FileOf("SaveVersion"), [0xa3, 0x61]);
        // A directory under the temporary name makes the write of the version file fail. The
        // damaged file has to stay in place then, so that the next start meets the same situation
        // and can try again.
        var block = saves.FileOf("SaveVersion") + ".tmp";
        Directory.CreateDirectory(block);

        Assert.Equal(321, saves.Start().gameState.inventory.coins);
        Assert.Equal([0xa3, 0x61], File.ReadAllBytes(saves.FileOf("SaveVersion")));

        // With the way clear, the same start sequence sets the damaged bytes aside as .corrupt and
        // writes the current version.
        Directory.Delete(block);
        var next = saves.Start();
        Assert.False(next.trueFirstOpen);
        Assert.Equal(321, next.gameState.inventory.coins);
        Assert.Equal([0x03], File.ReadAllBytes(saves.FileOf("SaveVersion")));
        Assert.Equal([0xa3, 0x61], File.ReadAllBytes(saves.FileOf("SaveVersion") + ".corrupt"));
    }

    [Fact]
    public void Without_a_version_file_a_folder_with_saved_records_is_kept_as_a_save()
    {
        var manager = saves.Start();
        manager.gameState.levelsConfig.LoadNextLevel("enUS");
        manager.gameState.inventory.coins = 77;
        manager.SaveInventory();
        manager.gameState.gameSettings.tutorialStatus.level0board4_completed = true;
        manager.SaveGameSettings();
        File.Delete(saves.FileOf("SaveVersion"));

        // Readable records are enough to recognise a save, so a lost version file costs no
        // progress; it is reported once and written anew.
        var next = saves.Start();
        Assert.False(next.trueFirstOpen);
        Assert.Equal(77, next.gameState.inventory.coins);
        Assert.True(next.gameState.gameSettings.tutorialStatus.level0board4_completed);
        Assert.Equal(3, next.gameState.levelsConfig.levels["enUS"].Count);
        Assert.Contains(saves.FileOf("SaveVersion"), Assert.Single(saves.Errors));
        Assert.Equal([0x03], File.ReadAllBytes(saves.FileOf("SaveVersion")));
        Assert.Equal(77, saves.Read<Inventory>("Inventory").coins);
    }

    [Fact]
    public void Without_a_version_file_and_without_a_readable_record_the_start_is_a_first_start()
    {
        saves.Start();
        File.Delete(saves.FileOf("SaveVersion"));
        // These are all the first-start files except the version file. Leaving one of them
        // readable would turn this into the case of the test above, where the folder counts as a
        // save.
        foreach (var tag in new[] { "GameSettings", "Inventory", "UsedLevels", "enUS_Level_0", "ruRU_Level_0" })
            File.WriteAllBytes(saves.FileOf(tag), [0xc1]);

        Assert.True(saves.Start().trueFirstOpen);
        Assert.Equal([0x03], File.ReadAllBytes(saves.FileOf("SaveVersion")));
    }

    [Fact]
    public void A_locale_without_any_level_file_gets_its_first_level_again()
    {
        saves.Start();
        File.Delete(saves.FileOf("ruRU_Level_0"));

        var next = saves.Start().gameState.levelsConfig.levels["ruRU"];
        // A locale with no level file at all is filled again from its first level, and the loss is
        // reported under the locale's name.
        Assert.Single(next);
        Assert.Contains("ruRU", Assert.Single(saves.Errors));
        Assert.True(File.Exists(saves.FileOf("ruRU_Level_0")));
    }

    [Fact]
    public void Level_files_after_a_gap_are_not_loaded()
    {
        var manager = saves.Start();
        manager.gameState.levelsConfig.LoadNextLevel("enUS");
        // Files 0, 1 and 3 remain. Loading stops at the missing number 2, so two levels come back
        // and file 3 is left out.
        File.Move(saves.FileOf("enUS_Level_2"), saves.FileOf("enUS_Level_3"));

        Assert.Equal(2, saves.Start().gameState.levelsConfig.levels["enUS"].Count);
    }

    [Fact]
    public void A_failing_write_is_logged_with_the_file_and_the_next_save_tries_again()
    {
        var manager = saves.Start();
        File.Delete(saves.FileOf("Inventory"));
        // A directory that holds the record's own name makes the save fail. The file has to be
        // deleted first, since a directory cannot be created over it.
        Directory.CreateDirectory(saves.FileOf("Inventory"));

        manager.gameState.inventory.coins = 10;
        manager.SaveInventory();
        Assert.Contains(saves.FileOf("Inventory"), Assert.Single(saves.Errors));
        // The failed save leaves the value in memory untouched, and no temporary file stays
        // behind. Once the directory is gone, an ordinary save works without a restart.
        Assert.Equal(10, manager.gameState.inventory.coins);
        Assert.False(File.Exists(saves.FileOf("Inventory") + ".tmp"));

        Directory.Delete(saves.FileOf("Inventory"));
        manager.gameState.inventory.coins = 11;
        manager.SaveInventory();
        Assert.Equal(11, saves.Read<Inventory>("Inventory").coins);
    }

    [Fact]
    public void A_save_folder_that_cannot_be_created_fails_each_save_without_stopping_the_game()
    {
        Directory.CreateDirectory(saves.folder);
        // A plain file sits at the path of the save folder, so the folder cannot be created and no
        // record can be written.
        File.WriteAllText(saves.DataPath, "a file where the folder should be");

        var manager = saves.Start();
        Assert.NotEmpty(saves.Errors);
        Assert.All(saves.Errors, e => Assert.StartsWith("Could not save " + saves.DataPath + "/", e));
        // The first level is still built in memory, so the game can be played although nothing is
        // saved.
        Assert.Single(manager.gameState.levelsConfig.levels["enUS"]);
    }

    [Fact]
    public void Save_files_and_a_new_folder_are_the_owners_alone()
    {
        saves.Start();
        // File.GetUnixFileMode is not supported on Windows and would throw there.
        if (OperatingSystem.IsWindows()) return;
        // The folder needs the execute bit besides read and write, because without it even the
        // owner could not open the files inside.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(saves.DataPath));
        foreach (var file in Directory.GetFiles(saves.DataPath))
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Fact]
    public void Files_left_by_an_unfinished_write_are_removed_at_start()
    {
        saves.Start();
        File.WriteAllBytes(saves.FileOf("Inventory") + ".tmp", [0x83]);
        saves.Start();
        Assert.False(File.Exists(saves.FileOf("Inventory") + ".tmp"));
    }

    [Fact]
    public void The_start_up_load_runs_once()
    {
        var manager = saves.Start();
        manager.LoadSavedGameStateOrCreateFreshOne();
        // A second load that went through could have added the first level again, so the single
        // entry shows that the request really did nothing.
        Assert.Single(manager.gameState.levelsConfig.levels["enUS"]);
        Assert.Contains("The saved game is loaded once per run; the request is ignored", saves.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Saving_a_level_that_does_not_exist_throws()
    {
        var manager = saves.Start();
        // After a first start enUS holds only level 0, so index 1 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.SaveLevel("enUS", 1));
    }

    [Fact]
    public void Tags_cannot_reach_outside_the_save_folder()
    {
        // A tag becomes part of a file name. The second case has no dots, which shows that a
        // separator alone is enough for a refusal, for checks as well as for saves.
        Assert.Throws<ArgumentException>(() => GameStateManager.Save("../escape", 1));
        Assert.Throws<ArgumentException>(() => GameStateManager.CheckSaveFile("a/b"));
    }

    [Fact]
    public void The_creation_defaults_are_in_place_before_any_load()
    {
        // With load set to false the state is seen as it was constructed, and the last assertion
        // confirms that construction alone creates no folder.
        var state = saves.Start(load: false).gameState;
        Assert.Equal(49, state.NumberOfLevels);
        Assert.Equal(TimeSpan.FromHours(4), GameStateManager.FreeBoxCooldown);
        Assert.Equal(0.5f, GameStateManager.delayAfterCompletingBoardToStartNext);
        // The comparison of the keys covers their order too, here and for the locales below.
        Assert.Equal([ItemTypes.ConsumableRevealFirstLetter, ItemTypes.ConsumableRevealRandomLetter, ItemTypes.ConsumableDriveAwayGhosts], state.inventory.items.Keys);
        Assert.Equal([SaveHarness.EnglishLevels, SaveHarness.RussianLevels], state.levelLibrary.boards.Values.Select(l => l.Count));
        Assert.Equal(["enUS", "ruRU"], state.levelsConfig.levels.Keys);
        Assert.All(state.levelsConfig.levels.Values, Assert.Empty);
        Assert.NotNull(state.gameBalanceSettings);
        Assert.NotNull(state.shopListingConfig);
        Assert.False(Directory.Exists(saves.DataPath));
    }

    [Fact]
    public void A_first_start_over_the_shipped_levels_saves_the_first_level_of_both_locales()
    {
        // This test needs a harness of its own, because the one in the field works with the small
        // test library.
        using var shipped = new SaveHarness(shippedLevels: true);
        var manager = shipped.Start();
        // Proves that the shipped library was really loaded; with the small one the checks below
        // would say nothing about the shipped levels.
        Assert.True(manager.gameState.levelLibrary.LevelCount("enUS") > SaveHarness.EnglishLevels);
        Assert.Empty(shipped.Errors);
        Assert.Equal(FirstStartFiles, shipped.Files().Keys.Order(StringComparer.Ordinal));
        foreach (var key in new[] { "enUS", "ruRU" })
        {
            var level0 = shipped.Read<LevelState>(key + "_Level_0");
            Assert.Equal(manager.gameState.levelLibrary.boards[key][0].Select(d => d.Count), level0.boards.Select(d => d.Count));
            // Each board must carry exactly one ghost entry per letter tile, whatever the length
            // of its word.
            Assert.All(level0.boards.SelectMany(d => d), b => Assert.Equal(b.tileLetters.Length, b.tileGhosts.Length));
        }
    }
}
