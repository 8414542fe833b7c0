using Moonquill.Persistence;
using Moonquill.WordGame;

namespace Moonquill.Progression;

/// <summary>The inventory of a new player: each booster of the table with its starting count (none, today). A loaded save replaces it.</summary>
public static class PlayerDefaults_Inventory
{
    public static void SetDefaults() => SetDefaults(GameStateManager.Instance.gameState.inventory);

    internal static void SetDefaults(Inventory inventory)
    {
        foreach (var booster in Boosters.All)
        {
            inventory.items[booster.item] = booster.startingCount;
            inventory.itemsUnlock[booster.item] = booster.startingCount > 0;
        }
    }
}
