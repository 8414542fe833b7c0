using Moonquill.Economy;

namespace Moonquill.Progression;

/// <summary>Coins and boosters the player owns, saved as "Inventory".</summary>
public sealed class Inventory
{
    public Dictionary<ItemTypes, int> items = new();
    public int coins;
    // True once the player has ever received that item.
    public Dictionary<ItemTypes, bool> itemsUnlock = new();

    /// <summary>Adds coins, or boosters of a kind (unlocking that kind).</summary>
    public void AddItem(ItemTypes type, int num)
    {
        if (type == ItemTypes.Coins)
        {
            coins += num;
            return;
        }
        items.TryGetValue(type, out var owned);
        items[type] = owned + num;
        itemsUnlock[type] = true;
    }

    public void AddCoins(int num) => coins += num;
}
