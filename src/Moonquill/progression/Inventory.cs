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

    /// <summary>Adds coins, or boosters of a kind (unlocking that kind). A count stops at its maximum.</summary>
    public void AddItem(ItemTypes type, int num)
    {
        if (type == ItemTypes.Coins)
        {
            AddCoins(num);
            return;
        }
        items.TryGetValue(type, out var owned);
        items[type] = Saturated(owned, num);
        itemsUnlock[type] = true;
    }

    public void AddCoins(int num) => coins = Saturated(coins, num);

    // A sum past either end of the range is held there: a wrapped count would turn a hoard into a debt.
    static int Saturated(int owned, int num) => (int)Math.Clamp((long)owned + num, int.MinValue, int.MaxValue);
}
