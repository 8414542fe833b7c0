using Moonquill.Economy;

namespace Moonquill.Progression;

/// <summary>Coins and boosters the player owns, saved as "Inventory".</summary>
public sealed class Inventory
{
    public Dictionary<ItemTypes, int> items = new();
    public int coins;
    // True once the player has ever received that item.
    public Dictionary<ItemTypes, bool> itemsUnlock = new();
    // The rewards of won difficulties paid into this inventory (LevelRewards names them), kept in the same
    // file as what they paid: a won difficulty missing here is owed its reward. None in a file from before
    // the list was kept, where every difficulty won by then counts as paid.
    public List<string>? levelRewardsPaid;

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
