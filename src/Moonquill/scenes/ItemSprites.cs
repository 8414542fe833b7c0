using Moonquill.Economy;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes;

/// <summary>The item picture table of the game: every item type with the picture the shop and rewards show.</summary>
public static class ItemSprites
{
    public static itemSpriteTuple[] Table() =>
    [
        new(ItemTypes.ConsumableRevealFirstLetter, Sprites.ItemIcon(ItemTypes.ConsumableRevealFirstLetter)),
        new(ItemTypes.ConsumableRevealRandomLetter, Sprites.ItemIcon(ItemTypes.ConsumableRevealRandomLetter)),
        new(ItemTypes.ConsumableShowWordOnTable, Sprites.ItemIcon(ItemTypes.ConsumableShowWordOnTable)),
        new(ItemTypes.Coins, Sprites.ItemIcon(ItemTypes.Coins)),
        new(ItemTypes.Free, Sprites.ItemIcon(ItemTypes.Free)),
        new(ItemTypes.ConsumableDriveAwayGhosts, Sprites.ItemIcon(ItemTypes.ConsumableDriveAwayGhosts)),
    ];
}
