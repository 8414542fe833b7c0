using Moonquill.Economy;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes;

/// <summary>
/// The item picture table of the game: every item type (each booster of the table among them), in the
/// order of their numbers, with the picture <see cref="Sprites.ItemIcon"/> gives it for the shop, rewards
/// and booster buttons.
/// </summary>
public static class ItemSprites
{
    public static itemSpriteTuple[] Table() =>
        [.. Enum.GetValues<ItemTypes>().Select(item => new itemSpriteTuple(item, Sprites.ItemIcon(item)))];
}
