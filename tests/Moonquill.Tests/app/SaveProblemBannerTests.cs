/*
 * Checks the strip that warns the player while saves fail, and the SaveHealth state behind it.
 * Tests make real writes fail by blocking a record's temporary file, let frames pass so the
 * failure reaches the banner, then unblock it and wait for a retry. The banner has two layers: the
 * message folds away after a while, but the problem in shown, with its line, stays until it is
 * solved.
 */
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Progression;

namespace Moonquill.Tests.App;

/// <summary>The strip over every scene that says, in the player's language, while progress is not being kept.</summary>
public sealed class SaveProblemBannerTests : IDisposable
{
    readonly MenuFixture menu = new();

    public void Dispose()
    {
        menu.Dispose();
    }

    string SaveFile(string tag) => Path.Combine(menu.folder, "data", tag + ".save");

    // A folder where the temporary file of a record's write must go makes every write of that record fail.
    string Block(string tag) => Directory.CreateDirectory(SaveFile(tag) + ".tmp").FullName;

    [Fact]
    public void A_failed_save_is_shown_in_the_players_language_retried_and_cleared_once_it_lands()
    {
        var banner = SaveProblemBanner.Instance;
        Assert.Equal("", banner.message);
        var blocker = Block("GameSettings");
        var settings = GameStateManager.Instance.gameState.gameSettings;

        settings.musicVolume = 0.25f;
        GameStateManager.Instance.SaveGameSettings();
        // The failure is not expected on the banner straight after the save call; twenty frames
        // give it time to get there.
        menu.game.Run(20);
        Assert.Equal("Progress could not be saved: no permission to write", banner.message);
        Assert.True(menu.game.log.Contains(LogLevel.Error, $"Could not save {SaveFile("GameSettings")}: "));

        // Switching the language saves the settings again (that fails too) and the strip follows the language.
        LocalizationManager.Instance.SwitchLocale("ruRU");
        menu.game.Run(5);
        Assert.Equal("Прогресс не сохранён: нет права на запись", banner.message);

        // The message folds away after a while, and the problem stays told (a line along the top) while
        // retries go on; once the folder can be written the newest settings land and it is all gone.
        menu.game.RunSeconds(12);
        Assert.Equal("", banner.message);
        // An empty message alone does not mean that all is well: the problem is still set and the
        // line still visible.
        Assert.Equal(SaveProblem.NoPermission, banner.shown);
        Assert.True(banner.line.gameObject.activeInHierarchy);
        Directory.Delete(blocker);
        // No save is asked for after the folder is cleared, so a retry has to do the writing, and
        // it must come within these six seconds.
        menu.game.RunSeconds(6);
        Assert.Equal(SaveProblem.None, banner.shown);
        Assert.False(banner.line.gameObject.activeInHierarchy);
        Assert.False(banner.strip.gameObject.activeInHierarchy);
        GameStateManager.Load<GameSettings>("GameSettings", out var stored);
        // The volume was changed before the first failed save and the language before the second,
        // so finding both shows that the retry wrote the latest state and lost neither.
        Assert.Equal(("ruRU", 0.25f), (stored.currentLocale, stored.musicVolume));
    }

    [Fact]
    public void Only_when_every_failed_record_has_landed_is_the_strip_taken_away()
    {
        var inventory = Block("Inventory");
        var settings = Block("GameSettings");
        GameStateManager.Instance.SaveInventory();
        GameStateManager.Instance.SaveGameSettings();
        menu.game.Run(20);
        // The tags are listed in the order in which the saves were asked for.
        Assert.Equal(["Inventory", "GameSettings"], SaveHealth.unsavedTags);

        Directory.Delete(settings);
        menu.game.RunSeconds(6);
        Assert.Equal(["Inventory"], SaveHealth.unsavedTags);
        // One record has landed, but the other is still blocked, so the warning must stay.
        Assert.Equal(SaveProblem.NoPermission, SaveProblemBanner.Instance.shown);

        Directory.Delete(inventory);
        menu.game.RunSeconds(6);
        Assert.Empty(SaveHealth.unsavedTags);
        Assert.Equal(SaveProblem.None, SaveProblemBanner.Instance.shown);
    }

    [Fact]
    public void A_read_only_folder_is_said_from_the_start_and_never_catches_a_touch()
    {
        // Sets the state directly, without a failed write, as this warning does not depend on one.
        SaveHealth.MarkReadOnlyFolder();
        menu.game.Run(20);
        var banner = SaveProblemBanner.Instance;
        Assert.Equal("Read-only save folder: progress will not be kept", banner.message);
        // The menu's settings button, in the corner the strip lies over, still answers.
        var settings = menu.Find("SettingsButton");
        // Makes sure the strip really covers the middle of the button; otherwise the click below
        // would prove nothing about touches passing through it.
        Assert.True(banner.strip.transform.worldRect.Contains(Moonquill.Tests.Support.Headless.CenterOf(settings)), $"{settings.transform.worldRect} is not under {banner.strip.transform.worldRect}");
        menu.Click("SettingsButton");
        menu.game.Run(5);
        Assert.Contains(Popups.Settings, PopupsManager.Queue);
        Assert.Equal("Read-only save folder: progress will not be kept", banner.message);
    }

    [Fact]
    public void A_save_from_a_newer_version_is_said_and_a_save_problem_comes_first()
    {
        SaveHealth.MarkNewerSave();
        menu.game.Run(20);
        var banner = SaveProblemBanner.Instance;
        Assert.Equal("This save comes from a newer version of the game: some of it may not be shown", banner.message);

        var blocker = Block("Inventory");
        GameStateManager.Instance.SaveInventory();
        menu.game.Run(20);
        // Both problems now hold and the failed save wins, because it puts progress at risk at
        // this moment. Once it lands the notice about the newer save returns, so it was only
        // covered and not forgotten.
        Assert.Equal("Progress could not be saved: no permission to write", banner.message);
        Directory.Delete(blocker);
        menu.game.RunSeconds(6);
        Assert.Equal(SaveProblem.NewerSave, banner.shown);
    }

    [Fact]
    public void A_save_that_fails_again_long_after_the_message_folded_brings_it_back()
    {
        // Stays in place for the whole test, so every save and every retry of this record fails.
        Block("Inventory");
        var banner = SaveProblemBanner.Instance;
        GameStateManager.Instance.SaveInventory();
        menu.game.RunSeconds(10);
        Assert.Equal("", banner.message);

        // Retries that fail say nothing new; another save the player's play asks for does, now and then.
        menu.game.RunSeconds(20);
        Assert.Equal("", banner.message);
        // About 30 seconds after the first failure a new save is still too early to bring the
        // message back. The one made 60 seconds later, at about 90, does, so the quiet time ends
        // somewhere between the two.
        GameStateManager.Instance.SaveInventory();
        menu.game.Run(5);
        Assert.Equal("", banner.message);
        menu.game.RunSeconds(60);
        GameStateManager.Instance.SaveInventory();
        menu.game.Run(5);
        Assert.Equal("Progress could not be saved: no permission to write", banner.message);
    }

    [Theory]
    [InlineData("disk full", SaveProblem.DiskFull)]
    [InlineData("quota", SaveProblem.DiskFull)]
    [InlineData("windows disk full", SaveProblem.DiskFull)]
    [InlineData("denied", SaveProblem.NoPermission)]
    [InlineData("read-only disk", SaveProblem.NoPermission)]
    [InlineData("i/o error", SaveProblem.CannotWrite)]
    public void Each_failure_is_named_for_the_player(string failure, SaveProblem expected)
    {
        // The second argument of IOException becomes its HResult, which on Linux carries the
        // system's error number, such as 28 for a full disk. The Windows code does not fit a
        // positive int, hence the unchecked cast. UnauthorizedAccessException is no IOException,
        // so it must be recognised by its type, and a number without a case of its own ends as
        // CannotWrite.
        Exception e = failure switch
        {
            "disk full" => new IOException("No space left on device", 28),
            "quota" => new IOException("Disk quota exceeded", 122),
            "windows disk full" => new IOException("There is not enough space on the disk.", unchecked((int)0x80070070)),
            "denied" => new UnauthorizedAccessException("Access to the path is denied."),
            "read-only disk" => new IOException("Read-only file system", 30),
            _ => new IOException("Input/output error", 5),
        };
        Assert.Equal(expected, SaveHealth.Classify(e));
    }
}
