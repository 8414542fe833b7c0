using Moonquill.Economy;
using Moonquill.Persistence;

namespace Moonquill.Progression;

/// <summary>The inventory of a new player: each booster known with none owned. A loaded save replaces it.</summary>
public static class PlayerDefaults_Inventory
{
    public static void SetDefaults() => SetDefaults(GameStateManager.Instance.gameState.inventory);

    internal static void SetDefaults(Inventory inventory)
    {
        foreach (var item in new[] { ItemTypes.ConsumableRevealFirstLetter, ItemTypes.ConsumableRevealRandomLetter, ItemTypes.ConsumableDriveAwayGhosts })
        {
            inventory.items[item] = 0;
            inventory.itemsUnlock[item] = false;
        }
    }
}
