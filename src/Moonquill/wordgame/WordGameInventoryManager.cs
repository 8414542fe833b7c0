using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Persistence;
using Moonquill.Platform.Core;

namespace Moonquill.WordGame;

/// <summary>Where the board screen's booster buttons ask to spend a booster, and who refreshes them after.</summary>
public sealed class WordGameInventoryManager : SingletonComponent<WordGameInventoryManager>
{
    // Set by the scene.
    public BoosterButtonController[] buttons = [];

    /// <summary>
    /// Spends one booster on the board. With none left the shop opens instead (not on the tutorial level,
    /// where there is no shop to offer). True when the booster worked.
    /// </summary>
    public bool RequestUseItem(ItemTypes itemType)
    {
        if (OwnedCount(itemType) == 0)
        {
            if (WordGameManager.currentLevel != 0)
            {
                if (PopupsManager.Exists) PopupsManager.Instance.ShowPopup(Popups.Shop);
                else Log.Warning("ShowPopup - no such popup: {0}", Popups.Shop);
            }
            return false;
        }
        if (!WordGameManager.Exists || !WordGameManager.Instance.UseConsumable(itemType)) return false;
        UpdateButtons();
        Messenger.Broadcast(EventNames.OnHideWordGameHint);
        return true;
    }

    /// <summary>Refreshes the counts of every button.</summary>
    public void UpdateButtons()
    {
        foreach (var button in buttons)
            if (button != null) button.UpdateButtonStatus();
    }

    /// <summary>How many of an item the player owns (none without the game's saves).</summary>
    public static int OwnedCount(ItemTypes itemType) =>
        GameStateManager.Exists && GameStateManager.Instance.gameState.inventory.items.TryGetValue(itemType, out var count) ? count : 0;

    /// <summary>Whether the player has ever been given the item, which unlocks its button.</summary>
    public static bool IsUnlocked(ItemTypes itemType) =>
        GameStateManager.Exists && GameStateManager.Instance.gameState.inventory.itemsUnlock.TryGetValue(itemType, out var unlocked) && unlocked;
}
