/*
 * Copies the inventory into a MessagePack-CSharp record with string keys; From makes new
 * dictionaries, so later changes to the inventory do not reach it.
 */
using MessagePack;
using Moonquill.Economy;
using Moonquill.Progression;

namespace Moonquill.Bench.Mirrors;

[MessagePackObject]
public sealed class InventoryMirror
{
    [Key("items")] public Dictionary<ItemTypes, int>? items;
    [Key("coins")] public int coins;
    [Key("itemsUnlock")] public Dictionary<ItemTypes, bool>? itemsUnlock;

    public static InventoryMirror From(Inventory i) => new() { items = new(i.items), coins = i.coins, itemsUnlock = new(i.itemsUnlock) };
}
