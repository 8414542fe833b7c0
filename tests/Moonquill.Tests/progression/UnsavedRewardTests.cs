using Moonquill.App;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Progression;
using Moonquill.Tests.Support;
using Moonquill.WordGame;
using PopupKind = Moonquill.App.Popups;

namespace Moonquill.Tests.Progression;

/// <summary>
/// A difficulty's reward whose write fails is not lost beside its star: it is written again with the
/// other unsaved records and before the game closes, and a game stopped before any of that pays it at
/// its next start, once. A reward that did reach the disk is not paid again.
/// </summary>
public sealed class UnsavedRewardTests : IDisposable
{
    const int Reward = 100;

    // Two normal boards per level, each 2 x 2 with the words NO (top row) and TE (bottom row).
    readonly FlowGame game = new(levels: 3, boardsOf: (level, difficulty) => level == 0 ? (difficulty == 1 ? 2 : 0) : difficulty == 1 ? 2 : 1);

    public void Dispose()
    {
        Unblock("Inventory");
        Unblock(GameStateManager.LevelTag(FlowGame.Locale, 1));
        game.Dispose();
    }

    [Theory]
    [InlineData("written again a few seconds later")]
    [InlineData("written as the game closes")]
    [InlineData("paid at the next start")]
    public void A_reward_whose_write_failed_reaches_the_disk_beside_its_star(string how)
    {
        game.Start();
        game.Unlock(1);
        var coins = game.State.inventory.coins;
        Block("Inventory");
        WinDifficulty();

        Assert.NotNull(PopupsManager.OpenPopup(PopupKind.Win));
        Assert.Equal(LevelStateStatus.OneStarComplete, game.SavedLevel(1).status);
        Assert.Equal(coins, game.Saved<Inventory>("Inventory").coins);
        Assert.Contains("Inventory", SaveHealth.unsavedTags);

        switch (how)
        {
            case "written again a few seconds later":
                Unblock("Inventory");
                game.Game.RunSeconds(6);
                break;
            case "written as the game closes":
                Unblock("Inventory");
                game.Start(LevelSelectScene);
                break;
            default:
                // Still blocked as the game goes: the last try fails too, as if it had been killed.
                game.Stop();
                Unblock("Inventory");
                Assert.Equal(coins, game.Saved<Inventory>("Inventory").coins);
                game.Start(LevelSelectScene);
                Assert.Contains(game.Log.Messages(LogLevel.Warning), m => m.Contains("did not reach the disk", StringComparison.Ordinal));
                break;
        }

        Assert.Equal(coins + Reward, game.Saved<Inventory>("Inventory").coins);
        // Paid once: later starts find it on disk.
        game.Start(LevelSelectScene);
        game.Start(LevelSelectScene);
        Assert.Equal(coins + Reward, game.State.inventory.coins);
        Assert.Equal(coins + Reward, game.Saved<Inventory>("Inventory").coins);
    }

    [Fact]
    public void A_reward_on_disk_whose_star_was_not_written_is_not_paid_again_when_the_difficulty_is_won_again()
    {
        game.Start();
        game.Unlock(1);
        var coins = game.State.inventory.coins;
        var levelTag = GameStateManager.LevelTag(FlowGame.Locale, 1);
        WinDifficulty(blockLevelAtLastWord: levelTag);
        Assert.Equal(coins + Reward, game.Saved<Inventory>("Inventory").coins);

        // Stopped with the level's last write still failing.
        game.Stop();
        Unblock(levelTag);
        game.Start(LevelSelectScene);
        Assert.Equal(LevelStateStatus.Untouched, game.Levels[1].status);

        game.Flow.StartLevelDifficultyBoard(1, 1, 2);
        game.RunUntil(() => game.Shown == (1, 1, 2) && !SceneTransitionManager.Instance.isTransitioning);
        game.Game.Run(2);
        game.SolveSampleBoard();
        game.RunUntil(() => PopupsManager.OpenPopup(PopupKind.Win) != null);

        Assert.Equal(LevelStateStatus.OneStarComplete, game.SavedLevel(1).status);
        Assert.Equal(coins + Reward, game.State.inventory.coins);
        Assert.Equal(coins + Reward, game.Saved<Inventory>("Inventory").coins);
    }

    [Fact]
    public void An_inventory_from_before_the_paid_list_keeps_its_bytes_and_counts_every_star_as_paid()
    {
        game.Start();
        game.Unlock(1);
        WinDifficulty();
        var coins = game.State.inventory.coins;
        // As an older game wrote it: the same record without the list.
        var old = game.Saved<Inventory>("Inventory");
        old.levelRewardsPaid = null;
        var bytes = SaveEncoding.Encode(old);
        Assert.Null(SaveEncoding.Decode<Inventory>(bytes).levelRewardsPaid);
        Assert.Equal(bytes, SaveEncoding.Encode(SaveEncoding.Decode<Inventory>(bytes)));
        var file = Path.Combine(Application.persistentDataPath, "Inventory.save");
        File.WriteAllBytes(file, bytes);

        game.Start(LevelSelectScene);

        Assert.Equal(coins, game.State.inventory.coins);
        Assert.Equal(bytes, File.ReadAllBytes(file));
        // Kept from now on with the inventory's next save.
        Assert.Equal([LevelRewards.IdOf(FlowGame.Locale, 1, 1)], game.State.inventory.levelRewardsPaid);
    }

    const string LevelSelectScene = "LevelSelect";

    // Plays both normal boards of level 1; the level's write can be made to fail from the last word on.
    void WinDifficulty(string? blockLevelAtLastWord = null)
    {
        game.Flow.StartLevelDifficultyBoard(1, 1, 1);
        game.Game.Run(2);
        game.SolveSampleBoard();
        game.RunUntil(() => game.Shown == (1, 1, 2) && !game.Flow.isDelayedTaskExecuting);
        game.Game.Run(2);
        var tiles = WordGameManager.Instance.letterBoard.LetterTiles;
        game.Game.Drag(Headless.CenterOf(tiles[0]!.gameObject), Headless.CenterOf(tiles[1]!.gameObject));
        if (blockLevelAtLastWord != null) Block(blockLevelAtLastWord);
        game.Game.Drag(Headless.CenterOf(tiles[2]!.gameObject), Headless.CenterOf(tiles[3]!.gameObject));
        game.RunUntil(() => PopupsManager.OpenPopup(PopupKind.Win) != null);
    }

    // A folder where the save's temporary file goes: the write cannot even begin.
    static void Block(string tag) => Directory.CreateDirectory(Path.Combine(Application.persistentDataPath, tag + ".save.tmp"));

    static void Unblock(string tag)
    {
        var path = Path.Combine(Application.persistentDataPath, tag + ".save.tmp");
        if (Directory.Exists(path)) Directory.Delete(path);
    }
}
