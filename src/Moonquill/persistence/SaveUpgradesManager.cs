using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Notifications;
using Moonquill.Platform.Core;
using Moonquill.Progression;

namespace Moonquill.Persistence;

/// <summary>
/// Rewrites the files of a save from an earlier version so that they match the current layout. Each step
/// ends by writing its new version number, so a crash between steps resumes from the last completed one.
/// </summary>
public sealed class SaveUpgradesManager : SingletonComponent<SaveUpgradesManager>
{
    const string GameSettingsTag = "GameSettings";
    const string InventoryTag = "Inventory";

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
    }

    /// <summary>
    /// Runs the upgrade step of a stored version. True when the save is ready for the full load; false when
    /// the caller must read the version again and call once more.
    /// </summary>
    public bool UpgradeSavedGame(int saveVersion)
    {
        var manager = GameStateManager.Instance;
        var gameState = manager.gameState;
        gameState.gameSettings = manager.LoadRecord(GameSettingsTag, gameState.gameSettings, manager.SaveGameSettings);
        if (gameState.gameSettings.notifications == null)
        {
            // A settings file from before local notifications has no map.
            gameState.gameSettings.notifications = new Dictionary<NotificationType, int>();
            manager.SaveGameSettings();
        }

        switch (saveVersion)
        {
            case 2:
                UpgradeFrom2to3();
                return true;
            case 1:
                UpgradeFrom1to2();
                return false;
            default:
                return true;
        }
    }

    /// <summary>Version 2 gave every player 4 random-letter and 1 first-letter reveals, both unlocked.</summary>
    public void UpgradeFrom1to2()
    {
        var manager = GameStateManager.Instance;
        var inventory = LoadInventory(manager);
        AddCount(inventory, ItemTypes.ConsumableRevealRandomLetter, 4);
        AddCount(inventory, ItemTypes.ConsumableRevealFirstLetter, 1);
        inventory.itemsUnlock ??= new Dictionary<ItemTypes, bool>();
        inventory.itemsUnlock[ItemTypes.ConsumableRevealRandomLetter] = true;
        inventory.itemsUnlock[ItemTypes.ConsumableRevealFirstLetter] = true;
        manager.SaveInventory();
        manager.SaveVersion(2);
        Log.Info("Upgraded save from {0} to {1}", 1, 2);
    }

    /// <summary>
    /// Version 3 brought the drive-away-ghosts booster (owned and unlocked like the first-letter reveal)
    /// and ghost flags on every board.
    /// </summary>
    public void UpgradeFrom2to3()
    {
        var manager = GameStateManager.Instance;
        var inventory = LoadInventory(manager);
        inventory.items ??= new Dictionary<ItemTypes, int>();
        inventory.itemsUnlock ??= new Dictionary<ItemTypes, bool>();
        inventory.items.TryGetValue(ItemTypes.ConsumableRevealFirstLetter, out var firstLetters);
        inventory.itemsUnlock.TryGetValue(ItemTypes.ConsumableRevealFirstLetter, out var firstLetterUnlocked);
        inventory.items[ItemTypes.ConsumableDriveAwayGhosts] = firstLetters;
        inventory.itemsUnlock[ItemTypes.ConsumableDriveAwayGhosts] = firstLetterUnlocked;
        manager.SaveInventory();

        // Only the files change here; the full load that follows reads them.
        foreach (var key in manager.gameState.levelsConfig.levels.Keys)
        {
            for (var i = 0; GameStateManager.CheckSaveFile(GameStateManager.LevelTag(key, i)); i++)
            {
                var level = manager.LoadLevelFile(key, i);
                if (level == null) break;
                foreach (var difficulty in level.boards ?? [])
                    foreach (var board in difficulty ?? [])
                        if (board != null)
                            board.tileGhosts = new bool[board.tileLetters?.Length ?? 0];
                GameStateManager.Save(GameStateManager.LevelTag(key, i), level);
            }
        }

        manager.SaveVersion(3);
        Log.Info("Upgraded save from {0} to {1}", 2, 3);
    }

    static Inventory LoadInventory(GameStateManager manager)
    {
        var gameState = manager.gameState;
        gameState.inventory = manager.LoadRecord(InventoryTag, gameState.inventory, manager.SaveInventory);
        return gameState.inventory;
    }

    // Stored inventories of those versions always hold both reveals; one without counts from 0.
    static void AddCount(Inventory inventory, ItemTypes item, int count)
    {
        inventory.items ??= new Dictionary<ItemTypes, int>();
        inventory.items.TryGetValue(item, out var owned);
        inventory.items[item] = owned + count;
    }
}
