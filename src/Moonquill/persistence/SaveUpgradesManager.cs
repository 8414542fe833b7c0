using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Notifications;
using Moonquill.Platform.Core;
using Moonquill.Progression;
using Moonquill.WordGame;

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
    /// True once a step could not write all its files: the stored version stays where it was (and the
    /// inventory as it was before the step), so the next start runs the step again.
    /// </summary>
    public bool stepFailed;

    /// <summary>
    /// Runs the upgrade step of a stored version. True when the save is ready for the full load (or a step
    /// failed, see <see cref="stepFailed"/>); false when the caller must read the version again and call once more.
    /// </summary>
    public bool UpgradeSavedGame(int saveVersion)
    {
        var manager = GameStateManager.Instance;
        var gameState = manager.gameState;
        gameState.gameSettings = manager.recovery.LoadRecord(GameSettingsTag, gameState.gameSettings);
        if (gameState.gameSettings.notifications == null)
        {
            // A settings file from before local notifications has no map.
            gameState.gameSettings.notifications = new Dictionary<NotificationType, int>();
            if (!manager.SaveGameSettings() && saveVersion is 1 or 2)
                return Failed(saveVersion);
        }

        switch (saveVersion)
        {
            case 2:
                UpgradeFrom2to3();
                return true;
            case 1:
                return !UpgradeFrom1to2();
            default:
                return true;
        }
    }

    /// <summary>
    /// Version 2 gave every player 4 random-letter and 1 first-letter reveals, both unlocked. False when
    /// its files could not be written.
    /// </summary>
    public bool UpgradeFrom1to2()
    {
        var manager = GameStateManager.Instance;
        var inventory = LoadInventory(manager);
        var before = SaveEncoding.Encode(inventory);
        AddCount(inventory, ItemTypes.ConsumableRevealRandomLetter, 4);
        AddCount(inventory, ItemTypes.ConsumableRevealFirstLetter, 1);
        inventory.itemsUnlock ??= new Dictionary<ItemTypes, bool>();
        inventory.itemsUnlock[ItemTypes.ConsumableRevealRandomLetter] = true;
        inventory.itemsUnlock[ItemTypes.ConsumableRevealFirstLetter] = true;
        if (!manager.SaveInventory()) return Failed(1);
        if (!manager.SaveVersion(2)) return Failed(1, before);
        Log.Info("Upgraded save from {0} to {1}", 1, 2);
        return true;
    }

    /// <summary>
    /// Version 3 brought the drive-away-ghosts booster (owned and unlocked like the first-letter reveal)
    /// and ghost flags on every board. False when its files could not be written.
    /// </summary>
    public bool UpgradeFrom2to3()
    {
        var manager = GameStateManager.Instance;
        var inventory = LoadInventory(manager);
        var before = SaveEncoding.Encode(inventory);
        inventory.items ??= new Dictionary<ItemTypes, int>();
        inventory.itemsUnlock ??= new Dictionary<ItemTypes, bool>();
        inventory.items.TryGetValue(ItemTypes.ConsumableRevealFirstLetter, out var firstLetters);
        inventory.itemsUnlock.TryGetValue(ItemTypes.ConsumableRevealFirstLetter, out var firstLetterUnlocked);
        // A version-2 inventory has no entry for the new booster; one that has (ghosts bought while an
        // earlier try of this step waited to be saved) keeps what it holds.
        inventory.items.TryGetValue(ItemTypes.ConsumableDriveAwayGhosts, out var ghosts);
        inventory.itemsUnlock.TryGetValue(ItemTypes.ConsumableDriveAwayGhosts, out var ghostsUnlocked);
        inventory.items[ItemTypes.ConsumableDriveAwayGhosts] = ghosts + firstLetters;
        inventory.itemsUnlock[ItemTypes.ConsumableDriveAwayGhosts] = ghostsUnlocked || firstLetterUnlocked;
        if (!manager.SaveInventory()) return Failed(2);

        // Only the files change here; the full load that follows reads them.
        foreach (var key in manager.gameState.levelsConfig.levels.Keys)
        {
            for (var i = 0; GameStateManager.CheckSaveFile(GameStateManager.LevelTag(key, i)); i++)
            {
                var level = manager.recovery.LoadLevelFile(key, i);
                if (level == null) break;
                // A level that already has its flags (from an earlier try of this step) is left as it is.
                if (AddGhostFlags(level) && !GameStateManager.Save(GameStateManager.LevelTag(key, i), level))
                    return Failed(2, before);
            }
        }

        if (!manager.SaveVersion(3)) return Failed(2, before);
        Log.Info("Upgraded save from {0} to {1}", 2, 3);
        return true;
    }

    /// <summary>
    /// The version of a save whose version file is damaged or missing, told by its inventory (null when it
    /// does not read). Every inventory the game writes has an entry for each booster it knows, so an
    /// inventory without one marks a save from before that booster came (the booster table says when),
    /// which still needs the upgrades since.
    /// </summary>
    public static int GuessSaveVersion(Inventory? inventory) =>
        inventory != null && Boosters.SaveVersionLacking(inventory.items) is { } older
            ? older
            : GameStateManager.currentSaveVersion;

    /// <summary>
    /// Gives every board of a level without ghost flags one flag per tile, none of them set; true when a
    /// board had none.
    /// </summary>
    public static bool AddGhostFlags(LevelState level)
    {
        var added = false;
        foreach (var difficulty in level.boards ?? [])
            foreach (var board in difficulty ?? [])
                if (board != null && board.tileGhosts == null)
                {
                    board.tileGhosts = new bool[board.tileLetters?.Length ?? 0];
                    added = true;
                }
        return added;
    }

    /// <summary>
    /// A step could not be saved. The inventory it wrote goes back to what it was before the step, so the
    /// step, run again at the next start, grants its boosters once.
    /// </summary>
    bool Failed(int version, byte[]? inventoryBefore = null)
    {
        if (inventoryBefore != null) SaveFiles.Write(InventoryTag, inventoryBefore);
        stepFailed = true;
        Log.Error("The save upgrade from version {0} could not be saved; it is tried again at the next start", version);
        return false;
    }

    static Inventory LoadInventory(GameStateManager manager)
    {
        var gameState = manager.gameState;
        gameState.inventory = manager.recovery.LoadRecord(InventoryTag, gameState.inventory);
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
